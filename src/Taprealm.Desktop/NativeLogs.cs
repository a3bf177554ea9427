using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>raylib's messages and the sound system's (ALSA prints dozens of lines when there is no sound card) go
/// to the log file, not the player's terminal.</summary>
internal static unsafe class NativeLogs
{
    private const int LineLength = 1024;
    private static GameLog? log;

    /// <summary>Raised (on the thread that logged) when raylib says the window system could not start: raylib goes
    /// on to crash right after, so this is the last chance to say so plainly.</summary>
    public static Action? WindowSystemFailed { get; set; }

    public static void RouteTo(GameLog target)
    {
        log = target;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&FromRaylib);
        RouteAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FromRaylib(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[LineLength];
        // On the platforms we ship, the va_list reaches us as a pointer that vsnprintf takes as it is.
        int length = FormatVa(buffer, LineLength, format, args);
        var line = length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        log?.Note("raylib: " + line);
        if (line.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) WindowSystemFailed?.Invoke();
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int FormatVa(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static void RouteAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // The library stays loaded: the sound system opens it again and keeps the handler.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&FromAlsa);
    }

    // ALSA's handler is variadic; its fixed arguments arrive as usual, and the message's own arguments are left out.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FromAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) =>
        log?.Note($"alsa: {new string(function)} ({new string(file)}:{line}): {new string(format)}");
}
