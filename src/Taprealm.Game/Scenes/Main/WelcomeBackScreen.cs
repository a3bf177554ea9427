/*
 * Builds two hidden dialogs for one WelcomeBackScript, which it adds to the existing "controllers"
 * node: the offline rewards and the connection error. RewardRow makes the coin, gem and soul rows,
 * and Build stores them with the texts, buttons and dialogs in the script's fields. Collect and
 * retry call the script directly, while the triple collect goes to GoogleAds with the welcome-back
 * placement.
 */
using Taprealm.Game.Monetization;
using Taprealm.Game.Platform;
using Taprealm.Game.Progression;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The welcome-back dialog (time away, the three reward rows, collect and triple collect) and the error
/// dialog with its retry button.</summary>
internal static class WelcomeBackScreen
{
    private const float CardW = 440, CardH = 470, RowW = 360;

    public static void Build(MainParts parts)
    {
        var welcome = parts.Root.Find("controllers")!.AddBehaviour(new WelcomeBackScript());

        var dialog = Hidden(Panel(parts.Root, "offlinerewardsscreen", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "screenui", (Layout.Width - CardW) / 2, 200, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Welcome Back!", 34, Gold);
        welcome.awaytext = Text(card, "awaytext", 10, 66, CardW - 20, 30, "", 18, Soft);
        // The amounts start empty. Rows are 60 high and 70 apart, so they sit at 110, 180 and 250
        // with gaps of 10.
        welcome.coinrewardobj = RewardRow(card, "coinrewardobj", 110, "coin", "");
        welcome.gemrewardobj = RewardRow(card, "gemrewardobj", 180, "gem", "");
        welcome.soulrewardobj = RewardRow(card, "soulrewardobj", 250, null, "<sprite=1>");
        // Takes exactly the place of the coin row, so it is meant to be seen instead of the rows
        // and not beside them.
        welcome.nothingtext = Hidden(Text(card, "nothingtext", (CardW - RowW) / 2, 110, RowW, 60, "", 18, Soft));
        welcome.nothingtext.Label!.Wrap = true;
        welcome.collectbutton = Button(card, "collectbutton", 30, 350, 180, 70, () => Get<WelcomeBackScript>(parts.Root).Collect(), 1, "Collect", 24);
        // Starts the video choice rather than collecting: the tripled reward depends on the
        // advertisement, so this click must not call Collect itself.
        var triple = Button(card, "collect3xbutton", CardW - 210, 350, 180, 70, () => Get<GoogleAds>(parts.Root).UserChoseToWatchAd(GoogleAds.WelcomeBack), 3, "Collect x3", 24);
        welcome.collect3xbutton = triple;
        // Hangs over the button's top right corner: it starts at 118, is 70 wide and so ends 8
        // past the button's 180, and it rises 14 above the top edge.
        welcome.adicon = Panel(triple, "adicon", 180 - 62, -14, 70, 30, "badge:reward");
        Text(welcome.adicon, "label", 0, 0, 70, 30, "Video", 16);
        welcome.screenui = card;
        welcome.offlinerewardsscreen = dialog;

        var error = Hidden(Panel(parts.Root, "offlinerewarderrorscreen", 0, 0, Layout.Width, Layout.Height, "dim"));
        var errorCard = Panel(error, "errorcard", (Layout.Width - CardW) / 2, 300, CardW, 240, "panel");
        Text(errorCard, "title", 0, 16, CardW, 40, "Connection error", 30, Gold);
        Text(errorCard, "text", 20, 64, CardW - 40, 70, "Could not reach the game server.\nYour rewards are waiting: try again.", 18, Soft);
        Button(errorCard, "offlineretrybutton", (CardW - 180) / 2, 150, 180, 64, () => Get<WelcomeBackScript>(parts.Root).RefreshButton(), 1, "Retry", 24);
        welcome.offlinerewarderrorscreen = error;
    }

    /// <summary>A reward row: an icon (or an inline one in the text) and the amount in child "text".</summary>
    private static GameObject RewardRow(GameObject card, string name, float y, string? icon, string inlineIcon)
    {
        // Both kinds of icon get the name "icon" and the same 40 by 40 place, so a row has the
        // same children whichever is used. The soul row passes null and shows its sprite through
        // the text.
        var row = Panel(card, name, (CardW - RowW) / 2, y, RowW, 60, "panel:card");
        if (icon != null) Panel(row, "icon", 16, 10, 40, 40, icon);
        else Text(row, "icon", 16, 10, 40, 40, inlineIcon, 32);
        Text(row, "text", 70, 0, RowW - 86, 60, "", 28, Color.White, TextAlign.Left);
        return row;
    }
}
