using Taprealm.Game.Platform;

namespace Taprealm.Game.Online;

/// <summary>The touch surface over the solo raid: every touch is a hit.</summary>
public sealed class DelayDeleteSoloRaid : Behaviour
{
    public SoloRaidAttackScript soloraidattack = null!;

    public void TouchDown() => soloraidattack.TakeDamage();
}
