using System.Globalization;
using System.Text;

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
    private const float HintSeconds = 5f;
    private const float RewardShowSeconds = 1f;

    public GameObject[] rewardedekranlar = [];
    public GameObject[] buttoncolors = [];
    public GameObject parent = null!;
    public GameObject rewardedmissionsui = null!;
    public GameObject parent2 = null!;
    public GameObject rewardedmissionsui2 = null!;
    public string[] ikonlar = [];
    public string[] ikonlar2 = [];
    public GameObject rewardexclamation = null!;
    public GameObject diamondtext = null!;
    public Animator anim = null!;
    public GameObject missiontamamlanditext = null!;
    public GameObject parentofins = null!;
    public GameObject dailyrewardedtimertext = null!;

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

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private ConnectionData Daily => Get<ConnectionData>();

    /// <summary>A built row and what it shows, so a tap or a kill rewrites only the numbers that moved.</summary>
    private sealed class QuestRow(GameObject row, RewardMissions quest)
    {
        public readonly GameObject Root = row;
        public readonly RewardMissions Quest = quest;
        public readonly Label Name = row.Find("isim")!.Label!;
        public readonly ValueBar Bar = row.Find("slider")!.ValueBar!;
        public readonly Label Progress = row.Find("slider")!.Find("label")!.Label!;
        public readonly Button Claim = row.Find("button")!.Button!;
        public double Current = double.NaN, Target = double.NaN;
        public string TargetText = "";
        public bool Complete;
    }

    // The rows of each list as last built; empty until the list is built.
    private readonly List<QuestRow> counterRows = new();
    private readonly List<QuestRow> dailyRows = new();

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

    /// <summary>After a tap or a kill, while the screen is open: the rows stay and show the new numbers; a list is
    /// built again only when its rows no longer match the quests (or a daily quest became claimable, which gives its
    /// button a claim).</summary>
    private void FollowProgress()
    {
        if (!acik) return;
        CheckRewardedExclamation();
        if (!StillMatches(counterRows, Db.RewardedQuests)) RewardedMissionsInstantiate();
        else
            foreach (var row in counterRows)
            {
                CapProgress(row.Quest);
                ShowCounter(row);
            }
        if (dailyRows.Count == 0) return;
        if (!StillMatches(dailyRows, Db.DailyQuests)) { RewardedDailyMissionsInstantiate(); return; }
        foreach (var row in dailyRows)
        {
            if (Flag(row.Quest.id) == 0) continue;
            CapProgress(row.Quest);
            if (IsComplete(row.Quest) != row.Complete) { RewardedDailyMissionsInstantiate(); return; }
            ShowProgress(row, row.Quest.currentsayi, row.Quest.sayi);
        }
    }

    private static bool StillMatches(List<QuestRow> rows, List<RewardMissions> quests)
    {
        if (rows.Count != quests.Count) return false;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Quest != quests[i] || rows[i].Root.IsDestroyed) return false;
        return true;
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

    private static readonly CompositeFormat ResetsIn = CompositeFormat.Parse("Resets in: {0:00}:{1:00}:{2:00}");

    private void CountDownOneSecond()
    {
        ts1 -= TimeSpan.FromSeconds(1);
        dailyrewardedtimertext.Label!.Text = ts1 > TimeSpan.Zero
            ? string.Format(CultureInfo.InvariantCulture, ResetsIn, (int)ts1.TotalHours, ts1.Minutes, ts1.Seconds)
            : "Rewards reset, please refresh!";
    }

    public void EkranAc(bool ac)
    {
        acik = ac;
        RewardedDailyMissionsInstantiate();
        RewardedEkranlarDegis(CounterPage);
        if (ac)
        {
            RewardedMissionsInstantiate();
            Invoke(() => Get<Sounds>().PopSound(), 0.2f);
            ShowGemBalance();
        }
        else dailyacik = false;
    }

    public void RewardedEkranlarDegis(int i)
    {
        for (int k = 0; k < rewardedekranlar.Length; k++)
        {
            rewardedekranlar[k].SetActive(k == i);
            buttoncolors[k].Button!.Look = k == i ? 1 : 0;
        }
    }

    /// <summary>The daily tab: fetches today's flags and the time to the reset, which then shows the daily list.</summary>
    public void DailyEkranAcmaCo() => Run(Get<DailyQuestClient>().Refresh(Db.playerid));

    public void RewardedMissionsInstantiate()
    {
        if (!acik) return;
        CheckRewardedExclamation();
        ClearRows(parent);
        counterRows.Clear();
        foreach (var quest in Db.RewardedQuests)
        {
            CapProgress(quest);
            var row = new QuestRow(Row(rewardedmissionsui, parent, "rewardedrow", quest, ikonlar), quest);
            counterRows.Add(row);
            ShowCounter(row);
            var button = row.Root.Find("button")!;
            button.Name = "rewardedclaim" + quest.id;
            int id = quest.id;
            button.Button!.OnClick.AddListener(() => MissionOdulAl(id));
        }
    }

    private static void ShowCounter(QuestRow row)
    {
        var quest = row.Quest;
        if (quest.sayi != row.Target) row.Name.Text = CounterText(quest);
        ShowProgress(row, quest.currentsayi, quest.sayi);
        row.Claim.Look = IsComplete(quest) ? 3 : 0;
    }

    public void RewardedDailyMissionsInstantiate()
    {
        if (!acik) return;
        CheckRewardedExclamation();
        ClearRows(parent2);
        dailyRows.Clear();
        foreach (var quest in Db.DailyQuests)
        {
            CapProgress(quest);
            var shown = new QuestRow(Row(rewardedmissionsui2, parent2, "dailyrow", quest, ikonlar2), quest);
            dailyRows.Add(shown);
            var row = shown.Root;
            shown.Name.Text = DailyText(quest);
            var button = row.Find("button")!;
            button.Name = "dailyclaim" + quest.id;
            button.GetChild(0).Label!.Text = DailyReward.ToString();
            var claimed = row.Find("button2")!;
            claimed.Name = "dailyclaimed" + quest.id;
            bool open = Flag(quest.id) != 0;
            button.SetActive(open);
            claimed.SetActive(!open);
            if (!open)
            {
                ShowProgress(shown, quest.sayi, quest.sayi);
                continue;
            }
            ShowProgress(shown, quest.currentsayi, quest.sayi);
            bool complete = IsComplete(quest);
            shown.Complete = complete;
            button.Button!.Look = complete ? 3 : 0;
            if (!complete) continue;
            int id = quest.id;
            button.Button.OnClick.AddListener(id == VideoQuest ? RequestDailyVideo : () => DailyRewardedMissionOdulAl(id));
        }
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
    private void RequestDailyVideo() => Get<GoogleAds>().UserChoseToWatchAd(GoogleAds.DailyVideo);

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
        var notice = Host.Instantiate(missiontamamlanditext, parentofins);
        notice.SetActive(true);
        notice.GetChild(0).Label!.Text = gems.ToString();
        Host.Destroy(notice, RewardShowSeconds);
        ShowGemBalance();
        Get<Newplayer>().SaveSoon();
        Invoke(() =>
        {
            gemsOnTheirWay -= gems;
            anim.SetTrigger("click");
            ShowGemBalance();
        }, RewardShowSeconds);
    }

    private void ShowGemBalance() => diamondtext.Label!.Text = (Db.diamond - gemsOnTheirWay).ToString("f0");

    private static bool IsComplete(RewardMissions quest) => quest.currentsayi >= quest.sayi;

    private static void CapProgress(RewardMissions quest)
    {
        if (quest.currentsayi >= quest.sayi) quest.currentsayi = quest.sayi;
    }

    private void ClearRows(GameObject list)
    {
        foreach (var row in list.Children.ToList()) Host.Destroy(row);
    }

    private GameObject Row(GameObject template, GameObject list, string prefix, RewardMissions quest, string[] icons)
    {
        var row = Host.Instantiate(template, list);
        row.Name = prefix + quest.id;
        row.SetActive(true);
        row.Find("icon")!.Image!.Sprite = icons[quest.id];
        row.Find("button")!.Button!.OnClick.RemoveAllListeners();
        return row;
    }

    private static void ShowProgress(QuestRow row, double current, double target)
    {
        if (current == row.Current && target == row.Target) return;
        if (target != row.Target) row.TargetText = Amount(target);
        row.Current = current;
        row.Target = target;
        row.Bar.Value = (float)(current / target);
        row.Progress.Text = Amount(current) + " / " + row.TargetText;
    }

    private static string Amount(double value) => CurrencyConverter.ConvertMissions(value, false, false);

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

    private int Flag(int id) => id switch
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
