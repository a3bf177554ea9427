/*
 * Runs the server as a separate process, kills it while 32 writers are syncing, then opens the
 * same storage again and compares it with what was answered. The order matters: the players are
 * created by an embedded server that is shut down first, then the process runs and is killed, and
 * only then does a second embedded server read the result. xUnit makes a new instance for each
 * provider, so each case has its own folder.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>A write is answered only once it is committed: killing the server mid-load loses no answered write.</summary>
public sealed class CrashTests : IAsyncLifetime
{
    private const int Writers = 32;
    /// <summary>
    /// Summed over all writers, about 62 syncs each, so the kill falls in the middle of steady
    /// load.
    /// </summary>
    private const int AnsweredBeforeKill = 2000;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-crash-");
    /// <summary>
    /// Stays null in the SQLite case, which needs no cluster.
    /// </summary>
    private TempPostgresCluster? _postgres;

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Every_answered_sync_is_found_after_a_kill_and_a_restart(string provider)
    {
        var settings = await StorageAsync(provider);
        var players = await CreatePlayersAsync(settings);
        // Slot w is written by writer w alone and read only after all writers have ended, so it
        // needs no lock, unlike the shared counters.
        var answered = new long[Writers];
        var refusals = 0;

        await using (var server = await ServerProcess.StartAsync(settings, _folder.FullName))
        {
            using var http = new HttpClient { BaseAddress = server.BaseUrl };
            var client = new GameClient(http);
            var total = 0;
            var writers = players.Select((player, w) => Task.Run(async () =>
            {
                // Each writer raises its own player's gems one by one until the server dies under it.
                for (long gems = 1; ; gems++)
                {
                    Reply reply;
                    try
                    {
                        reply = await client.PostAsync("SendDatesNewVerTwo.php", player.Secret, ("id", player.IdText),
                            ("playtime", "1"), ("maxstage", "1"), ("gems", gems.ToString()), ("ascend", "0"),
                            ("versiyon", "3"));
                    }
                    catch (HttpRequestException)
                    {
                        // A broken connection is how a writer is expected to end. The sync in
                        // flight was not answered, so it is not recorded.
                        return;
                    }
                    if (reply.Status != HttpStatusCode.OK)
                    {
                        // An answer other than 200 is a failure of the test, not of the
                        // connection, and is counted apart so that it cannot pass for the kill.
                        Interlocked.Increment(ref refusals);
                        return;
                    }
                    answered[w] = gems;
                    Interlocked.Increment(ref total);
                }
            })).ToArray();

            // Real time, so a stalled server ends in the failed assertion below instead of an
            // endless wait.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (Volatile.Read(ref total) < AnsweredBeforeKill && DateTime.UtcNow < deadline) await Task.Delay(10);
            server.Kill();
            // The writers stop only when the server is gone, so the kill comes first, and answered
            // is final only after this wait.
            await Task.WhenAll(writers);
            Assert.True(total >= AnsweredBeforeKill, $"only {total} syncs answered before the kill");
        }
        Assert.Equal(0, refusals);

        await using var restarted = await EmbeddedServer.StartAsync(settings, configureServices: null);
        var accounts = restarted.Services.GetRequiredService<AccountStore>();
        for (var w = 0; w < Writers; w++)
        {
            var stored = await accounts.GetPlayerAsync(players[w].Id, default);
            // At most the one sync in flight at the kill may have landed unanswered.
            Assert.InRange(stored!.Progress.Gems, answered[w], answered[w] + 1);
        }
    }

    private async Task<Dictionary<string, string?>> StorageAsync(string provider)
    {
        if (provider == "sqlite")
            return new()
            {
                ["Storage:Provider"] = "sqlite",
                ["Storage:ConnectionString"] = $"Data Source={Path.Combine(_folder.FullName, "game.db")}",
            };
        // Without PostgreSQL binaries on the machine the case is skipped, not failed.
        Skip.If(TempPostgresCluster.FindBinDir() is null, TempPostgresCluster.MissingReason);
        _postgres = await TempPostgresCluster.StartAsync();
        return new()
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = await _postgres.CreateDatabaseAsync("crash"),
        };
    }

    /// <summary>Made through the store, so no sign-up limit of the server gets in the way.</summary>
    private static async Task<Player[]> CreatePlayersAsync(Dictionary<string, string?> settings)
    {
        await using var server = await EmbeddedServer.StartAsync(settings, configureServices: null);
        var accounts = server.Services.GetRequiredService<AccountStore>();
        var players = new Player[Writers];
        for (var i = 0; i < Writers; i++)
        {
            var secret = PlayerAuth.NewSecret();
            var name = $"crash_{i}";
            // The store is given only the hash; the plain secret is kept in the Player, whose
            // requests need it.
            var id = await accounts.CreatePlayerAsync(new NewPlayer(name, name, PlayerAuth.Hash(secret), DateTimeOffset.UtcNow), default);
            players[i] = new Player(id!.Value, secret, name);
        }
        return players;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The cluster is stopped before the folder is deleted.
        if (_postgres is not null) await _postgres.DisposeAsync();
        _folder.Delete(recursive: true);
    }
}
