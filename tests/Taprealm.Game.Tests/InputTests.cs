
/*
 * Sends presses, drags, wheel turns and keys into the host's queue and checks what they trigger.
 * Queued input takes effect when a frame runs, so tests that use the queue directly follow it with
 * `Frames` or `Tick`. Most tests drive the real game; the two about focus build a bare `GameHost`
 * with a few fields and buttons, so that nothing else can react to the keys. Counted taps, bought
 * levels and field texts serve as evidence of who received the input.
 */
namespace Taprealm.Game.Tests;

/// <summary>Pointer and keys as the player uses them, through the host's input queue.</summary>
public class InputTests
{
    /// <summary>
    /// The quest at index 3 counts taps, so it tells whether the field received a press.
    /// </summary>
    private static double Taps(TestGame game) => game.Db.RewardedQuests[3].currentsayi;

    [Fact]
    public void A_press_on_a_panel_over_the_tap_area_deals_no_tap()
    {
        using var game = TestGame.InMainScene();
        // The notice panel lies over the field and keeps the press to itself, unlike the hint
        // switched on further down.
        game.Find("ekranlocklarerrorobject").SetActive(true);
        var (x, y) = game.CentreOf("ekranlocklarerrorobject");
        game.Press(x, y);
        Assert.Equal(0, Taps(game));
        game.Press(x, 300); // the open field above it still taps
        Assert.Equal(1, Taps(game));

        game.Find("ekranlocklarerrorobject").SetActive(false);
        game.Find("pethand1").SetActive(true);
        var (hx, hy) = game.CentreOf("pethand1");
        game.Press(hx, hy); // a hint drawn over the field lets the tap through
        Assert.Equal(2, Taps(game));
    }

    /// <summary>
    /// The tap counts on the way down; the release must not add a second one.
    /// </summary>
    [Fact]
    public void The_tap_area_taps_as_the_pointer_goes_down()
    {
        using var game = TestGame.InMainScene();
        game.Host.Input.PointerDown(270, 300);
        game.Frames(1);
        Assert.Equal(1, Taps(game));
        game.Host.Input.PointerUp(270, 300);
        game.Frames(1);
        Assert.Equal(1, Taps(game));
    }

    [Theory]
    [InlineData(0, 0, "x10")] // released where it was pressed
    [InlineData(40, 10, "x10")] // wandered but still inside
    [InlineData(0, -250, "x1")] // slid off onto the field: taken back, and the field does not tap either
    public void A_button_fires_when_released_over_it(float dx, float dy, string amount)
    {
        using var game = TestGame.InMainScene();
        var (x, y) = game.CentreOf("buybulkbutton");
        game.Host.Input.PointerDown(x, y);
        game.Frames(1);
        Assert.Equal("x1", game.Label("buysayitext"));
        // Move and release are queued together and handled in one frame, so the button has to
        // judge by where the pointer ends up.
        game.Host.Input.PointerMove(x + dx, y + dy);
        game.Host.Input.PointerUp(x + dx, y + dy);
        game.Frames(1);
        Assert.Equal(amount, game.Label("buysayitext"));
        Assert.Equal(0, Taps(game));
    }

