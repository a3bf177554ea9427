/*
 * Sends the player's id as "id" and takes the reply's first piece, read as an integer, for the
 * points.
 */
namespace Taprealm.Game.Guilds;

/// <summary>The ascend points of the player's guild.</summary>
public sealed class GuildAscendPointsRequest(int playerId) : ServerRequest<int>
{
    public override string Endpoint => "AscendPoints.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override int Read(ReplyPieces reply) => reply.Int(0);
}
