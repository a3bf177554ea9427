/*
 * Sends the player's id as "userid" and fills the card by position from the reply's first five
 * pieces, rank first.
 */
namespace Taprealm.Game.Guilds;

/// <summary>The card of the player's own guild.</summary>
public sealed class GuildCardRequest(int playerId) : ServerRequest<GuildCard>
{
    public override string Endpoint => "GuildMainInfos.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override GuildCard Read(ReplyPieces reply) => GuildCard.Read(reply);
}
