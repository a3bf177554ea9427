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

        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 40)).Body);
        Advance(week.AddDays(7).AddMinutes(-1) - Now);
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 2)).Body);
        Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("Done", (await Client.AddRankPointsAsync(player, 5)).Body);

        Assert.Equal(42, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week, default));
        Assert.Equal(5, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week.AddDays(7), default));
    }

    [SkippableFact]
    public async Task Guild_ascend_points_are_zero_without_guilds()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await Client.PostAsync("AscendPoints.php", player.Secret, ("id", player.IdText));
        Assert.Equal((HttpStatusCode.OK, "0"), (reply.Status, reply.Body));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteRankPointsTests(SqliteFixture fixture) : RankPointsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresRankPointsTests(PostgresFixture fixture) : RankPointsTests(fixture);
