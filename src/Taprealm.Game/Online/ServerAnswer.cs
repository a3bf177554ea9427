namespace Taprealm.Game.Online;

public enum AnswerStatus
{
    /// <summary>The server answered and the reply was read.</summary>
    Answered,
    /// <summary>An exchange of this kind was already under way; nothing was sent.</summary>
    Busy,
    /// <summary>No connection, or an HTTP error status.</summary>
    Failed,
    /// <summary>The server answered but the reply lacks a piece or a piece does not parse.</summary>
    Unreadable,
}

/// <summary>How an exchange ended. <see cref="Reply"/> is only set when answered; <see cref="Text"/> is the raw reply
/// text, <see cref="Error"/> says what went wrong for the log.</summary>
public readonly record struct ServerAnswer<T>(AnswerStatus Status, T? Reply, string Text = "", string? Error = null, int? HttpStatus = null)
{
    public static readonly ServerAnswer<T> Busy = new(AnswerStatus.Busy, default, Error: "an exchange of this kind is under way");

    public bool Answered => Status == AnswerStatus.Answered;

    /// <summary>The server refused the account key: missing, unknown, or another player's.</summary>
    public bool KeyRefused => HttpStatus is 401 or 403;

    /// <summary>Why the server refused what the player asked for ("Bad Request", TAB, the reason), for a 400; null
    /// otherwise.</summary>
    public string? Refusal => HttpStatus == 400 && Text.Split('\t') is [_, var why, ..] && why.Length > 0 ? why : null;
}
