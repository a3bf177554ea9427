
namespace Taprealm.Game.Raids;

/// <summary>Scene 3: the solo raid attack, the titan in its ruined arena.</summary>
public static class SoloRaidScene
{
    public const int Index = 3;

    public static void Build(GameHost host, GameObject root) =>
        RaidSceneKit.Build<SoloRaidAttackScript, SoloRaidState>(root, new SoloRaidAttackScript(), raid => new DelayDeleteSoloRaid { soloraidattack = raid },
            "Solo Raid", "bg:soloraid", "soloraid:titan", Color.Rgb(156, 72, 220));
}
