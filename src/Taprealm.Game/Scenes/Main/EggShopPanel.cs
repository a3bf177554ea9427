/*
 * Builds the hidden egg shop dialog and wires it to an EggProduceScript added to the existing
 * "controllers" node. The script receives the animators, the two count texts, the buy button and
 * the dialog itself, and the close and buy clicks call back into it. Build also leaves a flying
 * egg among the templates, which the script gets as the object to produce.
 */
using Taprealm.Game.Platform;
using Taprealm.Game.Powerups;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The egg shop over the whole screen: the big egg, what an egg does, the egg and gem counts and the buy
/// button.</summary>
internal static class EggShopPanel
{
    private const float CardW = 400, CardH = 450;

    public static void Build(MainParts parts)
    {
        var shop = parts.Root.Find("controllers")!.AddBehaviour(new EggProduceScript());
        var dialog = Hidden(Panel(parts.Root, "pearlsatinalscreen", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "eggshopcard", (Layout.Width - CardW) / 2, 230, CardW, CardH, "panel");
        Text(card, "title", 0, 14, CardW, 40, "Egg Shop", 32, Gold);
        var close = Button(card, "eggshopclose", CardW - 58, 14, 44, 44, () => Get<EggProduceScript>(parts.Root).Acik(false), 5, "X", 24);
        close.Button!.Cancel = true;

        var egg = Panel(card, "eggpicture", (CardW - 120) / 2, 66, 120, 148, "egg");
        egg.Animator = new Animator();
        shop.anim = egg.Animator;
        // An empty node that only marks a position: 48 units, the flying egg's width, are taken
        // off before halving, so an egg placed with its left edge at 176 is centred on the 400
        // wide card.
        shop.objectposition = Node(card, "eggstart", (CardW - 48) / 2, 110, 0, 0);
        Text(card, "description", 20, 222, CardW - 40, 56, "Each egg adds 10% damage\nto every hero.", 19, Soft);

        // Named by the constant in EggLerpandDestroy, so the counter and the flying egg's class
        // can't drift apart on the name; a literal here would break that link.
        var eggs = Panel(card, EggLerpandDestroy.CounterName, 40, 288, 150, 46, "panel:card");
        eggs.Animator = new Animator();
        shop.acilmaanim = eggs.Animator;
        Panel(eggs, "icon", 10, 8, 26, 30, "egg");
        shop.eggtext = Text(eggs, "eggshopeggtext", 44, 0, 100, 46, "0", 24, Gold, TextAlign.Left);
        var gems = Panel(card, "eggshopgems", CardW - 190, 288, 150, 46, "panel:card");
        Panel(gems, "icon", 10, 10, 26, 26, "gem");
        shop.diamondtext = Text(gems, "eggshopdiamondtext", 44, 0, 100, 46, "0", 24, Color.Rgb(255, 157, 242), TextAlign.Left);

        // The label takes its price from the script's constant when the dialog is built, so the
        // two can't differ.
        var buy = Button(card, "exchangebutton", (CardW - 220) / 2, 356, 220, 64, () => Get<EggProduceScript>(parts.Root).EggProduce(), 3,
            "Buy Egg  " + EggProduceScript.Price + " <sprite=0>", 22);
        buy.Animator = new Animator();
        shop.exchangebutton = buy;
        shop.buttonanim = buy.Animator;
        shop.pearlsatinalscreen = dialog;

        // Lives under the hidden templates node as a pattern for cloning. It lets input through,
        // so an egg in flight doesn't swallow presses, and its lifetime is the script's own hatch
        // time.
        var flying = Panel(parts.Templates, "eggfly", 0, 0, 48, 56, "egg");
        flying.BlocksInput = false;
        flying.AddBehaviour(new EggLerpandDestroy { lifetime = EggProduceScript.HatchSeconds });
        shop.produceobj = flying;
    }
}
