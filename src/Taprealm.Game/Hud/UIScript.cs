using System.Globalization;

namespace Taprealm.Game.Hud;

/// <summary>The main screen's heads-up display: labels, the tap card, hero rows, stage display, tabs, locks,
/// hints, floating numbers and the shared notice panel.</summary>
public sealed class UIScript : SingletonBehaviour<UIScript>
{
    public const float NoticeSeconds = 2f;

    public GameObject cointext = null!;
    /// <summary>The gem counter on the top bar.</summary>
    public GameObject diatext = null!;
    public GameObject dpstext = null!;
    public GameObject eggbonustext = null!;
    public GameObject tapupgradeleveltext = null!;
    public GameObject tapupgradeincometext = null!;
    public GameObject tapupgradepricetext = null!;
    public GameObject tapkactanebuytext = null!;
    public GameObject[] buildingtransforms = [];
    /// <summary>0 is the tap upgrade button, k the upgrade button of hero k.</summary>
    public GameObject[] upgradebuttonimages = [];
    public GameObject[] binalar = [];
    public GameObject[] ekranlar = [];
    public GameObject[] ekranlarbuttonlar = [];
    public GameObject[] ekranlocklar = [];
    public GameObject[] exclamationmarklar = [];
    public GameObject[] pethandimages = [];
    public GameObject stagetext = null!;
    public GameObject enemynametext = null!;
    public GameObject stageslider = null!;
    public Animator background = null!;
    public Animator downbuttonanim = null!;
    /// <summary>The close button; it shows only while a screen is open.</summary>
    public GameObject downbutton = null!;
    public GameObject m_parent = null!;
    public GameObject m_image = null!;
    public GameObject m_imagecrit = null!;
    public GameObject m_imagepet = null!;
    public GameObject ekranlocklarerrorobject = null!;
    public Animator questbuttonanim = null!;
    public bool clickedboosts;
    public bool clickedpets;

    private static readonly float[] FiveStageBars = [0.15f, 0.35f, 0.55f, 0.75f];
    private static readonly float[] ThreeStageBars = [0.35f, 0.75f];

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private TapScript Tap => Get<TapScript>();


    protected internal override void Awake()
    {
        Subscribe<Tapped>(ShowTap);
        Subscribe<StageCleared>(AfterStage);
    }

    private void ShowTap(in Tapped e)
    {
        if (e.Critical) FloatingNumber(m_imagecrit, "<sprite=0> " + CurrencyConverter.Convert(e.Damage, false, false));
        else FloatingNumber(m_image, CurrencyConverter.Convert(e.Damage, false, false));
    }

    private void AfterStage(in StageCleared e)
    {
        ShowStageHints();
        ScreenLockAktif();
    }

    private void ShowStageHints()
    {
        if (Db.ascendcount != 0) return;
        if (Db.stage == 20 && !clickedboosts) exclamationmarklar[Hints.Boosts].SetActive(true);
        if (Db.stage == 40 && !clickedpets)
        {
            exclamationmarklar[Hints.Pets].SetActive(true);
            pethandimages[0].SetActive(true);
            pethandimages[1].SetActive(true);
        }
    }

    protected internal override void Start()
    {
        // The top bar shows what the record holds: it reads it at the end of every frame and redraws what changed,
        // so nothing that pays or spends has to remember to refresh it.
        Bind(Shown, _ => UpdateCoinText());
        Bind(ShownGems, gems => diatext.Label!.Text = gems.ToString(CultureInfo.InvariantCulture));
        Bind(ShownStage, _ => StageCount());
        Subscribe<DamageBonusChanged>(DamageChanged);
        // A purchase shows at once, so the row pressed reads right before the frame ends.
        Subscribe<Upgraded>(AfterUpgrade);
        BinaGuncelle();
        ScreenLockAktif();
    }

    private int damageBonuses;

    private void DamageChanged(in DamageBonusChanged e) => damageBonuses++;

    private void AfterUpgrade(in Upgraded e) => Host.RefreshBindings();

    /// <summary>What the coin and damage texts are made from, short of the damage multipliers (those raise
    /// <see cref="DamageBonusChanged"/>).</summary>
    private (double Coins, float Eggs, double TapLevel, int Bulk, int Notation, int Bonuses) Shown()
    {
        var db = Db;
        return (db.coin, db.egg, db.tapupgradelevel, Tap.buysayi, db.notation, damageBonuses);
    }

    /// <summary>The gems in the record, less those still on their way to a counter (a fly-in, a quest's or a raid's
    /// reward): they show when they land.</summary>
    private int ShownGems() =>
        Db.diamond - (Get<FlyingAnimal>()?.GemsInFlight ?? 0) - (Get<RewardedMissionsUI>()?.GemsOnTheirWay ?? 0)
        - (Get<GuildRaidClient>()?.GemsShownLater ?? 0);

    private (int Stage, int Position, bool ThreeEnemies) ShownStage() =>
        (Db.stage, Db.altstage, Get<PermanentMissionsUI>().GetBonus(PermanentMissionId.Stages));

