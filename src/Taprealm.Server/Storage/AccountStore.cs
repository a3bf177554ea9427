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

    public Task<LoginState?> GetLoginStateAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("""
            SELECT name, daily1, daily2, daily3, daily4, last_online, period_start, banned
            FROM players WHERE id = @playerId
            """, r => new LoginState(
                r.GetString(0),
                [r.GetInt64(1) != 0, r.GetInt64(2) != 0, r.GetInt64(3) != 0, r.GetInt64(4) != 0],
                Moment.At(r.GetInt64(5)),
                Moment.At(r.GetInt64(6)),
                r.GetInt64(7) != 0), ("playerId", playerId)), ct);

    /// <summary>
    /// Records a login seen as <paramref name="seen"/>: opens an away period at the last-online moment found,
    /// sets last-online to now and, when <paramref name="startNewDay"/>, restores the daily flags and starts a period now.
    /// False when the row changed since it was read; the caller reads again.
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
        var rows = await db.WriteAsync(s => s.ExecuteAsync(startNewDay ? newDay : sameDay,
            ("playerId", playerId), ("now", Moment.Ms(now)), ("lastOnline", Moment.Ms(seen.LastOnline)),
            ("periodStart", Moment.Ms(seen.PeriodStart))), ct);
        return rows == 1;
    }

    // Operator side.

    public async Task<bool> SetBannedAsync(long playerId, bool banned, CancellationToken ct) =>
        await db.WriteAsync(s => s.ExecuteAsync("UPDATE players SET banned = @flag WHERE id = @playerId",
            ("playerId", playerId), ("flag", banned ? 1L : 0L)), ct) == 1;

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

/// <summary>What a login reads: the name, the four daily flags, the moments and the ban flag.</summary>
public sealed record LoginState(
    string Name,
    bool[] Daily,
    DateTimeOffset LastOnline,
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
