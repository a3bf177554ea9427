using Taprealm.Server.Storage;

namespace Taprealm.Server.Tests.Support;

/// <summary>
/// Base of the feature tests. Each feature's abstract test class runs once per store through a sealed class
/// per store; the classes of one store share one server (and one PostgreSQL cluster) through its collection.
/// </summary>
public abstract class ServerTest(ServerFixture fixture) : IDisposable
{
    protected ServerFixture Fixture { get; } = fixture;

    /// <summary>This test's client, from a loopback address no other test uses.</summary>
    protected GameClient Client { get; } = fixture.SkipReason is null ? fixture.NewClient() : null!;

    public void Dispose() => Client?.Http.Dispose();

    protected DateTimeOffset Now => Fixture.Clock.GetUtcNow();

    protected void Advance(TimeSpan by) => Fixture.Clock.Advance(by);

    protected Task<Player> NewPlayer() => Client.CreatePlayerAsync();

    /// <summary>
    /// A run as an honest game plays it: the time its stages take at the quickest, then a sync showing the stage
    /// reached, under the ascends done before it.
    /// </summary>
    protected async Task PlayRun(Player p, long ascend, long stage = 60, GameClient? client = null)
    {
        Advance(Fixture.Rules.ShortestStageTime * stage);
        var reply = await (client ?? Client).SyncAsync(p, maxStage: stage, ascend: ascend, stage: stage);
        Assert.Equal(System.Net.HttpStatusCode.OK, reply.Status);
    }

    /// <summary>More players than one address may sign up: each batch comes from a fresh address.</summary>
    protected async Task<Player[]> NewPlayers(int count)
    {
        var players = new List<Player>();
        while (players.Count < count)
        {
            var signUp = Fixture.NewClient();
            using var _ = signUp.Http;
            var batch = Math.Min(count - players.Count, ServerFixture.AddressPermits);
            players.AddRange(await Task.WhenAll(Enumerable.Range(0, batch).Select(_ => signUp.CreatePlayerAsync())));
        }
        return [.. players];
    }

    protected async Task<DateTimeOffset> CreatedAt(Player p) =>
        (await Fixture.Store<AccountStore>().GetPlayerAsync(p.Id, default))!.CreatedAt;

    /// <summary>"k=v&amp;k=v" after the player field, as form fields.</summary>
    protected static (string, string)[] Form(string rest, (string, string) player) =>
        [player, .. rest.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(kv => (kv.Split('=')[0], kv.Split('=')[1]))];
}

[CollectionDefinition(Name)]
public sealed class SqliteCollection : ICollectionFixture<SqliteFixture>
{
    public const string Name = "SQLite server";
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture>
{
    public const string Name = "PostgreSQL server";
}
