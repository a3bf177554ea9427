using Taprealm.Game.Platform;

namespace Taprealm.Desktop;

/// <summary>Where the game keeps its save, log and settings, and what it needs running before the host starts.</summary>
internal static class DataFolder
{
    /// <summary>--data wins, then TAPREALM_DATA, then the user's local application data.</summary>
    public static string Resolve(string? fromFlag, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(fromFlag)) return Path.GetFullPath(fromFlag);
        if (environment("TAPREALM_DATA") is { Length: > 0 } fromEnv) return Path.GetFullPath(fromEnv);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Taprealm");
    }

    /// <summary>Starts the embedded game server when no server address is configured (settings.ServerUrl empty),
    /// and points the settings at it. Returns what to dispose at exit. Not wired up yet: the game then runs
    /// without online features until a server address is set.</summary>
    public static ValueTask<IAsyncDisposable?> PrepareServer(GameSettings settings, string dataFolder)
    {
        _ = settings;
        _ = dataFolder;
        return ValueTask.FromResult<IAsyncDisposable?>(null);
    }
}
