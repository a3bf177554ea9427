using Microsoft.Data.Sqlite;

namespace Taprealm.Desktop.Tests;

/// <summary>The welcome-back dialog in the real window, over the battlefield.</summary>
public class WelcomeBackWindowTests
{
    [SkippableFact]
    public async Task The_welcome_back_dialog_draws_its_time_away_reward_rows_and_both_collect_buttons()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var shot = Path.Combine(folder.Path, "welcomeback.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "wb", _ => { });
        // Two hours away, as the server the game starts for itself remembers it: the coins of two hours of fighting.
        await Away(Path.Combine(data, "server", "taprealm-server.db"), TimeSpan.FromHours(2));

        // The gem and soul rows are shown by the script, to be seen with the coin row.
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--click-interval", "3",
            "--wait-for", "offlinerewardsscreen", "--show", "gemrewardobj", "--show", "soulrewardobj",
            "--screenshot", shot, "--dump-labels", labels,
        ]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("scripted steps left", output);
        var shown = File.ReadAllLines(labels);
        Assert.Contains("title\tWelcome Back!", shown);
        Assert.Contains("awaytext\tYou were away for: 00 Day 02 Hour 00 Minute", shown);
        Assert.DoesNotContain(shown, l => l.StartsWith("nothingtext\t", StringComparison.Ordinal));
        Assert.Contains("label\tCollect", shown);
        Assert.Contains("label\tCollect x3", shown);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        // Kept beside the tests for a person to look at.
        SkillWindowTests.KeepForPeople(shot);
    }

    private static async Task Away(string store, TimeSpan away)
    {
        await using var db = new SqliteConnection($"Data Source={store};Pooling=False");
        await db.OpenAsync();
        using var update = db.CreateCommand();
        update.CommandText = "UPDATE players SET last_online = last_online - $ms";
        update.Parameters.AddWithValue("$ms", (long)away.TotalMilliseconds);
        Assert.Equal(1, await update.ExecuteNonQueryAsync());
    }
}
