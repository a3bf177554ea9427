using System.Runtime.CompilerServices;

namespace Taprealm.Engine;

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
/// run's plain objects, such as the game's settings. Game thread only, like the scene.</summary>
internal sealed class HostServices
{
    /// <summary>Far more service types than the game has. Fixed, so a controller can keep the array itself.</summary>
    internal const int Capacity = 256;

    /// <summary>Slot <c>ServiceSlot&lt;T&gt;.Index</c> holds the host's <c>T</c> or null, never anything else.</summary>
    internal readonly object?[] Slots = new object?[Capacity];

    // Inlined into the caller, the slot of its exact type is a plain static read: no shared-generic lookup per call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class => Read<T>(Slots);

    /// <summary>The <typeparamref name="T"/> in <paramref name="slots"/>: the tap and the heroes' hits read six services
    /// each, so this is an index and no type check (<see cref="Provide{T}"/> only puts a T in T's slot).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static T Read<T>(object?[] slots) where T : class => Unsafe.As<T>(slots[ServiceSlot<T>.Index])!;

    public void Provide<T>(T service) where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i >= Capacity) throw new InvalidOperationException($"more than {Capacity} service types");
        Slots[i] = service;
    }

    /// <summary>Clears the slot only while <paramref name="service"/> still holds it: a newer one (a reloaded scene's)
    /// keeps its place.</summary>
    public void Withdraw<T>(T service) where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i < Capacity && ReferenceEquals(Slots[i], service)) Slots[i] = null;
    }

    public void Clear() => Array.Clear(Slots);
}
