namespace Taprealm.Engine;

/// <summary>A node of the scene tree: name, active flag, children, a rectangle and optional widget parts.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Behaviour> behaviours = new();
    // Anything that can move an object bumps this; a cached position is good while its stamp matches. Hosts on
    // other threads (parallel tests) bump it too, so the bump is atomic: a lost one could leave a moved object's
    // stale position looking current.
    private static long layoutVersion = 1;
    private long placedAt;
    private float worldX, worldY;
    private Rect rect;
    private bool activeSelf = true;
    private float? stackSpacing;
    private float scrollOffset;

    public GameObject(string name) => Name = name;

    internal static long LayoutVersion => Volatile.Read(ref layoutVersion);

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public bool ActiveSelf => activeSelf;
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public int ChildCount => children.Count;

    /// <summary>Position and size relative to the parent's top-left corner, in reference canvas units.</summary>
    public Rect Rect
    {
        get => rect;
        set { if (rect != value) { rect = value; Interlocked.Increment(ref layoutVersion); } }
    }

    /// <summary>Survives scene loads (only meaningful on a root object).</summary>
    public bool KeepAcrossScenes { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal GameHost? Host { get; set; }

    public Label? Label { get; set; }
    public Image? Image { get; set; }
    public Button? Button { get; set; }
    public ValueBar? ValueBar { get; set; }
    public LinePlot? LinePlot { get; set; }
    public TextInput? TextInput { get; set; }
    private Animator? animator;
    public Animator? Animator
    {
        get => animator;
        set
        {
            animator = value;
            if (value != null && Host != null) value.Clock = () => Host.Time;
        }
    }
    public SkeletonAnimator? Skeleton { get; set; }
    public Body2D? Body { get; set; }

    /// <summary>Children are laid out top to bottom with this gap; null keeps their own positions.</summary>
    public float? StackSpacing
    {
        get => stackSpacing;
        set { if (stackSpacing != value) { stackSpacing = value; Interlocked.Increment(ref layoutVersion); } }
    }

    /// <summary>Vertical scroll offset of a stacked container.</summary>
    public float ScrollOffset
    {
        get => scrollOffset;
        set { if (scrollOffset != value) { scrollOffset = value; Interlocked.Increment(ref layoutVersion); } }
    }

    /// <summary>Whether a press here stops at this object. Unset: it does when the object draws something (or is a
    /// button, a field or a list). True makes an invisible shield; false lets presses through a decoration.</summary>
    public bool? BlocksInput { get; set; }

    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        // A shown or hidden row moves the rows after it in a stacked list.
        Interlocked.Increment(ref layoutVersion);
    }

    public GameObject GetChild(int index) => children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var child in children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (this object included).</summary>
    public GameObject? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var child in children)
        {
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject Add(GameObject child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        Interlocked.Increment(ref layoutVersion);
        child.AttachHost(Host);
        return child;
    }

    public GameObject AddChild(string name, Rect rect)
    {
        var child = new GameObject(name) { Rect = rect };
        return Add(child);
    }

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        behaviour.gameObject = this;
        behaviours.Add(behaviour);
        Host?.Register(behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : Behaviour
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>This object is <paramref name="ancestor"/> or lies somewhere under it.</summary>
    public bool IsWithin(GameObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    internal void RemoveFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Interlocked.Increment(ref layoutVersion);
    }

    internal void AttachHost(GameHost? host)
    {
        if (host == null || Host == host) return;
        Host = host;
        if (animator != null) animator.Clock = () => host.Time;
        foreach (var b in behaviours) host.Register(b);
        foreach (var c in children) c.AttachHost(host);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var b in behaviours) b.MarkDestroyed();
        foreach (var c in children) c.MarkDestroyed();
    }

    /// <summary>Position of the top-left corner in canvas units, stacked layouts included. Read from the host's
    /// layout pass; after a change (a move, a shown row, a scroll) the changed part is placed again on first read.</summary>
    public (float X, float Y) WorldPosition()
    {
        long now = LayoutVersion;
        if (placedAt != now)
        {
            if (Parent == null) Place(rect.X, rect.Y, now);
            else Parent.PlaceChildren();
        }
        return (worldX, worldY);
    }

    /// <summary>Places this object and every shown object under it, parents before children.</summary>
    internal void LayOut()
    {
        if (Parent == null) Place(rect.X, rect.Y, LayoutVersion);
        LayOutChildren();
    }

    private void LayOutChildren()
    {
        if (children.Count == 0) return;
        PlaceChildren();
        foreach (var child in children)
            if (child.activeSelf) child.LayOutChildren();
    }

    // The version is read once per row of children: it is shared by every host, so each read is a fresh load.
    private void Place(float x, float y, long version)
    {
        worldX = x;
        worldY = y;
        placedAt = version;
    }

    /// <summary>Places the direct children from this object's own position (placing it first if needed).</summary>
    private void PlaceChildren()
    {
        var (x, y) = WorldPosition();
        long now = LayoutVersion;
        if (stackSpacing is not { } gap)
        {
            foreach (var c in children) c.Place(x + c.rect.X, y + c.rect.Y, now);
            return;
        }
        float next = y - scrollOffset;
        foreach (var c in children)
        {
            if (!c.activeSelf) continue;
            c.Place(x + c.rect.X, next, now);
            next += c.rect.H + gap;
        }
        // Hidden rows take no room; they wait below the shown ones.
        foreach (var c in children)
            if (!c.activeSelf) c.Place(x + c.rect.X, next, now);
    }

    public override string ToString() => Name;
}

public readonly record struct Rect(float X, float Y, float W, float H)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + W && y < Y + H;
}
