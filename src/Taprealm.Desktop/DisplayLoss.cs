using System.Runtime.InteropServices;

namespace Taprealm.Desktop;

/// <summary>When the X connection goes (the server stops, the session ends, the window is destroyed from outside)
/// Xlib ends the process from inside the next event poll. Its last call comes here first, so the game is saved.</summary>
internal static unsafe class DisplayLoss
{
    private static Action? lastWord;

    public static void OnLoss(Action beforeExit)
    {
        lastWord = beforeExit;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setHandler))
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int>, nint>)setHandler)(&Lost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int Lost(nint display)
    {
        try { lastWord?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("the game could not be saved as the display went away: " + e.Message); }
        return 0; // Xlib exits the process once this returns
    }
}
