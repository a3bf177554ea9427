using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Boards;

/// <summary>The leaderboard button on the battlefield and the screen it opens: four tabs, each a ranked list above the
/// player's own row (the guilds board has none; the weekly board adds its reset countdown and prizes). It shows the
/// boards' last answers, which <see cref="BoardsClient"/> keeps.</summary>
internal sealed class LeaderboardPanel : Screen
{
    private const float CardX = 16, CardY = 48, CardW = Layout.Width - 2 * CardX, CardH = 864;
    private const float PageX = 16, PageY = 124, PageW = CardW - 32, RowH = 58, OwnH = 72;
    private const float FooterH = 100, WeeklyFooterH = FooterH + 56;

    private static readonly (string Caption, string Value)[] Boards =
        [("Players", "Best stage"), ("Guilds", "Level"), ("Solo Raid", "Damage"), ("Weekly", "Rank points")];

    /// <summary>A ranked list and the rows it shows now.</summary>
    private sealed record List(GameObject Node, string Tag, bool Prizes)
    {
        public readonly List<GameObject> Rows = new();
    }

    /// <summary>The player's own row: its place, name and value.</summary>
    private sealed record OwnRow(GameObject Place, GameObject Name, GameObject Value);

    private readonly GameObject[] tabs = new GameObject[Boards.Length];
    /// <summary>Two per tab: the list page and its footer.</summary>
    private readonly GameObject[] pages = new GameObject[2 * Boards.Length];
    private readonly List[] lists = new List[Boards.Length];
    private OwnRow players = null!, soloRaid = null!, weekly = null!;
    private GameObject resetTimer = null!;

