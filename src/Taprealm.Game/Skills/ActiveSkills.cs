using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Skills;

/// <summary>The active skills: four fire buttons down the battlefield's left edge with the damage labels along its
/// foot, and on the tap screen a card per skill with its unlock button, under the reset-cooldowns button.</summary>
internal static class ActiveSkills
{
    private const float ButtonSize = 56;
    private const float ButtonGap = 6;
    // Under the HUD row; the timer plates end left of the boss banner.
    private const float FirstButtonY = HudRow.Bottom + 8;
    private const float CardHeight = 112;
    private const float TimerWidth = 118;

    /// <summary>The battlefield part; built after the tap area, so the buttons lie above it.</summary>
    public static void Build(MainParts parts)
    {
        var skills = parts.Skills;
        var field = parts.Root.Find("battlefield")!;
        skills.skillbuttonlar = new GameObject[BasmaliSkillerUI.SkillCount];
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++)
            skills.skillbuttonlar[n - 1] = FireButton(field, n, FirstButtonY + (n - 1) * (ButtonSize + ButtonGap));

        // Below and right of the first button, pointing up at its corner, clear of the second button.
        skills.handanim = Hidden(Panel(field, "skillhand", 8 + ButtonSize - 12, FirstButtonY + ButtonSize / 2 + 4, 36, 46, "hand"));
        skills.handanim.BlocksInput = false;

        skills.taptext = Text(field, "taptext", 0, 486, Layout.Width, 36, "", BasmaliSkillerUI.TextSize);
        skills.dpstext = Text(field, "skilldpstext", 0, 522, Layout.Width, 34, "", BasmaliSkillerUI.TextSize);
    }

    /// <summary>Child 0 the icon (skill 2's carries a coin), child 1 the overlay whose "text" shows the timer
    /// on a plate beside the button.</summary>
    private static GameObject FireButton(GameObject field, int n, float y)
    {
        int skill = n;
        var button = Hidden(Node(field, $"skill{n}", 8, y, ButtonSize, ButtonSize));
        button.Button = new Button { Look = -1 };
        button.Button.OnClick.AddListener(() => Get<ActiveSkillsController>(button).Use((ActiveSkill)skill));
        var icon = Panel(button, "icon", 0, 0, ButtonSize, ButtonSize, $"skill:{n}");
        if (n == 2) Panel(icon, "image", ButtonSize - 26, ButtonSize - 26, 24, 24, "coin");
        var overlay = Hidden(Panel(button, "overlay", 0, 0, ButtonSize, ButtonSize, "skill:overlay"));
        var timer = Panel(overlay, "text", ButtonSize + 4, ButtonSize / 2 - 15, TimerWidth, 30, "skill:timer");
        timer.Label = new Label { Text = "", FontSize = 17, Color = Color.White };
        // The plate sits on the battlefield: a tap there still hits the enemy.
        timer.BlocksInput = false;
        return button;
    }

    /// <summary>The tap screen part: a header with the reset button, then the four cards, as rows of its list.</summary>
    public static void BuildCards(GameObject list, MainParts parts)
    {
        var skills = parts.Skills;
        float w = list.Rect.W;
        var header = Node(list, "skillsheader", 0, 0, w, 48);
        Text(header, "skillstitle", 4, 0, 240, 48, "Active Skills", 24, Gold, TextAlign.Left);
        var reset = Button(header, "cdsifirbuttonimage", w - 196, 4, 196, 42, () => Get<ActiveSkillsController>(parts.Root).ResetCooldowns(), 0,
            $"Reset all  <sprite=0> {BasmaliSkillerUI.ResetPrice}", 18);
        reset.Animator = new Animator();
        skills.cdsifirbuttonimage = reset;

        skills.rect = new GameObject[BasmaliSkillerUI.SkillCount];
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++) skills.rect[n - 1] = Card(list, n, w);
    }

    private static GameObject Card(GameObject list, int n, float w)
    {
        int skill = n;
        var card = Panel(list, $"skillcard{n}", 0, 0, w, CardHeight, "panel:card");
        Panel(card, "icon", 12, 20, 72, 72, $"skill:{n}");
        Text(card, "isimtext", 96, 8, 240, 26, "", 21, Gold, TextAlign.Left);
        Text(card, "damagetext", 96, 34, 240, 24, "", 17, Color.White, TextAlign.Left);
        Text(card, "cooldowntext", 96, 60, 240, 22, "", 15, Soft, TextAlign.Left);
        Text(card, "durationtext", 96, 82, 240, 22, "", 15, Soft, TextAlign.Left);
        var unlock = Button(card, "UpgradeButton", w - 160, 24, 150, 64, () => Get<BasmaliSkillerUI>(card).UnlockSkill(skill), 0, "", 18);
        unlock.Animator = new Animator();
        return card;
    }
}
