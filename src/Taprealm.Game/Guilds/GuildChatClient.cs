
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

    public GameObject messagetext = null!;
    public GameObject chatmessagerrorobj = null!;
    public GameObject parentofchat = null!;
    public GameObject chatui = null!;
    /// <summary>How many characters the message may still take.</summary>
    public GameObject chatlefttext = null!;

    protected internal override void Update(float dt)
    {
        if (chatmessagetimer > 0) chatmessagetimer -= dt;
    }

    /// <summary>Wires the message field: every edit updates what is left and takes a refusal away, since it may
    /// have mended what was refused.</summary>
    public void ChatFieldHazirla()
    {
        var input = messagetext.TextInput!;
        leftColour = chatlefttext.Label!.Color;
        input.Changed = () =>
        {
            ShowCharactersLeft();
            chatmessagerrorobj.SetActive(false);
        };
        ShowCharactersLeft();
    }

    private void ShowCharactersLeft()
    {
        var input = messagetext.TextInput!;
        int left = input.CharacterLimit - input.Text.Length;
        chatlefttext.Label!.Text = left + " left";
        chatlefttext.Label.Color = left == 0 ? ErrorColour : leftColour;
    }

    private Color leftColour;

    /// <summary>The send button. What the chat says stays until the next edit of the message.</summary>
    public void SendMessage()
    {
        if (chatmessagetimer > 0)
        {
            ShowMessage(chatmessagerrorobj, ChatWait, ErrorColour, null);
            return;
        }
        string text = messagetext.TextInput!.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            ShowMessage(chatmessagerrorobj, ChatBlank, ErrorColour, null);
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
            ShowMessage(chatmessagerrorobj, why, ErrorColour, null);
            return;
        }
        chatmessagetimer = ChatWaitSeconds;
        ChatMessagesGet(userid);
        Get<Sounds>().ChatMessageSound();
        messagetext.TextInput!.Text = "";
        chatmessagerrorobj.SetActive(false);
    }

    /// <summary>Fetches the chat; an empty reply or a failure leaves the bubbles as they are.</summary>
    public void ChatMessagesGet(int userid) => Run(ChatMessagesGetAsync(userid));

    private async Task ChatMessagesGetAsync(int userid)
    {
        var answer = await Exchange(new GuildChatRequest(userid));
        if (answer.Answered && !IsDestroyed && answer.Reply is { } chat) ChatInstantiate(chat);
    }

    /// <summary>Rebuilds the bubbles in reply order and shows the newest, at the bottom.</summary>
    private void ChatInstantiate(GuildChat chat)
    {
        foreach (var child in parentofchat.Children.ToArray())
            if (child.Tag == ChatRow) Host.Destroy(child);
        int n = 0;
        foreach (var line in chat.Lines)
        {
            var row = Host.Instantiate(chatui, parentofchat);
            row.Name = "chat" + n++;
            row.SetActive(true);
            var bubble = row.Find("SpeechBubble")!;
            bubble.GetChild(0).Label!.Text = line.First;
            bubble.GetChild(1).Label!.Text = line.Second;
            GrowForText(row, bubble, bubble.GetChild(1));
            bubble.GetChild(2).Label!.Text = Age(chat.Now - line.Written);
            if (line.First == Get<ConnectionData>().username) TurnToOwn(row, bubble);
        }
        parentofchat.ScrollOffset = Math.Max(0, Scrolling.ContentHeight(parentofchat) - parentofchat.Rect.H);
    }

    /// <summary>A long message takes as many lines as it needs: the bubble and its row grow by the lines beyond the
    /// two the template has room for. Letters are reckoned at their widest common width, so a line never runs short.</summary>
    private static void GrowForText(GameObject row, GameObject bubble, GameObject text)
    {
        var label = text.Label!;
        float lineHeight = label.FontSize * 1.18f;
        int perLine = Math.Max(1, (int)((text.Rect.W - 8) / (label.FontSize * 0.6f)));
        int lines = Math.Max(2, (label.Text.Length + perLine - 1) / perLine);
        float extra = (lines - 2) * lineHeight;
        if (extra <= 0) return;
        text.Rect = text.Rect with { H = text.Rect.H + extra };
        bubble.Rect = bubble.Rect with { H = bubble.Rect.H + extra };
        row.Rect = row.Rect with { H = row.Rect.H + extra };
    }

    /// <summary>The player's own messages sit on the right, in their own colour, as in any chat.</summary>
    private static void TurnToOwn(GameObject row, GameObject bubble)
    {
        var head = row.Find("avatar")!;
        head.Rect = head.Rect with { X = row.Rect.W - head.Rect.W };
        bubble.Rect = bubble.Rect with { X = 0 };
        bubble.Image!.Sprite = OwnBubble;
    }

    /// <summary>"1 day ago", "2 hour ago", "59 min ago": the largest whole unit, singular whatever the count.</summary>
    private static string Age(TimeSpan age)
    {
        if (age < TimeSpan.Zero) age = TimeSpan.Zero;
        if (age.Days >= 1) return age.Days + " day ago";
        if (age.Hours >= 1) return age.Hours + " hour ago";
        return age.Minutes + " min ago";
    }
}
