/*
 * Plays the game's side of the HTTP protocol for the tests. The helpers build a form or a raw body
 * and end in SendAsync, which adds the player's secret and reads the answer into a Reply.
 * CreatePlayerAsync comes first, since the Player it returns carries the id and secret the other
 * helpers send. It and LoginAsync assert success themselves; the rest hand back the Reply, so a
 * test can also expect a refusal.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Taprealm.Server.Tests.Support;

public sealed record Player(long Id, string Secret, string Name)
{
    public string IdText => Id.ToString();
}

public sealed record Reply(HttpStatusCode Status, string Body)
{
    /// <summary>
    /// Splits anew on each call. An empty body gives one empty piece, not an empty array.
    /// </summary>
    public string[] Pieces => Body.Split('\t');
}

/// <summary>Posts forms the way the game does, plus the secret header.</summary>
public sealed class GameClient(HttpClient http)
{
    public HttpClient Http => http;

    /// <summary>
    /// Static, so clients created by different tests in one run share the count.
    /// </summary>
    private static int _names;

    public async Task<Reply> PostAsync(string endpoint, string? secret, params (string Key, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))),
        };
        return await SendAsync(request, secret);
    }

    /// <summary>
    /// Takes a request that has not been sent yet, as HttpClient refuses to send the same message
    /// twice.
    /// </summary>
    public async Task<Reply> SendAsync(HttpRequestMessage request, string? secret)
    {
        // A null secret leaves the header out altogether, for calls made without a player.
        if (secret is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        using var response = await http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<Player> CreatePlayerAsync(string? name = null)
    {
        // The counter alone keeps names apart within this process; the random part makes a clash
        // with names already in a store unlikely.
        name ??= $"p_{Interlocked.Increment(ref _names)}_{Random.Shared.Next(100000):x}";
        // Sent without a secret, because the reply is what brings it: the pieces are the message,
        // the id and the secret.
        var reply = await PostAsync("InsertUser.php", null, ("username", name));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var p = reply.Pieces;
        Assert.Equal("User Created", p[0]);
        return new Player(long.Parse(p[1]), p[2], name);
    }

    public async Task<string[]> LoginAsync(Player player)
    {
        var reply = await PostAsync("UserIdGet4.php", player.Secret, ("id", player.IdText));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Pieces;
    }

    public Task<Reply> ClaimDailyAsync(Player p, int quest) =>
        PostAsync("DailyMissionDataSend.php", p.Secret, ("playerid", p.IdText), ("gorevid", quest.ToString()));

    public Task<Reply> ClaimOfflineAsync(Player p) => PostAsync("OfflineReward.php", p.Secret, ("id", p.IdText));

    public Task<Reply> AddRankPointsAsync(Player p, int points) =>
        PostAsync("WeeklyRankBoardGonder.php", p.Secret, ("id", p.IdText), ("rankpoints", points.ToString()));

    /// <summary>A sync as an older game sends it, or with the run's stage and the eggs as the game sends them now.</summary>
    public Task<Reply> SyncAsync(Player p, string playtime = "1", long maxStage = 120, long ascend = 2, long? stage = null,
        string? eggs = null) =>
        PostAsync("SendDatesNewVerTwo.php", p.Secret, [("id", p.IdText), ("playtime", playtime),
            ("maxstage", maxStage.ToString()), ("gems", "55"), ("ascend", ascend.ToString()), ("versiyon", "3"),
            .. stage is { } s ? new[] { ("stage", s.ToString()) } : [], .. eggs is { } e ? new[] { ("eggs", e) } : []]);

    /// <summary>A sync that tells only the eggs (a raid touch deals a tenth of them): no stage or ascend changes.</summary>
    public Task<Reply> SyncEggsAsync(Player p, double eggs = 1e12) =>
        SyncAsync(p, maxStage: 0, ascend: 0, stage: 0, eggs: eggs.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A body sent exactly as given, with any content type or none.</summary>
    public Task<Reply> PostRawAsync(string endpoint, string? secret, string body, string? contentType)
    {
        // ByteArrayContent sets no content type of its own, so a null contentType really sends
        // none.
        var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        // Skips the header's format check, so a malformed content type reaches the server as
        // given.
        if (contentType is not null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return SendAsync(request, secret);
    }
}
