using System.Globalization;
using Taprealm.Server.Hosting;

namespace Taprealm.Desktop.Tests;

/// <summary>The lucky bat event in the real window, planned with the operator's tool on the store of the server the
/// game starts for itself: one planned for the day after tomorrow is not running and the screen counts down to it;
/// one running for another two hours shows its hours.</summary>
public class LuckyBatEventWindowTests
{
    [SkippableFact]
    public async Task A_planned_event_waits_for_its_start_and_a_running_one_counts_its_hours_down()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var labels = Path.Combine(folder.Path, "labels.txt");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "ev", db => db.stage = db.maxstage = 20);
        var store = Path.Combine(data, "server", "taprealm-server.db");

        var today = DateTime.UtcNow.Date;
        await Plan(store, today.AddDays(2).AddHours(18), today.AddDays(3).AddHours(18));
        var planned = Path.Combine(folder.Path, "event-planned.png");
        var shown = await OpenEventScreen(display, folder, data, labels, planned);
        Assert.Contains("eventbuttontext\tSoon", shown);
        var countdown = shown.Single(l => l.StartsWith("eventsuretext\t", StringComparison.Ordinal));
        Assert.Matches(@"^eventsuretext\tEvent will start in: 0[12]d:\d\dh:\d\dm$", countdown);

        var now = DateTime.UtcNow;
        await Plan(store, now.AddHours(-1), now.AddHours(2).AddMinutes(-1));
        var running = Path.Combine(folder.Path, "event-running.png");
        shown = await OpenEventScreen(display, folder, data, labels, running);
        Assert.Contains(shown, l => l.StartsWith("eventbuttontext\t1:58:", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.StartsWith("eventsuretext\tRemaining time: 1:58:", StringComparison.Ordinal));
    }

    private static async Task Plan(string store, DateTime start, DateTime end)
    {
        using var output = new StringWriter();
        var exit = await OperatorCommands.RunAsync(["bat-event", "plan", Utc(start), Utc(end),
            "--Storage:Provider=sqlite", $"--Storage:ConnectionString=Data Source={store}"], output, output);
        Assert.True(exit == 0, output.ToString());
    }

    private static string Utc(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Opens the event screen as soon as the battlefield is up and leaves it open for a few seconds of the
    /// event check and the one-second ticks; the shot and the labels are of the last frame.</summary>
    private static async Task<string[]> OpenEventScreen(VirtualDisplay display, TempFolder folder, string data, string labels, string shot)
    {
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--click-interval", "4", "--dump-labels", labels, "--screenshot", shot,
            "--wait-for", "taparea", "--click", "eventbutton", "--wait-for", "eventekran",
        ]);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("scripted steps left", output);
        SkillWindowTests.KeepForPeople(shot);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        return File.ReadAllLines(labels);
    }
}
