
namespace Taprealm.Game.Raids;

/// <summary>Scene 2: the guild raid attack, the dragon in its lair.</summary>
public static class GuildRaidScene
{
    public const int Index = 2;

    public static void Build(GameHost host, GameObject root) =>
        RaidSceneKit.Build<GuildRaidEkranScript, GuildRaidPage>(root, new GuildRaidEkranScript(), raid => new ButtonDelayDeleteRaid { guildekranscript = raid },
            "Guild Raid", "bg:raid", "raid:dragon", Color.Rgb(214, 48, 64));
}
