using System.Net;
using System.Net.Sockets;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>More connections than the process may hold files: the excess is refused, the rest still served.</summary>
public abstract class ConnectionLimitTests(ServerFixture fixture) : ServerTest(fixture)
{
    private const int FileLimit = 1024;

    [SkippableFact]
    public async Task Under_a_low_file_limit_a_flood_of_idle_connections_leaves_logins_answered()
    {
        Fixture.SkipIfUnavailable();
        Skip.IfNot(OperatingSystem.IsLinux(), "prlimit is Linux's");
        var settings = await Fixture.FreshStorageAsync("connections_" + Guid.NewGuid().ToString("N")[..8]);
        await using var server = await ServerProcess.StartAsync(settings, Path.GetTempPath(), FileLimit);

        // One player already connected, whose connection stays open through the flood.
        using var kept = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = server.BaseUrl };
        var client = new GameClient(kept);
        var player = await client.CreatePlayerAsync();
        await client.LoginAsync(player);

        var flood = await ConnectionGuardTests.OpenAsync(server.BaseUrl, IPAddress.Loopback, ConnectionGuardTests.Flood.Idle, 2 * FileLimit);
        try
        {
            Assert.True(flood.Count > FileLimit, $"only {flood.Count} connections opened");
            // The server closes what it will not serve instead of holding a descriptor for each.
            await Poll.UntilAsync(() => flood.Count(ConnectionGuardTests.ClosedByServer) >= flood.Count - FileLimit);
            try { Assert.Equal("Success", (await LoginDuringTheFloodAsync(client, player))[0]); }
            catch (HttpRequestException e) { Assert.Fail($"the login during the flood failed: {e.Message}\n{server.Output}"); }
        }
        finally
        {
            foreach (var socket in flood) socket.Dispose();
        }

        Assert.False(server.HasExited, server.Output);
        // Once the flood is gone (the server notices each close), newcomers get in again.
        await AnswersANewcomerAsync(server.BaseUrl, player);
    }

    // The guard makes room by closing the connection idle longest, which may be the kept one: a login then comes on a
    // new connection, which the server takes once it has closed an idle flood connection for it. Until then the
    // flood fills the listen queue and a new connection is refused, for longer on a busy machine.
    private static async Task<string[]> LoginDuringTheFloodAsync(GameClient client, Player player)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await client.LoginAsync(player);
            }
            catch (HttpRequestException) when (attempt < 100)
            {
                await Task.Delay(100);
            }
        }
    }

    private static async Task AnswersANewcomerAsync(Uri server, Player player)
    {
        for (var attempt = 1; ; attempt++)
        {
            using var fresh = new HttpClient { BaseAddress = server };
            try
            {
                Assert.Equal("Success", (await new GameClient(fresh).LoginAsync(player))[0]);
                return;
            }
            catch (HttpRequestException) when (attempt < 50)
            {
                await Task.Delay(100);
            }
        }
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteConnectionLimitTests(SqliteFixture fixture) : ConnectionLimitTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresConnectionLimitTests(PostgresFixture fixture) : ConnectionLimitTests(fixture);

public sealed class ConnectionCapTests
{
    [Theory]
    [InlineData(null, 1024L, 512L)]      // the reserve for the database and logs comes off the limit
    [InlineData(null, 20000L, 19488L)]
    [InlineData(null, 200L, 100L)]       // a tiny limit keeps half for connections
    [InlineData(null, null, null)]       // no limit to read: no cap
    [InlineData(100L, 20000L, 100L)]     // the operator's number wins
    public void The_cap_is_the_setting_or_the_file_limit_less_a_reserve(long? setting, long? fileLimit, long? cap) =>
        Assert.Equal(cap, new Taprealm.Server.Hosting.HttpOptions { MaxConnections = setting }.ConnectionCap(fileLimit));
}
