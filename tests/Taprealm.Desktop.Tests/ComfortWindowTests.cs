using System.Text.RegularExpressions;

namespace Taprealm.Desktop.Tests;

/// <summary>The comfort settings in the real window: the number notation, the statistics screen and the UI scale.</summary>
public class ComfortWindowTests
{
    [SkippableFact]
    public async Task Scientific_notation_chosen_in_the_settings_writes_the_main_screens_amounts()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (settingsShot, shot) = (Path.Combine(folder.Path, "settings-notation.png"), Path.Combine(folder.Path, "notation-scientific.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "sci", db =>
        {
            db.coin = 4.56e21;
            db.tapupgradelevel = 30;
        });

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--click-interval", "3", "--wait-for", "taparea",
            "--click", "settingsbutton", "--click", "notationbutton", "--shot", settingsShot, "--click", "settingsclose",
            "--screenshot", shot, "--dump-labels", labels,
        ]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(settingsShot);
        SkillWindowTests.KeepForPeople(shot);
        var shown = File.ReadAllLines(labels);
        Assert.Contains(shown, l => Regex.IsMatch(l, @"^cointext\t4[.,]56e21$"));
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }
}
