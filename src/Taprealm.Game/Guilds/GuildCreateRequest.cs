namespace Taprealm.Game.Guilds;

/// <summary>Founds a guild; the reply is "Guild Created" or "Guild Exists".</summary>
public sealed class GuildCreateRequest(int leaderId, string guildName, string leaderName) : ServerRequest<string>
{
    public const string Created = "Guild Created", Exists = "Guild Exists";

    public override string Endpoint => "CreateaGuild.php";

    public override IEnumerable<(string Name, string Value)> Form() =>
        [("liderid", Number(leaderId)), ("guildname", guildName), ("lidername", leaderName)];

    public override string Read(ReplyPieces reply) => reply.Text;
}
