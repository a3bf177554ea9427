using System.Globalization;
using System.Text;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Missions;

/// <summary>The quests button on the battlefield and the screen it opens: a counter quest tab and a daily quest tab,
/// each a list of rows built from a template. It shows what <see cref="RewardedMissionsUI"/> keeps: the page, the
/// quests' progress, the daily countdown, the gems paid and still on their way.</summary>
internal sealed class QuestsPanel : Screen
{
    private const float CardX = 16, CardY = 48, CardW = Layout.Width - 2 * CardX, CardH = 864;
    private const float RowW = CardW - 32, RowH = 72;

    private static readonly string[] CounterIcons = ["coin", "enemy:0", "enemy:3", "icon:tap", "icon:tap", "hero:1", "icon:star", "icon:star", "gem"];
    private static readonly string[] DailyIcons = ["icon:star", "enemy:0", "enemy:3", "icon:tap"];
    private static readonly CompositeFormat ResetsIn = CompositeFormat.Parse("Resets in: {0:00}:{1:00}:{2:00}");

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

    private readonly GameObject[] pages = new GameObject[2];
    private readonly GameObject[] tabs = new GameObject[2];
    private GameObject counterList = null!, dailyList = null!, counterTemplate = null!, dailyTemplate = null!;
    private GameObject noticeTemplate = null!, noticePlace = null!;
    private Label balance = null!, countdown = null!;
    private Animator balanceAnimator = null!;

    // The rows of each list as last built, and the controller's counts they were built (or shown) at.
    private readonly List<QuestRow> counterRows = new();
    private readonly List<QuestRow> dailyRows = new();
    private int counterBuilt = -1, dailyBuilt = -1, paymentsShown, arrivalsShown;
    private bool stale = true;
    private int shownBalance = int.MinValue;
    private TimeSpan shownCountdown = TimeSpan.MinValue;

