/*
 * Builds the hidden update notice for the login screen and hands it to the login controller, which
 * also opens the store for its button.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>Shown when the server asks for a newer game version.</summary>
internal static class UpdatePanel
{
    public static void Build(GameObject screen, AccountClient conn)
    {
        var panel = Hidden(Panel(screen, "updateavailableekran", 40, 340, 460, 240, "panel"));
        Text(panel, "text", 20, 20, 420, 130, "A new version of Taprealm is available.\nPlease update to keep playing.", 22);
        // Without a store link that can be opened the panel is text only, but it is still handed
        // over.
        if (GameSettings.CanOpen(screen.Host!.Settings.StoreLink))
            Button(panel, "updatebutton", 130, 160, 200, 56, conn.OpenStore, 3, "Update", 24);
        conn.updateavailableekran = panel;
    }
}
