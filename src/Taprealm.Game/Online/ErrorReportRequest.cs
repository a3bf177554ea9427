namespace Taprealm.Game.Online;

/// <summary>Reports an error the game ran into to the server's error log.</summary>
public sealed class ErrorReportRequest(int playerId, string message) : ServerRequest<string>
{
    public override string Endpoint => "Errors.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId)), ("error", message)];

    public override string Read(ReplyPieces reply) => reply.Text;
}
