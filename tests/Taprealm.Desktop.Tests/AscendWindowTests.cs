using Taprealm.Game.Progression;
using Taprealm.Game.State;

namespace Taprealm.Desktop.Tests;

/// <summary>Ascend in the real window: the skills screen of a player who has ascended, and the offer at stage 65.</summary>
public class AscendWindowTests
{
    [SkippableFact]
    public async Task The_ascend_skills_screen_lists_the_owned_skills_and_the_ascend_button_opens_the_offer()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (skillsShot, offerShot) = (Path.Combine(folder.Path, "ascend-skills.png"), Path.Combine(folder.Path, "ascend-offer.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "asc", Ascended);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab4", "--wait-for", "ascendskill1",
            "--screenshot", skillsShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(skillsShot);
        var shown = File.ReadAllLines(labels);
        Assert.Contains("soulpointstext\t200", shown);
        Assert.Contains("isimtext\tGiant Shot", shown);
        Assert.Contains("bonustext\t%250 Tap Damage", shown);
        Assert.Contains("marker\tMAX", shown);
        Assert.True(WindowTests.DistinctColours(skillsShot) > 300, "the screenshot shows a drawn scene");

        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "240", "--wait-for", "taparea", "--click", "ascendbutton", "--wait-for", "doascendconfirm",
            "--screenshot", offerShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"third start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(offerShot);
        Assert.Contains("ascendrankpointstext\tYou will also get: 130 rank points", File.ReadAllLines(labels));
    }

    private static void Ascended(Gamedatabase db)
    {
        db.ascendcount = 1;
        db.stage = 65;
        db.souls = 200;
        db.activesoulsprice = 13;
        var catalogue = new AscendSkillsDatabase();
        db.activeSkills = [catalogue.NewSkill(0), catalogue.NewSkill(1), catalogue.NewSkill(10)];
        db.activeSkills[0].level = 10;
        db.activeSkills[1].level = 3;
        db.activeSkills[2].level = 5;
    }
}
