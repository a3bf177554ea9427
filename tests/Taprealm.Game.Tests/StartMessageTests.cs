
namespace Taprealm.Game.Tests;

/// <summary>A message that ends the start (a second copy on the data folder) gets a window only where nobody reads
/// standard error: started from a launcher, on a display, not by a script.</summary>
public class StartMessageTests
{
    [Theory]
    [InlineData(false, true, false, true)]   // a desktop launcher: the window is the only way to be seen
    [InlineData(true, true, false, false)]   // a terminal shows it
    [InlineData(false, false, false, false)] // no display: nothing to open a window on
    [InlineData(false, true, true, false)]   // a scripted run: its caller reads standard error
    public void The_message_gets_a_window_only_when_no_terminal_shows_it(bool terminal, bool display, bool scripted, bool window) =>
        Assert.Equal(window, StartMessage.NeedsWindow(terminal, display, scripted));

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    public void A_display_is_an_x11_or_a_wayland_one(string? x11, string? wayland, bool has) =>
        Assert.Equal(has, StartMessage.HasDisplay(name => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null));
}
