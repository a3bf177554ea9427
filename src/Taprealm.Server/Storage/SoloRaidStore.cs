namespace Taprealm.Server.Storage;

/// <summary>
/// Each player's solo raid: its level, the hit points left between attacks, when it spawns, when it may be
/// attacked again, and whether its reward waits. Every change is one conditional statement, so duplicates sent
/// at once change it once.
/// </summary>
internal sealed class SoloRaidStore(GameDatabase db)
{
    public const double HpPerLevel = 1000;

    /// <summary>The raid's state; a player's first raid, level 1, spawns when first asked for.</summary>
    public async Task<SoloRaidState> StateAsync(long playerId, DateTimeOffset now, CancellationToken ct)
    {
        if (await ReadAsync(playerId, ct) is { } state) return state;
        await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO solo_raids (player_id, level, hp, spawn_at, attack_at) VALUES (@playerId, 1, @hp, @now, @now)
            ON CONFLICT DO NOTHING
            """, ("playerId", playerId), ("hp", HpPerLevel), ("now", Moment.Ms(now))), ct);
        return await ReadAsync(playerId, ct) ?? throw new InvalidOperationException($"Player {playerId} has no solo raid");
    }

    private Task<SoloRaidState?> ReadAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("""
            SELECT level, hp, spawn_at, attack_at, reward_waiting, damage FROM solo_raids WHERE player_id = @playerId
            """, r => new SoloRaidState(r.GetInt64(0), r.GetDouble(1), Moment.At(r.GetInt64(2)), Moment.At(r.GetInt64(3)),
                r.GetInt64(4) != 0, r.GetDouble(5)), ("playerId", playerId)), ct);

    /// <summary>
    /// Takes one attack's damage when the raid is up and alive and the attack may come: its attack time has come
    /// (the raid then rests again from now), or it is the one early attack of this rest; and never sooner than
    /// <paramref name="shortestAttack"/> after the last, which only the same report sent twice can be. The damage
    /// counts up to the hit points left; the raid's death leaves its reward waiting. Null when refused, else the
    /// hit points left.
    /// </summary>
    /// <remarks>The damage counts up to what <paramref name="bound"/> gives from the player's synced eggs (null:
    /// unknown) and the raid's full hit points.</remarks>
    public Task<double?> ReportAsync(long playerId, double reported, Func<double?, double, double> bound, DateTimeOffset now,
        TimeSpan rest, TimeSpan shortestAttack, CancellationToken ct) =>
        db.WriteAsync(async s =>
        {
            var level = await s.LongAsync("SELECT level FROM solo_raids WHERE player_id = @playerId", ("playerId", playerId));
            if (level is null) return null;
            var damage = Math.Min(reported, bound(await RaidTouches.EggsAsync(s, playerId), level.Value * HpPerLevel));
            var left = await s.SingleAsync("""
                UPDATE solo_raids SET
                    hp = CASE WHEN hp > @damage THEN hp - @damage ELSE 0 END,
                    damage = damage + CASE WHEN hp > @damage THEN @damage ELSE hp END,
                    reward_waiting = CASE WHEN hp > @damage THEN reward_waiting ELSE 1 END,
                    early_used = CASE WHEN @now >= attack_at THEN 0 ELSE 1 END,
                    attack_at = CASE WHEN @now >= attack_at THEN @now + @rest ELSE attack_at END,
                    last_report_at = @now
                WHERE player_id = @playerId AND spawn_at <= @now AND hp > 0
                  AND (@now >= attack_at OR early_used = 0)
                  AND (last_report_at IS NULL OR @now - last_report_at >= @shortest)
                RETURNING hp
                """, r => new HpLeft(r.GetDouble(0)), ("playerId", playerId), ("damage", damage), ("now", Moment.Ms(now)),
                ("rest", (long)rest.TotalMilliseconds), ("shortest", (long)shortestAttack.TotalMilliseconds));
            return left?.Hp;
        }, ct);

    private sealed record HpLeft(double Hp);

    /// <summary>
    /// Grants the waiting reward once and puts up the next level, spawning after <paramref name="spawnDelay"/>.
    /// The level that was killed, or null when no reward waited.
    /// </summary>
    public Task<long?> ClaimAsync(long playerId, DateTimeOffset now, TimeSpan spawnDelay, CancellationToken ct) =>
        db.WriteAsync(s => s.LongAsync("""
            UPDATE solo_raids SET
                reward_waiting = 0, level = level + 1, hp = (level + 1) * @hpPerLevel,
                spawn_at = @spawn, attack_at = @spawn, early_used = 0, last_report_at = NULL
            WHERE player_id = @playerId AND reward_waiting = 1
            RETURNING level - 1
            """, ("playerId", playerId), ("hpPerLevel", HpPerLevel), ("spawn", Moment.Ms(now + spawnDelay))), ct);
}

/// <summary>A solo raid as its player sees it; <see cref="Damage"/> is all the damage ever dealt to the player's raids.</summary>
public sealed record SoloRaidState(long Level, double Hp, DateTimeOffset SpawnAt, DateTimeOffset AttackAt,
    bool RewardWaiting, double Damage);
