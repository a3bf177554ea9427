using System.Net;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Wrong secrets are counted per address and refused past the limit; right ones never count.</summary>
public abstract class FailedSecretTests(ServerFixture fixture) : ServerTest(fixture)
{
    private const int Extra = 10;

    [SkippableFact]
    public async Task Guessed_secrets_get_429_with_a_wait_past_the_limit_while_the_players_of_that_address_play_on()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Right secrets, many more than the limit: none is counted.
        var honest = await Task.WhenAll(Enumerable.Range(0, ServerFixture.AddressPermits + Extra)
            .Select(_ => Client.PostAsync("UserIdGet4.php", player.Secret, ("id", player.IdText))));
        Assert.All(honest, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var unseen = await NewPlayer(); // its secret has not been used here yet
        var syncer = await NewPlayer(); // known only from the sync, whose write checks the secret
        Assert.Equal(HttpStatusCode.OK, (await Client.SyncAsync(syncer)).Status);

        var guesses = await Task.WhenAll(Enumerable.Range(0, ServerFixture.AddressPermits + Extra)
            .Select(i => Client.PostAsync("CloudLoad.php", $"guess-{i}")));
        Assert.Equal(ServerFixture.AddressPermits, guesses.Count(r => r.Status == HttpStatusCode.Unauthorized));
        Assert.Equal(Extra, guesses.Count(r => r.Status == HttpStatusCode.TooManyRequests));

        // Refused before any lookup now, on every kind of endpoint, with how long to wait.
        using var request = new HttpRequestMessage(HttpMethod.Post, "CloudLoad.php") { Content = new FormUrlEncodedContent([]) };
        request.Headers.Authorization = new("Bearer", "one-more-guess");
        using var refused = await Client.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.InRange(refused.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 1, 3600);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Client.SyncAsync(unseen with { Secret = "guess" })).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Client.PostAsync("CloudLoad.php", unseen.Secret)).Status);

        // The player this node knows goes on as before; another address still gets a plain 401.
        Assert.Equal("Success", (await Client.LoginAsync(player))[0]);
        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("CloudLoad.php", player.Secret)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Client.SyncAsync(syncer)).Status);
        using var neighbour = Fixture.NewClient().Http;
        Assert.Equal(HttpStatusCode.Unauthorized, (await new GameClient(neighbour).PostAsync("CloudLoad.php", "guess")).Status);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteFailedSecretTests(SqliteFixture fixture) : FailedSecretTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresFailedSecretTests(PostgresFixture fixture) : FailedSecretTests(fixture);

/// <summary>Nodes on one PostgreSQL database hold an address to one count, however many there are.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedAccountLimitTests(PostgresFixture fixture)
{
    [SkippableTheory]
    [InlineData("sign-up", "Server:RateLimits:AccountCreation")]
    [InlineData("recovery", "Server:RateLimits:AccountRecovery")]
    [InlineData("wrong secret", "Server:RateLimits:FailedSecretChecks")]
    public async Task Two_nodes_share_the_account_limits_of_an_address(string kind, string setting)
    {
        fixture.SkipIfUnavailable();
        const int permits = 4;
        await using var nodes = await OwnServers.StartAsync(fixture, nodes: 2, settings: new()
        {
            [setting + ":Permits"] = permits.ToString(),
            [setting + ":Window"] = "01:00:00",
        });
        GameClient[] clients = [nodes.Client(0), nodes.Client(1)];
        var player = kind == "sign-up" ? null : await clients[0].CreatePlayerAsync();

        Task<Reply> Try(GameClient c, int i) => kind switch
        {
            "sign-up" => c.PostAsync("InsertUser.php", null, ("username", $"shared_{i}_{Random.Shared.Next(100000)}")),
            "recovery" => c.PostAsync("RecoverAccount.php", null, ("id", player!.IdText), ("secret", "wrong" + i)),
            _ => c.PostAsync("CloudLoad.php", "wrong" + i),
        };

        // Alternating between the nodes: each alone would allow the permits again.
        var replies = new List<Reply>();
        for (var i = 0; i < 2 * permits; i++) replies.Add(await Try(clients[i % 2], i));
        Assert.Equal(permits, replies.Count(r => r.Status != HttpStatusCode.TooManyRequests));
        Assert.All(replies.Skip(permits), r => Assert.Equal(HttpStatusCode.TooManyRequests, r.Status));
    }
}
