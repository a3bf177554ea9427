using System.Diagnostics;
using Raylib_cs;

namespace Taprealm.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void The_real_window_plays_a_kill_and_shows_the_scene()
    {
        using var display = VirtualDisplay.Start();
        var data = Path.Combine(Path.GetTempPath(), "taprealm-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var shot = Path.Combine(data, "shot.png");
            var labels = Path.Combine(data, "labels.txt");
            var args = new List<string> { "--data", data, "--frames", "300", "--click-interval", "4" };
            for (int i = 0; i < 5; i++) args.AddRange(["--click", "nothing-yet"]);
            args.AddRange(["--type", "usernamefield=window_" + Environment.ProcessId, "--click", "loginbutton"]);
            for (int i = 0; i < 4; i++) args.AddRange(["--click", "nothing-yet"]);
            for (int i = 0; i < 30; i++) args.AddRange(["--click", "taparea"]);
            args.AddRange(["--screenshot", shot, "--dump-labels", labels]);

            var (exit, output) = Run(display.Name, args);
            Assert.True(exit == 0, output);
            var coins = File.ReadLines(labels).Select(l => l.Split('\t')).Single(p => p[0] == "cointext")[1];
            Assert.NotEqual("0.00", coins);
            Assert.True(File.Exists(Path.Combine(data, "gamedata20.dat")), "closing the window saves the game");
            Assert.True(DistinctColours(shot) > 200, "the screenshot shows a drawn scene");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static (int Exit, string Output) Run(string display, List<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Taprealm.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("TAPREALM_SERVERURL");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static unsafe int DistinctColours(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, "the screenshot could not be read");
            var colours = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            for (int i = 0; i < image.Width * image.Height; i += 7)
                seen.Add(colours[i].R << 16 | colours[i].G << 8 | colours[i].B);
            Raylib.UnloadImageColors(colours);
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>The display to open windows on: the session's own, or an Xvfb started for the test.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    public string Name { get; }

    public static VirtualDisplay Start()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing) return new VirtualDisplay(existing, null);
        var binary = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        Skip.If(binary == null, "no display and no Xvfb: install the Debian package xvfb (and libgl1-mesa-dri)");
        int number = Enumerable.Range(90, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var start = new ProcessStartInfo(binary!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1024x1280x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        var clock = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException("Xvfb did not start");
            Thread.Sleep(50);
        }
        return new VirtualDisplay($":{number}", process);
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try { xvfb.Kill(); xvfb.WaitForExit(5000); } catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}
