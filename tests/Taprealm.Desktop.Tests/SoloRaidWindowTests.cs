/*
 * Follows a solo raid through four starts of the game on one save: the panel, a fight cut off
 * midway, a short attack that ends by leaving, and the resting raid. The order matters, since each
 * start finds the raid as the one before left it. Ascended sets the damage of a touch, from which
 * the expected hit points follow.
 */
using System.Globalization;
using Taprealm.Game.State;

namespace Taprealm.Desktop.Tests;

/// <summary>The solo raid in the real window against the embedded server: its panel, then the titan mid-fight.</summary>
public class SoloRaidWindowTests
{
    [SkippableFact]
    public async Task The_panel_shows_the_first_raid_the_scene_draws_the_titan_mid_fight_and_after_an_attack_the_raid_rests()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var panelShot = Path.Combine(folder.Path, "solo-raid-panel.png");
        var sceneShot = Path.Combine(folder.Path, "solo-raid.png");
        var panelLabels = Path.Combine(folder.Path, "panel-labels.txt");
        var sceneLabels = Path.Combine(folder.Path, "scene-labels.txt");
        var restingShot = Path.Combine(folder.Path, "solo-raid-resting.png");
        var restingLabels = Path.Combine(folder.Path, "resting-labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "solo", Ascended);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "240", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "soloraidattack",
            "--screenshot", panelShot, "--dump-labels", panelLabels,
        ]);
        Assert.True(exit == 0, $"the panel: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(panelShot);
        // A name missing from the dump fails at the dictionary lookup, before the texts are
        // compared.
        var panel = Labels(panelLabels);
        Assert.Equal("Solo Raid Lv.1", panel["soloraidname"]);
        Assert.Equal("Current raid reward: 3 souls   <sprite=1> and 3 gems   <sprite=0>", panel["soloraidrewardtext"]);
        Assert.True(WindowTests.DistinctColours(panelShot) > 300, "the screenshot shows a drawn panel");

        // Touches until the frames run out, so the numbers of the last ones are still rising in the picture.
        var touches = Enumerable.Repeat(new[] { "--click", "raidtaparea" }, 250).SelectMany(step => step);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "1200", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "soloraidattack",
            "--click", "soloraidattack", "--wait-for", "raidhp", .. touches, "--screenshot", sceneShot, "--dump-labels", sceneLabels,
        ]);
        Assert.True(exit == 0, $"the raid: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(sceneShot);
        var scene = Labels(sceneLabels);
        Assert.Equal("Solo Raid", scene["raidtitle"]);
        // Three digits before the point show that the titan has been hit, as the full 1000 would
        // not fit. Even all 250 touches take only 625 points and leave 375.00.
        Assert.Matches(@"^\d{3}\.\d\d Hp$", scene["raidhptext"]);
        var left = double.Parse(scene["suretext"], CultureInfo.CurrentCulture);
        // The bounds leave out both ends, so the fight's clock must be running but not yet spent.
        Assert.InRange(left, 1, 29);
        Assert.True(WindowTests.DistinctColours(sceneShot) > 300, "the screenshot shows a drawn scene");

        // A few touches and leave: the attack is reported on the way out, and the raid rests.
        var few = Enumerable.Repeat(new[] { "--click", "raidtaparea" }, 5).SelectMany(step => step);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "400", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "soloraidattack",
            "--click", "soloraidattack", "--wait-for", "raidhp", .. few, "--click", "leavebutton", "--wait-for", "taparea",
        ]);
        // This start waited for the attack button again, so the test also relies on the cut-off
        // fight not having sent the raid to rest.
        Assert.True(exit == 0, $"the attack: exit code {exit}\n{output}");
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "attacknowbutton",
            "--screenshot", restingShot, "--dump-labels", restingLabels,
        ]);
        Assert.True(exit == 0, $"the resting raid: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(restingShot);
        // The lines are searched directly because both texts stand under the name label, and
        // Labels would keep just the first of them.
        var resting = File.ReadAllLines(restingLabels);
        // Hours of 00 and a first minute digit of 0 to 3 accept a wait of up to 39:59.
        Assert.Contains(resting, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^label\tAttack in: 00:[0-3]\d:\d\d$"));
        // Five touches of 2.5 take 12.5 from 1000 and leave 987.50, so the touches of the earlier,
        // cut-off fight must not count.
        Assert.Contains("label\t987.50/1.00K", resting);
    }

    /// <summary>The first label of each name, as the window dumped them.</summary>
    private static Dictionary<string, string> Labels(string file) =>
        File.ReadAllLines(file).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);

    /// <summary>A player who has ascended, with 25 eggs: 2.5 damage a touch, so the first raid's 1000 hit points outlast the run.</summary>
    private static void Ascended(Gamedatabase db)
    {
        db.ascendcount = 1;
        db.diamond = 100;
        db.egg = 25;
    }
}
