using System.Globalization;

namespace Taprealm.Game.Boosts;

/// <summary>The boosts screen: the tap boost (for a video), the hero damage, coin and auto-tap boosts and the
/// time-lapse (for gems), their saved timers, the auto-tapper and the multipliers the damage and reward formulas read.</summary>
public sealed class BoostsScreen : SingletonBehaviour<BoostsScreen>
{
    public const int Price = 40;
    public const float BoostSeconds = 3600f;
    public const float AutoClickSeconds = 600f;
    public const float AutoTapInterval = 0.23f;
    /// <summary>The time-lapse pays the coins the heroes would earn in this many seconds.</summary>
    public const double TimeLapseSeconds = 3600;

    /// <summary>Seconds since the last automatic tap (the saved timer of the same name is the boost's time left).</summary>
    public float autoclicktimer;

    /// <summary>Each: 0 the running label with the time left, 1 the buy button.</summary>
    public GameObject[] tapboostbuttons = [];
    public GameObject[] autoclickboostbuttons = [];
    public GameObject[] coinboostbuttons = [];
    public GameObject[] dpsboostbuttons = [];
    public GameObject timelapsetext = null!;
    /// <summary>The time-lapse's buy button: greyed out, with the reason in the offer line, while it would pay nothing.</summary>
    public GameObject timelapsebuy = null!;
    public const string NoHeroesForTimeLapse = "Hire heroes first", HeroesTooWeak = "Heroes too weak";
    public Animator timelapseboosticon = null!;
    /// <summary>The gem-priced buy buttons; their look says whether the gems are there.</summary>
    public GameObject[] aktifimages = [];
    public int[] aktifsprites = [0, 1];
    public GameObject boostsdiamondtext = null!;
    public GameObject eggstext = null!;

    // What the rows and counts last showed, so an open screen rewrites a label only when its value changes.
    private readonly int[] shownSeconds = [-1, -1, -1, -1];
    private int shownDiamond = -1;
    private double shownEgg = -1;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private bool Open => Get<UIScript>().ekranlar[Tabs.Boosts].ActiveSelf;

    protected internal override void Awake()
    {
        // The broker lives for the run and this screen comes back with every main scene: list the reward once.
        var ads = Get<GoogleAds>().rewards;
        if (!ads.Exists(r => r.AdType == GoogleAds.TapBoost)) ads.Add((GoogleAds.TapBoost, () => instance?.TapBoostActivate()));
        // The time lapse pays by the enemy now up.
        Subscribe<EnemyKilled>(AfterKill);
    }

    private void AfterKill(in EnemyKilled e) => TimeLapseTextGuncelle();

    protected internal override void Start() => RefreshScreen();

    public double GetTapBonus() => Db.tapboostimer > 0 ? 2.0 : 1.0;
    public double GetDpsBonus() => Db.dpsboosttimer > 0 ? 2.0 : 1.0;
    public double GetCoinBonus() => Db.coinboosttimer > 0 ? 2.0 : 1.0;

    protected internal override void Update(float dt)
    {
        autoclicktimer += dt;
        bool autoTapping = Db.autoclicktimer > 0;
        if (Db.tapboostimer > 0) Db.tapboostimer -= dt;
        if (Db.autoclicktimer > 0) Db.autoclicktimer -= dt;
        if (Db.coinboosttimer > 0) Db.coinboosttimer -= dt;
        if (Db.dpsboosttimer > 0) Db.dpsboosttimer -= dt;
        // At most one tap a frame, however long the frame.
        if (autoTapping && autoclicktimer > AutoTapInterval)
        {
            Get<TapScript>().Tap();
            autoclicktimer = 0;
        }
        if (!Open) return;
        BoostsAktivate();
        if (Db.diamond != shownDiamond || Get<EggProduceScript>().ShownEggs() != shownEgg) ImageAktifKontrolEt();
    }

    /// <summary>Brings the whole screen up to date; the tab calls it as the screen opens.</summary>
    public void RefreshScreen()
    {
        BoostsAktivate();
        ImageAktifKontrolEt();
        TimeLapseTextGuncelle();
    }

    // ---- purchases ----

    public void TapBoostReklam() => Get<GoogleAds>().UserChoseToWatchAd(GoogleAds.TapBoost);

    /// <summary>The tap boost's video was watched.</summary>
    public void TapBoostActivate()
    {
        Db.tapboostimer += BoostSeconds;
        Raise(new DamageBonusChanged());
        Bought();
    }

    public void AutoClickBoostActivate()
    {
        if (!Pay()) return;
        Db.autoclicktimer += AutoClickSeconds;
        Raise(new DamageBonusChanged());
        Bought();
    }

