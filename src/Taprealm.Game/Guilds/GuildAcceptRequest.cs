namespace Taprealm.Game.Guilds;

/// <summary>The leader takes an applicant in; the reply is "User has been added" or "Guild is full".</summary>
public sealed class GuildAcceptRequest(int applicantId, int leaderId) : ServerRequest<string>
{
    public const string Added = "User has been added", Full = "Guild is full";

    public override string Endpoint => "AcceptGuildRequest.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("playerid", Number(applicantId)), ("liderid", Number(leaderId))];

    public override string Read(ReplyPieces reply) => reply.Text;
}
