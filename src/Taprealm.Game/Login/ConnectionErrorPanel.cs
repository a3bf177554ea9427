/*
 * Builds the hidden connection-error panel on the login screen and hands it to the login
 * controller through `loadingscreen2`, with its button bound to the controller's `Retry`.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>Shown when an exchange at start-up fails; Retry runs it again.</summary>
internal static class ConnectionErrorPanel
{
    public static void Build(GameObject screen, AccountClient conn)
    {
        var panel = Hidden(Panel(screen, "loadingscreen2", 40, 340, 460, 280, "panel"));
        Text(panel, "title", 20, 20, 420, 40, "Connection error", 28, Color.Rgb(255, 130, 120));
        Text(panel, "text", 20, 70, 420, 60, "Could not reach the game server.\nCheck your connection and try again.", 20, Soft);
        // Built empty and not handed over in a field of its own, so code that fills it has to
        // reach it through the panel.
        Text(panel, "reason", 20, 140, 420, 40, "", 16, Soft);
        Button(panel, "retrybutton", 130, 196, 200, 60, conn.Retry, 1, "Retry", 24);
        conn.loadingscreen2 = panel;
    }
}
