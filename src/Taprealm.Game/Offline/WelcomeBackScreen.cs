/*
 * Builds the dialog that shows what was earned while the player was away, and a second dialog for
 * a failed claim. Build lays out the fixed parts once and keeps references to those that change;
 * Refresh then fills them from the values held by WelcomeBackScript, so the screen stores no
 * amounts of its own. The buttons hand over to WelcomeBackScript or to the ad service and change
 * nothing here. Register has to run first, since it adds that script and registers both screens.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Offline;

/// <summary>The welcome-back dialog: time away, the three reward rows, collect and triple collect. It waits for an
/// answer: Esc does not close it.</summary>
internal sealed class WelcomeBackScreen : Screen
{
    private const float CardW = 440, CardH = 470, RowW = 360;

    private GameObject card = null!, away = null!, nothing = null!;
    /// <summary>
    /// Each pair holds the row that is shown or hidden and the label inside it that takes the
    /// amount.
    /// </summary>
    private (GameObject Row, GameObject Text) coinRow, gemRow, soulRow;
    private GameObject collect = null!, collectLabel = null!, triple = null!;

    public static void Register(MainParts parts)
    {
        parts.Root.Find("controllers")!.AddBehaviour(new WelcomeBackScript());
        parts.Screens.Register(new WelcomeBackScreen());
        parts.Screens.Register(new ErrorScreen());
    }

    public override string Name => WelcomeBackScript.RewardsScreen;

    protected internal override bool ClosesOnEscape => false;

    private WelcomeBackScript Welcome => Get<WelcomeBackScript>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        card = Panel(dialog, "screenui", (Layout.Width - CardW) / 2, 200, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Welcome Back!", 34, Gold);
        away = Text(card, "awaytext", 10, 66, CardW - 20, 30, "", 18, Soft);
        coinRow = RewardRow(card, "coinrewardobj", 110, "coin", "");
        gemRow = RewardRow(card, "gemrewardobj", 180, "gem", "");
        soulRow = RewardRow(card, "soulrewardobj", 250, null, "<sprite=1>");
        // Shares the coin row's place at y 110. Refresh shows it only when there are no coins, so
        // the two do not overlap.
        nothing = Hidden(Text(card, "nothingtext", (CardW - RowW) / 2, 110, RowW, 60, "", 18, Soft));
        nothing.Label!.Wrap = true;
        collect = Button(card, "collectbutton", 30, 350, 180, 70, () => Welcome.Collect(), 1, "Collect", 24);
        collectLabel = collect.Find("label")!;
        triple = Button(card, "collect3xbutton", CardW - 210, 350, 180, 70, () => Get<GoogleAds>().UserChoseToWatchAd(GoogleAds.WelcomeBack), 3, "Collect x3", 24);
        // Starts at x 118 and is 70 wide, so the badge sticks out 8 past the button's right edge
        // and 14 above its top.
        var adIcon = Panel(triple, "adicon", 180 - 62, -14, 70, 30, "badge:reward");
        Text(adIcon, "label", 0, 0, 70, 30, "Video", 16);
    }

    protected internal override void Refresh()
    {
        var w = Welcome;
        Amount(gemRow, w.gems > 0, w.gems.ToString("f0", CultureInfo.CurrentCulture));
        Amount(soulRow, w.souls > 0, w.souls.ToString("f0", CultureInfo.CurrentCulture));
        Amount(coinRow, w.coin > 0, CurrencyConverter.Convert(w.coin, false, false));
        // No coins is said, with the reason, instead of shown as "0.00"; and three times nothing is no offer.
        nothing.SetActive(w.coin <= 0);
        // Set on each refresh, even while the label is hidden. Heroes with some damage per second
        // give the TooStrong text, none gives NoHeroes.
        nothing.Label!.Text = Get<TapScript>().TotalPetDps() > 0 ? WelcomeBackScript.TooStrong : WelcomeBackScript.NoHeroes;
        bool anything = w.coin > 0 || w.gems > 0 || w.souls > 0;
        triple.SetActive(anything);
        collectLabel.Label!.Text = anything ? "Collect" : "OK";
        // Alone, the button sits in the middle of the card; beside the triple collect, on the left.
        collect.Rect = collect.Rect with { X = anything ? card.Rect.W - triple.Rect.X - triple.Rect.W : (card.Rect.W - collect.Rect.W) / 2 };
        // Uses the parts of the time span, not its totals: 26 hours 5 minutes reads "01 Day 02
        // Hour 05 Minute", and seconds are dropped.
        away.Label!.Text = string.Format(CultureInfo.CurrentCulture, "You were away for: {0:00} Day {1:00} Hour {2:00} Minute", w.ts.Days, w.ts.Hours, w.ts.Minutes);
    }

    private static void Amount((GameObject Row, GameObject Text) row, bool shown, string text)
    {
        // Hiding a row does not move the others, because each keeps the y it was built with.
        row.Row.SetActive(shown);
        row.Text.Label!.Text = text;
    }

    /// <summary>A reward row: an icon (or an inline one in the text) and the amount in child "text".</summary>
    private static (GameObject Row, GameObject Text) RewardRow(GameObject card, string name, float y, string? icon, string inlineIcon)
    {
        var row = Panel(card, name, (CardW - RowW) / 2, y, RowW, 60, "panel:card");
        if (icon != null) Panel(row, "icon", 16, 10, 40, 40, icon);
        else Text(row, "icon", 16, 10, 40, 40, inlineIcon, 32);
        // The text starts at 70, clear of the icon that ends at 56, and stops 16 short of the
        // row's right edge.
        return (row, Text(row, "text", 70, 0, RowW - 86, 60, "", 28, Color.White, TextAlign.Left));
    }

    /// <summary>The claim did not reach the server: the rewards wait, and retry goes back to them.</summary>
    private sealed class ErrorScreen : Screen
    {
        public override string Name => WelcomeBackScript.ErrorScreen;

        protected internal override bool ClosesOnEscape => false;

        protected internal override void Build(GameObject error)
        {
            error.Image = new Image { Sprite = "dim" };
            var errorCard = Panel(error, "errorcard", (Layout.Width - CardW) / 2, 300, CardW, 240, "panel");
            Text(errorCard, "title", 0, 16, CardW, 40, "Connection error", 30, Gold);
            Text(errorCard, "text", 20, 64, CardW - 40, 70, "Could not reach the game server.\nYour rewards are waiting: try again.", 18, Soft);
            // Needs no Refresh, as its texts are fixed; the button leaves closing and returning to
            // RefreshButton.
            Button(errorCard, "offlineretrybutton", (CardW - 180) / 2, 150, 180, 64, () => Get<WelcomeBackScript>().RefreshButton(), 1, "Retry", 24);
        }
    }
}
