/*
 * Builds the guild raid from the shared raid kit, giving it this scene's script, page, title, art
 * and colour, then adds its own tap handling.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Online.Requests;
using Taprealm.Game.Platform;

namespace Taprealm.Game.Scenes;

/// <summary>Scene 2: the guild raid attack, the dragon in its lair.</summary>
public static class GuildRaidScene
{
    public const int Index = 2;

    public static void Build(GameHost host, GameObject root)
    {
        var raid = RaidSceneKit.Controllers(root, new GuildRaidEkranScript());
        var tapArea = RaidSceneKit.Build<GuildRaidEkranScript, GuildRaidPage>(root, raid, "Guild Raid", "bg:raid", "raid:dragon", Color.Rgb(214, 48, 64));
        // The handler needs the script made above, and the tap area's button must exist before the
        // listener is added.
        var touch = tapArea.AddBehaviour(new ButtonDelayDeleteRaid { guildekranscript = raid });
        tapArea.Button!.OnClick.AddListener(touch.TouchDown);
    }
}
