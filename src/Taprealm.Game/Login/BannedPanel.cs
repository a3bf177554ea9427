using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>Shown when the server says this account is banned.</summary>
internal static class BannedPanel
{
    public static void Build(GameObject screen, AccountClient conn)
    {
        var panel = Hidden(Panel(screen, "isBannedEkran", 40, 340, 460, 240, "panel", Color.Rgb(110, 40, 40)));
        // Without a community link there is nowhere to send the player: no button, and no word of one.
        bool community = GameSettings.CanOpen(screen.Host!.Settings.CommunityLink);
        Text(panel, "text", 20, 20, 420, community ? 200 : 140,
            community ? "This account has been banned.\nContact us in the community\nif you think this is a mistake." : "This account has been banned.", 22);
        if (community) Button(panel, "discordbutton", 130, 170, 200, 50, conn.OpenCommunity, 2, "Community", 20);
        conn.isBannedEkran = panel;
    }
}
