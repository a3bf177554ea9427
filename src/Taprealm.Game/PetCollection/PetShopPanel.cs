/*
 * Sells books, double book experience and the auto-tap pet for gems, and pet draws for books.
 * Register adds the PetIapAc controller, the opening button and this screen; Build makes the card
 * section by section and keeps the objects that change. Presses go to PetIapAc or PetSystem, which
 * check the balance, charge and save, then call PetIapAc.ButtonImages, and that brings control
 * back to Refresh here. PetIapAc also refreshes the open shop about once a second, which keeps the
 * countdown moving.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The pet shop, opened from the pets screen: the balances, the draw, two book packs, double book
/// experience and the auto-tap pet.</summary>
internal sealed class PetShopPanel : Screen
{
    /// <summary>
    /// Inner is 476, the width of a full row with a margin of 16 on both sides of the card.
    /// </summary>
    private const float CardW = 508, CardH = 776, Inner = CardW - 32;
    private const float BuyW = 140, BuyH = 54;

    /// <summary>A pack of books: its buy button and where the bought books rise from.</summary>
    private readonly record struct Pack(int Price, int Books, GameObject Button, GameObject Anchor);

    private Pack small, large;
    private GameObject gems = null!, books = null!, draw = null!, drawFull = null!, doubleExp = null!, doubleExpRunning = null!,
        doubleExpClock = null!, autoPet = null!, autoPetOwned = null!, bookAnim = null!;

    /// <summary>The controller and the shop's button on the pets screen from scene load; the shop is built when first opened.</summary>
    public static void Register(MainParts parts)
    {
        // The controller is added here and not in Build because its Update counts down the double
        // experience even if the shop is never opened.
        var shop = parts.Root.Find("controllers")!.AddBehaviour(new PetIapAc());
        var petsScreen = parts.Ui.ekranlar[Tabs.Pets];
        var open = Button(petsScreen, "petshopbutton", 404, 40, 128, 36, () => SceneKit.Get<PetIapAc>(parts.Root).EkranAc(true), 2);
        Panel(open, "bookicon", 8, 4, 26, 28, "pet:book");
        Text(open, "label", 36, 0, 86, 36, "Shop", 20);
        // PetIapAc tints this bar from its Start onwards without a null check, so it has to be
        // assigned here, after the pets screen has its slider.
        shop.petexpsliderimage = parts.Pets.petbooksslider;
        parts.Screens.Register(new PetShopPanel());
    }

    public override string Name => PetIapAc.ShopScreen;

    private PetIapAc Shop => Get<PetIapAc>();

    protected internal override void Build(GameObject screen)
    {
        // The dimmed backdrop covers the whole screen, so nothing under the shop takes a press while it is open.
        screen.Image = new Image { Sprite = "dim" };
        var card = Panel(screen, "petiapcard", (Layout.Width - CardW) / 2, 96, CardW, CardH, "panel");
        Text(card, "title", 0, 12, CardW, 42, "Pet Shop", 32, Gold);
        var close = Button(card, "petiapclose", CardW - 58, 12, 44, 44, () => Shop.EkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;
        Panel(card, "diaicon", 26, 66, 28, 28, "gem");
        gems = Text(card, "petiapdiatext", 60, 62, 120, 36, "0", 24, Gold, TextAlign.Left);
        Panel(card, "bookicon", 190, 64, 30, 32, "pet:book");
        books = Text(card, "petiapbookstext", 226, 62, 120, 36, "0", 24, Color.White, TextAlign.Left);

        Draw(card);
        small = BookPack(card, 1, 200, PetIapAc.Books200Price);
        large = BookPack(card, 2, 600, PetIapAc.Books600Price);
        DoubleExp(card);
        AutoTapPet(card);
        // The template sits under a hidden, zero-sized node so that it never shows itself;
        // BuyBooks makes copies of it.
        bookAnim = BookAnimTemplate(Hidden(Node(screen, "petshoptemplates", 0, 0, 0, 0)));
    }

    protected internal override void Refresh()
    {
        var db = Get<Newplayer>().gamedatabase;
        var shop = Shop;
        books.Label!.Text = db.petbooks.ToString("f0", CultureInfo.InvariantCulture);
        gems.Label!.Text = db.diamond.ToString("f0", CultureInfo.InvariantCulture);
        // The draw is paid in books; the four looks below compare gems.
        draw.Button!.Look = Look(db.petbooks >= PetSystem.DrawPrice);
        small.Button.Button!.Look = Look(db.diamond >= small.Price);
        large.Button.Button!.Look = Look(db.diamond >= large.Price);
        doubleExp.Button!.Look = Look(db.diamond >= PetIapAc.DoubleExpPrice);
        autoPet.Button!.Look = Look(db.diamond >= PetSystem.AutoTapPetPrice);

        float left = db.pet2xbonustimer;
        // The buy button and the running mark share one place, so exactly one is on. The timer can
        // end slightly below zero, and that counts as run out.
        doubleExp.SetActive(left <= 0);
        doubleExpRunning.SetActive(left > 0);
        // The time left, with its hours: the bonus stacks an hour a purchase.
        if (left > 0) doubleExpClock.Label!.Text = "Active: \n" + Countdown.Clock(left);

        bool owned = shop.AutoTapPetOwned;
        autoPet.SetActive(!owned);
        autoPetOwned.SetActive(owned);
        // The auto-tap pet is not among the drawable ones, so owning it raises the count to reach
        // by one; otherwise buying it would end the draws one pet early.
        bool leftToDraw = shop.PetsLeftToDraw;
        draw.SetActive(leftToDraw);
        drawFull.SetActive(!leftToDraw);
    }

    /// <summary>
    /// Look 1 marks what the balance reaches and 0 what it does not. The buttons stay pressable
    /// either way, since the purchase methods refuse a short balance themselves.
    /// </summary>
    private static int Look(bool affordable) => affordable ? 1 : 0;

    private void BuyBooks(Pack pack)
    {
        // False means nothing was charged, so no book may rise. On true the books are already
        // added and the shop refreshed; only the animation is left.
        if (!Shop.BuyBooks(pack.Price, pack.Books)) return;
        pack.Button.Animator!.SetTrigger("button");
        var copy = Host.Instantiate(bookAnim, pack.Anchor);
        copy.SetActive(true);
        // The count label is found as the last child, so BookAnimTemplate has to add its text
        // last.
        copy.Children[^1].Label!.Text = "<sprite=0> " + pack.Books.ToString(CultureInfo.InvariantCulture);
        // Each purchase has its own copy, so quick presses overlap without cutting each other
        // short; each is removed after one second.
        Host.Destroy(copy, PetIapAc.BookAnimSeconds);
    }

    private void Draw(GameObject card)
    {
        var row = Panel(card, "drawcard", 16, 108, Inner, 150, "panel:card");
        Panel(row, "art", 10, 10, 130, 130, "petshop:draw");
        Text(row, "title", 150, 12, 316, 32, "Draw a Pet", 26, Gold, TextAlign.Left);
        Text(row, "description", 150, 46, 316, 26, "A new pet you do not have yet", 17, Soft, TextAlign.Left);
        // Draw is the PetNames extension that calls GenerateAPet, which takes the 200 books and
        // presents the new pet on its own screen.
        draw = Button(row, "generatebutton", 150, 82, 220, 56, () => Get<PetSystem>().Draw(), 1);
        Text(draw, "label", 10, 0, 100, 56, "Draw", 24);
        Panel(draw, "bookicon", 112, 13, 28, 30, "pet:book");
        Text(draw, "price", 142, 0, 70, 56, $"{PetSystem.DrawPrice}", 22, Gold, TextAlign.Left);
        // Takes the button's place once PetsLeftToDraw is false.
        drawFull = Hidden(Panel(row, "generatebuttonfull", 150, 80, 300, 60, "petshop:full"));
        Text(drawFull, "label", 52, 0, 248, 60, "All pets found!", 22, Gold, TextAlign.Left);
    }

    /// <summary>A pack of books: its picture, its size, its buy button and where the bought books rise from.</summary>
    private Pack BookPack(GameObject card, int n, int books, int price)
    {
        // 476 / 2 - 6 = 232. Pack 1 starts at 16 and pack 2 at 16 + 244 = 260, which leaves a gap
        // of 12 and ends at 492, 16 short of the card's edge.
        const float w = Inner / 2 - 6;
        var pack = Panel(card, $"books{books}", 16 + (n - 1) * (w + 12), 272, w, 228, "panel:card");
        Panel(pack, "art", (w - 150) / 2, 10, 150, 110, $"petshop:books{books}");
        Text(pack, "title", 0, 122, w, 32, $"{books} Books", 24, Color.White);
        // The pack needs its button and the button's handler needs the pack. The lambda captures
        // this variable, not its present value, so a press sees what is assigned below.
        Pack bought = default;
        var button = Button(pack, $"buy{books}booksbutton", (w - 180) / 2, 160, 180, 56, () => BuyBooks(bought), 1, $"<sprite=0> {price}", 24);
        // BuyBooks triggers this animator without a null check.
        button.Animator = new Animator();
        // Has no height; it only gives the rising copy a parent at the top of the picture.
        var anchor = Node(pack, $"bookanimpos{n}", (w - 100) / 2, 10, 100, 0);
        // The big pack costs less a book.
        if (n == 2) Text(Panel(pack, "bestvalue", w - 116, -10, 120, 30, "petshop:ribbon"), "label", 0, 0, 120, 30, "BEST VALUE", 15);
        // Must stay after the button and anchor are made; until then the handler would buy zero
        // books for zero gems.
        bought = new Pack(price, books, button, anchor);
        return bought;
    }

    private void DoubleExp(GameObject card)
    {
        var row = Panel(card, "doubleexpcard", 16, 514, Inner, 120, "panel:card");
        Panel(row, "art", 10, 10, 100, 100, "petshop:2xexp");
        Text(row, "title", 120, 8, 346, 32, "Double Book Experience", 22, Gold, TextAlign.Left);
        Text(row, "description", 120, 42, 200, 66, "Bosses give twice the\nbook experience\nfor one hour", 16, Soft, TextAlign.Left);
        doubleExp = Button(row, "buy2xpetexpbutton", Inner - BuyW - 10, 56, BuyW, BuyH,
            () => Shop.Buy2xExp(), 1, "<sprite=0> " + PetIapAc.DoubleExpPrice, 22);
        // Has the same rectangle as the buy button, so the row does not shift when Refresh swaps
        // them.
        doubleExpRunning = Hidden(Panel(row, "buy2xpetexpbuttonkapali", Inner - BuyW - 10, 56, BuyW, BuyH, "petshop:closed"));
        doubleExpClock = Text(doubleExpRunning, "text", 30, 0, BuyW - 34, BuyH, "", 17);
    }

    private void AutoTapPet(GameObject card)
    {
        var row = Panel(card, "autopetcard", 16, 646, Inner, 120, "panel:card");
        var frame = Panel(row, "art", 8, 4, 112, 112, "petshop:autopet");
        Panel(frame, "face", 14, 12, 84, 84, PetsTab.Face(PetsDatabase.AutoTapPet));
        // Fresh builds a new pet record, read here only for its name; nothing is added to the
        // save.
        Text(row, "title", 120, 8, 346, 32, PetsDatabase.Fresh(PetsDatabase.AutoTapPet).isim + " (EPIC)", 22, Gold, TextAlign.Left);
        Text(row, "description", 120, 42, 200, 66, "This pet auto taps\nwhen it is summoned.", 16, Soft, TextAlign.Left);
        // The handler checks gems and ownership, then adds the pet through PetAdd, which also
        // opens the new pet screen.
        autoPet = Button(row, "autopetbuybutton", Inner - BuyW - 10, 56, BuyW, BuyH,
            () => Get<PetSystem>().AutoAttackPetEkleWithDiamond(), 1, "<sprite=0> " + PetSystem.AutoTapPetPrice, 22);
        autoPetOwned = Hidden(Panel(row, "autopetbuybuttonbought", Inner - BuyW - 10, 56, BuyW, BuyH, "petshop:owned"));
        Text(autoPetOwned, "label", 30, 0, BuyW - 34, BuyH, "Owned", 20);
    }

    /// <summary>The book that rises from a pack when it is bought, with the count under it.</summary>
    private static GameObject BookAnimTemplate(GameObject templates)
    {
        var anim = Node(templates, "bookanim", 0, 0, 100, 110);
        anim.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Panel(anim, "book", 20, 0, 60, 64, "petshop:bookfly");
        // Keep this the last child: BuyBooks writes the count into it by position.
        Text(anim, "text", 0, 66, 100, 36, "", 26, Gold);
        return anim;
    }
}
