/*
 * Drives the real game window through scripted command-line steps and checks the guild raid by the
 * files each run leaves: label dumps, screenshots and the save. Each test prepares a save with
 * Founder, founds a guild in one run, and attacks the raid in a later run on the same data folder,
 * so the runs depend on their order. The second test also changes the save between runs to go from
 * no eggs to a kill, then compares balances around the claim.
 */
using System.Globalization;

namespace Taprealm.Desktop.Tests;

/// <summary>The guild raid in the real window: a new guild's raid attacked from its page, mid-fight.</summary>
public class GuildRaidWindowTests
{
    [SkippableFact]
    public async Task The_raid_scene_draws_the_dragon_its_hit_points_and_the_numbers_of_the_touches()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var shot = Path.Combine(folder.Path, "guild-raid.png");
        var labels = Path.Combine(folder.Path, "labels.txt");

        // The save is prepared before the founding run because the window takes gems and eggs from
        // it.
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "raid", Founder);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--wait-for", "taparea", "--click", "guildbutton", "--wait-for", "guildsearchtab1",
            "--click", "guildsearchtab1", "--type", $"guildnameinput=Lair{Environment.ProcessId % 100000}", "--click", "createguildbutton",
            "--wait-for", "errorobj",
        ]);
        // The exit code alone would not show that the script got as far as the reply, so the
        // output must also report errorobj as shown.
        Assert.True(exit == 0 && output.Contains("'errorobj' is shown", StringComparison.Ordinal), $"founding: exit code {exit}\n{output}");

        // Touches until the frames run out, so the numbers of the last ones are still rising in the picture.
        var touches = Enumerable.Repeat(new[] { "--click", "raidtaparea" }, 250).SelectMany(step => step);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "1200", "--wait-for", "taparea", "--click", "guildbutton", "--wait-for", "guildtab2",
            "--click", "guildtab2", "--wait-for", "RaidAttackButton", "--click", "RaidAttackButton", "--wait-for", "raidhp",
            .. touches, "--screenshot", shot, "--dump-labels", labels,
        ]);
        // No check for unplayed steps here: the 250 touches are there to outlast the frames.
        Assert.True(exit == 0, $"the raid: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);
        // Each dump line is a label's name, a tab and its text. Splitting into at most two parts
        // keeps later tabs in the text, and lines without a tab are dropped.
        var shown = File.ReadAllLines(labels).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).ToArray();
        var hp = shown.Single(p => p[0] == "raidhptext")[1];
        // At 2.5 a touch, even all 250 touches take only 625 of the 5,000 hit points, leaving
        // 4,375, so a started fight stays in the 4.xxK range.
        Assert.Matches(@"^4\.\d\dK Hp$", hp);
        // Quick equal touches count on one number: "2.50 x3".
        Assert.Contains(shown, p => p[0] == "text" && System.Text.RegularExpressions.Regex.IsMatch(p[1],
            "^" + System.Text.RegularExpressions.Regex.Escape(2.5.ToString("F2", CultureInfo.CurrentCulture)) + @" x[2-9]$"));
        // Here suretext must be a bare number, parsed in the current culture. The bounds 1 and 29
        // accept a fight under way and refuse one that has ended.
        var left = double.Parse(shown.Single(p => p[0] == "suretext")[1], CultureInfo.CurrentCulture);
        Assert.InRange(left, 1, 29);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }

    [SkippableFact]
    public async Task Without_eggs_the_page_says_why_and_a_level_1_kill_says_what_waits_and_the_claim_pays_the_3_and_3_it_names()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var save = Path.Combine(data, Newplayer.SaveFileName);
        string Shot(string name) => Path.Combine(folder.Path, name + ".png");
        string Dump(string name) => Path.Combine(folder.Path, name + ".txt");
        // These steps open the guild page's second tab and are spliced into the later runs. They
        // need guildtab2, so they work only once the guild is founded.
        string[] page = ["--wait-for", "taparea", "--click", "guildbutton", "--wait-for", "guildtab2", "--click", "guildtab2"];

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "slayer", db =>
        {
            Founder(db);
            // Must follow Founder, which sets 25 eggs.
            db.egg = 0;
        });
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--wait-for", "taparea", "--click", "guildbutton", "--wait-for", "guildsearchtab1",
            "--click", "guildsearchtab1", "--type", $"guildnameinput=Nest{Environment.ProcessId % 100000}", "--click", "createguildbutton",
            "--wait-for", "errorobj",
        ]);
        Assert.True(exit == 0 && output.Contains("'errorobj' is shown", StringComparison.Ordinal), $"founding: exit code {exit}\n{output}");

        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "400", .. page, "--wait-for", "RaidAttackButton", "--click", "RaidAttackButton",
            "--wait-for", "raidnotice", "--shot", Shot("guild-raid-no-eggs"), "--labels", Dump("no-eggs"),
        ]);
        Assert.True(exit == 0, $"no eggs: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(Shot("guild-raid-no-eggs"));
        var noEggs = File.ReadAllLines(Dump("no-eggs"));
        const string why = "Each touch deals a tenth of your eggs, and you have none. Get eggs first.";
        // Dump lines are compared whole, name and tab included, so the same sentence is checked
        // once as the notice's text and once as the hint.
        Assert.Contains("text\t" + why, noEggs);
        Assert.Contains("hint\t" + why, noEggs);
        Assert.Contains("rewardtext\tCurrent raid reward: 3 eggs <sprite=1> and 3 gems <sprite=0>", noEggs);

        // 10,000 a touch: the first fells the level 1 raid's 5,000 hit points.
        SkillWindowTests.EditSave(save, db => db.egg = 100000);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "600", .. page, "--wait-for", "RaidAttackButton", "--click", "RaidAttackButton",
            "--wait-for", "raidhp", "--click", "raidtaparea", "--click", "raidtaparea", "--wait-for", "raidresult",
            "--shot", Shot("guild-raid-kill"), "--labels", Dump("kill"),
        ]);
        Assert.True(exit == 0, $"the kill: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(Shot("guild-raid-kill"));
        // Two touches are scripted, but the damage must be one touch's 10,000: the blow counts in
        // full past the 5,000 hit points, and the second adds nothing.
        Assert.Contains("suretext\tRaid destroyed! 10.00K damage. Claim 3 eggs and 3 gems.", File.ReadAllLines(Dump("kill")));

        int gems = -1;
        float eggs = -1;
        // EditSave serves only to read here. The balances are taken after the kill and before the
        // claim, so earlier spending and edits don't enter the difference.
        SkillWindowTests.EditSave(save, db => (gems, eggs) = (db.diamond, db.egg));
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "400", .. page, "--wait-for", "ClaimButton", "--click", "ClaimButton", "--advance", "2",
        ]);
        Assert.True(exit == 0, $"the claim: exit code {exit}\n{output}");
        // The claim run has ended by now, so this reads what it saved. The egg count, set to
        // 100,000 above, is small enough for a float to hold plus 3 exactly.
        SkillWindowTests.EditSave(save, db =>
        {
            Assert.Equal(gems + 3, db.diamond);
            Assert.Equal(eggs + 3, db.egg);
        });
    }

    /// <summary>A player who has ascended and has the gems to found a guild, with 25 eggs: 2.5 damage a touch.</summary>
    private static void Founder(Gamedatabase db)
    {
        db.ascendcount = 1;
        db.diamond = 200;
        db.egg = 25;
    }
}
