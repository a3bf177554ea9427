
/*
 * Drives the host's screen stack with fake dialogs that count their own lifecycle calls, so a test
 * reads the outcome from counters and press lists. NewGame builds a scene whose field button
 * shares the rectangle of the dialogs' ok buttons; Press then clicks a point and runs a frame, and
 * whichever list has grown shows who took the press. The Esc tests send the key and tick once
 * before they look at the open screens. The last test leaves the fakes and checks the same
 * behaviour on the real settings and cloud dialogs in the main scene.
 */
namespace Taprealm.Game.Tests;

/// <summary>The host's screen stack on a bare scene: built on first open only, drawn and pressed in stack order, Esc
/// closing the top one, emptied by a scene load.</summary>
public class ScreenStackTests
{
    /// <summary>A dialog with one button over the middle of the canvas; a close button is optional.</summary>
    private class Dialog(string name, bool closeButton = false) : Screen
    {
        /// <summary>
        /// Raised only by the overrides below, so Builds staying at 1 while Opens goes up shows
        /// that a screen was reused and not built again.
        /// </summary>
        public int Builds, Opens, Closes, Updates;
        /// <summary>
        /// Holds "ok" or "close" in the order pressed, which tells a screen closed through its own
        /// button from one the stack closed directly.
        /// </summary>
        public List<string> Presses { get; } = new();
        public override string Name => name;

        /// <summary>
        /// Child names start with the screen's name ("firstok", "secondok"), so they stay distinct
        /// with several dialogs in the layer. The rectangles are the same for each dialog, so a
        /// press on one spot goes to whichever dialog is on top.
        /// </summary>
        protected internal override void Build(GameObject root)
        {
            Builds++;
            var ok = root.AddChild(name + "ok", new Rect(100, 100, 200, 50));
            ok.Button = new Button();
            ok.Button.OnClick.AddListener(() => Presses.Add("ok"));
            if (!closeButton) return;
            var close = root.AddChild(name + "close", new Rect(100, 200, 50, 50));
            // Cancel marks the button that Esc presses; the Esc test finds "close" in Presses
            // after the key alone.
            close.Button = new Button { Cancel = true };
            // The listener has to call Close itself: pressing the button does nothing to the stack
            // on its own.
            close.Button.OnClick.AddListener(() => { Presses.Add("close"); Close(); });
        }

        protected internal override void Opened() => Opens++;
        protected internal override void Closed() => Closes++;
        protected internal override void Update(float dt) => Updates++;
    }

    /// <summary>
    /// Each dialog has its own type because the stack finds a screen by type (Push&lt;First&gt;) as
    /// well as by name (Push("first")).
    /// </summary>
    private sealed class First() : Dialog("first");
    private sealed class Second() : Dialog("second");
    private sealed class WithClose() : Dialog("withclose", closeButton: true);
    private sealed class MustAnswer() : Dialog("mustanswer")
    {
        protected internal override bool ClosesOnEscape => false;
    }

    /// <summary>
    /// Returns a host with scene 0 already loaded and the list its field button writes to. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static (GameHost Host, List<string> FieldPresses) NewGame()
    {
        var host = new GameHost(new GameHostOptions { DataFolder = Path.GetTempPath(), Log = new GameLog(null, toStderr: false) });
        var presses = new List<string>();
        // This builder runs on each load of scene 0 and registers new dialog objects each time;
        // the reload test depends on that when it expects a different First.
        host.RegisterScene(0, (h, root) =>
        {
            // The field under the dialogs: a button where the dialogs' own buttons are.
            var field = root.AddChild("fieldbutton", new Rect(100, 100, 200, 50));
            field.Button = new Button();
            field.Button.OnClick.AddListener(() => presses.Add("field"));
            // The layer covers 540 by 960, so a press at (500, 900) still falls inside it although
            // no dialog has a button there.
            h.Screens.CreateLayer(root, new Rect(0, 0, 540, 960));
            h.Screens.Register(new First());
            h.Screens.Register(new Second());
            h.Screens.Register(new WithClose());
            h.Screens.Register(new MustAnswer());
        });
        host.LoadSceneNow(0);
        return (host, presses);
    }

    /// <summary>
    /// Down and up at one point make a click, and the tick gives the host a frame to deal with it
    /// before the caller asserts anything.
    /// </summary>
    private static void Press(GameHost host, float x, float y)
    {
        host.Input.PointerDown(x, y);
        host.Input.PointerUp(x, y);
        host.Tick(TestGame.Frame);
    }

