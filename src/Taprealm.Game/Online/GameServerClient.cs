using System.Net.Http.Headers;
using Taprealm.Game.Platform;

namespace Taprealm.Game.Online;

/// <summary>One exchange's outcome: success means connected with no HTTP error status; the text is only trusted then.</summary>
public readonly record struct ServerReply(bool Success, string Text, string? Error = null)
{
    /// <summary>The reply split on TAB, empty pieces kept.</summary>
    public string[] Pieces => Text.Split('\t');
}

/// <summary>Form posts to the game server: base URL + endpoint file, URL-encoded fields in order, plain text back.
/// The account secret, when there is one, travels in the Authorization header.</summary>
public sealed class GameServerClient(HttpClient http, string baseUrl, AccountSecret secret)
{
    public string BaseUrl { get; } = baseUrl;

    public async Task<ServerReply> PostAsync(string endpoint, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + endpoint)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        if (secret.Value is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new ServerReply(true, text)
                : new ServerReply(false, text, $"{(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return new ServerReply(false, "", e.Message);
        }
    }

    public static GameServerClient For(GameHost host) =>
        new(host.Http, host.Settings.ServerUrl, AccountSecret.For(host));
}
