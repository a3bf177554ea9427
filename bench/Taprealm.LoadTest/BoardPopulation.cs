using System.Diagnostics;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;

/// <summary>
/// A populated game, as a live server holds one: <c>count</c> more players with spread-out max stages, half of them
/// with rank points this week, a third with solo raid damage (the guild board reads the guilds the guild rows make);
/// the measured accounts get values of the same spread so their own places fall all through the board.
/// </summary>
internal static class BoardPopulation
{
    public static async Task SeedAsync(GameDatabase db, int count, string tag, string measuredPrefix, CancellationToken ct)
    {
        var started = Stopwatch.GetTimestamp();
        var week = Moment.Ms(RankPoints.WeekStart(new GameRules(), DateTimeOffset.UtcNow));
        // Made in the database itself: a row per number of a counting query (both stores know WITH RECURSIVE).
        if (count > 0)
            await db.WriteAsync(s => s.ExecuteAsync("""
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count)
                INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start, max_stage, ascend_count)
                SELECT @tag || i, @tag || i, @tag || 'h' || i, 0, 0, 0, (i * 7919) % 5000, i % 7 FROM n
                """, ("count", (long)count), ("tag", tag)), ct);
        await db.WriteAsync(s => s.ExecuteAsync("UPDATE players SET max_stage = (id * 7919) % 5000 WHERE name_key LIKE @measured",
            ("measured", measuredPrefix + "%")), ct);
        await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO weekly_points (player_id, week_start, points)
            SELECT id, @week, (id * 104729) % 3000 + 1 FROM players WHERE (id % 2 = 0 AND name_key LIKE @tag) OR name_key LIKE @measured
            """, ("week", week), ("tag", tag + "%"), ("measured", measuredPrefix + "%")), ct);
        await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO solo_raids (player_id, level, hp, spawn_at, attack_at, damage)
            SELECT id, 1, 1000, 0, 0, (id * 31337) % 100000 + 0.5 FROM players
            WHERE (id % 3 = 0 AND name_key LIKE @tag) OR name_key LIKE @measured
            """, ("tag", tag + "%"), ("measured", measuredPrefix + "%")), ct);
        // Fresh statistics, and on PostgreSQL a visibility map, so counts can be index-only scans.
        await db.WriteAsync(s => s.ExecuteAsync(db is PostgresDatabase ? "VACUUM ANALYZE" : "ANALYZE"), ct);
        Console.Error.WriteLine($"  {count} players seeded in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }
}
