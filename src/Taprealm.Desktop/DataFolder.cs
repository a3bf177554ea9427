using System.Runtime.InteropServices;

namespace Taprealm.Desktop;

/// <summary>Where the game keeps its save, log and settings.</summary>
internal static class DataFolder
{
    /// <summary>--data wins, then TAPREALM_DATA, then the place the platform keeps applications' data.</summary>
    public static string Resolve(string? fromFlag, Func<string, string?> environment) =>
        Resolve(fromFlag, environment, CurrentPlatform(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Directory.Exists);

    internal static string Resolve(string? fromFlag, Func<string, string?> environment, OSPlatform platform, string home, Func<string, bool> exists)
    {
        if (!string.IsNullOrEmpty(fromFlag)) return Path.GetFullPath(fromFlag);
        if (environment("TAPREALM_DATA") is { Length: > 0 } fromEnv) return Path.GetFullPath(fromEnv);
        if (platform == OSPlatform.Windows) return Windows(environment, home, exists);
        if (platform == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", "Taprealm");
        // XDG: a relative XDG_DATA_HOME is to be ignored.
        var dataHome = environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "Taprealm");
    }

    /// <summary>The roaming %APPDATA%, except for a player whose save already lives in %LOCALAPPDATA% (where earlier
    /// builds kept it): moving house is the player's call, not the game's.</summary>
    private static string Windows(Func<string, string?> environment, string home, Func<string, bool> exists)
    {
        var local = Path.Combine(environment("LOCALAPPDATA") is { Length: > 0 } l ? l : Path.Combine(home, "AppData", "Local"), "Taprealm");
        var roaming = Path.Combine(environment("APPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Roaming"), "Taprealm");
        return !exists(roaming) && exists(local) ? local : roaming;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
