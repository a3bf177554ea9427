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

    /// <summary>A tall screen unless <paramref name="screen"/> ("WIDTHxHEIGHT") asks for one of its own size, which is
    /// always a fresh Xvfb.</summary>
    public static VirtualDisplay Start(string? screen = null)
    {
        if (screen == null && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing) return new VirtualDisplay(existing, null);
        var binary = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Append("/usr/bin")
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);
        Skip.If(binary == null, "no DISPLAY and no Xvfb: install the Debian package xvfb (with libgl1-mesa-dri for OpenGL)");

        // Xvfb picks a free display number itself and writes it to stdout, so tests starting displays at the same
        // time cannot both claim one number (the loser's Xvfb exits and its test draws on the winner's display).
        var start = new ProcessStartInfo(binary!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", (screen ?? "1080x1920") + "x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var announced = process.StandardOutput.ReadLineAsync();
        if (!announced.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(announced.Result, out int number))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb did not start");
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
