/*
 * Turns each touch into one TakeDamage call on soloraidattack, which must be set beforehand.
 */
namespace Taprealm.Game.Raids;

public sealed class DelayDeleteSoloRaid : RaidTouchSurface
{
    public SoloRaidAttackScript soloraidattack = null!;

    public override void TouchDown() => soloraidattack.TakeDamage();
}
