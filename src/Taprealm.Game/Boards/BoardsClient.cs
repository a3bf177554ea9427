using System.Globalization;

namespace Taprealm.Game.Boards;

/// <summary>The leaderboard screen: players, guilds, solo raid and weekly rank points, asked for together when it opens.
/// The screen opens with the players board's answer; the others fill in as theirs arrive.</summary>
public sealed class BoardsClient : OnlineClient<BoardsClient>
{
    public const string PlayersRow = "leaderboardplayersui", GuildsRow = "leaderboardguildsui",
        SoloRaidRow = "soloraidleaderboardui", RankPointsRow = "rankpointsui";
    public const string ResetsIn = "Resets in: {0:00}d:{1:00}h:{2:00}m";
    public const string BoardsUnreachable = "Check your connection!";
    public const int PlayersTab = 0, GuildsTab = 1, SoloRaidTab = 2, WeeklyTab = 3;

    /// <summary>The weekly board's prizes for places 1 to 5; the server pays them when the week ends.</summary>
    public static readonly string[] WeeklyPrizes =
        ["Prize: 1500<sprite=0>", "Prize: 1000<sprite=0>", "Prize: 500<sprite=0>", "Prize: 250<sprite=0>", "Prize: 100<sprite=0>"];

    /// <summary>The leaderboard's screen, opened on the host's stack.</summary>
    public const string BoardsScreen = "leaderboardarka";

    /// <summary>The last answer of each board, which the screen shows; null until one came.</summary>
    public BoardPage? Players { get; private set; }
    public BoardPage? Guilds { get; private set; }
    public BoardPage? SoloRaid { get; private set; }
    public WeeklyBoard? Weekly { get; private set; }

    /// <summary>The tab shown: <see cref="PlayersTab"/> to <see cref="WeeklyTab"/>.</summary>
    public int Tab { get; private set; }

    /// <summary>The leaderboard button: all four boards at once, each only if it is not already under way.</summary>
    public void LeaderBoardAc()
    {
        int id = Db.playerid;
        Run(LeaderBoard(id));
        Run(LeaderBoardGuilds(id));
        Run(LeaderBoardRaids(id));
        Run(LeaderBoardRankPoints(id));
    }

    public void LeaderPlayersSec() => ShowTab(PlayersTab);
    public void LeaderGuildsSec() => ShowTab(GuildsTab);
    public void LeaderBoardRaidSec() => ShowTab(SoloRaidTab);
    public void LeaderBoardWeeklyec() => ShowTab(WeeklyTab);

    public void LeaderKapa() => Host.Screens.Close(BoardsScreen);

    public void ShowTab(int tab)
    {
        Tab = tab;
        Host.Screens.Refresh(BoardsScreen);
    }

    private async Task LeaderBoard(int id)
    {
        var answer = await Exchange(new PlayersBoardRequest(id));
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (!answer.Answered)
        {
            Get<UIScript>().ShowNotice(BoardsUnreachable);
            return;
        }
        Players = answer.Reply!;
        Tab = PlayersTab;
        Host.Screens.Push(BoardsScreen);
        Invoke(Get<Sounds>().PopSound, 0.2f);
    }

    private async Task LeaderBoardGuilds(int id)
    {
        var answer = await Exchange(new GuildsBoardRequest(id));
        if (!answer.Answered || IsDestroyed) return;
        Guilds = answer.Reply!;
        Host.Screens.Refresh(BoardsScreen);
    }

    private async Task LeaderBoardRaids(int id)
    {
        var answer = await Exchange(new SoloRaidBoardRequest(id));
        if (!answer.Answered || IsDestroyed) return;
        SoloRaid = answer.Reply!;
        Host.Screens.Refresh(BoardsScreen);
    }

    private async Task LeaderBoardRankPoints(int id)
    {
        var answer = await Exchange(new WeeklyBoardRequest(id));
        if (!answer.Answered || IsDestroyed) return;
        Weekly = answer.Reply!;
        Host.Screens.Refresh(BoardsScreen);
    }
}
