/*
 * Runs the desktop game on a virtual display to check ascending from the player's side and from
 * the server's. Each test first creates a player whose save is altered by a callback, then starts
 * the game again on the same data folder with scripted waits and clicks. Results are read from
 * outside the process: its exit code and output, the dumped labels, the screenshots and, in the
 * second test, the server's SQLite file.
 */
using Microsoft.Data.Sqlite;
using Taprealm.Server.Hosting;

namespace Taprealm.Desktop.Tests;

/// <summary>Ascend in the real window: the skills screen of a player who has ascended, and the offer at stage 65.</summary>
public class AscendWindowTests
{
    [SkippableFact]
    public async Task The_ascend_skills_screen_lists_the_owned_skills_and_the_ascend_button_opens_the_offer()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        // Every start in this test gets this folder, so the later ones play on with the player and
        // save made by the first.
        var data = Path.Combine(folder.Path, "game");
        var (skillsShot, offerShot) = (Path.Combine(folder.Path, "ascend-skills.png"), Path.Combine(folder.Path, "ascend-offer.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "asc", Ascended);

        // Each wait comes before the click or screenshot that depends on it: the tab is clicked
        // once the tap area is there, and the shot follows the first skill.
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab4", "--wait-for", "ascendskill1",
            "--screenshot", skillsShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(skillsShot);
        // Read before the next start, which dumps its labels to the same path.
        var shown = File.ReadAllLines(labels);
        // A dumped line is a label's name, a tab and its text; 200 is the souls value set in
        // Ascended.
        Assert.Contains("soulpointstext\t200", shown);
        Assert.Contains("isimtext\tGiant Shot", shown);
        Assert.Contains("bonustext\t%250 Tap Damage", shown);
        Assert.Contains("marker\tMAX", shown);
        // An exit code of 0 does not prove anything was drawn; a blank window would have only a
        // few colours.
        Assert.True(WindowTests.DistinctColours(skillsShot) > 300, "the screenshot shows a drawn scene");

        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "240", "--wait-for", "taparea", "--click", "ascendbutton", "--wait-for", "doascendconfirm",
            "--screenshot", offerShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"third start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(offerShot);
        // The save stands at stage 65, for which 130 points are offered; the next test expects the
        // same number on the server.
        Assert.Contains("ascendrankpointstext\tYou will also get: 130 rank points", File.ReadAllLines(labels));
    }

    [SkippableFact]
    public async Task A_confirmed_ascend_counts_on_the_server_from_the_stage_the_game_syncs_just_before_it()
    {
        using var display = VirtualDisplay.Start();
        // Disposal runs in reverse order, so the database connection and the server close before
        // the folder that holds their file.
        using var folder = new TempFolder();
        var store = Path.Combine(folder.Path, "server.db");
        // The run may reach its stage at once here, but the stage itself must come from the game's own sync: the
        // save is changed offline, and the first start ends long before the once-a-minute sync.
        await using var server = await EmbeddedServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = $"Data Source={store}",
            ["Game:ShortestStageTime"] = "00:00:00",
        }, configureServices: null);
        var data = Path.Combine(folder.Path, "game");
        Directory.CreateDirectory(data);
        // Written before the first start, so the player is created with this server's address
        // already set. In the raw string single braces are JSON and double ones insert the value.
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ServerUrl": "{{server.BaseUrl}}" }""");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "asv", db => db.stage = db.maxstage = 65);

        var shot = Path.Combine(folder.Path, "ascend-counted.png");
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "400", "--wait-for", "taparea", "--click", "ascendbutton", "--wait-for", "doascendconfirm",
            "--click", "doascendconfirm", "--wait-for", "ascendanimation", "--screenshot", shot,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);
        Assert.Contains("'ascendanimation' is shown", output);

        // A read-only connection of the test's own; WAL mode lets it read while the server still
        // has the file open.
        await using var db = new SqliteConnection($"Data Source={store};Mode=ReadOnly");
        await db.OpenAsync();
        using var query = db.CreateCommand();
        // Without any row SUM gives NULL; COALESCE turns it into 0, so a missing ascend fails as
        // 130 against 0 and not on the cast.
        query.CommandText = "SELECT COALESCE(SUM(points), 0) FROM weekly_points";
        Assert.Equal(130L, (long)(await query.ExecuteScalarAsync())!);
    }

    private static void Ascended(Gamedatabase db)
    {
        db.ascendcount = 1;
        db.stage = 65;
        db.souls = 200;
        db.activesoulsprice = 13;
        var catalogue = new AscendSkillsDatabase();
        // The levels below go by position in this list, not by the number given to NewSkill: index
        // 2 is the skill made with 10.
        db.activeSkills = [catalogue.NewSkill(0), catalogue.NewSkill(1), catalogue.NewSkill(10)];
        db.activeSkills[0].level = 10;
        db.activeSkills[1].level = 3;
        db.activeSkills[2].level = 5;
    }
}
