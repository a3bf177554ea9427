/*
 * Plays saving, importing and recovery through real game windows, then opens the save files to see
 * what was kept. Scripts begin with the shared sign-up steps and go on with clicks and waits; a
 * window that must stay open gets a very large frame count and is closed from outside once its
 * output reports the awaited control. The save is read with the default settings' cipher key,
 * which lets a test compare coins and player ids with what the window showed.
 */
using System.Text;
using System.Text.RegularExpressions;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>Progress is never replaced behind the player's back: an import shows both sides and asks, and "Undo import"
/// puts the replaced game back; the recovery code goes from one window to another through the clipboard.</summary>
public class SaveWindowTests
{
    private static readonly GameSettings Defaults = GameSettings.Defaults();

    /// <summary>
    /// Key and IV are the ASCII bytes of the default settings' strings. Read is given a path of its
    /// own, so the same helper also opens the ".undone-" copy.
    /// </summary>
    private static SaveFiles Files(string data) =>
        new(Path.Combine(data, Newplayer.SaveFileName), Encoding.ASCII.GetBytes(Defaults.CipherKey), Encoding.ASCII.GetBytes(Defaults.CipherIv));

    /// <summary>
    /// Returns a new list on each call, ending once the battlefield is up, so callers append the
    /// steps that follow. The process id, cut to five digits, sets names of different runs apart.
    /// </summary>
    private static List<string> SignUp(string data, string name) =>
    [
        "--data", data, "--click-interval", "3",
        "--wait-for", "usernamefield", "--type", $"usernamefield={name}{Environment.ProcessId % 100000}", "--click", "loginbutton",
        "--wait-for", "taparea",
    ];

    [SkippableFact]
    public async Task An_import_shows_now_beside_the_text_and_asks_and_undo_import_puts_the_game_back()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var preview = Path.Combine(folder.Path, "preview.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // The text is exported at 0 coins; then the first enemy is killed, which pays coins, and the import is asked for.
        var first = SignUp(data, "imp");
        first.AddRange(["--click", "settingsbutton", "--click", "cloudbutton", "--click", "exportbutton", "--click", "cloudclose", "--click", "settingsclose"]);
        // Twenty-five taps are meant to kill the first enemy; the check on earned coins below
        // fails with its own message if they do not.
        for (int i = 0; i < 25; i++) first.AddRange(["--click", "taparea"]);
        first.AddRange(["--click", "settingsbutton", "--click", "cloudbutton", "--click", "importbutton", "--wait-for", "replaceekran",
            "--shot", preview, "--frames", "300", "--dump-labels", labels]);
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, first);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("skipped", output);

