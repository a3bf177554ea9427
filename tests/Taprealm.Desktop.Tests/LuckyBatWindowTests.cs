using System.Text;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>The lucky bat in the real window: it flies in over the battlefield, a press with the pointer where it is
/// catches it, and the catch opens an offer.</summary>
public class LuckyBatWindowTests
{
    // With these draws the first bat of the run brings an offer (offer 7, the hero damage one).
    private const string Seed = "6";

    [SkippableFact]
    public async Task A_press_on_the_flying_bat_catches_it_and_opens_the_offer_panel()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (flightShot, offerShot) = (Path.Combine(folder.Path, "bat-flight.png"), Path.Combine(folder.Path, "bat-offer.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "bat", LuckyLateRun);

        // A bat comes 61 to 90 seconds into the run: the clock is played forward to the moment it flies into view.
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "400", "--seed", Seed,
            "--wait-for", "taparea", "--advance", "100:bat1", "--wait-in-view", "bat1", "--shot", flightShot, "--press", "bat1",
            "--wait-for", "rewardekran", "--shot", offerShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(flightShot);
        Assert.True(!output.Contains("scripted steps left", StringComparison.Ordinal), output);
        SkillWindowTests.KeepForPeople(offerShot);

        Assert.Equal(1, ReadSave(Path.Combine(data, Newplayer.SaveFileName)).permanentMissions[7].missioncurrent);
        Assert.Contains("odultext\t%400 Dps For 60 Seconds", File.ReadAllLines(labels));
        Assert.True(WindowTests.DistinctColours(flightShot) > 300, "the screenshot shows a drawn scene");
        Assert.True(WindowTests.DistinctColours(offerShot) > 300, "the screenshot shows a drawn scene");
    }

    /// <summary>Stage 20 with "Luckier" at its highest level, so the first bat comes within a minute and a half.</summary>
    private static void LuckyLateRun(Gamedatabase db)
    {
        db.stage = db.maxstage = 20;
        var luckier = new AscendSkillsDatabase().NewSkill(12);
        luckier.level = 30;
        db.activeSkills = [luckier];
    }

    private static Gamedatabase ReadSave(string path)
    {
        var s = GameSettings.Defaults();
        var text = Newplayer.DecryptStringFromBytes(File.ReadAllBytes(path), Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv));
        return RecordJson.Deserialize<Gamedatabase>(text);
    }
}
