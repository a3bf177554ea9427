namespace Taprealm.Server.Storage;

/// <summary>Each player's rank points per week, and which ascends they came from.</summary>
internal sealed class RankPointsStore(GameDatabase db)
{
    /// <summary>
    /// Counts the rank points of the player's next ascend once, when the syncs of this run showed
    /// <paramref name="stageNeeded"/>: keyed by the ascends counted so far, so the same submission again (a retry
    /// after a lost reply, with no play seen since) adds nothing. <paramref name="bound"/> gives, from the run's
    /// stage, the most one ascend can be worth. A counted ascend starts the next run at <paramref name="now"/>.
    /// </summary>
    public Task<AscendPoints> SubmitAscendAsync(long playerId, DateTimeOffset weekStart, long points,
        long stageNeeded, Func<long, long> bound, DateTimeOffset now, CancellationToken ct) =>
        db.TransactionAsync<AscendPoints>(async s =>
        {
            var run = await s.SingleAsync("SELECT run_stage, ascends_counted, ascend_count FROM players WHERE id = @playerId",
                r => new long[] { r.GetInt64(0), r.GetInt64(1), r.GetInt64(2) }, ("playerId", playerId))
                ?? throw new InvalidOperationException($"Player {playerId} has a secret but no row");
            var (runStage, counted, synced) = (run[0], run[1], run[2]);
            if (runStage < stageNeeded)
            {
                // No sync has shown the last counted ascend done: this is that ascend sent again.
                var last = synced < counted ? await PointsOf(s, playerId, counted - 1) : null;
                if (last is not null) return last == points ? new AscendPoints.Repeated() : new AscendPoints.AscendTaken();
                return new AscendPoints.StageNotSeen(runStage, stageNeeded);
            }
            var most = bound(runStage);
            if (points > most) return new AscendPoints.TooMany(most);

            var inserted = await s.LongAsync("""
                INSERT INTO rank_submissions (player_id, ascend_count, points) VALUES (@playerId, @ascend, @points)
                ON CONFLICT DO NOTHING
                RETURNING points
                """, ("playerId", playerId), ("ascend", counted), ("points", points));
            if (inserted is null)
                return await PointsOf(s, playerId, counted) == points ? new AscendPoints.Repeated() : new AscendPoints.AscendTaken();
            await s.ExecuteAsync("""
                UPDATE players SET ascends_counted = ascends_counted + 1, run_stage = 0, run_started_at = @now
                WHERE id = @playerId
                """, ("playerId", playerId), ("now", Moment.Ms(now)));

            // A checked add: a total that would pass a 64-bit integer is refused, never wrapped or turned into a float.
            var added = await s.ExecuteAsync("""
                INSERT INTO weekly_points (player_id, week_start, points) VALUES (@playerId, @week, @points)
                ON CONFLICT (player_id, week_start) DO UPDATE SET points = weekly_points.points + excluded.points
                WHERE weekly_points.points <= @largest - excluded.points
                """, ("playerId", playerId), ("week", Moment.Ms(weekStart)), ("points", points), ("largest", long.MaxValue));
            // Throwing undoes the submission row too: the whole transaction rolls back.
            if (added == 0) throw new WeeklyPointsFull();
            return new AscendPoints.Added();
        }, ct);

    /// <summary>The week's rank points of each member of the player's guild; none when the player is in no guild.</summary>
    public Task<List<long>> GuildWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, CancellationToken ct) =>
        db.ReadAsync(s => s.ListAsync("""
            SELECT w.points
            FROM guild_members me
            JOIN guild_members m ON m.guild_id = me.guild_id
            JOIN weekly_points w ON w.player_id = m.player_id AND w.week_start = @week
            WHERE me.player_id = @playerId
            """, r => r.GetInt64(0), ("playerId", playerId), ("week", Moment.Ms(weekStart))), ct);

    private static Task<long?> PointsOf(SqlSession s, long playerId, long ascend) =>
        s.LongAsync("SELECT points FROM rank_submissions WHERE player_id = @playerId AND ascend_count = @ascend",
            ("playerId", playerId), ("ascend", ascend));

    public async Task<long> GetWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, CancellationToken ct) =>
        await db.ReadAsync(s => s.LongAsync(
            "SELECT points FROM weekly_points WHERE player_id = @playerId AND week_start = @week",
            ("playerId", playerId), ("week", Moment.Ms(weekStart))), ct) ?? 0;
}

public abstract record AscendPoints
{
    public sealed record Added : AscendPoints;
    public sealed record Repeated : AscendPoints;
    /// <summary>This ascend was already counted with other points.</summary>
    public sealed record AscendTaken : AscendPoints;
    public sealed record TooMany(long Most) : AscendPoints;
    /// <summary>The syncs since the last counted ascend never showed the stage an ascend needs.</summary>
    public sealed record StageNotSeen(long Seen, long Needed) : AscendPoints;
}

internal sealed class WeeklyPointsFull() : Exception("The week's rank points would pass the largest total");