        // Each useful line is a name, a tab and a text. Lines without a tab are dropped, further
        // tabs stay in the text, and of a repeated name the last line counts: "a", tab, "1" and
        // later "a", tab, "2" give "2".
        var shown = File.ReadAllLines(labels).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.Last()[1]);
        // The first run stopped at the question without confirming, so the save must still hold
        // the coins from the kill. The figure is kept for comparison after the undo.
        var earned = Files(data).Read(Path.Combine(data, Newplayer.SaveFileName)).coin;
        Assert.True(earned > 0, "the kill paid nothing");
        // The "new" side is the exported text with 0 coins, the "now" side the running game, which
        // has been paid since.
        Assert.Equal("0.00", shown["replacenew1"]);
        Assert.NotEqual("0.00", shown["replacenow1"]);
        Assert.Equal("now", shown["replacenow5"]);
        Assert.Matches(@"\d{2}:\d{2}$", shown["replacenew5"]); // when the text was written
        Assert.True(WindowTests.DistinctColours(preview) > 300, "the preview is drawn");

        var second = new List<string>
        {
            "--data", data, "--click-interval", "3", "--wait-for", "taparea",
            "--click", "settingsbutton", "--click", "cloudbutton", "--click", "importbutton", "--wait-for", "replaceekran", "--click", "replaceconfirm",
            "--wait-for", "taparea", "--click", "settingsbutton", "--click", "cloudbutton", "--wait-for", "undoimportbutton",
            "--click", "undoimportbutton", "--wait-for", "replaceekran", "--click", "replaceconfirm", "--wait-for", "taparea",
            "--frames", "100000",
        };
        // The script waits for 'taparea' three times: at the start, after the import is confirmed
        // and after the undo is confirmed. Only the third report means that the undo has gone
        // through.
        using (var game = DesktopProcess.Start(display.Name, folder.Path, second))
        {
            // Ends with the last wait: the game is closed the way a player closes it.
            await game.Said("'taparea' is shown", times: 3, TimeSpan.FromSeconds(90));
            await Task.Delay(200);
            // Signal 15 is SIGTERM, which a program can handle; kill returns 0 when it was sent.
            // The exit code of 0 then shows that the game closed in an orderly way.
            Assert.Equal(0, SendSignal(game.Id, 15));
            Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.DoesNotContain("skipped", game.Output);
        }
        // Equal coins prove the undo brought back the replaced game. The undo replaced the
        // imported one in turn, and that is the single ".undone-" file, still at 0 coins.
        Assert.Equal(earned, Files(data).Read(Path.Combine(data, Newplayer.SaveFileName)).coin);
        var undone = Assert.Single(Directory.GetFiles(data, Newplayer.SaveFileName + ".undone-*"));
        Assert.Equal(0, Files(data).Read(undone).coin);
    }

    /// <summary>
    /// Process.Kill would send SIGKILL on Linux, which leaves a program no chance to finish, so the
    /// C library's kill is called for a gentler signal.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [SkippableFact]
    public async Task Copy_puts_the_recovery_code_on_the_clipboard_and_ctrl_v_pastes_it_into_another_windows_field()
    {
        Skip.If(WindowInputTests.Which("xdotool") == null, "no xdotool: install the Debian package xdotool");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var home = Path.Combine(folder.Path, "home");
        var copy = SignUp(home, "clip");
        copy.AddRange(["--click", "settingsbutton", "--click", "cloudbutton", "--click", "copycodebutton", "--wait-for", "cloudnotice", "--frames", "100000"]);
        // The first window holds the clipboard while it runs.
        using var owner = DesktopProcess.Start(display.Name, Path.Combine(folder.Path, "work1"), copy);
        // The notice follows the copy button in the script, so once it is reported the game has
        // signed up and its save and log can be read.
        await owner.Said("'cloudnotice' is shown", times: 1, TimeSpan.FromSeconds(60));
        var homeId = Files(home).Read(Path.Combine(home, Newplayer.SaveFileName)).playerid;
        // The server is embedded in the first window's process, so that window has to run until
        // the second has finished with it.
        var server = Regex.Match(File.ReadAllText(Path.Combine(home, "taprealm.log")), @"embedded server at (\S+)").Groups[1].Value;

        // A new install beside it, on the same game server, takes the code with Ctrl+V and Enter.
        var away = Path.Combine(folder.Path, "away");
        Directory.CreateDirectory(away);
        // Written before the second game starts, so that it uses the first one's server.
        File.WriteAllText(Path.Combine(away, "settings.json"), $"{{\"ServerUrl\": \"{server}\"}}");
        // After pressing the field the script waits for 'replaceekran', and no scripted step types
        // the code: the keys sent from outside below have to bring it there.
        using var install = DesktopProcess.Start(display.Name, Path.Combine(folder.Path, "work2"),
        [
            "--data", away, "--click-interval", "3", "--wait-for", "usernamefield", "--click", "recoverybutton",
            "--press", "recoveryfield", "--wait-for", "recoverycontinue",
            "--wait-for", "replaceekran", "--click", "replaceconfirm", "--wait-for", "taparea", "--frames", "100000",
        ]);
        await install.Said("'recoverycontinue' is shown", times: 1, TimeSpan.FromSeconds(60));
        await Task.Delay(300); // the press that focuses the field is handled a frame later
        // With --all a window must match both the process id and the title, so the first game's
        // window, which may bear the same title, is not picked. --sync waits until one exists. One
        // id comes per line, and the first is used.
        var windows = (await WindowInputTests.Xdotool(display.Name, "search", "--sync", "--all", "--pid", install.Id.ToString(), "--name", "^Taprealm$")).Split('\n');
        await WindowInputTests.Xdotool(display.Name, "windowfocus", "--sync", windows[0]);
        await WindowInputTests.Xdotool(display.Name, "key", "ctrl+v", "Return");
        await install.Said("'taparea' is shown", times: 1, TimeSpan.FromSeconds(60));
        await WindowInputTests.Xdotool(display.Name, "key", "ctrl+q");
        Assert.Equal(0, await install.WaitForExit(TimeSpan.FromSeconds(30)));

        // The same player id in both saves shows that the code brought over the account, not
        // merely some game.
        Assert.Equal(homeId, Files(away).Read(Path.Combine(away, Newplayer.SaveFileName)).playerid);
        Assert.Equal(0, SendSignal(owner.Id, 15));
        Assert.Equal(0, await owner.WaitForExit(TimeSpan.FromSeconds(30)));
    }
}
