namespace Taprealm.Server.Storage;

/// <summary>
/// Guilds, their members and applications. Every change first locks the guild's row (an UPDATE that changes
/// nothing), so changes to one guild queue behind each other and each statement after the lock sees the
/// latest rows: two accepts for the last place, or a leave during a removal, cannot both count.
/// </summary>
internal sealed class GuildStore(GameDatabase db)
{
    public const int MaxMembers = 20;

    /// <summary>The guild's level: its raid's, one up once a dead raid's successor has spawned.</summary>
    internal static string LevelNow(string guild) =>
        $"({guild}.raid_level + CASE WHEN {guild}.raid_hp <= 0 AND {guild}.raid_spawn_at <= @now THEN 1 ELSE 0 END)";

    // Rank: level first (the raids its members have killed), then more members, then the older guild. One pass
    // over the guilds' own rows, so a card costs the same however many members the guilds have.
    private static string Card(string whichGuild) => $"""
        SELECT (SELECT COUNT(*) FROM guilds o
                WHERE {LevelNow("o")} > {LevelNow("g")} OR ({LevelNow("o")} = {LevelNow("g")}
                      AND (o.member_count > g.member_count OR (o.member_count = g.member_count AND o.id < g.id)))) + 1,
               g.name, p.name, g.member_count, {LevelNow("g")}, g.id
        FROM guilds g JOIN players p ON p.id = g.leader_id
        WHERE g.id = {whichGuild}
        """;

    private static readonly string CardOfGuild = Card("@guild");
    private static readonly string CardOfMember = Card("(SELECT guild_id FROM guild_members WHERE player_id = @player)");
    private static readonly string CardOfApplication = Card("(SELECT guild_id FROM guild_applications WHERE player_id = @player)");

    public Task<GuildRelation> RelationAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(async s => (GuildRelation)(await s.LongAsync("""
            SELECT CASE
                WHEN EXISTS (SELECT 1 FROM guilds WHERE leader_id = @player) THEN 0
                WHEN EXISTS (SELECT 1 FROM guild_members WHERE player_id = @player) THEN 1
                WHEN EXISTS (SELECT 1 FROM guild_applications WHERE player_id = @player) THEN 2
                ELSE 3 END
            """, ("player", playerId)))!.Value, ct);

    /// <summary>The card of the player's own guild, or null when the player is in none.</summary>
    public Task<GuildCard?> CardOfMemberAsync(long playerId, DateTimeOffset now, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync(CardOfMember, ReadCard, ("now", Moment.Ms(now)), ("player", playerId)), ct);

    /// <summary>The card of the guild the player applied to, or null when there is no application.</summary>
    public Task<GuildCard?> CardOfApplicationAsync(long playerId, DateTimeOffset now, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync(CardOfApplication, ReadCard, ("now", Moment.Ms(now)), ("player", playerId)), ct);

