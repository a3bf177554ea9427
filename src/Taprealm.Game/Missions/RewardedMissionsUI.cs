namespace Taprealm.Game.Missions;

/// <summary>The quests screen: nine endless counter quests that pay 5 gems and grow their target, and four daily
/// quests that pay 10 gems once a day as the server allows, with the hint mark on the quests button and the daily
/// reset countdown.</summary>
public sealed class RewardedMissionsUI : SingletonBehaviour<RewardedMissionsUI>
{
    public const int CounterReward = 5;
    public const int DailyReward = 10;
    /// <summary>The dialog's two pages: the counter quests and the daily quests.</summary>
    public const int CounterPage = 0, DailyPage = 1;
    public const int VideoQuest = 3;
    /// <summary>The quests screen's root.</summary>
    public const string QuestsScreen = "QuestsEkran";
    private const float HintSeconds = 5f;
    internal const float RewardShowSeconds = 1f;

    /// <summary>The hint mark on the HUD's quests button.</summary>
    public GameObject rewardexclamation = null!;

    public bool acik;
    public bool dailyacik;
    /// <summary>Time left until the daily quests reset.</summary>
    public TimeSpan ts1;
    public float timer;
    public float dailyrewardtextimer;

    // Gems already in the record whose fly-in has not ended: the balance label leaves them out until it does.
    private int gemsOnTheirWay;

    /// <summary>Gems paid whose notice has not reached the balances yet.</summary>
    public int GemsOnTheirWay => gemsOnTheirWay;

    /// <summary>The page the screen shows.</summary>
    public int Page { get; private set; } = CounterPage;

    /// <summary>Counts the screen follows: lists to build again (after a claim or when asked), payments made (the
    /// last one's gems) and fly-ins ended.</summary>
    public int CounterLists { get; private set; }
    public int DailyLists { get; private set; }
    public int Payments { get; private set; }
    public int LastPayment { get; private set; }
    public int Arrivals { get; private set; }

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private ConnectionData Daily => Get<ConnectionData>();
    private ScreenStack Screens => Host.Screens;

    protected internal override void Awake()
    {
        // The broker lives for the run and this screen comes back with every main scene: list the video quest once,
        // and let it reach whichever screen is current.
        var ads = Get<GoogleAds>().rewards;
        if (!ads.Exists(r => r.AdType == GoogleAds.DailyVideo)) ads.Add((GoogleAds.DailyVideo, () => instance?.DailyRewardedMissionOdulAl(VideoQuest)));
        Subscribe<Tapped>(CountTap);
        Subscribe<EnemyKilled>(CountKill);
        Subscribe<Ascended>(CountAscend);
    }

    private void CountAscend(in Ascended e)
    {
        Db.RewardedQuests.Find(q => q.id == (int)CounterQuest.Ascends)!.currentsayi += 1;
        Db.DailyQuests.Find(q => q.id == (int)DailyQuest.Ascend)!.currentsayi += 1;
        FollowProgress();
    }

    private void CountTap(in Tapped e)
    {
        if (e.Critical) Db.Quest(CounterQuest.Crits).currentsayi += 1;
        Db.Quest(CounterQuest.Taps).currentsayi += 1;
        FollowProgress();
    }

    private void CountKill(in EnemyKilled e)
    {
        var db = Db;
        if (e.Boss)
        {
            db.Quest(CounterQuest.Bosses).currentsayi += 1;
            db.Quest(CounterQuest.Stages).currentsayi += 1;
            db.Daily(DailyQuest.Bosses).currentsayi += 1;
        }
        else
        {
            db.Quest(CounterQuest.Enemies).currentsayi += 1;
            db.Daily(DailyQuest.Enemies).currentsayi += 1;
        }
        db.Quest(CounterQuest.Gold).currentsayi += e.Reward;
        FollowProgress();
    }

    /// <summary>After a tap or a kill, while the screen is open: it shows the new numbers.</summary>
    private void FollowProgress()
    {
        if (!acik) return;
        CheckRewardedExclamation();
        Screens.Refresh(QuestsScreen);
    }

    protected internal override void Start() => CheckRewardedExclamation();

    protected internal override void Update(float dt)
    {
        timer += dt;
        if (timer >= HintSeconds)
        {
            timer = 0;
            CheckRewardedExclamation();
        }
        dailyrewardtextimer += dt;
        if (dailyrewardtextimer > 1f)
        {
            if (dailyacik) CountDownOneSecond();
            dailyrewardtextimer = 0;
        }
    }

    private void CountDownOneSecond()
    {
        ts1 -= TimeSpan.FromSeconds(1);
    }

    /// <summary>Opens or closes the quests screen, on its counter page.</summary>
    public void EkranAc(bool ac)
    {
        if (!ac)
        {
            Screens.Close(QuestsScreen);
            return;
        }
        acik = true;
        Page = CounterPage;
        bool wasOpen = Screens.IsOpen(QuestsScreen);
        Screens.Push(QuestsScreen);
        CheckRewardedExclamation();
        if (!wasOpen) Invoke(() => Get<Sounds>().PopSound(), 0.2f);
    }

