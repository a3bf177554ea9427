/*
 * Plays named animations on a fixed set of independent tracks, keeping time only and drawing
 * nothing. SetAnimation and AddAnimation fill a track's current entry or its queue, and Advance
 * moves each occupied track's clock, which may swap in the next queued entry or raise Complete on
 * the current one. Entries are handed back to the caller, who can subscribe to Complete or change
 * the speed of one.
 */
namespace Taprealm.Engine;

public sealed class TrackEntry
{
    internal TrackEntry(string name, bool loop, float duration, float delay)
    {
        Name = name;
        Loop = loop;
        Duration = duration;
        Delay = delay;
    }

    public string Name { get; }
    public bool Loop { get; }
    public float Duration { get; }
    public float Delay { get; }
    public float Time { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public event Action<TrackEntry>? Complete;
    internal bool Completed { get; set; }
    internal void RaiseComplete() => Complete?.Invoke(this);
}

/// <summary>Skeletal animation player: tracks, queued entries, speeds and completion callbacks.</summary>
public sealed class SkeletonAnimator
{
    public const int TrackCount = 4;
    private readonly TrackEntry?[] current = new TrackEntry?[TrackCount];
    private readonly Queue<TrackEntry>[] queued = Enumerable.Range(0, TrackCount).Select(_ => new Queue<TrackEntry>()).ToArray();
    private readonly IReadOnlyDictionary<string, float> durations;

    public SkeletonAnimator(IReadOnlyDictionary<string, float> durations) => this.durations = durations;

    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// The clone shares the duration table but starts with empty tracks and a TimeScale of 1.
    /// </summary>
    internal SkeletonAnimator CloneEmpty() => new(durations);

    public TrackEntry? GetCurrent(int track) => current[track];

    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var entry = new TrackEntry(name, loop, DurationOf(name), 0f);
        current[track] = entry;
        // Entries queued behind the replaced animation are dropped with it, and none of them
        // raises Complete.
        queued[track].Clear();
        return entry;
    }

    /// <summary>Queues an entry that replaces the current one once that has played for <paramref name="delay"/> seconds.</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        var entry = new TrackEntry(name, loop, DurationOf(name), delay);
        // On an empty track the entry starts at once and its delay is not used.
        if (current[track] == null) current[track] = entry;
        else queued[track].Enqueue(entry);
        return entry;
    }

    /// <summary>
    /// A name missing from the table lasts 1 second.
    /// </summary>
    private float DurationOf(string name) => durations.TryGetValue(name, out var d) ? d : 1f;

    internal void Advance(float dt)
    {
        for (int track = 0; track < TrackCount; track++)
            if (current[track] != null) AdvanceTrack(track, dt);
    }

    private void AdvanceTrack(int track, float dt)
    {
        var entry = current[track]!;
        entry.Time += dt * TimeScale * entry.TimeScale;
        var q = queued[track];
        // Checked before completion, so an entry replaced in this step does not raise Complete,
        // even if the step also reached its end. The successor starts at time 0 on the next
        // advance.
        if (q.Count > 0 && entry.Time >= q.Peek().Delay)
        {
            current[track] = q.Dequeue();
            return;
        }
        if (entry.Time < entry.Duration) return;
        if (entry.Loop)
        {
            // Subtracting keeps the overshoot: with duration 1, time 0.9 and a step of 0.3 give
            // 1.2, then 0.2.
            entry.Time -= entry.Duration;
            entry.RaiseComplete();
        }
        else if (!entry.Completed)
        {
            // Time keeps growing past the end, so this flag limits a non-looping entry to one
            // Complete.
            entry.Completed = true;
            entry.RaiseComplete();
        }
    }
}
