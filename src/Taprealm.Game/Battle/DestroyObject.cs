
namespace Taprealm.Game.Battle;

/// <summary>Removes its object shortly after it is created (floating numbers and effects).</summary>
public sealed class DestroyObject : Behaviour
{
    public float seconds = 0.4f;

    protected internal override void Start() => Host.Destroy(gameObject, seconds);
}
