using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Login;

/// <summary>Scene 0: the state owner and the login screen with its panels.</summary>
public static class LoginScene
{
    public const int Index = 0;

    public static void Build(GameHost host, GameObject root)
    {
        // The state owner comes first: its start step must run before any other reads the record.
        root.AddChild("Newplayer", new Rect(0, 0, 0, 0)).AddBehaviour(new Newplayer());
        root.AddChild("PlayServices", new Rect(0, 0, 0, 0)).AddBehaviour(new PlayServices());
        root.AddChild("backgroundmusic", new Rect(0, 0, 0, 0)).AddBehaviour(new BackgroundClips());

        var screen = Panel(root, "loginscreen", 0, 0, Layout.Width, Layout.Height, "bg:login");
        Text(screen, "title", 0, 170, Layout.Width, 80, "TAPREALM", 60, Gold);
        Text(screen, "subtitle", 0, 240, Layout.Width, 30, "an idle tapping adventure", 22, Soft);
        var conn = screen.AddBehaviour(new AccountClient());
        conn.loadingscreen1 = Hidden(Text(screen, "loadingscreen1", 0, 700, Layout.Width, 40, "Loading...", 26, Soft));

        NamePanel.Build(screen, conn);
        RecoveryPanel.Build(screen, conn.usernamesecmeekrani);
        ConnectionErrorPanel.Build(screen, conn);
        BannedPanel.Build(screen, conn);
        UpdatePanel.Build(screen, conn);
        // After the login controller: its start shows the loading line, which the save panel may take down.
        SaveErrorPanel.Build(screen, conn.loadingscreen1);
        ReplaceDialog.Build(screen, screen);
        var click = screen.AddBehaviour(new GirisClick());
        AddClick(screen, click);
    }

    /// <summary>Every button of the entry screen clicks.</summary>
    private static void AddClick(GameObject obj, GirisClick click)
    {
        obj.Button?.OnClick.AddListener(click.Click);
        foreach (var child in obj.Children) AddClick(child, click);
    }
}
