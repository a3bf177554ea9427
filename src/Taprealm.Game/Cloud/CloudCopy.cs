using System.Globalization;

namespace Taprealm.Game.Cloud;

/// <summary>A save kept on the server: the save file's bytes, the minutes played and the line that describes it.</summary>
public sealed record CloudCopy(byte[] Data, double Playtime, string Description)
{
    /// <summary>Reads the four pieces from <paramref name="first"/> on: played time, description, date, data.</summary>
    internal static CloudCopy Read(ReplyPieces reply, int first)
    {
        if (!double.TryParse(reply.String(first), NumberStyles.Float, CultureInfo.InvariantCulture, out var playtime))
            throw new UnreadableReplyException($"piece {first} is not a played time");
        try { return new CloudCopy(Base64Url.Decode(reply.String(first + 3)), playtime, reply.String(first + 1)); }
        catch (FormatException) { throw new UnreadableReplyException($"piece {first + 3} is not a save"); }
    }
}

/// <summary>Base64 with '-' and '_' and no padding, which a form carries without escapes.</summary>
internal static class Base64Url
{
    public static string Encode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Decode(string text)
    {
        var plain = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(plain + new string('=', (4 - plain.Length % 4) % 4));
    }
}
