/*
 * Passes the player id to RaidClaim and names the claim's endpoint.
 */
namespace Taprealm.Game.Raids;

public sealed class GuildRaidClaimRequest(int playerId) : RaidClaim(playerId)
{
    public override string Endpoint => "ClaimRaidReward.php";
}
