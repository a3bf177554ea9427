
/*
 * Checks the world position of objects inside a stacked list. `ListScene` builds a small tree,
 * `Change` alters one thing in it, and the tests compare positions both right after the change and
 * after another tick. The two readings must agree, so a position cached by the last frame may not
 * be handed out once something above or beside the object has moved.
 */
namespace Taprealm.Game.Tests;

/// <summary>Positions come from the frame's layout pass, and stay right when something moves between frames
/// (a click handler that moves a panel, a list scrolled by the wheel).</summary>
public class LayoutTests
{
    // screen at (10, 20); its list at (0, 100) stacks rows 40 high with a gap of 5; rows sit 3 in from the left.
    private static (GameHost Host, GameObject Screen, GameObject List) ListScene()
    {
        var host = new GameHost(new GameHostOptions
        {
            DataFolder = Path.GetTempPath(),
            Log = new GameLog(null, toStderr: false),
        });
        host.RegisterScene(0, (_, root) =>
        {
            var screen = root.AddChild("screen", new Rect(10, 20, 300, 500));
            var list = screen.AddChild("list", new Rect(0, 100, 200, 300));
            // Setting a gap makes the list stack its children, so the Y of 999 given to the rows
            // below is ignored while they are in it.
            list.StackSpacing = 5;
            foreach (var name in new[] { "a", "b", "c" })
                list.AddChild(name, new Rect(3, 999, 100, 40)).AddChild(name + "label", new Rect(7, 8, 50, 20));
        });
        host.LoadSceneNow(0);
        return (host, host.Find("screen")!, host.Find("list")!);
    }

    private static void Change(GameHost host, GameObject screen, GameObject list, string change)
    {
        var a = list.Find("a")!;
        switch (change)
        {
            case "nothing": break;
            case "hide the first row": a.SetActive(false); break;
            case "scroll the list": list.ScrollOffset = 30; break;
            case "grow the first row": a.Rect = a.Rect with { H = 60 }; break;
            case "widen the gap": list.StackSpacing = 15; break;
            case "move the list": list.Rect = list.Rect with { Y = 0 }; break;
            case "move the screen": screen.Rect = screen.Rect with { X = 50, Y = 50 }; break;
            case "remove the first row": host.Destroy(a); break;
            // Outside the list the row's own Y counts again: 20 + 999 + 8 = 1027.
            case "move the row out of the list": screen.Add(list.Find("c")!); break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
    }

    /// <summary>
    /// At rest the label is at x 10 + 3 + 7 = 20 and y 20 + 100 + 2 x 45 + 8 = 218. Losing a row
    /// takes off 45, scrolling 30; a row 20 higher adds 20, and so do two gaps that are 10 wider.
    /// </summary>
    [Theory]
    [InlineData("nothing", 20, 218)]
    [InlineData("hide the first row", 20, 173)]
    [InlineData("scroll the list", 20, 188)]
    [InlineData("grow the first row", 20, 238)]
    [InlineData("widen the gap", 20, 238)]
    [InlineData("move the list", 20, 118)]
    [InlineData("move the screen", 60, 248)]
    [InlineData("remove the first row", 20, 173)]
    [InlineData("move the row out of the list", 20, 1027)]
    public void A_label_in_the_last_row_is_where_its_parents_put_it_before_and_after_the_next_frame(string change, float x, float y)
    {
        var (host, screen, list) = ListScene();
        using var _ = host;
        // The first tick lays out the scene, so the change below meets positions that have already
        // been worked out.
        host.Tick(1f / 60);
        var label = host.Find("clabel")!;
        Assert.Equal((20f, 218f), label.WorldPosition());

        Change(host, screen, list, change);
        Assert.Equal((x, y), label.WorldPosition());

        host.Tick(1f / 60);
        Assert.Equal((x, y), label.WorldPosition());
    }

    [Fact]
    public void A_row_shown_again_takes_its_place_and_pushes_the_rows_after_it_down()
    {
        var (host, _, list) = ListScene();
        using var _h = host;
        var b = list.Find("b")!;
        b.SetActive(false);
        host.Tick(1f / 60);
        // With the second row hidden, the third moves up to 20 + 100 + 45 = 165.
        Assert.Equal(165f, list.Find("c")!.WorldPosition().Y);
        Assert.Equal(210f, b.WorldPosition().Y); // a hidden row waits below the shown ones

        b.SetActive(true);
        // Read without a tick in between: showing the row must be enough to put both rows back in
        // place.
        Assert.Equal((13f, 165f), b.WorldPosition());
        Assert.Equal(210f, list.Find("c")!.WorldPosition().Y);
    }
}
