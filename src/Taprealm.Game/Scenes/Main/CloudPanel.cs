/*
 * Builds the cloud save dialog as a hidden layer over the whole screen and adds the CloudSaveUI
 * behaviour that runs it to the "controllers" node, which must already exist. Build lays out one
 * card from top to bottom and stores the nodes that change later (code, status, notice, the two
 * hidden buttons, the dialog) in the behaviour's fields. Nothing is decided here: each click looks
 * up CloudSaveUI and calls one of its methods.
 */
using Taprealm.Game.Platform;
using Taprealm.Game.State;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The settings' cloud dialog: the recovery code, the cloud save, and the save as a text (a file or the clipboard).</summary>
internal static class CloudPanel
{
    private const float CardW = 480, CardH = 730;

    public static void Build(MainParts parts)
    {
        var ui = parts.Root.Find("controllers")!.AddBehaviour(new CloudSaveUI());
        var dialog = Hidden(Panel(parts.Root, "cloudekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "cloudcard", (Layout.Width - CardW) / 2, 120, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Cloud save", 34, Gold);
        Button(card, "cloudclose", CardW - 58, 14, 44, 44, () => Get<CloudSaveUI>(parts.Root).Close(), 5, "X", 24).Button!.Cancel = true;

        Text(card, "codetitle", 20, 70, CardW - 150, 28, "Your recovery code", 20, Soft, TextAlign.Left);
        ui.copycodebutton = Button(card, "copycodebutton", CardW - 120, 66, 100, 36, () => Get<CloudSaveUI>(parts.Root).CopyCode(), 2, "Copy", 18);
        ui.codetext = Text(card, "recoverycode", 20, 104, CardW - 40, 112, "", 22);
        Text(card, "codehint", 20, 218, CardW - 40, 26, "On a new computer, choose \"I have a recovery code\".", 16, Soft);
        ui.statustext = Text(card, "cloudstatus", 20, 250, CardW - 40, 30, "", 17, Soft);

        Button(card, "cloudsavebutton", 40, 290, CardW - 80, 60, () => Get<CloudSaveUI>(parts.Root).SaveNow(), 1, "Save to the cloud now", 22);
        // Starts hidden, with its 60 units of height kept free between the save button and the
        // export row, so showing it moves nothing else.
        ui.replacebutton = Hidden(Button(card, "cloudreplacebutton", 40, 360, CardW - 80, 60,
            () => Get<CloudSaveUI>(parts.Root).ReplaceCloudSave(), 2, "Replace the cloud save with this one", 19));
        // Two buttons share a row: 40 units of margin on both sides and a gap of 16 leave (480 -
        // 96) / 2 = 192 for each, so the right one starts at 480 / 2 + 8 = 248 and ends at 440.
        float half = (CardW - 96) / 2;
        Button(card, "exportbutton", 40, 430, half, 56, () => Get<CloudSaveUI>(parts.Root).Export(), 2, "Export as text", 20);
        Button(card, "importbutton", CardW / 2 + 8, 430, half, 56, () => Get<CloudSaveUI>(parts.Root).Import(), 2, "Import a text", 20);
        Button(card, "copyexportbutton", 40, 494, half, 56, () => Get<CloudSaveUI>(parts.Root).CopyExport(), 2, "Copy the text", 20);
        Button(card, "pasteimportbutton", CardW / 2 + 8, 494, half, 56, () => Get<CloudSaveUI>(parts.Root).PasteImport(), 2, "Paste a text", 20);
        ui.undobutton = Hidden(Button(card, "undoimportbutton", 40, 558, CardW - 80, 64, () => Get<CloudSaveUI>(parts.Root).UndoImport(), 1, "Undo import", 18));
        // Wrapped because a notice can be longer than one line; the box ends at 628 + 92 = 720,
        // just inside the card's 730.
        var notice = Text(card, "cloudnotice", 20, 628, CardW - 40, 92, "", 16, Soft);
        notice.Label!.Wrap = true;
        ui.noticetext = notice;
        ui.dialog = dialog;
    }
}
