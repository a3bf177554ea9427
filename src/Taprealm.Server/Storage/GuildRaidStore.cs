namespace Taprealm.Server.Storage;

/// <summary>The guild raid's numbers.</summary>
internal static class GuildRaid
{
    public static double FullHp(long level) => level * 5000.0;
}
