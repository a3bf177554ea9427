using System.Numerics;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>Where a mouse press lands: through the letterbox, onto the topmost shown button, never onto a hidden one
/// or a list row scrolled out of its list.</summary>
public class TouchTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHost host;
    private readonly GameObject ui;

    public TouchTests()
    {
        host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        ui = host.CreatePersistent("ui");
        Button(ui, "under", 0, 0, 540, 380);
        Button(ui, "over", 100, 100, 100, 50);
        Button(ui, "hidden", 100, 100, 100, 50).SetActive(false);
        var list = ui.AddChild("list", new Rect(0, 400, 540, 200));
        list.StackSpacing = 0;
        for (int i = 0; i < 5; i++) Button(list.AddChild($"row{i}", new Rect(0, 0, 540, 100)), $"button{i}", 0, 0, 540, 100);
    }

    private static GameObject Button(GameObject parent, string name, float x, float y, float w, float h)
    {
        var obj = parent.AddChild(name, new Rect(x, y, w, h));
        obj.Button = new Button();
        return obj;
    }

    private string? At(View view, float windowX, float windowY)
    {
        var (x, y) = view.ToCanvas(new Vector2(windowX, windowY));
        return HitTest.TargetAt(host, x, y)?.Name;
    }

    [Fact]
    public void A_press_in_a_scaled_letterboxed_window_goes_to_the_topmost_shown_button()
    {
        var wide = View.Fit(1620, 1440); // scale 1.5, bars left and right
        Assert.Equal("over", At(wide, 405 + 150 * 1.5f, 125 * 1.5f));
        Assert.Equal("under", At(wide, 405 + 20 * 1.5f, 125 * 1.5f));
        Assert.Null(At(wide, 100, 125 * 1.5f)); // on the letterbox bar
    }

    [Fact]
    public void Rows_scrolled_out_of_a_list_take_no_presses_and_scrolling_stops_at_the_content()
    {
        var list = ui.Find("list")!;
        Scrolling.Scroll(list, 150); // row0 now sits above the list, where "under" is
        Assert.Equal("under", At(View.Reference, 50, 300));
        Assert.Equal("button2", At(View.Reference, 50, 500));

        Scrolling.Scroll(list, 10_000);
        Assert.Equal(300, list.ScrollOffset); // five rows of 100 in a 200 high list
        Assert.Equal("button4", At(View.Reference, 50, 550));
        Scrolling.Scroll(list, -10_000);
        Assert.Equal(0, list.ScrollOffset);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }
}
