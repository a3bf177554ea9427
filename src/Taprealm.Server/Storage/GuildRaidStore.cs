namespace Taprealm.Server.Storage;

/// <summary>
/// The guild raid: one per guild, kept on the guild's row. A raid that died stays at its level with no hit
/// points until its successor, a level up and whole, spawns; every read and write sees the successor from then on.
/// </summary>
internal sealed class GuildRaidStore(GameDatabase db)
{
    public Task<RaidPage?> PageAsync(long playerId, DateTimeOffset now, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("""
            SELECT CASE WHEN EXISTS (SELECT 1 FROM guild_raid_rewards r WHERE r.player_id = m.player_id AND r.guild_id = m.guild_id)
                        THEN 1 ELSE 0 END,
                   m.next_attack_at, g.raid_level, g.raid_hp, g.raid_spawn_at
            FROM guild_members m JOIN guilds g ON g.id = m.guild_id
            WHERE m.player_id = @player
            """, r => new RaidPage(r.GetInt64(0) == 1, Moment.At(r.GetInt64(1)),
                GuildRaid.At(new Raid(r.GetInt64(2), r.GetDouble(3), Moment.At(r.GetInt64(4))), now)),
            ("player", playerId)), ct);

    /// <summary>
    /// Counts one attack of a member whose rest is over on a raid that is up: at most <paramref name="damageMax"/>
    /// and never more than the hit points left. The member rests for <paramref name="rest"/>; a raid brought to
    /// 0 leaves a reward for every member who hit it, and its successor spawns <paramref name="respawn"/> later.
    /// </summary>
    /// <remarks><paramref name="bound"/> gives from the player's synced eggs (null: unknown) and the raid's full hit
    /// points the most one attack can deal.</remarks>
    public async Task<AttackRaid> AttackAsync(long playerId, double damage, DateTimeOffset now, double damageMax,
        Func<double?, double, double> bound, TimeSpan rest, TimeSpan respawn, CancellationToken ct)
    {
        try
        {
            return await db.TransactionAsync(s => AttackAsync(s, playerId, damage, now, damageMax, bound, rest, respawn), ct);
        }
        catch (Undo undo)
        {
            return undo.Result;
        }
    }

    // The members of a guild attack one raid on the guild's row and so take turns on it, each until its commit is on
    // disk: all that can be done first (the refusals, the member's rest) is, and the row is locked last.
    private static async Task<AttackRaid> AttackAsync(SqlSession s, long playerId, double damage, DateTimeOffset now,
        double damageMax, Func<double?, double, double> bound, TimeSpan rest, TimeSpan respawn)
    {
        // With the eggs the player's game last synced, which bound the attack.
        var seen = await s.SingleAsync("""
            SELECT m.guild_id, g.raid_level, g.raid_hp, g.raid_spawn_at, p.eggs
            FROM guild_members m JOIN guilds g ON g.id = m.guild_id JOIN players p ON p.id = m.player_id
            WHERE m.player_id = @player
            """, r => new SeenRaid(ReadRaid(r), r.IsDBNull(4) ? null : r.GetDouble(4)), ("player", playerId));
        if (seen is null) return new AttackRaid.NotMember();
        var eggs = seen.Eggs;
        var id = seen.Raid.GuildId;
        // A raid only comes up with time, never by another's attack: one seen down is down.
        if (!GuildRaid.At(seen.Raid.Raid, now).IsUp(now)) return new AttackRaid.NotUp();
        var rested = await s.ExecuteAsync("""
            UPDATE guild_members SET next_attack_at = @next
            WHERE player_id = @player AND guild_id = @guild AND next_attack_at <= @now
            """, ("next", Moment.Ms(now + rest)), ("player", playerId), ("guild", id), ("now", Moment.Ms(now)));
        if (rested == 0)
        {
            var until = await s.LongAsync(
                "SELECT next_attack_at FROM guild_members WHERE player_id = @player AND guild_id = @guild",
                ("player", playerId), ("guild", id));
            return until is { } at ? new AttackRaid.Resting(Moment.At(at)) : new AttackRaid.NotMember();
        }

        // From here to the commit the guild's row is held: its raid as it is now.
        var locked = await s.SingleAsync(s.OnPostgres ? LockRaidPostgres : LockRaid, ReadRaid, ("guild", id));
        if (locked is null) throw new Undo(new AttackRaid.NotMember());
        var raid = GuildRaid.At(locked.Raid, now);
        // Killed since it was seen: the member keeps his attack.
        if (!raid.IsUp(now)) throw new Undo(new AttackRaid.NotUp());

        var counted = Math.Min(Math.Min(Math.Min(damage, damageMax), bound(eggs, GuildRaid.FullHp(raid.Level))), raid.Hp);
        var left = counted >= raid.Hp ? 0 : raid.Hp - counted;
        if (counted > 0 && left > 0)
        {
            // The common attack: the hit and the raid's hit points in one exchange, for the row is held meanwhile.
            raid = raid with { Hp = left };
            await s.ExecuteAsync(AddHitAndStoreRaid, ("guild", id), ("player", playerId), ("damage", counted),
                ("level", raid.Level), ("hp", raid.Hp), ("spawn", Moment.Ms(raid.SpawnAt)));
            return new AttackRaid.Counted(counted, raid);
        }
        if (counted > 0) await s.ExecuteAsync(AddHit, ("guild", id), ("player", playerId), ("damage", counted));
        if (left == 0)
        {
            await s.ExecuteAsync("""
                INSERT INTO guild_raid_rewards (player_id, guild_id, raid_level, earned_at)
                SELECT player_id, guild_id, @level, @now FROM guild_raid_hits WHERE guild_id = @guild
                """, ("level", raid.Level), ("now", Moment.Ms(now)), ("guild", id));
            await s.ExecuteAsync("DELETE FROM guild_raid_hits WHERE guild_id = @guild", ("guild", id));
            raid = raid with { Hp = 0, SpawnAt = now + respawn };
        }
        else
        {
            raid = raid with { Hp = left };
        }
        await s.ExecuteAsync(StoreRaid, ("level", raid.Level), ("hp", raid.Hp), ("spawn", Moment.Ms(raid.SpawnAt)), ("guild", id));
        return new AttackRaid.Counted(counted, raid);
    }

