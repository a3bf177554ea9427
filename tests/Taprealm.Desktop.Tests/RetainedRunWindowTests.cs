/*
 * Drives the real window through one script that lets the settings dialog stand still, turns its
 * sound switch off, and lets it stand still again, with a picture at each stage. One pixel of the
 * switch tells its state in each picture, and the last two pictures are then compared, since only
 * the way they are drawn should differ.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>What stands still is drawn from retained textures; a change inside one must show at once, and look the
/// same once the changed part has stood still and is retained in its turn.</summary>
public class RetainedRunWindowTests
{
    private const int SwitchX = 397, SoundSwitchY = 335;

    [SkippableFact]
    public async Task A_switch_turned_on_a_dialog_that_stood_still_shows_at_once_and_stays_as_drawn()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        string Shot(string name) => Path.Combine(folder.Path, name + ".png");
        // Derived from StableFrames with 25 to spare, so the idle stretch follows if that constant
        // changes. The invariant culture keeps the digits plain for the command line.
        var settle = (RetainedRuns.StableFrames + 25).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "--data", Path.Combine(folder.Path, "game"), "--frames", "900", "--click-interval", "3", "--picture-clock", "12.5",
            "--wait-for", "usernamefield", "--type", $"usernamefield=ret{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--click", "settingsbutton", "--wait-for", "settingscard",
            "--idle", settle, "--window-shot", Shot("still"),
            "--click", "soundeffectsbutton", "--window-shot", Shot("turned"),
            "--idle", settle, "--window-shot", Shot("settled"),
        };

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // A clean exit alone does not show that the script got to its end, so the output is
        // checked for steps left over.
        Assert.DoesNotContain("scripted steps left", output);
        var (still, turned, settled) = (WindowTests.PixelAt(Shot("still"), SwitchX, SoundSwitchY), WindowTests.PixelAt(Shot("turned"), SwitchX, SoundSwitchY),
            WindowTests.PixelAt(Shot("settled"), SwitchX, SoundSwitchY));
        // Green must lead red by more than 60: (80, 200, 90) passes with 120, while a grey (120,
        // 125, 120) fails with 5.
        Assert.True(still.G > still.R + 60, $"before the click the switch is green (on): {still}");
        Assert.True(Math.Abs(turned.R - turned.G) < 30, $"right after the click the switch is grey (off): {turned}");
        Assert.True(Math.Abs(settled.R - settled.G) < 30, $"once retained again the switch is still grey: {settled}");
        var same = PictureCompare.Compare(Shot("turned"), Shot("settled"), Path.Combine(folder.Path, "diff.png"), PictureTests.EnemyArea(100));
        Assert.True(same.Same, $"the dialog drawn part by part and from its retained textures differ: {same}");
    }
}
