using System.Data.Common;

namespace Taprealm.Server.Storage;

/// <summary>Players: accounts, secrets, logins and the ban flag.</summary>
internal sealed class AccountStore(GameDatabase db)
{
    /// <summary>The new player's number, or null when the name key (or secret) is taken.</summary>
    public Task<long?> CreatePlayerAsync(NewPlayer p, CancellationToken ct) =>
        db.WriteAsync(s => s.LongAsync("""
            INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start)
            VALUES (@name, @key, @hash, @now, @now, @now)
            ON CONFLICT DO NOTHING
            RETURNING id
            """, ("name", p.Name), ("key", p.NameKey), ("hash", p.SecretHash), ("now", Moment.Ms(p.CreatedAt))), ct);

    /// <summary>The player a secret belongs to, with what every request checks, in one lookup.</summary>
    public Task<Caller?> FindCallerAsync(string secretHash, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("SELECT id, name, banned FROM players WHERE secret_hash = @hash",
            r => new Caller(r.GetInt64(0), r.GetString(1), r.GetInt64(2) != 0), ("hash", secretHash)), ct);

    /// <summary>
    /// Records a login in one statement: opens an away period at the last-online moment found, sets last-online
    /// to now and, when <paramref name="dailyPeriod"/> has run out since the period start, restores the daily
    /// flags and starts a period now. Concurrent logins and syncs of the player simply queue on the row.
    /// </summary>
    public Task<LoginState?> RecordLoginAsync(long playerId, DateTimeOffset now, TimeSpan dailyPeriod, CancellationToken ct) =>
        // Every SET expression reads the row as it was before the UPDATE.
        db.WriteAsync(s => s.SingleAsync("""
            UPDATE players SET
                away_from = last_online,
                last_online = @now,
                previous_period_start = period_start,
                daily1 = CASE WHEN @now - period_start >= @period THEN 1 ELSE daily1 END,
                daily2 = CASE WHEN @now - period_start >= @period THEN 1 ELSE daily2 END,
                daily3 = CASE WHEN @now - period_start >= @period THEN 1 ELSE daily3 END,
                daily4 = CASE WHEN @now - period_start >= @period THEN 1 ELSE daily4 END,
                period_start = CASE WHEN @now - period_start >= @period THEN @now ELSE period_start END
            WHERE id = @playerId
            RETURNING name, daily1, daily2, daily3, daily4, away_from, previous_period_start, period_start, banned
            """, r => new LoginState(
                r.GetString(0),
                [r.GetInt64(1) != 0, r.GetInt64(2) != 0, r.GetInt64(3) != 0, r.GetInt64(4) != 0],
                Moment.At(r.GetInt64(5)),
                Moment.At(r.GetInt64(6)),
                Moment.At(r.GetInt64(7)),
                r.GetInt64(8) != 0),
            ("playerId", playerId), ("now", Moment.Ms(now)), ("period", (long)dailyPeriod.TotalMilliseconds)), ct);

    // Operator side.

    /// <summary>
    /// Sets the ban flag; false when there is no such player. A ban also drops the player's application and passes
    /// a guild he leads to its oldest member who is not banned, so no guild is left frozen under him.
    /// </summary>
    public Task<bool> SetBannedAsync(long playerId, bool banned, CancellationToken ct) =>
        db.TransactionAsync(async s =>
        {
            if (await s.ExecuteAsync("UPDATE players SET banned = @flag WHERE id = @playerId",
                    ("playerId", playerId), ("flag", banned ? 1L : 0L)) == 0)
                return false;
            if (banned) await GuildStore.AfterBanAsync(s, playerId);
            return true;
        }, ct);

    /// <summary>Players whose name contains <paramref name="part"/> (any case), by number.</summary>
    public async Task<IReadOnlyList<PlayerRecord>> FindByNameAsync(string part, int limit, CancellationToken ct) =>
        await db.ReadAsync(s => s.ListAsync("""
            SELECT id, name, created_at, last_online, away_from, banned,
                   playtime, max_stage, gems, ascend_count, data_version, synced_at
            FROM players WHERE name_key LIKE @pattern ESCAPE '!'
            ORDER BY id LIMIT @limit
            """, ReadPlayer, ("pattern", "%" + LikeLiteral(part.ToLowerInvariant()) + "%"), ("limit", (long)limit)), ct);

    // '_' is common in names and a wildcard to LIKE.
    private static string LikeLiteral(string text) =>
        text.Replace("!", "!!").Replace("%", "!%").Replace("_", "!_");

    public Task<PlayerRecord?> GetPlayerAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("""
            SELECT id, name, created_at, last_online, away_from, banned,
                   playtime, max_stage, gems, ascend_count, data_version, synced_at
            FROM players WHERE id = @playerId
            """, ReadPlayer, ("playerId", playerId)), ct);

    private static PlayerRecord ReadPlayer(DbDataReader r) => new(
        r.GetInt64(0),
        r.GetString(1),
        Moment.At(r.GetInt64(2)),
        Moment.At(r.GetInt64(3)),
        Moment.AtOrNull(r, 4),
        r.GetInt64(5) != 0,
        new PlayerProgress(r.GetDouble(6), r.GetInt64(7), r.GetInt64(8), r.GetInt64(9), r.GetInt64(10)),
        Moment.AtOrNull(r, 11));
}

public sealed record NewPlayer(string Name, string NameKey, string SecretHash, DateTimeOffset CreatedAt);

/// <summary>Who sent a request, from the secret it carried.</summary>
public sealed record Caller(long Id, string Name, bool Banned);

/// <summary>A recorded login: the name, the daily flags after it, the moments it found and set, the ban flag.</summary>
public sealed record LoginState(
    string Name,
    bool[] Daily,
    DateTimeOffset LastOnline,
    DateTimeOffset PeriodStartFound,
    DateTimeOffset PeriodStart,
    bool Banned);

public sealed record PlayerRecord(
    long Id,
    string Name,
    DateTimeOffset CreatedAt,
    DateTimeOffset LastOnline,
    DateTimeOffset? AwayFrom,
    bool Banned,
    PlayerProgress Progress,
    DateTimeOffset? SyncedAt);
