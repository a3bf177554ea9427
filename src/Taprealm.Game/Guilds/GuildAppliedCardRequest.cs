namespace Taprealm.Game.Guilds;

/// <summary>The card of the guild the player has applied to.</summary>
public sealed class GuildAppliedCardRequest(int playerId) : ServerRequest<GuildCard>
{
    public override string Endpoint => "GuildRequestGuildInfos.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override GuildCard Read(ReplyPieces reply) => GuildCard.Read(reply);
}
