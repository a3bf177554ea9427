namespace Taprealm.Game.Online;

/// <summary>The server's word on a chosen user name.</summary>
public abstract record CreateAccountReply
{
    public sealed record Created(int PlayerId, string? Secret) : CreateAccountReply;
    public sealed record NameTaken : CreateAccountReply;
    public sealed record NameRefused(string Reason) : CreateAccountReply;
    /// <summary>A first word this client does not know; logged and otherwise ignored.</summary>
    public sealed record Other(string Text) : CreateAccountReply;
}

/// <summary>Registers a new account under the chosen user name.</summary>
public sealed class CreateAccountRequest(string userName) : ServerRequest<CreateAccountReply>
{
    public override string Endpoint => "InsertUser.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("username", userName)];

    public override CreateAccountReply Read(ReplyPieces reply) => reply.String(0) switch
    {
        "User Created" => new CreateAccountReply.Created(reply.Int(1), reply.Count > 2 ? reply.String(2) : null),
        "User Exists" => new CreateAccountReply.NameTaken(),
        "Invalid Username" => new CreateAccountReply.NameRefused(reply.String(1)),
        _ => new CreateAccountReply.Other(reply.Text),
    };
}
