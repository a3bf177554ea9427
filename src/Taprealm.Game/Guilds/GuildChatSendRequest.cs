namespace Taprealm.Game.Guilds;

/// <summary>Sends one chat message; the reply is not read (a refusal comes as an HTTP error status).</summary>
public sealed class GuildChatSendRequest(int playerId, string message) : ServerRequest<bool>
{
    public override string Endpoint => "SendChat.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId)), ("message", message)];

    public override bool Read(ReplyPieces reply) => true;
}
