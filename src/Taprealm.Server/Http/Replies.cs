/*
 * Builds plain-text answers. Handlers return successes through the helpers in Replies, while a
 * refusal is thrown as a ReplyException, which PlainTextErrors catches and writes out with its
 * status, message and wait, provided the response has not started.
 */
using System.Text;

namespace Taprealm.Server.Http;

/// <summary>Every reply is plain text; data replies are TAB-separated pieces.</summary>
internal static class Replies
{
    public const string ContentType = "text/plain; charset=utf-8";

    public static IResult Text(string body, int status = StatusCodes.Status200OK) =>
        Results.Text(body, ContentType, Encoding.UTF8, status);

    /// <summary>
    /// Nothing is escaped, so a TAB inside a piece would read as one piece more.
    /// </summary>
    public static IResult Pieces(params string[] pieces) => Text(string.Join('\t', pieces));
}

/// <summary>A refusal that ends the request with a status and a short text.</summary>
internal sealed class ReplyException(int status, string text) : Exception(text)
{
    public int Status { get; } = status;

    public static ReplyException BadRequest(string why) => new(StatusCodes.Status400BadRequest, "Bad Request\t" + why);
    /// <summary>
    /// PlainTextErrors adds the "WWW-Authenticate: Bearer" header to a 401.
    /// </summary>
    public static ReplyException Unauthorized() => new(StatusCodes.Status401Unauthorized, "Unauthorized\tMissing or invalid secret");
    public static ReplyException Forbidden() => Forbidden("That player is not yours");
    public static ReplyException Forbidden(string why) => new(StatusCodes.Status403Forbidden, "Forbidden\t" + why);
    public static ReplyException Banned() => new(StatusCodes.Status403Forbidden, "Forbidden\tThis player is banned");
    /// <summary>
    /// The text is sent as given, with no "Conflict" put before it.
    /// </summary>
    public static ReplyException Conflict(string text) => new(StatusCodes.Status409Conflict, text);
    public static ReplyException TooLarge() => new(StatusCodes.Status413PayloadTooLarge, "Payload Too Large");
    public static ReplyException Timeout() => new(StatusCodes.Status408RequestTimeout, "Request Timeout");

    /// <summary>
    /// Only this factory sets RetryAfter; the others leave it null, which sends no header.
    /// </summary>
    public static ReplyException TooManyRequests(TimeSpan wait) =>
        new(StatusCodes.Status429TooManyRequests, "Too Many Requests\tTry again later") { RetryAfter = wait };

    /// <summary>Sent as Retry-After, in whole seconds rounded up.</summary>
    public TimeSpan? RetryAfter { get; init; }
}
