/*
 * Declares the tap tab and builds its screen: the tap upgrade card and the bulk amount button. The
 * tab carries Build as its screen builder, and Build stores the card's texts in the shared
 * UIScript and its button in the shared parts.
 */
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The first screen: the tap upgrade card and the bulk amount button.</summary>
internal static class TapTab
{
    public static readonly ScreenTab Tab = new(Tabs.Tap, "Tap", BuildScreen: Build);

    private static void Build(GameObject screen, MainParts parts)
    {
        var ui = parts.Ui;
        var card = Panel(screen, "tapcard", 16, 44, 508, 120, "panel:card");
        Panel(card, "tapicon", 10, 14, 92, 92, "icon:tap");
        ui.tapupgradeleveltext = Text(card, "tapupgradeleveltext", 112, 12, 200, 30, "Lv.1", 24, Color.White, TextAlign.Left);
        ui.tapupgradeincometext = Text(card, "tapupgradeincometext", 112, 48, 220, 26, "", 18, Soft, TextAlign.Left);
        var buy = Button(card, "tapupgradebutton", 340, 14, 158, 92, () => TapScript.instance.TapUpgrade(false), 1);
        // MainScene collects the animators of all upgrade buttons at the end of its build, so this
        // one must have its own.
        buy.Animator = new Animator();
        ui.tapkactanebuytext = Text(buy, "amount", 0, 8, 158, 30, "Lvl Up x1", 20);
        ui.tapupgradepricetext = Text(buy, "price", 0, 46, 158, 34, "", 24, Gold);
        // Slot 0 belongs to the tap upgrade; hero k's button goes in slot k.
        parts.UpgradeButtons[0] = buy;

        BulkSelector.Add(screen, parts, "buybulkbutton", "buysayitext", new Rect(16, 176, 120, 48), 24);
    }
}
