namespace Taprealm.Game.Messages;

/// <summary>A message waiting for the player: its gem reward and its text.</summary>
public readonly record struct WaitingMessage(int Gems, string Text);

/// <summary>Asks whether a message waits; null when the reply says none does. Both pieces are read before either is
/// used, so a reward that does not parse leaves the shown message as it was.</summary>
public sealed class MessageCheckRequest(int playerId) : ServerRequest<WaitingMessage?>
{
    public const string Waiting = "Success";

    public override string Endpoint => "CheckIfReward.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override WaitingMessage? Read(ReplyPieces reply)
    {
        if (reply.String(0) != Waiting) return null;
        int gems = reply.Int(1);
        if (gems < 0) throw new UnreadableReplyException($"a reward of {gems} gems");
        return new WaitingMessage(gems, reply.String(2));
    }
}
