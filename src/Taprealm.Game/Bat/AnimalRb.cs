
namespace Taprealm.Game.Bat;

/// <summary>One flying bat: a push to the right every frame, so it drifts in from the left and speeds up, and a touch
/// that catches it.</summary>
public sealed class AnimalRb : Behaviour
{
    public const float ImpulseX = 0.004f;

    public Body2D rb = null!;
    /// <summary>The catch effect template.</summary>
    public GameObject particle = null!;

    protected internal override void Awake()
    {
        // A copied bat starts with its template's body and click: take its own.
        rb = gameObject.Body!;
        var touch = gameObject.Button!.OnClick;
        touch.RemoveAllListeners();
        touch.AddListener(() => Get<FlyingAnimal>().AnimalTouched(this));
    }

    protected internal override void Update(float dt) => rb.AddImpulse(ImpulseX * FlyingAnimal.WorldScale, 0);
}
