using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Statistics;

/// <summary>The statistics dialog, opened by the button at the start of the HUD row: three plots of the last hour and
/// the lifetime totals, redrawn with every sample while it is open.</summary>
internal sealed class StatisticsPanel : Screen
{
    private const float CardW = 480, CardH = 772, PlotCardW = CardW - 40, PlotCardH = 142;

    private Plot coins = null!, damage = null!, stage = null!;
    private GameObject tapTotal = null!, killTotal = null!, bossTotal = null!, ascendTotal = null!, playTime = null!;
    private long shownSample;

    /// <summary>What the scene has from load on: the sampling controller and the HUD button; the dialog waits for its
    /// first open.</summary>
    public static void Register(MainParts parts)
    {
        var stats = parts.Root.Find("controllers")!.AddBehaviour(new StatisticsUI());
        stats.affordtexts = parts.AffordTexts;
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "statisticsbutton", HudRow.X(HudRow.Statistics), HudRow.Y, HudRow.Size, HudRow.Size, () => parts.Screens.Push<StatisticsPanel>(), 2);
        Panel(open, "icon", 6, 5, 34, 34, "icon:chart");
        parts.Screens.Register(new StatisticsPanel());
    }

    public override string Name => StatisticsUI.StatisticsScreen;

    private PlayHistory History => Get<Newplayer>().history;
    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Build(GameObject root)
    {
        root.Image = new Image { Sprite = "dim" };
        var card = Panel(root, "statisticscard", (root.Rect.W - CardW) / 2, (root.Rect.H - CardH) / 2, CardW, CardH, "panel");
        Text(card, "title", 0, 14, CardW, 46, "Statistics", 34, Gold);
        var close = Button(card, "statisticsclose", CardW - 58, 12, 44, 44, Close, 5, "X", 24);
        close.Button!.Cancel = true;

        coins = new Plot(card, "coins", 70, "Coins per second", Color.Rgb(255, 200, 60));
        damage = new Plot(card, "dps", 70 + PlotCardH + 10, "Damage per second", Color.Rgb(255, 110, 96));
        stage = new Plot(card, "stage", 70 + 2 * (PlotCardH + 10), "Stage", Color.Rgb(96, 210, 255));

        var totals = Panel(card, "totalscard", 20, 70 + 3 * (PlotCardH + 10), PlotCardW, 230, "panel:card");
        Text(totals, "title", 16, 6, 300, 30, "Lifetime", 22, Gold, TextAlign.Left);
        tapTotal = TotalRow(totals, "taptotal", 0, "Taps");
        killTotal = TotalRow(totals, "killtotal", 1, "Kills");
        bossTotal = TotalRow(totals, "bosstotal", 2, "Bosses");
        ascendTotal = TotalRow(totals, "ascendtotal", 3, "Ascends");
        playTime = TotalRow(totals, "playtime", 4, "Play time");
    }

    protected internal override void Opened()
    {
        Get<StatisticsUI>().Invoke(() => { if (IsOpen) Get<Sounds>().PopSound(); }, SettingsEkran.PopDelay);
    }

    protected internal override void Update(float dt)
    {
        if (History.SamplesTaken != shownSample) Refresh();
    }

    protected internal override void Refresh()
    {
        shownSample = History.SamplesTaken;
        coins.Show(History.CoinsPerSecond, Amount);
        damage.Show(History.DamagePerSecond, Amount);
        stage.Show(History.Stages, v => v);
        // The "now" of the amounts is the moment's, not the last sample's.
        coins.Now.Label!.Text = CurrencyConverter.Convert(History.Income, false, false) + "/s";
        damage.Now.Label!.Text = CurrencyConverter.Convert(Get<TapScript>().TotalPetDps(), false, false) + "/s";
        stage.Now.Label!.Text = "Stage " + Db.stage.ToString("f0", CultureInfo.CurrentCulture);
        tapTotal.Label!.Text = Count(Db.totaltaps);
        killTotal.Label!.Text = Count(Db.totalkills);
        bossTotal.Label!.Text = Count(Db.totalbosses);
        ascendTotal.Label!.Text = Count(Db.ascendcount);
        playTime.Label!.Text = StatisticsUI.PlayTime(Db.playtime);
    }

    // Amounts span hundreds of orders: plotted by their order, a steady climb reads as a line, not a late spike.
    private static double Amount(double v) => Math.Log10(Math.Max(v, 1));

    private static string Count(int n) => n.ToString("f0", CultureInfo.CurrentCulture);

    /// <summary>A card with a caption, the value now and the plot of the last hour under them, with a note over the
    /// plot until it has two samples to draw a line through.</summary>
    private sealed class Plot
    {
        private readonly GameObject plot, wait;

        public Plot(GameObject card, string name, float y, string caption, Color line)
        {
            var box = Panel(card, name + "card", 20, y, PlotCardW, PlotCardH, "panel:card");
            Text(box, "caption", 16, 6, 240, 28, caption, 20, Color.White, TextAlign.Left);
            Now = Text(box, name + "nowtext", PlotCardW - 216, 6, 200, 28, "", 20, Gold, TextAlign.Right);
            Text(box, "span", 16, PlotCardH - 24, 200, 20, "last hour", 14, Soft, TextAlign.Left);
            plot = Node(box, name + "plot", 16, 38, PlotCardW - 32, PlotCardH - 66);
            plot.LinePlot = new LinePlot { Line = line };
            wait = Text(box, name + "wait", 16, 38, PlotCardW - 32, PlotCardH - 66, "Drawn as you play", 16, Soft);
        }

        public GameObject Now { get; }

        public void Show(IReadOnlyList<double> samples, Func<double, double> scale)
        {
            plot.LinePlot!.Values = samples.Select(scale).ToArray();
            wait.SetActive(samples.Count < 2);
        }
    }

    private static GameObject TotalRow(GameObject totals, string name, int row, string caption)
    {
        float y = 40 + row * 37;
        Text(totals, name + "caption", 16, y, 200, 34, caption, 20, Soft, TextAlign.Left);
        return Text(totals, name + "text", PlotCardW - 216, y, 200, 34, "0", 20, Color.White, TextAlign.Right);
    }
}
