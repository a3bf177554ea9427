namespace Taprealm.Game.Boards;

/// <summary>The solo raid board: the own place, name and damage, then the rows.</summary>
public sealed class SoloRaidBoardRequest(int playerId) : ServerRequest<BoardPage>
{
    public override string Endpoint => "SoloRaidLeaderBoard.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override BoardPage Read(ReplyPieces reply) => BoardPage.Read(reply, ownAt: 0, rowsFrom: 3);
}
