/*
 * Builds the solo raid scene from the shared raid kit, giving it the solo raid's own script, state
 * type, background, titan and colour. The kit returns the tap area, whose clicks are then passed
 * to a DelayDeleteSoloRaid that holds the raid script.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Online.Requests;
using Taprealm.Game.Platform;

namespace Taprealm.Game.Scenes;

/// <summary>Scene 3: the solo raid attack, the titan in its ruined arena.</summary>
public static class SoloRaidScene
{
    public const int Index = 3;

    public static void Build(GameHost host, GameObject root)
    {
        var raid = RaidSceneKit.Controllers(root, new SoloRaidAttackScript());
        var tapArea = RaidSceneKit.Build<SoloRaidAttackScript, SoloRaidState>(root, raid, "Solo Raid", "bg:soloraid", "soloraid:titan", Color.Rgb(156, 72, 220));
        var touch = tapArea.AddBehaviour(new DelayDeleteSoloRaid { soloraidattack = raid });
        tapArea.Button!.OnClick.AddListener(touch.TouchDown);
    }
}
