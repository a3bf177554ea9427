using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;

/// <summary>
/// A populated game for the board rows: <c>count</c> more players with spread-out max stages, half of them with rank
/// points this week, a third with solo raid damage (the guild board reads the guilds the guild rows make); the
/// measured accounts get values of the same spread so their own places fall all through the board.
/// </summary>
internal static class BoardPopulation
{
    public static async Task SeedAsync(EmbeddedServer server, int count, string measuredPrefix)
    {
        var started = Stopwatch.GetTimestamp();
        var db = server.Services.GetRequiredService<GameDatabase>();
        var week = Moment.Ms(RankPoints.WeekStart(new GameRules(), DateTimeOffset.UtcNow));
        // Made in the database itself: a row per number of a counting query (both stores know WITH RECURSIVE).
        await db.WriteAsync(s => s.ExecuteAsync("""
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count)
            INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start, max_stage, ascend_count)
            SELECT 'bp' || i, 'bp' || i, 'bh' || i, 0, 0, 0, (i * 7919) % 5000, i % 7 FROM n
            """, ("count", (long)count)), default);
        await db.WriteAsync(s => s.ExecuteAsync("UPDATE players SET max_stage = (id * 7919) % 5000 WHERE name_key LIKE @measured",
            ("measured", measuredPrefix + "%")), default);
        await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO weekly_points (player_id, week_start, points)
            SELECT id, @week, (id * 104729) % 3000 + 1 FROM players WHERE id % 2 = 0 OR name_key LIKE @measured
            """, ("week", week), ("measured", measuredPrefix + "%")), default);
        await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO solo_raids (player_id, level, hp, spawn_at, attack_at, damage)
            SELECT id, 1, 1000, 0, 0, (id * 31337) % 100000 + 0.5 FROM players WHERE id % 3 = 0 OR name_key LIKE @measured
            """, ("measured", measuredPrefix + "%")), default);
        // Fresh statistics, and on PostgreSQL a visibility map, so counts can be index-only scans.
        await db.WriteAsync(s => s.ExecuteAsync(db is PostgresDatabase ? "VACUUM ANALYZE" : "ANALYZE"), default);
        Console.Error.WriteLine($"  {count} players seeded in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }
}
