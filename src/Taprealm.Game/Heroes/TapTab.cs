using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Heroes;

/// <summary>The first screen: the bulk amount button in the title row, and a scrolling list of the tap upgrade card
/// and the active skills.</summary>
internal static class TapTab
{
    public static readonly ScreenTab Tab = new(Tabs.Tap, "Tap", BuildScreen: Build);

    private static void Build(GameObject screen, MainParts parts)
    {
        var ui = parts.Ui;
        var list = Node(screen, "tapitems", 16, 42, 508, 274);
        list.StackSpacing = 8;
        var card = Panel(list, "tapcard", 0, 0, 508, 120, "panel:card");
        Panel(card, "tapicon", 10, 14, 92, 92, "icon:tap");
        ui.tapupgradeleveltext = Text(card, "tapupgradeleveltext", 112, 12, 200, 30, "Lv.1", 24, Color.White, TextAlign.Left);
        ui.tapupgradeincometext = Text(card, "tapupgradeincometext", 112, 48, 220, 26, "", 18, Soft, TextAlign.Left);
        var buy = Button(card, "tapupgradebutton", 340, 14, 158, 92, () => Get<TapScript>(parts.Root).TapUpgrade(false), 1);
        buy.Animator = new Animator();
        ui.tapkactanebuytext = Text(buy, "amount", 0, 4, 158, 28, "Lvl Up x1", 20);
        ui.tapupgradepricetext = Text(buy, "price", 0, 32, 158, 34, "", 24, Gold);
        parts.AffordTexts[0] = Text(buy, "tapaffordtext", 0, 66, 158, 20, "", 15);
        parts.UpgradeButtons[0] = buy;

        ActiveSkills.BuildCards(list, parts);

        // In the title row, as on the heroes screen, beside the list rather than in it: a press never turns into a scroll.
        BulkSelector.Add(screen, parts, "buybulkbutton", "buysayitext", new Rect(8, 4, 84, 30), 20);
    }
}
