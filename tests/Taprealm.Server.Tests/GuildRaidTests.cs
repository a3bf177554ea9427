/*
 * Follows the guild raid through attacks, rests, death, rewards and respawn, using the requests
 * members make. A test sets up a guild, reports damage, moves the clock by the rest or respawn
 * time from Fixture.Rules and reads the raid page by position. Where many members act at once, the
 * counts of accepted and refused replies prove that hits and rewards are neither lost nor doubled.
 * The sealed classes at the end run the tests on SQLite and on PostgreSQL.
 */
using System.Net;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The guild raid: hit points kept between attacks, rests, the death, its rewards and the next raid.</summary>
public abstract class GuildRaidTests(ServerFixture fixture) : ServerTest(fixture)
{
    /// <summary>
    /// The size includes the founder, who is players[0] and the leader. He must found the guild
    /// first, since joining needs its id.
    /// </summary>
    private async Task<Player[]> Guild(int size)
    {
        var players = await NewPlayers(size);
        var guild = await Client.FoundAsync(players[0]);
        foreach (var p in players[1..]) await Client.JoinAsync(players[0], guild, p);
        // Eggs enough for any damage these tests report; the bound the eggs set has its own tests.
        foreach (var p in players) await Client.SyncEggsAsync(p);
        return players;
    }

    /// <summary>
    /// Piece 3 of the raid page is the hit points left, as whole-number text; any member of the
    /// guild sees the same value.
    /// </summary>
    private async Task<string> Hp(Player p) => (await Client.RaidPageAsync(p)).Pieces[3];

    [SkippableFact]
    public async Task A_new_guilds_raid_is_up_at_level_one_and_every_member_may_attack()
    {
        Fixture.SkipIfUnavailable();
        var founded = Now;
        var g = await Guild(2);
        var (leader, member) = (g[0], g[1]);
        Advance(TimeSpan.FromMinutes(5));
        var page = (await Client.RaidPageAsync(member)).Pieces;
        // In order: whether a reward waits, when this member may attack, the raid's level, its hit
        // points, the moment it came up and the server's time. Only the last has moved with the
        // five minutes.
        Assert.Equal(["0", Wire.Date(founded), "1", "5000", Wire.Date(founded), Wire.Date(Now)], page);
        Assert.Equal("1", (await Client.CardAsync(leader)).Pieces[4]);
    }

