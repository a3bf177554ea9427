/*
 * Runs the real game as separate processes on a virtual display and judges it from outside, by
 * exit codes, captured output and the taprealm.log in its data folder. Each test first plays a new
 * player in with the steps from NewPlayer and waits for the Saved text in that log, so that what
 * follows meets a game already in play. Then the surroundings change: a second copy starts, the
 * display closes, or the focus moves. SendSignal ends the games that are expected to close on
 * request.
 */
using System.Runtime.InteropServices;

namespace Taprealm.Desktop.Tests;

/// <summary>How a running game meets the world around it: a second copy on its data folder, and its display going away.</summary>
public class LifetimeTests
{
    /// <summary>
    /// Applies to each wait separately, so a test with several waits can take a multiple of it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string Saved = "Game Saved By Try Catch";

    /// <summary>
    /// The steps run in order up to the battlefield. The remainder keeps the name short: process
    /// 1234567 signs up as life34567. No frame count is passed, so the tests end the game
    /// themselves.
    /// </summary>
    private static List<string> NewPlayer(string data) =>
    [
        "--data", data, "--click-interval", "3",
        "--wait-for", "usernamefield", "--type", $"usernamefield=life{Environment.ProcessId % 100000}", "--click", "loginbutton",
        "--wait-for", "taparea", "--click", "taparea",
    ];

    [SkippableFact]
    public async Task A_second_start_on_the_same_data_folder_says_the_game_is_running_and_leaves_the_first_alone()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        using var first = DesktopProcess.Start(display.Name, Path.Combine(folder.Path, "work1"), NewPlayer(data));
        Assert.True(await DesktopProcess.LogShows(data, Saved, Patience), "the first copy did not reach the game\n" + first.Output);

        using var second = DesktopProcess.Start(display.Name, Path.Combine(folder.Path, "work2"), ["--data", data, "--frames", "5"]);
        var secondExit = await second.WaitForExit(Patience);

        // A null exit, meaning the second copy was still running after Patience, fails here too.
        Assert.True(secondExit == 3, $"second copy: exit {secondExit}\n{second.Output}");
        Assert.Contains("already running", second.Output);
        // Both copies share this log. Cutting at "first frame" drops the first copy's own startup,
        // where its server may be mentioned.
        Assert.DoesNotContain("embedded server", File.ReadAllText(Path.Combine(data, "taprealm.log")).Split("first frame")[1]);
        Assert.Equal(0, SendSignal(first.Id, 15)); // SIGTERM closes the first the normal way
        Assert.Equal(0, await first.WaitForExit(Patience));
    }

    [SkippableFact]
    public async Task Losing_the_display_saves_the_game_before_the_process_ends()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        // Declared outside the display's block because the game has to outlive the display; the
        // later using takes over its disposal.
        DesktopProcess game;
        using (var display = VirtualDisplay.Start())
        {
            game = DesktopProcess.Start(display.Name, Path.Combine(folder.Path, "work"), NewPlayer(data));
            Assert.True(await DesktopProcess.LogShows(data, Saved, Patience), "the game was not reached\n" + game.Output);
        }
        using (game)
        {
            var exit = await game.WaitForExit(Patience);
            Assert.True(exit != null, "the game did not end when its display went away\n" + game.Output);
            var log = File.ReadAllLines(Path.Combine(data, "taprealm.log"));
            int lost = Array.FindIndex(log, l => l.Contains("display connection was lost"));
            Assert.True(lost >= 0, "the loss was not noticed\n" + game.Output);
            // Searching from the loss onwards keeps the save made on reaching the game from
            // passing for the one expected here.
            Assert.Contains(log[lost..], l => l.Contains(Saved));
        }
    }

    [SkippableFact]
    public async Task A_window_in_the_background_draws_two_frames_a_second_and_full_speed_again_in_front()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        using var game = DesktopProcess.Start(display.Name, Path.Combine(folder.Path, "work"), NewPlayer(data));
        Assert.True(await DesktopProcess.LogShows(data, Saved, Patience), "the game was not reached\n" + game.Output);

        Assert.True(X11Focus.ToWindow(display.Name, "Taprealm"), "no game window on the display");
        Assert.True(X11Focus.Away(display.Name));
        Assert.True(await DesktopProcess.LogShows(data, "in the background: 2 frames a second", Patience), game.Output);
        Assert.True(X11Focus.ToWindow(display.Name, "Taprealm"));
        Assert.True(await DesktopProcess.LogShows(data, "On Application Focus Saving", Patience), "losing the focus saves");
        var log = Path.Combine(data, "taprealm.log");
        // One such line can date from before the window went to the background, so only a second
        // one proves the return to full speed.
        Assert.True(await Eventually(() => File.ReadLines(log).Count(l => l.Contains("in front: 60 frames a second")) >= 2), game.Output);

        Assert.Equal(0, SendSignal(game.Id, 15));
        Assert.Equal(0, await game.WaitForExit(Patience));
    }

    /// <summary>
    /// Checks at once, then about every 50 ms until Patience has passed; an exception from the
    /// condition ends the wait and fails the test.
    /// </summary>
    private static async Task<bool> Eventually(Func<bool> condition)
    {
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < Patience; await Task.Delay(50))
            if (condition()) return true;
        return false;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}
