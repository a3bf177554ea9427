/*
 * Checks the comfort settings by running the game on a virtual display and reading its label
 * dumps, screenshots and window size. Most tests hand the game a whole script and wait for it to
 * end; the UI scale theory keeps the process running and sends real mouse and key input with
 * xdotool. CanvasRect builds the same scene without a window to find where an object lies, which
 * gives PixelsNear its search area and the real click its target. Canvas positions equal window
 * pixels only at 100 %, a window of 540 by 960, so other scales must multiply them.
 */
using System.Text.RegularExpressions;
using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>The comfort settings in the real window: the number notation, the statistics screen and the UI scale.</summary>
public class ComfortWindowTests
{
    [SkippableFact]
    public async Task Scientific_notation_chosen_in_the_settings_writes_the_main_screens_amounts()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (settingsShot, shot) = (Path.Combine(folder.Path, "settings-notation.png"), Path.Combine(folder.Path, "notation-scientific.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "sci", db =>
        {
            // The amount is so large that coins earned during the short run cannot change the
            // three digits shown.
            db.coin = 4.56e21;
            db.tapupgradelevel = 30;
        });

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--click-interval", "3", "--wait-for", "taparea",
            "--click", "settingsbutton", "--click", "notationbutton", "--shot", settingsShot, "--click", "settingsclose",
            "--screenshot", shot, "--dump-labels", labels,
        ]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(settingsShot);
        SkillWindowTests.KeepForPeople(shot);
        var shown = File.ReadAllLines(labels);
        // The pattern takes a point or a comma, as the decimal sign may follow the machine's
        // culture, and its anchors allow nothing else on the line.
        Assert.Contains(shown, l => Regex.IsMatch(l, @"^cointext\t4[.,]56e21$"));
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }

    [SkippableFact]
    public async Task The_statistics_screen_after_ten_minutes_of_play_draws_its_three_plots_and_the_totals()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var shot = Path.Combine(folder.Path, "statistics.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "stat", db =>
        {
            // Levels on the buildings give the heroes enough strength to kill enemies by
            // themselves during the ten minutes.
            db.tapupgradelevel = 40;
            db.firstbuildinglevel = 40;
            db.secondbuildinglevel = 25;
            db.thirdbuildinglevel = 12;
            db.playtime = 95;
        });

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--click-interval", "3", "--wait-for", "taparea",
            "--click", "taparea", "--advance", "600", "--click", "statisticsbutton", "--wait-for", "statisticscard",
            "--screenshot", shot, "--dump-labels", labels,
        ]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);
        // Each line is split at its first tab, and lines without one are dropped. A lookup allows
        // repeated names and gives an empty group for a missing one, so the check on coinswait
        // passes only if no such label was dumped.
        var shown = File.ReadLines(labels).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).ToLookup(p => p[0], p => p[1]);
        Assert.Equal(["1"], shown["taptotaltext"]);
        Assert.True(int.Parse(shown["killtotaltext"].Single()) > 20, "ten minutes of heroes kill enemies: " + shown["killtotaltext"].Single());
        Assert.Empty(shown["coinswait"]);
        // Each plot is searched for its own line colour, so an empty frame, or one plot drawn in
        // place of another, fails.
        foreach (var (plot, line) in new[] { ("coinsplot", (255, 200, 60)), ("dpsplot", (255, 110, 96)), ("stageplot", (96, 210, 255)) })
            Assert.True(PixelsNear(shot, CanvasRect(plot), line) > 150, $"{plot} draws its line");
    }

    /// <summary>Where an object of the main scene sits on the canvas, from the scene built headless.</summary>
    private static Rectangle CanvasRect(string name)
    {
        // The host gets a fresh folder and default settings, so the layout does not depend on the
        // save under test. The services, the game and the main scene must be up before the screens
        // are built, and the object can be found only after that.
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        host.LoadSceneNow(MainScene.Index);
        foreach (var screen in host.Screens.Registered) host.Screens.Build(screen); // the dialogs, built on first open
        // An unknown name makes Find return null, and the next line then throws.
        var plot = host.Find(name)!;
        var (x, y) = plot.WorldPosition();
        return new Rectangle(x, y, plot.Rect.W, plot.Rect.H);
    }

    /// <summary>
    /// Counts the pixels in the rectangle whose red, green and blue differences from the colour add
    /// up to less than 60, which lets in the blended edges of a line. For (255, 200, 60), a pixel
    /// of (240, 190, 40) differs by 15 + 10 + 20 = 45 and counts.
    /// </summary>
    private static unsafe int PixelsNear(string png, Rectangle r, (int R, int G, int B) colour)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            int count = 0;
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) < 60) count++;
                }
            return count;
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when reading a pixel throws.
            Raylib.UnloadImage(image);
        }
    }

    [SkippableTheory]
    [InlineData(75)]
    [InlineData(150)]
    public async Task At_a_ui_scale_the_window_is_that_size_and_a_real_click_on_the_settings_gear_opens_the_settings(int percent)
    {
        Skip.If(WindowInputTests.Which("xdotool") == null, "no xdotool: install the Debian package xdotool");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var shot = Path.Combine(folder.Path, $"ui-scale-{percent}.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "ui", db => db.uiscale = percent);

        // The process is started without waiting for its end, because the script has no click on
        // the gear: its second wait is met only by the real click sent below. The high frame count
        // keeps the game alive meanwhile.
        using var game = DesktopProcess.Start(display.Name, folder.Path,
        [
            "--data", data, "--frames", "6000", "--click-interval", "20", "--wait-for", "taparea",
            "--wait-for", "settingscard", "--window-shot", shot, "--dump-labels", labels,
        ]);
        await game.Said("'taparea' is shown", times: 1, TimeSpan.FromSeconds(60));
        // With --sync the search waits until the window exists; it may print several ids, and the
        // first is used.
        string window = (await WindowInputTests.Xdotool(display.Name, "search", "--sync", "--name", "^Taprealm$")).Split('\n')[0];
        var geometry = await WindowInputTests.Xdotool(display.Name, "getwindowgeometry", "--shell", window);
        // Integer arithmetic gives 405 by 720 at 75 % and 810 by 1440 at 150 %.
        Assert.Contains($"WIDTH={540 * percent / 100}", geometry);
        Assert.Contains($"HEIGHT={960 * percent / 100}", geometry);

        // The gear's centre on the canvas, where the window shows it at this scale.
        var gear = CanvasRect("settingsbutton");
        float scale = percent / 100f;
        // The centre is scaled from canvas to window pixels: at 150 % a centre of (100, 200) is
        // clicked at (150, 300), counted from the window's own corner.
        int x = (int)((gear.X + gear.Width / 2) * scale), y = (int)((gear.Y + gear.Height / 2) * scale);
        await WindowInputTests.Xdotool(display.Name, "mousemove", "--window", window, $"{x}", $"{y}", "click", "1");
        await game.Said("'settingscard' is shown", times: 1, TimeSpan.FromSeconds(60));
        // The shot is the script's next step, a click interval later: a busy machine can take seconds to get there.
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); !File.Exists(shot) && waited.Elapsed < TimeSpan.FromSeconds(60);)
            await Task.Delay(100);
        // The file exists from the moment it is created, so this pause gives the game time to
        // finish writing it before the key press ends the run.
        await Task.Delay(500);
        await WindowInputTests.Xdotool(display.Name, "key", "ctrl+q");

        // A game that does not quit in time gives null, which is not equal to 0 and so fails the
        // check below.
        var exit = await game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit code {exit}\n{game.Output}");
        SkillWindowTests.KeepForPeople(shot);
        Assert.Contains("title\tSettings", File.ReadAllLines(labels));
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540 * percent / 100, 960 * percent / 100), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public async Task On_a_screen_1080_pixels_high_the_ui_scale_offers_what_fits_says_so_and_each_step_resizes_the_window()
    {
        using var display = VirtualDisplay.Start("1920x1080");
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (before, after) = (Path.Combine(folder.Path, "ui-scale-1080-saved-150.png"), Path.Combine(folder.Path, "ui-scale-1080-next.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");
        // At 150 % the window would need 1440 rows, more than this screen's 1080.
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "fit", db => db.uiscale = 150);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--click-interval", "10",
            "--wait-for", "taparea", "--click", "settingsbutton", "--wait-for", "settingscard", "--window-shot", before,
            "--click", "uiscalebutton", "--window-shot", after, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(before);
        SkillWindowTests.KeepForPeople(after);

        // 150 % does not fit: the window is the largest step that does, as big as the screen lets it be.
        Assert.Equal((535, 950), Size(before));
        // The saved 150 % is held to 100 %, the largest step offered here, so one click moves on
        // to 75 %: 405 by 720.
        Assert.Equal((405, 720), Size(after));
        var shown = File.ReadAllLines(labels);
        Assert.Contains("uiscaletext\t75 %", shown);
        Assert.Contains("uiscalelimittext\tThis screen fits up to 100 %", shown);
    }

    private static (int W, int H) Size(string png)
    {
        // Checked first so that a shot that was never written fails by its name and not as a wrong
        // size.
        Assert.True(File.Exists(png), $"no {Path.GetFileName(png)} was written");
        var image = Raylib.LoadImage(png);
        try
        {
            return (image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
