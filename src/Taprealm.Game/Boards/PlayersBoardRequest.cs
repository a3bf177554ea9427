namespace Taprealm.Game.Boards;

/// <summary>The players board: the own place, name and value, then the rows.</summary>
public sealed class PlayersBoardRequest(int playerId) : ServerRequest<BoardPage>
{
    public override string Endpoint => "LeaderBoardAc.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override BoardPage Read(ReplyPieces reply) => BoardPage.Read(reply, ownAt: 0, rowsFrom: 3);
}
