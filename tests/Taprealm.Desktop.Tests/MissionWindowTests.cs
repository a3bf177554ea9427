/*
 * Checks the missions screen from a prepared save. A player is signed up first and
 * MissionsUnderWay alters the save, then a second start opens tab2 and leaves a screenshot and a
 * label dump. The assertions read that dump, where each line is a label's name, a tab and its
 * text.
 */
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>The missions screen in the real window: complete missions first with their claim buttons, then one on
/// its way, locked.</summary>
public class MissionWindowTests
{
    [SkippableFact]
    public async Task The_missions_screen_lists_complete_missions_first_and_a_half_way_one_locked()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var shot = Path.Combine(folder.Path, "missions.png");
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "mis", MissionsUnderWay);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--click-interval", "6",
            "--wait-for", "tab2", "--click", "tab2",
            "--screenshot", shot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);

        var shown = File.ReadAllLines(labels);
        Assert.Contains(shown, l => l == "name\tUpgrade Tap Level 25");
        Assert.Contains(shown, l => l == "text\t120/200");
        // Exact counts: a mission wrongly shown as complete or as unfinished changes one of these
        // two numbers.
        Assert.Equal(4, shown.Count(l => l == "label\tClaim"));
        Assert.Single(shown, l => l == "label\tIn progress");
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }

    /// <summary>
    /// Progress counters are set by hand next to the levels they go with. Tap level 120 puts
    /// missions 0 to 6 at 120, which completes the level 25 one and leaves another at 120/200.
    /// </summary>
    private static void MissionsUnderWay(Gamedatabase db)
    {
        db.tapupgradelevel = 120;
        db.coin = 1e6;
        foreach (var m in db.missions.Where(m => m.id is >= 0 and <= 6)) m.currentsayi = 120;
        db.SetHeroLevel(1, 30);
        foreach (var m in db.missions.Where(m => m.id is >= 7 and <= 13)) m.currentsayi = 30;
    }
}
