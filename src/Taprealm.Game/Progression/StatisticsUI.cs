using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Progression;

/// <summary>The statistics screen (the last hour as plots, the lifetime totals) and the wait until the next tap and
/// hero levels can be bought, written on their buttons.</summary>
public sealed class StatisticsUI : SingletonBehaviour<StatisticsUI>
{
    public GameObject statisticsekran = null!;
    public GameObject coinsplot = null!, dpsplot = null!, stageplot = null!;
    public GameObject coinsnowtext = null!, dpsnowtext = null!, stagenowtext = null!;
    /// <summary>Shown over a plot until it has two samples to draw a line through.</summary>
    public GameObject[] plotwaits = [];
    public GameObject taptotaltext = null!, killtotaltext = null!, bosstotaltext = null!, ascendtotaltext = null!, playtimetext = null!;
    /// <summary>The wait labels: index 0 on the tap upgrade button, k on hero k's.</summary>
    public GameObject[] affordtexts = [];

    private float secondClock;
    // Made once: a sample is taken every few seconds for the whole run.
    private Func<double>? petDamageNow, stageNow;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private PlayHistory History => Get<Newplayer>().history;

    protected internal override void Update(float dt)
    {
        secondClock += dt;
        if (secondClock < 1f) return;
        secondClock = 0;
        petDamageNow ??= () => Get<TapScript>().TotalPetDps();
        stageNow ??= () => Db.stage;
        bool sampled = History.NextSecond(petDamageNow, stageNow);
        RefreshTimesToAfford();
        if (sampled && statisticsekran.ActiveSelf) RefreshStatistics();
    }

    public void ShowStatistics(bool ac)
    {
        statisticsekran.SetActive(ac);
        if (!ac) return;
        RefreshStatistics();
        Invoke(() => { if (statisticsekran.ActiveSelf) Get<Sounds>().PopSound(); }, SettingsEkran.PopDelay);
    }

    public void RefreshStatistics()
    {
        Plot(coinsplot, History.CoinsPerSecond, Amount, 0);
        Plot(dpsplot, History.DamagePerSecond, Amount, 1);
        Plot(stageplot, History.Stages, v => v, 2);
        // The "now" of the amounts is the moment's, not the last sample's.
        coinsnowtext.Label!.Text = CurrencyConverter.Convert(History.Income, false, false) + "/s";
        dpsnowtext.Label!.Text = CurrencyConverter.Convert(Get<TapScript>().TotalPetDps(), false, false) + "/s";
        stagenowtext.Label!.Text = "Stage " + Db.stage.ToString("f0", CultureInfo.CurrentCulture);
        taptotaltext.Label!.Text = Count(Db.totaltaps);
        killtotaltext.Label!.Text = Count(Db.totalkills);
        bosstotaltext.Label!.Text = Count(Db.totalbosses);
        ascendtotaltext.Label!.Text = Count(Db.ascendcount);
        playtimetext.Label!.Text = PlayTime(Db.playtime);
    }

    // Amounts span hundreds of orders: plotted by their order, a steady climb reads as a line, not a late spike.
    private static double Amount(double v) => Math.Log10(Math.Max(v, 1));

    private void Plot(GameObject plot, IReadOnlyList<double> samples, Func<double, double> scale, int wait)
    {
        plot.LinePlot!.Values = samples.Select(scale).ToArray();
        plotwaits[wait].SetActive(samples.Count < 2);
    }

    private static string Count(int n) => n.ToString("f0", CultureInfo.CurrentCulture);

    /// <summary>Minutes played as hours and minutes.</summary>
    public static string PlayTime(double minutes)
    {
        long m = (long)Math.Max(0, minutes);
        return string.Format(CultureInfo.CurrentCulture, "{0}h {1:00}m", m / 60, m % 60);
    }

    /// <summary>Writes the wait on the tap button, and on the hero buttons while their screen is open.</summary>
    public void RefreshTimesToAfford()
    {
        var tap = Get<TapScript>();
        double income = History.Income;
        affordtexts[0].Label!.Text = TimeToAffordText(tap.TapPriceHesapla(tap.buysayi).price, Db.coin, income);
        if (!Get<UIScript>().ekranlar[Tabs.Heroes].ActiveSelf) return;
        for (int k = 1; k <= TapScript.HeroCount; k++)
            affordtexts[k].Label!.Text = TimeToAffordText(tap.BuildingPriceHesapla(k, tap.buysayi).price, Db.coin, income);
    }

    /// <summary>How long until the price is saved up at this income: empty when it is already affordable or nothing
    /// comes in.</summary>
    public static string TimeToAffordText(double price, double coin, double income)
    {
        if (!(price > coin) || !(income > 0)) return "";
        double seconds = Math.Ceiling((price - coin) / income);
        return "in " + Duration(seconds);
    }

    private const double MaxShownDays = 999;

    private static string Duration(double seconds)
    {
        if (!(seconds < MaxShownDays * 86400)) return "999d+";
        long s = (long)seconds;
        var c = CultureInfo.CurrentCulture;
        if (s < 60) return string.Format(c, "{0}s", s);
        if (s < 3600) return string.Format(c, "{0}m {1:00}s", s / 60, s % 60);
        if (s < 86400) return string.Format(c, "{0}h {1:00}m", s / 3600, s % 3600 / 60);
        return string.Format(c, "{0}d {1:00}h", s / 86400, s % 86400 / 3600);
    }
}
