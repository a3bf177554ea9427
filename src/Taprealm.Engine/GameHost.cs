using System.Collections;

namespace Taprealm.Engine;

public sealed class GameHostOptions
{
    public required string DataFolder { get; init; }
    public IRandomSource Random { get; init; } = new SystemRandomSource();
    public GameLog? Log { get; init; }
    public IAudioOutput? Audio { get; init; }
    /// <summary>Opens a link in the system browser.</summary>
    public Action<string>? OpenUrl { get; init; }
    /// <summary>The system clipboard; without one the game keeps a clipboard of its own.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>Where the host's clock starts, so tests can run a game that has been up for weeks.</summary>
    internal double ClockStart { get; init; }
}

/// <summary>Runs the frame loop over the scene tree: lifecycle calls, updates, waits, delayed calls,
/// main-thread continuations and scene loads.</summary>
public sealed class GameHost : IDisposable
{
    // The host whose game thread this is: made on it, or ticked on it last. Each test plays its own host on its own
    // thread, and the desktop has one host on its main thread, so a forwarder such as Newplayer.instance finds the
    // right game without a process-wide static.
    [ThreadStatic] private static GameHost? current;
    [ThreadStatic] private static List<GameHost>? liveOnThisThread;
    private readonly HostServices services = new();
    private readonly Dictionary<int, Action<GameHost, GameObject>> scenes = new();
    private readonly List<GameObject> persistentRoots = new();
    private readonly List<GameObject> overlayRoots = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> pendingAwake = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<(Behaviour Owner, Action Action, double Due, bool IsCredit)> scheduled = new();
    private readonly List<Coroutine> coroutines = new();
    private readonly List<(GameObject Target, double Due)> delayedDestroys = new();
    private readonly List<Exception> errors = new();
    private readonly List<Binding> bindings = new();
    private readonly FrameSynchronizationContext mainThread;
    private readonly SynchronizationContext? contextBefore;
    private readonly int gameThread;
    private readonly InputRouter router;
    private readonly Action<string> openUrl;
    private readonly List<IDisposable> owned = new();
    private int? sceneToLoad;
    private bool anyDestroyed;
    private long laidOutAt;

    public GameHost(GameHostOptions options)
    {
        DataFolder = options.DataFolder;
        Random = options.Random;
        Log = options.Log ?? new GameLog(Path.Combine(options.DataFolder, "taprealm.log"));
        Audio = options.Audio ?? new SilentAudio();
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        openUrl = options.OpenUrl ?? (url => Log.Write("open link: " + url));
        mainThread = new FrameSynchronizationContext(ReportError);
        Time = options.ClockStart;
        router = new InputRouter(this, Input, ReportError);
        Screens = new ScreenStack(this);
        gameThread = Environment.CurrentManagedThreadId;
        Events = new EventHub(gameThread);
        contextBefore = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(mainThread);
        (liveOnThisThread ??= new()).Add(this);
        current = this;
    }

    /// <summary>The host this thread plays: the one made or ticked on it last, while it is not disposed.</summary>
    public static GameHost? Current => current;

    public bool IsDisposed { get; private set; }

    /// <summary>This host's service of type <typeparamref name="T"/>: a controller from just before its Awake until it
    /// is destroyed, or an object given to <see cref="Provide{T}"/>; null while there is none.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class => services.Get<T>();

    /// <summary>Makes <paramref name="service"/> this host's <typeparamref name="T"/>, in place of any before it.</summary>
    public void Provide<T>(T service) where T : class
    {
        if (!IsDisposed) services.Provide(service);
    }

    /// <summary>Disposes <paramref name="resource"/> with this host, after its objects are destroyed.</summary>
    public void DisposeWith(IDisposable resource) => owned.Add(resource);

    internal void Withdraw<T>(T service) where T : class => services.Withdraw(service);

    /// <summary>The array behind <see cref="Get{T}"/>, kept by each controller for its reads; cleared on dispose.</summary>
    internal object?[] ServiceSlots => services.Slots;

    /// <summary>The game events of this host: raised by the rules, heard by the counters and screens.</summary>
    public EventHub Events { get; }

    /// <summary>Shows <paramref name="source"/>'s value through <paramref name="changed"/>: called now, then whenever
    /// the value read at the end of a frame differs from the one shown, until <paramref name="owner"/> is destroyed.</summary>
    public BoundValue<T> Bind<T>(Behaviour owner, Func<T> source, Action<T> changed)
    {
        var binding = new BoundValue<T>(owner, source, changed);
        bindings.Add(binding);
        binding.Refresh();
        return binding;
    }

