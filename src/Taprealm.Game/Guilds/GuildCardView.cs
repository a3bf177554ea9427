using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>A guild card: crest, name, leader and three badges (members, rank, level), each badge's value its child 0.
/// The same card shows the guild found by a search, the guild applied to and the player's own guild.</summary>
internal static class GuildCardView
{
    public const float CompactH = 176;

    /// <summary>The card for lists and results: crest on the left, text and badges beside it.</summary>
    public static GameObject Compact(GameObject parent, string name, float x, float y, float w)
    {
        var card = Panel(parent, name, x, y, w, CompactH, "panel:card");
        Panel(card, "crest", 12, 14, 104, 116, "guild:crest");
        GuildPanel.PlayerText(card, "guildname", 128, 10, w - 140, 36, 26, Gold);
        GuildPanel.PlayerText(card, "lidername", 128, 46, w - 140, 28, 18, Soft);
        float bw = (w - 128 - 12 - 12) / 3;
        Badges(card, 128, 88, bw, 70);
        return card;
    }

    /// <summary>The guild page's card: a large crest over the name, the leader and the badges.</summary>
    public static GameObject Large(GameObject parent, string name, float x, float y, float w)
    {
        var card = Node(parent, name, x, y, w, 460);
        Panel(card, "glow", (w - 260) / 2, 0, 260, 260, "guild:glow");
        Panel(card, "crest", (w - 170) / 2, 34, 170, 190, "guild:crest");
        GuildPanel.PlayerText(card, "guildname", 0, 262, w, 48, 36, Gold, TextAlign.Center);
        GuildPanel.PlayerText(card, "lidername", 0, 312, w, 32, 22, Soft, TextAlign.Center);
        float bw = (w - 24) / 3;
        Badges(card, 0, 362, bw, 86);
        return card;
    }

    /// <summary>Writes a card's name, leader and badges.</summary>
    public static void Show(GameObject card, GuildCard c)
    {
        card.Find("guildname")!.Label!.Text = c.Name;
        card.Find("lidername")!.Label!.Text = "Leader: " + c.Leader;
        card.Find("membersimage")!.GetChild(0).Label!.Text = c.MembersCount + "/" + GuildClient.FullGuild;
        card.Find("rankingimage")!.GetChild(0).Label!.Text = c.Rank;
        card.Find("raidimage")!.GetChild(0).Label!.Text = c.Level;
    }

    private static void Badges(GameObject card, float x, float y, float w, float h)
    {
        Badge(card, "membersimage", x, y, w, h, "guild:members", "Members");
        Badge(card, "rankingimage", x + w + 12, y, w, h, "guild:rank", "Rank");
        Badge(card, "raidimage", x + 2 * (w + 12), y, w, h, "guild:level", "Level");
    }

    private static void Badge(GameObject card, string name, float x, float y, float w, float h, string icon, string caption)
    {
        var badge = Panel(card, name, x, y, w, h, "panel:notice");
        float iconSize = Math.Min(34, h * 0.5f);
        Text(badge, "value", 0, h * 0.44f, w, h * 0.5f, "", h > 80 ? 26 : 21);
        Panel(badge, "icon", 8, (h * 0.46f - iconSize) / 2 + 2, iconSize, iconSize, icon);
        Text(badge, "caption", iconSize + 10, 2, w - iconSize - 14, h * 0.46f, caption, h > 80 ? 16 : 14, Soft, TextAlign.Left);
    }
}
