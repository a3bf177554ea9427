/*
 * Builds the login scene once: the state owner, then the login screen, then the panels laid over
 * it. The panels start hidden, and each is stored in a field of the one MysqliConn behaviour,
 * which also supplies the button handlers. That behaviour must therefore exist before the panels
 * are made, and a panel left unassigned would be out of its reach.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using Taprealm.Game.State;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes;

/// <summary>Scene 0: the state owner and the login screen with its panels.</summary>
public static class LoginScene
{
    public const int Index = 0;

    public static void Build(GameHost host, GameObject root)
    {
        // The state owner comes first: its start step must run before any other reads the record.
        root.AddChild("Newplayer", new Rect(0, 0, 0, 0)).AddBehaviour(new Newplayer());

        var screen = Panel(root, "loginscreen", 0, 0, Layout.Width, Layout.Height, "bg:login");
        Text(screen, "title", 0, 170, Layout.Width, 80, "TAPREALM", 60, Gold);
        Text(screen, "subtitle", 0, 240, Layout.Width, 30, "an idle tapping adventure", 22, Soft);
        // Made before the panels because they fill its fields and bind its methods as they are
        // built.
        var conn = screen.AddBehaviour(new MysqliConn());

        conn.loadingscreen1 = Hidden(Text(screen, "loadingscreen1", 0, 700, Layout.Width, 40, "Loading...", 26, Soft));
        conn.usernamesecmeekrani = Hidden(UserNamePanel(screen, conn));
        // Sits just under the name panel, which ends at 340 + 260 = 600 while this starts at 610,
        // so both can be visible together.
        conn.usernameerrorobject = Hidden(Panel(screen, "usernameerrorobject", 30, 610, 480, 70, "panel:notice"));
        // Starts empty; the wording has to be set before the notice is of use.
        Text(conn.usernameerrorobject, "text", 10, 0, 460, 70, "", 20, Color.Rgb(255, 200, 120));

        conn.loadingscreen2 = Hidden(Panel(screen, "loadingscreen2", 40, 340, 460, 280, "panel"));
        Text(conn.loadingscreen2, "title", 20, 20, 420, 40, "Connection error", 28, Color.Rgb(255, 130, 120));
        Text(conn.loadingscreen2, "text", 20, 70, 420, 60, "Could not reach the game server.\nCheck your connection and try again.", 20, Soft);
        // An empty line kept between the fixed message, which ends at 130, and the button at 196,
        // with room for the particular cause.
        Text(conn.loadingscreen2, "reason", 20, 140, 420, 40, "", 16, Soft);
        Button(conn.loadingscreen2, "retrybutton", 130, 196, 200, 60, conn.ErrorRefreshButton, 1, "Retry", 24);

        conn.isBannedEkran = Hidden(Panel(screen, "isBannedEkran", 40, 340, 460, 240, "panel", Color.Rgb(110, 40, 40)));
        Text(conn.isBannedEkran, "text", 20, 20, 420, 200, "This account has been banned.\nContact us in the community\nif you think this is a mistake.", 22);
        Button(conn.isBannedEkran, "discordbutton", 130, 170, 200, 50, conn.GoToDiscord, 2, "Community", 20);

        conn.updateavailableekran = Hidden(Panel(screen, "updateavailableekran", 40, 340, 460, 240, "panel"));
        Text(conn.updateavailableekran, "text", 20, 20, 420, 130, "A new version of Taprealm is available.\nPlease update to keep playing.", 22);
        Button(conn.updateavailableekran, "updatebutton", 130, 160, 200, 56, conn.GoToPlay, 3, "Update", 24);

        // Unlike the connection, ban and update panels, this one has no button: its text asks for
        // a restart.
        conn.SaveStateError = Hidden(Panel(screen, "SaveStateError", 40, 340, 460, 240, "panel", Color.Rgb(120, 40, 40)));
        Text(conn.SaveStateError, "text", 20, 20, 420, 200, "Your saved game could not be read.\nIt was left untouched on disk.\nPlease restart the game or contact support.", 22);
    }

    /// <summary>
    /// Returns the panel still visible; the caller hides it and stores it, while the field and
    /// button are stored here.
    /// </summary>
    private static GameObject UserNamePanel(GameObject screen, MysqliConn conn)
    {
        var panel = Panel(screen, "usernamesecmeekrani", 40, 340, 460, 260, "panel");
        Text(panel, "title", 20, 16, 420, 40, "Choose your name", 28, Gold);
        var field = Panel(panel, "usernamefield", 40, 76, 380, 56, "panel:input");
        // The limit matches the upper bound in the hint below, so change both together. It caps
        // length only: the minimum of 3 and the allowed characters are not enforced by this field.
        field.TextInput = new TextInput { CharacterLimit = 16, Placeholder = "user name" };
        Text(panel, "hint", 20, 136, 420, 26, "3 to 16 letters, digits or _", 16, Soft);
        var create = Button(panel, "loginbutton", 130, 176, 200, 60, conn.UsernameSelect, 1, "CREATE", 24);
        conn.usernamefield = field;
        conn.loginbutton = create;
        return panel;
    }
}
