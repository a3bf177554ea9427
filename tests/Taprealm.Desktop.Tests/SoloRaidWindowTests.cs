/*
 * Plays the solo raid by starting the desktop program several times on one data folder, so what
 * one run leaves behind is where the next begins. Both tests first create a player through
 * WindowTests.NewPlayerWithSave, then pass a script of waits and clicks to WindowTests.RunDesktop
 * and check the labels, pictures and save it leaves. The order of the runs matters: the expected
 * hit points and gems add up from one run to the next. Each run is awaited before its files are
 * read or the save is edited.
 */
using System.Globalization;

namespace Taprealm.Desktop.Tests;

/// <summary>The solo raid in the real window against the embedded server: its panel, then the titan mid-fight.</summary>
public class SoloRaidWindowTests
{
    /// <summary>
    /// Four runs share one player: look at the panel, fight until the frames run out, attack
    /// briefly and leave, then look at the panel again. The fight that is cut off leaves no trace
    /// in the last figure: 1000 less five touches of 2.5 is 987.50, and the third run can still
    /// wait for the ordinary attack button.
    /// </summary>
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

        // The save has to hold eggs and an ascension before the first run below, since the later
        // runs only click and never edit it.
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "solo", Ascended);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "240", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "soloraidattack",
            "--screenshot", panelShot, "--dump-labels", panelLabels,
        ]);
        Assert.True(exit == 0, $"the panel: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(panelShot);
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
        // At least one touch must have landed to bring 1000 down to three digits. Even all 250
        // touches at 2.5 take only 625, leaving 375.00, so the pattern holds however many fit into
        // the frames.
        Assert.Matches(@"^\d{3}\.\d\d Hp$", scene["raidhptext"]);
        // During the fight this label holds a bare number, which must lie strictly inside the
        // fight's time; after a fight the same label carries the result sentence that the other
        // test reads.
        var left = double.Parse(scene["suretext"], CultureInfo.CurrentCulture);
        Assert.InRange(left, 1, 29);
        Assert.True(WindowTests.DistinctColours(sceneShot) > 300, "the screenshot shows a drawn scene");

        // A few touches and leave: the attack is reported on the way out, and the raid rests.
        var few = Enumerable.Repeat(new[] { "--click", "raidtaparea" }, 5).SelectMany(step => step);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "400", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "soloraidattack",
            "--click", "soloraidattack", "--wait-for", "raidhp", .. few, "--click", "leavebutton", "--wait-for", "taparea",
        ]);
        Assert.True(exit == 0, $"the attack: exit code {exit}\n{output}");
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--wait-for", "taparea", "--click", "soloraidbutton", "--wait-for", "attacknowbutton",
            "--screenshot", restingShot, "--dump-labels", restingLabels,
        ]);
        Assert.True(exit == 0, $"the resting raid: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(restingShot);
        // Read as raw lines because several entries can share the name "label", and Labels would
        // keep just the first of them.
        var resting = File.ReadAllLines(restingLabels);
        // Accepts a wait of less than 40 minutes, such as 00:39:58; the exact value depends on how
        // long the runs took.
        Assert.Contains(resting, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^label\tAttack in: 00:[0-3]\d:\d\d$"));
        Assert.Contains("label\t987.50/1.00K", resting);
    }

    /// <summary>
    /// Four runs follow one save through no eggs, a normal attack, a paid attack and a refused one.
    /// Three touches at 2.5 deal 7.50, so the raid goes from 1000 to 992.50 to 985.00, while the
    /// gems go from 100 to 60 and then stay there.
    /// </summary>
    [SkippableFact]
    public async Task Without_eggs_no_attack_starts_an_attack_says_what_it_did_and_attack_now_costs_gems_only_when_the_server_takes_it()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var save = Path.Combine(data, Newplayer.SaveFileName);
        string Shot(string name) => Path.Combine(folder.Path, name + ".png");
        string Dump(string name) => Path.Combine(folder.Path, name + ".txt");
        // Shared opening steps. Each run then waits for the button it expects, soloraidattack when
        // the raid is ready or attacknowbutton while it rests, so a raid in the wrong state stops
        // the script there.
        string[] open = ["--wait-for", "taparea", "--click", "soloraidbutton"];
        var touches = Enumerable.Repeat(new[] { "--click", "raidtaparea" }, 3).SelectMany(step => step).ToArray();
        // Advancing by 30.3 takes the fight past its end without spending frames on it, and
        // raidresult then shows that the outcome is on screen before labels are dumped.
        string[] fight = ["--wait-for", "raidhp", .. touches, "--advance", "30.3", "--wait-for", "raidresult"];

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "eggless", db =>
        {
            db.ascendcount = 1;
            db.diamond = 100;
            db.egg = 0;
        });

        // No eggs: the panel says why before any attack starts.
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", .. open, "--wait-for", "soloraidattack", "--click", "soloraidattack",
            "--wait-for", "ekranlocklarerrorobject", "--shot", Shot("no-eggs"), "--dump-labels", Dump("no-eggs"),
        ]);
        Assert.True(exit == 0, $"no eggs: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(Shot("no-eggs"));
        var noEggs = File.ReadAllLines(Dump("no-eggs"));
        Assert.Contains("soloraidhint\tEach touch deals a tenth of your eggs, and you have none. Get eggs first.", noEggs);
        // The raid scene's title must be missing, which shows that the click stayed on the panel
        // and did not open a fight with a warning over it.
        Assert.DoesNotContain(noEggs, l => l.StartsWith("raidtitle\t", StringComparison.Ordinal));

        // With eggs, an attack ends by saying what it did.
        SkillWindowTests.EditSave(save, db => db.egg = 25);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "900", .. open, "--wait-for", "soloraidattack", "--click", "soloraidattack", .. fight,
            "--shot", Shot("after-attack"), "--labels", Dump("after-attack"),
        ]);
        Assert.True(exit == 0, $"the attack: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(Shot("after-attack"));
        Assert.Equal("You dealt 7.50 damage. The raid has 992.50 Hp left.", Labels(Dump("after-attack"))["suretext"]);

        // The raid rests: attack now, taken by the server, costs its 40 gems.
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "900", .. open, "--wait-for", "attacknowbutton", "--click", "attacknowbutton", .. fight,
            "--labels", Dump("attack-now"),
        ]);
        Assert.True(exit == 0, $"attack now: exit code {exit}\n{output}");
        Assert.Equal("You dealt 7.50 damage. The raid has 985.00 Hp left.", Labels(Dump("attack-now"))["suretext"]);
        // 100 gems less the price of 40. The save is read after the run has ended, so this checks
        // what was stored and not just what was shown.
        Assert.Equal(60, Gems(save));

        // A second one in the same rest is refused by the server: it costs nothing.
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "900", .. open, "--wait-for", "attacknowbutton", "--click", "attacknowbutton", .. fight,
            "--shot", Shot("refused"), "--labels", Dump("refused"),
        ]);
        Assert.True(exit == 0, $"refused attack now: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(Shot("refused"));
        Assert.Equal("The attack could not be reported. No gems were taken.", Labels(Dump("refused"))["suretext"]);
        // Still 60: had the refused attack been charged, 20 would be left.
        Assert.Equal(60, Gems(save));
        // No attack here brings the raid to zero hit points, so this mission's count must not have
        // moved.
        Assert.Equal(0, Mission(save));
    }

    /// <summary>
    /// Reads through EditSave, which decrypts the save, runs the callback at once and writes the
    /// record back. Call it only between runs. The starting -1 matches no expected value, so it
    /// cannot pass for a real count.
    /// </summary>
    private static int Gems(string save)
    {
        int gems = -1;
        SkillWindowTests.EditSave(save, db => gems = db.diamond);
        return gems;
    }

    /// <summary>
    /// Works as Gems does, including the rewrite of the save, but reads the progress of the
    /// permanent mission at index 1.
    /// </summary>
    private static float Mission(string save)
    {
        float kills = -1;
        SkillWindowTests.EditSave(save, db => kills = db.permanentMissions[1].missioncurrent);
        return kills;
    }

    /// <summary>The first label of each name, as the window dumped them.</summary>
    private static Dictionary<string, string> Labels(string file) =>
        File.ReadAllLines(file).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);

    /// <summary>A player who has ascended, with 25 eggs: 2.5 damage a touch, so the first raid's 1000 hit points outlast the run.</summary>
    private static void Ascended(Gamedatabase db)
    {
        // Both tests set this before opening the raid, the other one in its own callback, with the
        // same 100 gems but no eggs.
        db.ascendcount = 1;
        db.diamond = 100;
        db.egg = 25;
    }
}
