/*
 * A code is made from an account number and a secret with Format and read back with TryParse,
 * which returns false with a reason instead of throwing. The tests cover the round trip under
 * different typing habits, exhaustive single-character typos and neighbour swaps, and the messages
 * for malformed input. All of them share one random secret, drawn anew for each run.
 */
using System.Security.Cryptography;

namespace Taprealm.Game.Tests;

/// <summary>The recovery code: the account number and secret in a form a player can copy by hand, and the typos it catches.</summary>
public class RecoveryCodeTests
{
    /// <summary>
    /// 32 bytes give 44 Base64 characters, the last a padding sign; 43 remain, in the URL-safe
    /// alphabet.
    /// </summary>
    private static readonly string Secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    [Theory]
    [InlineData(1)]
    [InlineData(48213)]
    [InlineData(int.MaxValue)]
    public void A_code_reads_back_as_its_number_and_secret_however_it_is_typed(int id)
    {
        var code = RecoveryCode.Format(id, Secret)!;
        // Fifteen groups of four make 60 characters; I, L, O and U are left out.
        Assert.Matches("^([0-9A-HJKMNP-TV-Z]{4}-){14}[0-9A-HJKMNP-TV-Z]{4}$", code);
        foreach (var typed in new[] { code, code.ToLowerInvariant(), code.Replace("-", " "), code.Replace("-", ""),
                     code.Replace('0', 'O').Replace('1', 'l') })
        {
            Assert.True(RecoveryCode.TryParse(typed, out var readId, out var readSecret, out var why), why);
            Assert.Equal((id, Secret), (readId, readSecret));
        }
    }

    [Fact]
    public void Any_one_wrong_character_and_a_swap_of_neighbours_is_caught()
    {
        var code = RecoveryCode.Format(48213, Secret)!.Replace("-", "");
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        // Each of the 60 places is tried with the 31 other symbols, 1860 typos in all.
        for (int i = 0; i < code.Length; i++)
            foreach (var other in alphabet.Where(c => c != code[i]))
                Assert.False(RecoveryCode.TryParse(code[..i] + other + code[(i + 1)..], out _, out _, out _), $"{other} at {i}");
        // Equal neighbours are skipped because swapping them gives the same, valid code.
        for (int i = 0; i + 1 < code.Length; i++)
        {
            // The one swap a Luhn check over 32 symbols cannot see.
            if (code[i] == code[i + 1] || (code[i] + "" + code[i + 1]) is "0Z" or "Z0") continue;
            var swapped = code[..i] + code[i + 1] + code[i] + code[(i + 2)..];
            Assert.False(RecoveryCode.TryParse(swapped, out _, out _, out _), $"swap at {i}");
        }
    }

    [Theory]
    [InlineData("ABCD-EFGH", "A recovery code has 60 letters and digits; this one has 8.")]
    [InlineData("ABCU", "'U' is not in a recovery code.")]
    [InlineData("", "A recovery code has 60 letters and digits; this one has 0.")]
    public void A_code_of_the_wrong_shape_says_what_is_wrong(string typed, string why)
    {
        // Dashes are not counted, and a foreign letter is reported before the length: "ABCU" is
        // also too short, but the message names the U.
        Assert.False(RecoveryCode.TryParse(typed, out _, out _, out var reason));
        Assert.Equal(why, reason);
    }

    [Fact]
    public void Only_a_secret_the_server_hands_out_makes_a_code() =>
        Assert.Null(RecoveryCode.Format(5, "not-a-secret"));
}
