/*
 * Reports solo raid damage through RaidAttackReport, supplying only the endpoint.
 */
namespace Taprealm.Game.Raids;

public sealed class SoloRaidAttackRequest(int playerId, float damage) : RaidAttackReport(playerId, damage)
{
    public override string Endpoint => "AttackSoloRaid.php";
}
