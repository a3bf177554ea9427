/*
 * Claims a guild raid's reward; only the endpoint differs from RaidClaim.
 */
namespace Taprealm.Game.Online.Requests;

public sealed class GuildRaidClaimRequest(int playerId) : RaidClaim(playerId)
{
    public override string Endpoint => "ClaimRaidReward.php";
}
