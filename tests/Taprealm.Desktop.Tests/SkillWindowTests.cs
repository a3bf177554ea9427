using System.Text;
using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>The active skills in the real window: a player who has all four fires one that strikes and one that runs.</summary>
public class SkillWindowTests
{
    // The fire buttons run down the battlefield's left edge under the HUD row, 56 square, 62 apart, the first at y 146.
    private const int ButtonX = 8, FirstButtonY = 146, ButtonStep = 62, ButtonSize = 56;

    [SkippableFact]
    public async Task Four_unlocked_skills_show_on_the_battlefield_a_fired_one_dims_and_counts_down_and_blackout_lights_the_tap_damage()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var shot = Path.Combine(folder.Path, "skills.png");
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "skl", LateGame);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--click-interval", "6",
            "--wait-for", "skill4", "--click", "skill1", "--click", "skill3",
            "--screenshot", shot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        KeepForPeople(shot);

        var shown = File.ReadAllLines(labels);
        Assert.Contains(shown, l => l.StartsWith("taptext\t", StringComparison.Ordinal) && l.EndsWith(" Tap Damage", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.StartsWith("text\tActive: 00:2", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.StartsWith("text\t00:5", StringComparison.Ordinal));
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        // Ready skills (2 and 4) are drawn bright; the cooling and the running one (1 and 3) under their dark cover.
        var brightness = Enumerable.Range(1, 4).Select(n => MeanBrightness(shot, n)).ToArray();
        Assert.True(brightness[1] > brightness[0] + 25 && brightness[3] > brightness[2] + 25,
            $"ready buttons are brighter than cooling ones: {string.Join(", ", brightness.Select(b => b.ToString("f0")))}");
    }

    private static void LateGame(Gamedatabase db)
    {
        db.tapupgradelevel = 420;
        db.coin = 2.5e7;
        db.diamond = 150;
        db.stage = 31;
        db.growthstage = 300; // about 22 million hit points: the skills' hits do not end the enemy in view
        for (int k = 1; k <= 6; k++) db.SetHeroLevel(k, 40 - 4 * k);
        for (int n = 1; n <= 4; n++) db.SetSkillUnlocked(n, true);
    }

    internal static void EditSave(string path, Action<Gamedatabase> change)
    {
        var s = GameSettings.Defaults();
        var (key, iv) = (Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv));
        var db = RecordJson.Deserialize<Gamedatabase>(Newplayer.DecryptStringFromBytes(File.ReadAllBytes(path), key, iv));
        change(db);
        File.WriteAllBytes(path, Newplayer.EncryptStringToBytes(Encoding.UTF8.GetString(RecordJson.Serialize(db)), key, iv));
    }

    /// <summary>The picture stays beside the tests after the run, for a person to look at.</summary>
    internal static void KeepForPeople(string shot)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
    }

    private static unsafe double MeanBrightness(string png, int n)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            int y0 = FirstButtonY + (n - 1) * ButtonStep;
            double sum = 0;
            int count = 0;
            for (int y = y0 + 8; y < y0 + ButtonSize - 8; y += 2)
                for (int x = ButtonX + 8; x < ButtonX + ButtonSize - 8; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    sum += 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                    count++;
                }
            return sum / count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
