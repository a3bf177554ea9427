/*
 * Starts the desktop game as a process of its own on a virtual display, steers it through
 * command-line arguments and judges the run by its exit code, its output and the files it leaves
 * behind. RunDesktop starts the process for both the test and NewPlayerWithSave, and both check
 * the exit code before they touch a file. PixelAt and DistinctColours read a finished screenshot,
 * and TempFolder holds a run's files until it is disposed.
 */
using System.Globalization;
using Raylib_cs;

namespace Taprealm.Desktop.Tests;

/// <summary>The real window on a (virtual) display, driven by its scripted mode, with no settings: the game
/// starts its own server, as the play command does on a fresh machine.</summary>
public class WindowTests
{
    /// <summary>
    /// 10.5 / 0.5 is 21 taps, so up to 9 of the 30 may miss.
    /// </summary>
    private const int TapsToKillTheFirstEnemy = 30; // 10.5 hit points at 0.5 a tap, with room for the spawn delay

    [SkippableFact]
    public async Task With_no_settings_a_new_player_logs_in_kills_the_first_enemy_by_tapping_and_closing_saves()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");

        var shot = Path.Combine(folder.Path, "window.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // The steps stand in playing order: the name field must be there before it is typed into,
        // and the tap area before it is tapped. The process id is cut to five digits at most, so
        // 1234567 gives "win34567".
        var args = new List<string>
        {
            "--data", data, "--frames", "420", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=win{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea",
        };
        for (int i = 0; i < TapsToKillTheFirstEnemy; i++) args.AddRange(["--click", "taparea"]);
        args.AddRange(["--screenshot", shot, "--dump-labels", labels]);

        var (exit, output) = await RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // Each line holds a label's name, a tab and its text; the limit of 2 keeps further tabs
        // inside the text. A missing label gives null, which the next check reports.
        var coins = File.ReadLines(labels).Select(l => l.Split('\t', 2)).SingleOrDefault(p => p[0] == "cointext")?[1];
        Assert.True(coins != null, "the main scene was not reached\n" + output);
        Assert.False(IsZero(coins), $"the kill paid no coins: cointext '{coins}'\n{output}");
        Assert.True(File.Exists(Path.Combine(data, "gamedata20.dat")), "closing the window saves the game");
        Assert.True(File.Exists(Path.Combine(data, "server", "taprealm-server.db")), "the embedded server keeps its data in the data folder");
        Assert.True(DistinctColours(shot) > 300, "the screenshot shows a drawn scene, not a blank window");
    }

    /// <summary>
    /// Under a culture with a decimal comma, "0,00" is caught by the first parse and "0.00" by the
    /// second. Text that parses in neither counts as not zero.
    /// </summary>
    private static bool IsZero(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out double v) && v == 0 ||
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v == 0;

    /// <summary>Signs a new player up in the real window, then changes its save so the next start begins there.</summary>
    internal static async Task NewPlayerWithSave(string display, string work, string data, string namePrefix, Action<Gamedatabase> change)
    {
        var (exit, output) = await RunDesktop(display, work,
        [
            "--data", data, "--frames", "240", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield={namePrefix}{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea",
        ]);
        Assert.True(exit == 0, $"first start: exit code {exit}\n{output}");
        // The first process has ended by now, so it cannot write its own save over the change.
        SkillWindowTests.EditSave(Path.Combine(data, Newplayer.SaveFileName), change);
    }

    /// <summary>
    /// A null from WaitForExit means the time ran out; it becomes exit code -1, which a caller's
    /// check for 0 rejects, with the output so far as the explanation.
    /// </summary>
    internal static async Task<(int Exit, string Output)> RunDesktop(string display, string work, List<string> args)
    {
        using var game = DesktopProcess.Start(display, work, args);
        return await game.WaitForExit(TimeSpan.FromSeconds(60)) is { } exit
            ? (exit, game.Output)
            : (-1, "the window did not close within a minute\n" + game.Output);
    }

    /// <summary>The colour of one pixel of a picture.</summary>
    internal static (byte R, byte G, byte B) PixelAt(string png, int x, int y)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var colour = Raylib.GetImageColor(image, x, y);
            return (colour.R, colour.G, colour.B);
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when reading the pixel throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Looks at each third pixel, 172800 of the 518400, and packs red, green and blue into one
    /// number, leaving alpha out: (255, 128, 0) becomes 0xFF8000.
    /// </summary>
    internal static unsafe int DistinctColours(string png)
    {
        Assert.True(File.Exists(png), "no screenshot was written");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width == 540 && image.Height == 960, $"screenshot is {image.Width}x{image.Height}");
            var colours = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            for (int i = 0; i < image.Width * image.Height; i += 3)
                seen.Add(colours[i].R << 16 | colours[i].G << 8 | colours[i].B);
            // The colour array is a native buffer apart from the image and needs its own release.
            Raylib.UnloadImageColors(colours);
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("taprealm-window-").FullName;

    public void Dispose()
    {
        // A file that is still held open must not fail a test that has passed, so the folder is
        // then left behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
