
namespace Taprealm.Game.EggsAndBoxes;

/// <summary>An icon that flies to the counter named <see cref="Counter"/> and removes itself: each frame it covers
/// 2.2 × the frame time of the distance left, so it slows as it arrives.</summary>
public abstract class LerpandDestroy : Behaviour
{
    public float lifetime = 1.2f;
    private GameObject? counter;

    protected abstract string Counter { get; }

    protected internal override void Awake()
    {
        counter = Host.Find(Counter);
        Host.Destroy(gameObject, lifetime);
    }

    protected internal override void Update(float dt)
    {
        if (counter is not { IsDestroyed: false } || gameObject.Parent is not { } parent) return;
        // Centre on centre, in the parent's own coordinates.
        var (cx, cy) = counter.WorldPosition();
        var (px, py) = parent.WorldPosition();
        var r = gameObject.Rect;
        float tx = cx + (counter.Rect.W - r.W) / 2 - px, ty = cy + (counter.Rect.H - r.H) / 2 - py;
        float k = Math.Min(1f, 2.2f * dt);
        gameObject.Rect = r with { X = r.X + (tx - r.X) * k, Y = r.Y + (ty - r.Y) * k };
    }
}

/// <summary>A gem flying to the gem counter.</summary>
public sealed class DiamondLerpandDestroy : LerpandDestroy
{
    public const string CounterName = "DiamondsArka";
    protected override string Counter => CounterName;
}

/// <summary>An egg flying to the egg counter.</summary>
public sealed class EggLerpandDestroy : LerpandDestroy
{
    public const string CounterName = "EggsArka";
    protected override string Counter => CounterName;
}
