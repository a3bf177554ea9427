namespace Taprealm.Game.Platform;

/// <summary>A node of the scene tree: name, active flag, children, a rectangle and optional widget parts.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Behaviour> behaviours = new();

    public GameObject(string name) => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public bool ActiveSelf { get; private set; } = true;
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public int ChildCount => children.Count;

    /// <summary>Position and size relative to the parent's top-left corner, in reference canvas units.</summary>
    public Rect Rect { get; set; }

    /// <summary>Survives scene loads (only meaningful on a root object).</summary>
    public bool KeepAcrossScenes { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal GameHost? Host { get; set; }

    public Label? Label { get; set; }
    public Image? Image { get; set; }
    public Button? Button { get; set; }
    public ValueBar? ValueBar { get; set; }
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
    public float? StackSpacing { get; set; }
    /// <summary>Vertical scroll offset of a stacked container.</summary>
    public float ScrollOffset { get; set; }

    /// <summary>Whether a press here stops at this object. Unset: it does when the object draws something (or is a
    /// button, a field or a list). True makes an invisible shield; false lets presses through a decoration.</summary>
    public bool? BlocksInput { get; set; }

    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool active) => ActiveSelf = active;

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

    /// <summary>Position of the top-left corner in canvas units, stacked layouts included.</summary>
    public (float X, float Y) WorldPosition()
    {
        if (Parent == null) return (Rect.X, Rect.Y);
        var (px, py) = Parent.WorldPosition();
        var (lx, ly) = Parent.LayoutOffsetOf(this);
        return (px + lx, py + ly);
    }

    private (float X, float Y) LayoutOffsetOf(GameObject child)
    {
        if (StackSpacing is not { } gap) return (child.Rect.X, child.Rect.Y);
        float y = -ScrollOffset;
        foreach (var c in children)
        {
            if (!c.ActiveSelf) continue;
            if (c == child) return (child.Rect.X, y);
            y += c.Rect.H + gap;
        }
        return (child.Rect.X, y);
    }

    public override string ToString() => Name;
}

public readonly record struct Rect(float X, float Y, float W, float H)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + W && y < Y + H;
}
