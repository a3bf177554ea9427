
namespace Taprealm.Game.Tests;

/// <summary>The log file keeps everything, the terminal only what a player may need, and the file never grows
/// without bound.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("taprealm-log-").FullName;

    private string LogFile => Path.Combine(folder, "taprealm.log");

    [Fact]
    public void A_noted_line_reaches_the_file_only_and_a_written_one_the_terminal_too()
    {
        var terminal = new StringWriter();
        var stderr = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back; otherwise
        // later tests would write into this StringWriter.
        Console.SetError(terminal);
        try
        {
            using var log = new GameLog(LogFile);
            log.Note("saving...");
            log.Write("no audio device: playing without sound");
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Equal("no audio device: playing without sound" + Environment.NewLine, terminal.ToString());
        var lines = File.ReadAllLines(LogFile);
        Assert.EndsWith(" saving...", lines[0]);
        Assert.EndsWith(" no audio device: playing without sound", lines[1]);
    }

    /// <summary>Lines are stamped in a buffer kept between them: a long line grows it, and a short one after it keeps
    /// nothing of the long one.</summary>
    [Fact]
    public void Each_file_line_is_its_time_and_its_text_whatever_came_before()
    {
        string longLine = "long " + new string('x', 1000);
        using (var log = new GameLog(LogFile, toStderr: false))
            foreach (var line in new[] { "saving...", longLine, "short" }) log.Note(line);
        Assert.Collection(File.ReadAllLines(LogFile),
            line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d saving\.\.\.$", line),
            line => Assert.Matches("^\\S+ \\S+ " + longLine + "$", line),
            line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d short$", line));
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_keeping_one_old_file()
    {
        const int limit = 2_000;
        using (var log = new GameLog(LogFile, toStderr: false, sizeLimit: limit))
            for (int i = 0; i < 200; i++) log.Note($"line {i:D3} " + new string('x', 40));

        Assert.Equal(["taprealm.log", "taprealm.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(LogFile).Length, 1, limit);
        // Each line is at least 49 characters, so 200 lines pass the limit several times and older
        // files must be dropped. The old file may exceed the limit by less than 100 bytes, about
        // the one line that crossed it.
        Assert.InRange(new FileInfo(GameLog.OldFile(LogFile)).Length, limit, limit + 100);
        Assert.Contains("line 199", File.ReadAllLines(LogFile)[^1]);

        // A start finding an oversized log rotates it before writing.
        File.AppendAllText(LogFile, new string('y', limit));
        // The file already held something, so it is now over the limit before this log opens.
        using (var log = new GameLog(LogFile, toStderr: false, sizeLimit: limit)) log.Note("fresh start");
        Assert.Single(File.ReadAllLines(LogFile));
        Assert.EndsWith(new string('y', 10), File.ReadAllText(GameLog.OldFile(LogFile)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