    public void CoinBoostActivate()
    {
        if (!Pay()) return;
        Db.coinboosttimer += BoostSeconds;
        Bought();
    }

    public void DpsBoostActivate()
    {
        if (!Pay()) return;
        Db.dpsboosttimer += BoostSeconds;
        Raise(new DamageBonusChanged());
        Bought();
    }

    /// <summary>Pays at once the coins the heroes would earn in an hour. The run's enemies stay where they are.</summary>
    public void TimeLapseBoostActivate()
    {
        // An hour that fells no enemy pays nothing: the gems stay.
        double total = TimeLapseEstimate();
        if (total <= 0 || !Pay()) return;
        timelapseboosticon.SetTrigger("button");
        Db.coin += total;
        Get<Sounds>().BoostSound();
        ImageAktifKontrolEt();
        Get<FlyingAnimal>().CoinArttir(total);
        TimeLapseTextGuncelle();
    }

    private bool Pay()
    {
        if (Db.diamond < Price) return false;
        Db.diamond -= Price;
        Get<Newplayer>().SaveSoon();
        return true;
    }

    private void Bought()
    {
        Get<Newplayer>().SaveSoon();
        BoostsAktivate();
        Get<Sounds>().BoostSound();
        ImageAktifKontrolEt();
    }

    // ---- the time-lapse ----

    /// <summary>The coins of the enemies the heroes would kill in an hour from the current one on, with at least one
    /// point of damage a second; the same fight the welcome-back screen simulates, without its offline bonuses.</summary>
    public double TimeLapseEstimate() => TimeLapseEstimate(Get<TapScript>().TotalPetDps(), Db.altstage, Db.growthstage);

    public static double TimeLapseEstimate(double heroDps, int altstage, int growthstage) =>
        WelcomeBackScript.SimulateFight((heroDps + 1) * TimeLapseSeconds, altstage, growthstage, 1, 0, NoSouls).Coin;

    // No soul is ever drawn for the time-lapse; the fight still wants a source.
    private static readonly IRandomSource NoSouls = new SystemRandomSource();

    /// <summary>Writes the time-lapse offer while the screen is open; called after every kill. While an hour would not
    /// fell the current enemy the offer says why and its button is greyed out.</summary>
    public void TimeLapseTextGuncelle()
    {
        if (!Open) return;
        double estimate = TimeLapseEstimate();
        timeLapsePays = estimate > 0;
        timelapsetext.Label!.Text = timeLapsePays
            ? "Get " + CurrencyConverter.Convert(estimate, false, false) + " Coin"
            : Get<TapScript>().TotalPetDps() > 0 ? HeroesTooWeak : NoHeroesForTimeLapse;
        TimeLapseLook();
    }

    private bool timeLapsePays = true;

    private void TimeLapseLook()
    {
        timelapsebuy.Button!.Interactable = timeLapsePays;
        timelapsebuy.Button.Look = aktifsprites[timeLapsePays && Db.diamond >= Price ? 1 : 0];
    }

    // ---- what the screen shows ----

    /// <summary>Each running boost shows its time left (with the hours once a boost was bought twice), the others their
    /// buy button.</summary>
    public void BoostsAktivate()
    {
        Row(0, tapboostbuttons, Db.tapboostimer);
        Row(1, autoclickboostbuttons, Db.autoclicktimer);
        Row(2, coinboostbuttons, Db.coinboosttimer);
        Row(3, dpsboostbuttons, Db.dpsboosttimer);
    }

    private void Row(int i, GameObject[] row, float timer)
    {
        bool running = timer > 0;
        row[0].SetActive(running);
        row[1].SetActive(!running);
        int seconds = running ? (int)timer : -1;
        if (seconds == shownSeconds[i]) return;
        shownSeconds[i] = seconds;
        if (!running) return;
        row[0].Label!.Text = "Active : " + Countdown.Clock(timer);
    }

    /// <summary>The gem and egg counts and the buy buttons' looks, while the screen is open.</summary>
    public void ImageAktifKontrolEt()
    {
        if (!Open) return;
        shownDiamond = Db.diamond;
        shownEgg = Get<EggProduceScript>().ShownEggs();
        boostsdiamondtext.Label!.Text = Db.diamond.ToString(CultureInfo.InvariantCulture);
        eggstext.Label!.Text = shownEgg.ToString(CultureInfo.InvariantCulture);
        int look = aktifsprites[Db.diamond >= Price ? 1 : 0];
        foreach (var image in aktifimages) image.Button!.Look = look;
        TimeLapseLook();
    }
}
