/*
 * Signs up in a real window, opens the settings dialog, clicks the sound effects switch once and
 * leaves a screenshot and a list of the labels shown. The labels prove the wording and two pixels
 * prove the colours, with the untouched music switch as the counterpart.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The settings dialog in the real window: opened from the battlefield, one switch turned off.</summary>
public class SettingsWindowTests
{
    // Where the switches sit on the canvas, a little under their top edge, between the caption and the knob.
    private const int SwitchX = 397, SoundSwitchY = 335, MusicSwitchY = 421;

    [SkippableFact]
    public async Task The_settings_dialog_opens_over_the_battlefield_and_its_switch_shows_sound_effects_turned_off()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "settings.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        var args = new List<string>
        {
            "--data", Path.Combine(folder.Path, "game"), "--frames", "200", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=set{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--click", "settingsbutton", "--click", "soundeffectsbutton",
            "--screenshot", shot, "--dump-labels", labels,
        };

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // Whole lines are compared, a kind and a text with a tab between. Both OFF and ON must
        // appear, so the click cannot have turned every switch off.
        var shown = File.ReadAllLines(labels);
        Assert.Contains("title\tSettings", shown);
        Assert.Contains("label\tOFF", shown);
        Assert.Contains("label\tON", shown);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        // Both switches share one column, 86 pixels apart. Grey means red and green differ by less
        // than 30, as in (120, 125, 120); green must lead red by more than 60, as in (80, 200,
        // 90).
        var (sound, music) = (WindowTests.PixelAt(shot, SwitchX, SoundSwitchY), WindowTests.PixelAt(shot, SwitchX, MusicSwitchY));
        Assert.True(Math.Abs(sound.R - sound.G) < 30, $"the sound effects switch is grey (off): {sound}");
        Assert.True(music.G > music.R + 60, $"the music switch is green (on): {music}");
    }
}
