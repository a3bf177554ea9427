/*
 * Lays out the cloud dialog once and fills it from the current state on each refresh. Buttons only
 * call CloudSaveUI, which does the work, stores its notice and asks the screen stack to refresh
 * this screen by name. Refresh then pulls the code, the last upload result, the kept replaced save
 * and the notice, so Build leaves those labels empty and two buttons hidden.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Cloud;

/// <summary>The settings' cloud dialog: the recovery code, the cloud save, and the save as a text (a file or the clipboard).</summary>
internal sealed class CloudPanel : Screen
{
    private const float CardW = 480, CardH = 730;

    private GameObject code = null!, copyCode = null!, status = null!, replace = null!, undo = null!, notice = null!;

    /// <summary>The controller, from scene load (the cloud save runs without the dialog), and the dialog, unbuilt.</summary>
    public static void Register(MainParts parts)
    {
        parts.Root.Find("controllers")!.AddBehaviour(new CloudSaveUI());
        parts.Screens.Register(new CloudPanel());
    }

    public override string Name => CloudSaveUI.CloudScreen;

    private CloudSaveUI Cloud => Get<CloudSaveUI>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "cloudcard", (Layout.Width - CardW) / 2, 120, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Cloud save", 34, Gold);
        Button(card, "cloudclose", CardW - 58, 14, 44, 44, () => Cloud.Close(), 5, "X", 24).Button!.Cancel = true;

        Text(card, "codetitle", 20, 70, CardW - 150, 28, "Your recovery code", 20, Soft, TextAlign.Left);
        copyCode = Button(card, "copycodebutton", CardW - 120, 66, 100, 36, () => Cloud.CopyCode(), 2, "Copy", 18);
        code = Text(card, "recoverycode", 20, 104, CardW - 40, 112, "", 22);
        Text(card, "codehint", 20, 218, CardW - 40, 26, "On a new computer, choose \"I have a recovery code\".", 16, Soft);
        status = Text(card, "cloudstatus", 20, 250, CardW - 40, 30, "", 17, Soft);

        Button(card, "cloudsavebutton", 40, 290, CardW - 80, 60, () => Cloud.SaveNow(), 1, "Save to the cloud now", 22);
        replace = Hidden(Button(card, "cloudreplacebutton", 40, 360, CardW - 80, 60,
            () => Cloud.ReplaceCloudSave(), 2, "Replace the cloud save with this one", 19));
        // Two columns inside 40-wide margins with a gap of 16: half is (480 - 96) / 2 = 192, so
        // the left button spans 40 to 232 and the right one 248 to 440.
        float half = (CardW - 96) / 2;
        Button(card, "exportbutton", 40, 430, half, 56, () => Cloud.Export(), 2, "Export as text", 20);
        Button(card, "importbutton", CardW / 2 + 8, 430, half, 56, () => Cloud.Import(), 2, "Import a text", 20);
        Button(card, "copyexportbutton", 40, 494, half, 56, () => Cloud.CopyExport(), 2, "Copy the text", 20);
        Button(card, "pasteimportbutton", CardW / 2 + 8, 494, half, 56, () => Cloud.PasteImport(), 2, "Paste a text", 20);
        undo = Hidden(Button(card, "undoimportbutton", 40, 558, CardW - 80, 64, () => Cloud.UndoImport(), 1, "Undo import", 18));
        notice = Text(card, "cloudnotice", 20, 628, CardW - 40, 92, "", 16, Soft);
        notice.Label!.Wrap = true;
    }

    protected internal override void Refresh()
    {
        var owner = Get<Newplayer>();
        var recovery = Cloud.Code;
        // The code is 15 groups of four joined by dashes, 74 characters. Each line takes five
        // groups (24 characters), and the dashes at 24 and 49 are dropped at the breaks; a change
        // to the code's length or grouping must change these ranges.
        code.Label!.Text = recovery == null
            ? "No recovery code yet: this computer has no account key."
            : $"Player #{owner.gamedatabase.playerid}\n{recovery[..24]}\n{recovery[25..49]}\n{recovery[50..]}";
        copyCode.SetActive(recovery != null);
        var minutes = Host.Settings.CloudSaveMinutes;
        // LastResult is null until an upload has ended, so the schedule shows first. With minutes
        // at zero or below PlayServices starts no periodic save, hence the shorter text.
        status.Label!.Text = Get<PlayServices>()?.LastResult
            ?? (minutes > 0 ? $"Saved to the cloud every {minutes} minutes and on close." : "Saved to the cloud on close.");
        // Comparing with true also hides the button when there is no PlayServices.
        replace.SetActive(Get<PlayServices>()?.CloudHasMorePlay == true);
        var replaced = owner.Files.Replaced();
        undo.SetActive(replaced != null);
        if (replaced is { } r)
            undo.Find("label")!.Label!.Text = (r.Kind == "import" ? "Undo import" : "Put back the save replaced by the " + r.Kind)
                                              + "\n(the game replaced on " + ReplaceConfirm.When(r.Replaced) + ")";
        notice.Label!.Text = Cloud.NoticeText;
    }
}
