namespace Taprealm.Engine;

/// <summary>A 2D body that takes impulses; the host moves its object every frame.</summary>
public sealed class Body2D
{
    public float VelocityX { get; set; }
    public float VelocityY { get; set; }
    /// <summary>Canvas units per second squared, positive pulls down.</summary>
    public float Gravity { get; set; }

    public void AddImpulse(float x, float y)
    {
        VelocityX += x;
        VelocityY += y;
    }

    internal Rect Step(Rect rect, float dt)
    {
        VelocityY += Gravity * dt;
        return rect with { X = rect.X + VelocityX * dt, Y = rect.Y + VelocityY * dt };
    }
}
