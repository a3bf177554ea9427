/*
 * Holds the player, weekly points and error report queries once, for whichever dialect a subclass
 * connects to. Each public method opens its own connection, runs one statement and closes it, so
 * no state is shared between calls. Writes pass through WriteAsync or WriteReturningAsync, which
 * hold the subclass's write gate while the statement runs; reads skip the gate. Rules such as
 * claiming once sit in the WHERE clauses, and the affected row count tells the caller whether the
 * change happened. MigrateAsync has to run before the other methods, since they expect the tables
 * to exist.
 */
using System.Data.Common;
using Dapper;

namespace Taprealm.Server.Storage;

/// <summary>
/// The SQL shared by both databases. Moments are stored as Unix milliseconds (UTC) so both
/// dialects compare and return them the same way.
/// </summary>
internal abstract class SqlGameStore : IGameStore
{
    /// <summary>
    /// A column name cannot be a SQL parameter, so ClaimDailyAsync picks it from here; index 0 is
    /// daily1.
    /// </summary>
    private static readonly string[] DailyColumns = ["daily1", "daily2", "daily3", "daily4"];

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Folder of this dialect's numbered migration scripts.</summary>
    protected abstract string MigrationFolder { get; }

    /// <summary>A transaction that holds off other nodes migrating at the same time.</summary>
    protected abstract Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct);

    /// <summary>
    /// Runs on the migrating connection before its first transaction, for settings that cannot be
    /// changed inside one.
    /// </summary>
    protected virtual Task BeforeMigrationAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Held around each write; a database that takes one writer at a time queues them here.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// Returns the number of rows affected, from which callers read success. The gate is released
    /// when the method ends, also when the statement throws.
    /// </summary>
    private async Task<int> WriteAsync(DbConnection c, CommandDefinition command, CancellationToken ct)
    {
        using var _ = await EnterWriteAsync(ct);
        return await c.ExecuteAsync(command);
    }

    /// <summary>
    /// For statements with RETURNING: no returned row gives the default of T, which is null for
    /// long?.
    /// </summary>
    private async Task<T?> WriteReturningAsync<T>(DbConnection c, CommandDefinition command, CancellationToken ct)
    {
        using var _ = await EnterWriteAsync(ct);
        return await c.QuerySingleOrDefaultAsync<T>(command);
    }

    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await BeforeMigrationAsync(c, ct);
        await SchemaMigrator.MigrateAsync(c, MigrationFolder, BeginMigrationAsync, ct);
    }

    public async Task<long?> CreatePlayerAsync(NewPlayer p, CancellationToken ct)
    {
        // A clash with any unique constraint inserts nothing and returns no row, so the caller
        // gets null rather than an exception. All three moments start equal to the creation time.
        const string sql = """
            INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start)
            VALUES (@name, @key, @hash, @now, @now, @now)
            ON CONFLICT DO NOTHING
            RETURNING id
            """;
        await using var c = await OpenAsync(ct);
        return await WriteReturningAsync<long?>(c, Cmd(sql,
            new { name = p.Name, key = p.NameKey, hash = p.SecretHash, now = Ms(p.CreatedAt) }, ct), ct);
    }

    public async Task<long?> FindPlayerBySecretAsync(string secretHash, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<long?>(
            Cmd("SELECT id FROM players WHERE secret_hash = @secretHash", new { secretHash }, ct));
    }

    public async Task<LoginState?> GetLoginStateAsync(long playerId, CancellationToken ct)
    {
        const string sql = """
            SELECT name AS Name, daily1 AS Daily1, daily2 AS Daily2, daily3 AS Daily3, daily4 AS Daily4,
                   last_online AS LastOnline, period_start AS PeriodStart, banned AS Banned
            FROM players WHERE id = @playerId
            """;
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<LoginRow>(Cmd(sql, new { playerId }, ct));
        // Flags are stored as whole numbers. A daily flag of 1 is still to be claimed: a new day
        // sets it and ClaimDailyAsync clears it.
        return row is null
            ? null
            : new LoginState(row.Name, [row.Daily1 != 0, row.Daily2 != 0, row.Daily3 != 0, row.Daily4 != 0],
                At(row.LastOnline), At(row.PeriodStart), row.Banned != 0);
    }

    /// <summary>
    /// Returns false when the row no longer matches the seen state. Two logins that both saw
    /// last_online 1000 race: the first writes 5000, the second then matches no row and must read
    /// the state again. Pass the moments as GetLoginStateAsync gave them, since they are compared
    /// to the exact millisecond.
    /// </summary>
    public async Task<bool> TryRecordLoginAsync(long playerId, LoginState seen, DateTimeOffset now, bool startNewDay,
        CancellationToken ct)
    {
        // The WHERE on both moments makes this a compare-and-set: a concurrent login or sync wins, we retry.
        const string sameDay = """
            UPDATE players SET away_from = last_online, last_online = @now
            WHERE id = @playerId AND last_online = @lastOnline AND period_start = @periodStart
            """;
        const string newDay = """
            UPDATE players SET away_from = last_online, last_online = @now,
                daily1 = 1, daily2 = 1, daily3 = 1, daily4 = 1, period_start = @now
            WHERE id = @playerId AND last_online = @lastOnline AND period_start = @periodStart
            """;
        await using var c = await OpenAsync(ct);
        var rows = await WriteAsync(c, Cmd(startNewDay ? newDay : sameDay, new
        {
            playerId, now = Ms(now), lastOnline = Ms(seen.LastOnline), periodStart = Ms(seen.PeriodStart),
        }, ct), ct);
        return rows == 1;
    }

    /// <summary>
    /// The index must be 0 to 3; anything else throws before a connection is opened. The test for 1
    /// and the change to 0 are one statement, so of two claims at once only one returns true.
    /// </summary>
    public async Task<bool> ClaimDailyAsync(long playerId, int index, CancellationToken ct)
    {
        var column = DailyColumns[index]; // from a fixed list, never from the request text
        await using var c = await OpenAsync(ct);
        return await WriteAsync(c, Cmd(
            $"UPDATE players SET {column} = 0 WHERE id = @playerId AND {column} = 1", new { playerId }, ct), ct) == 1;
    }

    /// <summary>
    /// Remembers which absence was paid. With away_from 1000 the first claim stores 1000 and a
    /// second matches nothing; a later login that moves away_from to 5000 opens a new claim. The IS
    /// NULL test is needed because comparing NULL with &lt;&gt; is never true.
    /// </summary>
    public async Task<bool> ClaimOfflineRewardAsync(long playerId, CancellationToken ct)
    {
        const string sql = """
            UPDATE players SET offline_claimed_from = away_from
            WHERE id = @playerId AND away_from IS NOT NULL
              AND (offline_claimed_from IS NULL OR offline_claimed_from <> away_from)
            """;
        await using var c = await OpenAsync(ct);
        return await WriteAsync(c, Cmd(sql, new { playerId }, ct), ct) == 1;
    }

    /// <summary>
    /// Overwrites the stored progress instead of merging it. It also moves last_online, so a login
    /// still holding the older state fails its compare-and-set in TryRecordLoginAsync.
    /// </summary>
    public async Task SyncProgressAsync(long playerId, PlayerProgress p, DateTimeOffset now, CancellationToken ct)
    {
        const string sql = """
            UPDATE players SET playtime = @Playtime, max_stage = @MaxStage, gems = @Gems,
                ascend_count = @AscendCount, data_version = @DataVersion, last_online = @now, synced_at = @now
            WHERE id = @playerId
            """;
        await using var c = await OpenAsync(ct);
        await WriteAsync(c, Cmd(sql, new
        {
            playerId, p.Playtime, p.MaxStage, p.Gems, p.AscendCount, p.DataVersion, now = Ms(now),
        }, ct), ct);
    }

    /// <summary>
    /// The first call of a week inserts the row and later ones add to it: 100 then 40 gives 140.
    /// The database does the adding, so concurrent calls do not lose each other's points. Each call
    /// counts, even with the same arguments.
    /// </summary>
    public async Task AddWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, long points, CancellationToken ct)
    {
        const string sql = """
            INSERT INTO weekly_points (player_id, week_start, points) VALUES (@playerId, @week, @points)
            ON CONFLICT (player_id, week_start) DO UPDATE SET points = weekly_points.points + excluded.points
            """;
        await using var c = await OpenAsync(ct);
        await WriteAsync(c, Cmd(sql, new { playerId, week = Ms(weekStart), points }, ct), ct);
    }

    public async Task AddErrorReportAsync(long playerId, DateTimeOffset at, string text, CancellationToken ct)
    {
        const string sql = "INSERT INTO error_reports (player_id, reported_at, message) VALUES (@playerId, @at, @text)";
        await using var c = await OpenAsync(ct);
        await WriteAsync(c, Cmd(sql, new { playerId, at = Ms(at), text }, ct), ct);
    }

    /// <summary>
    /// True means the player exists, even if the flag already had this value, because matched rows
    /// are counted whether or not they change.
    /// </summary>
    public async Task<bool> SetBannedAsync(long playerId, bool banned, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await WriteAsync(c, Cmd("UPDATE players SET banned = @flag WHERE id = @playerId",
            new { playerId, flag = banned ? 1 : 0 }, ct), ct) == 1;
    }

    public async Task<PlayerRecord?> GetPlayerAsync(long playerId, CancellationToken ct)
    {
        const string sql = """
            SELECT id AS Id, name AS Name, created_at AS CreatedAt, last_online AS LastOnline, away_from AS AwayFrom,
                   banned AS Banned, playtime AS Playtime, max_stage AS MaxStage, gems AS Gems,
                   ascend_count AS AscendCount, data_version AS DataVersion, synced_at AS SyncedAt
            FROM players WHERE id = @playerId
            """;
        await using var c = await OpenAsync(ct);
        var r = await c.QuerySingleOrDefaultAsync<PlayerRow>(Cmd(sql, new { playerId }, ct));
        // AwayFrom and SyncedAt may be null and go through the nullable At overload, so a missing
        // moment stays null.
        return r is null
            ? null
            : new PlayerRecord(r.Id, r.Name, At(r.CreatedAt), At(r.LastOnline), At(r.AwayFrom), r.Banned != 0,
                new PlayerProgress(r.Playtime, r.MaxStage, r.Gems, r.AscendCount, r.DataVersion), At(r.SyncedAt));
    }

    public async Task<long> GetWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Read as long? so that a week without a row can be told apart, then turned into 0.
        return await c.QuerySingleOrDefaultAsync<long?>(Cmd(
            "SELECT points FROM weekly_points WHERE player_id = @playerId AND week_start = @week",
            new { playerId, week = Ms(weekStart) }, ct)) ?? 0;
    }

    public async Task<IReadOnlyList<ErrorReport>> GetErrorReportsAsync(long playerId, CancellationToken ct)
    {
        const string sql = """
            SELECT player_id AS PlayerId, reported_at AS At, message AS Text
            FROM error_reports WHERE player_id = @playerId ORDER BY id
            """;
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<ErrorRow>(Cmd(sql, new { playerId }, ct));
        return rows.Select(r => new ErrorReport(r.PlayerId, At(r.At), r.Text)).ToList();
    }

    /// <summary>
    /// Dapper's plain overloads take no cancellation token; wrapping the SQL in a CommandDefinition
    /// is what lets ct cancel the query.
    /// </summary>
    private static CommandDefinition Cmd(string sql, object? args, CancellationToken ct) =>
        new(sql, args, cancellationToken: ct);

    /// <summary>
    /// Drops anything finer than a millisecond and the offset; At gives the same instant back with
    /// offset zero.
    /// </summary>
    private static long Ms(DateTimeOffset moment) => moment.ToUnixTimeMilliseconds();
    private static DateTimeOffset At(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
    private static DateTimeOffset? At(long? ms) => ms is { } v ? At(v) : null;

    /// <summary>
    /// Dapper fills these properties by matching the column aliases in the SELECT. Rename one side
    /// alone and the property silently keeps its default.
    /// </summary>
    private sealed class LoginRow
    {
        public string Name { get; set; } = "";
        public long Daily1 { get; set; }
        public long Daily2 { get; set; }
        public long Daily3 { get; set; }
        public long Daily4 { get; set; }
        public long LastOnline { get; set; }
        public long PeriodStart { get; set; }
        public long Banned { get; set; }
    }

    private sealed class PlayerRow
    {
        public long Id { get; set; }
        public string Name { get; set; } = "";
        public long CreatedAt { get; set; }
        public long LastOnline { get; set; }
        /// <summary>
        /// Nullable on purpose: Dapper skips setting a property from NULL, so a plain long would
        /// stay 0 and read as 1970.
        /// </summary>
        public long? AwayFrom { get; set; }
        public long Banned { get; set; }
        public double Playtime { get; set; }
        public long MaxStage { get; set; }
        public long Gems { get; set; }
        public long AscendCount { get; set; }
        public long DataVersion { get; set; }
        public long? SyncedAt { get; set; }
    }

    /// <summary>
    /// Carries the moment as raw milliseconds until GetErrorReportsAsync converts it.
    /// </summary>
    private sealed class ErrorRow
    {
        public long PlayerId { get; set; }
        public long At { get; set; }
        public string Text { get; set; } = "";
    }
}
