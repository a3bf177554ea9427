namespace Taprealm.Game.Guilds;

/// <summary>Applies to a guild; true when the reply is "Applied".</summary>
public sealed class GuildApplyRequest(int guildId, int playerId) : ServerRequest<bool>
{
    public override string Endpoint => "ApplyaGuild.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("guildid", Number(guildId)), ("playerid", Number(playerId))];

    public override bool Read(ReplyPieces reply) => reply.Text == "Applied";
}