    [Fact]
    public void Walking_the_roots_and_measuring_a_list_every_frame_makes_no_garbage()
    {
        using var game = TestGame.InMainScene();
        game.Click("tab1");
        var list = game.Find("herolist");
        // The sums live outside the loop and are checked at the end, which shows that the measured
        // walk really met roots and a list.
        int roots = 0;
        float height = 0;
        // Once to warm up (first calls compile and fill caches), then measured.
        for (int pass = 0; pass < 2; pass++)
        {
            // Counts this thread's allocations only, so work on other threads does not disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var root in game.Host.Roots) roots += root.ActiveSelf ? 1 : 0;
            // A list without a scroll bar has no thumb and adds 0.
            height += Scrolling.ContentHeight(list) + (Scrolling.Thumb(list)?.H ?? 0);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 1) Assert.Equal(0, made);
        }
        Assert.True(roots > 0 && height > 0);
    }

    [Fact]
    public void Dragging_the_hero_list_scrolls_it_moves_its_bar_and_buys_nothing()
    {
        using var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = 15;
        game.Db.coin = 1e6;
        game.Click("tab1");
        var list = game.Find("herolist");
        Assert.Equal(0, Scrolling.Thumb(list)!.Value.Y);

        var (x, y) = game.CentreOf("herorow1");
        // The pointer goes up by 120 and the content follows one to one, so the offset is 120. The
        // press began on a button, but once it turns into a drag it must not buy.
        game.Press(x + 180, y, toY: y - 120); // starts on the first hero's buy button
        Assert.Equal(120, list.ScrollOffset);
        Assert.Equal(0, game.Db.firstbuildinglevel);
        Assert.True(Scrolling.Thumb(list)!.Value.Y > 0);

        // One notch up takes 48 off the offset: 120 - 48 = 72.
        game.Host.Input.Wheel(x, y, 1);
        game.Frames(1);
        Assert.Equal(72, list.ScrollOffset);

        // Taken after the scrolling, since the row has moved since the list was opened.
        var (bx, by) = game.CentreOf("herorow2");
        game.Press(bx + 180, by); // a plain press in the list still buys
        Assert.Equal(1, game.Db.secondbuildinglevel);
    }

    [Fact]
    public void Enter_in_the_name_field_creates_the_account()
    {
        using var game = TestGame.Launch();
        // The launch begins in an earlier scene, so the test waits for the name panel to show.
        game.RunUntil(() => game.Shown("usernamesecmeekrani"));
        var (x, y) = game.CentreOf("usernamefield");
        game.Type("lost"); // nothing has focus yet
        game.Press(x, y);
        var name = TestServer.NewUserName();
        // The extra character and Backspace show that editing works at the end of the text before
        // Enter sends it.
        game.Type(name + "!");
        game.Key(InputKey.Backspace);
        Assert.Equal(name, game.Find("usernamefield").TextInput!.Text);
        game.Key(InputKey.Enter);
        // The account is made by the server; reaching scene 1 is the sign that it was accepted.
        game.AwaitServer(() => game.Host.ActiveScene == 1);
    }

    [Fact]
    public void Esc_closes_the_open_screen_and_space_taps_once_a_press()
    {
        using var game = TestGame.InMainScene();
        Assert.True(game.Shown("screen0"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("screen0"));
        // With no screen left to close, Space still reaches the tap area.
        game.Key(InputKey.Space);
        Assert.Equal(1, Taps(game));
        // Esc has closed a screen but must not ask the program to end; only the quit key below
        // does.
        Assert.False(game.Host.CloseRequested);
        game.Key(InputKey.Quit);
        Assert.True(game.Host.CloseRequested);
    }

    [Fact]
    public void Esc_under_a_dialog_without_a_close_button_leaves_the_screen_below_open()
    {
        using var game = TestGame.InMainScene();
        // The welcome-back dialog is left only through its collect buttons.
        game.Host.Screens.Push(WelcomeBackScript.RewardsScreen);
        game.Frames(1);
        // Esc concerns the topmost entry alone. As that one cannot be cancelled, the key is used
        // up and does not fall through to the screen beneath.
        game.Key(InputKey.Escape);
        Assert.True(game.Shown("screen0"));
        game.Host.Screens.Close(WelcomeBackScript.RewardsScreen);
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("screen0"));
    }

    [Fact]
    public void Tab_moves_between_the_fields_of_a_panel_and_typing_follows_it()
    {
        using var host = NewHost();
        GameObject first = null!, second = null!;
        host.RegisterScene(0, (_, root) =>
        {
            var form = root.AddChild("form", new Rect(0, 0, 540, 300));
            first = Field(form, "first", 0);
            second = Field(form, "second", 100);
            // A field in another panel: if Tab left the form, the third step would land here and
            // "c" would be missing from the first field.
            Field(root.AddChild("elsewhere", new Rect(0, 400, 540, 100)), "other", 0);
        });
        host.LoadSceneNow(0);

        // Tab picks the first field, then the second, then wraps to the first, so that one
        // collects "a" and "c" and the other "b". A tick after each step moves the focus before
        // the next letter arrives.
        foreach (var step in new[] { "\t", "a", "\t", "b", "\t", "c" })
        {
            if (step == "\t") host.Input.Key(InputKey.Tab);
            else host.Input.Char(step[0]);
            host.Tick(TestGame.Frame);
        }
        Assert.Equal(("ac", "b"), (first.TextInput!.Text, second.TextInput!.Text));
        Assert.Same(first, host.Input.Focused);
    }

    [Fact]
    public void While_a_field_has_focus_keys_edit_it_and_press_nothing_else()
    {
        using var host = NewHost();
        var presses = new List<string>();
        GameObject field = null!;
        host.RegisterScene(0, (_, root) =>
        {
            field = Field(root, "name", 0);
            // One button fires as the tap area does and the other answers to Esc, so both keys
            // would leave a trace if they got past the field.
            Button(root, "tap", 100, presses).Button!.FiresOnPress = true;
            Button(root, "close", 200, presses).Button!.Cancel = true;
        });
        host.LoadSceneNow(0);
        host.Input.Bind(InputKey.Space, "tap");

        // A press inside the field, which spans 300 x 50 from the origin, gives it the focus.
        host.Input.PointerDown(10, 10);
        host.Input.PointerUp(10, 10);
        host.Input.Key(InputKey.Space); // typing a space sends the key and the character
        host.Input.Char(' ');
        host.Input.Key(InputKey.Escape); // the first Esc only leaves the field
        host.Tick(TestGame.Frame);
        // The space was written once, Esc cleared the focus, and neither key reached a button.
        Assert.Equal((" ", null, 0), (field.TextInput!.Text, host.Input.Focused, presses.Count));

        // The same two keys with no field focused now press their buttons, in the order they were
        // sent.
        host.Input.Key(InputKey.Space);
        host.Input.Key(InputKey.Escape);
        host.Tick(TestGame.Frame);
        Assert.Equal(["tap", "close"], presses);
    }

    /// <summary>
    /// A host with no scene of its own; a test must register one and load it before looking for
    /// objects.
    /// </summary>
    private static GameHost NewHost() =>
        new(new GameHostOptions { DataFolder = Path.GetTempPath(), Log = new GameLog(null, toStderr: false) });

    /// <summary>
    /// Clicks add the button's name to the shared list, so tests can check the order of presses as
    /// well as their number.
    /// </summary>
    private static GameObject Button(GameObject parent, string name, float y, List<string> presses)
    {
        var button = parent.AddChild(name, new Rect(0, y, 300, 50));
        button.Button = new Button();
        button.Button.OnClick.AddListener(() => presses.Add(name));
        return button;
    }

    private static GameObject Field(GameObject parent, string name, float y)
    {
        var field = parent.AddChild(name, new Rect(0, y, 300, 50));
        field.TextInput = new TextInput();
        return field;
    }
}

/// <summary>Ctrl+V puts the clipboard's text into the focused field as one line, within the field's limit.</summary>
public class PasteTests
{
    /// <summary>
    /// Outer blanks are cut, inner line breaks and tabs become spaces, and control characters such
    /// as the bell are dropped. The result goes after the text already there ("x" gives "xbob"),
    /// and 26 letters are cut to 16.
    /// </summary>
    [Theory]
    [InlineData("anna", "", "anna")]
    [InlineData("  bob\r\n", "x", "xbob")]
    [InlineData("two\nlines\there", "", "two lines here")]
    [InlineData("\u0007bell", "", "bell")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "", "abcdefghijklmnop")]
    public void Ctrl_v_pastes_the_clipboard_into_the_focused_field(string clipboard, string typed, string field)
    {
        using var game = TestGame.Launch();
        game.RunUntil(() => game.Shown("usernamesecmeekrani"));
        var (x, y) = game.CentreOf("usernamefield");
        // The press gives the field the focus, without which neither the typing nor the paste
        // would reach it.
        game.Press(x, y);
        game.Type(typed);
        game.Host.Clipboard.SetText(clipboard);
        game.Key(InputKey.Paste);
        Assert.Equal(field, game.Find("usernamefield").TextInput!.Text);
    }
}
