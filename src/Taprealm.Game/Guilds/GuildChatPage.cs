using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The guild chat: the bubbles, newest at the bottom, and the line to write a message with its send button.</summary>
internal static class GuildChatPage
{
    private const float BubbleH = 92;

    public static GameObject Build(GameObject card, MainParts parts)
    {
        var conn = parts.Online.Chat;
        var page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.ChatPage));
        float w = page.Rect.W, h = page.Rect.H;
        Text(page, "empty", 0, 0, w, BubbleH, "No messages yet. Say hello!", 20, Soft);
        var list = Node(page, "parentofchat", 0, 0, w, h - 90);
        list.StackSpacing = 8;
        conn.parentofchat = list;
        conn.chatui = Bubble(parts.Templates, w);

        // The field takes what the server stores, and says how much of it is left.
        var input = GuildPanel.Field(page, "messagetext", 0, h - 62, w - 138, "Write a message", GuildChatClient.ChatMessageMaxLength);
        conn.chatlefttext = Text(page, "chatlefttext", w - 278, h - 86, 140, 22, "", 15, Soft, TextAlign.Right);
        var send = Button(page, "sendbutton", w - 128, h - 62, 128, 56, () => Get<GuildChatClient>(parts.Root).SendMessage(), 1, "Send", 22);
        input.TextInput!.Submit = send;
        conn.messagetext = input;
        conn.chatmessagerrorobj = GuildPanel.Message(page, "chatmessagerrorobj", 0, h - 148, w);
        conn.ChatFieldHazirla();
        return page;
    }

    /// <summary>A chat row: the writer's head and the speech bubble with the two texts and the age. The player's own
    /// rows are turned round by the controller.</summary>
    private static GameObject Bubble(GameObject templates, float w)
    {
        var row = Node(templates, GuildChatClient.ChatRow, 0, 0, w, BubbleH);
        row.Tag = GuildChatClient.ChatRow;
        Panel(row, "avatar", 0, 8, 44, 44, "guild:members");
        var bubble = Panel(row, "SpeechBubble", 52, 0, w - 52, BubbleH, "guild:bubble");
        float bw = w - 52;
        GuildPanel.PlayerText(bubble, "first", 22, 6, bw - 170, 28, 18, Gold);
        GuildPanel.PlayerText(bubble, "second", 22, 32, bw - 34, 54, 18, Color.White).Label!.Wrap = true;
        Text(bubble, "age", bw - 150, 6, 136, 28, "", 15, Soft, TextAlign.Right);
        return row;
    }
}
