/*
 * Lays out the battle area and connects it to the UI and enemy controllers. Order matters
 * throughout, since later children lie over earlier ones: backgrounds first, then heroes, enemy
 * spot and bars, then the tap area, and last the boss button. Visible pieces go under the field,
 * while the enemies are built as templates under parts.Templates. Taps travel from the tap area's
 * button to the TouchDown method of the behaviour attached to it.
 */
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using Taprealm.Game.Powerups;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The field above the screens: background, heroes, the enemy, its hit points, the boss timer and the tap area.</summary>
internal static class Battlefield
{
    public const float Height = 560;
    public const int EnemyKinds = 4;
    public const int BattleBackgrounds = 3;

    /// <summary>
    /// Animation lengths by name, used for all the enemy kinds.
    /// </summary>
    private static readonly Dictionary<string, float> EnemyAnimationTimes = new() { ["idle"] = 1.6f, ["hurt"] = 0.3f, ["die"] = 1.0f };

    public static void Build(MainParts parts)
    {
        var ui = parts.Ui;
        var enemy = parts.Enemy;
        var field = Node(parts.Root, "battlefield", 0, 0, Layout.Width, Height);
        field.Animator = new Animator { Effect = AnimatorEffect.None };
        ui.background = field.Animator;
        // The pictures are battle:0 to battle:2, and their array index is the same number. None is
        // hidden here.
        field.AddBehaviour(new HaritaDegis()).haritalar = Enumerable.Range(0, BattleBackgrounds)
            .Select(i => Panel(field, $"harita{i}", 0, 0, Layout.Width, Height, $"battle:{i}"))
            .ToArray();

        var heroes = Node(field, "heroes", 0, 420, Layout.Width, 90);
        // Heroes are numbered from 1 but the array from 0, so binalar[0] is hero1. Each is 40 wide
        // on a step of 44, and odd ones stand 14 lower: hero1 at (6, 14), hero2 at (50, 0), hero3
        // at (94, 14).
        ui.binalar = Enumerable.Range(1, TapScript.HeroCount)
            .Select(k => Hidden(Panel(heroes, $"hero{k}", 6 + (k - 1) * 44, (k % 2) * 14, 40, 64, $"hero:{k}")))
            .ToArray();

        enemy.enemyspot = Node(field, "enemyspot", 150, 150, 240, 240);
        for (int i = 0; i < EnemyKinds; i++)
        {
            var t = Panel(parts.Templates, $"enemy{i}", 0, 0, 240, 240, $"enemy:{i}");
            t.Tag = "Enemy";
            t.Skeleton = new SkeletonAnimator(EnemyAnimationTimes);
            t.AddBehaviour(new EnemyAnimations());
            // Appends in order, so with an empty list at the start Enemies[i] is the template with
            // picture enemy:i. Running Build again on the same controller would add the kinds
            // twice.
            enemy.Enemies.Add(t);
        }

        var hpFrame = Panel(field, "enemyhp", 120, 396, 300, 26, "bar:frame");
        // Inset by 3 on each side of the 300 by 26 frame, hence 294 by 20. The text is added
        // afterwards to lie over the bar.
        enemy.enemyhpimage = Bar(hpFrame, "enemyhpbar", 3, 3, 294, 20, Color.Rgb(214, 48, 64));
        enemy.enemyhptext = Text(hpFrame, "enemyhptext", 0, 0, 300, 26, "", 18);

        enemy.bosstimertext = Hidden(Text(field, "bosstimertext", 0, 118, Layout.Width, 30, "", 22, Color.Rgb(255, 120, 110)));
        var bossBadge = Panel(field, "bossindicator", 200, 86, 140, 28, "badge:boss");
        bossBadge.Animator = new Animator { Effect = AnimatorEffect.PulseWhileClick };
        enemy.bossaktifanim = bossBadge.Animator;

        var stageClear = Text(field, "stagecleared", 0, 200, Layout.Width, 60, "Stage Cleared!", 40, Gold);
        stageClear.Animator = new Animator { Effect = AnimatorEffect.FlashOnTrigger };
        enemy.stageanim = stageClear.Animator;
        // Over the enemy's head, low enough that a rising number fades before it reaches the boss countdown.
        ui.m_parent = Node(field, "floatingnumbers", 250, 250, 40, 40);

        // Everything on the field under the top bar takes taps; the field's buttons come after it so they stay on top.
        var tapArea = Node(field, "taparea", 0, TopBar.Height, Layout.Width, Height - TopBar.Height);
        var touch = tapArea.AddBehaviour(new ButtonDelayDelete());
        // Fires on press, so a tap counts as the finger goes down and not on release. The button
        // must be assigned before the listener is added to it on the next line.
        tapArea.Button = new Button { Look = -1, FiresOnPress = true };
        tapArea.Button.OnClick.AddListener(touch.TouchDown);

        enemy.isnotcapableButton = Hidden(Button(field, "fightbossbutton", 392, 150, 136, 52, () => EnemyScript.instance.FightwithBossButton(), 5, "Fight Boss", 20));
    }
}
