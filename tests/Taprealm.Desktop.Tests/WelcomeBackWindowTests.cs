namespace Taprealm.Desktop.Tests;

/// <summary>The welcome-back dialog in the real window, over the battlefield.</summary>
public class WelcomeBackWindowTests
{
    [SkippableFact]
    public async Task The_welcome_back_dialog_draws_its_time_away_reward_rows_and_both_collect_buttons()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "welcomeback.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // A new player was away for no time at all, so the dialog and its gem and soul rows are shown by the script.
        var args = new List<string>
        {
            "--data", Path.Combine(folder.Path, "game"), "--frames", "200", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=wb{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--show", "offlinerewardsscreen", "--show", "gemrewardobj", "--show", "soulrewardobj",
            "--screenshot", shot, "--dump-labels", labels,
        };

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        var shown = File.ReadAllLines(labels);
        Assert.Contains("title\tWelcome Back!", shown);
        Assert.Contains("awaytext\tYou were away for: 00 Day 00 Hour 00 Minute", shown);
        Assert.Contains("label\tCollect", shown);
        Assert.Contains("label\tCollect x3", shown);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        // Kept beside the tests for a person to look at.
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
    }
}
