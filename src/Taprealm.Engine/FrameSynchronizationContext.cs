using System.Collections.Concurrent;

namespace Taprealm.Engine;

/// <summary>Queues continuations from any thread and runs them on the main thread when the frame loop pumps it,
/// so every <c>await</c> in game code resumes between frames.</summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Action<Exception> onError;

    public FrameSynchronizationContext(Action<Exception> onError) => this.onError = onError;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Game code never blocks on the main thread");

    public override SynchronizationContext CreateCopy() => this;

    public bool HasWork => !queue.IsEmpty;

    /// <summary>Runs what was queued before this call; continuations queued while running wait for the next pump.</summary>
    public void Pump()
    {
        int count = queue.Count;
        while (count-- > 0 && queue.TryDequeue(out var item))
        {
            try { item.Callback(item.State); }
            catch (Exception e) { onError(e); }
        }
    }
}
