/*
 * Passes a touch-down straight on to the solo raid's TakeDamage.
 */
namespace Taprealm.Game.Online;

public sealed class DelayDeleteSoloRaid : RaidTouchSurface
{
    public SoloRaidAttackScript soloraidattack = null!;

    public override void TouchDown() => soloraidattack.TakeDamage();
}
