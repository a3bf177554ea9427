namespace Taprealm.Game.Messages;

/// <summary>Collects the waiting message. The reply's first piece is "Success" when the server granted it; the gems
/// it collected may follow. Once granted nothing else in the reply may stop the payment, so gems that are missing or
/// unreadable are null and the game pays the reward it showed.</summary>
public sealed class MessageCollectRequest(int playerId) : ServerRequest<MessageCollectRequest.Result>
{
    public const string Granted = "Success";

    public readonly record struct Result(bool Granted, int? Gems);

    public override string Endpoint => "CollectMessage.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override Result Read(ReplyPieces reply)
    {
        if (reply.String(0) != Granted) return new Result(false, null);
        return new Result(true, reply.Count > 1 && int.TryParse(reply.String(1), out int gems) && gems >= 0 ? gems : null);
    }
}
