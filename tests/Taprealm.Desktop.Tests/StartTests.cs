namespace Taprealm.Desktop.Tests;

/// <summary>Starting the game over and over on one display, several at once, each with its own embedded server:
/// every start opens its window and draws. An X server resets itself when its last client leaves, and a start
/// that met that reset used to crash inside raylib.</summary>
public class StartTests
{
    private const int Starts = 20;
    private const int AtOnce = 5;

    [SkippableFact]
    public async Task Twenty_starts_each_reach_their_first_frame()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var failures = new List<string>();
        for (int round = 0; round < Starts / AtOnce; round++)
        {
            var runs = Enumerable.Range(round * AtOnce, AtOnce).Select(async i =>
            {
                var data = Path.Combine(folder.Path, $"game{i}");
                var (exit, output) = await WindowTests.RunDesktop(display.Name, Path.Combine(folder.Path, $"work{i}"), ["--data", data, "--frames", "2"]);
                var log = Path.Combine(data, "taprealm.log");
                bool drew = File.Exists(log) && File.ReadLines(log).Any(l => l.Contains("first frame"));
                // The terminal stays quiet: raylib's and the sound system's lines and routine saves go to the log.
                var noise = output.Split('\n').FirstOrDefault(l => l.Contains("INFO:") || l.Contains("WARNING:") || l.Contains("ALSA") || l.Contains("Sav"));
                return exit == 0 && drew && noise == null
                    ? null
                    : $"start {i}: exit {exit}, first frame {(drew ? "drawn" : "never drawn")}{(noise == null ? "" : ", on the terminal: " + noise)}\n{output}";
            });
            failures.AddRange((await Task.WhenAll(runs)).OfType<string>());
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Starts} starts failed:\n" + string.Join("\n", failures));
    }
}
