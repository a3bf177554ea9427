using System.Globalization;

namespace Taprealm.Game.Online;

/// <summary>A reply piece is missing or does not parse; whatever was reading the reply stops there.</summary>
public sealed class UnreadableReplyException(string message) : Exception(message);

/// <summary>A reply's TAB-separated pieces. Every read checks that its piece exists and parses, so a short reply
/// ends the handling the same way as a garbled one. The server writes numbers and dates the invariant way, so they
/// are read that way whatever the player's own format.</summary>
public sealed class ReplyPieces(string text)
{
    private readonly string[] pieces = text.Split('\t');

    public string Text { get; } = text;
    public int Count => pieces.Length;

    public string String(int i) =>
        i < pieces.Length ? pieces[i] : throw new UnreadableReplyException($"piece {i} is missing (the reply has {pieces.Length})");

    public int Int(int i) =>
        int.TryParse(String(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : throw Unreadable(i, "a whole number");

    public double Double(int i) =>
        double.TryParse(String(i), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : throw Unreadable(i, "a number");

    public DateTime Date(int i) =>
        DateTime.TryParse(String(i), CultureInfo.InvariantCulture, DateTimeStyles.None, out var value) ? value : throw Unreadable(i, "a date");

    /// <summary>A raid's level, 1 and up: its full hit points are a multiple of it, so anything lower is unreadable.</summary>
    public int RaidLevel(int i) => Int(i) is >= 1 and var level ? level : throw new UnreadableReplyException($"raid level '{pieces[i]}' is below 1");

    /// <summary>A number that is neither infinite nor NaN, such as hit points a bar divides.</summary>
    public double Finite(int i) => double.IsFinite(Double(i)) ? Double(i) : throw Unreadable(i, "a finite number");

    private UnreadableReplyException Unreadable(int i, string what) => new($"piece {i} '{pieces[i]}' is not {what}");
}
