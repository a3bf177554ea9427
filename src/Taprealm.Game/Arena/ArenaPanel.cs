/*
 * Puts the arena button on the battlefield and builds the screen it opens, while ArenaConn keeps
 * the opponents and does the searching. A press goes to ArenaConn.EkranAc, which pushes this
 * screen by name and starts a search. When the service answers, ArenaConn replaces its list and
 * asks for a refresh, and the rows are rebuilt from that list. The screen has to be registered
 * before it is pushed, and Build makes the nodes that Refresh fills.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Arena;

/// <summary>The arena button on the battlefield and the list of opponents it opens, with a search for new ones.</summary>
internal sealed class ArenaPanel : Screen
{
    private const float CardX = 16, CardY = 48, CardW = Layout.Width - 2 * CardX, CardH = 864;
    private const float RowW = CardW - 32, RowH = 96;

    private GameObject list = null!, none = null!;

    public static void Register(MainParts parts)
    {
        var field = parts.Root.Find("battlefield")!;
        // SceneKit is named because a bare Get would find the one inherited from Screen. The
        // lookup runs on the press, not at registration.
        var open = Button(field, "arenabutton", HudRow.X(HudRow.Arena), HudRow.Y, HudRow.Size, HudRow.Size, () => SceneKit.Get<ArenaConn>(parts.Root).EkranAc(true), 5);
        Panel(open, "icon", 5, 5, 36, 36, "arena:button");
        parts.Screens.Register(new ArenaPanel());
    }

    public override string Name => ArenaConn.ArenaScreen;

    private ArenaConn Arena => Get<ArenaConn>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "arenacard", CardX, CardY, CardW, CardH, "panel");
        Panel(card, "crest", 18, 14, 40, 40, "arena:button");
        Text(card, "title", 0, 12, CardW, 44, "Arena", 32, Gold);
        // Closing leaves ArenaConn.opponents as it is, so the last answer is still there when the
        // arena is opened again.
        var close = Button(card, "arenaclose", CardW - 58, 12, 44, 44, () => Arena.EkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;
        Text(card, "subtitle", 16, 62, RowW, 30, "Opponents near your strength", 19, Soft, TextAlign.Left);

        // The list is 864 - 196 = 668 high. With 96 per row and 8 between rows, six take 616 and a
        // seventh would pass the end.
        list = Node(card, "parentofarena", 16, 100, RowW, CardH - 100 - 96);
        list.StackSpacing = 8;
        none = Hidden(Text(card, "noopponentstext", 16, 300, RowW, 90, "No opponents yet.\nTry another search soon!", 22, Soft));
        Button(card, "findopponentsbutton", (CardW - 240) / 2, CardH - 82, 240, 60, () => Arena.FindOpponents(), 2, "Find opponents", 22);
    }

    /// <summary>Rebuilds the list from the last answered search.</summary>
    protected internal override void Refresh()
    {
        // Iterates over a copy, so destroying rows cannot disturb the loop.
        foreach (var row in list.Children.ToArray()) Host.Destroy(row);
        var opponents = Arena.opponents;
        // The text also shows before the first answer, when the list is still empty. A failed
        // search keeps the old opponents, so it does not bring the text up over them.
        none.SetActive(opponents.Count == 0);
        foreach (var o in opponents) Row(o);
    }

    /// <summary>An opponent: his badge, number and arena points on top, his fighting values in a row of stats below.</summary>
    private void Row(Opponent o)
    {
        // Flat, not raised like a card that can be pressed: there is no fight to start yet, and a press says so.
        var row = Panel(list, "opponent" + o.playerid.ToString(CultureInfo.InvariantCulture), 0, 0, RowW, RowH, "panel:flat");
        row.Tag = ArenaConn.OpponentRow;
        row.Button = new Button { Look = -1 };
        row.Button.OnClick.AddListener(() => Get<UIScript>().ShowLockNotice(ArenaConn.NoFightsNotice));
        Panel(row, "avatar", 12, 6, 34, 34, "arena:fighter");
        Text(row, "playername", 56, 6, 240, 34, "Player #" + ArenaConn.Whole(o.playerid), 21, Color.White, TextAlign.Left);
        Panel(row, "pointsicon", RowW - 150, 10, 26, 26, "board:medal1");
        Text(row, "arenapoints", RowW - 120, 6, 108, 30, ArenaConn.Whole(o.arenapoints), 21, Gold, TextAlign.Left);
        (string Name, string Caption, string Value)[] stats =
        [
            ("damage", "Damage", ArenaConn.Value(o.damage)),
            ("health", "Health", ArenaConn.Value(o.health)),
            ("defence", "Defence", ArenaConn.Value(o.defence)),
            ("critchance", "Crit", ArenaConn.Percent(o.critchance)),
            ("absorbchance", "Absorb", ArenaConn.Percent(o.absorbchance)),
        ];
        // Leaves 10 free at each side and shares the rest equally, so one more entry in stats
        // narrows them all.
        float w = (RowW - 20) / stats.Length;
        for (int i = 0; i < stats.Length; i++)
        {
            // The holder is named "damagestat" and the value label inside it "damage", so a search
            // by name tells them apart.
            var stat = Node(row, stats[i].Name + "stat", 10 + i * w, 46, w, 46);
            Text(stat, "caption", 0, 0, w, 20, stats[i].Caption, 14, Soft);
            Text(stat, stats[i].Name, 0, 20, w, 26, stats[i].Value, 18, Color.White);
        }
    }
}