    /// <summary>The HUD button from scene load; the screen opens with the players board's answer.</summary>
    public static void Register(MainParts parts)
    {
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "leaderboardbutton", HudRow.X(HudRow.Leaderboard), HudRow.Y, HudRow.Size, HudRow.Size, () => SceneKit.Get<BoardsClient>(parts.Root).LeaderBoardAc(), 2);
        Panel(open, "icon", 5, 5, 36, 36, "board:button");
        parts.Screens.Register(new LeaderboardPanel());
    }

    public override string Name => BoardsClient.BoardsScreen;

    private BoardsClient Client => Get<BoardsClient>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "leaderboardcard", CardX, CardY, CardW, CardH, "panel");
        Panel(card, "crest", 18, 14, 40, 40, "board:button");
        Text(card, "title", 0, 12, CardW, 44, "Leaderboards", 32, Gold);
        var close = Button(card, "leaderboardclose", CardW - 58, 12, 44, 44, () => Client.LeaderKapa(), 5, "X", 24);
        close.Button!.Cancel = true;

        float gap = 6, tabW = (CardW - 32 - gap * 3) / 4;
        for (int i = 0; i < Boards.Length; i++)
        {
            int tab = i;
            tabs[i] = Button(card, "leaderboardtab" + i, 16 + i * (tabW + gap), 64, tabW, 50, () => Client.ShowTab(tab), 0, Boards[i].Caption, 18);
        }

        string[] tags = [BoardsClient.PlayersRow, BoardsClient.GuildsRow, BoardsClient.SoloRaidRow, BoardsClient.RankPointsRow];
        for (int i = 0; i < Boards.Length; i++)
        {
            float footer = i == BoardsClient.WeeklyTab ? WeeklyFooterH : FooterH;
            (pages[2 * i], var list) = ListPage(card, i, footer);
            lists[i] = new List(list, tags[i], Prizes: i == BoardsClient.WeeklyTab);
            pages[2 * i + 1] = Footer(card, 2 * i + 1, footer);
        }
        players = Own(pages[1], "kendiuserrect", "rownum");
        Text(pages[3], "guildsnote", 0, 20, PageW, 60, "Guilds rank by their level, then by their number of members.", 17, Soft).Label!.Wrap = true;
        soloRaid = Own(pages[5], "kendiuserrectraid", "ranktext");
        resetTimer = Text(pages[7], "ranktimer", 0, 0, PageW, 34, "", 20, Gold);
        Text(pages[7], "prizesnote", 0, 30, PageW, 22, "The top five win gems when the week ends.", 15, Soft);
        weekly = Own(pages[7], "rankpointsuikendi", "rownum");
    }

    protected internal override void Refresh()
    {
        var client = Client;
        for (int part = 0; part < pages.Length; part++) pages[part].SetActive(part / 2 == client.Tab);
        for (int tab = 0; tab < tabs.Length; tab++) tabs[tab].Button!.Look = tab == client.Tab ? 1 : 0;
        if (client.Players is { } p) Show(players, p.Own, lists[BoardsClient.PlayersTab], p.Rows);
        if (client.Guilds is { } g) Show(null, null, lists[BoardsClient.GuildsTab], g.Rows);
        if (client.SoloRaid is { } s) Show(soloRaid, s.Own, lists[BoardsClient.SoloRaidTab], s.Rows);
        if (client.Weekly is { } w)
        {
            Show(weekly, w.Page.Own, lists[BoardsClient.WeeklyTab], w.Page.Rows);
            // A reset the server's clock has already passed reads as due now.
            var left = w.ResetsIn > TimeSpan.Zero ? w.ResetsIn : TimeSpan.Zero;
            resetTimer.Label!.Text = string.Format(CultureInfo.InvariantCulture, BoardsClient.ResetsIn, left.Days, left.Hours, left.Minutes);
        }
    }

    /// <summary>Rows 1 to 3 wear their marks in place of the number; from row 4 the number shows.</summary>
    private void Show(OwnRow? own, OwnBoardRow? mine, List list, IReadOnlyList<BoardRow> rows)
    {
        if (own != null && mine is { } m)
        {
            own.Place.Label!.Text = m.Place;
            own.Name.Label!.Text = m.Name;
            own.Value.Label!.Text = m.Value;
        }
        foreach (var row in list.Rows) Host.Destroy(row);
        list.Rows.Clear();
        for (int k = 1; k <= rows.Count; k++)
            list.Rows.Add(Row(list.Node, list.Tag, list.Prizes, k, rows[k - 1]));
    }

    /// <summary>Part 2i: the column captions over the list of tab i.</summary>
    private static (GameObject Page, GameObject List) ListPage(GameObject card, int tab, float footer)
    {
        var page = Node(card, "leaderboardekran" + 2 * tab, PageX, PageY, PageW, CardH - PageY - footer - 16);
        Text(page, "placecaption", 0, 0, 60, 28, "#", 16, Soft);
        Text(page, "namecaption", 66, 0, 200, 28, "Name", 16, Soft, TextAlign.Left);
        Text(page, "valuecaption", PageW - 190, 0, 178, 28, Boards[tab].Value, 16, Soft, TextAlign.Right);
        var list = Node(page, "leaderboardlist" + tab, 0, 32, PageW, page.Rect.H - 32);
        list.StackSpacing = 6;
        return (page, list);
    }

    /// <summary>Part 2i + 1, at the foot of the card.</summary>
    private static GameObject Footer(GameObject card, int part, float height) =>
        Node(card, "leaderboardekran" + part, PageX, CardH - height - 8, PageW, height);

    /// <summary>The player's own row at the bottom of its footer; <paramref name="placeLabel"/> names its place label.</summary>
    private static OwnRow Own(GameObject footer, string name, string placeLabel)
    {
        float y = footer.Rect.H - OwnH;
        Text(footer, name + "caption", 0, y - 24, PageW, 22, "Your place", 15, Soft, TextAlign.Left);
        var row = Panel(footer, name, 0, y, PageW, OwnH, "guild:ownrow");
        return new OwnRow(Text(row, placeLabel, 4, 0, 58, OwnH, "-", 24, Gold),
            GuildPanel.PlayerText(row, "username", 66, 0, PageW - 66 - 190, OwnH, 21, Color.White),
            Text(row, "maxstage", PageW - 190, 0, 178, OwnH, "0", 22, Gold, TextAlign.Right));
    }

    /// <summary>Ranked row k: the medals of places 1 to 3 or the number, the name, the value and, on the weekly board,
    /// the prize under the value for the first five.</summary>
    private static GameObject Row(GameObject list, string tag, bool prizes, int k, BoardRow shown)
    {
        var row = Panel(list, tag + k.ToString(CultureInfo.InvariantCulture), 0, 0, PageW, RowH, "panel:card");
        row.Tag = tag;
        for (int place = 1; place <= 3; place++)
            Panel(row, place == 1 ? "icon" : "icon" + place, 10, 7, 44, 44, "board:medal" + place).SetActive(k == place);
        Text(row, "ranktext", 4, 0, 56, RowH, k.ToString("f0", CultureInfo.InvariantCulture), 22, Soft).SetActive(k > 3);
        GuildPanel.PlayerText(row, "username", 66, 0, PageW - 66 - 190, RowH, 20, Color.White).Label!.Text = shown.Name;
        Text(row, "maxstage", PageW - 190, prizes ? 3 : 0, 178, prizes ? 30 : RowH, shown.Value, 20, Gold, TextAlign.Right);
        if (prizes)
        {
            bool prized = k <= BoardsClient.WeeklyPrizes.Length;
            Text(row, "prizetext", PageW - 190, 31, 178, 24, prized ? BoardsClient.WeeklyPrizes[k - 1] : "", 15, PrizeColour, TextAlign.Right)
                .SetActive(prized);
        }
        return row;
    }

    private static readonly Color PrizeColour = Color.Rgb(255, 190, 245);
}
