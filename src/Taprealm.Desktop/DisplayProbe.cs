using System.Runtime.InteropServices;

namespace Taprealm.Desktop;

/// <summary>raylib crashes inside InitWindow when it cannot reach a display, so on Linux we connect first and
/// hold that connection until the window has its own. An X server with no clients left resets itself (Xvfb's
/// and Xorg's default), refusing connections for a moment; closing our look before the window connected made
/// the window's own connection race that reset and lose now and then.</summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private const int Attempts = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private nint library;
    private nint connection;
    private delegate* unmanaged<nint, int> close;

    private DisplayProbe(string? whyNot) => WhyNoDisplay = whyNot;

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public string? WhyNoDisplay { get; }

    /// <summary>The X connection held (0 where there is none, as off Linux).</summary>
    public nint Connection => connection;

    /// <summary>Connects to the display, retrying for about a second: another program's last window closing
    /// can reset the server just as we arrive.</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new DisplayProbe(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no DISPLAY is set; this build of the game needs X11 (XWayland)"
                : "no display: DISPLAY is not set");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new DisplayProbe("libX11.so.6 is missing (install libx11-6)");
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new DisplayProbe(null);
        }
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection != 0)
                return new DisplayProbe(null) { library = x11, connection = connection, close = (delegate* unmanaged<nint, int>)close };
            if (attempt < Attempts) Thread.Sleep(Pause);
        }
        NativeLibrary.Free(x11);
        return new DisplayProbe($"cannot open the X display {display}");
    }

    /// <summary>Call once the window is open (or could not be): it keeps the server company from then on.</summary>
    public void Dispose()
    {
        if (connection != 0) close(connection);
        connection = 0;
        if (library != 0) NativeLibrary.Free(library);
        library = 0;
    }
}
