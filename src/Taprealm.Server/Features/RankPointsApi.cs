using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Weekly rank points from ascends, and the guild ascend points.</summary>
public static class RankPointsApi
{
    public static IEndpointRouteBuilder MapRankPointsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("WeeklyRankBoardGonder.php", AddRankPoints);
        api.MapPost("AscendPoints.php", GuildAscendPoints).AllowBannedPlayers();
        return api;
    }

    private static async Task<IResult> AddRankPoints([AsParameters] GameRequest r, RankPointsStore rankPoints)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("id"));
        var points = form.Integer("rankpoints", 0);
        await rankPoints.AddWeeklyPointsAsync(id, RankPoints.WeekStart(r.Rules, r.Now), points, r.Ct);
        return Replies.Text("Done");
    }

    private static async Task<IResult> GuildAscendPoints([AsParameters] GameRequest r)
    {
        var form = await r.FormAsync();
        r.Own(form.PlayerId("id"));
        // No guilds yet, so no guild points.
        return Replies.Text("0");
    }
}

internal static class RankPoints
{
    /// <summary>The start of the rank week holding <paramref name="now"/>.</summary>
    public static DateTimeOffset WeekStart(GameRules rules, DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        var daysBack = ((int)utc.DayOfWeek - (int)rules.WeeklyResetDay + 7) % 7;
        var start = utc.Date.AddDays(-daysBack).AddHours(rules.WeeklyResetHour);
        if (start > utc) start = start.AddDays(-7);
        return new DateTimeOffset(start, TimeSpan.Zero);
    }
}
