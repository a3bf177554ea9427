using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Taprealm.Engine;

/// <summary>Base of every controller: lifecycle calls, delayed calls and waiting steps run by the host's frame loop.</summary>
public abstract class Behaviour
{
#pragma warning disable IDE1006 // the scene graph's own naming
    public GameObject gameObject = null!;
#pragma warning restore IDE1006
    public bool Enabled { get; set; } = true;
    /// <summary>Its type overrides <see cref="Update"/>: the frame loop passes the others by without a look.</summary>
    internal bool HasUpdate { get; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool HasSubscriptions { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The host running this controller. A destroyed controller has none: anything it still tries
    /// (a late reply, a stray delayed call) fails here instead of quietly changing a scene it has left.</summary>
    public GameHost Host => IsDestroyed
        ? throw new ObjectDisposedException(GetType().Name, $"{GetType().Name} on '{gameObject.Name}' was destroyed")
        : gameObject.Host ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");

    /// <summary>This controller's host's <typeparamref name="T"/> (a controller, the record, <c>ConnectionData</c>), or
    /// null while there is none. How a controller reaches another: never through a static. Unlike <see cref="Host"/>
    /// it still answers once this controller is destroyed, so work finishing on the way out (a raid report sent as
    /// the scene closes) still reaches the record; it is null once the host itself is disposed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    protected T Get<T>() where T : class =>
        (services ??= gameObject.Host?.ServiceSlots) is { } slots ? HostServices.Read<T>(slots) : null!;

    /// <summary>Calls <paramref name="handler"/> for every <typeparamref name="T"/> this host raises until this
    /// controller is destroyed.</summary>
    protected void Subscribe<T>(GameEventHandler<T> handler) where T : struct => Host.Events.Subscribe(this, handler);

    /// <summary>Tells this host's subscribers of <typeparamref name="T"/> what happened, before returning.</summary>
    protected void Raise<T>(in T e) where T : struct => Host.Events.Raise(in e);

    /// <summary>Shows a value through <paramref name="changed"/> whenever it changes (read at the end of each frame).</summary>
    protected BoundValue<TValue> Bind<TValue>(Func<TValue> source, Action<TValue> changed) => Host.Bind(this, source, changed);

    // The host's service slots, kept on first use: reads on every tap and hit stay an index into one array.
    private object?[]? services;

    protected Behaviour() => HasUpdate = UpdatingTypes.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(float)])!.DeclaringType != typeof(Behaviour));

    private static readonly ConcurrentDictionary<Type, bool> UpdatingTypes = new();

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update(float dt) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> from now.</summary>
    public void Invoke(Action action, float seconds) => Host.Schedule(this, action, seconds);

    /// <summary>A delayed call that pays something, such as a reward handed over once its fly-in lands. It runs on
    /// time, or at once if this controller is destroyed or the game quits first (before the closing save), so a
    /// scene change or a close never loses it. <see cref="CancelInvoke"/> leaves it alone: what is granted is paid.</summary>
    public void InvokeCredit(Action credit, float seconds) => Host.Schedule(this, credit, seconds, isCredit: true);

    /// <summary>Cancels this controller's delayed calls, credits excepted.</summary>
    public void CancelInvoke() => Host.CancelScheduled(this);

    public Coroutine StartCoroutine(IEnumerator routine) => Host.StartCoroutine(this, routine);

    public void StopAllCoroutines() => Host.StopCoroutines(this);

    /// <summary>Lets started work (a server exchange) finish on its own. A failure is reported as a game error, not
    /// lost with a discarded task: a reply that arrives after this controller was destroyed shows up in tests.</summary>
    public void Run(Task work) => Host.Observe(work);

    /// <summary>A copy for a cloned object: same serialised fields, not yet awake.</summary>
    internal Behaviour CloneUnstarted()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.Awoken = copy.Started = copy.IsDestroyed = copy.HasSubscriptions = false;
        copy.services = null;
        return copy;
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        // OnDestroy still sees a live controller, so it can use the host for its last word.
        if (Awoken) OnDestroy();
        IsDestroyed = true;
        if (HasSubscriptions) gameObject.Host?.Events.Drop(this);
        ReleaseInstance();
    }

    /// <summary>Called just before <see cref="Awake"/>.</summary>
    internal virtual void ClaimInstance() { }

    /// <summary>Called once the controller is destroyed.</summary>
    internal virtual void ReleaseInstance() { }
}

/// <summary>A controller other code finds through its host: <c>Host.Get&lt;T&gt;()</c> returns it from just before
/// <see cref="Behaviour.Awake"/> until it is destroyed, so nothing keeps calling into a scene that has been unloaded.
/// <c>instance</c> is kept for older code and tests: it forwards to the current host's controller (see
/// <see cref="GameHost.Current"/>) and is null once that host is disposed.</summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
#pragma warning disable IDE1006 // the scene graph's own naming
    public static T instance => GameHost.Current is { } host ? host.Get<T>() : null!;
#pragma warning restore IDE1006

    internal override void ClaimInstance() => gameObject.Host?.Provide((T)this);

    internal override void ReleaseInstance() => gameObject.Host?.Withdraw((T)this);
}

/// <summary>A waiting step; yield null to wait one frame.</summary>
public abstract class Wait
{
    /// <summary>The routine has just yielded this wait, at host time <paramref name="now"/>.</summary>
    internal virtual void Begin(double now) { }
    internal abstract bool Ready(double now);
}

public sealed class WaitForSeconds(float seconds) : Wait
{
    private double due;
    internal override void Begin(double now) => due = now + seconds;
    internal override bool Ready(double now) => now >= due;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool Ready(double now) => condition();
}

public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal Wait? Waiting { get; set; }
    public bool Finished { get; internal set; }
}
