/*
 * Builds the statistics button on the battlefield's HUD row and the hidden dialog it opens, both
 * served by a StatisticsUI added to the "controllers" node. PlotCard makes the three plot cards
 * and TotalRow the five lifetime rows; each returns the nodes whose content changes, and Build
 * stores them in the behaviour. The "controllers" and "battlefield" nodes must exist before Build
 * runs.
 */
using Taprealm.Game.Platform;
using Taprealm.Game.Progression;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The statistics button at the start of the HUD row and its dialog: three plots of the last hour and the lifetime totals.</summary>
internal static class StatisticsPanel
{
    /// <summary>
    /// The height follows from the contents: three plots of 142 with gaps of 10 below a 70 unit
    /// header end at 526, and the 230 high totals card ends at 756, which leaves 16 at the bottom.
    /// A change to PlotCardH needs CardH changed with it.
    /// </summary>
    private const float CardW = 480, CardH = 772, PlotCardW = CardW - 40, PlotCardH = 142;

    public static void Build(MainParts parts)
    {
        var stats = parts.Root.Find("controllers")!.AddBehaviour(new StatisticsUI());
        // The same array as in the parts, not a copy, so texts that other builders put into it
        // later are seen here too.
        stats.affordtexts = parts.AffordTexts;

        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "statisticsbutton", HudRow.X(HudRow.Statistics), HudRow.Y, HudRow.Size, HudRow.Size, () => Get<StatisticsUI>(parts.Root).ShowStatistics(true), 2);
        Panel(open, "icon", 6, 5, 34, 34, "icon:chart");

        var dialog = Hidden(Panel(parts.Root, "statisticsekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "statisticscard", (Layout.Width - CardW) / 2, (Layout.Height - CardH) / 2, CardW, CardH, "panel");
        Text(card, "title", 0, 14, CardW, 46, "Statistics", 34, Gold);
        var close = Button(card, "statisticsclose", CardW - 58, 12, 44, 44, () => Get<StatisticsUI>(parts.Root).ShowStatistics(false), 5, "X", 24);
        close.Button!.Cancel = true;

        // Kept in the order coins, damage, stage, the order in which the plots are built below.
        var waits = new GameObject[3];
        (stats.coinsplot, stats.coinsnowtext, waits[0]) = PlotCard(card, "coins", 70, "Coins per second", Color.Rgb(255, 200, 60));
        (stats.dpsplot, stats.dpsnowtext, waits[1]) = PlotCard(card, "dps", 70 + PlotCardH + 10, "Damage per second", Color.Rgb(255, 110, 96));
        (stats.stageplot, stats.stagenowtext, waits[2]) = PlotCard(card, "stage", 70 + 2 * (PlotCardH + 10), "Stage", Color.Rgb(96, 210, 255));
        stats.plotwaits = waits;

        var totals = Panel(card, "totalscard", 20, 70 + 3 * (PlotCardH + 10), PlotCardW, 230, "panel:card");
        Text(totals, "title", 16, 6, 300, 30, "Lifetime", 22, Gold, TextAlign.Left);
        stats.taptotaltext = TotalRow(totals, "taptotal", 0, "Taps");
        stats.killtotaltext = TotalRow(totals, "killtotal", 1, "Kills");
        stats.bosstotaltext = TotalRow(totals, "bosstotal", 2, "Bosses");
        stats.ascendtotaltext = TotalRow(totals, "ascendtotal", 3, "Ascends");
        stats.playtimetext = TotalRow(totals, "playtime", 4, "Play time");

        stats.statisticsekran = dialog;
    }

    /// <summary>A card with a caption, the value now and the plot of the last hour under them.</summary>
    private static (GameObject Plot, GameObject Now, GameObject Wait) PlotCard(GameObject card, string name, float y, string caption, Color line)
    {
        var box = Panel(card, name + "card", 20, y, PlotCardW, PlotCardH, "panel:card");
        Text(box, "caption", 16, 6, 240, 28, caption, 20, Color.White, TextAlign.Left);
        var now = Text(box, name + "nowtext", PlotCardW - 216, 6, 200, 28, "", 20, Gold, TextAlign.Right);
        Text(box, "span", 16, PlotCardH - 24, 200, 20, "last hour", 14, Soft, TextAlign.Left);
        // The plot and the waiting text fill the same rectangle, 408 by 76 units, so the text
        // stands where the line will be drawn. Both are returned so that the behaviour can switch
        // between them.
        var plot = Node(box, name + "plot", 16, 38, PlotCardW - 32, PlotCardH - 66);
        plot.LinePlot = new LinePlot { Line = line };
        var wait = Text(box, name + "wait", 16, 38, PlotCardW - 32, PlotCardH - 66, "Drawn as you play", 16, Soft);
        return (plot, now, wait);
    }

    private static GameObject TotalRow(GameObject totals, string name, int row, string caption)
    {
        // Rows are 37 apart below the "Lifetime" heading: row 0 is at 40 and row 4 at 188, ending
        // at 222 of the card's 230. A sixth row would not fit without a taller card.
        float y = 40 + row * 37;
        Text(totals, name + "caption", 16, y, 200, 34, caption, 20, Soft, TextAlign.Left);
        return Text(totals, name + "text", PlotCardW - 216, y, 200, 34, "0", 20, Color.White, TextAlign.Right);
    }
}
