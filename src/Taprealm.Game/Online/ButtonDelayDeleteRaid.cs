using Taprealm.Game.Platform;

namespace Taprealm.Game.Online;

/// <summary>The touch surface over the raid: every touch is a hit.</summary>
public sealed class ButtonDelayDeleteRaid : Behaviour
{
    public GuildRaidEkranScript guildekranscript = null!;

    public void TouchDown() => guildekranscript.TakeDamage();
}
