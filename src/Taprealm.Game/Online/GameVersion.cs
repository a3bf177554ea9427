using System.Reflection;

namespace Taprealm.Game.Online;

/// <summary>The game's release version, as the build stamped it (the commit after a "+" where the build knew it).</summary>
public static class GameVersion
{
    /// <summary>Everything the build knows, "1.0.0+abc123…", for the log.</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"1.0.0": what a player reads and what the server is told.</summary>
    public static string Short { get; } = Full.Split('+')[0];
}
