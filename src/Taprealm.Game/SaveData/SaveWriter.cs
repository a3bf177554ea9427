using System.Collections.Concurrent;

namespace Taprealm.Game.SaveData;

/// <summary>Writes files of the data folder off the frame thread: the frame hands over bytes it has made, one worker
/// writes them in the order they came (each atomically, flushed to the disk), and a file still waiting when newer bytes
/// for it arrive is written once, with the newer bytes. Failures come back to the game thread through
/// <see cref="TakeFailures"/>.</summary>
public sealed class SaveWriter(Action<string, bool>? afterWrite = null)
{
    private readonly object gate = new();
    private readonly List<Job> waiting = new();
    private readonly ConcurrentQueue<string> failures = new();
    private Task worker = Task.CompletedTask;
    private bool working;

    private sealed record Job(string Path, byte[] Bytes, bool KeepBackup);

    /// <summary>Queues <paramref name="bytes"/> to become the whole of <paramref name="path"/>. Once they are on disk the
    /// worker calls the writer's after-write step with the path and <paramref name="keepBackup"/> (the backup rotation).</summary>
    public void Write(string path, byte[] bytes, bool keepBackup = false)
    {
        lock (gate)
        {
            int at = waiting.FindIndex(j => j.Path == path);
            if (at >= 0)
            {
                // The waiting write is replaced in its place; a rotation it asked for still happens after the newer bytes.
                var old = waiting[at];
                waiting[at] = new Job(path, bytes, keepBackup || old.KeepBackup);
            }
            else waiting.Add(new Job(path, bytes, keepBackup));
            if (working) return;
            working = true;
            // File work, not game work: it never touches the record or the scene.
            worker = Task.Factory.StartNew(Drain, CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);
        }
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
        while (true)
        {
            Task current;
            lock (gate)
            {
                if (!working) return;
                current = worker;
            }
            current.Wait();
        }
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

    private void Drain()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    working = false;
                    return;
                }
                job = waiting[0];
                waiting.RemoveAt(0);
            }
            try
            {
                WriteAtomically(job.Path, job.Bytes);
                afterWrite?.Invoke(job.Path, job.KeepBackup);
            }
            catch (Exception e)
            {
                failures.Enqueue(e.Message);
            }
        }
    }

    /// <summary>The new file is written beside the old one, flushed to the disk and renamed over it, so a failed or
    /// interrupted save never leaves a half-written file.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
