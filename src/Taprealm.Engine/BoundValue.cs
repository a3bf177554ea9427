namespace Taprealm.Engine;

/// <summary>A value a screen shows, read from its source (usually the record) at the end of every frame, before the
/// layout pass; when it differs from the last read the screen is told. Nothing that changes the value has to
/// remember to refresh the screen, and a value that did not change costs one read and one compare.</summary>
public abstract class Binding
{
    private protected Binding(Behaviour owner) => Owner = owner;

    internal Behaviour Owner { get; }

    /// <summary>Reads the source now and tells the owner if it changed.</summary>
    public abstract void Refresh();
}

public sealed class BoundValue<T> : Binding
{
    private readonly Func<T> source;
    private readonly Action<T> changed;
    private bool read;

    internal BoundValue(Behaviour owner, Func<T> source, Action<T> changed) : base(owner)
    {
        this.source = source;
        this.changed = changed;
    }

    /// <summary>The value as last read (and shown).</summary>
    public T Value { get; private set; } = default!;

    public override void Refresh()
    {
        var now = source();
        if (read && EqualityComparer<T>.Default.Equals(now, Value)) return;
        read = true;
        Value = now;
        changed(now);
    }
}
