using System.Diagnostics;
using System.Text;

namespace Taprealm.Desktop.Tests;

/// <summary>The game as a player starts it: its own process on a display, with no settings from this machine.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private DesktopProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <param name="work">A folder of this start's own, for its sound settings.</param>
    public static DesktopProcess Start(string display, string work, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Taprealm.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("TAPREALM_SERVERURL");
        start.Environment.Remove("TAPREALM_DATA");
        // A null ALSA device gives the game an audio device to open, so sound loading and playing run too.
        Directory.CreateDirectory(work);
        var nullAudio = Path.Combine(work, "asound.conf");
        File.WriteAllText(nullAudio, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        start.Environment["ALSA_CONFIG_PATH"] = nullAudio;
        return new DesktopProcess(Process.Start(start)!);
    }

    /// <summary>The exit code, or null (and the process killed) when it did not end in time.</summary>
    public async Task<int?> WaitForExit(TimeSpan patience)
    {
        using var timeout = new CancellationTokenSource(patience);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
            process.WaitForExit(); // the last output lines
            return process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return null;
        }
    }

    /// <summary>Waits until the game has printed a line containing <paramref name="text"/> <paramref name="times"/> times;
    /// fails if it ends or takes longer first.</summary>
    public async Task Said(string text, int times, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal)) >= times) return;
            if (process.HasExited) Assert.Fail($"the game ended before saying \"{text}\" {times} times\n{Output}");
            if (clock.Elapsed > within) Assert.Fail($"the game did not say \"{text}\" {times} times within {within.TotalSeconds} s\n{Output}");
            await Task.Delay(50);
        }
    }

    /// <summary>Waits until the game's log file has a line containing <paramref name="text"/>.</summary>
    public static async Task<bool> LogShows(string dataFolder, string text, TimeSpan patience)
    {
        var log = Path.Combine(dataFolder, "taprealm.log");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            if (File.Exists(log) && File.ReadLines(log).Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            await Task.Delay(50);
        }
        return false;
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
