/*
 * Turns each touch into one TakeDamage call on guildekranscript, which must be set beforehand.
 */
namespace Taprealm.Game.Raids;

public sealed class ButtonDelayDeleteRaid : RaidTouchSurface
{
    public GuildRaidEkranScript guildekranscript = null!;

    public override void TouchDown() => guildekranscript.TakeDamage();
}