    /// <summary>The HUD button and its hint mark from scene load; the screen opens with the counter quests.</summary>
    public static void Register(MainParts parts)
    {
        var quests = parts.Root.Find("controllers")!.GetBehaviour<RewardedMissionsUI>()!;
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "questsbutton", HudRow.X(HudRow.Quests), HudRow.Y, HudRow.Size, HudRow.Size, () => SceneKit.Get<UIScript>(parts.Root).QuestsEkranAc(true), 3);
        open.Animator = new Animator();
        parts.Ui.questbuttonanim = open.Animator;
        Panel(open, "icon", 6, 5, 34, 34, "icon:star");
        quests.rewardexclamation = Hidden(Panel(open, "rewardexclamation", 30, -8, 22, 22, "exclaim"));
        parts.Screens.Register(new QuestsPanel());
    }

    public override string Name => RewardedMissionsUI.QuestsScreen;

    private RewardedMissionsUI Quests => Get<RewardedMissionsUI>();

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Build(GameObject dialog)
    {
        // The dimmed backdrop covers the whole screen, so nothing under the panel takes a press while it is open.
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "questscard", CardX, CardY, CardW, CardH, "panel");
        Text(card, "title", 0, 12, CardW, 44, "Quests", 32, Gold);
        var close = Button(card, "questsclose", CardW - 58, 12, 44, 44, () => Quests.EkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;

        var gems = Node(card, "gembalance", 16, 16, 130, 36);
        Panel(gems, "gemicon", 0, 2, 32, 32, "gem");
        balance = Text(gems, "diamondtext", 38, 0, 92, 36, "0", 24, Color.White, TextAlign.Left).Label!;
        gems.Animator = new Animator();
        balanceAnimator = gems.Animator;
        noticePlace = Node(card, "parentofins", 16, 52, 130, 30);

        tabs[RewardedMissionsUI.CounterPage] = Button(card, "questtab0", 16, 64, CardW / 2 - 20, 50, () => Quests.RewardedEkranlarDegis(RewardedMissionsUI.CounterPage), 1, "Quests", 20);
        tabs[RewardedMissionsUI.DailyPage] = Button(card, "questtab1", CardW / 2 + 4, 64, CardW / 2 - 20, 50, () => Quests.DailyEkranAcmaCo(), 0, "Daily", 20);

        pages[RewardedMissionsUI.CounterPage] = Node(card, "rewardedekran0", 0, 126, CardW, CardH - 126);
        counterList = List(pages[RewardedMissionsUI.CounterPage], "rewardedlist", 0);
        var dailyPage = pages[RewardedMissionsUI.DailyPage] = Hidden(Node(card, "rewardedekran1", 0, 126, CardW, CardH - 126));
        countdown = Text(dailyPage, "dailyrewardedtimertext", 16, 0, RowW, 34, "", 20, Soft).Label!;
        dailyList = List(dailyPage, "dailylist", 44);

        var templates = Hidden(Node(dialog, "questtemplates", 0, 0, 0, 0));
        counterTemplate = RowTemplate(templates, "rewardedmissionsui", RewardedMissionsUI.CounterReward, withClaimedMark: false);
        dailyTemplate = RowTemplate(templates, "rewardedmissionsui2", RewardedMissionsUI.DailyReward, withClaimedMark: true);
        noticeTemplate = RewardNotice(templates);
        paymentsShown = Quests.Payments;
        arrivalsShown = Quests.Arrivals;
    }

    /// <summary>Each push, after a claim and after every tap and kill while open: the rows stay and show the new
    /// numbers; a list is built again only when its rows no longer match the quests, a claim was made, the screen was
    /// opened again, or a daily quest became claimable (which gives its button a claim).</summary>
    protected internal override void Refresh()
    {
        if (!IsOpen) return;
        var quests = Quests;
        for (int k = 0; k < pages.Length; k++)
        {
            pages[k].SetActive(k == quests.Page);
            tabs[k].Button!.Look = k == quests.Page ? 1 : 0;
        }
        var db = Db;
        if (stale || counterBuilt != quests.CounterLists || !StillMatches(counterRows, db.RewardedQuests)) BuildCounterRows();
        else
            foreach (var row in counterRows)
            {
                RewardedMissionsUI.CapProgress(row.Quest);
                ShowCounter(row);
            }
        if (stale || dailyBuilt != quests.DailyLists || !StillMatches(dailyRows, db.DailyQuests) || !FollowDaily()) BuildDailyRows();
        if (stale)
        {
            // Payments made while it was closed rose under a hidden screen.
            paymentsShown = quests.Payments;
            arrivalsShown = quests.Arrivals;
        }
        stale = false;
        ShowPayments(quests);
        ShowCountdown(quests);
    }

    protected internal override void Update(float dt) => ShowCountdown(Quests);

    protected internal override void Closed()
    {
        // Closed, the lists are left as they are and built again on the next open.
        stale = true;
        Quests.ScreenClosed();
    }

    /// <summary>The daily rows' numbers in place; false when one became claimable, which needs its row built again.</summary>
    private bool FollowDaily()
    {
        var quests = Quests;
        foreach (var row in dailyRows)
        {
            if (quests.Flag(row.Quest.id) == 0) continue;
            RewardedMissionsUI.CapProgress(row.Quest);
            if (RewardedMissionsUI.IsComplete(row.Quest) != row.Complete) return false;
            ShowProgress(row, row.Quest.currentsayi, row.Quest.sayi);
        }
        return true;
    }

    private static bool StillMatches(List<QuestRow> rows, List<RewardMissions> quests)
    {
        if (rows.Count != quests.Count) return false;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Quest != quests[i] || rows[i].Root.IsDestroyed) return false;
        return true;
    }

    private void BuildCounterRows()
    {
        counterBuilt = Quests.CounterLists;
        ClearRows(counterList);
        counterRows.Clear();
        foreach (var quest in Db.RewardedQuests)
        {
            RewardedMissionsUI.CapProgress(quest);
            var row = new QuestRow(Row(counterTemplate, counterList, "rewardedrow", quest, CounterIcons), quest);
            counterRows.Add(row);
            ShowCounter(row);
            var button = row.Root.Find("button")!;
            button.Name = "rewardedclaim" + quest.id;
            int id = quest.id;
            button.Button!.OnClick.AddListener(() => Quests.MissionOdulAl(id));
        }
    }

    private void BuildDailyRows()
    {
        var quests = Quests;
        dailyBuilt = quests.DailyLists;
        ClearRows(dailyList);
        dailyRows.Clear();
        foreach (var quest in Db.DailyQuests)
        {
            RewardedMissionsUI.CapProgress(quest);
            var shown = new QuestRow(Row(dailyTemplate, dailyList, "dailyrow", quest, DailyIcons), quest);
            dailyRows.Add(shown);
            var row = shown.Root;
            shown.Name.Text = RewardedMissionsUI.DailyText(quest);
            var button = row.Find("button")!;
            button.Name = "dailyclaim" + quest.id;
            var claimed = row.Find("button2")!;
            claimed.Name = "dailyclaimed" + quest.id;
            bool open = quests.Flag(quest.id) != 0;
            button.SetActive(open);
            claimed.SetActive(!open);
            if (!open)
            {
                ShowProgress(shown, quest.sayi, quest.sayi);
                continue;
            }
            ShowProgress(shown, quest.currentsayi, quest.sayi);
            bool complete = RewardedMissionsUI.IsComplete(quest);
            shown.Complete = complete;
            shown.Claim.Look = complete ? 3 : 0;
            if (!complete) continue;
            int id = quest.id;
            shown.Claim.OnClick.AddListener(id == RewardedMissionsUI.VideoQuest ? () => Quests.RequestDailyVideo() : () => Quests.DailyRewardedMissionOdulAl(id));
        }
    }

    /// <summary>A notice rises for each payment made since last shown; the balance leaves out the gems still on their
    /// way and bounces as each arrives.</summary>
    private void ShowPayments(RewardedMissionsUI quests)
    {
        for (; paymentsShown < quests.Payments; paymentsShown++)
        {
            var notice = Host.Instantiate(noticeTemplate, noticePlace);
            notice.SetActive(true);
            notice.Find("text")!.Label!.Text = quests.LastPayment.ToString(CultureInfo.InvariantCulture);
            Host.Destroy(notice, RewardedMissionsUI.RewardShowSeconds);
        }
        if (arrivalsShown != quests.Arrivals)
        {
            arrivalsShown = quests.Arrivals;
            balanceAnimator.SetTrigger("click");
        }
        int gems = Db.diamond - quests.GemsOnTheirWay;
        if (gems == shownBalance) return;
        shownBalance = gems;
        balance.Text = gems.ToString("f0", CultureInfo.InvariantCulture);
    }

    private void ShowCountdown(RewardedMissionsUI quests)
    {
        if (!quests.dailyacik || quests.ts1 == shownCountdown) return;
        shownCountdown = quests.ts1;
        var left = quests.ts1;
        countdown.Text = left > TimeSpan.Zero
            ? string.Format(CultureInfo.InvariantCulture, ResetsIn, (int)left.TotalHours, left.Minutes, left.Seconds)
            : "Rewards reset, please refresh!";
    }

    private static void ShowCounter(QuestRow row)
    {
        var quest = row.Quest;
        if (quest.sayi != row.Target) row.Name.Text = RewardedMissionsUI.CounterText(quest);
        ShowProgress(row, quest.currentsayi, quest.sayi);
        row.Claim.Look = RewardedMissionsUI.IsComplete(quest) ? 3 : 0;
    }

    private static void ShowProgress(QuestRow row, double current, double target)
    {
        if (current == row.Current && target == row.Target) return;
        if (target != row.Target) row.TargetText = RewardedMissionsUI.Amount(target);
        row.Current = current;
        row.Target = target;
        row.Bar.Value = (float)(current / target);
        row.Progress.Text = RewardedMissionsUI.Amount(current) + " / " + row.TargetText;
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

    private static GameObject List(GameObject page, string name, float y)
    {
        var list = Node(page, name, 16, y, RowW, page.Rect.H - y - 12);
        list.StackSpacing = 6;
        return list;
    }

    /// <summary>A quest row: icon, text, progress bar with its label, the claim button and, for daily quests, the
    /// mark that replaces the button once today's claim is made.</summary>
    private static GameObject RowTemplate(GameObject templates, string name, int reward, bool withClaimedMark)
    {
        var row = Hidden(Panel(templates, name, 0, 0, RowW, RowH, "panel:card"));
        Panel(row, "icon", 10, 10, 52, 52, "coin");
        Text(row, "isim", 72, 4, 252, 30, "", 19, Color.White, TextAlign.Left);
        var slider = Bar(row, "slider", 72, 40, 252, 22, Color.Rgb(90, 200, 255), 0);
        Text(slider, "label", 0, 0, 252, 22, "", 15);
        var button = Button(row, "button", RowW - 120, 12, 108, 48, () => { }, 0);
        Text(button, "label", 8, 0, 58, 48, reward.ToString(CultureInfo.InvariantCulture), 22, Color.White, TextAlign.Right);
        Panel(button, "gem", 70, 12, 24, 24, "gem");
        if (withClaimedMark) Hidden(Text(row, "button2", RowW - 120, 12, 108, 48, "Claimed", 20, Gold));
        return row;
    }

    private static GameObject RewardNotice(GameObject templates)
    {
        var notice = Node(templates, "missiontamamlanditext", 0, 0, 130, 30);
        notice.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(notice, "text", 0, 0, 130, 30, "", 22, Gold);
        return notice;
    }
}
