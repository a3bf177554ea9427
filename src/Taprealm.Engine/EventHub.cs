namespace Taprealm.Engine;

/// <summary>Handles one event. The event comes by reference: raising copies nothing and allocates nothing.</summary>
public delegate void GameEventHandler<T>(in T e) where T : struct;

/// <summary>The host's game events: rules raise what happened, and whoever counts, sounds or shows it subscribes.
/// Events are structs, handlers are kept per event type in the order they subscribed, and a subscription belongs
/// to a controller and ends when it is destroyed. Game thread only, like the scene.</summary>
public sealed class EventHub
{
    private readonly int gameThread;
    private object?[] lists = new object?[8];

    internal EventHub(int gameThread) => this.gameThread = gameThread;

    /// <summary>Calls <paramref name="handler"/> for every <typeparamref name="T"/> raised from now until
    /// <paramref name="owner"/> is destroyed, after the handlers that subscribed before it.</summary>
    public void Subscribe<T>(Behaviour owner, GameEventHandler<T> handler) where T : struct
    {
        EnsureGameThread();
        if (owner.IsDestroyed) return;
        owner.HasSubscriptions = true;
        For<T>(create: true)!.Add(owner, handler);
    }

    /// <summary>Tells every handler of <typeparamref name="T"/>, in order, before it returns. A handler may raise
    /// another event (it is told in full first) or subscribe (it hears the next one, not this one); a handler whose
    /// owner is destroyed meanwhile is not called.</summary>
    public void Raise<T>(in T e) where T : struct
    {
        if (Environment.CurrentManagedThreadId != gameThread)
            throw new InvalidOperationException("game events are raised on the game thread");
        For<T>(create: false)?.Raise(in e);
    }

    /// <summary>How many live subscriptions <typeparamref name="T"/> has.</summary>
    public int Count<T>() where T : struct => For<T>(create: false)?.Live ?? 0;

    /// <summary>Ends <paramref name="owner"/>'s subscriptions (it has been destroyed).</summary>
    internal void Drop(Behaviour owner)
    {
        foreach (var list in lists) (list as Subscribers)?.Drop(owner);
    }

    private Subscribers<T>? For<T>(bool create) where T : struct
    {
        int i = EventSlot<T>.Index;
        if (i < lists.Length && lists[i] is Subscribers<T> found) return found;
        if (!create) return null;
        if (i >= lists.Length) Array.Resize(ref lists, Math.Max(i + 1, lists.Length * 2));
        var made = new Subscribers<T>();
        lists[i] = made;
        return made;
    }

    private void EnsureGameThread()
    {
        if (Environment.CurrentManagedThreadId != gameThread)
            throw new InvalidOperationException("game events are subscribed to on the game thread");
    }

    private abstract class Subscribers
    {
        public abstract void Drop(Behaviour owner);
    }

    /// <summary>The handlers of one event type. The array is replaced, never changed, when one comes or goes, so a
    /// raise walks the array it started with whatever its handlers do.</summary>
    private sealed class Subscribers<T> : Subscribers where T : struct
    {
        private Entry[] entries = [];

        private readonly record struct Entry(Behaviour Owner, GameEventHandler<T> Handler);

        public int Live
        {
            get
            {
                int n = 0;
                foreach (var entry in entries) if (!entry.Owner.IsDestroyed) n++;
                return n;
            }
        }

        public void Add(Behaviour owner, GameEventHandler<T> handler)
        {
            var grown = new Entry[entries.Length + 1];
            entries.CopyTo(grown, 0);
            grown[^1] = new Entry(owner, handler);
            entries = grown;
        }

        public void Raise(in T e)
        {
            var now = entries;
            for (int i = 0; i < now.Length; i++)
                if (!now[i].Owner.IsDestroyed) now[i].Handler(in e);
        }

        public override void Drop(Behaviour owner)
        {
            int keep = 0;
            foreach (var entry in entries) if (entry.Owner != owner) keep++;
            if (keep == entries.Length) return;
            var kept = new Entry[keep];
            int k = 0;
            foreach (var entry in entries) if (entry.Owner != owner) kept[k++] = entry;
            entries = kept;
        }
    }
}

/// <summary>One number per event type for the process, so a raise finds its handlers by index, not by hashing a type.</summary>
internal static class EventSlot
{
    private static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class EventSlot<T> where T : struct
{
    internal static readonly int Index = EventSlot.Next();
}
