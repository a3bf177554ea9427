namespace Taprealm.Game.Online.Requests;

/// <summary>Claims the raid reward waiting for the player; true when the reply is "Claimed".</summary>
public sealed class GuildRaidClaimRequest(int playerId) : ServerRequest<bool>
{
    public override string Endpoint => "ClaimRaidReward.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override bool Read(ReplyPieces reply) => reply.Text == "Claimed";
}