    private const string AddHit = """
        INSERT INTO guild_raid_hits (guild_id, player_id, damage) VALUES (@guild, @player, @damage)
        ON CONFLICT (guild_id, player_id) DO UPDATE SET damage = guild_raid_hits.damage + excluded.damage
        """;

    private const string StoreRaid = "UPDATE guilds SET raid_level = @level, raid_hp = @hp, raid_spawn_at = @spawn WHERE id = @guild";

    private const string AddHitAndStoreRaid = AddHit + ";\n" + StoreRaid;

    private sealed record SeenRaid(LockedRaid Raid, double? Eggs);

    // SQLite's one writer holds everything already.
    private const string LockRaid = "SELECT id, raid_level, raid_hp, raid_spawn_at FROM guilds WHERE id = @guild";

    // A lock that writes no new version of the row (as a dummy UPDATE would), and leaves chat senders alone.
    private const string LockRaidPostgres = LockRaid + " FOR NO KEY UPDATE";

    private static LockedRaid ReadRaid(System.Data.Common.DbDataReader r) =>
        new(r.GetInt64(0), new Raid(r.GetInt64(1), r.GetDouble(2), Moment.At(r.GetInt64(3))));

    /// <summary>Ends the transaction with everything rolled back, and this answer.</summary>
    private sealed class Undo(AttackRaid result) : Exception("Rolled back")
    {
        public AttackRaid Result { get; } = result;
    }

    /// <summary>Takes one reward waiting for the player in his guild.</summary>
    public Task<ClaimRaid> ClaimAsync(long playerId, CancellationToken ct) =>
        db.WriteAsync(async s =>
        {
            var level = await s.LongAsync("""
                DELETE FROM guild_raid_rewards
                WHERE id = (SELECT MIN(r.id) FROM guild_raid_rewards r JOIN guild_members m
                            ON m.player_id = r.player_id AND m.guild_id = r.guild_id
                            WHERE r.player_id = @player)
                RETURNING raid_level
                """, ("player", playerId));
            if (level is not null) return ClaimRaid.Claimed;
            return await s.LongAsync("SELECT 1 FROM guild_members WHERE player_id = @player", ("player", playerId)) is null
                ? ClaimRaid.NotMember
                : ClaimRaid.Nothing;
        }, ct);
}

internal sealed record LockedRaid(long GuildId, Raid Raid);

public enum ClaimRaid { Claimed, Nothing, NotMember }

/// <summary>A raid's level, hit points left and the moment it spawns (or spawned).</summary>
public sealed record Raid(long Level, double Hp, DateTimeOffset SpawnAt)
{
    public bool IsUp(DateTimeOffset now) => SpawnAt <= now && Hp > 0;
}

public sealed record RaidPage(bool RewardWaiting, DateTimeOffset NextAttack, Raid Raid);

public abstract record AttackRaid
{
    public sealed record Counted(double Damage, Raid Raid) : AttackRaid;
    public sealed record NotMember : AttackRaid;
    public sealed record NotUp : AttackRaid;
    public sealed record Resting(DateTimeOffset Until) : AttackRaid;
}

internal static class GuildRaid
{
    public static double FullHp(long level) => level * 5000.0;

    /// <summary>The raid as it stands at <paramref name="now"/>: a dead one's successor once its spawn moment has come.</summary>
    public static Raid At(Raid stored, DateTimeOffset now) =>
        stored.Hp <= 0 && stored.SpawnAt <= now ? new Raid(stored.Level + 1, FullHp(stored.Level + 1), stored.SpawnAt) : stored;
}

/// <summary>What bounds one raid attack: the eggs the player's game last synced (a touch deals a tenth of them).</summary>
internal static class RaidTouches
{
    public static async Task<double?> EggsAsync(SqlSession s, long playerId) =>
        (await s.SingleAsync("SELECT eggs FROM players WHERE id = @player",
            r => new Eggs(r.IsDBNull(0) ? null : r.GetDouble(0)), ("player", playerId)))?.Count;

    private sealed record Eggs(double? Count);

    /// <summary>
    /// The most one attack deals: its touches at a fast human rate, each a tenth of the eggs; with the eggs unknown
    /// (an older game), a share of the raid's full hit points.
    /// </summary>
    public static double Most(Hosting.GameRules rules, double? eggs, double fullHp) =>
        eggs is { } count
            ? rules.RaidAttackTime.TotalSeconds * rules.RaidTouchesPerSecond * (count / 10)
            : fullHp * rules.RaidShareWhenEggsUnknown;
}
