namespace Taprealm.Desktop;

/// <summary>Where the game keeps its save, log and settings.</summary>
internal static class DataFolder
{
    /// <summary>--data wins, then TAPREALM_DATA, then the user's local application data.</summary>
    public static string Resolve(string? fromFlag, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(fromFlag)) return Path.GetFullPath(fromFlag);
        if (environment("TAPREALM_DATA") is { Length: > 0 } fromEnv) return Path.GetFullPath(fromEnv);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Taprealm");
    }
}
