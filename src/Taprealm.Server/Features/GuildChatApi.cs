using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Guild chat: members send and read their own guild's messages.</summary>
public static class GuildChatApi
{
    public static IEndpointRouteBuilder MapGuildChatApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("SendChat.php", Send);
        api.MapPost("GetChat.php", Messages);
        return api;
    }

    private static async Task<IResult> Send([AsParameters] GameRequest r, GuildChatStore chat)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var message = form.Text("message");
        var rules = r.Rules;
        if (Guilds.TextProblem(message, rules.ChatMessageMaxLength) is { } why)
            throw ReplyException.BadRequest("Message " + why);
        // The client reads no reply: every refusal must be an error status.
        return await chat.SendAsync(id, r.Caller.Name, message, r.Now, rules.ChatWait, rules.ChatMessagesKept, r.Ct) switch
        {
            SendChat.Sent => Replies.Text("Sent"),
            SendChat.NotMember => throw Guilds.NotInGuild(),
            SendChat.TooSoon => throw new ReplyException(StatusCodes.Status429TooManyRequests,
                $"Too Many Requests\tWait {rules.ChatWait.TotalSeconds:0} seconds to send a message"),
            _ => throw new InvalidOperationException(),
        };
    }

    /// <summary>Four pieces a message: sender, text, when it was sent, and the server's now against which its age is read.</summary>
    private static async Task<IResult> Messages([AsParameters] GameRequest r, GuildChatStore chat)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var messages = await chat.MessagesAsync(id, r.Rules.ChatMessagesKept, r.Ct) ?? throw Guilds.NotInGuild();
        var now = Wire.Date(r.Now);
        return Replies.Pieces([.. messages.SelectMany(m => new[] { m.SenderName, m.Text, Wire.Date(m.SentAt), now })]);
    }
}
