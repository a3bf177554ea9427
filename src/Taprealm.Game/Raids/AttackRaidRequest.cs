/*
 * Passes the player id and damage to RaidAttackReport and names their endpoint.
 */
namespace Taprealm.Game.Raids;

public sealed class AttackRaidRequest(int playerId, float damage) : RaidAttackReport(playerId, damage)
{
    public override string Endpoint => "AttackRaid.php";
}
