/*
 * Asks for the account's save with an empty form; the first reply piece decides between null, a
 * CloudCopy read from piece 1 on, and an UnreadableReplyException.
 */
namespace Taprealm.Game.Cloud;

/// <summary>The account's cloud save, or null when it has none.</summary>
public sealed class CloudLoadRequest : ServerRequest<CloudCopy?>
{
    public override string Endpoint => "CloudLoad.php";

    public override IEnumerable<(string Name, string Value)> Form() => [];

    public override CloudCopy? Read(ReplyPieces reply) => reply.String(0) switch
    {
        "No Save" => null,
        "Success" => CloudCopy.Read(reply, 1),
        var other => throw new UnreadableReplyException($"'{other}' is not a cloud save reply"),
    };
}
