/*
 * Sends each line to up to three places: a bounded in-memory queue, stderr if enabled, and an
 * appended file if one could be opened. Write and Contains lock the same queue, which holds lines
 * without the file's timestamp.
 */
namespace Taprealm.Game.Platform;

/// <summary>Plain diagnostic lines, without levels: to stderr, to a log file in the data folder, and kept in memory.</summary>
public sealed class GameLog : IDisposable
{
    private const int KeptLines = 500;
    private readonly Queue<string> recent = new();
    private readonly StreamWriter? file;
    private readonly bool toStderr;

    public GameLog(string? filePath, bool toStderr = true)
    {
        this.toStderr = toStderr;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // Appending keeps earlier runs' lines, and AutoFlush pushes each line out at once, so
            // little is lost in a crash.
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file field stays null here, so logging carries on without it.
            Console.Error.WriteLine($"log file unavailable: {e.Message}");
        }
    }

    public IReadOnlyCollection<string> Recent => recent;

    public void Write(string line)
    {
        lock (recent)
        {
            recent.Enqueue(line);
            // One removal is enough, since each call adds one line: 501 becomes 500.
            if (recent.Count > KeptLines) recent.Dequeue();
        }
        if (toStderr) Console.Error.WriteLine(line);
        try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}"); }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    public bool Contains(string line)
    {
        lock (recent) return recent.Contains(line);
    }

    public void Dispose() => file?.Dispose();
}
