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

        // Each ascend counts after a run the syncs showed.
        await PlayRun(player, ascend: 0);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 40)).Body);
        Advance(week.AddDays(7).AddMinutes(-3) - Now);
        await PlayRun(player, ascend: 1);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 2)).Body);
        Advance(TimeSpan.FromMinutes(2));
        await PlayRun(player, ascend: 2);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 5)).Body);

        Assert.Equal(42, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week, default));
        Assert.Equal(5, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week.AddDays(7), default));
    }

    [SkippableFact]
    public async Task One_ascend_counts_once_however_often_it_is_sent()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await PlayRun(player, ascend: 0, stage: 100);

        // A retry after a lost "Done", and the same retry sixteen times at once, still get "Done".
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 250)).Body);
        var retries = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Client.AddRankPointsAsync(player, 250)));
        Assert.All(retries, r => Assert.Equal((HttpStatusCode.OK, "Done"), (r.Status, r.Body)));
        // Other points for the same ascend are not a retry.
        Assert.Equal(HttpStatusCode.Conflict, (await Client.AddRankPointsAsync(player, 300)).Status);
        Assert.Equal(250, await WeekTotal(player));

        // The game syncs the ascend it did only after "Done": a late sync from before it changes nothing.
        await Client.SyncAsync(player, maxStage: 100, ascend: 0, stage: 100);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 250)).Body);
        Assert.Equal(250, await WeekTotal(player));

        await PlayRun(player, ascend: 1, stage: 100);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 250)).Body);
        Assert.Equal(500, await WeekTotal(player));
    }

    [SkippableTheory]
    [InlineData("2281")]                 // one past (100 + 40) x 2 + 2000 for a run synced at stage 100
    [InlineData("1000000000000")]
    [InlineData("9223372036854775807")]
    [InlineData("9223372036854775808")]
    [InlineData("-1")]
    public async Task More_than_one_ascend_can_give_is_refused_and_nothing_is_added(string points)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await PlayRun(player, ascend: 0, stage: 100);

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

    [SkippableFact]
    public async Task The_farming_loop_gets_nothing_past_the_first_honest_ascend()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await PlayRun(player, ascend: 0);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 2160)).Body);

        // As measured: a rising ascend count with stage 40, then the most a stage-40 ascend gives, ten times at once.
        for (var i = 1; i <= 10; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Client.SyncAsync(player, maxStage: 40, ascend: i)).Status);
            var reply = await Client.AddRankPointsAsync(player, 2160);
            Assert.Equal(HttpStatusCode.Conflict, reply.Status);
        }
        // The game's own sync, with the stage: a run that claims stage 60 seconds after the last ascend is no run.
        Advance(TimeSpan.FromSeconds(30));
        await Client.SyncAsync(player, maxStage: 60, ascend: 1, stage: 60);
        Assert.Equal(HttpStatusCode.Conflict, (await Client.AddRankPointsAsync(player, 2160)).Status);

        Assert.Equal(2160, await WeekTotal(player));
        var stored = await Fixture.Store<AccountStore>().GetPlayerAsync(player.Id, default);
        Assert.Equal(1, stored!.Progress.AscendCount);

        // The run goes on: once its stages could have been played, the next ascend counts.
        await PlayRun(player, ascend: 1);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 2160)).Body);
        Assert.Equal(4320, await WeekTotal(player));
    }

    [SkippableTheory]
    [InlineData(59, null, false)]   // the game sends the run's stage
    [InlineData(60, null, true)]
    [InlineData(null, 59L, false)]  // an older game sends only its max stage
    [InlineData(null, 60L, true)]
    public async Task An_ascend_counts_only_when_a_sync_of_the_run_showed_its_stage(int? stage, long? maxStageOnly, bool counts)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Advance(TimeSpan.FromHours(1));
        await Client.SyncAsync(player, maxStage: stage ?? maxStageOnly!.Value, ascend: 0, stage: stage);
        var reply = await Client.AddRankPointsAsync(player, 100);
        Assert.Equal(counts ? HttpStatusCode.OK : HttpStatusCode.Conflict, reply.Status);
        if (!counts) Assert.Contains("stage 60", reply.Body);
        Assert.Equal(counts ? 100 : 0, await WeekTotal(player));
    }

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
        Advance(RankPoints.WeekStart(Fixture.Rules, Now).AddDays(7).AddMinutes(-10) - Now);
        await PlayRun(leader, ascend: 0);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(leader, 500)).Body);
        Advance(TimeSpan.FromMinutes(10));
        await PlayRun(member, ascend: 0);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(member, 40)).Body);
        await PlayRun(leader, ascend: 1);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(leader, 2)).Body);
        await PlayRun(outsider, ascend: 0);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(outsider, 1000)).Body);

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
