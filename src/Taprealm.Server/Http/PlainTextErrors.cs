namespace Taprealm.Server.Http;

/// <summary>Turns refusals into their plain-text replies and anything unexpected into a short 500.</summary>
internal sealed class PlainTextErrors(RequestDelegate next, ILogger<PlainTextErrors> log)
{
    public async Task InvokeAsync(HttpContext http)
    {
        try
        {
            await next(http);
        }
        catch (ReplyException refusal) when (!http.Response.HasStarted)
        {
            await Write(http, refusal.Status, refusal.Message);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody to answer.
        }
        catch (Exception e) when (!http.Response.HasStarted)
        {
            // Never log the request itself: it may carry a player's secret.
            log.LogError(e, "Request {Path} failed", http.Request.Path);
            await Write(http, StatusCodes.Status500InternalServerError, "Server Error");
        }
    }

    private static Task Write(HttpContext http, int status, string text)
    {
        http.Response.Clear();
        http.Response.StatusCode = status;
        http.Response.ContentType = Replies.ContentType;
        if (status == StatusCodes.Status401Unauthorized) http.Response.Headers.WWWAuthenticate = "Bearer";
        return http.Response.WriteAsync(text);
    }
}
