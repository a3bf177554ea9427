using System.Diagnostics;
using System.Text;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>The real window under real X input: presses made with the X test extension (xdotool), as fast as a
/// touchpad tap, while the window runs at its own pace.</summary>
public class WindowInputTests
{
    private const int QuickClicks = 12; // fewer than the 21 that kill the first enemy, so every one lands on it
    private const string Notice = "ekranlocklarerrorobject"; // a panel over the lower field, from 470 to 540

    [SkippableFact]
    public async Task Quick_clicks_each_tap_but_not_through_a_panel_a_quick_click_presses_a_button_held_space_taps_once_ctrl_q_quits_saving()
    {
        Skip.If(Which("xdotool") == null, "no xdotool: install the Debian package xdotool");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // The second wait is a second of play later, when the first enemy can be hit; the notice stays up throughout.
        using var game = DesktopProcess.Start(display.Name, folder.Path,
        [
            "--data", data, "--frames", "6000", "--click-interval", "60",
            "--wait-for", "usernamefield", "--type", $"usernamefield=xin{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--show", Notice, "--wait-for", "taparea", "--dump-labels", labels,
        ]);
        await game.Said("'taparea' is shown", times: 2, TimeSpan.FromSeconds(60));

        string window = (await Xdotool(display.Name, "search", "--sync", "--name", "^Taprealm$")).Split('\n')[0];
        await Xdotool(display.Name, "mousemove", "--window", window, "270", "300", "click", "--repeat", $"{QuickClicks}", "--delay", "2", "1");
        await Xdotool(display.Name, "mousemove", "--window", window, "270", "505", "click", "--repeat", "5", "--delay", "2", "1"); // on the notice
        await Xdotool(display.Name, "mousemove", "--window", window, "50", "579", "click", "1"); // the x1 / x10 amount button, in the tap screen's title row
        await Xdotool(display.Name, "mousemove", "--window", window, "270", "300", "keydown", "space", "sleep", "1.2", "keyup", "space");
        await Xdotool(display.Name, "key", "ctrl+q");

        var exit = await game.WaitForExit(TimeSpan.FromSeconds(15));
        Assert.True(exit != null, "Ctrl+Q did not close the window\n" + game.Output);
        Assert.True(exit == 0, $"exit code {exit}\n{game.Output}");
        var amount = File.ReadLines(labels).Select(l => l.Split('\t', 2)).Single(p => p[0] == "buysayitext")[1];
        Assert.Equal("x10", amount);
        Assert.Equal(QuickClicks + 1, ReadSave(Path.Combine(data, Newplayer.SaveFileName)).RewardedQuests[3].currentsayi);
    }

    private static Gamedatabase ReadSave(string path)
    {
        Assert.True(File.Exists(path), "quitting did not save");
        var s = GameSettings.Defaults();
        var text = Newplayer.DecryptStringFromBytes(File.ReadAllBytes(path), Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv));
        return RecordJson.Deserialize<Gamedatabase>(text);
    }

    internal static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin")
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    internal static async Task<string> Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Which("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {await errors}");
        return (await output).Trim();
    }
}
