/*
 * Adds the `AccountRecovery` behaviour to the login screen, builds its hidden form and hands it
 * the parts it works on. The name panel's recovery button opens the form by looking the behaviour
 * up on the same screen. `NamePanel.Build` has to run first, because it sets the panel that
 * `LoginScene` passes in here.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>A new install takes the recovery code of a game played elsewhere and goes on with it.</summary>
internal static class RecoveryPanel
{
    public static void Build(GameObject screen, GameObject namePanel)
    {
        var recovery = screen.AddBehaviour(new AccountRecovery());
        var panel = Hidden(Panel(screen, "recoverypanel", 30, 320, 480, 330, "panel"));
        Text(panel, "title", 20, 16, 440, 40, "I have a recovery code", 28, Gold);
        Text(panel, "hint", 20, 58, 440, 26, "It is in the settings of your other computer, under Cloud.", 16, Soft);
        var field = Panel(panel, "recoveryfield", 20, 94, 440, 56, "panel:input");
        field.TextInput = new TextInput { CharacterLimit = 90, Placeholder = "XXXX-XXXX-XXXX-..." };
        var message = Text(panel, "recoverymessage", 20, 156, 440, 70, "", 17, Color.Rgb(255, 200, 120));
        // Wrapped text has 70 units of height: the box ends at 226, just above the buttons at 240.
        message.Label!.Wrap = true;
        var go = Button(panel, "recoverycontinue", 250, 240, 200, 60, () => Get<AccountRecovery>(screen).Continue(), 1, "Continue", 22);
        Button(panel, "recoveryback", 30, 240, 200, 60, () => Get<AccountRecovery>(screen).Close(), 0, "Back", 22).Button!.Cancel = true;
        // Set only now because the field is built before the button it submits to.
        field.TextInput.Submit = go;
        recovery.panel = panel;
        recovery.field = field;
        recovery.message = message;
        recovery.continuebutton = go;
        recovery.namepanel = namePanel;
    }
}
