using System.Runtime.CompilerServices;
using Taprealm.Bench;

namespace Taprealm.Desktop.Tests;

/// <summary>Each screen of a late run (stage 5200, amounts near 1e300, everything unlocked) drawn in the real window
/// and compared with its committed picture, so a change to how the game draws cannot change what the player sees.
/// A mismatch leaves the new picture and a diff beside the tests (screenshots/pictures). To take new references
/// after a wanted change of the picture, run with TAPREALM_UPDATE_PICTURES=1 and look at every one.</summary>
public class PictureTests(LateRunPictures pictures) : IClassFixture<LateRunPictures>
{
    // Each screen just opened, drawn object by object, and again once it has stood still long enough for the
    // renderer to draw its still parts from their retained textures: both must look as the reference does. The raid
    // has no steady picture: its titan and countdown follow the fight's own clock.
    public static TheoryData<string, int, bool> Screens()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (bool steady in new[] { false, true })
        {
            foreach (var (name, _) in LateRunPictures.Tour.Where(t => !steady || t.Name != "raid")) data.Add(name, 100, steady);
            foreach (var name in LateRunPictures.Scaled.Where(n => !steady || n != "raid")) data.Add(name, 150, steady);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void The_late_run_screen_looks_as_it_did(string screen, int scale, bool steady)
    {
        var shot = pictures.Shot(screen, scale, steady);
        var name = $"{screen}-{scale}.png";
        var reference = Path.Combine(LateRunPictures.ReferenceFolder(), name);
        if (Environment.GetEnvironmentVariable("TAPREALM_UPDATE_PICTURES") == "1")
        {
            if (steady) return;
            File.Copy(shot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"no reference picture {reference}: take it with TAPREALM_UPDATE_PICTURES=1");
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "pictures");
        Directory.CreateDirectory(kept);
        var keptName = steady ? $"{screen}-{scale}-steady.png" : name;
        var diff = Path.Combine(kept, keptName.Replace(".png", "-diff.png", StringComparison.Ordinal));
        var result = PictureCompare.Compare(reference, shot, diff, EnemyArea(scale));
        if (!result.Same) File.Copy(shot, Path.Combine(kept, keptName), overwrite: true);
        Assert.True(result.Same, $"{keptName}: {result}; the new picture and a diff are in {kept}");
    }

    // Which enemy of the stage stands there depends on how many frames the game played waiting on its server
    // before the picture, so the enemy's place is left out; everything around it must match.
    internal static Raylib_cs.Rectangle EnemyArea(int scale) =>
        new(150 * scale / 100f, 200 * scale / 100f, 240 * scale / 100f, 205 * scale / 100f);

    [SkippableFact]
    public void The_frame_report_counts_the_frames_after_the_steps_and_sums_their_parts()
    {
        var (summary, frames) = pictures.Report();
        var values = summary.Where(l => l.Split(' ').Length == 2).ToDictionary(l => l.Split(' ')[0], l => double.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(LateRunPictures.ReportFrames, values["frames"]);
        Assert.True(values["wall_s"] > 0 && values["cpu_s"] > 0 && values["rss_start_mb"] > 50 && values["rss_end_mb"] > 50, string.Join('\n', summary));
        Assert.Contains("column mean p50 p95 p99 max", summary);
        Assert.Equal(string.Join(',', FrameReport.Columns), frames[0]);
        Assert.Equal(LateRunPictures.ReportFrames, frames.Length - 1);
        foreach (var row in frames.Skip(1))
        {
            var v = row.Split(',').Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(v[3] > 0 && Math.Abs(v[0] + v[1] + v[2] - v[3]) < 0.01, $"tick + draw + swap is the frame: {row}");
            Assert.True(v[1] > 0, $"a frame of the window draws something: {row}");
        }
        // The late battle draws: more drawing than logic, and the allocation counted.
        var draw = summary.Single(l => l.StartsWith("draw_ms ", StringComparison.Ordinal)).Split(' ');
        var alloc = summary.Single(l => l.StartsWith("alloc_bytes ", StringComparison.Ordinal)).Split(' ');
        Assert.True(double.Parse(draw[1], System.Globalization.CultureInfo.InvariantCulture) > 0 && alloc.Length == 6, string.Join('\n', summary));
    }
}

/// <summary>The late run's screens drawn once for the class: a player signed up in the window (on the game's own
/// server, in its data folder), the save turned into the late run, a guild founded; then one start tours the
/// screens at 100 % taking a picture of each, and another the few taken at 150 % (the window's own pixels there).</summary>
public sealed class LateRunPictures : IDisposable
{
    public const int ReportFrames = 20;

    // Each screen as a player opens it, and how it is left for the next; the dialogs first, over the battlefield.
    internal static readonly (string Name, string[] Steps)[] Tour =
    [
        ("battle", []),
        ("chat", ["--click", "guildbutton", "--wait-for", "guildtab4", "--click", "guildtab4",
            "--type", "messagetext=Stage 5200 reached. Who is raiding the boss tonight?", "--click", "sendbutton", "--wait-for", "chat0"]),
        ("boards", ["--click", "guildekranclose", "--click", "leaderboardbutton", "--wait-for", "leaderboardplayersui1"]),
        ("statistics", ["--click", "leaderboardclose", "--click", "statisticsbutton", "--wait-for", "statisticscard"]),
        ("settings", ["--click", "statisticsclose", "--click", "settingsbutton", "--wait-for", "settingscard"]),
        ("heroes", ["--click", "settingsclose", "--click", "tab1", "--wait-for", "herorow1", "--wheel", "herolist=-8"]),
        ("skills", ["--click", "tab4", "--wait-for", "ascendskill15"]),
        ("pets", ["--click", "tab5", "--wait-for", "petrow8"]),
        ("petshop", ["--click", "petshopbutton", "--wait-for", "petiapcard"]),
        ("raid", ["--click", "petiapclose", "--click", "soloraidbutton", "--wait-for", "soloraidattack", "--click", "soloraidattack",
            "--wait-for", "raidhp"]),
    ];

    internal static readonly string[] Scaled = ["battle", "heroes", "petshop", "raid"];

    private readonly VirtualDisplay? display;
    private readonly TempFolder folder = new();
    private readonly string? unavailable;
    private readonly Dictionary<int, Task<string>> runs = [];
    private readonly string late;

    public LateRunPictures()
    {
        late = Path.Combine(folder.Path, "late");
        try
        {
            display = VirtualDisplay.Start();
        }
        catch (Exception e) when (e.GetType().Name == "SkipException")
        {
            unavailable = e.Message;
        }
    }

    internal static string ReferenceFolder([CallerFilePath] string source = "") =>
        Environment.GetEnvironmentVariable("TAPREALM_UPDATE_PICTURES") == "1"
            ? Path.Combine(Path.GetDirectoryName(source)!, "Pictures")
            : Path.Combine(AppContext.BaseDirectory, "Pictures");

    public string Shot(string screen, int scale, bool steady)
    {
        var output = Run(scale);
        var shot = Path.Combine(folder.Path, $"{scale}", screen + (steady ? "-steady" : "") + ".png");
        Assert.True(File.Exists(shot), $"no picture of {screen} at {scale} %\n{output}");
        return shot;
    }

    public (string[] Summary, string[] Frames) Report()
    {
        Run(100);
        var report = Path.Combine(folder.Path, "100", "report.txt");
        return (File.ReadAllLines(report), File.ReadAllLines(report + ".frames.csv"));
    }

    private string Run(int scale)
    {
        Skip.If(unavailable != null, unavailable);
        Task<string> run;
        lock (runs)
        {
            if (!runs.TryGetValue(100, out var first)) runs[100] = first = Task.Run(() => Tour100());
            if (scale == 100) run = first;
            else if (!runs.TryGetValue(scale, out run!)) runs[scale] = run = first.ContinueWith(_ => TourScaled(scale)).Unwrap();
        }
        return run.GetAwaiter().GetResult();
    }

    private async Task<string> Prepare()
    {
        var (exit, output) = await Play(TimeSpan.FromMinutes(2), "--data", late, "--frames", "600",
            "--wait-for", "usernamefield", "--type", "usernamefield=Nightwatcher", "--click", "loginbutton", "--wait-for", "taparea");
        Assert.True(exit == 0, $"signing up: exit code {exit}\n{output}");
        LateSave.Write(Path.Combine(late, "gamedata20.dat"), 100);
        (exit, output) = await Play(TimeSpan.FromMinutes(2), "--data", late, "--frames", "600", "--wait-for", "taparea", "--click", "collectbutton",
            "--click", "guildbutton", "--wait-for", "guildsearchtab1", "--click", "guildsearchtab1", "--type", "guildnameinput=Nightwatch",
            "--click", "createguildbutton", "--wait-for", "errorobj",
            // A minute of play: the record goes to the server, and the boards show the player.
            "--advance", "61");
        Assert.True(exit == 0 && !output.Contains("steps left", StringComparison.Ordinal), $"founding the guild: exit code {exit}\n{output}");
        // Back to the late run's gems after the guild's price.
        LateSave.Write(Path.Combine(late, "gamedata20.dat"), 100);
        return output;
    }

    // Long enough for every still part to join a retained run and be painted.
    private static string[] SteadyShot(string flag, string folder, string name) =>
        ["--idle", (RetainedRuns.StableFrames + 25).ToString(System.Globalization.CultureInfo.InvariantCulture), flag, Path.Combine(folder, name + "-steady.png")];

    private async Task<string> Tour100()
    {
        await Prepare();
        var shots = Path.Combine(folder.Path, "100");
        var args = StartOn(Copy(100));
        foreach (var (name, steps) in Tour)
            args.AddRange([.. steps, "--advance", "1", "--shot", Path.Combine(shots, name + ".png"), .. SteadyShot("--shot", shots, name)]);
        return await Finish(args, Path.Combine(shots, "report.txt"));
    }

    private async Task<string> TourScaled(int scale)
    {
        var shots = Path.Combine(folder.Path, $"{scale}");
        var args = StartOn(Copy(scale));
        var tour = Tour.Where(t => Scaled.Contains(t.Name)).ToArray();
        for (int i = 0; i < tour.Length; i++)
        {
            // The steps that leave the previous screen are the ones the full tour takes to the next.
            args.AddRange(tour[i].Name == "petshop" ? ["--click", "tab5", .. tour[i].Steps] : tour[i].Steps);
            args.AddRange(["--advance", "1", "--window-shot", Path.Combine(shots, tour[i].Name + ".png"), .. SteadyShot("--window-shot", shots, tour[i].Name)]);
        }
        return await Finish(args, Path.Combine(shots, "report.txt"));
    }

    private string Copy(int scale)
    {
        var data = Path.Combine(folder.Path, $"data-{scale}");
        CopyFolder(late, data);
        File.Delete(Path.Combine(data, "taprealm.lock"));
        LateSave.Write(Path.Combine(data, "gamedata20.dat"), scale);
        return data;
    }

    private static List<string> StartOn(string data) =>
        ["--data", data, "--fixed-step", "--seed", "7", "--picture-clock", "12.5", "--click-interval", "4", "--frames", "5000", "--wait-for", "taparea", "--click", "collectbutton"];

    /// <summary>Runs the tour; the frame report's few frames after the last step close the window.</summary>
    private async Task<string> Finish(List<string> args, string report)
    {
        args.AddRange(["--frame-report", report, "--report-frames", $"{ReportFrames}", "--report-warm-up", "0"]);
        var (exit, output) = await Play(TimeSpan.FromMinutes(4), [.. args]);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("steps left", output);
        return output;
    }

    private async Task<(int Exit, string Output)> Play(TimeSpan patience, params string[] args)
    {
        using var game = DesktopProcess.Start(display!.Name, folder.Path, args);
        return await game.WaitForExit(patience) is { } exit ? (exit, game.Output) : (-1, "the window did not close in time\n" + game.Output);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }
}
