/*
 * Sends the leader's id as "playerid" and leaves splitting the reply into one player per group of
 * pieces to GuildPlayer.ReadGroups.
 */
namespace Taprealm.Game.Guilds;

/// <summary>The players who applied to the leader's guild.</summary>
public sealed class GuildApplicantsRequest(int playerId) : ServerRequest<IReadOnlyList<GuildPlayer>>
{
    public override string Endpoint => "GuildRequestsGet.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("playerid", Number(playerId))];

    public override IReadOnlyList<GuildPlayer> Read(ReplyPieces reply) => GuildPlayer.ReadGroups(reply);
}
