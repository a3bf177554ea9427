using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>The first start's form: choose a user name and create the account, with its error line.</summary>
internal static class NamePanel
{
    public static void Build(GameObject screen, AccountClient conn)
    {
        var panel = Hidden(Panel(screen, "usernamesecmeekrani", 40, 340, 460, 330, "panel"));
        Text(panel, "title", 20, 16, 420, 40, "Choose your name", 28, Gold);
        var field = Panel(panel, "usernamefield", 40, 76, 380, 56, "panel:input");
        field.TextInput = new TextInput { CharacterLimit = 16, Placeholder = "user name" };
        Text(panel, "hint", 20, 136, 420, 26, "3 to 16 letters, digits or _", 16, Soft);
        var create = Button(panel, "loginbutton", 130, 176, 200, 60, conn.CreateAccount, 1, "CREATE", 24);
        field.TextInput.Submit = create;
        // Beside the name: a player who played elsewhere goes on with that game instead.
        Button(panel, "recoverybutton", 80, 254, 300, 56, () => Get<AccountRecovery>(screen).Open(), 2, "I have a recovery code", 20);
        conn.usernamesecmeekrani = panel;
        conn.usernamefield = field;
        conn.loginbutton = create;

        conn.usernameerrorobject = Hidden(Panel(screen, "usernameerrorobject", 30, 680, 480, 70, "panel:notice"));
        Text(conn.usernameerrorobject, "text", 10, 0, 460, 70, "", 20, Color.Rgb(255, 200, 120));
    }
}
