/*
 * Asks the server for the guild ranking with the player's id and reads the whole reply as name and
 * value pairs.
 */
namespace Taprealm.Game.Boards;

/// <summary>The guilds board: rows only.</summary>
public sealed class GuildsBoardRequest(int playerId) : ServerRequest<BoardPage>
{
    public override string Endpoint => "LeaderBoardAcGuilds.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override BoardPage Read(ReplyPieces reply) => BoardPage.Read(reply, ownAt: null, rowsFrom: 0);
}
