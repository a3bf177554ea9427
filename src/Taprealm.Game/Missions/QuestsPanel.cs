using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Missions;

/// <summary>The quests button on the battlefield and the panel it opens: a counter quest tab and a daily quest tab,
/// each a list of rows built from a template at run time.</summary>
internal static class QuestsPanel
{
    private const float CardX = 16, CardY = 48, CardW = Layout.Width - 2 * CardX, CardH = 864;
    private const float RowW = CardW - 32, RowH = 72;

    private static readonly string[] CounterIcons = ["coin", "enemy:0", "enemy:3", "icon:tap", "icon:tap", "hero:1", "icon:star", "icon:star", "gem"];
    private static readonly string[] DailyIcons = ["icon:star", "enemy:0", "enemy:3", "icon:tap"];

    public static void Build(MainParts parts)
    {
        var quests = parts.Root.Find("controllers")!.GetBehaviour<RewardedMissionsUI>()!;
        var ui = parts.Ui;

        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "questsbutton", HudRow.X(HudRow.Quests), HudRow.Y, HudRow.Size, HudRow.Size, () => ShowQuests(parts.Root, true), 3);
        open.Animator = new Animator();
        ui.questbuttonanim = open.Animator;
        Panel(open, "icon", 6, 5, 34, 34, "icon:star");
        quests.rewardexclamation = Hidden(Panel(open, "rewardexclamation", 30, -8, 22, 22, "exclaim"));

        // The dimmed backdrop covers the whole screen, so nothing under the panel takes a press while it is open.
        var dialog = Hidden(Panel(parts.Root, "QuestsEkran", 0, 0, Layout.Width, Layout.Height, "dim"));
        ui.QuestsEkran = dialog;
        var card = Panel(dialog, "questscard", CardX, CardY, CardW, CardH, "panel");
        Text(card, "title", 0, 12, CardW, 44, "Quests", 32, Gold);
        var close = Button(card, "questsclose", CardW - 58, 12, 44, 44, () => ShowQuests(parts.Root, false), 5, "X", 24);
        close.Button!.Cancel = true;

        var balance = Node(card, "gembalance", 16, 16, 130, 36);
        Panel(balance, "gemicon", 0, 2, 32, 32, "gem");
        quests.diamondtext = Text(balance, "diamondtext", 38, 0, 92, 36, "0", 24, Color.White, TextAlign.Left);
        balance.Animator = new Animator();
        quests.anim = balance.Animator;
        quests.parentofins = Node(card, "parentofins", 16, 52, 130, 30);
        quests.missiontamamlanditext = RewardNotice(parts.Templates);

        quests.buttoncolors =
        [
            Button(card, "questtab0", 16, 64, CardW / 2 - 20, 50, () => Get<RewardedMissionsUI>(parts.Root).RewardedEkranlarDegis(RewardedMissionsUI.CounterPage), 1, "Quests", 20),
            Button(card, "questtab1", CardW / 2 + 4, 64, CardW / 2 - 20, 50, () => Get<RewardedMissionsUI>(parts.Root).DailyEkranAcmaCo(), 0, "Daily", 20),
        ];

        var counterPage = Node(card, "rewardedekran0", 0, 126, CardW, CardH - 126);
        quests.parent = List(counterPage, "rewardedlist", 0);
        var dailyPage = Hidden(Node(card, "rewardedekran1", 0, 126, CardW, CardH - 126));
        quests.dailyrewardedtimertext = Text(dailyPage, "dailyrewardedtimertext", 16, 0, RowW, 34, "", 20, Soft);
        quests.parent2 = List(dailyPage, "dailylist", 44);
        quests.rewardedekranlar = [counterPage, dailyPage];

        quests.rewardedmissionsui = RowTemplate(parts.Templates, "rewardedmissionsui", RewardedMissionsUI.CounterReward, withClaimedMark: false);
        quests.rewardedmissionsui2 = RowTemplate(parts.Templates, "rewardedmissionsui2", RewardedMissionsUI.DailyReward, withClaimedMark: true);
        quests.ikonlar = CounterIcons;
        quests.ikonlar2 = DailyIcons;
    }

    // Both screens open together: the panel itself, and the controller that rebuilds its lists.
    private static void ShowQuests(GameObject root, bool show)
    {
        Get<UIScript>(root).QuestsEkranAc(show);
        Get<RewardedMissionsUI>(root).EkranAc(show);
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
        Text(button, "label", 8, 0, 58, 48, reward.ToString(), 22, Color.White, TextAlign.Right);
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
