/*
 * Checks the database layer beneath the stores: commit durability, group commits, schema upgrades,
 * the limit on open readers, cancelled writes, retried transactions and connection string
 * defaults. The SQLite tests take a new file name from SqliteSettings and open it through an
 * embedded server or StorageServices.Open; those that open it directly must call MigrateAsync
 * before using the tables. Only the test of colliding transactions starts a PostgreSQL cluster.
 * xUnit builds a new instance for each test case, so the folder and the cluster belong to one
 * case, and DisposeAsync removes them.
 */
using System.Data;
using Microsoft.Extensions.DependencyInjection;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;

namespace Taprealm.Server.Tests;

/// <summary>What the stores rely on from the shared database helper, on a real file and a real cluster.</summary>
public sealed class StorageTests : IAsyncLifetime
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-storage-");
    /// <summary>
    /// Stays null unless the test of colliding transactions runs; held in a field so that
    /// DisposeAsync stops the cluster even when that test fails.
    /// </summary>
    private TempPostgresCluster? _postgres;

    [Theory]
    [InlineData(null, 1)]
    [InlineData("Normal", 1)]
    [InlineData("Full", 2)]
    public async Task Sqlite_commits_wait_for_the_disk_as_the_settings_say(string? setting, long expected)
    {
        var settings = SqliteSettings();
        if (setting is not null) settings["Storage:SqliteSynchronous"] = setting;
        await using var server = await EmbeddedServer.StartAsync(settings, configureServices: null);
        var db = server.Services.GetRequiredService<GameDatabase>();

        Assert.Equal(expected, await db.ReadAsync(s => s.LongAsync("PRAGMA synchronous"), default));
        Assert.Equal(expected, await db.WriteAsync(s => s.LongAsync("PRAGMA synchronous"), default));
    }

    [Fact]
    public async Task A_sqlite_file_that_cannot_be_opened_is_named_in_the_error()
    {
        var settings = SqliteSettings();
        // Replaces the generated file path; SQLite cannot open a folder as a database, so startup
        // has to fail.
        settings["Storage:ConnectionString"] = $"Data Source={_folder.FullName}"; // a folder, not a file
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            EmbeddedServer.StartAsync(settings, configureServices: null));
        Assert.Contains($"Cannot open the SQLite file '{_folder.FullName}'", e.Message);
    }

    [Fact]
    public async Task A_failed_write_in_a_group_commit_undoes_itself_and_nothing_else()
    {
        await using var db = await SqliteAsync();
        var reports = new ErrorReportStore(db);
        // Queued together, so the writer commits most of them in the same batches as the failing ones.
        var writes = Enumerable.Range(0, 200).Select(Task (i) => (i % 10) switch
        {
            0 => db.TransactionAsync<int>(async s =>
            {
                // Written for player 1, the same player whose reports are listed below, so a row
                // that survived the rollback would show up there.
                await s.ExecuteAsync("INSERT INTO error_reports (player_id, reported_at, message) VALUES (1, 0, 'undone')");
                // Thrown after the insert has run, so there is something to undo.
                throw new InvalidOperationException("refused");
            }, default),
            // No such player: the foreign key refuses it.
            3 => db.WriteAsync(s => s.ExecuteAsync(
                "INSERT INTO weekly_points (player_id, week_start, points) VALUES (424242, 0, 1)"), default),
            6 => db.WriteAsync(s => s.ExecuteAsync("INSERT INTO no_such_table VALUES (1)"), default),
            _ => (Task)reports.AddAsync(1, DateTimeOffset.UnixEpoch, $"kept {i}", -1, TimeSpan.Zero, 1000, default),
        }).ToArray();

        // Each write is awaited in a wrapper that swallows the expected failures, so WhenAll
        // finishes. The tasks in writes keep their own faulted state for the count below, and any
        // other exception still fails the test.
        await Task.WhenAll(writes.Select(async w =>
        {
            try { await w; }
            catch (InvalidOperationException e) when (e.Message == "refused") { }
            catch (Microsoft.Data.Sqlite.SqliteException) { }
        }));

        var stored = await reports.ListAsync(1, default);
        // Of every ten writes, those ending in 0, 3 and 6 fail: 3 x 20 = 60 of 200 are faulted and
        // 140 are kept.
        Assert.Equal(140, stored.Count);
        Assert.DoesNotContain(stored, r => r.Text == "undone");
        Assert.Equal(60, writes.Count(w => w.IsFaulted));
        Assert.Equal(0, await db.ReadAsync(s => s.LongAsync("SELECT count(*) FROM weekly_points"), default));
    }

    [Fact]
    public async Task An_older_store_upgrades_with_unused_ascend_keys_and_its_banned_leaders_guilds_handed_over()
    {
        // Kept in a variable because SqliteSettings names a new file on each call; the old store
        // and the upgraded one must be the same file.
        var connection = SqliteSettings()["Storage:ConnectionString"]!;
        // The store as a server from before the earned-ascends and ban hand-over scripts left it.
        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection(connection))
        {
            await old.OpenAsync();
            async Task Run(string sql) { using var c = old.CreateCommand(); c.CommandText = sql; await c.ExecuteNonQueryAsync(); }
            await Run("CREATE TABLE schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            // Runs the scripts up to version 8 by hand and records each one, so that MigrateAsync
            // later finds them applied and goes on from there.
            foreach (var (version, script) in SchemaMigrator.Scripts("Sqlite").Where(m => m.Version <= 8))
                await Run(script + $"; INSERT INTO schema_version VALUES ({version}, 0)");
            // Each tuple is the player's id, ascend count and banned flag: 3, 4 and 7 are banned.
            foreach (var (id, ascends, banned) in new[] { (1, 5, 0), (2, 2, 0), (3, 9, 1), (4, 0, 1), (5, 0, 0), (6, 0, 0), (7, 0, 1) })
                await Run($"""
                    INSERT INTO players (id, name, name_key, secret_hash, created_at, last_online, period_start, ascend_count, banned)
                    VALUES ({id}, 'p{id}', 'p{id}', 'h{id}', 0, 0, 0, {ascends}, {banned})
                    """);
            // Player 1 counted ascends 3 to 5 and synced none since; 3 farmed keys far past his synced count.
            await Run("INSERT INTO rank_submissions VALUES (1, 3, 10), (1, 4, 10), (1, 5, 10), (3, 40, 2160)");
            // Banned player 3 leads a guild whose oldest member (4) is banned too; 5 joined after 4, 6 after 5.
            await Run("""
                INSERT INTO guilds VALUES (1, 'g', 'g', 3, 4, 0, 1, 5000, 0);
                INSERT INTO guild_members (player_id, guild_id, joined_at, next_attack_at) VALUES (3, 1, 0, 0), (4, 1, 10, 0), (5, 1, 20, 0), (6, 1, 30, 0);
                INSERT INTO guild_applications VALUES (7, 1, 0);
                """);
        }

        await using var db = StorageServices.Open(new StorageOptions { ConnectionString = connection });
        await db.MigrateAsync(default);

        // Player 1 has keys up to 5 and gets 6, player 3 has key 40 and gets 41: one past the
        // highest key. Player 2 has no keys and keeps the synced count of 2.
        Assert.Equal([6, 2, 41, 0, 0, 0, 0], await db.ReadAsync(s => s.ListAsync(
            "SELECT ascends_counted FROM players ORDER BY id", r => r.GetInt64(0)), default));
        // Leader 3 and the oldest member 4 are banned, so the guild goes to 5, who joined at 20,
        // before 6 at 30.
        Assert.Equal(5, await db.ReadAsync(s => s.LongAsync("SELECT leader_id FROM guilds WHERE id = 1"), default));
        // The only application came from player 7, who is banned.
        Assert.Equal(0, await db.ReadAsync(s => s.LongAsync("SELECT COUNT(*) FROM guild_applications"), default));
    }

    [SkippableFact]
    public async Task Many_reads_at_once_hold_a_bounded_number_of_files_open()
    {
        Skip.IfNot(Directory.Exists("/proc/self/fd"), "needs /proc to count open files");
        // Cuts the prefix off to get the bare path, which OpenFilesOf compares with the targets of
        // the open descriptors.
        var file = SqliteSettings()["Storage:ConnectionString"]!["Data Source=".Length..];
        await using var db = StorageServices.Open(new StorageOptions { ConnectionString = $"Data Source={file}" });
        await db.MigrateAsync(default);

        var mostOpen = 0;
        await Task.WhenAll(Enumerable.Range(0, 300).Select(_ => Task.Run(() => db.ReadAsync(async s =>
        {
            await Task.Delay(20); // hold the connection while the others ask for one
            mostOpen = Math.Max(mostOpen, OpenFilesOf(file));
            return await s.LongAsync("SELECT count(*) FROM players");
        }, default))));

        // The database file and its log for each reader and the writer, and the shared index.
        Assert.InRange(mostOpen, 1, 2 * (SqliteDatabase.MaxReaders + 1) + 1);
    }

    /// <summary>
    /// Entries in /proc/self/fd are links to what this process holds open. Matching by prefix also
    /// counts the files SQLite names after the database, such as the -wal and -shm ones.
    /// </summary>
    private static int OpenFilesOf(string file) =>
        new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos()
            .Count(fd => fd.LinkTarget is { } target && target.StartsWith(file, StringComparison.Ordinal));

    [Fact]
    public async Task A_write_given_up_before_it_runs_is_not_made()
    {
        await using var db = await SqliteAsync();
        var reports = new ErrorReportStore(db);
        using var gone = new CancellationTokenSource();
        // Cancelled before the call, so the token is already spent when the write is handed over.
        gone.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            reports.AddAsync(1, DateTimeOffset.UnixEpoch, "given up", -1, TimeSpan.Zero, 1000, gone.Token));
        // A later write that does land shows that the store still works after the cancelled one,
        // and gives the list something to hold.
        await reports.AddAsync(1, DateTimeOffset.UnixEpoch, "made", -1, TimeSpan.Zero, 1000, default);

        Assert.Equal(["made"], (await reports.ListAsync(1, default)).Select(r => r.Text));
    }

    [SkippableFact]
    public async Task Colliding_serializable_transactions_on_postgres_are_run_again_until_all_land()
    {
        Skip.If(TempPostgresCluster.FindBinDir() is null, TempPostgresCluster.MissingReason);
        _postgres = await TempPostgresCluster.StartAsync();
        await using var db = new PostgresDatabase(await _postgres.CreateDatabaseAsync("storage"));
        await db.MigrateAsync(default);
        await db.WriteAsync(s => s.ExecuteAsync(
            "INSERT INTO error_reports (player_id, reported_at, message) VALUES (7, 0, '0')"), default);

        // Read, then write what was read plus one: every pair of these conflicts.
        const int collisions = 6;
        // Makes the collision certain: no first try may write until all six have read.
        using var allRead = new CountdownEvent(collisions);
        await Task.WhenAll(Enumerable.Range(0, collisions).Select(_ => Task.Run(() =>
        {
            // Lives outside the delegate, which is run again on a conflict, so it counts the tries
            // of one transaction.
            var tries = 0;
            return db.TransactionAsync(async s =>
            {
                var seen = await s.SingleAsync("SELECT message FROM error_reports WHERE player_id = 7", r => r.GetString(0));
                // Only first tries signal. A CountdownEvent throws when signalled past zero, and a
                // retry has nobody left to wait for.
                if (tries++ == 0)
                {
                    // Every first try reads the same value before any writes; the tries after pass straight on.
                    allRead.Signal();
                    // The limit keeps a missing reader from hanging the test; when it runs out,
                    // Wait returns false and the transaction goes on.
                    allRead.Wait(TimeSpan.FromSeconds(30));
                }
                return await s.ExecuteAsync("UPDATE error_reports SET message = @next WHERE player_id = 7",
                    ("next", (int.Parse(seen!) + 1).ToString()));
            }, default, IsolationLevel.Serializable);
        })));

        // All six first read 0, so plain overwriting would end at 1. Reaching 6 needs each loser
        // to read again and add to the newer value.
        Assert.Equal(collisions.ToString(),
            await db.ReadAsync(s => s.SingleAsync("SELECT message FROM error_reports WHERE player_id = 7",
                r => r.GetString(0)), default));
    }

    /// <summary>
    /// An explicit 0 or false must survive and not pass for a missing value, and other spellings of
    /// a key, such as maxautoprepare, must be recognised as given.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=game", true, 64, true)]
    [InlineData("Host=db;Username=game;Multiplexing=false", false, 64, true)]
    [InlineData("Host=db;Username=game;Max Auto Prepare=0;No Reset On Close=false", true, 0, false)]
    [InlineData("Host=db;Username=game;maxautoprepare=8;NoResetOnClose=false", true, 8, false)]
    public void Postgres_defaults_fill_in_only_what_the_operator_left_out(string given, bool multiplexing,
        int maxAutoPrepare, bool noResetOnClose)
    {
        // Parsed again by Npgsql, so the comparison does not depend on the order or spelling of
        // the keys.
        var used = new Npgsql.NpgsqlConnectionStringBuilder(PostgresDatabase.WithDefaults(given));
        Assert.Equal((multiplexing, maxAutoPrepare, noResetOnClose, "db", "game"),
            (used.Multiplexing, used.MaxAutoPrepare, used.NoResetOnClose, used.Host, used.Username));
    }

    /// <summary>
    /// Names a new file on each call, so a test that needs the same database twice has to keep the
    /// returned string.
    /// </summary>
    private Dictionary<string, string?> SqliteSettings() => new()
    {
        ["Storage:Provider"] = "sqlite",
        ["Storage:ConnectionString"] = $"Data Source={Path.Combine(_folder.FullName, $"{Guid.NewGuid():N}.db")}",
    };

    /// <summary>
    /// The caller owns the database and must dispose it before the folder is deleted.
    /// </summary>
    private async Task<GameDatabase> SqliteAsync()
    {
        var db = StorageServices.Open(new StorageOptions { ConnectionString = SqliteSettings()["Storage:ConnectionString"]! });
        await db.MigrateAsync(default);
        return db;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_postgres is not null) await _postgres.DisposeAsync();
        _folder.Delete(recursive: true);
    }
}
