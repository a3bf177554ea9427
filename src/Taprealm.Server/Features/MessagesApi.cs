using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Messages with gem gifts from the operator and the weekly prizes: checked once a minute, collected once.</summary>
public static class MessagesApi
{
    public const string Waiting = "Success";
    public const string NoneWaiting = "No Message";

    public static IEndpointRouteBuilder MapMessagesApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("CheckIfReward.php", Check);
        api.MapPost("CollectMessage.php", Collect);
        return api;
    }

    private static async Task<IResult> Check([AsParameters] GameRequest r, MessageStore messages)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var oldest = await messages.OldestWaitingAsync(id, r.Ct);
        return oldest is null ? Replies.Text(NoneWaiting) : Replies.Pieces(Waiting, Wire.Int(oldest.Gems), oldest.Text);
    }

    private static async Task<IResult> Collect([AsParameters] GameRequest r, MessageStore messages)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        // The game pays the gems of the message it was shown, which is the oldest: the one collected here.
        // Piece 1 says what was collected, for a game that reads it.
        var collected = await messages.CollectOldestAsync(id, r.Now, r.Ct)
                        ?? throw ReplyException.Conflict("Conflict\tNo message to collect");
        return Replies.Pieces(Waiting, Wire.Int(collected.Gems));
    }
}

internal static class Messages
{
    /// <summary>Why a message cannot be sent, or null. A TAB would split the reply the game reads; line breaks may stay.</summary>
    public static string? Problem(long gems, string text, GameRules rules)
    {
        if (gems < 0 || gems > rules.MessageGemsMax) return $"The gems must be 0 to {rules.MessageGemsMax}";
        if (text.Length == 0) return "The message is empty";
        if (text.Length > rules.MessageMaxLength) return $"The message is longer than {rules.MessageMaxLength} characters";
        if (text.Contains('\t')) return "The message contains a TAB";
        if (text.Any(ch => char.IsControl(ch) && ch != '\n')) return "The message contains a control character";
        return null;
    }
}
