using Taprealm.Game.Combat;
using Taprealm.Game.Online.Requests;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>The guild chat: one message every 15 seconds, bubbles with their age against the server's clock.</summary>
public sealed partial class MysqliOyuniciConn
{
    public const float ChatWaitSeconds = 15f;
    public const float ChatMessageSeconds = 1f;
    public const string ChatRow = "chatui", OwnBubble = "guild:ownbubble";

    /// <summary>Seconds until the next message may be sent.</summary>
    public float chatmessagetimer;

    public GameObject messagetext = null!;
    public GameObject chatmessagerrorobj = null!;
    public GameObject parentofchat = null!;
    public GameObject chatui = null!;

    /// <summary>The send button. The 15 s run from the press, whatever becomes of the message.</summary>
    public void SendMessage()
    {
        if (chatmessagetimer > 0)
        {
            ShowMessage(chatmessagerrorobj, "Wait 15 seconds to send a message", ErrorColour, ChatMessageSeconds);
            return;
        }
        string text = messagetext.TextInput!.Text;
        if (text.Length == 0)
        {
            ShowMessage(chatmessagerrorobj, "Message can not be blank!", ErrorColour, ChatMessageSeconds);
            return;
        }
        chatmessagetimer = ChatWaitSeconds;
        SendChatMessage(Db.playerid, text);
    }

    public void SendChatMessage(int userid, string message) => Run(SendChatMessageAsync(userid, message));

    private async Task SendChatMessageAsync(int userid, string message)
    {
        var answer = await Exchange(new GuildChatSendRequest(userid, message));
        if (IsDestroyed) return;
        if (!answer.Answered)
        {
            // A refused message stays in the field, with the reason, so the player can mend it.
            if (answer.Refusal is { } why) ShowMessage(chatmessagerrorobj, why, ErrorColour, ChatMessageSeconds);
            return;
        }
        ChatMessagesGet(userid);
        Sounds.instance.ChatMessageSound();
        messagetext.TextInput!.Text = "";
    }

    /// <summary>Fetches the chat; an empty reply or a failure leaves the bubbles as they are.</summary>
    public void ChatMessagesGet(int userid) => Run(ChatMessagesGetAsync(userid));

    private async Task ChatMessagesGetAsync(int userid)
    {
        var answer = await Exchange(new GuildChatRequest(userid));
        if (answer.Answered && !IsDestroyed && answer.Reply is { } chat) ChatInstantiate(chat);
    }

    /// <summary>Rebuilds the bubbles in reply order and shows the newest, at the bottom.</summary>
    public void ChatInstantiate(GuildChat chat)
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
            bubble.GetChild(2).Label!.Text = Age(chat.Now - line.Written);
            if (line.First == ConnectionData.instance.username) TurnToOwn(row, bubble);
        }
        parentofchat.ScrollOffset = Math.Max(0, Scrolling.ContentHeight(parentofchat) - parentofchat.Rect.H);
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
    public static string Age(TimeSpan age)
    {
        if (age < TimeSpan.Zero) age = TimeSpan.Zero;
        if (age.Days >= 1) return age.Days + " day ago";
        if (age.Hours >= 1) return age.Hours + " hour ago";
        return age.Minutes + " min ago";
    }
}
