using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Raids;

/// <summary>What the raid attack scenes share: the raid in its backdrop, the time left, its hit points, the touch
/// surface over it and the way back.</summary>
internal static class RaidSceneKit
{
    private static readonly Dictionary<string, float> RaidAnimationTimes = new() { ["idle"] = 2.4f, ["hurt"] = 0.3f, ["die"] = 1.0f };

    /// <summary>Builds the scene around its controller <paramref name="raid"/>, whose touch surface
    /// <paramref name="touch"/> makes.</summary>
    public static void Build<T, TState>(GameObject root, T raid, Func<T, RaidTouchSurface> touch, string title, string backdrop,
        string figureSprite, Color hpColour)
        where T : RaidAttackScript<T, TState>
    {
        var controllers = Node(root, "controllers", 0, 0, 0, 0);
        controllers.AddBehaviour(new Sounds());
        controllers.AddBehaviour(raid);
        var templates = Hidden(Node(root, "templates", 0, 0, 0, 0));

        var lair = Panel(root, "raidlair", 0, 0, Layout.Width, Layout.Height, backdrop);
        Text(lair, "raidtitle", 0, 36, Layout.Width, 50, title, 40, Gold);
        // Behind the time label when it says why no attack runs or what the attack did.
        raid.resultpanel = Hidden(Panel(lair, "raidresult", 14, 90, Layout.Width - 28, 84, "panel"));
        raid.suretext = Text(lair, "suretext", 24, 96, Layout.Width - 48, 72, "", 24, Soft);
        raid.suretext.Label!.Wrap = true;

        var figure = Panel(lair, "raidfigure", 40, 190, 460, 460, figureSprite);
        figure.Skeleton = new SkeletonAnimator(RaidAnimationTimes);
        raid.raid = figure.AddBehaviour(new RaidAnimations());

        // Shown once the raid's hit points are known.
        var hpFrame = Hidden(Panel(lair, "raidhp", 60, 676, 420, 34, "bar:frame"));
        raid.raidhpslider = Bar(hpFrame, "raidhpslider", 3, 3, 414, 28, hpColour, 0f);
        Text(raid.raidhpslider, "raidhptext", 0, 0, 414, 28, "", 20);

        // On the chest, so the rising numbers leave the face in sight.
        raid.m_parent = Node(lair, "floatingnumbers", 250, 420, 40, 40);
        raid.m_image = FloatingNumber(templates);

        // Over the figure and its numbers; the leave button comes after it so it stays on top.
        var tapArea = Node(lair, "raidtaparea", 0, 150, Layout.Width, 520);
        tapArea.Button = new Button { Look = -1, FiresOnPress = true };
        tapArea.Button.OnClick.AddListener(tapArea.AddBehaviour(touch(raid)).TouchDown);

        Text(lair, "raidhint", 0, 730, Layout.Width, 30, "Each tap deals a tenth of your eggs", 20, Soft);
        var leave = Button(lair, "leavebutton", 170, 840, 200, 64, raid.SahneDegis, 2, "Leave", 26);
        leave.Button!.Cancel = true;
        raid.leavebutton = leave;

        raid.loadingekran = Hidden(Panel(root, "raidloading", 170, 440, 200, 60, "panel:notice"));
        Text(raid.loadingekran, "text", 0, 0, 200, 60, "Loading...", 22);
    }

    private static GameObject FloatingNumber(GameObject templates)
    {
        var t = Node(templates, "raidclicktext", -80, 0, 200, 44);
        t.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(t, "text", 0, 0, 200, 44, "", 32, Color.White);
        t.AddBehaviour(new DestroyObject { seconds = 0.8f });
        return t;
    }
}
