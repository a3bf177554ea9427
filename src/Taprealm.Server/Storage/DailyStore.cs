namespace Taprealm.Server.Storage;

/// <summary>The four daily quest flags and the progress the client syncs.</summary>
internal sealed class DailyStore(GameDatabase db)
{
    // Claims by quest index; the column comes from this fixed list, never from the request text.
    private static readonly string[] ClaimStatements =
        [.. new[] { "daily1", "daily2", "daily3", "daily4" }
            .Select(c => $"UPDATE players SET {c} = 0 WHERE id = @playerId AND {c} = 1")];

    /// <summary>Clears daily flag <paramref name="index"/> (0..3); false when it was already clear.</summary>
    public async Task<bool> ClaimDailyAsync(long playerId, int index, CancellationToken ct) =>
        await db.WriteAsync(s => s.ExecuteAsync(ClaimStatements[index], ("playerId", playerId)), ct) == 1;

    /// <summary>
    /// Stores the progress when <paramref name="secretHash"/> is the player's own and the player is not banned,
    /// in one statement with no lookup before it; false when it stored nothing. The max stage, which the players
    /// board ranks by, never falls, and rises by at most <paramref name="rise"/> and only when the last sync is
    /// <paramref name="riseInterval"/> old.
    /// </summary>
    public async Task<bool> SyncProgressAsync(long playerId, string secretHash, PlayerProgress p, DateTimeOffset now,
        long rise, TimeSpan riseInterval, CancellationToken ct) =>
        await db.WriteAsync(s => s.ExecuteAsync("""
            UPDATE players SET playtime = @playtime, gems = @gems,
                max_stage = CASE
                    WHEN @maxStage <= max_stage THEN max_stage
                    WHEN synced_at IS NOT NULL AND @now - synced_at < @riseInterval THEN max_stage
                    WHEN @maxStage - max_stage > @rise THEN max_stage + @rise
                    ELSE @maxStage END,
                ascend_count = @ascend, data_version = @version, last_online = @now, synced_at = @now
            WHERE id = @playerId AND secret_hash = @hash AND banned = 0
            """, ("playerId", playerId), ("hash", secretHash), ("playtime", p.Playtime), ("maxStage", p.MaxStage), ("gems", p.Gems),
            ("ascend", p.AscendCount), ("version", p.DataVersion), ("now", Moment.Ms(now)), ("rise", rise),
            ("riseInterval", (long)riseInterval.TotalMilliseconds)), ct) == 1;
}

public sealed record PlayerProgress(double Playtime, long MaxStage, long Gems, long AscendCount, long DataVersion);
