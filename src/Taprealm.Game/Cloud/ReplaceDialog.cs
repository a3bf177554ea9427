/*
 * Builds the hidden confirmation panel under parent and wires it to a ReplaceConfirm added to
 * owner. The labels start empty because ReplaceConfirm.Ask fills them and shows the panel; the two
 * buttons end the question through Cancel or Confirm. Build must run before Ask, which uses the
 * fields assigned here.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Cloud;

/// <summary>The question before progress is replaced: a table of now against what comes back, "Keep what I have"
/// (also Esc) and the confirm button. Built last, so it lies above every other panel of its scene.</summary>
internal static class ReplaceDialog
{
    private const float CardW = 500, CardH = 440;

    public static void Build(GameObject parent, GameObject owner)
    {
        var ui = owner.AddBehaviour(new ReplaceConfirm());
        var panel = Hidden(Panel(parent, "replaceekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(panel, "replacecard", (Layout.Width - CardW) / 2, 230, CardW, CardH, "panel");
        var title = Text(card, "replacetitle", 20, 12, CardW - 40, 64, "", 20, Gold);
        title.Label!.Wrap = true;
        // The two value columns share what the name column leaves: (500 - 40 - 130) / 2 = 165
        // each, ending at 480.
        const float nameW = 130, valueW = (CardW - 40 - nameW) / 2, top = 112, rowH = 34;
        ui.nowheading = Text(card, "replacenowheading", 20 + nameW, 82, valueW, 28, "", 18, Soft);
        ui.newheading = Text(card, "replacenewheading", 20 + nameW + valueW, 82, valueW, 28, "", 18, Gold);
        // Sized and ordered by Rows, since ReplaceConfirm fills label i with value i of the same
        // order.
        var now = new GameObject[ReplaceConfirm.Rows.Length];
        var coming = new GameObject[ReplaceConfirm.Rows.Length];
        for (int i = 0; i < ReplaceConfirm.Rows.Length; i++)
        {
            float y = top + i * rowH;
            Text(card, $"replacerow{i}", 20, y, nameW, rowH, ReplaceConfirm.Rows[i], 18, Soft, TextAlign.Left);
            // Row 5 is "Written", whose date and time text is longer, so it gets a smaller size.
            now[i] = Text(card, $"replacenow{i}", 20 + nameW, y, valueW, rowH, "", i == 5 ? 15 : 19);
            coming[i] = Text(card, $"replacenew{i}", 20 + nameW + valueW, y, valueW, rowH, "", i == 5 ? 15 : 19, Gold);
        }
        Button(card, "replacekeep", 30, CardH - 92, 210, 64, () => Get<ReplaceConfirm>(parent).Cancel(), 1, "Keep what I have", 19).Button!.Cancel = true;
        ui.confirmbutton = Button(card, "replaceconfirm", CardW - 240, CardH - 92, 210, 64, () => Get<ReplaceConfirm>(parent).Confirm(), 2, "", 19);
        ui.panel = panel;
        ui.titletext = title;
        ui.nowvalues = now;
        ui.newvalues = coming;
    }
}
