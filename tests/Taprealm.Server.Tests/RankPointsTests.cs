/*
 * Checks over HTTP that rank points land in the right week and count once per ascend, and that a
 * guild's ascend points are the sum of what its members gained that week. The tests post through
 * the shared client, then read the stored total from RankPointsStore, with an explicit week start
 * or through WeekTotal. The server ties points to the ascend count it last synced, so a test must
 * sync a new count before a player's next points can count as another ascend. The abstract class
 * holds the tests, and the two sealed classes run them on SQLite and PostgreSQL.
 */
using System.Net;
using Taprealm.Server.Features;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Weekly rank points and guild ascend points.</summary>
public abstract class RankPointsTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task Rank_points_add_up_within_a_week_and_start_again_at_the_weekly_reset()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var week = RankPoints.WeekStart(Fixture.Rules, Now); // the default reset, Monday 00:00 UTC
        Assert.Equal(DayOfWeek.Monday, week.DayOfWeek);
        Assert.Equal(TimeSpan.Zero, week.TimeOfDay);

        // Each ascend is counted under the ascend count synced before it, as the game syncs once a minute.
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 40)).Body);
        // Lands one minute before the next reset, on Sunday at 23:59, so the 2 points still belong
        // to the first week.
        Advance(week.AddDays(7).AddMinutes(-1) - Now);
        await Client.SyncAsync(player, ascend: 1);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 2)).Body);
        Advance(TimeSpan.FromMinutes(1));
        await Client.SyncAsync(player, ascend: 2);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 5)).Body);

        // The first week holds 40 + 2 = 42. The 5 points sent at exactly Monday 00:00 already
        // belong to the new week.
        Assert.Equal(42, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week, default));
        Assert.Equal(5, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week.AddDays(7), default));
    }

    [SkippableFact]
    public async Task One_ascend_counts_once_however_often_it_is_sent()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await Client.SyncAsync(player, maxStage: 100, ascend: 4);

        // A retry after a lost "Done", and the same retry sixteen times at once, still get "Done".
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 250)).Body);
        var retries = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Client.AddRankPointsAsync(player, 250)));
        Assert.All(retries, r => Assert.Equal((HttpStatusCode.OK, "Done"), (r.Status, r.Body)));
        // Other points for the same ascend are not a retry.
        Assert.Equal(HttpStatusCode.Conflict, (await Client.AddRankPointsAsync(player, 300)).Status);
        Assert.Equal(250, await WeekTotal(player));

        // The raised ascend count turns the same 250 from a retry into a new ascend, so the total
        // becomes 500.
        await Client.SyncAsync(player, maxStage: 100, ascend: 5);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 250)).Body);
        Assert.Equal(500, await WeekTotal(player));
    }

    /// <summary>
    /// The points travel as text because 9223372036854775808 is one more than a long can hold.
    /// </summary>
    [SkippableTheory]
    [InlineData("2281")]                 // one past (100 + 40) x 2 + 2000 for a synced max stage of 100
    [InlineData("1000000000000")]
    [InlineData("9223372036854775807")]
    [InlineData("9223372036854775808")]
    [InlineData("-1")]
    public async Task More_than_one_ascend_can_give_is_refused_and_nothing_is_added(string points)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await Client.SyncAsync(player, maxStage: 100, ascend: 1);

        // The second attempt shows that a refusal leaves nothing behind that would let the same
        // number pass as a retry.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var reply = await Client.PostAsync("WeeklyRankBoardGonder.php", player.Secret, ("id", player.IdText), ("rankpoints", points));
            Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        }
        Assert.Equal(0, await WeekTotal(player));
        // The most one ascend can give is still taken.
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 2280)).Body);
        Assert.Equal(2280, await WeekTotal(player));
    }

    /// <summary>
    /// Reads the week that holds the current clock time, so after an Advance past a reset it no
    /// longer sees earlier points.
    /// </summary>
    private Task<long> WeekTotal(Player player) =>
        Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, RankPoints.WeekStart(Fixture.Rules, Now), default);

    [SkippableFact]
    public async Task Guild_ascend_points_are_zero_without_guilds()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await Client.PostAsync("AscendPoints.php", player.Secret, ("id", player.IdText));
        Assert.Equal((HttpStatusCode.OK, "0"), (reply.Status, reply.Body));
    }

    [SkippableFact]
    public async Task Guild_ascend_points_are_the_rank_points_its_members_gained_this_week()
    {
        Fixture.SkipIfUnavailable();
        var (leader, member, idle, outsider) = (await NewPlayer(), await NewPlayer(), await NewPlayer(), await NewPlayer());
        var guild = await Client.FoundAsync(leader);
        await Client.JoinAsync(leader, guild, member);
        await Client.JoinAsync(leader, guild, idle);
        // Last week's points are gone by Monday.
        Advance(RankPoints.WeekStart(Fixture.Rules, Now).AddDays(7).AddMinutes(-1) - Now);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(leader, 500)).Body);
        Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("Done", (await Client.AddRankPointsAsync(member, 40)).Body);
        // The leader already sent 500 under the earlier ascend count, so without this sync the 2
        // points would be refused as a conflict.
        await Client.SyncAsync(leader, ascend: 1);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(leader, 2)).Body);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(outsider, 1000)).Body);

        // The total is 40 + 2 = 42, without last week's 500 or the outsider's 1000, and the idle
        // member sees it too.
        foreach (var p in new[] { leader, member, idle })
            Assert.Equal("42", (await Client.PostAsync("AscendPoints.php", p.Secret, ("id", p.IdText))).Body);
        Assert.Equal("0", (await Client.PostAsync("AscendPoints.php", outsider.Secret, ("id", outsider.IdText))).Body);
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in it meets a
/// clock moved halfway through a test.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteRankPointsTests(SqliteFixture fixture) : RankPointsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresRankPointsTests(PostgresFixture fixture) : RankPointsTests(fixture);
