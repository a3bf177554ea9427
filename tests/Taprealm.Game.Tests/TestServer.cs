using Microsoft.Extensions.DependencyInjection;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;

namespace Taprealm.Game.Tests;

/// <summary>A real game server on loopback with its own SQLite file, for the game's end-to-end tests.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private static readonly Lazy<TestServer> SharedServer = new(() => StartAsync().GetAwaiter().GetResult());
    private static int names;
    private readonly EmbeddedServer server;
    private readonly bool keepFiles;

    private TestServer(EmbeddedServer server, string folder, bool keepFiles)
    {
        this.server = server;
        Folder = folder;
        this.keepFiles = keepFiles;
    }

    public string Folder { get; }

    /// <summary>One server for the whole test run; every test signs up its own player.</summary>
    public static TestServer Shared => SharedServer.Value;

    public string BaseUrl => server.BaseUrl;

    public static string NewUserName() => $"p{Environment.ProcessId % 10000}_{Interlocked.Increment(ref names)}";

    public static async Task<TestServer> StartAsync(int dataVersion = 3, string? folder = null, bool keepFiles = false)
    {
        folder ??= TestGame.NewDataFolder();
        var server = await EmbeddedServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = $"Data Source={Path.Combine(folder, "server.db")}",
            ["Game:DataVersion"] = dataVersion.ToString(),
            // Every test signs up from 127.0.0.1: far more than the per-address limit allows one household.
            ["Server:RateLimits:AccountCreation:Permits"] = "1000000",
            ["Server:RateLimits:AnonymousErrorReports:Permits"] = "1000000",
            ["Server:RateLimits:AccountRecovery:Permits"] = "1000000",
            // A test's run reaches its stage at once, where a player's takes minutes.
            ["Game:ShortestStageTime"] = "00:00:00",
        }, configureServices: null);
        return new TestServer(server, folder, keepFiles);
    }

    public Task BanAsync(int playerId) =>
        server.Services.GetRequiredService<AccountStore>().SetBannedAsync(playerId, true, CancellationToken.None);

    /// <summary>All the rank points the server has counted for a player, every week together.</summary>
    public async Task<long> RankPointsCountedAsync(int playerId)
    {
        await using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Folder, "server.db")};Mode=ReadOnly");
        await db.OpenAsync();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT COALESCE(SUM(points), 0) FROM weekly_points WHERE player_id = $id";
        query.Parameters.AddWithValue("$id", playerId);
        return (long)(await query.ExecuteScalarAsync())!;
    }

    public async ValueTask DisposeAsync()
    {
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (!keepFiles)
            try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
