using System.Runtime.InteropServices;

namespace Taprealm.Desktop;

/// <summary>glibc gives each thread that allocates a heap arena of its own, up to eight per core. The software
/// renderer's threads each kept one, and the game's resident memory grew for half an hour with their fragments;
/// with two arenas it levels off within minutes. A MALLOC_ARENA_MAX the player set is left as it is.</summary>
internal static class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX in malloc.h
    private const int Arenas = 2;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>Before the window and its renderer's threads exist.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") != null) return;
        try
        {
            MallOpt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no arenas to cap): nothing to do.
        }
    }
}
