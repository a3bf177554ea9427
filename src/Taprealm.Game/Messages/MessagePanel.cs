using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Messages;

/// <summary>The message button, shown on the battlefield while a message waits, and the letter it opens with the
/// message, its gem reward and the collect button.</summary>
internal sealed class MessagePanel : Screen
{
    private const float CardW = 440, CardH = 430;

    private GameObject body = null!, reward = null!;

    public static void Register(MainParts parts)
    {
        var messages = parts.Root.Find("controllers")!.GetBehaviour<CheckIfReward>()!;
        var field = parts.Root.Find("battlefield")!;
        // At the head of the row of buttons along the top, where a waiting gift is seen at once.
        var open = Hidden(Button(field, "mesajbutton", HudRow.X(HudRow.Message), HudRow.Y, HudRow.Size, HudRow.Size, () => SceneKit.Get<CheckIfReward>(parts.Root).MessageEkranAc(true), 3));
        // Pulses whenever it is shown: a waiting gift should catch the eye.
        open.Animator = new Animator { Effect = AnimatorEffect.PulseWhileClick };
        open.Animator.SetBool("click", true);
        Panel(open, "icon", 5, 7, 36, 32, "message:button");
        messages.mesajbutton = open;
        parts.Screens.Register(new MessagePanel());
    }

    public override string Name => CheckIfReward.MessageScreen;

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "messagecard", (Layout.Width - CardW) / 2, 230, CardW, CardH, "panel");
        Panel(card, "seal", 18, 14, 44, 40, "message:button");
        Text(card, "title", 0, 12, CardW, 44, "Message", 32, Gold);
        var close = Button(card, "messageclose", CardW - 58, 12, 44, 44, Close, 5, "X", 24);
        close.Button!.Cancel = true;
        var letter = Panel(card, "letter", 20, 70, CardW - 40, 200, "panel:card");
        body = Text(letter, "messagebody", 16, 12, CardW - 72, 176, "", 21, Color.White, TextAlign.Left);
        body.Label!.Wrap = true;
        reward = Text(card, "messagereward", 0, 284, CardW, 40, "", 26, Gold);
        Button(card, "messagecollect", (CardW - 200) / 2, CardH - 86, 200, 60, () => Get<CheckIfReward>().Collect(), 3, "Collect", 26);
    }

    protected internal override void Refresh()
    {
        var messages = Get<CheckIfReward>();
        body.Label!.Text = messages.message;
        reward.Label!.Text = messages.RewardText;
    }
}
