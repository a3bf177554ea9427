using System.Net.Http.Headers;

namespace Taprealm.Game.Online;

/// <summary>The game's one line to the server, owned by the host: form posts to base URL + endpoint file, plain text
/// back. The account secret is read from its file once and travels in the Authorization header. Only one exchange
/// per endpoint is under way at a time.</summary>
public sealed class GameServerClient(HttpClient http, GameSettings settings, AccountSecret secret)
{
    private readonly HashSet<string> inFlight = new();

    public AccountSecret Secret { get; } = secret;

    public bool Busy(string endpoint)
    {
        lock (inFlight) return inFlight.Contains(endpoint);
    }

    /// <summary>Sends the request unless one to the same endpoint is under way (then it answers <see cref="AnswerStatus.Busy"/>
    /// at once), and reads the reply. Awaited on the game thread, it resumes there.</summary>
    public async Task<ServerAnswer<T>> SendAsync<T>(ServerRequest<T> request)
    {
        lock (inFlight)
            if (!inFlight.Add(request.Endpoint)) return ServerAnswer<T>.Busy;
        try
        {
            // No ConfigureAwait(false): the endpoint is freed on the caller's thread, right before the caller handles the
            // answer, so a press in between cannot start a second exchange.
            var (status, text, error) = await PostAsync(request.BaseUrl(settings), request.Endpoint, request.Form());
            if (error != null) return new(AnswerStatus.Failed, default, text, error, status);
            try { return new(AnswerStatus.Answered, request.Read(new ReplyPieces(text)), text, null, status); }
            catch (UnreadableReplyException e) { return new(AnswerStatus.Unreadable, default, text, $"{request.Endpoint} reply unreadable: {e.Message}", status); }
        }
        finally
        {
            lock (inFlight) inFlight.Remove(request.Endpoint);
        }
    }

    private async Task<(int? Status, string Text, string? Error)> PostAsync(string baseUrl, string endpoint, IEnumerable<(string Name, string Value)> fields)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + endpoint)
            {
                Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
            };
            // The secret is the game server's: a service elsewhere (an arena of its own) never sees it.
            if (Secret.Value is { } token && OnGameServer(baseUrl)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return (status, text, response.IsSuccessStatusCode ? null : $"{status} {response.ReasonPhrase}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return (null, "", e.Message);
        }
    }

    private bool OnGameServer(string baseUrl) =>
        settings.ServerUrl.Length > 0 && baseUrl.StartsWith(settings.ServerUrl, StringComparison.OrdinalIgnoreCase);
}
