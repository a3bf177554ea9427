using System.Reflection;

namespace Taprealm.Server.Hosting;

/// <summary>The server's release version, as the build stamped it.</summary>
public static class ServerVersion
{
    /// <summary>"1.0.0+commit" where the build knew the commit.</summary>
    public static string Full { get; } =
        typeof(ServerVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"1.0.0".</summary>
    public static string Short { get; } = Full.Split('+')[0];
}
