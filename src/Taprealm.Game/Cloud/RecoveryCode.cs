using System.Numerics;
using System.Text;

namespace Taprealm.Game.Cloud;

/// <summary>
/// The account number and secret as one code to take to another computer: 60 letters and digits in groups of four,
/// from an alphabet without I, L, O or U (read as 1, 1 and 0 when typed; U is refused), ending in a check character
/// that catches any one wrong character and any swap of two neighbours but "0Z". Case, spaces and dashes do not matter.
/// </summary>
public static class RecoveryCode
{
    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int IdChars = 7;        // 35 bits hold any player number
    private const int SecretBytes = 32;
    private const int SecretChars = 52;   // 260 bits: the last four are zero
    public const int Length = IdChars + SecretChars + 1;

    /// <summary>The code for this account, or null when the secret is not one the server hands out.</summary>
    public static string? Format(int playerId, string secret)
    {
        if (playerId <= 0 || Base64UrlBytes(secret) is not { } bytes) return null;
        var body = Symbols(playerId, IdChars) + Symbols(new BigInteger(bytes, isUnsigned: true, isBigEndian: true) << 4, SecretChars);
        var code = body + Alphabet[CheckValue(body)];
        return string.Join('-', Enumerable.Range(0, Length / 4).Select(i => code.Substring(i * 4, 4)));
    }

    /// <summary>Reads a typed code; on failure <paramref name="why"/> says what is wrong with it.</summary>
    public static bool TryParse(string typed, out int playerId, out string secret, out string why)
    {
        playerId = 0;
        secret = why = "";
        var text = new StringBuilder();
        foreach (var ch in typed.ToUpperInvariant())
        {
            if (ch == '-' || char.IsWhiteSpace(ch)) continue;
            var read = ch switch { 'O' => '0', 'I' or 'L' => '1', _ => ch };
            if (Alphabet.IndexOf(read) < 0)
            {
                why = $"'{ch}' is not in a recovery code.";
                return false;
            }
            text.Append(read);
        }
        var code = text.ToString();
        if (code.Length != Length)
        {
            why = $"A recovery code has {Length} letters and digits; this one has {code.Length}.";
            return false;
        }
        var body = code[..^1];
        var secretNumber = Number(body[IdChars..]);
        var id = Number(body[..IdChars]);
        if (Alphabet[CheckValue(body)] != code[^1] || !(secretNumber & 15).IsZero || id.IsZero || id > int.MaxValue)
        {
            why = "That recovery code has a typo. Check it letter by letter.";
            return false;
        }
        var bytes = (secretNumber >> 4).ToByteArray(isUnsigned: true, isBigEndian: true);
        var padded = new byte[SecretBytes];
        bytes.CopyTo(padded, SecretBytes - bytes.Length);
        playerId = (int)id;
        secret = Convert.ToBase64String(padded).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return true;
    }

    private static byte[]? Base64UrlBytes(string secret)
    {
        try
        {
            var bytes = Base64Url.Decode(secret);
            return bytes.Length == SecretBytes && Base64Url.Encode(bytes) == secret ? bytes : null;
        }
        catch (FormatException) { return null; }
    }

    private static string Symbols(BigInteger value, int count)
    {
        var symbols = new char[count];
        for (int i = count - 1; i >= 0; i--, value >>= 5) symbols[i] = Alphabet[(int)(value & 31)];
        return new string(symbols);
    }

    private static BigInteger Number(string symbols)
    {
        BigInteger value = 0;
        foreach (var ch in symbols) value = (value << 5) | Alphabet.IndexOf(ch);
        return value;
    }

    /// <summary>Luhn mod 32: the symbol that makes the doubled-alternate sum of the whole code a multiple of 32.</summary>
    private static int CheckValue(string body)
    {
        int factor = 2, sum = 0;
        for (int i = body.Length - 1; i >= 0; i--)
        {
            int addend = factor * Alphabet.IndexOf(body[i]);
            factor = factor == 2 ? 1 : 2;
            sum += addend / 32 + addend % 32;
        }
        return (32 - sum % 32) % 32;
    }
}
