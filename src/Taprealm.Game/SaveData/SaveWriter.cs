using System.Collections.Concurrent;

namespace Taprealm.Game.SaveData;

/// <summary>Writes files of the data folder off the frame thread: the frame hands over bytes it has made, one worker
/// writes them in the order they came (each atomically, flushed to the disk), and a file still waiting when newer bytes
/// for it arrive is written once, with the newer bytes. The bytes are copied into buffers the writer keeps and reuses,
/// and the worker is queued without a task of its own, so a steady stream of saves makes no garbage. Failures come
/// back to the game thread through <see cref="TryTakeFailure"/>.</summary>
public sealed class SaveWriter(SaveWriter.Written? afterWrite = null) : IThreadPoolWorkItem
{
    /// <summary>Called on the worker once <paramref name="bytes"/> are on disk as <paramref name="path"/>.</summary>
    public delegate void Written(string path, ReadOnlySpan<byte> bytes, bool keepBackup);

    // Enough for the save, the options and one save being written meanwhile.
    private const int KeptBuffers = 4;

    private readonly object gate = new();
    private readonly List<Job> waiting = new();
    private readonly List<byte[]> free = new();
    private readonly ConcurrentQueue<string> failures = new();
    // The worker's own: each file's temporary name, made once.
    private readonly Dictionary<string, string> temps = new();
    private bool working;

    private readonly record struct Job(string Path, byte[] Buffer, int Length, bool KeepBackup);

    /// <summary>Queues <paramref name="bytes"/> to become the whole of <paramref name="path"/>. Once they are on disk the
    /// worker calls the writer's after-write step with the path, the bytes and <paramref name="keepBackup"/> (the backup
    /// rotation).</summary>
    public void Write(string path, byte[] bytes, bool keepBackup = false) => Write(path, bytes.AsSpan(), keepBackup);

    /// <inheritdoc cref="Write(string, byte[], bool)"/>
    public void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        lock (gate)
        {
            var buffer = Rent(bytes.Length);
            bytes.CopyTo(buffer);
            int at = IndexOf(path);
            if (at >= 0)
            {
                // The waiting write is replaced in its place; a rotation it asked for still happens after the newer bytes.
                var old = waiting[at];
                Return(old.Buffer);
                waiting[at] = new Job(path, buffer, bytes.Length, keepBackup || old.KeepBackup);
            }
            else waiting.Add(new Job(path, buffer, bytes.Length, keepBackup));
            if (working) return;
            working = true;
        }
        // File work, not game work: it never touches the record or the scene.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Makes sure a kept buffer can hold <paramref name="length"/> bytes, so the first write of that size
    /// allocates nothing (made while the game loads).</summary>
    public void Reserve(int length)
    {
        lock (gate) Return(Rent(length));
    }

    /// <summary>True while bytes are waiting or being written.</summary>
    public bool Busy
    {
        get { lock (gate) return working; }
    }

    /// <summary>Files handed over that the worker has not started on yet.</summary>
    public int Queued
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>Blocks until everything handed over so far is on disk (the closing save, a save the caller must be sure of).</summary>
    public void WaitForAll()
    {
        lock (gate)
            while (working) Monitor.Wait(gate);
    }

    /// <summary>What went wrong since the last call, one message per failed write.</summary>
    public List<string> TakeFailures()
    {
        var taken = new List<string>();
        while (failures.TryDequeue(out var message)) taken.Add(message);
        return taken;
    }

    /// <summary>The oldest failure not yet taken; asked every frame, so it allocates nothing when there is none.</summary>
    public bool TryTakeFailure(out string message) => failures.TryDequeue(out message!);

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = waiting[0];
                waiting.RemoveAt(0);
            }
            try
            {
                var bytes = job.Buffer.AsSpan(0, job.Length);
                WriteAtomically(job.Path, bytes, TempOf(job.Path));
                afterWrite?.Invoke(job.Path, bytes, job.KeepBackup);
            }
            catch (Exception e)
            {
                failures.Enqueue(e.Message);
            }
            finally
            {
                lock (gate) Return(job.Buffer);
            }
        }
    }

    private int IndexOf(string path)
    {
        for (int i = 0; i < waiting.Count; i++)
            if (waiting[i].Path == path) return i;
        return -1;
    }

    // Under the gate: the smallest kept buffer that holds the bytes, or a new one with room for the save to grow.
    private byte[] Rent(int length)
    {
        int best = -1;
        for (int i = 0; i < free.Count; i++)
            if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length)) best = i;
        if (best < 0) return new byte[length + length / 4];
        var buffer = free[best];
        free.RemoveAt(best);
        return buffer;
    }

    private void Return(byte[] buffer)
    {
        if (free.Count < KeptBuffers) free.Add(buffer);
    }

    private string TempOf(string path)
    {
        if (!temps.TryGetValue(path, out var temp)) temps[path] = temp = path + ".tmp";
        return temp;
    }

    /// <summary>The new file is written beside the old one, flushed to the disk and renamed over it, so a failed or
    /// interrupted save never leaves a half-written file.</summary>
    public static void WriteAtomically(string path, byte[] bytes) => WriteAtomically(path, bytes, path + ".tmp");

    /// <inheritdoc cref="WriteAtomically(string, byte[])"/>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, string temp)
    {
        using (var file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (WrittenAt(file, bytes)) RandomAccess.FlushToDisk(file);
            else
            {
                // Not a plain file (a pipe): written as a stream, which takes no offsets.
                using var stream = new FileStream(file, FileAccess.Write, bufferSize: 0);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        File.Move(temp, path, overwrite: true);
    }

    private static bool WrittenAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> bytes)
    {
        try
        {
            RandomAccess.Write(file, bytes, 0);
            return true;
        }
        catch (NotSupportedException)
        {
            return false; // refused before anything was written
        }
    }
}
