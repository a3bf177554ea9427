/*
 * Checks that labels on the heroes screen and in a boss fight show the right text and stand out in
 * real screenshots. Each test runs the window on a prepared save, reads the label dump, then
 * measures contrast in the picture. Where to measure, and in which colour, comes from MainLayout
 * or BossLayout, which build the same scene without a window. MedianContrast finds the letters'
 * pixels in such a rectangle and uses Beyond to look past their edges for the background.
 */
using System.Text;
using Raylib_cs;
using Taprealm.Engine;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Tests;

/// <summary>The heroes screen under the boss fight in the real window: its own bulk selector, and labels on the
/// green buttons and over the sky that read, measured in the screenshot.</summary>
public class HudWindowTests
{
    [SkippableFact]
    public async Task The_heroes_screen_under_a_boss_fight_shows_its_bulk_selector_and_readable_labels()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        // Written straight into the data folder before the game has ever run there, so the script
        // below still has to sign in with a name.
        WriteSave(data, db =>
        {
            db.tapupgradelevel = 30;
            db.coin = 5000;
            db.firstbuildinglevel = 1;
            db.stage = 3;
            db.altstage = 5; // the boss, with its countdown over the sky
            db.growthstage = 14;
        });
        var shot = Path.Combine(folder.Path, "heroes.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=hud{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--click", "tab1", "--click", "herobuybulkbutton",
            "--screenshot", shot, "--dump-labels", labels,
        ]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // A lookup, because several labels can share a name. A missing name gives an empty
        // sequence, which the checks below then refuse.
        var shown = File.ReadLines(labels).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).ToLookup(p => p[0], p => p[1]);
        Assert.Equal(["x10"], shown["herobuysayitext"]);
        Assert.StartsWith("Defeat the boss in", shown["bosstimertext"].Single());
        // The rectangles are in canvas units and are used on this screenshot without scaling.
        var layout = MainLayout();
        foreach (var name in new[] { "bosstimertext", "price", "amount", "enemyhptext" })
        {
            double median = MedianContrast(shot, layout[name].Rect, layout[name].Colour);
            Assert.True(median >= Palette.MinimumContrast, $"{name} reads at {median:F2}:1 in the screenshot");
        }
    }

    /// <summary>
    /// One scale above and one below the canvas size: 150 gives a window of 810 by 1440, 75 one of
    /// 405 by 720.
    /// </summary>
    [SkippableTheory]
    [InlineData(150)]
    [InlineData(75)]
    public async Task A_boss_fight_with_all_four_skills_cooling_reads_its_countdown_and_every_skill_timer_at_a_ui_scale(int percent)
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "bos", db =>
        {
            db.uiscale = percent;
            db.stage = db.maxstage = 25;
            db.altstage = 5; // the boss
            db.growthstage = 300;
            db.tapupgradelevel = 120;
            // The cooldowns come to 360, 420, 480 and 540. They have to outlast the run, since
            // four timers must still be showing at its end.
            for (int n = 1; n <= 4; n++)
            {
                db.SetSkillUnlocked(n, true);
                db.SetSkillCooldown(n, 300 + 60 * n);
            }
        });
        var shot = Path.Combine(folder.Path, $"boss-skills-{percent}.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "240", "--click-interval", "6",
            "--wait-for", "skill4", "--click", "closescreens", "--window-shot", shot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);

        var shown = File.ReadLines(labels).Select(l => l.Split('\t', 2)).Where(p => p.Length == 2).ToLookup(p => p[0], p => p[1]);
        Assert.StartsWith("Defeat the boss in", shown["bosstimertext"].Single());
        // Other labels are named "text" too, so the timers are picked out by their two-digit
        // pairs, and there must be exactly four.
        Assert.Equal(4, shown["text"].Count(t => System.Text.RegularExpressions.Regex.IsMatch(t, @"^\d\d:\d\d$")));
        float scale = percent / 100f;
        var image = Raylib.LoadImage(shot);
        try
        {
            // The size is checked first because the rectangles below are scaled on the assumption
            // that the picture is exactly the canvas times the scale.
            Assert.Equal((540 * percent / 100, 960 * percent / 100), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        foreach (var (name, (rect, colour)) in BossLayout())
        {
            // Canvas units become window pixels: at 150 %, x = 100 becomes 150. The sample minimum
            // passed below follows the area, so 200 becomes 450 at 150 % and 112 at 75 %.
            var r = new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
            // Smaller letters at a smaller scale: fewer of their pixels to sample.
            double median = MedianContrast(shot, r, colour, (int)(200 * scale * scale));
            Assert.True(median >= Palette.MinimumContrast, $"{name} reads at {median:F2}:1 in the window at {percent} %");
        }
    }

    /// <summary>The boss countdown and the four skill timers, from the main scene built headless.</summary>
    private static IEnumerable<(string Name, (Rectangle Rect, Color Colour) Where)> BossLayout()
    {
        // The host gets its own empty folder, so the scene is built without the test's save.
        // Services are installed and the game started before the scene loads, and only then can
        // its objects be found.
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        host.LoadSceneNow(MainScene.Index);
        // Filled completely before returning. A lazy sequence would look up objects after the host
        // had been disposed.
        var found = new List<(string, (Rectangle, Color))>();
        foreach (var (name, o) in new[] { ("bosstimertext", host.Find("bosstimertext")!) }
            .Concat(Enumerable.Range(1, 4).Select(n => ($"skill {n} timer", host.Find($"skill{n}")!.FindDeep("text")!))))
        {
            var (x, y) = o.WorldPosition();
            // Opacity is forced to full, so that the colour compared is the plain RGB of the
            // letters.
            var c = o.Label!.Color;
            found.Add((name, (new Rectangle(x, y, o.Rect.W, o.Rect.H), new Color(c.R, c.G, c.B, (byte)255))));
        }
        return found;
    }

    /// <summary>
    /// Starts from a new game's record, lets the caller change it, and writes it with the default
    /// settings' key and IV, which a game started without a settings file of its own can read back.
    /// </summary>
    private static void WriteSave(string folder, Action<Gamedatabase> prepare)
    {
        var db = NewGameDefaults.CreateRecord();
        prepare(db);
        var s = GameSettings.Defaults();
        Directory.CreateDirectory(folder);
        new SaveFiles(Path.Combine(folder, Newplayer.SaveFileName), Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv)).Write(db);
    }

    /// <summary>Where the measured labels sit and their colours, from the main scene built headless; "price" and
    /// "amount" are the first hero's upgrade button.</summary>
    private static Dictionary<string, (Rectangle Rect, Color Colour)> MainLayout()
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        host.LoadSceneNow(MainScene.Index);
        // The price and amount labels are looked up inside the first row's button, not in the
        // whole scene. The dictionary below is keyed by object name, so the four names must
        // differ.
        var button = host.Find("herorow1")!.Find("UpgradeButton")!;
        return new[] { host.Find("bosstimertext")!, button.Find("price")!, button.Find("amount")!, host.Find("enemyhptext")! }
            .ToDictionary(o => o.Name, o =>
            {
                var (x, y) = o.WorldPosition();
                var c = o.Label!.Color;
                return (new Rectangle(x, y, o.Rect.W, o.Rect.H), new Color(c.R, c.G, c.B, (byte)255));
            });
    }

    /// <summary>The median contrast between a label's letters and what lies just beyond their edges: from each pixel
    /// of the letters' colour, outwards in eight directions past the soft edge to the first colour clearly not the
    /// letters'.</summary>
    private static unsafe double MedianContrast(string png, Rectangle r, Color letters, int minSamples = 200)
    {
        var image = Raylib.LoadImage(png);
        // A separate native copy of the pixels, row by row. It has to be released as well as the
        // image, and the finally block does so even when the sample check fails.
        var pixels = Raylib.LoadImageColors(image);
        int width = image.Width, height = image.Height;
        try
        {
            // Coordinates outside the picture are clamped to its border, so Beyond can step past
            // the edge without reading outside the buffer.
            Color At(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
            var samples = new List<double>();
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    // Only pixels within 40 of the label's colour count as letters, which leaves
                    // out the blended ones at their edges.
                    if (Distance(At(x, y), letters) > 40) continue;
                    // Each letter pixel looks in eight directions and so gives up to eight
                    // samples. A direction that finds no background gives none.
                    for (int dx = -1; dx <= 1; dx++)
                        for (int dy = -1; dy <= 1; dy++)
                            if ((dx, dy) != (0, 0) && Beyond(At, x, y, dx, dy, letters) is { } behind)
                                samples.Add(Palette.Contrast(letters, behind));
                }
            // Without this, a label that is missing or drawn elsewhere would be judged on a few
            // stray pixels, or on an empty list.
            Assert.True(samples.Count > minSamples, $"the letters were not found in {r}");
            samples.Sort();
            // With an even count this takes the upper of the two middle values: of four samples,
            // the third.
            return samples[samples.Count / 2];
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Walks up to six pixels from a letter pixel in one direction and returns the background found
    /// there, or null if it meets only the letters' colour or close to it.
    /// </summary>
    private static Color? Beyond(Func<int, int, Color> at, int x, int y, int dx, int dy, Color letters)
    {
        for (int k = 1; k <= 6; k++)
        {
            var c = at(x + dx * k, y + dy * k);
            // Up to 90 away still counts as the letter or its soft edge, so the walk goes on.
            if (Distance(c, letters) <= 90) continue;
            // Past the soft edge: the farthest colour from the letters in the next two steps.
            var best = c;
            // If the walk stops at step 3, steps 4 and 5 are looked at too. With distances of 100,
            // 250 and 180 from the letters, the colour at step 4 is returned.
            for (int j = k + 1; j <= k + 2; j++)
                if (at(x + dx * j, y + dy * j) is var n && Distance(n, letters) > Distance(best, letters)) best = n;
            return best;
        }
        // Happens inside thick strokes or along them; the caller skips this direction.
        return null;
    }

    /// <summary>
    /// Straight-line distance in RGB, ignoring opacity, from 0 to about 442. White against (255,
    /// 214, 92) is the root of 41² + 163², about 168, well past both limits used above.
    /// </summary>
    private static double Distance(Color a, Color b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
