using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.EggsAndBoxes;

/// <summary>The egg shop over the whole screen: the big egg, what an egg does, the egg and gem counts and the buy
/// button. A bought egg flies from the big one to the counter, which bumps as it lands.</summary>
internal sealed class EggShopPanel : Screen
{
    private const float CardW = 400, CardH = 450;

    private GameObject buy = null!, bigEgg = null!, eggStart = null!, flyingEgg = null!, eggCounter = null!, eggs = null!, gems = null!;
    private double shownEggs = double.NaN;

    /// <summary>The controller from scene load; the shop is opened from the boosts tab.</summary>
    public static void Register(MainParts parts)
    {
        parts.Root.Find("controllers")!.AddBehaviour(new EggProduceScript());
        parts.Screens.Register(new EggShopPanel());
    }

    public override string Name => EggProduceScript.ShopScreen;

    private EggProduceScript Shop => Get<EggProduceScript>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "eggshopcard", (Layout.Width - CardW) / 2, 230, CardW, CardH, "panel");
        Text(card, "title", 0, 14, CardW, 40, "Egg Shop", 32, Gold);
        var close = Button(card, "eggshopclose", CardW - 58, 14, 44, 44, () => Shop.Acik(false), 5, "X", 24);
        close.Button!.Cancel = true;

        bigEgg = Panel(card, "eggpicture", (CardW - 120) / 2, 66, 120, 148, "egg");
        bigEgg.Animator = new Animator();
        eggStart = Node(card, "eggstart", (CardW - 48) / 2, 110, 0, 0);
        Text(card, "description", 20, 222, CardW - 40, 56, "Each egg adds 10% damage\nto every hero.", 19, Soft);

        eggCounter = Panel(card, EggLerpandDestroy.CounterName, 40, 288, 150, 46, "panel:card");
        eggCounter.Animator = new Animator();
        Panel(eggCounter, "icon", 10, 8, 26, 30, "egg");
        eggs = Text(eggCounter, "eggshopeggtext", 44, 0, 100, 46, "0", 24, Gold, TextAlign.Left);
        var gemCounter = Panel(card, "eggshopgems", CardW - 190, 288, 150, 46, "panel:card");
        Panel(gemCounter, "icon", 10, 10, 26, 26, "gem");
        gems = Text(gemCounter, "eggshopdiamondtext", 44, 0, 100, 46, "0", 24, Color.Rgb(255, 157, 242), TextAlign.Left);

        buy = Button(card, "exchangebutton", (CardW - 220) / 2, 356, 220, 64, Buy, 3, "Buy Egg  " + EggProduceScript.Price + " <sprite=0>", 22);
        buy.Animator = new Animator();

        // Kept in a hidden holder, shown itself, so a copy starts flying in the frame it is bought.
        var templates = Hidden(Node(dialog, "eggshoptemplates", 0, 0, 0, 0));
        flyingEgg = Panel(templates, "eggfly", 0, 0, 48, 56, "egg");
        flyingEgg.BlocksInput = false;
        flyingEgg.AddBehaviour(new EggLerpandDestroy { lifetime = EggProduceScript.HatchSeconds });
    }

    protected internal override void Refresh()
    {
        gems.Label!.Text = Get<Newplayer>().gamedatabase.diamond.ToString(CultureInfo.InvariantCulture);
        buy.Button!.Look = Shop.CanBuy ? 3 : 0;
        double now = Shop.ShownEggs();
        // An egg landed while the shop was up: the counter bumps.
        if (now > shownEggs && IsOpen) eggCounter.Animator!.SetTrigger("click2");
        shownEggs = now;
        eggs.Label!.Text = now.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void Opened() => buy.Animator!.SetTrigger("button");

    protected internal override void Closed() => Shop.acik = false;

    private void Buy()
    {
        if (!Shop.EggProduce()) return;
        buy.Animator!.SetTrigger("click");
        bigEgg.Animator!.SetTrigger("click");
        Host.Instantiate(flyingEgg, eggStart).SetActive(true);
    }
}
