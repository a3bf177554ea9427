namespace Taprealm.Engine;

/// <summary>Where a message that ends the start is seen. It always goes to standard error; a game started from a
/// desktop launcher has no terminal there, so the message also needs a small window of its own, or the player sees
/// nothing happen. A scripted run is read by the program that started it, and a window would only hold it up.</summary>
public static class StartMessage
{
    public static bool NeedsWindow(bool stderrIsTerminal, bool hasDisplay, bool scripted) =>
        !stderrIsTerminal && hasDisplay && !scripted;

    /// <summary>A display to open a window on: X11 or Wayland.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
