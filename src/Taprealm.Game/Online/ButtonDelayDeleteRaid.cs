/*
 * Passes a touch-down straight on to the guild raid's TakeDamage.
 */
namespace Taprealm.Game.Online;

public sealed class ButtonDelayDeleteRaid : RaidTouchSurface
{
    public GuildRaidEkranScript guildekranscript = null!;

    public override void TouchDown() => guildekranscript.TakeDamage();
}
