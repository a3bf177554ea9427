using System.Globalization;

namespace Taprealm.Game.Statistics;

/// <summary>The run's play history, sampled every second for the statistics screen, and the wait until the next tap and
/// hero levels can be bought, written on their buttons.</summary>
public sealed class StatisticsUI : SingletonBehaviour<StatisticsUI>
{
    /// <summary>The statistics screen, opened on the host's stack.</summary>
    public const string StatisticsScreen = "statisticsekran";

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
        History.NextSecond(petDamageNow, stageNow);
        RefreshTimesToAfford();
    }

    public void ShowStatistics(bool ac)
    {
        if (ac) Host.Screens.Push(StatisticsScreen);
        else Host.Screens.Close(StatisticsScreen);
    }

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
