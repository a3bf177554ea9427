using Microsoft.AspNetCore.Connections;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Http;

/// <summary>
/// Turns refusals into their plain-text replies, a database that cannot be reached into a 503, and
/// anything unexpected into a short 500.
/// </summary>
internal sealed class PlainTextErrors(RequestDelegate next, ILogger<PlainTextErrors> log)
{
    private static readonly TimeSpan OutageWarningEvery = TimeSpan.FromMinutes(1);

    private long _nextOutageWarning; // Environment.TickCount64

    public async Task InvokeAsync(HttpContext http)
    {
        try
        {
            await next(http);
        }
        catch (ReplyException refusal) when (!http.Response.HasStarted)
        {
            await Write(http, refusal.Status, refusal.Message, refusal.RetryAfter);
        }
        catch (Exception e) when (ClientGone(http, e))
        {
            // Nobody to answer, and nothing wrong here: a phone lost its network mid-request.
            log.LogDebug("Request {Path}: client gone", http.Request.Path);
            // Drop the connection rather than let Kestrel drain a body that will never come.
            http.Abort();
        }
        catch (Exception e) when (DatabaseTrouble.IsUnavailable(e) && !http.Response.HasStarted)
        {
            LogOutage(http, e);
            await Write(http, StatusCodes.Status503ServiceUnavailable, "Service Unavailable\tTry again");
        }
        catch (Exception e) when (!http.Response.HasStarted)
        {
            // Never log the request itself: it may carry a player's secret.
            log.LogError(e, "Request {Path} failed", http.Request.Path);
            await Write(http, StatusCodes.Status500InternalServerError, "Server Error");
        }
    }

    /// <summary>One warning line per outage and minute, without a trace: every request fails the same way.</summary>
    private void LogOutage(HttpContext http, Exception e)
    {
        var now = Environment.TickCount64;
        var due = Interlocked.Read(ref _nextOutageWarning);
        if (now >= due
            && Interlocked.CompareExchange(ref _nextOutageWarning, now + (long)OutageWarningEvery.TotalMilliseconds, due) == due)
            log.LogWarning("Database unavailable, answering 503 (more within a minute only at debug): {Reason}",
                DatabaseTrouble.Reason(e));
        else
            log.LogDebug("Request {Path}: database unavailable", http.Request.Path);
    }

    private static bool ClientGone(HttpContext http, Exception e) =>
        e is ConnectionResetException || (e is OperationCanceledException or IOException && http.RequestAborted.IsCancellationRequested);

    private static Task Write(HttpContext http, int status, string text, TimeSpan? retryAfter = null)
    {
        http.Response.Clear();
        if (retryAfter is { } wait)
            http.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        http.Response.StatusCode = status;
        http.Response.ContentType = Replies.ContentType;
        if (status == StatusCodes.Status401Unauthorized) http.Response.Headers.WWWAuthenticate = "Bearer";
        return http.Response.WriteAsync(text);
    }
}
