using Taprealm.Server.Hosting;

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
    /// board ranks by, never falls, and rises by at most <paramref name="rules"/>' MaxStageRisePerSync and only
    /// when the last sync is MaxStageRiseInterval old.
    /// The run's stage is what rank points are paid for: it counts only from a sync of the run the server expects
    /// (a late sync from before the last counted ascend shows the old run), and never passes one stage per
    /// ShortestStageTime since the run began, however the syncs come. The ascend count stored never passes the
    /// ascends the server counted.
    /// </summary>
    public Task<bool> SyncProgressAsync(long playerId, string secretHash, PlayerProgress p, RunReport run,
        DateTimeOffset now, GameRules rules, CancellationToken ct)
    {
        (string, object?)[] args =
        [
            ("playerId", playerId), ("hash", secretHash), ("playtime", p.Playtime), ("maxStage", p.MaxStage), ("gems", p.Gems),
            ("ascend", p.AscendCount), ("version", p.DataVersion), ("now", Moment.Ms(now)),
            ("rise", (long)rules.MaxStageRisePerSync), ("riseInterval", (long)rules.MaxStageRiseInterval.TotalMilliseconds),
            ("runStage", run.Stage ?? p.MaxStage), ("eggs", run.Eggs), ("stageMs", StageMs(rules)),
        ];
        // PostgreSQL sees for itself that the board's index entry stays and updates the row in place, in one statement.
        if (db is not SqliteDatabase)
            return db.WriteAsync(async s => await s.ExecuteAsync(SyncWithRise, args) == 1, ct);
        // SQLite rewrites the entry in every index on a column the SET names, changed or not: the max stage is named
        // only when it rises. Both run in the same write batch, the rise first, while it still sees the last sync.
        return db.WriteAsync(async s =>
        {
            await s.ExecuteAsync(RiseOnlyStatement, args);
            return await s.ExecuteAsync(SyncAlone, args) == 1;
        }, ct);
    }

    private const string Own = "id = @playerId AND secret_hash = @hash AND banned = 0";

    private const string MaxStageRise = """
        max_stage = CASE
                    WHEN @maxStage <= max_stage THEN max_stage
                    WHEN synced_at IS NOT NULL AND @now - synced_at < @riseInterval THEN max_stage
                    WHEN @maxStage - max_stage > @rise THEN max_stage + @rise
                    ELSE @maxStage END
        """;

    private static readonly string RiseOnlyStatement = $"""
        UPDATE players SET {MaxStageRise}
        WHERE {Own} AND @maxStage > max_stage AND (synced_at IS NULL OR @now - synced_at >= @riseInterval)
        """;

    private static readonly string SyncWithRise = Sync(MaxStageRise + ",");
    private static readonly string SyncAlone = Sync("");

    private static string Sync(string maxStage) => $"""
        UPDATE players SET playtime = @playtime, gems = @gems, {maxStage}
            run_stage = CASE
                WHEN @ascend < ascends_counted OR @runStage <= run_stage THEN run_stage
                WHEN @runStage <= {RunStageReachable} THEN @runStage
                WHEN {RunStageReachable} > run_stage THEN {RunStageReachable}
                ELSE run_stage END,
            eggs = COALESCE(@eggs, eggs),
            ascend_count = CASE WHEN @ascend > ascends_counted THEN ascends_counted ELSE @ascend END,
            data_version = @version, last_online = @now, synced_at = @now
        WHERE {Own}
        """;

    /// <summary>The highest stage play could have reached in the run so far; no bound when stages take no time.</summary>
    private const string RunStageReachable =
        "COALESCE((@now - COALESCE(run_started_at, created_at)) / NULLIF(@stageMs, 0), @runStage)";

    private static long StageMs(GameRules rules) => (long)rules.ShortestStageTime.TotalMilliseconds;
}

/// <summary>
/// What a sync says of the current run: the stage (older games send none, and their max stage stands in) and
/// the eggs (null when the game sent none).
/// </summary>
public sealed record RunReport(long? Stage, double? Eggs);

public sealed record PlayerProgress(double Playtime, long MaxStage, long Gems, long AscendCount, long DataVersion);
