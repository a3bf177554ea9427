
/*
 * Supplies the shared attack flow with the guild raid's state request, damage report and reward
 * wording.
 */
namespace Taprealm.Game.Raids;

/// <summary>The guild raid attack (scene 2).</summary>
public sealed class GuildRaidEkranScript : RaidAttackScript<GuildRaidEkranScript, GuildRaidPage>
{
    protected override ServerRequest<GuildRaidPage> StateRequest() => new GuildRaidPageRequest(Db.playerid);

    /// <summary>
    /// A spawn time equal to the server's Now already counts as spawned.
    /// </summary>
    protected override RaidFacts Facts(GuildRaidPage state) =>
        new(state.Level, state.MaxHp, state.Hp, state.SpawnsAt <= state.Now, state.CanAttackAt, state.Now);

    protected override RaidAttackReport Report() => new AttackRaidRequest(Db.playerid, totaldamage);

    protected override string RewardText(int reward) => "Claim " + reward + " eggs and " + reward + " gems.";
}
