/*
 * Claims the solo raid reward through RaidClaim, supplying only the endpoint.
 */
namespace Taprealm.Game.Raids;

public sealed class SoloRaidClaimRequest(int playerId) : RaidClaim(playerId)
{
    public override string Endpoint => "CanClaimSoloRaid.php";
}