    public Task<GuildCard?> FindByNameAsync(string nameKey, DateTimeOffset now, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            var id = await s.LongAsync("SELECT id FROM guilds WHERE name_key = @key", ("key", nameKey));
            return id is { } guild ? await Card(s, guild, now) : null;
        }, ct);

    /// <summary>A guild picked at random among those with room, or null when every guild is full.</summary>
    public Task<GuildCard?> RandomWithRoomAsync(DateTimeOffset now, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            var id = await s.LongAsync("SELECT id FROM guilds WHERE member_count < @max ORDER BY RANDOM() LIMIT 1",
                ("max", MaxMembers));
            return id is { } guild ? await Card(s, guild, now) : null;
        }, ct);

    private static Task<GuildCard?> Card(SqlSession s, long guildId, DateTimeOffset now) =>
        s.SingleAsync(CardOfGuild, ReadCard, ("now", Moment.Ms(now)), ("guild", guildId));

    private static GuildCard ReadCard(System.Data.Common.DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5));

    /// <summary>Founds a guild with its first raid up at once; the founder leads it and drops any application.</summary>
    public Task<CreateGuild> CreateAsync(long leaderId, string name, string nameKey, DateTimeOffset now,
        CancellationToken ct) =>
        AllOrNothing(async s =>
        {
            if (await IsMember(s, leaderId)) return CreateGuild.InGuild;
            var id = await s.LongAsync("""
                INSERT INTO guilds (name, name_key, leader_id, member_count, created_at, raid_level, raid_hp, raid_spawn_at)
                VALUES (@name, @key, @leader, 1, @now, 1, @hp, @now)
                ON CONFLICT DO NOTHING
                RETURNING id
                """, ("name", name), ("key", nameKey), ("leader", leaderId), ("now", Moment.Ms(now)),
                ("hp", GuildRaid.FullHp(1)));
            if (id is not { } guild)
                return await s.LongAsync("SELECT 1 FROM guilds WHERE leader_id = @leader", ("leader", leaderId)) is null
                    ? CreateGuild.NameTaken
                    : CreateGuild.InGuild;
            // A founder who joined elsewhere meanwhile: undo the guild too.
            if (!await Join(s, guild, leaderId, now)) throw new Undo<CreateGuild>(CreateGuild.InGuild);
            await s.ExecuteAsync("DELETE FROM guild_applications WHERE player_id = @player", ("player", leaderId));
            return CreateGuild.Created;
        }, ct);

    /// <summary>Applies to a guild with room, replacing the player's earlier application.</summary>
    public Task<Apply> ApplyAsync(long playerId, long guildId, DateTimeOffset now, CancellationToken ct) =>
        db.TransactionAsync(async s =>
        {
            var count = await Lock(s, guildId);
            if (count is null) return Apply.NoGuild;
            if (await IsMember(s, playerId)) return Apply.InGuild;
            if (count >= MaxMembers) return Apply.Full;
            await s.ExecuteAsync("""
                INSERT INTO guild_applications (player_id, guild_id, applied_at) VALUES (@player, @guild, @now)
                ON CONFLICT (player_id) DO UPDATE SET guild_id = excluded.guild_id, applied_at = excluded.applied_at
                """, ("player", playerId), ("guild", guildId), ("now", Moment.Ms(now)));
            return Apply.Applied;
        }, ct);

    /// <summary>The leader first, then the others as they joined; null when the player is in no guild.</summary>
    public Task<List<GuildPlayer>?> MembersAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            var rows = await s.ListAsync("""
                SELECT p.name, p.max_stage, p.id
                FROM guild_members me
                JOIN guilds g ON g.id = me.guild_id
                JOIN guild_members m ON m.guild_id = me.guild_id
                JOIN players p ON p.id = m.player_id
                WHERE me.player_id = @player
                ORDER BY CASE WHEN m.player_id = g.leader_id THEN 0 ELSE 1 END, m.joined_at, m.player_id
                """, ReadPlayer, ("player", playerId));
            return rows.Count > 0 ? rows : null;
        }, ct);

    /// <summary>The leader's applicants as they applied; null when the player leads no guild.</summary>
    public Task<List<GuildPlayer>?> ApplicantsAsync(long leaderId, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            var guild = await s.LongAsync("SELECT id FROM guilds WHERE leader_id = @leader", ("leader", leaderId));
            if (guild is null) return null;
            // One who joined another guild meanwhile, or was banned, is no applicant any more.
            return await s.ListAsync("""
                SELECT p.name, p.max_stage, p.id
                FROM guild_applications a JOIN players p ON p.id = a.player_id
                WHERE a.guild_id = @guild AND p.banned = 0 AND NOT EXISTS (SELECT 1 FROM guild_members m WHERE m.player_id = a.player_id)
                ORDER BY a.applied_at, a.player_id
                """, ReadPlayer, ("guild", guild.Value));
        }, ct);

    private static GuildPlayer ReadPlayer(System.Data.Common.DbDataReader r) => new(r.GetString(0), r.GetInt64(1), r.GetInt64(2));

    /// <summary>Takes an applicant into the leader's guild, unless it is full; the count and the join land together.</summary>
    public Task<Accept> AcceptAsync(long leaderId, long applicantId, DateTimeOffset now, CancellationToken ct) =>
        AllOrNothing(async s =>
        {
            var guild = await s.LongAsync("SELECT id FROM guilds WHERE leader_id = @leader", ("leader", leaderId));
            if (guild is not { } id || await Lock(s, id) is not { } count) return Accept.NotLeader;
            var applied = await s.LongAsync(
                "SELECT 1 FROM guild_applications WHERE player_id = @player AND guild_id = @guild",
                ("player", applicantId), ("guild", id));
            if (applied is null) return Accept.NoApplication;
            if (await s.LongAsync("SELECT banned FROM players WHERE id = @player", ("player", applicantId)) != 0)
            {
                await DropApplication(s, applicantId);
                return Accept.Banned;
            }
            if (await IsMember(s, applicantId))
            {
                await DropApplication(s, applicantId);
                return Accept.InAnotherGuild;
            }
            if (count >= MaxMembers) return Accept.Full;
            if (!await Join(s, id, applicantId, now)) throw new Undo<Accept>(Accept.InAnotherGuild);
            await s.ExecuteAsync("UPDATE guilds SET member_count = member_count + 1 WHERE id = @guild", ("guild", id));
            await DropApplication(s, applicantId);
            return Accept.Added;
        }, ct);

    /// <summary>
    /// Ends a player's tie to a guild. Callers may end their own (withdraw, leave; a leader leaving ends the
    /// guild) or, as a leader, another's with their guild (reject, remove).
    /// </summary>
    public Task<Remove> RemoveAsync(long callerId, long playerId, CancellationToken ct) =>
        db.TransactionAsync(async s =>
        {
            var led = await s.LongAsync("SELECT id FROM guilds WHERE leader_id = @leader", ("leader", callerId));
            if (led is { } own && await Lock(s, own) is not null)
            {
                if (playerId == callerId)
                {
                    await DeleteGuild(s, own);
                    return Remove.GuildDeleted;
                }
                if (await Leave(s, own, playerId)) return Remove.Deleted;
                return await s.ExecuteAsync("DELETE FROM guild_applications WHERE player_id = @player AND guild_id = @guild",
                    ("player", playerId), ("guild", own)) == 1 ? Remove.Deleted : Remove.Forbidden;
            }
            if (playerId != callerId) return Remove.Forbidden;

            var memberOf = await s.LongAsync("SELECT guild_id FROM guild_members WHERE player_id = @player", ("player", playerId));
            if (memberOf is { } guild && await Lock(s, guild) is not null && await Leave(s, guild, playerId))
                return Remove.Deleted;
            return await DropApplication(s, playerId) ? Remove.Deleted : Remove.Nothing;
        }, ct);

    /// <summary>
    /// A banned player's ties: his application goes (no leader may accept him), and a guild he leads passes to
    /// its oldest member who is not banned. With none, the guild stays his until he leaves it, which ends it.
    /// </summary>
    internal static async Task AfterBanAsync(SqlSession s, long playerId)
    {
        await DropApplication(s, playerId);
        var led = await s.LongAsync("SELECT id FROM guilds WHERE leader_id = @player", ("player", playerId));
        if (led is not { } guild || await Lock(s, guild) is null) return;
        await s.ExecuteAsync($"UPDATE guilds SET leader_id = COALESCE(({OldestFreeMember}), leader_id) WHERE id = @guild",
            ("guild", guild));
    }

    // The member who joined first among those not banned, the leader aside; the lower number on a tie.
    private const string OldestFreeMember = """
        SELECT m.player_id FROM guild_members m JOIN players p ON p.id = m.player_id
        WHERE m.guild_id = @guild AND p.banned = 0 AND m.player_id <> (SELECT leader_id FROM guilds WHERE id = @guild)
        ORDER BY m.joined_at, m.player_id LIMIT 1
        """;

    /// <summary>Locks the guild's row; its member count, or null when there is no such guild.</summary>
    internal static Task<long?> Lock(SqlSession s, long guildId) =>
        s.LongAsync("UPDATE guilds SET member_count = member_count WHERE id = @guild RETURNING member_count",
            ("guild", guildId));

    private static async Task<bool> IsMember(SqlSession s, long playerId) =>
        await s.LongAsync("SELECT 1 FROM guild_members WHERE player_id = @player", ("player", playerId)) is not null;

    private static async Task<bool> Join(SqlSession s, long guildId, long playerId, DateTimeOffset now) =>
        await s.ExecuteAsync("""
            INSERT INTO guild_members (player_id, guild_id, joined_at, next_attack_at) VALUES (@player, @guild, @now, @now)
            ON CONFLICT DO NOTHING
            """, ("player", playerId), ("guild", guildId), ("now", Moment.Ms(now))) == 1;

    private static async Task<bool> DropApplication(SqlSession s, long playerId) =>
        await s.ExecuteAsync("DELETE FROM guild_applications WHERE player_id = @player", ("player", playerId)) == 1;

    /// <summary>A member leaves with his raid damage and any reward still waiting; false when he was not a member.</summary>
    private static async Task<bool> Leave(SqlSession s, long guildId, long playerId)
    {
        var args = new (string, object?)[] { ("guild", guildId), ("player", playerId) };
        if (await s.ExecuteAsync("DELETE FROM guild_members WHERE guild_id = @guild AND player_id = @player", args) == 0)
            return false;
        await s.ExecuteAsync("UPDATE guilds SET member_count = member_count - 1 WHERE id = @guild", ("guild", guildId));
        await s.ExecuteAsync("DELETE FROM guild_raid_hits WHERE guild_id = @guild AND player_id = @player", args);
        await s.ExecuteAsync("DELETE FROM guild_raid_rewards WHERE guild_id = @guild AND player_id = @player", args);
        return true;
    }

    private static readonly string[] GuildRows =
        ["guild_raid_rewards", "guild_raid_hits", "guild_chat", "guild_applications", "guild_members"];

    private static async Task DeleteGuild(SqlSession s, long guildId)
    {
        // A chat message holds the guild only against deletion (FOR KEY SHARE): wait here for those being sent,
        // and keep new ones out, so that none lands after the chat is gone.
        if (s.OnPostgres) await s.ExecuteAsync("SELECT id FROM guilds WHERE id = @guild FOR UPDATE", ("guild", guildId));
        foreach (var table in GuildRows)
            await s.ExecuteAsync($"DELETE FROM {table} WHERE guild_id = @guild", ("guild", guildId));
        await s.ExecuteAsync("DELETE FROM guilds WHERE id = @guild", ("guild", guildId));
    }

    /// <summary>A transaction whose work may end with <see cref="Undo{T}"/>: everything is rolled back and its result returned.</summary>
    private async Task<T> AllOrNothing<T>(Func<SqlSession, Task<T>> work, CancellationToken ct)
    {
        try
        {
            return await db.TransactionAsync(work, ct);
        }
        catch (Undo<T> undo)
        {
            return undo.Result;
        }
    }

    private sealed class Undo<T>(T result) : Exception("Rolled back")
    {
        public T Result { get; } = result;
    }

    // Operator side and tests.

    public Task<long> CountRowsAsync(long guildId, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            long total = 0;
            foreach (var table in GuildRows)
                total += await s.LongAsync($"SELECT COUNT(*) FROM {table} WHERE guild_id = @guild", ("guild", guildId)) ?? 0;
            return total + (await s.LongAsync("SELECT COUNT(*) FROM guilds WHERE id = @guild", ("guild", guildId)) ?? 0);
        }, ct);
}

/// <summary>The four words a player's tie to guilds is reported as, in this order.</summary>
public enum GuildRelation { Leader, Member, Applied, None }

/// <summary>A guild's card: its place, name, leader, member count, level and number.</summary>
public sealed record GuildCard(long Rank, string Name, string LeaderName, long MemberCount, long Level, long Id);

/// <summary>A member or applicant row: name, highest stage synced, player number.</summary>
public sealed record GuildPlayer(string Name, long MaxStage, long Id);

public enum CreateGuild { Created, NameTaken, InGuild }

public enum Apply { Applied, NoGuild, InGuild, Full }

public enum Accept { Added, Full, NotLeader, NoApplication, InAnotherGuild, Banned }

public enum Remove { Deleted, GuildDeleted, Forbidden, Nothing }
