namespace Taprealm.Game.Boards;

/// <summary>The weekly board, with the server's moment and the next reset before the own row.</summary>
public sealed record WeeklyBoard(DateTime Now, DateTime NextReset, BoardPage Page)
{
    public TimeSpan ResetsIn => NextReset - Now;
}

/// <summary>The weekly rank point board: the server's current moment, the next weekly reset, the own place, name and
/// points, then the rows.</summary>
public sealed class WeeklyBoardRequest(int playerId) : ServerRequest<WeeklyBoard>
{
    public override string Endpoint => "WeeklyRankBoard.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override WeeklyBoard Read(ReplyPieces reply) =>
        new(reply.Date(0), reply.Date(1), BoardPage.Read(reply, ownAt: 2, rowsFrom: 5));
}
