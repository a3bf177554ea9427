namespace Taprealm.Server.Storage;

/// <summary>The progress the arena draws fighters from.</summary>
internal sealed class ArenaStore(GameDatabase db)
{
    public Task<Fighter?> FighterAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("SELECT id, max_stage, ascend_count FROM players WHERE id = @playerId",
            ReadFighter, ("playerId", playerId)), ct);

    /// <summary>
    /// Up to <paramref name="count"/> other players who are not banned and have played, closest in max stage first
    /// (the lower number on a tie): two index range scans, one up and one down from the stage.
    /// </summary>
    public Task<List<Fighter>> OpponentsAsync(long playerId, long maxStage, int count, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            var above = await s.ListAsync("""
                SELECT id, max_stage, ascend_count FROM players
                WHERE banned = 0 AND max_stage >= @stage AND max_stage > 0 AND id <> @playerId
                ORDER BY max_stage, id LIMIT @count
                """, ReadFighter, ("stage", maxStage), ("playerId", playerId), ("count", (long)count));
            var below = await s.ListAsync("""
                SELECT id, max_stage, ascend_count FROM players
                WHERE banned = 0 AND max_stage < @stage AND max_stage > 0
                ORDER BY max_stage DESC, id LIMIT @count
                """, ReadFighter, ("stage", maxStage), ("count", (long)count));
            return above.Concat(below)
                .OrderBy(f => Math.Abs(f.MaxStage - maxStage)).ThenBy(f => f.PlayerId)
                .Take(count).ToList();
        }, ct);

    private static Fighter ReadFighter(System.Data.Common.DbDataReader r) => new(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
}

public sealed record Fighter(long PlayerId, long MaxStage, long AscendCount);
