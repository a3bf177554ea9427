
namespace Taprealm.Game.Guilds;

/// <summary>The guild chat: one message every 15 seconds, bubbles with their age against the server's clock.</summary>
public sealed class GuildChatClient : OnlineClient<GuildChatClient>
{
    public const float ChatWaitSeconds = 15f;
    /// <summary>The longest message the game server stores.</summary>
    public const int ChatMessageMaxLength = 200;
    public const string ChatRow = "chatui", OwnBubble = "guild:ownbubble";
    public const string ChatWait = "Wait 15 seconds to send a message", ChatBlank = "Message can not be blank!";

    /// <summary>Seconds until the next message may be sent; the wait starts when the server has stored one.</summary>
    public float chatmessagetimer;

    /// <summary>The chat as last answered, which the chat page shows; null until one came.</summary>
    public GuildChat? Chat { get; private set; }

    /// <summary>What the chat page says of a message refused; it stays until the next edit of the message.</summary>
    public GuildMessage SendMessageNotice { get; } = new();

    /// <summary>Messages the server stored from here: the page empties its field for each.</summary>
    public int Stored { get; private set; }

    protected internal override void Update(float dt)
    {
        if (chatmessagetimer > 0) chatmessagetimer -= dt;
    }

    /// <summary>The message was edited, which may have mended what was refused.</summary>
    internal void Edited() => SendMessageNotice.Hide();

    /// <summary>The send button, with the message typed. What the chat says stays until the next edit of the message.</summary>
    public void SendMessage(string text)
    {
        if (chatmessagetimer > 0)
        {
            Say(ChatWait);
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Say(ChatBlank);
            return;
        }
        SendChatMessage(Db.playerid, text);
    }

    private void SendChatMessage(int userid, string message) => Run(SendChatMessageAsync(userid, message));

    private async Task SendChatMessageAsync(int userid, string message)
    {
        var answer = await Exchange(new GuildChatSendRequest(userid, message));
        if (IsDestroyed || answer.Status == AnswerStatus.Busy) return;
        if (!answer.Answered)
        {
            // A refused message stays in the field, with the reason, so the player can mend it; it starts no wait.
            string why = answer.Refusal ?? (answer.HttpStatus == 429 ? ChatWait : "Message not sent. Try again!");
            Say(why);
            return;
        }
        chatmessagetimer = ChatWaitSeconds;
        ChatMessagesGet(userid);
        Get<Sounds>().ChatMessageSound();
        Stored++;
        SendMessageNotice.Hide();
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    private void Say(string text) => SendMessageNotice.Say(this, GuildClient.OwnScreen, text, ErrorColour, seconds: null);

    /// <summary>Fetches the chat; an empty reply or a failure leaves the bubbles as they are.</summary>
    public void ChatMessagesGet(int userid) => Run(ChatMessagesGetAsync(userid));

    private async Task ChatMessagesGetAsync(int userid)
    {
        var answer = await Exchange(new GuildChatRequest(userid));
        if (answer.Answered && !IsDestroyed && answer.Reply is { } chat) ChatInstantiate(chat);
    }

    private void ChatInstantiate(GuildChat chat)
    {
        Chat = chat;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }
}