    /// <summary>Palette looks: 0 unaffordable, 1 affordable, 2 and 3 further usable looks, 4 locked, 5 unsummon.</summary>

    // Rewritten with every change of the coins; most of them stay as they were.
    private readonly WordedAmount dpsText = new("Total Hero Dps: "), tapLevelText = new("Lv."),
        tapDamageText = new("Tap damage: "), tapBulkText = new("Lvl Up x");

    public void UpdateCoinText()
    {
        dpstext.Label!.Text = dpsText.Of(CurrencyConverter.Convert(Tap.TotalPetDps(), false, false));
        eggbonustext.Label!.Text = "Total Egg Dps Bonus: %" + (Db.egg * 10);
        var (tapPrice, tapLevels) = Tap.TapPriceHesapla(Tap.buysayi);
        cointext.Label!.Text = CurrencyConverter.Convert(Db.coin, false, false);
        tapupgradeleveltext.Label!.Text = tapLevelText.Of(Db.tapupgradelevel);
        tapupgradeincometext.Label!.Text = tapDamageText.Of(CurrencyConverter.Convert(Tap.TapDamage(), false, false));
        tapupgradepricetext.Label!.Text = CurrencyConverter.Convert(tapPrice, false, false);
        tapkactanebuytext.Label!.Text = tapBulkText.Of(tapLevels);
        if (ekranlar[Tabs.Heroes].ActiveSelf) RefreshHeroRows();
        upgradebuttonimages[0].Button!.Look = tapPrice <= Db.coin ? 1 : 0;
        Get<StatisticsUI>().RefreshTimesToAfford();
    }

    private void RefreshHeroRows()
    {
        for (int k = 1; k <= TapScript.HeroCount; k++)
        {
            var (price, levels) = Tap.BuildingPriceHesapla(k, Tap.buysayi);
            var row = buildingtransforms[k - 1];
            var damage = CurrencyConverter.Convert(Tap.BuildingDamageGet(k), false, false);
            row.Find("lvl")!.Label!.Text = "Lv." + Db.HeroLevel(k);
            row.Find("income")!.Label!.Text = (k == 1 ? "Dps: " : "Damage per second: ") + damage;
            var button = row.Find("UpgradeButton")!;
            button.GetChild(0).Label!.Text = "Lvl Up x" + levels;
            button.GetChild(1).Label!.Text = CurrencyConverter.Convert(price, false, false);
            upgradebuttonimages[k].Button!.Look = price <= Db.coin ? 1 : 0;
        }
    }

    public void BinaGuncelle()
    {
        ExclamationMarkAktif();
        ScreenLockAktif();
        bool firstVisible = Db.tapupgradelevel >= 15;
        binalar[0].SetActive(firstVisible);
        if (firstVisible) ScreenLockAktif();
        for (int k = 1; k < TapScript.HeroCount; k++) binalar[k].SetActive(Db.HeroLevel(k) >= 10);
    }

    public void ScreenLockAktif()
    {
        bool ascended = Db.ascendcount != 0;
        for (int i = 0; i < ekranlocklar.Length; i++) ekranlocklar[i].SetActive(!ascended && LockShown(i));
    }

    private bool LockShown(int i) => i switch
    {
        Padlocks.Heroes => Db.tapupgradelevel < 15,
        Padlocks.Missions => Db.tapupgradelevel < 25,
        Padlocks.Boosts => Db.stage < 20,
        Padlocks.Pets => Db.stage < 40,
        _ => Db.ascendcount <= 0,
    };

    public void ExclamationMarkAktif()
    {
        bool anyDone = false;
        foreach (var m in Db.missions)
            if (m.currentsayi >= m.sayi) { anyDone = true; break; }
        exclamationmarklar[Hints.Missions].SetActive(anyDone && (Db.ascendcount != 0 || Db.tapupgradelevel >= 25));
    }

    /// <summary>Shows the first screen as its tab would open it, so the tab bar, the field and the close button agree
    /// with what is shown whatever was open before.</summary>
    public void IlkEkranSec() => ShowScreen(Tabs.Tap);

    public void EkranSec(int i)
    {
        if (Db.ascendcount != 0)
        {
            if (i == Tabs.Ascend) exclamationmarklar[Hints.Ascend].SetActive(false);
            if (ekranlar[i].ActiveSelf) CloseScreens();
            else OpenScreen(i);
            return;
        }
        if (!TabUnlocked(i))
        {
            ShowLockNotice(LockedTabNotice(i));
            return;
        }
        if (ekranlar[i].ActiveSelf)
        {
            CloseScreens();
            return;
        }
        switch (i)
        {
            case Tabs.Heroes: exclamationmarklar[Hints.Heroes].SetActive(false); break;
            case Tabs.Boosts: exclamationmarklar[Hints.Boosts].SetActive(false); clickedboosts = true; break;
            case Tabs.Ascend: exclamationmarklar[Hints.Ascend].SetActive(false); break;
            case Tabs.Pets: exclamationmarklar[Hints.Pets].SetActive(false); clickedpets = true; break;
        }
        OpenScreen(i);
    }

