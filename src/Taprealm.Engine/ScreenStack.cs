namespace Taprealm.Engine;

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

    public bool IsBuilt => Root != null;

    /// <summary>Esc on a screen with no close button of its own closes it; a question that must be answered says no.</summary>
    protected internal virtual bool ClosesOnEscape => true;

    protected GameHost Host => stack?.Host ?? throw new InvalidOperationException($"screen '{Name}' is on no stack");

    /// <summary>The host's <typeparamref name="T"/>, read at each use like a controller's.</summary>
    protected T Get<T>() where T : class => Host.Get<T>();

    /// <summary>Builds the parts under <paramref name="root"/>, once, on first open.</summary>
    protected internal abstract void Build(GameObject root);

    /// <summary>Shows the state of the rules again: on every push, and when a controller asks after a change.</summary>
    protected internal virtual void Refresh() { }

    /// <summary>Each time it is pushed (opened, or brought to the top again), after it is shown and refreshed.</summary>
    protected internal virtual void Opened() { }

    /// <summary>Each time it goes, after it is hidden.</summary>
    protected internal virtual void Closed() { }

    /// <summary>Every frame while it is open, after the controllers' updates.</summary>
    protected internal virtual void Update(float dt) { }

    /// <summary>Takes this screen off its stack, wherever it lies in it.</summary>
    public void Close() => stack?.Close(this);

    internal void Attach(ScreenStack owner) => stack = owner;

    internal void MakeRoot(GameObject layer)
    {
        Root = layer.AddChild(Name, new Rect(0, 0, layer.Rect.W, layer.Rect.H));
        Root.BlocksInput = true;
        Build(Root);
    }
}

/// <summary>The scene's screens and dialogs, one over the other. Each is registered unbuilt and builds its parts the
/// first time it opens. The open ones are drawn in stack order in the scene's layer, so the top one is drawn above the
/// rest and, as large as the layer and opaque to presses, takes the input before those under it; Esc closes it. A
/// controller opens a screen by its name, a builder by its type. A scene load empties the stack and its registrations:
/// the next scene brings its own.</summary>
public sealed class ScreenStack
{
    private readonly List<Screen> registered = new();
    private readonly List<Screen> open = new();
    private GameObject? layer;
    private Screen[]? updating = [];

    internal ScreenStack(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>The open screens, bottom first.</summary>
    public IReadOnlyList<Screen> Open => open;

    public Screen? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>Every screen of the scene, built or not, in the order registered.</summary>
    public IReadOnlyList<Screen> Registered => registered;

    /// <summary>Where the scene draws its screens: above what was added to <paramref name="parent"/> before, under what
    /// comes after (notices, the loading indicator).</summary>
    public GameObject CreateLayer(GameObject parent, Rect area)
    {
        if (layer is { IsDestroyed: false }) throw new InvalidOperationException("this scene already has its screen layer");
        layer = parent.AddChild("screenlayer", area);
        return layer;
    }

    /// <summary>Adds a screen to the scene, unbuilt.</summary>
    public T Register<T>(T screen) where T : Screen
    {
        if (registered.Any(s => s.GetType() == screen.GetType() || s.Name == screen.Name))
            throw new InvalidOperationException($"a screen {screen.GetType().Name} or one named '{screen.Name}' is registered already");
        registered.Add(screen);
        screen.Attach(this);
        return screen;
    }

    /// <summary>Brings the screen up on top, building it first if it never was; an open one moves to the top. Either
    /// way it refreshes what it shows.</summary>
    public T Push<T>() where T : Screen => (T)Push(Get<T>());

    /// <summary>Brings up the screen whose root has this name.</summary>
    public Screen Push(string name) => Push(Get(name));

    public Screen Push(Screen screen)
    {
        Build(screen);
        open.Remove(screen);
        open.Add(screen);
        layer!.Add(screen.Root!); // last child: drawn above, hit first
        screen.Root!.SetActive(true);
        screen.Refresh();
        screen.Opened();
        return screen;
    }

    /// <summary>Closes the top screen; false when none is open.</summary>
    public bool Pop()
    {
        if (Top is not { } top) return false;
        Close(top);
        return true;
    }

    public void Close(string name) => Close(Get(name));

    public void Close(Screen screen)
    {
        if (!open.Remove(screen)) return;
        screen.Root!.SetActive(false);
        screen.Closed();
    }

    public bool IsOpen(string name) => Get(name).IsOpen;

    /// <summary>A controller changed what the screen shows: it shows it again if it was ever built (a closed one
    /// refreshes on its next push anyway).</summary>
    public void Refresh(string name)
    {
        if (Get(name) is { IsBuilt: true } screen) screen.Refresh();
    }

    /// <summary>The registered screen of this type, built or not.</summary>
    public T Get<T>() where T : Screen =>
        registered.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} is registered in this scene");

    public Screen Get(string name)
    {
        // A loop, not a closure: controllers refresh their screen on every tap.
        foreach (var screen in registered)
            if (screen.Name == name) return screen;
        throw new InvalidOperationException($"no screen '{name}' is registered in this scene");
    }

    internal bool Contains(Screen screen) => open.Contains(screen);

    /// <summary>Builds the screen without opening it, if it never was (a check that walks every label).</summary>
    public void Build(Screen screen)
    {
        if (screen.Root != null) return;
        if (!registered.Contains(screen)) throw new InvalidOperationException($"screen '{screen.Name}' is not registered in this scene");
        if (layer is not { IsDestroyed: false }) throw new InvalidOperationException("this scene has no screen layer");
        screen.MakeRoot(layer);
        screen.Root!.SetActive(false);
    }

    internal void Update(float dt)
    {
        int count = open.Count;
        if (count == 0) return;
        // A copy, since a screen may close itself or open another while it updates; the buffer is kept, so a frame
        // with a screen open allocates nothing.
        var screens = updating ?? [];
        updating = null;
        if (screens.Length < count) screens = new Screen[Math.Max(4, 2 * count)];
        open.CopyTo(screens);
        try
        {
            for (int i = 0; i < count; i++)
                if (screens[i].IsOpen) screens[i].Update(dt);
        }
        finally
        {
            Array.Clear(screens, 0, count);
            updating = screens;
        }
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
        registered.Clear();
        open.Clear();
        layer = null;
    }
}
