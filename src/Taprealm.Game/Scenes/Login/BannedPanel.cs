/*
 * Builds the ban notice hidden and stores it on the login controller, which needs that reference
 * to show it. The panel offers no way to close it, only the button that runs GoToDiscord.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Login;

/// <summary>Shown when the server says this account is banned.</summary>
internal static class BannedPanel
{
    public static void Build(GameObject screen, MysqliConn conn)
    {
        var panel = Hidden(Panel(screen, "isBannedEkran", 40, 340, 460, 240, "panel", Color.Rgb(110, 40, 40)));
        Text(panel, "text", 20, 20, 420, 200, "This account has been banned.\nContact us in the community\nif you think this is a mistake.", 22);
        Button(panel, "discordbutton", 130, 170, 200, 50, conn.GoToDiscord, 2, "Community", 20);
        conn.isBannedEkran = panel;
    }
}
