using Taprealm.Game.Online.Requests;

namespace Taprealm.Game.Online;

/// <summary>The solo raid attack (scene 3). Every attack that ends counts for the "Raid raid!" mission.</summary>
public sealed class SoloRaidAttackScript : RaidAttackScript<SoloRaidAttackScript, SoloRaidState>
{
    protected override ServerRequest<SoloRaidState> StateRequest() => new SoloRaidStateRequest(Db.playerid);

    protected override (double Max, double Left) HitPoints(SoloRaidState state) => (state.MaxHp, state.Hp);

    protected override RaidAttackReport Report() => new SoloRaidAttackRequest(Db.playerid, totaldamage);

    protected override void AttackEnded() => Db.permanentMissions[1].missioncurrent += 1;
}
