/*
 * Puts the help button on the battlefield and builds the card it opens. Register adds the button
 * and registers one HelpOverlay; a press pushes that screen by its type, and Build fills the
 * dialog from the Keys table.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>The "?" button beside the statistics button (F1 or "?" on the keyboard) and the card it opens: every key the game knows.</summary>
internal sealed class HelpOverlay : Screen
{
    private const float CardW = 440, RowH = 44;

    /// <summary>
    /// Display text only: nothing here binds a key, so a changed binding has to be changed here
    /// too. The rows and the card's height follow the table's length.
    /// </summary>
    private static readonly (string Key, string What)[] Keys =
    [
        ("Space", "Tap the enemy"),
        ("1 - 4", "Use the active skills"),
        ("Esc", "Close the open window"),
        ("Tab", "Next text field"),
        ("Enter", "Send what you typed"),
        ("F1 or ?", "Show this help"),
        ("Ctrl+Q", "Save and quit"),
    ];

    public static void Register(MainParts parts)
    {
        // The battlefield node must already be in the tree when this runs.
        var field = parts.Root.Find("battlefield")!;
        Button(field, "helpbutton", HudRow.X(HudRow.Help), HudRow.Y, HudRow.Size, HudRow.Size, () => parts.Screens.Push<HelpOverlay>(), 2, "?", 28);
        parts.Screens.Register(new HelpOverlay());
    }

    public override string Name => "helpekran";

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        // With seven keys this is 86 + 308 + 56 = 450; the list ends at 76 + 320 = 396 and the
        // footer starts at 404.
        float cardH = 86 + Keys.Length * RowH + 56;
        var card = Panel(dialog, "helpcard", (Layout.Width - CardW) / 2, (Layout.Height - cardH) / 2, CardW, cardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Keys", 34, Gold);
        var close = Button(card, "helpclose", CardW - 58, 14, 44, 44, Close, 5, "X", 24);
        close.Button!.Cancel = true;
        var list = Panel(card, "helpkeys", 24, 76, CardW - 48, Keys.Length * RowH + 12, "panel:card");
        for (int i = 0; i < Keys.Length; i++)
        {
            float y = 6 + i * RowH;
            Text(list, "key", 16, y, 120, RowH, Keys[i].Key, 20, Gold, TextAlign.Left);
            Text(list, "what", 140, y, CardW - 48 - 156, RowH, Keys[i].What, 20, Color.White, TextAlign.Left);
        }
        Text(card, "footer", 0, cardH - 46, CardW, 28, "The mouse does everything else.", 16, Soft);
        Text(card, "version", 18, 28, 120, 20, "v" + GameVersion.Short, 14, Soft, TextAlign.Left);
    }
}
