using System.Globalization;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>
/// The four boards. Players rank by the max stage of their syncs, guilds by level and then points, the solo raid
/// board by all the damage dealt to a player's solo raids, the weekly board by this week's rank points. A tie goes
/// to the older player or guild; banned players and zeros are not ranked. An own row that is not ranked reads
/// "-", the name, 0.
/// </summary>
public static class LeaderboardsApi
{
    public const string NotRanked = "-";

    public static IEndpointRouteBuilder MapLeaderboardsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("LeaderBoardAc.php", PlayersBoard);
        api.MapPost("LeaderBoardAcGuilds.php", GuildsBoard);
        api.MapPost("SoloRaidLeaderBoard.php", SoloRaidBoard);
        api.MapPost("WeeklyRankBoard.php", WeeklyBoard);
        return api;
    }

    private static async Task<IResult> PlayersBoard([AsParameters] GameRequest r, LeaderboardStore boards)
    {
        var id = await OwnIdAsync(r);
        return Board([], await boards.PlayersAsync(id, Reach(r), r.Ct));
    }

    private static async Task<IResult> GuildsBoard([AsParameters] GameRequest r, LeaderboardStore boards)
    {
        await OwnIdAsync(r);
        return Board([], new BoardPage(null, await boards.GuildsAsync(r.Now, Reach(r), r.Ct)));
    }

    private static async Task<IResult> SoloRaidBoard([AsParameters] GameRequest r, LeaderboardStore boards)
    {
        var id = await OwnIdAsync(r);
        return Board([], await boards.SoloRaidAsync(id, Reach(r), r.Ct));
    }

    private static async Task<IResult> WeeklyBoard([AsParameters] GameRequest r, LeaderboardStore boards)
    {
        var id = await OwnIdAsync(r);
        var now = r.Now;
        var week = RankPoints.WeekStart(r.Rules, now);
        var page = await boards.WeeklyAsync(id, week, Reach(r), r.Ct);
        return Board([Wire.Date(now), Wire.Date(week.AddDays(7))], page);
    }

    private static BoardReach Reach(GameRequest r) => new(r.Rules.BoardRows, r.Rules.BoardRefreshEvery);

    private static async Task<long> OwnIdAsync(GameRequest r) => r.Own((await r.FormAsync()).PlayerId("id"));

    /// <summary>The leading pieces, the own row, then a name and a value per row, with a TAB after the last.</summary>
    internal static IResult Board(string[] leading, BoardPage page)
    {
        var pieces = new List<string>(leading);
        if (page.Own is { } own)
        {
            pieces.Add(own.Place is { } place ? Wire.Int(place) : NotRanked);
            pieces.Add(own.Name);
            pieces.Add(own.Place is null ? "0" : Value(own.Value));
        }
        foreach (var row in page.Rows)
        {
            pieces.Add(row.Name);
            pieces.Add(Value(row.Value));
        }
        pieces.Add("");
        return Replies.Pieces([.. pieces]);
    }

    /// <summary>Whole numbers, cut down (a raid's damage may have a fraction).</summary>
    internal static string Value(double value) => Math.Floor(value).ToString("0", CultureInfo.InvariantCulture);
}

/// <summary>The prizes of the weekly board's first five places, paid as messages when the week ends.</summary>
internal static class WeeklyPrizes
{
    public static readonly IReadOnlyList<long> Gems = [1500, 1000, 500, 250, 100];

    public static string Text(int place) =>
        $"You finished {Ordinal(place)} on last week's rank board. Here is your prize!";

    private static string Ordinal(int n) => n switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => $"{n}th",
    };

    /// <summary>Pays the week before the one <paramref name="now"/> lies in, unless a node did already.</summary>
    public static Task<int?> PayLastWeekAsync(LeaderboardStore boards, GameRules rules, DateTimeOffset now,
        CancellationToken ct) =>
        boards.PayWeekAsync(RankPoints.WeekStart(rules, now).AddDays(-7), Gems, Text, now, ct);

    /// <summary>Ends the running week now and pays it.</summary>
    public static Task<int> ResetNowAsync(LeaderboardStore boards, GameRules rules, DateTimeOffset now,
        CancellationToken ct) =>
        boards.ResetWeekNowAsync(RankPoints.WeekStart(rules, now), Gems, Text, now, ct);
}
