/*
 * Connects one LuckyBatEvent behaviour to the interface that shows it. Register attaches the
 * behaviour, gives the same instance to the bat spawner and the online client, and makes the
 * battlefield button that calls it. Build creates the card and keeps the objects that change
 * later. Refresh then copies the countdown text and the open state from the behaviour into them,
 * so it needs Build to have run. The screen holds no event state itself: its buttons only call the
 * behaviour.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Bat;

/// <summary>The lucky bat event: its controller, the HUD button that counts the event down, and the screen that
/// button opens.</summary>
internal sealed class LuckyBatEventScreen : Screen
{
    private const float CardW = 440, CardH = 420;

    private GameObject time = null!, details = null!, folded = null!, unfolded = null!;

    /// <summary>The controller and the HUD button from scene load; the screen is built when first opened.</summary>
    public static void Register(MainParts parts)
    {
        var controllers = LuckyBat.Controllers(parts);
        // The one event object: the bat spawner reads it and the online client's event check fills it in.
        var luckyEvent = controllers.AddBehaviour(new LuckyBatEvent());
        controllers.GetBehaviour<FlyingAnimal>()!.luckyBatEvent = luckyEvent;
        parts.Online.BatEvent.luckyBatEvent = luckyEvent;

        // Battlefield.Build creates this node, so it has to run first; the lookup is by name and
        // the ! checks nothing.
        var field = parts.Root.Find("battlefield")!;
        var button = Button(field, "eventbutton", HudRow.EventX, HudRow.Y, HudRow.EventW, HudRow.Size, () => SceneKit.Get<LuckyBatEvent>(parts.Root).YazdirEvent(), 2);
        luckyEvent.eventbuttontext = Text(button, "eventbuttontext", 0, 24, HudRow.EventW, 21, LuckyBatEvent.NoEvent, 15);
        Panel(button, "icon", (HudRow.EventW - 34) / 2, 2, 34, 23, "bat");
        luckyEvent.eventbutton = button;
        parts.Screens.Register(new LuckyBatEventScreen());
    }

    public override string Name => LuckyBatEvent.EventScreen;

    private LuckyBatEvent Event => Get<LuckyBatEvent>();

    protected internal override void Build(GameObject screen)
    {
        screen.Image = new Image { Sprite = "dim" };
        var card = Panel(screen, "eventcard", (Layout.Width - CardW) / 2, 220, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 40, "Lucky Bat Event", 30, Gold);
        // The close button's right edge lies at 440 - 58 + 44 = 426, leaving the same 14 units as
        // at the top.
        var close = Button(card, "eventclose", CardW - 58, 14, 44, 44, () => Event.KapaEkran(), 5, "X", 24);
        close.Button!.Cancel = true;
        Panel(card, "eventbat", (CardW - 120) / 2, 66, 120, 80, "bat");
        time = Text(card, "eventsuretext", 20, 156, CardW - 40, 36, "", 22);

        var more = Button(card, "eventekranlarbutton", (CardW - 220) / 2, 206, 220, 50, () => Event.EkranlarAc(), 2);
        Text(more, "label", 0, 0, 170, 50, "How it works", 20);
        // Both arrows share one spot. Build hides the second, and Refresh shows exactly one
        // according to detailsOpen.
        folded = Panel(more, "okimage0", 176, 13, 24, 24, "bat:arrowdown");
        unfolded = Hidden(Panel(more, "okimage1", 176, 13, 24, 24, "bat:arrowup"));
        details = Hidden(Panel(card, "eventekranlar", 20, 268, CardW - 40, 132, "panel:card"));
        // The panel is 400 wide and the text 376, which leaves 12 on both sides.
        Text(details, "text", 12, 8, CardW - 64, 116,
            "While the event runs, every lucky bat\nbrings two friends: three bats fly by\ninstead of one. Catch them all!", 18, Color.White, TextAlign.Left);
    }

    protected internal override void Refresh()
    {
        var luckyEvent = Event;
        time.Label!.Text = luckyEvent.EventTimeText();
        details.SetActive(luckyEvent.detailsOpen);
        folded.SetActive(!luckyEvent.detailsOpen);
        unfolded.SetActive(luckyEvent.detailsOpen);
    }
}