    /// <summary>What a locked tab says when it is pressed: what opens it.</summary>
    public static string LockedTabNotice(int i) => i switch
    {
        Tabs.Heroes => "Heroes unlock at tap level 15",
        Tabs.Missions => "Missions unlock at tap level 25",
        Tabs.Boosts => "Boosts unlock at stage 20",
        Tabs.Ascend => "Ascend skills unlock with your first ascend at stage " + AscendUI.AscendStage,
        Tabs.Pets => "Pets unlock at stage 40",
        _ => "",
    };

    private bool TabUnlocked(int i) => i switch
    {
        Tabs.Heroes => Db.tapupgradelevel >= 15,
        Tabs.Missions => Db.tapupgradelevel >= 25,
        Tabs.Boosts => Db.stage >= 20,
        Tabs.Ascend => false,
        Tabs.Pets => Db.stage >= 40,
        _ => true,
    };

    private void OpenScreen(int i)
    {
        ShowScreen(i);
        UpdateCoinText();
    }

    private void ShowScreen(int i)
    {
        background.SetBool("true", false);
        foreach (var screen in ekranlar) screen.SetActive(false);
        ekranlar[i].SetActive(true);
        for (int t = 0; t < ekranlarbuttonlar.Length; t++) ekranlarbuttonlar[t].Button!.Look = t == i ? 1 : 0;
        downbutton.SetActive(true);
    }

    private void CloseScreens() => BackgroundAsagiKaydir();

    public void BackgroundAsagiKaydir()
    {
        downbuttonanim.SetTrigger("click");
        BackgroundAsagiKaydir2();
        Get<BasmaliSkillerUI>().TextGuncelle();
    }

    public void BackgroundAsagiKaydir2()
    {
        background.SetBool("true", true);
        foreach (var screen in ekranlar) screen.SetActive(false);
        foreach (var tab in ekranlarbuttonlar) tab.Button!.Look = 0;
        downbutton.SetActive(false);
    }

    /// <summary>The quests button: its bounce, and the screen it opens or closes.</summary>
    public void QuestsEkranAc(bool ac)
    {
        if (ac) questbuttonanim.SetTrigger("click");
        Get<RewardedMissionsUI>().EkranAc(ac);
    }

    public void StageCount()
    {
        stagetext.Label!.Text = Db.stage.ToString("f0");
        int subStages = Get<PermanentMissionsUI>().GetBonus(PermanentMissionId.Stages) ? 3 : 5;
        var bars = subStages == 5 ? FiveStageBars : ThreeStageBars;
        if (Db.altstage == subStages)
        {
            stageslider.ValueBar!.Value = 1f;
            enemynametext.Label!.Text = "[BOSS]";
        }
        else if (Db.altstage >= 1 && Db.altstage < subStages)
        {
            stageslider.ValueBar!.Value = bars[Db.altstage - 1];
            enemynametext.Label!.Text = "";
        }
    }

    public void InstantiateClickText() => FloatingNumber(m_image, CurrencyConverter.Convert(Tap.TapDamage(), false, false));

    /// <summary>The critical number shows the damage the critical tap deals, green gem included.</summary>
    public void InstantiateClickTextCrit() =>
        FloatingNumber(m_imagecrit, "<sprite=0> " + CurrencyConverter.Convert(Tap.TapDamage() * Tap.CritMultiplier(), false, false));

    public void InstantiateClickTextPet() =>
        FloatingNumber(m_imagepet, "<sprite=0> " + CurrencyConverter.Convert(Tap.TotalPetDps() * 11, false, false));

    public void InstantiateSkill1ClickText() => FloatingNumber(m_imagecrit, CurrencyConverter.Convert(Tap.TapDamage() * 100, false, false));

    private readonly RisingNumbers numbers = new();

    private void FloatingNumber(GameObject template, string text) => numbers.Show(Host, template, m_parent, text);

    /// <summary>Shows a short message unless one is already showing.</summary>
    public void ShowNotice(string message)
    {
        if (ekranlocklarerrorobject.ActiveSelf) return;
        ekranlocklarerrorobject.SetActive(true);
        ekranlocklarerrorobject.GetChild(0).Label!.Text = message;
        HideNoticeLater();
    }

    private int noticeShown;

    /// <summary>Says why something locked did nothing; a later press of another locked thing replaces the text
    /// and shows it for its full time, so the notice always answers the last press.</summary>
    public void ShowLockNotice(string message)
    {
        ekranlocklarerrorobject.SetActive(true);
        ekranlocklarerrorobject.GetChild(0).Label!.Text = message;
        HideNoticeLater();
    }

    private void HideNoticeLater()
    {
        int shown = ++noticeShown;
        Invoke(() => { if (shown == noticeShown) ekranlocklarerrorobject.SetActive(false); }, NoticeSeconds);
    }
}
