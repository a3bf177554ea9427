using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Battle;

/// <summary>The field above the screens: background, heroes, the enemy and the tap area; over them the bats' sky, the
/// enemy's hit points, the boss banner and countdown.</summary>
internal static class Battlefield
{
    public const float Height = 560;
    public const int EnemyKinds = 4;
    public const int BattleBackgrounds = 3;
    /// <summary>The left edge of the boss banner, its countdown and the fight-boss button: just right of the skill timers.</summary>
    public const float BossX = 200;
    public const float BossTimerY = HudRow.Bottom + 38;

    private static readonly Dictionary<string, float> EnemyAnimationTimes = new() { ["idle"] = 1.6f, ["hurt"] = 0.3f, ["die"] = 1.0f };

    public static void Build(MainParts parts)
    {
        var ui = parts.Ui;
        var enemy = parts.Enemy;
        var field = Node(parts.Root, "battlefield", 0, 0, Layout.Width, Height);
        field.Animator = new Animator { Effect = AnimatorEffect.None };
        ui.background = field.Animator;
        field.AddBehaviour(new HaritaDegis()).haritalar = Enumerable.Range(0, BattleBackgrounds)
            .Select(i => Panel(field, $"harita{i}", 0, 0, Layout.Width, Height, $"battle:{i}"))
            .ToArray();

        // Right of the skill buttons' column, clear of the reward box at the left edge.
        var heroes = Node(field, "heroes", 0, 420, Layout.Width, 90);
        ui.binalar = Enumerable.Range(1, TapScript.HeroCount)
            .Select(k => Hidden(Panel(heroes, $"hero{k}", 86 + (k - 1) * 36, (k % 2) * 14, 40, 64, $"hero:{k}")))
            .ToArray();

        enemy.enemyspot = Node(field, "enemyspot", 150, 150, 240, 240);
        for (int i = 0; i < EnemyKinds; i++)
        {
            var t = Panel(parts.Templates, $"enemy{i}", 0, 0, 240, 240, $"enemy:{i}");
            t.Tag = "Enemy";
            t.Skeleton = new SkeletonAnimator(EnemyAnimationTimes);
            t.AddBehaviour(new EnemyAnimations());
            enemy.Enemies.Add(t);
        }

        // Everything on the field under the top bar takes taps; the field's buttons come after it so they stay on top.
        var tapArea = Node(field, "taparea", 0, TopBar.Height, Layout.Width, Height - TopBar.Height);
        var touch = tapArea.AddBehaviour(new ButtonDelayDelete());
        tapArea.Button = new Button { Look = -1, FiresOnPress = true };
        tapArea.Button.OnClick.AddListener(touch.TouchDown);
    }

    /// <summary>Built after the reward boxes: first the sky the lucky bats cross, over the enemy, the tap area and the
    /// boxes; then the field's texts and its one button, so a bat never hides a countdown. The texts let a press
    /// through to a bat under them.</summary>
    public static void BuildHud(MainParts parts)
    {
        var enemy = parts.Enemy;
        var field = parts.Root.Find("battlefield")!;
        Node(field, LuckyBat.SkyName, 0, 0, 0, 0);

        var hpFrame = Panel(field, "enemyhp", 120, 396, 300, 26, "bar:frame");
        enemy.enemyhpimage = Bar(hpFrame, "enemyhpbar", 3, 3, 294, 20, Color.Rgb(214, 48, 64));
        enemy.enemyhptext = Text(hpFrame, "enemyhptext", 0, 0, 300, 26, "", 18);
        hpFrame.BlocksInput = enemy.enemyhpimage.BlocksInput = false;

        // The boss banner and its countdown right of the skill timers, under the HUD row; the countdown reads from the
        // banner's left edge across to the field's right edge.
        var bossBadge = Panel(field, "bossindicator", BossX, HudRow.Bottom + 8, 140, 28, "badge:boss");
        bossBadge.Animator = new Animator { Effect = AnimatorEffect.PulseWhileClick };
        bossBadge.BlocksInput = false;
        enemy.bossaktifanim = bossBadge.Animator;
        enemy.bosstimertext = Hidden(Text(field, "bosstimertext", BossX, BossTimerY, Layout.Width - 8 - BossX, 30, "", 22,
            Color.Rgb(255, 120, 110), TextAlign.Left));

        var stageClear = Text(field, "stagecleared", BossX - 4, 236, Layout.Width - 8 - (BossX - 4), 60, "Stage Cleared!", 40, Gold);
        stageClear.Animator = new Animator { Effect = AnimatorEffect.FlashOnTrigger };
        enemy.stageanim = stageClear.Animator;

        // Where the countdown would be: the button shows only while the boss is away.
        enemy.isnotcapableButton = Hidden(Button(field, "fightbossbutton", BossX, BossTimerY + 2, 114, 46, () => Get<EnemyScript>(parts.Root).FightwithBossButton(), 5, "Fight Boss", 20));
    }
}
