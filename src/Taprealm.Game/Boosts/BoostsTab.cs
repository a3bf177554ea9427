/*
 * Lays out the boosts screen and hands its changing parts to BoostsScreen, which holds the timers,
 * charges the gems and rewrites the labels. Build stores the counts, the label and button pairs
 * and the time-lapse parts in that behaviour's fields; the tab's last callback then has it fill
 * them in. Build has to come before any RefreshScreen, including the one in BoostsScreen.Start,
 * because the button arrays are empty until then and indexing them would throw. Clicks go back to
 * BoostsScreen, except the egg shop's, which goes to EggProduceScript.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Boosts;

/// <summary>The boosts screen: the gem and egg counts, the four timed boosts, the time-lapse and the way to the egg
/// shop, as six cards in two columns.</summary>
internal static class BoostsTab
{
    public static readonly ScreenTab Tab = new(Tabs.Boosts, "Boosts", Padlocks.Boosts, Hints.Boosts, Build,
        host => host.Get<BoostsScreen>().RefreshScreen());

    private const float CardW = 258, CardH = 86, Gap = 6, Top = 40;
    /// <summary>
    /// Caption only: the amount charged is BoostsScreen.Price, so a new price has to be changed in
    /// both places.
    /// </summary>
    private const string GemPrice = "40 <sprite=0>";

    private static void Build(GameObject screen, MainParts parts)
    {
        // The controllers node and its BoostsScreen must exist before this runs, since the fields
        // below are set on it directly.
        var boosts = parts.Root.Find("controllers")!.GetBehaviour<BoostsScreen>()!;
        Panel(screen, "boostsgemicon", 12, 8, 22, 22, "gem");
        boosts.boostsdiamondtext = Text(screen, "boostsdiamondtext", 38, 4, 80, 30, "0", 22, Color.Rgb(255, 157, 242), TextAlign.Left);
        Panel(screen, "boostseggicon", 120, 6, 22, 26, "egg");
        boosts.eggstext = Text(screen, "eggstext", 146, 4, 80, 30, "0", 22, Gold, TextAlign.Left);

        boosts.tapboostbuttons = TimedBoost(screen, 0, 0, "tapboost", "Tap Boost", "x2 tap damage for 60 min", "boost:tap",
            "Watch Video", () => Get<BoostsScreen>(parts.Root).TapBoostReklam(), 3);
        boosts.dpsboostbuttons = TimedBoost(screen, 1, 0, "dpsboost", "Hero Boost", "x2 hero damage for 60 min", "boost:dps",
            GemPrice, () => Get<BoostsScreen>(parts.Root).DpsBoostActivate(), 1);
        boosts.coinboostbuttons = TimedBoost(screen, 0, 1, "coinboost", "Coin Boost", "x2 enemy coins for 60 min", "boost:coin",
            GemPrice, () => Get<BoostsScreen>(parts.Root).CoinBoostActivate(), 1);
        // Fixed text that follows BoostsScreen's constants: 600 seconds are 10 minutes, and a tap
        // each time 0.23 seconds are exceeded comes to about 4 a second.
        boosts.autoclickboostbuttons = TimedBoost(screen, 1, 1, "autoclickboost", "Auto Tap", "4 taps a second for 10 min", "boost:auto",
            GemPrice, () => Get<BoostsScreen>(parts.Root).AutoClickBoostActivate(), 1);

        var lapse = Card(screen, 0, 2, "timelapseboost", "Time-lapse", "boost:timelapse");
        // A time-lapse purchase fires a trigger on this animator, so the icon needs one before the
        // first purchase.
        lapse.Find("icon")!.Animator = new Animator();
        boosts.timelapseboosticon = lapse.Find("icon")!.Animator!;
        boosts.timelapsetext = Text(lapse, "timelapsetext", 70, 26, CardW - 78, 20, "", 15, Gold, TextAlign.Left);
        var lapseBuy = Buy(lapse, "timelapsebuy", GemPrice, () => Get<BoostsScreen>(parts.Root).TimeLapseBoostActivate(), 1);
        boosts.timelapsebuy = lapseBuy;

        var eggs = Card(screen, 1, 2, "eggsboost", "Eggs", "egg");
        Text(eggs, "description", 70, 26, CardW - 78, 20, "+10% hero damage each", 15, Soft, TextAlign.Left);
        Buy(eggs, "eggshopbutton", "Egg Shop", () => Get<EggProduceScript>(parts.Root).Acik(true), 3);

        // The looks of these buttons follow the gem count, so the tap boost, paid with a video,
        // stays out.
        boosts.aktifimages = [boosts.dpsboostbuttons[1], boosts.coinboostbuttons[1], boosts.autoclickboostbuttons[1], lapseBuy];
    }

    /// <summary>A boost card whose running label (0) and buy button (1) take turns in the same place.</summary>
    private static GameObject[] TimedBoost(GameObject screen, int column, int row, string name, string title, string description,
        string icon, string price, Action buy, int look)
    {
        var card = Card(screen, column, row, name, title, icon);
        Text(card, "description", 70, 26, CardW - 78, 20, description, 15, Soft, TextAlign.Left);
        var running = Hidden(Text(card, name + "active", 70, 48, CardW - 78, 32, "", 20, Gold));
        return [running, Buy(card, name + "buy", price, buy, look)];
    }

    private static GameObject Card(GameObject screen, int column, int row, string name, string title, string icon)
    {
        // Column 1, row 2 gives x = 8 + 266 = 274 and y = 40 + 2 * 92 = 224.
        var card = Panel(screen, name, 8 + column * (CardW + Gap + 2), Top + row * (CardH + Gap), CardW, CardH, "panel:card");
        Panel(card, "icon", 8, 14, 56, 56, icon);
        Text(card, "title", 70, 4, CardW - 78, 24, title, 19, Color.White, TextAlign.Left);
        return card;
    }

    private static GameObject Buy(GameObject card, string name, string caption, Action buy, int look)
    {
        var button = Button(card, name, 70, 48, CardW - 78, 32, buy, look, caption, 18);
        button.Animator = new Animator();
        return button;
    }
}
