namespace Taprealm.Server.Storage;

/// <summary>Each player's rank points per week.</summary>
internal sealed class RankPointsStore(GameDatabase db)
{
    public Task AddWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, long points, CancellationToken ct) =>
        db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO weekly_points (player_id, week_start, points) VALUES (@playerId, @week, @points)
            ON CONFLICT (player_id, week_start) DO UPDATE SET points = weekly_points.points + excluded.points
            """, ("playerId", playerId), ("week", Moment.Ms(weekStart)), ("points", points)), ct);

    public async Task<long> GetWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, CancellationToken ct) =>
        await db.ReadAsync(s => s.LongAsync(
            "SELECT points FROM weekly_points WHERE player_id = @playerId AND week_start = @week",
            ("playerId", playerId), ("week", Moment.Ms(weekStart))), ct) ?? 0;
}
