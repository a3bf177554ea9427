namespace Taprealm.Game.Cloud;

/// <summary>The account a recovery code names: its user name and cloud save (null when it has none).</summary>
public sealed record RecoveredAccount(string UserName, CloudCopy? Save);

/// <summary>Checks a player number and secret read from a recovery code; any mismatch is a 403, told apart from nothing.</summary>
public sealed class RecoverAccountRequest(int playerId, string secret) : ServerRequest<RecoveredAccount>
{
    public override string Endpoint => "RecoverAccount.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId)), ("secret", secret)];

    public override RecoveredAccount Read(ReplyPieces reply)
    {
        if (reply.String(0) != "Success") throw new UnreadableReplyException($"'{reply.String(0)}' is not a recovery reply");
        return new RecoveredAccount(reply.String(1), reply.String(2) == "No Save" ? null : CloudCopy.Read(reply, 2));
    }
}