    /// <summary>The screen went, however it was closed.</summary>
    internal void ScreenClosed()
    {
        acik = false;
        dailyacik = false;
    }

    public void RewardedEkranlarDegis(int i)
    {
        Page = i;
        Screens.Refresh(QuestsScreen);
    }

    /// <summary>The daily tab: fetches today's flags and the time to the reset, which then shows the daily list.</summary>
    public void DailyEkranAcmaCo() => Run(Get<DailyQuestClient>().Refresh(Db.playerid));

    /// <summary>Builds the counter list again while the screen is open.</summary>
    public void RewardedMissionsInstantiate()
    {
        if (!acik) return;
        CheckRewardedExclamation();
        CounterLists++;
        Screens.Refresh(QuestsScreen);
    }

    /// <summary>Builds the daily list again while the screen is open.</summary>
    public void RewardedDailyMissionsInstantiate()
    {
        if (!acik) return;
        CheckRewardedExclamation();
        DailyLists++;
        Screens.Refresh(QuestsScreen);
    }

    public void MissionOdulAl(int i)
    {
        var quest = Db.RewardedQuests[i];
        if (!IsComplete(quest)) return;
        Get<Sounds>().DiamondAddSound();
        quest.currentsayi = 0;
        quest.sayi = NextTarget(i, quest.sayi);
        PayGems(CounterReward);
        RewardedMissionsInstantiate();
    }

    public void DailyRewardedMissionOdulAl(int i)
    {
        if (!IsComplete(Db.DailyQuests[i])) return;
        Run(Get<DailyQuestClient>().Claim(Db.playerid, i));
    }

    public void DailyOdulAl(int i)
    {
        if (Flag(i) != 1) return;
        SetFlag(i, 0);
        Get<Sounds>().DiamondAddSound();
        Db.DailyQuests[i].currentsayi = i == VideoQuest ? 1 : 0;
        PayGems(DailyReward);
        RewardedDailyMissionsInstantiate();
    }

    /// <summary>The video quest's button: a watched "dailyvideo" video claims quest 3 on the server.</summary>
    internal void RequestDailyVideo() => Get<GoogleAds>().UserChoseToWatchAd(GoogleAds.DailyVideo);

    public void CheckRewardedExclamation()
    {
        // Loops, not LINQ: this runs on every tap and kill while the screen is open.
        bool any = false;
        foreach (var q in Db.RewardedQuests) any |= IsComplete(q);
        foreach (var q in Db.DailyQuests) any |= IsComplete(q) && Flag(q.id) == 1;
        rewardexclamation.SetActive(any);
    }

    /// <summary>The record gets the gems at once, so a scene change or a quit during the fly-in loses nothing; the
    /// balance label catches up when the fly-in ends.</summary>
    private void PayGems(int gems)
    {
        Db.diamond += gems;
        gemsOnTheirWay += gems;
        LastPayment = gems;
        Payments++;
        Screens.Refresh(QuestsScreen);
        Get<Newplayer>().SaveSoon();
        Invoke(() =>
        {
            gemsOnTheirWay -= gems;
            Arrivals++;
            Screens.Refresh(QuestsScreen);
        }, RewardShowSeconds);
    }

    internal static bool IsComplete(RewardMissions quest) => quest.currentsayi >= quest.sayi;

    internal static void CapProgress(RewardMissions quest)
    {
        if (quest.currentsayi >= quest.sayi) quest.currentsayi = quest.sayi;
    }

    internal static string Amount(double value) => CurrencyConverter.ConvertMissions(value, false, false);

    public static string CounterText(RewardMissions quest)
    {
        var n = Amount(quest.sayi);
        return quest.id switch
        {
            0 => "Collect " + n + " Coins",
            1 => "Kill " + n + " Enemies",
            2 => "Kill " + n + " Bosses",
            3 => "Tap " + n + " Times",
            4 => "Deal " + n + " Tap Damage",
            5 => "Deal " + n + " Dps",
            6 => "Complete " + n + " Stages",
            7 => "Ascend " + n + " Times",
            _ => "Crit " + n + " Times",
        };
    }

    public static string DailyText(RewardMissions quest)
    {
        var n = Amount(quest.sayi);
        return quest.id switch
        {
            0 => "Ascend " + n + " Time",
            1 => "Kill " + n + " Enemies",
            2 => "Kill " + n + " Bosses",
            _ => "Watch A Video",
        };
    }

    private double NextTarget(int id, double target) => id switch
    {
        0 => target * 10,
        1 => target + 50,
        2 => target + 10,
        3 => target + 400,
        4 => target * 5,
        5 => target * 10,
        6 => target + 40,
        7 => target + 2,
        _ => target + 100,
    };

    internal int Flag(int id) => id switch
    {
        0 => Daily.gorev1,
        1 => Daily.gorev2,
        2 => Daily.gorev3,
        _ => Daily.gorev4,
    };

    private void SetFlag(int id, int value)
    {
        switch (id)
        {
            case 0: Daily.gorev1 = value; break;
            case 1: Daily.gorev2 = value; break;
            case 2: Daily.gorev3 = value; break;
            default: Daily.gorev4 = value; break;
        }
    }
}