    /// <summary>Reads every bound value and redraws what changed. Runs in every frame before the layout pass.</summary>
    public void RefreshBindings()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Owner.IsDestroyed) bindings.RemoveAt(i--);
            else if (binding.Owner.Enabled) binding.Refresh();
        }
    }

    public string DataFolder { get; }
    public IRandomSource Random { get; }
    public GameLog Log { get; }
    public IAudioOutput Audio { get; }
    public IClipboard Clipboard { get; }
    /// <summary>Seconds since start. A double, so an idle game left running for weeks still moves a frame at a time.</summary>
    public double Time { get; private set; }
    /// <summary>The clock for looping visuals: wraps every hour so a float keeps fine steps after weeks of uptime.</summary>
    public float LoopTime => (float)(Time % 3600.0);
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool KeepScreenAwake { get; set; }
    /// <summary>The largest UI scale, in percent, at which the window fits the screen it is on; set by the window,
    /// null where there is no screen (anything fits).</summary>
    public int? ScreenFitPercent { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>The player asked to leave (Ctrl+Q, a Quit button): the front end closes, which calls <see cref="Quit"/>.</summary>
    public bool CloseRequested { get; private set; }
    /// <summary>Presses, keys and typing, handled inside the next frame.</summary>
    public InputQueue Input { get; } = new();
    /// <summary>The scene's screens and dialogs, top one drawn and pressed first.</summary>
    public ScreenStack Screens { get; }
    public int ActiveScene { get; private set; } = -1;
    public GameObject? SceneRoot { get; private set; }
    public IReadOnlyList<Exception> Errors => errors;
    public SynchronizationContext MainThread => mainThread;

    /// <summary>The persistent roots, then the scene's, then the overlays. A struct: the renderer and the hit test walk
    /// it every frame, and an iterator would be garbage each time.</summary>
    public RootList Roots => new(persistentRoots, SceneRoot, overlayRoots);

    public void RegisterScene(int index, Action<GameHost, GameObject> build) => scenes[index] = build;

    public IReadOnlyCollection<int> SceneIndexes => scenes.Keys;

    /// <summary>Loads the scene now (used at start-up, before the first frame).</summary>
    public void LoadSceneNow(int index)
    {
        if (!scenes.TryGetValue(index, out var build)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        if (SceneRoot != null) DestroyNow(SceneRoot);
        Screens.Reset();
        CompactDestroyed();
        ActiveScene = index;
        SceneRoot = new GameObject($"scene{index}") { Host = this };
        build(this, SceneRoot);
        RunAwakes();
    }

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(int index) => sceneToLoad = index;

    public void DontDestroyOnLoad(GameObject obj)
    {
        obj.RemoveFromParent();
        obj.KeepAcrossScenes = true;
        if (!persistentRoots.Contains(obj)) persistentRoots.Add(obj);
    }

    /// <summary>A new root object outside any scene that lives for the whole run.</summary>
    public GameObject CreatePersistent(string name)
    {
        var obj = new GameObject(name) { Host = this, KeepAcrossScenes = true };
        persistentRoots.Add(obj);
        return obj;
    }

    /// <summary>A root that lives for the whole run and is drawn and pressed above every scene (an ad's video).</summary>
    public GameObject CreateOverlay(string name)
    {
        var obj = new GameObject(name) { Host = this, KeepAcrossScenes = true };
        overlayRoots.Add(obj);
        return obj;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in Roots)
        {
            var found = root.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject Instantiate(GameObject template, GameObject parent)
    {
        var copy = Clone(template);
        parent.Add(copy);
        RunAwakes();
        return copy;
    }

    public void Destroy(GameObject obj, float seconds = 0f)
    {
        if (seconds <= 0f) DestroyNow(obj);
        else delayedDestroys.Add((obj, Time + seconds));
    }

    public void OpenUrl(string url) => openUrl(url);

    public void RequestClose() => CloseRequested = true;

    public void SetFocus(bool focused) => ForEachLive(b => b.OnApplicationFocus(focused));

    /// <summary>The game ends (the window closes or the game asks to quit): pending credits are paid, then every
    /// controller gets its last word (the save). Only the first call counts.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        PayCredits(_ => true);
        ForEachLive(b => b.OnApplicationQuit());
    }

    public void Tick(float dt)
    {
        EnsureGameThread();
        current = this;
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
        RunAwakes();
        RunStarts();
        router.Dispatch();
        RunUpdates(dt);
        UpdateScreens(dt);
        AdvanceParts(dt);
        RunCoroutines();
        RunScheduled();
        mainThread.Pump();
        RunDelayedDestroys();
        if (anyDestroyed) CompactDestroyed();
        if (sceneToLoad is { } next)
        {
            sceneToLoad = null;
            LoadSceneNow(next);
        }
        RefreshBindings();
        LayOut();
    }

    /// <summary>The thread that made the host is the game thread: its context stays current for the host's life, so
    /// an <c>await</c> anywhere in game code (start-up, a click, a frame) resumes inside a later frame.</summary>
    private void EnsureGameThread()
    {
        if (Environment.CurrentManagedThreadId != gameThread)
            throw new InvalidOperationException("the game runs on the thread that made its host; queue work to it through Input or MainThread");
        if (SynchronizationContext.Current != mainThread) SynchronizationContext.SetSynchronizationContext(mainThread);
    }

    /// <summary>Places every shown object once, top-down, so drawing and hit testing read positions without walking
    /// the tree. Runs at the end of each frame; changes made between frames are placed again when read.</summary>
    public void LayOut()
    {
        if (laidOutAt == GameObject.LayoutVersion) return; // nothing has moved since the last pass
        foreach (var root in persistentRoots)
            if (root.ActiveSelf) root.LayOut();
        if (SceneRoot is { ActiveSelf: true } scene) scene.LayOut();
        foreach (var root in overlayRoots)
            if (root.ActiveSelf) root.LayOut();
        laidOutAt = GameObject.LayoutVersion;
    }

    /// <summary>Runs work queued for the main thread without advancing time (used while waiting on a reply).</summary>
    public bool HasPendingContinuations => mainThread.HasWork;

    internal void Register(Behaviour behaviour)
    {
        behaviours.Add(behaviour);
        pendingAwake.Add(behaviour);
    }

    internal void Schedule(Behaviour owner, Action action, float seconds, bool isCredit = false) =>
        scheduled.Add((owner, action, Time + seconds, isCredit));

    internal void CancelScheduled(Behaviour owner) => scheduled.RemoveAll(s => s.Owner == owner && !s.IsCredit);

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Step(co);
        if (!co.Finished) coroutines.Add(co);
        return co;
    }

    internal void StopCoroutines(Behaviour owner)
    {
        foreach (var co in coroutines)
            if (co.Owner == owner) co.Finished = true;
    }

    internal void Observe(Task work)
    {
        // Continuations of game code finish on the game thread, so the report lands there too.
        work.ContinueWith(t => ReportError(t.Exception!.GetBaseException()), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void ReportError(Exception e)
    {
        errors.Add(e);
        Log.Write("Error: " + e);
    }

    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { ReportError(e); }
    }

    private void ForEachLive(Action<Behaviour> call)
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsDestroyed && b.Awoken) Guard(b, call);
        }
    }

    private void RunAwakes()
    {
        // Awake runs once the object is active; Start follows before its first update.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.IsDestroyed) { pendingAwake.RemoveAt(i--); continue; }
            if (!b.gameObject.ActiveInHierarchy) continue;
            pendingAwake.RemoveAt(i--);
            b.Awoken = true;
            pendingStart.Add(b);
            b.ClaimInstance();
            Guard(b, x => x.Awake());
        }
    }

    private void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed) { pendingStart.RemoveAt(i--); continue; }
            if (!b.gameObject.ActiveInHierarchy || !b.Enabled) continue;
            pendingStart.RemoveAt(i--);
            b.Started = true;
            Guard(b, x => x.Start());
        }
    }

    private void RunUpdates(float dt)
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.HasUpdate || !b.Started || b.IsDestroyed || !b.Enabled || !b.gameObject.ActiveInHierarchy) continue;
            try { b.Update(dt); }
            catch (Exception e) { ReportError(e); }
        }
    }

    private void UpdateScreens(float dt)
    {
        try { Screens.Update(dt); }
        catch (Exception e) { ReportError(e); }
    }

    private void AdvanceParts(float dt)
    {
        foreach (var root in persistentRoots) AdvanceParts(root, dt);
        if (SceneRoot != null) AdvanceParts(SceneRoot, dt);
        foreach (var root in overlayRoots) AdvanceParts(root, dt);
    }

    private static void AdvanceParts(GameObject obj, float dt)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        obj.Skeleton?.Advance(dt);
        if (obj.Body != null) obj.Rect = obj.Body.Step(obj.Rect, dt);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) AdvanceParts(children[i], dt);
    }

    private void RunCoroutines()
    {
        int count = coroutines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = coroutines[i];
            if (co.Finished || co.Owner.IsDestroyed) { co.Finished = true; continue; }
            if (co.Waiting != null && !co.Waiting.Ready(Time)) continue;
            Step(co);
        }
        coroutines.RemoveAll(c => c.Finished);
    }

    private void Step(Coroutine co)
    {
        try
        {
            if (!co.Routine.MoveNext()) { co.Finished = true; return; }
            co.Waiting = co.Routine.Current as Wait;
            co.Waiting?.Begin(Time);
        }
        catch (Exception e)
        {
            co.Finished = true;
            ReportError(e);
        }
    }

    private void RunScheduled()
    {
        for (int i = 0; i < scheduled.Count; i++)
        {
            var s = scheduled[i];
            if (s.Owner.IsDestroyed) { scheduled.RemoveAt(i--); continue; }
            if (s.Due > Time) continue;
            scheduled.RemoveAt(i--);
            try { s.Action(); }
            catch (Exception e) { ReportError(e); }
        }
    }

    private void PayCredits(Func<Behaviour, bool> owed)
    {
        for (int i = 0; i < scheduled.Count; i++)
        {
            var s = scheduled[i];
            if (!s.IsCredit || s.Owner.IsDestroyed || !owed(s.Owner)) continue;
            scheduled.RemoveAt(i--);
            try { s.Action(); }
            catch (Exception e) { ReportError(e); }
        }
    }

    private void RunDelayedDestroys()
    {
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            if (delayedDestroys[i].Due > Time) continue;
            var target = delayedDestroys[i].Target;
            delayedDestroys.RemoveAt(i--);
            DestroyNow(target);
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Paid while their owners are still alive, so a credit can use everything it normally would.
        PayCredits(owner => owner.gameObject.IsWithin(obj));
        obj.RemoveFromParent();
        persistentRoots.Remove(obj);
        overlayRoots.Remove(obj);
        obj.MarkDestroyed();
        anyDestroyed = true;
    }

    private void CompactDestroyed()
    {
        anyDestroyed = false;
        behaviours.RemoveAll(b => b.IsDestroyed);
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    private static GameObject Clone(GameObject source)
    {
        var copy = new GameObject(source.Name)
        {
            Tag = source.Tag,
            Rect = source.Rect,
            StackSpacing = source.StackSpacing,
            BlocksInput = source.BlocksInput,
            Label = source.Label is { } l ? new Label { Text = l.Text, Color = l.Color, FontSize = l.FontSize, Align = l.Align, SpriteTags = l.SpriteTags,
                Wrap = l.Wrap, SecondIcon = l.SecondIcon } : null,
            Image = source.Image is { } im ? new Image { Sprite = im.Sprite, Tint = im.Tint, Alpha = im.Alpha } : null,
            Button = source.Button is { } bt ? CloneButton(bt) : null,
            ValueBar = source.ValueBar is { } v ? new ValueBar { Value = v.Value, Fill = v.Fill } : null,
            LinePlot = source.LinePlot is { } lp ? new LinePlot { Values = lp.Values.ToArray(), Line = lp.Line } : null,
            TextInput = source.TextInput is { } t ? new TextInput { CharacterLimit = t.CharacterLimit, Placeholder = t.Placeholder, Text = t.Text } : null,
            Animator = source.Animator is { } a ? new Animator { Effect = a.Effect } : null,
            Skeleton = source.Skeleton?.CloneEmpty(),
            Body = source.Body is { } body ? new Body2D { Gravity = body.Gravity, VelocityX = body.VelocityX, VelocityY = body.VelocityY } : null,
        };
        copy.SetActive(source.ActiveSelf);
        foreach (var b in source.Behaviours) copy.AddBehaviour(b.CloneUnstarted());
        foreach (var child in source.Children) copy.Add(Clone(child));
        return copy;
    }

    private static Button CloneButton(Button source)
    {
        var button = new Button { Interactable = source.Interactable, Look = source.Look, FiresOnPress = source.FiresOnPress, Cancel = source.Cancel };
        source.OnClick.CopyTo(button.OnClick);
        return button;
    }

    /// <summary>Ends the host: every scene, persistent and overlay object is destroyed (OnDestroy runs, credits are
    /// paid), its services are released, so <c>X.instance</c> no longer reaches this game, and the thread's context
    /// goes back to what it was.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var before = current;
        current = this;
        try
        {
            foreach (var root in Roots.ToList())
            {
                try { DestroyNow(root); }
                catch (Exception e) { ReportError(e); }
            }
            CompactDestroyed();
        }
        finally
        {
            IsDisposed = true;
            services.Clear();
            liveOnThisThread?.Remove(this);
            current = before == this || before is { IsDisposed: true } ? liveOnThisThread?.LastOrDefault() : before;
        }
        SceneRoot = null;
        persistentRoots.Clear();
        overlayRoots.Clear();
        if (Environment.CurrentManagedThreadId == gameThread && SynchronizationContext.Current == mainThread)
            SynchronizationContext.SetSynchronizationContext(contextBefore);
        foreach (var d in owned) d.Dispose();
        Log.Dispose();
    }
}
