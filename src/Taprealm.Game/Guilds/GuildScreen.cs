
namespace Taprealm.Game.Guilds;

/// <summary>The guild's own screen: five tabs (the applicants only for the leader) over the card, members, raid,
/// applicants and chat pages.</summary>
internal static class GuildScreen
{
    private static readonly string[] Captions = ["Guild", "Members", "Raid", "Requests", "Chat"];

    public static GameObject Build(MainParts parts)
    {
        var screens = parts.Root.Find("controllers")!.GetBehaviour<GuildsSearchUI>()!;
        var conn = parts.Online.Guilds;
        var dialog = GuildPanel.Frame(parts, "guildekran", "Guild", out var card);
        var tabs = GuildPanel.Tabs(card, "guildtab", Captions, i => SceneKit.Get<GuildsSearchUI>(card).LiderEkranlarSec(i));
        conn.guildekranbuttons = tabs;
        screens.guildliderekranlarbuttonlar = tabs;

        var home = GuildPanel.Page(card, "guildpage" + GuildClient.CardPage);
        conn.anaekranui = GuildCardView.Large(home, "anaekranui", 0, 40, home.Rect.W);
        SceneKit.Text(home, "hint", 0, 530, home.Rect.W, 60, "Beat the guild raid together, talk in the chat,\nand climb the guild board week by week.", 18, SceneKit.Soft);
        var pages = new GameObject[Captions.Length];
        pages[GuildClient.CardPage] = home;
        pages[GuildClient.MembersPage] = GuildMembersPage.Build(card, parts);
        pages[GuildClient.RaidPage] = GuildRaidPageView.Build(card, parts);
        pages[GuildClient.ApplicantsPage] = GuildApplicantsPage.Build(card, parts);
        pages[GuildClient.ChatPage] = GuildChatPage.Build(card, parts);
        screens.guildliderekranlar = pages;
        GuildMembersPage.BuildConfirmation(dialog, parts);
        return dialog;
    }
}
