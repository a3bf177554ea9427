/*
 * Runs the desktop game once on a virtual display as a new player, opens the video overlay by
 * script and checks the dumped labels and the screenshot.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The rewarded video's overlay in the real window, drawn above the battlefield.</summary>
public class AdWindowTests
{
    [SkippableFact]
    public async Task The_video_overlay_draws_over_the_battlefield_with_its_countdown_and_close_button()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "advideo.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // The steps run in order: the overlay can be asked for after the login has led to the main
        // screen. The process id keeps names apart between runs; 1234567 % 100000 gives "ad34567".
        var args = new List<string>
        {
            "--data", Path.Combine(folder.Path, "game"), "--frames", "200", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=ad{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--show", "advideo",
            "--screenshot", shot, "--dump-labels", labels,
        };

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // Each label is a line of object name, tab and text, so Contains compares the whole line.
        var shown = File.ReadAllLines(labels);
        Assert.Contains("title\tSponsored Video", shown);
        Assert.Contains("advideocountdown\tReward in 5 s", shown);
        Assert.Contains("label\tX", shown);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        // Kept beside the tests for a person to look at.
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        // The copy has to happen inside the test, because the temporary folder is disposed when
        // the method ends.
        File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
    }
}
