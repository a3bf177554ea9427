using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The message button, shown on the battlefield while a message waits, and the letter it opens with the
/// message, its gem reward and the collect button.</summary>
internal static class MessagePanel
{
    private const float CardW = 440, CardH = 430;

    public static void Build(MainParts parts)
    {
        var messages = parts.Root.Find("controllers")!.GetBehaviour<CheckIfReward>()!;
        var field = parts.Root.Find("battlefield")!;
        // At the head of the row of buttons along the top, where a waiting gift is seen at once.
        var open = Hidden(Button(field, "mesajbutton", HudRow.X(HudRow.Message), HudRow.Y, HudRow.Size, HudRow.Size, () => Get<CheckIfReward>(parts.Root).MessageEkranAc(true), 3));
        // Pulses whenever it is shown: a waiting gift should catch the eye.
        open.Animator = new Animator { Effect = AnimatorEffect.PulseWhileClick };
        open.Animator.SetBool("click", true);
        Panel(open, "icon", 5, 7, 36, 32, "message:button");
        messages.mesajbutton = open;

        var dialog = Hidden(Panel(parts.Root, "messageekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "messagecard", (Layout.Width - CardW) / 2, 230, CardW, CardH, "panel");
        Panel(card, "seal", 18, 14, 44, 40, "message:button");
        Text(card, "title", 0, 12, CardW, 44, "Message", 32, Gold);
        var close = Button(card, "messageclose", CardW - 58, 12, 44, 44, () => Get<CheckIfReward>(parts.Root).MessageEkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;
        var letter = Panel(card, "letter", 20, 70, CardW - 40, 200, "panel:card");
        messages.messagetext = Text(letter, "messagebody", 16, 12, CardW - 72, 176, "", 21, Color.White, TextAlign.Left);
        messages.messagetext.Label!.Wrap = true;
        messages.odultext = Text(card, "messagereward", 0, 284, CardW, 40, "", 26, Gold);
        Button(card, "messagecollect", (CardW - 200) / 2, CardH - 86, 200, 60, () => Get<CheckIfReward>(parts.Root).Collect(), 3, "Collect", 26);
        messages.messageekran = dialog;
    }
}
