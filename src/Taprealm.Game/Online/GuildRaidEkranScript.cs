/*
 * Supplies the shared raid attack with what differs for guilds: the page request, the hit points
 * as maximum then remaining, and a report carrying totaldamage.
 */
using Taprealm.Game.Online.Requests;

namespace Taprealm.Game.Online;

/// <summary>The guild raid attack (scene 2).</summary>
public sealed class GuildRaidEkranScript : RaidAttackScript<GuildRaidEkranScript, GuildRaidPage>
{
    protected override ServerRequest<GuildRaidPage> StateRequest() => new GuildRaidPageRequest(Db.playerid);

    protected override (double Max, double Left) HitPoints(GuildRaidPage state) => (state.MaxHp, state.Hp);

    protected override RaidAttackReport Report() => new AttackRaidRequest(Db.playerid, totaldamage);
}
