/*
 * Logs in as a new player and opens the quests panel within a single start of the game, then
 * checks the panel by its dumped labels and a screenshot. No save is prepared: the data folder is
 * fresh, so the script begins at the login field.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The quests panel in the real window: opened from the battlefield with its counter quest rows.</summary>
public class QuestsWindowTests
{
    [SkippableFact]
    public async Task The_quests_panel_opens_over_the_battlefield_with_the_nine_counter_quests()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "quests.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // The process id keeps user names of different test runs apart; the remainder holds it to
        // five digits, so 1234567 gives qst34567.
        var args = new List<string>
        {
            "--data", Path.Combine(folder.Path, "game"), "--frames", "200", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=qst{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--click", "questsbutton",
            "--screenshot", shot, "--dump-labels", labels,
        };

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);
        var shown = File.ReadAllLines(labels);
        Assert.Contains("title\tQuests", shown);
        Assert.Contains("isim\tCollect 1K Coins", shown);
        Assert.Contains("isim\tCrit 100 Times", shown);
        // The tab in the prefix keeps out labels whose name merely begins with isim.
        Assert.Equal(9, shown.Count(l => l.StartsWith("isim\t", StringComparison.Ordinal)));
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }
}
