
namespace Taprealm.Game.Raids;

/// <summary>The touch surface over a raid: every touch is a hit.</summary>
public abstract class RaidTouchSurface : Behaviour
{
    public abstract void TouchDown();
}
