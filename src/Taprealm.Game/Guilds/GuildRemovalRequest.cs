namespace Taprealm.Game.Guilds;

/// <summary>Ends a player's tie to a guild: a withdrawn or rejected application, a member removed or leaving, the
/// leader removing himself. The reply is "Deleted", or "Guild Deleted" when the guild ended with it.</summary>
public sealed class GuildRemovalRequest(int playerId) : ServerRequest<string>
{
    public const string Deleted = "Deleted", GuildDeleted = "Guild Deleted";

    public override string Endpoint => "DeleteGuildApplication.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("playerid", Number(playerId))];

    public override string Read(ReplyPieces reply) => reply.Text;
}
