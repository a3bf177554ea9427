/*
 * Supplies the endpoint; RaidClaim posts the id and judges the reply.
 */
namespace Taprealm.Game.Online.Requests;

public sealed class SoloRaidClaimRequest(int playerId) : RaidClaim(playerId)
{
    public override string Endpoint => "CanClaimSoloRaid.php";
}
