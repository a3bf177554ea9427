/*
 * Adds the `SaveRecovery` behaviour to the login screen, builds its hidden panel and hands it the
 * parts that change with what can be restored. Each button looks the behaviour up when pressed and
 * calls one way out of the damaged save.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>Shown when the saved game cannot be read: restore the last good save, start a new game, or quit.</summary>
internal static class SaveErrorPanel
{
    public static void Build(GameObject screen, GameObject loading)
    {
        var recovery = screen.AddBehaviour(new SaveRecovery());
        var panel = Hidden(Panel(screen, "SaveStateError", 30, 250, 480, 560, "panel", Color.Rgb(120, 40, 40)));
        Text(panel, "title", 20, 16, 440, 40, "Your saved game could not be read", 24, Gold);
        Text(panel, "text", 20, 58, 440, 56, "The damaged file is kept on disk under a new name.\nHow would you like to go on?", 18, Soft);
        recovery.restorebutton = Button(panel, "restorebutton", 40, 126, 400, 76, () => Get<SaveRecovery>(screen).RestoreLastGoodSave(), 1, "", 20);
        // Takes the same rectangle as the restore button, so only one of the two can be readable
        // at a time; both are handed over for that choice.
        recovery.nobackuptext = Text(panel, "nobackuptext", 40, 126, 400, 76, "No earlier good save was found.", 18, Soft);
        Button(panel, "newgamebutton", 40, 214, 400, 60, () => Get<SaveRecovery>(screen).StartNewGame(), 2, "Start a new game", 22);
        // While hidden it leaves a gap between the new game button, ending at 274, and Quit at
        // 374; nothing moves up.
        recovery.cloudbutton = Hidden(Button(panel, "cloudrestorebutton", 40, 286, 400, 76, () => Get<SaveRecovery>(screen).RestoreCloudSave(), 1, "", 19));
        Button(panel, "quitbutton", 40, 374, 400, 60, () => Get<SaveRecovery>(screen).QuitGame(), 0, "Quit", 22);
        recovery.filestext = Text(panel, "filestext", 20, 446, 440, 100, "", 16, Soft);
        recovery.panel = panel;
        recovery.loading = loading;
    }
}
