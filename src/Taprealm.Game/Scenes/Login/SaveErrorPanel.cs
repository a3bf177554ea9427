/*
 * Builds a hidden panel of fixed text and stores it in conn.SaveStateError, the reference through
 * which it can be shown later; it has no button, so it offers no way on.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Login;

/// <summary>Shown when the saved game cannot be read.</summary>
internal static class SaveErrorPanel
{
    public static void Build(GameObject screen, MysqliConn conn)
    {
        var panel = Hidden(Panel(screen, "SaveStateError", 40, 340, 460, 240, "panel", Color.Rgb(120, 40, 40)));
        Text(panel, "text", 20, 20, 420, 200, "Your saved game could not be read.\nIt was left untouched on disk.\nPlease restart the game or contact support.", 22);
        conn.SaveStateError = panel;
    }
}
