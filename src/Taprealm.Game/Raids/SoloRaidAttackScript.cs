
/*
 * Fills in the solo raid's part of RaidAttackScript: the state and report requests, the facts
 * taken from the state, the price of an early attack, the kill count and the reward text.
 */
namespace Taprealm.Game.Raids;

/// <summary>The solo raid attack (scene 3). Every kill the server takes counts for the "Raid raid!" mission.</summary>
public sealed class SoloRaidAttackScript : RaidAttackScript<SoloRaidAttackScript, SoloRaidState>
{
    protected override ServerRequest<SoloRaidState> StateRequest() => new SoloRaidStateRequest(Db.playerid);

    protected override RaidFacts Facts(SoloRaidState state) =>
        new(state.Level, state.MaxHp, state.Hp, state.SpawnsAt <= state.Now, state.CanAttackAt, state.Now);

    protected override RaidAttackReport Report() => new SoloRaidAttackRequest(Db.playerid, totaldamage);

    protected override int TakeEarlyOffer()
    {
        // Read and zeroed together, so the 40 gems offered by SoloRaidEkran.AttackSoloRaidNow are
        // returned once; another call gives 0 until a new offer.
        int price = Get<Newplayer>().soloRaidAttackNowPrice;
        Get<Newplayer>().soloRaidAttackNowPrice = 0;
        return price;
    }

    protected override void Killed() => Db.Permanent(PermanentMissionId.SoloRaids).missioncurrent += 1;

    protected override string RewardText(int reward) => "Claim " + reward + " souls and " + reward + " gems.";
}
