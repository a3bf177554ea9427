/*
 * Adds the CloudSaveUI behaviour to the "controllers" object and builds the hidden dialog it
 * drives. Buttons call CloudSaveUI.instance, and the results come back through the text and button
 * fields filled here. The "controllers" object must exist before Build runs.
 */
using Taprealm.Game.Platform;
using Taprealm.Game.State;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The settings' cloud dialog: the recovery code, the cloud save, and the save as a text.</summary>
internal static class CloudPanel
{
    private const float CardW = 480, CardH = 600;

    public static void Build(MainParts parts)
    {
        var ui = parts.Root.Find("controllers")!.AddBehaviour(new CloudSaveUI());
        var dialog = Hidden(Panel(parts.Root, "cloudekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "cloudcard", (Layout.Width - CardW) / 2, 170, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Cloud save", 34, Gold);
        Button(card, "cloudclose", CardW - 58, 14, 44, 44, () => CloudSaveUI.instance.Close(), 5, "X", 24).Button!.Cancel = true;

        Text(card, "codetitle", 20, 70, CardW - 40, 28, "Your recovery code", 20, Soft);
        ui.codetext = Text(card, "recoverycode", 20, 100, CardW - 40, 116, "", 22);
        Text(card, "codehint", 20, 218, CardW - 40, 26, "On a new computer, choose \"I have a recovery code\".", 16, Soft);
        ui.statustext = Text(card, "cloudstatus", 20, 250, CardW - 40, 30, "", 17, Soft);

        Button(card, "cloudsavebutton", 40, 290, CardW - 80, 60, () => CloudSaveUI.instance.SaveNow(), 1, "Save to the cloud now", 22);
        // Hidden at first, but its strip from y 360 to 420 stays reserved between the save and
        // export buttons, so nothing moves when it appears.
        ui.replacebutton = Hidden(Button(card, "cloudreplacebutton", 40, 360, CardW - 80, 60,
            () => CloudSaveUI.instance.ReplaceCloudSave(), 2, "Replace the cloud save with this one", 19));
        // Half-width buttons with equal margins: each is (480 - 96) / 2 = 192 wide, so export
        // spans 40 to 232 and import 248 to 440.
        Button(card, "exportbutton", 40, 430, (CardW - 96) / 2, 60, () => CloudSaveUI.instance.Export(), 2, "Export as text", 20);
        Button(card, "importbutton", CardW / 2 + 8, 430, (CardW - 96) / 2, 60, () => CloudSaveUI.instance.Import(), 2, "Import a text", 20);
        var notice = Text(card, "cloudnotice", 20, 500, CardW - 40, 90, "", 16, Soft);
        // The notice has 90 units of height, so a long message can break into several lines and
        // not run past the card.
        notice.Label!.Wrap = true;
        ui.noticetext = notice;
        ui.dialog = dialog;
    }
}