    [Fact]
    public void A_screen_is_built_on_its_first_open_only_and_kept_for_the_next()
    {
        var (host, _) = NewGame();
        // A deconstructed tuple cannot carry using, so a second variable takes over disposing the
        // host.
        using var _host = host;
        var first = host.Screens.Get<First>();
        // Get hands out the registered screen without building it, so its object is not in the
        // scene yet.
        Assert.Null(host.Find("first"));
        Assert.Equal((0, false), (first.Builds, first.IsBuilt));

        host.Screens.Push<First>();
        host.Tick(TestGame.Frame);
        first.Close();
        // Opening by name reaches the same instance as opening by type: two opens and one close,
        // but still a single build.
        host.Screens.Push("first");

        Assert.Equal((1, 2, 1), (first.Builds, first.Opens, first.Closes));
        Assert.Equal(0, host.Screens.Get<Second>().Builds); // never opened, never built
        Assert.Null(host.Find("second"));
        Assert.True(host.Find("first")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_top_screen_is_drawn_last_and_takes_the_press_and_the_ones_under_it_and_the_field_get_none()
    {
        var (host, field) = NewGame();
        using var _host = host;
        var first = host.Screens.Push<First>();
        var second = host.Screens.Push<Second>();
        var layer = host.Find("screenlayer")!;
        // Children are drawn in list order, so the last active one lies on top.
        Assert.Equal(["first", "second"], layer.Children.Where(c => c.ActiveSelf).Select(c => c.Name));

        // (150, 120) is inside the ok button of both dialogs and inside the field button, all at x
        // 100 to 300 and y 100 to 150, so only the stack order decides who gets the press.
        Press(host, 150, 120);
        Assert.Equal((0, 1, 0), (first.Presses.Count, second.Presses.Count, field.Count));
        // The top screen stops presses even where it draws nothing.
        Press(host, 500, 900);
        Assert.Equal((0, 1, 0), (first.Presses.Count, second.Presses.Count, field.Count));

        // Opened again, the one under comes to the top.
        host.Screens.Push<First>();
        Assert.Equal(["second", "first"], layer.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Same(first, host.Screens.Top);
        Press(host, 150, 120);
        Assert.Equal((1, 1), (first.Presses.Count, second.Presses.Count));
        Assert.Equal((2, 0), (first.Opens, first.Closes)); // raised, not closed on the way

        // Two screens are open, so two pops succeed and the third returns false on the empty
        // stack. Only then does the same press reach the field.
        Assert.True(host.Screens.Pop());
        Assert.True(host.Screens.Pop());
        Assert.False(host.Screens.Pop());
        Press(host, 150, 120);
        Assert.Equal(["field"], field);
    }

    [Fact]
    public void Esc_closes_the_top_screen_only_through_its_close_button_when_it_has_one()
    {
        var (host, _) = NewGame();
        using var _host = host;
        var first = host.Screens.Push<First>();
        var withClose = host.Screens.Push<WithClose>();
        var second = host.Screens.Push<Second>();

        // Second has no cancel button, so Esc closes it directly. Open lists the remaining screens
        // from bottom to top.
        host.Input.Key(InputKey.Escape);
        host.Tick(TestGame.Frame);
        Assert.Equal([first, withClose], host.Screens.Open);

        host.Input.Key(InputKey.Escape);
        host.Tick(TestGame.Frame);
        // Exactly one "close" shows that the key went through the button's listener, and that the
        // earlier Esc, which closed Second, did not also reach this screen.
        Assert.Equal(["close"], withClose.Presses);
        Assert.Equal([first], host.Screens.Open);
        Assert.Equal(1, second.Closes);

        host.Input.Key(InputKey.Escape);
        host.Tick(TestGame.Frame);
        Assert.Empty(host.Screens.Open);
    }

    [Fact]
    public void Esc_leaves_a_question_that_must_be_answered_and_what_lies_under_it()
    {
        var (host, _) = NewGame();
        using var _host = host;
        host.Screens.Push<WithClose>();
        var question = host.Screens.Push<MustAnswer>();

        host.Input.Key(InputKey.Escape);
        host.Tick(TestGame.Frame);

        // The key must not fall through either: had it reached WithClose below, that screen's
        // close button would have recorded a press.
        Assert.Same(question, host.Screens.Top);
        Assert.Equal(2, host.Screens.Open.Count);
        Assert.Empty(host.Screens.Get<WithClose>().Presses);
    }

    [Fact]
    public void Only_open_screens_are_updated_and_a_scene_load_empties_the_stack()
    {
        var (host, _) = NewGame();
        using var _host = host;
        var first = host.Screens.Push<First>();
        var second = host.Screens.Push<Second>();
        // Closed before the first tick, so Second ends with no updates while First gets one for
        // each of the two ticks.
        second.Close();
        host.Tick(TestGame.Frame);
        host.Tick(TestGame.Frame);
        Assert.Equal((2, 0), (first.Updates, second.Updates));

        host.LoadSceneNow(0);
        Assert.Null(host.Screens.Top);
        // The reload registered a new First whose counters start at zero, so its first open builds
        // it again and Builds is 1, not 2.
        var again = host.Screens.Push<First>();
        Assert.NotSame(first, again);
        Assert.Equal(1, again.Builds);
        Assert.True(host.Find("first")!.ActiveInHierarchy);
    }

    [Fact]
    public void In_the_game_the_cloud_dialog_opens_over_the_settings_and_each_Esc_closes_the_top_one()
    {
        using var game = TestGame.InMainScene();
        Assert.Null(game.Host.Find("settingscard")); // not built at load
        // The position is taken while the button is still uncovered; the same point is pressed
        // under the settings and again once both dialogs are closed.
        var (sx, sy) = game.CentreOf("statisticsbutton");

        game.Click("settingsbutton");
        game.Press(sx, sy); // the open settings take the press meant for the field's button
        Assert.False(game.Shown("statisticsekran"));
        game.Click("cloudbutton");
        Assert.Equal([SettingsEkran.SettingsScreen, CloudSaveUI.CloudScreen], game.Host.Screens.Open.Select(s => s.Name));
        var layer = game.Find("screenlayer");
        Assert.Equal(CloudSaveUI.CloudScreen, layer.Children.Last(c => c.ActiveSelf).Name);

        game.Key(InputKey.Escape);
        Assert.False(game.Shown("cloudekran"));
        Assert.True(game.Shown("settingsekran"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("settingsekran"));
        // The press that was swallowed before now opens the statistics, which proves the point was
        // right and the settings had blocked it.
        game.Press(sx, sy);
        Assert.True(game.Shown("statisticsekran"));
    }
}
