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
        var rules = r.Rules;
        AscendPoints result;
        try
        {
            result = await rankPoints.SubmitAscendAsync(id, RankPoints.WeekStart(rules, r.Now), points, rules.AscendStage,
                runStage => RankPoints.MostForOneAscend(rules, runStage), r.Now, r.Ct);
        }
        catch (WeeklyPointsFull)
        {
            throw ReplyException.Conflict("Conflict\tThe week's rank points are full");
        }
        return result switch
        {
            // A retry after a lost "Done" gets "Done" again, so the client goes on with its ascend.
            AscendPoints.Added or AscendPoints.Repeated => Replies.Text("Done"),
            AscendPoints.AscendTaken => throw ReplyException.Conflict("Conflict\tThis ascend was counted already"),
            // The game ascends on "Done" alone, so a refusal leaves its run as it was.
            AscendPoints.StageNotSeen notSeen => throw ReplyException.Conflict(
                $"Conflict\tAn ascend needs stage {notSeen.Needed} in this run; the server has seen stage {notSeen.Seen}"),
            AscendPoints.TooMany many => throw ReplyException.BadRequest($"One ascend gives at most {many.Most} rank points"),
            _ => throw new InvalidOperationException(),
        };
    }

    /// <summary>The rank points the caller's guild gained this week, all members together; 0 outside a guild.</summary>
    private static async Task<IResult> GuildAscendPoints([AsParameters] GameRequest r, RankPointsStore rankPoints)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("id"));
        var members = await rankPoints.GuildWeeklyPointsAsync(id, RankPoints.WeekStart(r.Rules, r.Now), r.Ct);
        // The client reads a 32-bit count; a sum past it shows as the largest.
        var total = members.Aggregate(0L, (sum, points) => sum > int.MaxValue - points ? int.MaxValue : sum + points);
        return Replies.Text(Wire.Int(Math.Min(total, int.MaxValue)));
    }
}

internal static class RankPoints
{
    /// <summary>
    /// The most one ascend can give. The game counts stage × 2 + trunc(tap level / 300) × 50 + trunc(hero levels / 1000) × 10;
    /// the server knows the run's stage from the last sync (the stage may be a little past it) and bounds the level
    /// bonuses by their ceiling.
    /// </summary>
    public static long MostForOneAscend(GameRules rules, long syncedStage)
    {
        // A max stage stored before syncs were bounded may be huge; never wrap around.
        var largestStage = (long.MaxValue - rules.RankPointsLevelBonusMax) / 2 - rules.RankPointsStageSlack;
        if (syncedStage > largestStage) return long.MaxValue;
        return (Math.Max(0, syncedStage) + rules.RankPointsStageSlack) * 2 + rules.RankPointsLevelBonusMax;
    }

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
