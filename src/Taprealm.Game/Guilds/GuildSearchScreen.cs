using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The screen of a player without a guild: a search page (by name or at random, the result's card and its
/// apply button) and the page that founds a guild.</summary>
internal static class GuildSearchScreen
{
    public const int NameLimit = 20;

    public static GameObject Build(MainParts parts)
    {
        var screens = parts.Root.Find("controllers")!.GetBehaviour<GuildsSearchUI>()!;
        var conn = parts.Online.Guilds;
        var dialog = GuildPanel.Frame(parts, "guildyokekran", "Guilds", out var card);
        screens.buttonimages = GuildPanel.Tabs(card, "guildsearchtab", ["Find a Guild", "Found a Guild"], i => Get<GuildsSearchUI>(parts.Root).EkranDegis(i));

        var page = GuildPanel.Page(card, "guildsearchpage");
        float w = page.Rect.W;
        Text(page, "hint", 0, 0, w, 30, "Search a guild by its name, or try your luck.", 18, Soft);
        var input = GuildPanel.Field(page, "guildnameinputsearch", 0, 40, w, "Guild name", NameLimit);
        screens.guildnameinputsearch = input;
        var search = Button(page, "searchbutton", 0, 110, w / 2 - 6, 56, () => Get<GuildsSearchUI>(parts.Root).SearchNormal(), 1, "Search", 22);
        Button(page, "randombutton", w / 2 + 6, 110, w / 2 - 6, 56, () => Get<GuildsSearchUI>(parts.Root).SearchRandom(), 2, "Random", 22);
        input.TextInput!.Submit = search;

        var result = Hidden(Node(page, "searchedguildobj", 0, 190, w, 260));
        conn.searchedguildobj = result;
        conn.guildsearchui = GuildCardView.Compact(result, "guildsearchui", 0, 0, w);
        conn.ApplyButton = Button(result, "ApplyButton", (w - 220) / 2, GuildCardView.CompactH + 14, 220, 60, () => { }, 3, "Apply", 24);
        conn.searcherrorobj = GuildPanel.Message(page, "searcherrorobj", 0, 470, w);

        var create = GuildCreatePage.Build(card, parts);
        screens.guildsicekranlar = [page, create];
        return dialog;
    }
}
