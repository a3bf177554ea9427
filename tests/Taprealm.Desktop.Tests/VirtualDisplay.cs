using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Taprealm.Desktop.Tests;

/// <summary>The display to open windows on: the session's own, or an Xvfb started for the test and stopped after it.</summary>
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
        var binary = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Append("/usr/bin")
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);
        Skip.If(binary == null, "no DISPLAY and no Xvfb: install the Debian package xvfb (with libgl1-mesa-dri for OpenGL)");

        int number = Enumerable.Range(90, 400).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var start = new ProcessStartInfo(binary!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                Stop(process);
                throw new InvalidOperationException($"Xvfb :{number} did not start");
            }
            Thread.Sleep(25);
        }
        return new VirtualDisplay($":{number}", process);
    }

    // SIGTERM lets Xvfb remove its socket and lock file; SIGKILL would leave them behind for the next run.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited && SendSignal(process.Id, 15) == 0 && process.WaitForExit(5000)) return;
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        finally
        {
            process.Dispose();
        }
    }

    public void Dispose()
    {
        if (xvfb != null) Stop(xvfb);
    }
}
