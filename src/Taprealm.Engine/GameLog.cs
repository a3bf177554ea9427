namespace Taprealm.Engine;

/// <summary>Plain diagnostic lines, without levels: to a log file in the data folder, kept in memory, and (for the
/// lines a player may need) to stderr. The file is rotated at a size limit, keeping one old file beside it.</summary>
public sealed class GameLog : IDisposable
{
    public const long DefaultSizeLimit = 2_000_000;
    private const int KeptLines = 500;
    private readonly Queue<string> recent = new();
    private readonly Lock fileLock = new();
    private readonly string? filePath;
    private readonly long sizeLimit;
    private readonly bool toStderr;
    private StreamWriter? file;

    public GameLog(string? filePath, bool toStderr = true, long sizeLimit = DefaultSizeLimit)
    {
        this.toStderr = toStderr;
        this.filePath = filePath;
        this.sizeLimit = sizeLimit;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file unavailable: {e.Message}");
        }
    }

    /// <summary>The last lines, as a copy: other threads (the save writer, native libraries) log meanwhile.</summary>
    public IReadOnlyCollection<string> Recent
    {
        get { lock (recent) return recent.ToArray(); }
    }

    /// <summary>The previous log, once the current one outgrew its limit.</summary>
    public static string OldFile(string filePath) => filePath + ".1";

    /// <summary>A line the player may need: on the terminal and in the file.</summary>
    public void Write(string line)
    {
        Keep(line);
        if (toStderr) Console.Error.WriteLine(line);
        ToFile(line);
    }

    /// <summary>A routine line (periodic saves, library chatter): in the file only.</summary>
    public void Note(string line)
    {
        Keep(line);
        ToFile(line);
    }

    public bool Contains(string line)
    {
        lock (recent) return recent.Contains(line);
    }

    public void Dispose()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Keep(string line)
    {
        lock (recent)
        {
            recent.Enqueue(line);
            if (recent.Count > KeptLines) recent.Dequeue();
        }
    }

    private void ToFile(string line)
    {
        // Native libraries log from their own threads, so writes take turns.
        lock (fileLock)
        {
            if (file == null) return;
            try
            {
                file.WriteLine(Stamped(line));
                if (file.BaseStream.Length >= sizeLimit) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not stop the game */ }
        }
    }

    // The line after its time, in a buffer kept for it (under the file's lock): routine lines come every few
    // seconds from the frame and must leave no garbage.
    private char[] lineBuffer = new char[256];

    private ReadOnlySpan<char> Stamped(string line)
    {
        const int stamp = 20; // "yyyy-MM-dd HH:mm:ss "
        if (lineBuffer.Length < stamp + 40 + line.Length) lineBuffer = new char[2 * (stamp + 40 + line.Length)];
        DateTime.Now.TryFormat(lineBuffer, out int n, "yyyy-MM-dd HH:mm:ss");
        lineBuffer[n++] = ' ';
        line.CopyTo(lineBuffer.AsSpan(n));
        return lineBuffer.AsSpan(0, n + line.Length);
    }

    private void Open()
    {
        if (File.Exists(filePath) && new FileInfo(filePath).Length >= sizeLimit) File.Move(filePath!, OldFile(filePath!), overwrite: true);
        file = new StreamWriter(new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    private void Rotate()
    {
        file!.Dispose();
        file = null;
        Open();
    }
}
