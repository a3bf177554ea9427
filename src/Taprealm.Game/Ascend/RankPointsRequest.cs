namespace Taprealm.Game.Ascend;

/// <summary>Sends an ascend's points to the weekly rank board; the reply is "Done" when they were counted.</summary>
public sealed class RankPointsRequest(int playerId, int points) : ServerRequest<bool>
{
    public override string Endpoint => "WeeklyRankBoardGonder.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId)), ("rankpoints", Number(points))];

    public override bool Read(ReplyPieces reply) => reply.Text == "Done";
}
