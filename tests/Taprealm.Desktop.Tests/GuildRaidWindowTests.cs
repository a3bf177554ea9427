using System.Globalization;
using Taprealm.Game.State;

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

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "raid", Founder);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--wait-for", "taparea", "--click", "guildbutton", "--wait-for", "guildsearchtab1",
            "--click", "guildsearchtab1", "--type", $"guildnameinput=Lair{Environment.ProcessId % 100000}", "--click", "createguildbutton",
            "--wait-for", "errorobj",
        ]);
        Assert.True(exit == 0 && output.Contains("'errorobj' is shown", StringComparison.Ordinal), $"founding: exit code {exit}\n{output}");

        // Touches until the frames run out, so the numbers of the last ones are still rising in the picture.
        var touches = Enumerable.Repeat(new[] { "--click", "raidtaparea" }, 250).SelectMany(step => step);
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "1200", "--wait-for", "taparea", "--click", "guildbutton", "--wait-for", "guildtab2",
            "--click", "guildtab2", "--wait-for", "RaidAttackButton", "--click", "RaidAttackButton", "--wait-for", "raidhp",
            .. touches, "--screenshot", shot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"the raid: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);
        var shown = File.ReadAllLines(labels).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).ToArray();
        var hp = shown.Single(p => p[0] == "raidhptext")[1];
        Assert.Matches(@"^4\.\d\dK Hp$", hp);
        // Quick equal touches count on one number: "2.50 x3".
        Assert.Contains(shown, p => p[0] == "text" && System.Text.RegularExpressions.Regex.IsMatch(p[1],
            "^" + System.Text.RegularExpressions.Regex.Escape(2.5.ToString("F2", CultureInfo.CurrentCulture)) + @" x[2-9]$"));
        var left = double.Parse(shown.Single(p => p[0] == "suretext")[1], CultureInfo.CurrentCulture);
        Assert.InRange(left, 1, 29);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }

    /// <summary>A player who has ascended and has the gems to found a guild, with 25 eggs: 2.5 damage a touch.</summary>
    private static void Founder(Gamedatabase db)
    {
        db.ascendcount = 1;
        db.diamond = 200;
        db.egg = 25;
    }
}
