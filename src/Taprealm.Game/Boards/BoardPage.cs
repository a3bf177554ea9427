namespace Taprealm.Game.Boards;

/// <summary>One row of a board: a name and its value, both shown as the server writes them.</summary>
public readonly record struct BoardRow(string Name, string Value);

/// <summary>The player's own place on a board: whatever pieces the reply holds, "" for the missing ones.</summary>
public readonly record struct OwnBoardRow(string Place, string Name, string Value);

/// <summary>A board as the server sends it: the own row (on boards that have one), then a name and a value per row,
/// best first.</summary>
public sealed record BoardPage(OwnBoardRow? Own, IReadOnlyList<BoardRow> Rows)
{
    /// <summary>Reads the own row at <paramref name="ownAt"/> (null: the board has none) and the rows from
    /// <paramref name="rowsFrom"/>. Only whole rows are read, so a TAB after the last value adds none and a short
    /// reply gives the own row with what there is and no rows.</summary>
    public static BoardPage Read(ReplyPieces reply, int? ownAt, int rowsFrom)
    {
        OwnBoardRow? own = ownAt is { } at ? new(Piece(reply, at), Piece(reply, at + 1), Piece(reply, at + 2)) : null;
        var rows = new List<BoardRow>();
        for (int k = rowsFrom; k + 2 <= reply.Count; k += 2)
            rows.Add(new BoardRow(reply.String(k), reply.String(k + 1)));
        return new BoardPage(own, rows);
    }

    private static string Piece(ReplyPieces reply, int i) => i < reply.Count ? reply.String(i) : "";
}
