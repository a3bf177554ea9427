namespace Taprealm.Game.Platform;

/// <summary>A screen or dialog that builds its own parts the first time it is opened and drives them while it is up.
/// Its parts are its fields: nothing finds them again by name or position.</summary>
public abstract class Screen
{
    private ScreenStack? stack;

    /// <summary>The name of the screen's root object, which tests and the window find it by.</summary>
    public abstract string Name { get; }

    /// <summary>The root, as large as the stack's layer and stopping every press under it; null until first opened.</summary>
    public GameObject? Root { get; private set; }

    public bool IsOpen => stack?.Contains(this) ?? false;

    /// <summary>Esc on a screen with no close button of its own closes it; a question that must be answered says no.</summary>
    protected internal virtual bool ClosesOnEscape => true;

    protected GameHost Host => stack?.Host ?? throw new InvalidOperationException($"screen '{Name}' is on no stack");

    /// <summary>The host's <typeparamref name="T"/>, read at each use like a controller's.</summary>
    protected T Get<T>() where T : class => Host.Get<T>();

    /// <summary>Builds the parts under <paramref name="root"/>, once, on first open.</summary>
    protected internal abstract void Build(GameObject root);

    /// <summary>Each time it comes up, after it is shown: refresh what it shows.</summary>
    protected internal virtual void Opened() { }

    /// <summary>Each time it goes, after it is hidden.</summary>
    protected internal virtual void Closed() { }

    /// <summary>Every frame while it is open, after the controllers' updates.</summary>
    protected internal virtual void Update(float dt) { }

    /// <summary>Takes this screen off its stack, wherever it lies in it.</summary>
    public void Close() => stack?.Close(this);

    internal void MakeRoot(ScreenStack owner, GameObject layer)
    {
        stack = owner;
        Root = layer.AddChild(Name, new Rect(0, 0, layer.Rect.W, layer.Rect.H));
        Root.BlocksInput = true;
        Build(Root);
    }
}

/// <summary>The scene's screens and dialogs, one over the other. Each kind is registered with how to make it and is
/// built the first time it opens. The open ones are drawn in stack order in the scene's layer, so the top one is
/// drawn above the rest, and, as large as the layer and opaque to presses, takes the input before those under it;
/// Esc closes it. A scene load empties the stack and its registrations: the next scene brings its own.</summary>
public sealed class ScreenStack
{
    private readonly Dictionary<Type, Func<Screen>> kinds = new();
    private readonly Dictionary<Type, Screen> built = new();
    private readonly List<Screen> open = new();
    private GameObject? layer;

    internal ScreenStack(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>The open screens, bottom first.</summary>
    public IReadOnlyList<Screen> Open => open;

    public Screen? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>The kinds registered, in their order.</summary>
    public IReadOnlyCollection<Type> Kinds => kinds.Keys;

    /// <summary>Where the scene draws its screens: above what was added to <paramref name="parent"/> before, under what
    /// comes after (notices, the loading indicator).</summary>
    public GameObject CreateLayer(GameObject parent, Rect area)
    {
        if (layer is { IsDestroyed: false }) throw new InvalidOperationException("this scene already has its screen layer");
        layer = parent.AddChild("screenlayer", area);
        return layer;
    }

    public void Register<T>(Func<T> make) where T : Screen
    {
        if (!kinds.TryAdd(typeof(T), make)) throw new InvalidOperationException($"{typeof(T).Name} is registered twice");
    }

    /// <summary>Brings the screen up on top, building it first if it never was; an open one moves to the top.</summary>
    public T Push<T>() where T : Screen => (T)Push(typeof(T));

    public Screen Push(Type kind)
    {
        var screen = Build(kind);
        bool wasOpen = open.Remove(screen);
        open.Add(screen);
        layer!.Add(screen.Root!); // last child: drawn above, hit first
        screen.Root!.SetActive(true);
        if (!wasOpen) screen.Opened();
        return screen;
    }

    /// <summary>Closes the top screen; false when none is open.</summary>
    public bool Pop()
    {
        if (Top is not { } top) return false;
        Close(top);
        return true;
    }

    public void Close(Screen screen)
    {
        if (!open.Remove(screen)) return;
        screen.Root!.SetActive(false);
        screen.Closed();
    }

    /// <summary>The screen of this kind if it was ever opened, else null.</summary>
    public T? Find<T>() where T : Screen => built.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool IsOpen<T>() where T : Screen => Find<T>() is { IsOpen: true };

    internal bool Contains(Screen screen) => open.Contains(screen);

    /// <summary>Builds the screen without opening it (a check that walks every label).</summary>
    public Screen Build(Type kind)
    {
        if (built.TryGetValue(kind, out var screen)) return screen;
        if (!kinds.TryGetValue(kind, out var make)) throw new InvalidOperationException($"{kind.Name} is not registered in this scene");
        if (layer is not { IsDestroyed: false }) throw new InvalidOperationException("this scene has no screen layer");
        screen = make();
        built[kind] = screen;
        screen.MakeRoot(this, layer);
        screen.Root!.SetActive(false);
        return screen;
    }

    internal void Update(float dt)
    {
        // A copy: a screen may close itself or open another while it updates.
        foreach (var screen in open.ToArray())
            if (screen.IsOpen) screen.Update(dt);
    }

    /// <summary>Esc with nothing else taking it: the top screen closes if it has no close button of its own (that one
    /// is pressed instead) and nothing drawn above it covers it.</summary>
    internal bool EscapeTop(Func<GameObject, bool> covered)
    {
        if (Top is not { ClosesOnEscape: true } top || covered(top.Root!) || HasCancel(top.Root!)) return false;
        Close(top);
        return true;
    }

    private static bool HasCancel(GameObject obj)
    {
        if (obj.Button is { Cancel: true }) return true;
        foreach (var child in obj.Children)
            if (HasCancel(child)) return true;
        return false;
    }

    internal void Reset()
    {
        kinds.Clear();
        built.Clear();
        open.Clear();
        layer = null;
    }
}
