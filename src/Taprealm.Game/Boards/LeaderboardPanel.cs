using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Boards;

/// <summary>The leaderboard button on the battlefield and the screen it opens: four tabs, each a ranked list above the
/// player's own row (the guilds board has none; the weekly board adds its reset countdown and prizes).</summary>
internal static class LeaderboardPanel
{
    private const float CardX = 16, CardY = 48, CardW = Layout.Width - 2 * CardX, CardH = 864;
    private const float PageX = 16, PageY = 124, PageW = CardW - 32, RowH = 58, OwnH = 72;
    private const float FooterH = 100, WeeklyFooterH = FooterH + 56;

    private static readonly (string Caption, string Value)[] Boards =
        [("Players", "Best stage"), ("Guilds", "Level"), ("Solo Raid", "Damage"), ("Weekly", "Rank points")];

    public static void Build(MainParts parts)
    {
        var conn = parts.Online.Boards;
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "leaderboardbutton", HudRow.X(HudRow.Leaderboard), HudRow.Y, HudRow.Size, HudRow.Size, () => Get<BoardsClient>(parts.Root).LeaderBoardAc(), 2);
        Panel(open, "icon", 5, 5, 36, 36, "board:button");

        var dialog = Hidden(Panel(parts.Root, "leaderboardarka", 0, 0, Layout.Width, Layout.Height, "dim"));
        conn.leaderboardarka = dialog;
        var card = Panel(dialog, "leaderboardcard", CardX, CardY, CardW, CardH, "panel");
        Panel(card, "crest", 18, 14, 40, 40, "board:button");
        Text(card, "title", 0, 12, CardW, 44, "Leaderboards", 32, Gold);
        var close = Button(card, "leaderboardclose", CardW - 58, 12, 44, 44, () => Get<BoardsClient>(parts.Root).LeaderKapa(), 5, "X", 24);
        close.Button!.Cancel = true;

        Action[] tabs = [conn.LeaderPlayersSec, conn.LeaderGuildsSec, conn.LeaderBoardRaidSec, conn.LeaderBoardWeeklyec];
        float gap = 6, tabW = (CardW - 32 - gap * 3) / 4;
        conn.leaderboardbuttonlar = Boards.Select((b, i) =>
            Button(card, "leaderboardtab" + i, 16 + i * (tabW + gap), 64, tabW, 50, () => tabs[i](), i == 0 ? 1 : 0, b.Caption, 18)).ToArray();

        var parts8 = new GameObject[8];
        (parts8[0], conn.parentofleaderboard) = ListPage(card, 0, FooterH);
        (parts8[2], conn.parentofleaderboardguilds) = ListPage(card, 1, FooterH);
        (parts8[4], conn.parentofleaderboardsoloraid) = ListPage(card, 2, FooterH);
        (parts8[6], conn.parentofleaderbardrank) = ListPage(card, 3, WeeklyFooterH);

        parts8[1] = Footer(card, 1, FooterH);
        conn.kendiuserrect = OwnRow(parts8[1], "kendiuserrect", "rownum");
        parts8[3] = Footer(card, 3, FooterH);
        Text(parts8[3], "guildsnote", 0, 20, PageW, 60, "Guilds rank by their level, then by their number of members.", 17, Soft).Label!.Wrap = true;
        parts8[5] = Footer(card, 5, FooterH);
        conn.kendiuserrectraid = OwnRow(parts8[5], "kendiuserrectraid", "ranktext");
        parts8[7] = Footer(card, 7, WeeklyFooterH);
        conn.ranktimer = Text(parts8[7], "ranktimer", 0, 0, PageW, 34, "", 20, Gold);
        Text(parts8[7], "prizesnote", 0, 30, PageW, 22, "The top five win gems when the week ends.", 15, Soft);
        conn.rankpointsuikendi = OwnRow(parts8[7], "rankpointsuikendi", "rownum");
        conn.leaderboardekranlar = parts8;
        for (int i = 2; i < parts8.Length; i++) parts8[i].SetActive(false);

        conn.leaderboardplayersui = Row(parts.Templates, BoardsClient.PlayersRow, prizes: false);
        conn.leaderboardguildsui = Row(parts.Templates, BoardsClient.GuildsRow, prizes: false);
        conn.soloraidleaderboardui = Row(parts.Templates, BoardsClient.SoloRaidRow, prizes: false);
        conn.rankpointsui = Row(parts.Templates, BoardsClient.RankPointsRow, prizes: true);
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
    private static GameObject OwnRow(GameObject footer, string name, string placeLabel)
    {
        float y = footer.Rect.H - OwnH;
        Text(footer, name + "caption", 0, y - 24, PageW, 22, "Your place", 15, Soft, TextAlign.Left);
        var row = Panel(footer, name, 0, y, PageW, OwnH, "guild:ownrow");
        Text(row, placeLabel, 4, 0, 58, OwnH, "-", 24, Gold);
        GuildPanel.PlayerText(row, "username", 66, 0, PageW - 66 - 190, OwnH, 21, Color.White);
        Text(row, "maxstage", PageW - 190, 0, 178, OwnH, "0", 22, Gold, TextAlign.Right);
        return row;
    }

    /// <summary>A ranked row: the medals of places 1 to 3 or the number, the name, the value and, on the weekly board,
    /// the prize under the value.</summary>
    private static GameObject Row(GameObject templates, string tag, bool prizes)
    {
        var row = Hidden(Panel(templates, tag, 0, 0, PageW, RowH, "panel:card"));
        row.Tag = tag;
        for (int place = 1; place <= 3; place++)
            Panel(row, place == 1 ? "icon" : "icon" + place, 10, 7, 44, 44, "board:medal" + place);
        Text(row, "ranktext", 4, 0, 56, RowH, "", 22, Soft);
        GuildPanel.PlayerText(row, "username", 66, 0, PageW - 66 - 190, RowH, 20, Color.White);
        Text(row, "maxstage", PageW - 190, prizes ? 3 : 0, 178, prizes ? 30 : RowH, "", 20, Gold, TextAlign.Right);
        if (prizes) Hidden(Text(row, "prizetext", PageW - 190, 31, 178, 24, "", 15, PrizeColour, TextAlign.Right));
        return row;
    }

    private static readonly Color PrizeColour = Color.Rgb(255, 190, 245);
}
