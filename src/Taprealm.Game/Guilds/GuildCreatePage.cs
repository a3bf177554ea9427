/*
 * Lays out the guild founding page, hidden at first, and keeps no state: Build returns the parts
 * that change later, so showing the page, swapping its buttons and filling its message fall to
 * whoever holds them.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>Founding a guild: its name and the create button that costs 200 gems, with its waiting look.</summary>
internal static class GuildCreatePage
{
    /// <summary>The page's parts its screen drives.</summary>
    public sealed record Parts(GameObject Page, GameObject Input, GameObject Create, GameObject Waiting, GameObject Message);

    public static Parts Build(GameObject card, Action<string> create)
    {
        var page = Hidden(GuildPanel.Page(card, "guildcreatepage"));
        float w = page.Rect.W;
        Panel(page, "glow", (w - 220) / 2, 0, 220, 220, "guild:glow");
        Panel(page, "crest", (w - 140) / 2, 30, 140, 160, "guild:crest");
        Text(page, "hint", 0, 220, w, 64, "Found your own guild: up to 20 players,\na chat, and a raid boss to beat together.", 18, Soft);
        var input = GuildPanel.Field(page, "guildnameinput", 0, 296, w, "New guild name", GuildSearchScreen.NameLimit);

        // The name is read from the field at each press, so the callback gets the text as it
        // stands then.
        var button = Button(page, "createguildbutton", (w - 280) / 2, 372, 280, 66, () => create(input.TextInput!.Text), 3);
        Text(button, "label", 16, 0, 130, 66, "Create", 24, Color.White, TextAlign.Left);
        Panel(button, "gem", 160, 18, 30, 30, "gem");
        // The same constant is checked and held by GuildClient.CreateaGuild, so the price shown
        // matches the gems taken.
        Text(button, "price", 192, 0, 80, 66, GuildsSearchUI.CreatePrice.ToString(), 24, Color.White, TextAlign.Left);
        // It covers the create button's exact rectangle, so only one of the two should be active
        // at once.
        var waiting = Hidden(Button(page, "createguildwait", (w - 280) / 2, 372, 280, 66, () => { }, 0, "Creating…", 24));
        waiting.Button!.Interactable = false;
        input.TextInput!.Submit = button;
        return new Parts(page, input, button, waiting, GuildPanel.Message(page, "errorobj", 0, 460, w));
    }
}
