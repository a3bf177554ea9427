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

    public GameObject leaderboardarka = null!;
    /// <summary>Two parts per tab: 0 and 1 players, 2 and 3 guilds, 4 and 5 solo raid, 6 and 7 weekly.</summary>
    public GameObject[] leaderboardekranlar = [];
    /// <summary>The four tabs, in the same order.</summary>
    public GameObject[] leaderboardbuttonlar = [];
    public GameObject parentofleaderboard = null!;
    public GameObject leaderboardplayersui = null!;
    public GameObject parentofleaderboardguilds = null!;
    public GameObject leaderboardguildsui = null!;
    public GameObject parentofleaderboardsoloraid = null!;
    public GameObject soloraidleaderboardui = null!;
    public GameObject parentofleaderbardrank = null!;
    public GameObject rankpointsui = null!;
    /// <summary>The own rows: "username", "maxstage" and the place, "rownum" (players, weekly) or "ranktext" (solo raid).</summary>
    public GameObject kendiuserrect = null!;
    public GameObject kendiuserrectraid = null!;
    public GameObject rankpointsuikendi = null!;
    public GameObject ranktimer = null!;

    /// <summary>The leaderboard button: all four boards at once, each only if it is not already under way.</summary>
    public void LeaderBoardAc()
    {
        int id = Db.playerid;
        Run(LeaderBoard(id));
        Run(LeaderBoardGuilds(id));
        Run(LeaderBoardRaids(id));
        Run(LeaderBoardRankPoints(id));
    }

    public void LeaderPlayersSec() => LeaderBoardTab(PlayersTab);
    public void LeaderGuildsSec() => LeaderBoardTab(GuildsTab);
    public void LeaderBoardRaidSec() => LeaderBoardTab(SoloRaidTab);
    public void LeaderBoardWeeklyec() => LeaderBoardTab(WeeklyTab);

    public void LeaderKapa() => leaderboardarka.SetActive(false);

    private async Task LeaderBoard(int id)
    {
        var answer = await Exchange(new PlayersBoardRequest(id));
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (!answer.Answered)
        {
            Get<UIScript>().ShowNotice(BoardsUnreachable);
            return;
        }
        LeaderPlayersSec();
        leaderboardarka.SetActive(true);
        Invoke(Get<Sounds>().PopSound, 0.2f);
        LeaderBoardYazdir(answer.Reply!);
    }

    private async Task LeaderBoardGuilds(int id)
    {
        var answer = await Exchange(new GuildsBoardRequest(id));
        if (answer.Answered && !IsDestroyed) LeaderBoardYazdirGuilds(answer.Reply!);
    }

    private async Task LeaderBoardRaids(int id)
    {
        var answer = await Exchange(new SoloRaidBoardRequest(id));
        if (answer.Answered && !IsDestroyed) SoloRaidLeaderBoardYazdir(answer.Reply!);
    }

    private async Task LeaderBoardRankPoints(int id)
    {
        var answer = await Exchange(new WeeklyBoardRequest(id));
        if (answer.Answered && !IsDestroyed) LeaderBoardRankPointsYazdir(answer.Reply!);
    }

    private void LeaderBoardYazdir(BoardPage page)
    {
        OwnRow(kendiuserrect, "rownum", page.Own);
        Rows(parentofleaderboard, leaderboardplayersui, page.Rows, prizes: false);
    }

    private void LeaderBoardYazdirGuilds(BoardPage page) => Rows(parentofleaderboardguilds, leaderboardguildsui, page.Rows, prizes: false);

    private void SoloRaidLeaderBoardYazdir(BoardPage page)
    {
        OwnRow(kendiuserrectraid, "ranktext", page.Own);
        Rows(parentofleaderboardsoloraid, soloraidleaderboardui, page.Rows, prizes: false);
    }

    private void LeaderBoardRankPointsYazdir(WeeklyBoard board)
    {
        OwnRow(rankpointsuikendi, "rownum", board.Page.Own);
        // A reset the server's clock has already passed reads as due now.
        var left = board.ResetsIn > TimeSpan.Zero ? board.ResetsIn : TimeSpan.Zero;
        ranktimer.Label!.Text = string.Format(CultureInfo.InvariantCulture, ResetsIn, left.Days, left.Hours, left.Minutes);
        Rows(parentofleaderbardrank, rankpointsui, board.Page.Rows, prizes: true);
    }

    private void LeaderBoardTab(int i)
    {
        for (int part = 0; part < leaderboardekranlar.Length; part++) leaderboardekranlar[part].SetActive(part / 2 == i);
        for (int tab = 0; tab < leaderboardbuttonlar.Length; tab++) leaderboardbuttonlar[tab].Button!.Look = tab == i ? 1 : 0;
    }

    private static void OwnRow(GameObject row, string placeLabel, OwnBoardRow? own)
    {
        if (own is not { } mine) return;
        row.Find(placeLabel)!.Label!.Text = mine.Place;
        row.Find("username")!.Label!.Text = mine.Name;
        row.Find("maxstage")!.Label!.Text = mine.Value;
    }

    /// <summary>Rows 1 to 3 wear their marks in place of the number; from row 4 the number shows.</summary>
    private void Rows(GameObject container, GameObject template, IReadOnlyList<BoardRow> rows, bool prizes)
    {
        ClearRows(container, template.Tag);
        for (int k = 1; k <= rows.Count; k++)
        {
            var row = Host.Instantiate(template, container);
            row.Name = template.Tag + k.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            row.Find("username")!.Label!.Text = rows[k - 1].Name;
            row.Find("maxstage")!.Label!.Text = rows[k - 1].Value;
            var place = row.Find("ranktext")!;
            place.Label!.Text = k.ToString("f0", CultureInfo.InvariantCulture);
            place.SetActive(k > 3);
            row.Find("icon")!.SetActive(k == 1);
            row.Find("icon2")!.SetActive(k == 2);
            row.Find("icon3")!.SetActive(k == 3);
            if (!prizes) continue;
            var prize = row.Find("prizetext")!;
            prize.SetActive(k <= WeeklyPrizes.Length);
            if (k <= WeeklyPrizes.Length) prize.Label!.Text = WeeklyPrizes[k - 1];
        }
    }
}
