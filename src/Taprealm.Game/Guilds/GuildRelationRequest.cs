namespace Taprealm.Game.Guilds;

/// <summary>How the player stands towards guilds: "Guild Leader", "Guild Member", "Guild Applied" or "Not Applied".</summary>
public sealed class GuildRelationRequest(int playerId) : ServerRequest<string>
{
    public const string Leader = "Guild Leader", Member = "Guild Member", Applied = "Guild Applied", NotApplied = "Not Applied";

    public override string Endpoint => "UserGuildInfoGet.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override string Read(ReplyPieces reply) => reply.String(0);
}
