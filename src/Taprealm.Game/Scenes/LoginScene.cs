using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using Taprealm.Game.State;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes;

/// <summary>Scene 0: the state owner and the login screen.</summary>
public static class LoginScene
{
    public const int Index = 0;

    public static void Build(GameHost host, GameObject root)
    {
        // The state owner comes first: its start step must run before any other reads the record.
        root.AddChild("Newplayer", new Rect(0, 0, 0, 0)).AddBehaviour(new Newplayer());

        var screen = Panel(root, "loginscreen", 0, 0, Layout.Width, Layout.Height, "bg:login");
        Text(screen, "title", 0, 180, Layout.Width, 80, "TAPREALM", 56, Gold);
        var error = Hidden(Panel(screen, "SaveStateError", 40, 360, 460, 240, "panel", Color.Rgb(120, 40, 40)));
        Text(error, "text", 20, 20, 420, 200, "Your saved game could not be read.\nIt was left untouched on disk.\nPlease restart the game or contact support.", 22);

        var conn = screen.AddBehaviour(new MysqliConn());
        conn.SaveStateError = error;
    }
}
