namespace Taprealm.Game.Platform;

/// <summary>One slot per service type, numbered once per process, so a host finds a service by indexing an array
/// rather than hashing a type: <c>TapDamage</c> reads six of them on every tap.</summary>
internal static class ServiceSlot
{
    private static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class ServiceSlot<T> where T : class
{
    internal static readonly int Index = ServiceSlot.Next();
}

/// <summary>The services one host owns: its controllers (each registered by its own type while it is awake) and the
/// run's plain objects such as <see cref="State.ConnectionData"/>. Game thread only, like the scene.</summary>
internal sealed class HostServices
{
    private object?[] slots = new object?[64];

    public T Get<T>() where T : class
    {
        int i = ServiceSlot<T>.Index;
        var s = slots;
        return i < s.Length ? (T)s[i]! : null!;
    }

    public void Provide<T>(T service) where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = service;
    }

    /// <summary>Clears the slot only while <paramref name="service"/> still holds it: a newer one (a reloaded scene's)
    /// keeps its place.</summary>
    public void Withdraw<T>(T service) where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i < slots.Length && ReferenceEquals(slots[i], service)) slots[i] = null;
    }

    public void Clear() => Array.Clear(slots);
}
