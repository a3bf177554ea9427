namespace Taprealm.Game.Guilds;

/// <summary>One chat bubble: its two texts and when it was written.</summary>
public readonly record struct ChatLine(string First, string Second, DateTime Written);

/// <summary>The guild's chat in showing order, and the server's moment that every age is measured against.</summary>
public sealed record GuildChat(IReadOnlyList<ChatLine> Lines, DateTime Now);

/// <summary>The guild's chat: groups of four pieces (two texts, the moment written, the server's moment). Null when
/// the reply is empty, which leaves the bubbles as they are; only whole groups are read, so a reply shorter than one
/// group is a chat with no lines.</summary>
public sealed class GuildChatRequest(int playerId) : ServerRequest<GuildChat?>
{
    private const int Group = 4;

    public override string Endpoint => "GetChat.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override GuildChat? Read(ReplyPieces reply)
    {
        if (reply.String(0).Length == 0) return null;
        if (reply.Count < Group) return new GuildChat([], default);
        var lines = new List<ChatLine>();
        for (int at = 0; at + Group <= reply.Count; at += Group)
            lines.Add(new ChatLine(reply.String(at), reply.String(at + 1), reply.Date(at + 2)));
        return new GuildChat(lines, reply.Date(3));
    }
}
