using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The guild chat: the bubbles, newest at the bottom, and the line to write a message with its send button.
/// It shows the chat and the message <see cref="GuildChatClient"/> keeps.</summary>
internal sealed class GuildChatPage
{
    private const float BubbleH = 92;

    private readonly GameObject list, bubble, input, left, notice;
    private readonly Color leftColour;
    private GuildChat? shown;
    private int storedShown;

    public GameObject Page { get; }

    public GuildChatPage(GameObject card, GameObject templates, GuildChatClient client)
    {
        Page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.ChatPage));
        float w = Page.Rect.W, h = Page.Rect.H;
        Text(Page, "empty", 0, 0, w, BubbleH, "No messages yet. Say hello!", 20, Soft);
        list = Node(Page, "parentofchat", 0, 0, w, h - 90);
        list.StackSpacing = 8;
        bubble = Bubble(templates, w);

        // The field takes what the server stores, and says how much of it is left.
        input = GuildPanel.Field(Page, "messagetext", 0, h - 62, w - 138, "Write a message", GuildChatClient.ChatMessageMaxLength);
        left = Text(Page, "chatlefttext", w - 278, h - 86, 140, 22, "", 15, Soft, TextAlign.Right);
        leftColour = left.Label!.Color;
        var send = Button(Page, "sendbutton", w - 128, h - 62, 128, 56, () => client.SendMessage(input.TextInput!.Text), 1, "Send", 22);
        input.TextInput!.Submit = send;
        notice = GuildPanel.Message(Page, "chatmessagerrorobj", 0, h - 148, w);
        // Every edit updates what is left and takes a refusal away, since it may have mended what was refused.
        input.TextInput.Changed = () =>
        {
            ShowCharactersLeft();
            client.Edited();
            notice.SetActive(false);
        };
        ShowCharactersLeft();
        storedShown = client.Stored;
    }

    public void Refresh(GuildChatClient client, string? username)
    {
        if (client.Stored != storedShown)
        {
            storedShown = client.Stored;
            input.TextInput!.Text = "";
        }
        GuildPanel.Show(notice, client.SendMessageNotice);
        if (ReferenceEquals(shown, client.Chat) || client.Chat is not { } chat) return;
        shown = chat;
        Rebuild(chat, username);
    }

    private void ShowCharactersLeft()
    {
        var field = input.TextInput!;
        int count = field.CharacterLimit - field.Text.Length;
        left.Label!.Text = count + " left";
        left.Label.Color = count == 0 ? ServerExchange.ErrorColour : leftColour;
    }

    /// <summary>The bubbles in reply order, the player's own turned round, scrolled to the newest.</summary>
    private void Rebuild(GuildChat chat, string? username)
    {
        GuildPanel.ClearRows(list);
        int n = 0;
        foreach (var line in chat.Lines)
        {
            var row = list.Host!.Instantiate(bubble, list);
            row.Name = "chat" + n++;
            row.SetActive(true);
            var speech = row.Find("SpeechBubble")!;
            speech.GetChild(0).Label!.Text = line.First;
            speech.GetChild(1).Label!.Text = line.Second;
            GrowForText(row, speech, speech.GetChild(1));
            speech.GetChild(2).Label!.Text = Age(chat.Now - line.Written);
            if (line.First == username) TurnToOwn(row, speech);
        }
        list.ScrollOffset = Math.Max(0, Scrolling.ContentHeight(list) - list.Rect.H);
    }

    /// <summary>A chat row: the writer's head and the speech bubble with the two texts and the age. The player's own
    /// rows are turned round.</summary>
    private static GameObject Bubble(GameObject templates, float w)
    {
        var row = Node(templates, GuildChatClient.ChatRow, 0, 0, w, BubbleH);
        Panel(row, "avatar", 0, 8, 44, 44, "guild:members");
        var bubble = Panel(row, "SpeechBubble", 52, 0, w - 52, BubbleH, "guild:bubble");
        float bw = w - 52;
        GuildPanel.PlayerText(bubble, "first", 22, 6, bw - 170, 28, 18, Gold);
        GuildPanel.PlayerText(bubble, "second", 22, 32, bw - 34, 54, 18, Color.White).Label!.Wrap = true;
        Text(bubble, "age", bw - 150, 6, 136, 28, "", 15, Soft, TextAlign.Right);
        return row;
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
        bubble.Image!.Sprite = GuildChatClient.OwnBubble;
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
