using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The guild button on the battlefield, and what the guild screens it opens share: no guild, the pending
/// application, and the guild itself (the leader's and the member's screen are one).</summary>
internal static class GuildPanel
{
    public const float CardX = 16, CardY = 48, CardW = Layout.Width - 2 * CardX, CardH = 864;
    /// <summary>Where a screen's pages start inside its card, under the title and the tabs.</summary>
    public const float PagesTop = 126, PageH = CardH - PagesTop, PageW = CardW - 32;

    public static void Build(MainParts parts)
    {
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "guildbutton", HudRow.X(HudRow.Guild), HudRow.Y, HudRow.Size, HudRow.Size, () => Get<GuildsSearchUI>(parts.Root).Ac(true), 1);
        Panel(open, "icon", 5, 5, 36, 36, "guild:button");
    }

    /// <summary>The card of a guild screen on <paramref name="dialog"/>, which it dims: its title and close button.</summary>
    public static GameObject Card(GameObject dialog, string name, string title)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, name + "card", CardX, CardY, CardW, CardH, "panel");
        Panel(card, "crest", 18, 14, 40, 40, "guild:button");
        Text(card, "title", 0, 12, CardW, 44, title, 32, Gold);
        var close = Button(card, name + "close", CardW - 58, 12, 44, 44, () => Get<GuildsSearchUI>(dialog).Ac(false), 5, "X", 24);
        close.Button!.Cancel = true;
        return card;
    }

    /// <summary>A row of tabs under the title; the tabs take their looks from the controller.</summary>
    public static GameObject[] Tabs(GameObject card, string name, string[] captions, Action<int> open)
    {
        var row = Node(card, name, 16, 64, CardW - 32, 50);
        float gap = 6, w = (row.Rect.W - gap * (captions.Length - 1)) / captions.Length;
        return captions.Select((caption, i) => Button(row, name + i, i * (w + gap), 0, w, 50, () => open(i), i == 0 ? 1 : 0, caption, 18)).ToArray();
    }

    public static GameObject Page(GameObject card, string name) => Node(card, name, 16, PagesTop, PageW, PageH - 16);

    /// <summary>A message panel: its label is child 0.</summary>
    public static GameObject Message(GameObject parent, string name, float x, float y, float w, float h = 56)
    {
        var panel = Hidden(Panel(parent, name, x, y, w, h, "panel:notice"));
        Text(panel, "text", 10, 0, w - 20, h, "", 19, ServerExchange.ErrorColour);
        return panel;
    }

    /// <summary>A text field for a line the player types.</summary>
    public static GameObject Field(GameObject parent, string name, float x, float y, float w, string placeholder, int limit)
    {
        var field = Node(parent, name, x, y, w, 56);
        field.TextInput = new TextInput { CharacterLimit = limit, Placeholder = placeholder };
        return field;
    }

    /// <summary>Text another player wrote: shown as typed, icon tags and all.</summary>
    public static GameObject PlayerText(GameObject parent, string name, float x, float y, float w, float h, float size, Color color,
        TextAlign align = TextAlign.Left)
    {
        var text = Text(parent, name, x, y, w, h, "", size, color, align);
        text.Label!.SpriteTags = false;
        return text;
    }

    /// <summary>A message panel showing <paramref name="message"/>: its label is child 0.</summary>
    public static void Show(GameObject panel, GuildMessage message)
    {
        var label = panel.GetChild(0).Label!;
        label.Text = message.Text;
        label.Color = message.Colour;
        panel.SetActive(message.Visible);
    }

    /// <summary>A list's row for <paramref name="player"/>, copied from its template: the name and the best stage.</summary>
    public static GameObject NewRow(GameObject template, GameObject list, string prefix, GuildPlayer player)
    {
        var row = list.Host!.Instantiate(template, list);
        row.Name = prefix + player.PlayerId;
        row.SetActive(true);
        row.Find("playernametext")!.Label!.Text = player.Name;
        row.Find("maxstageimage")!.GetChild(0).Label!.Text = player.MaxStage;
        return row;
    }

    /// <summary>Takes a list's rows away; a list holds nothing else.</summary>
    public static void ClearRows(GameObject list)
    {
        var host = list.Host!;
        while (list.Children.Count > 0) host.Destroy(list.Children[^1]);
    }
}