    [SkippableFact]
    public async Task Members_damage_adds_up_and_each_member_attacks_once_per_rest()
    {
        Fixture.SkipIfUnavailable();
        var g = await Guild(2);
        var (leader, member) = (g[0], g[1]);
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(leader, "1200")).Status);
        // Piece 1 now gives the end of the leader's rest, counted from his accepted attack.
        Assert.Equal(Wire.Date(Now + Fixture.Rules.RaidAttackRest), (await Client.RaidPageAsync(leader)).Pieces[1]);

        // A replay, or the same report many times at once, counts nothing.
        var replays = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Client.AttackAsync(member, "1000,5")));
        Assert.Single(replays, r => r.Status == HttpStatusCode.OK);
        Assert.All(replays.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.Conflict, r.Status));
        Assert.Equal(HttpStatusCode.Conflict, (await Client.AttackAsync(leader, "1200")).Status);
        Assert.Equal("2800", await Hp(leader)); // 5000 - 1200 - 1000.5, rounded up

        // One second before the rest ends the attack is still refused; at the exact end it counts.
        Advance(Fixture.Rules.RaidAttackRest - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Conflict, (await Client.AttackAsync(leader, "1")).Status);
        Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(leader, "1.2345679E+03")).Status);
        // The result is 1564.9321, shown as 1565. The half point is kept in storage and only the
        // shown value is rounded: counting from 2800 would give 1565.4321, shown as 1566.
        Assert.Equal("1565", await Hp(member)); // 2799.5 - 1234.5679
    }

    /// <summary>
    /// 1e400 is too large for a double and NaN passes no comparison, so a check for negative
    /// numbers alone would not stop these rows.
    /// </summary>
    [SkippableTheory]
    [InlineData("-1")]
    [InlineData("-0.5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("∞")]
    [InlineData("1e400")]
    [InlineData("12abc")]
    [InlineData("")]
    public async Task Negative_or_unreadable_damage_is_refused_and_starts_no_rest(string damage)
    {
        Fixture.SkipIfUnavailable();
        var g = await Guild(2);
        var leader = g[0];
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.AttackAsync(leader, damage)).Status);
        Assert.Equal("5000", await Hp(leader));
        // An attack accepted at the same moment proves that the refused one started no rest.
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(leader, "10")).Status);
    }

    [SkippableFact]
    public async Task A_full_guild_attacking_at_once_counts_every_hit_kills_the_raid_once_and_refused_members_keep_their_attack()
    {
        Fixture.SkipIfUnavailable();
        var g = await Guild(GuildStore.MaxMembers);
        // Twenty members at 200 each take 4000 of the 5000. A lost update between overlapping hits
        // would leave more than 1000.
        var first = await Task.WhenAll(g.Select(p => Client.AttackAsync(p, "200")));
        Assert.All(first, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal("1000", await Hp(g[0]));

        // 20 hits of 100 on the 1000 left: ten count, the raid dies once, the rest meet a dead raid.
        Advance(Fixture.Rules.RaidAttackRest);
        var second = await Task.WhenAll(g.Select(p => Client.AttackAsync(p, "100")));
        Assert.Equal(10, second.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(second.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.Conflict, r.Status));
        // A member whose hit counted rests again from now. For a refused one, the page still gives
        // the end of his first rest, which is this very moment, so he may attack as soon as a raid
        // is up.
        for (var i = 0; i < g.Length; i++)
            Assert.Equal(Wire.Date(second[i].Status == HttpStatusCode.OK ? Now + Fixture.Rules.RaidAttackRest : Now),
                (await Client.RaidPageAsync(g[i])).Pieces[1]);
        // All twenty hit the raid in the first round, so even the ten refused in the second have a
        // reward.
        var claims = await Task.WhenAll(g.Select(p => Client.ClaimRaidAsync(p)));
        Assert.All(claims, r => Assert.Equal("Claimed", r.Body));
    }

    [SkippableFact]
    public async Task A_dead_raid_leaves_one_reward_per_member_who_hit_it_and_a_level_up_raid_after_the_respawn()
    {
        Fixture.SkipIfUnavailable();
        var g = await Guild(3);
        var (leader, hitter, idle) = (g[0], g[1], g[2]);
        // Leaves 1000 hit points for the next attack to finish.
        await Client.AttackAsync(leader, "4000");
        // More than the hit points left counts as what was left.
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(hitter, "1E+15")).Status);
        var killedAt = Now;

        // While the raid is dead its level stays at 1, the hit points read 0 and piece 4 holds the
        // moment of the respawn instead of the moment it came up.
        var dead = (await Client.RaidPageAsync(leader)).Pieces;
        Assert.Equal(["1", "1", "0", Wire.Date(killedAt + Fixture.Rules.RaidRespawn)], new[] { dead[0], dead[2], dead[3], dead[4] });
        Assert.Equal("1", (await Client.RaidPageAsync(hitter)).Pieces[0]);
        // The reward flag is per member: the idle one, who never hit, has none, and his claim
        // further down is refused.
        Assert.Equal("0", (await Client.RaidPageAsync(idle)).Pieces[0]);
        Assert.Equal(HttpStatusCode.Conflict, (await Client.AttackAsync(idle, "5")).Status);

        // Sixteen claims at once pay once.
        var claims = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Client.ClaimRaidAsync(leader)));
        Assert.Single(claims, r => r.Body == "Claimed");
        Assert.All(claims.Where(r => r.Body != "Claimed"), r => Assert.Equal(HttpStatusCode.Conflict, r.Status));
        Assert.Equal("0", (await Client.RaidPageAsync(leader)).Pieces[0]);
        Assert.Equal(HttpStatusCode.Conflict, (await Client.ClaimRaidAsync(idle)).Status);

        Advance(Fixture.Rules.RaidRespawn);
        var next = (await Client.RaidPageAsync(idle)).Pieces;
        // The next raid is level 2 with 10000 hit points, twice the first one's 5000, and came up
        // at the respawn moment.
        Assert.Equal(["0", "2", "10000", Wire.Date(Now)], new[] { next[0], next[2], next[3], next[4] });
        Assert.Equal("2", (await Client.CardAsync(idle)).Pieces[4]);
        // The idle member has no rest behind him and can hit the new raid at once, which leaves
        // 10000 - 25 = 9975.
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(idle, "25")).Status);
        Assert.Equal("9975", await Hp(leader));
        // A reward waits through the respawn.
        Assert.Equal("Claimed", (await Client.ClaimRaidAsync(hitter)).Body);
    }

    [SkippableFact]
    public async Task Only_members_see_attack_or_claim_their_own_guilds_raid()
    {
        Fixture.SkipIfUnavailable();
        var g = await Guild(2);
        var (leader, member) = (g[0], g[1]);
        var outsider = await NewPlayer();
        // Kills the raid in one hit, so a reward is waiting while the outsider tries to claim.
        await Client.AttackAsync(member, "5000");

        foreach (var (endpoint, field) in new[] { ("GuildRaidPageGet.php", "userid"), ("ClaimRaidReward.php", "userid") })
        {
            // First the outsider names a member under his own secret, then himself. The first
            // fails because the id is not his, the second because he has no guild.
            Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync(endpoint, outsider.Secret, (field, member.IdText))).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync(endpoint, outsider.Secret, (field, outsider.IdText))).Status);
        }
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("AttackRaid.php", outsider.Secret,
            ("playerid", leader.IdText), ("playerdamage", "10"))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.AttackAsync(outsider, "10")).Status);
        // A member who leaves gives up the reward he had waiting.
        Assert.Equal("Deleted", (await Client.RemoveAsync(member, member)).Body);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.ClaimRaidAsync(member)).Status);
        // The leader never hit the raid, and the reward given up by the member who left does not
        // pass to him.
        Assert.Equal("0", (await Client.RaidPageAsync(leader)).Pieces[0]);
    }

    /// <summary>
    /// The bound is 600 touches, each worth a tenth of the synced eggs: 50 eggs give 600 x 5 =
    /// 3000, and 1000 eggs give 60,000. With eggs unknown it is 5000 / 4 = 1250, so a report of
    /// 1000 counts in full.
    /// </summary>
    [SkippableTheory]
    [InlineData("50", "1E+12", "2000")]     // 30 s x 20 touches x 5 = 3000 of 5000
    [InlineData("50", "2500", "2500")]      // within the bound: all of it
    [InlineData("1000", "1E+12", "0")]      // 60,000: the raid's 5000, no more
    [InlineData(null, "1E+12", "3750")]     // an older game, eggs unknown: a quarter of the raid's full hit points
    [InlineData(null, "1000", "4000")]
    public async Task One_attack_counts_at_most_what_its_touches_could_deal_from_the_synced_eggs(string? eggs, string damage, string left)
    {
        Fixture.SkipIfUnavailable();
        // Built by hand because the Guild helper syncs eggs for its players, and the rows with
        // null need an attacker whose eggs are unknown.
        var players = await NewPlayers(2);
        var guild = await Client.FoundAsync(players[0]);
        await Client.JoinAsync(players[0], guild, players[1]);
        var attacker = players[1];
        if (eggs is not null) await Client.SyncAsync(attacker, maxStage: 0, ascend: 0, stage: 0, eggs: eggs);
        // A later sync from an older game, with no eggs, keeps the eggs known.
        await Client.SyncAsync(attacker, maxStage: 0, ascend: 0);

        // A report over the bound is still accepted; it only counts for less.
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(attacker, damage)).Status);
        Assert.Equal(left, await Hp(players[0]));
    }

    [SkippableFact]
    public async Task One_member_alone_no_longer_kills_a_raid_with_the_damage_cap()
    {
        Fixture.SkipIfUnavailable();
        var players = await NewPlayers(2);
        var guild = await Client.FoundAsync(players[0]);
        await Client.JoinAsync(players[0], guild, players[1]);
        // Ten eggs make a touch worth 1, so one attack is bounded at 600 whatever damage is
        // reported.
        await Client.SyncEggsAsync(players[1], eggs: 10);

        // Attack after attack, each rest waited out: 600 touches of one egg each.
        for (var i = 1; i <= 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(players[1], "1000000000000")).Status);
            // The raid stands at 4400, 3800 and 3200 after the three attacks: the bound applies to
            // each attack anew.
            Assert.Equal((5000 - 600 * i).ToString(), await Hp(players[0]));
            // Without this wait the next attack would be refused as a conflict.
            Advance(Fixture.Rules.RaidAttackRest);
        }
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteGuildRaidTests(SqliteFixture fixture) : GuildRaidTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresGuildRaidTests(PostgresFixture fixture) : GuildRaidTests(fixture);
