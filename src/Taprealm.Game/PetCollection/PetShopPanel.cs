using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The pet shop, opened from the pets screen: the balances, the draw, two book packs, double book
/// experience and the auto-tap pet.</summary>
internal static class PetShopPanel
{
    private const float CardW = 508, CardH = 776, Inner = CardW - 32;
    private const float BuyW = 140, BuyH = 54;

    public static void Build(MainParts parts)
    {
        var shop = parts.Root.Find("controllers")!.AddBehaviour(new PetIapAc());
        var petsScreen = parts.Ui.ekranlar[Tabs.Pets];
        var open = Button(petsScreen, "petshopbutton", 404, 40, 128, 36, () => Get<PetIapAc>(parts.Root).EkranAc(true), 2);
        Panel(open, "bookicon", 8, 4, 26, 28, "pet:book");
        Text(open, "label", 36, 0, 86, 36, "Shop", 20);
        shop.petexpsliderimage = parts.Pets.petbooksslider;

        // The dimmed backdrop covers the whole screen, so nothing under the shop takes a press while it is open.
        var screen = Hidden(Panel(parts.Root, "petiapekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(screen, "petiapcard", (Layout.Width - CardW) / 2, 96, CardW, CardH, "panel");
        Text(card, "title", 0, 12, CardW, 42, "Pet Shop", 32, Gold);
        var close = Button(card, "petiapclose", CardW - 58, 12, 44, 44, () => Get<PetIapAc>(parts.Root).EkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;
        Panel(card, "diaicon", 26, 66, 28, 28, "gem");
        shop.petiapdiatext = Text(card, "petiapdiatext", 60, 62, 120, 36, "0", 24, Gold, TextAlign.Left);
        Panel(card, "bookicon", 190, 64, 30, 32, "pet:book");
        shop.petiapbookstext = Text(card, "petiapbookstext", 226, 62, 120, 36, "0", 24, Color.White, TextAlign.Left);

        Draw(card, shop);
        shop.buy200booksbutton = BookPack(card, 1, 200, PetIapAc.Books200Price, () => Get<PetIapAc>(parts.Root).BuyBooks200(), out shop.bookanimpos1);
        shop.buy600booksbutton = BookPack(card, 2, 600, PetIapAc.Books600Price, () => Get<PetIapAc>(parts.Root).BuyBooks600(), out shop.bookanimpos2);
        shop.buybutton1 = shop.buy200booksbutton.Animator!;
        shop.buybutton2 = shop.buy600booksbutton.Animator!;
        DoubleExp(card, shop);
        AutoTapPet(card, shop);
        shop.bookanim = BookAnimTemplate(parts.Templates);
        shop.petiapekran = screen;
    }

    private static void Draw(GameObject card, PetIapAc shop)
    {
        var row = Panel(card, "drawcard", 16, 108, Inner, 150, "panel:card");
        Panel(row, "art", 10, 10, 130, 130, "petshop:draw");
        Text(row, "title", 150, 12, 316, 32, "Draw a Pet", 26, Gold, TextAlign.Left);
        Text(row, "description", 150, 46, 316, 26, "A new pet you do not have yet", 17, Soft, TextAlign.Left);
        var draw = Button(row, "generatebutton", 150, 82, 220, 56, () => Get<PetSystem>(card).Draw(), 1);
        Text(draw, "label", 10, 0, 100, 56, "Draw", 24);
        Panel(draw, "bookicon", 112, 13, 28, 30, "pet:book");
        Text(draw, "price", 142, 0, 70, 56, $"{PetSystem.DrawPrice}", 22, Gold, TextAlign.Left);
        shop.generatebutton = draw;
        var full = Hidden(Panel(row, "generatebuttonfull", 150, 80, 300, 60, "petshop:full"));
        Text(full, "label", 52, 0, 248, 60, "All pets found!", 22, Gold, TextAlign.Left);
        shop.generatebuttonfull = full;
    }

    /// <summary>A pack of books: its picture, its size, its buy button (returned) and where the bought books rise from.</summary>
    private static GameObject BookPack(GameObject card, int n, int books, int price, Action buy, out GameObject animAnchor)
    {
        const float w = Inner / 2 - 6;
        var pack = Panel(card, $"books{books}", 16 + (n - 1) * (w + 12), 272, w, 228, "panel:card");
        Panel(pack, "art", (w - 150) / 2, 10, 150, 110, $"petshop:books{books}");
        Text(pack, "title", 0, 122, w, 32, $"{books} Books", 24, Color.White);
        var button = Button(pack, $"buy{books}booksbutton", (w - 180) / 2, 160, 180, 56, buy, 1, $"<sprite=0> {price}", 24);
        button.Animator = new Animator();
        animAnchor = Node(pack, $"bookanimpos{n}", (w - 100) / 2, 10, 100, 0);
        // The big pack costs less a book.
        if (n == 2) Text(Panel(pack, "bestvalue", w - 116, -10, 120, 30, "petshop:ribbon"), "label", 0, 0, 120, 30, "BEST VALUE", 15);
        return button;
    }

    private static void DoubleExp(GameObject card, PetIapAc shop)
    {
        var row = Panel(card, "doubleexpcard", 16, 514, Inner, 120, "panel:card");
        Panel(row, "art", 10, 10, 100, 100, "petshop:2xexp");
        Text(row, "title", 120, 8, 346, 32, "Double Book Experience", 22, Gold, TextAlign.Left);
        Text(row, "description", 120, 42, 200, 66, "Bosses give twice the\nbook experience\nfor one hour", 16, Soft, TextAlign.Left);
        shop.buy2xpetexpbutton = Button(row, "buy2xpetexpbutton", Inner - BuyW - 10, 56, BuyW, BuyH,
            () => Get<PetIapAc>(card).Buy2xExp(), 1, "<sprite=0> " + PetIapAc.DoubleExpPrice, 22);
        var closed = Hidden(Panel(row, "buy2xpetexpbuttonkapali", Inner - BuyW - 10, 56, BuyW, BuyH, "petshop:closed"));
        Text(closed, "text", 30, 0, BuyW - 34, BuyH, "", 17);
        shop.buy2xpetexpbuttonkapali = closed;
    }

    private static void AutoTapPet(GameObject card, PetIapAc shop)
    {
        var row = Panel(card, "autopetcard", 16, 646, Inner, 120, "panel:card");
        var frame = Panel(row, "art", 8, 4, 112, 112, "petshop:autopet");
        Panel(frame, "face", 14, 12, 84, 84, PetsTab.Face(PetsDatabase.AutoTapPet));
        Text(row, "title", 120, 8, 346, 32, PetsDatabase.Fresh(PetsDatabase.AutoTapPet).isim + " (EPIC)", 22, Gold, TextAlign.Left);
        Text(row, "description", 120, 42, 200, 66, "This pet auto taps\nwhen it is summoned.", 16, Soft, TextAlign.Left);
        shop.autopetbuybutton = Button(row, "autopetbuybutton", Inner - BuyW - 10, 56, BuyW, BuyH,
            () => Get<PetSystem>(card).AutoAttackPetEkleWithDiamond(), 1, "<sprite=0> " + PetSystem.AutoTapPetPrice, 22);
        var bought = Hidden(Panel(row, "autopetbuybuttonbought", Inner - BuyW - 10, 56, BuyW, BuyH, "petshop:owned"));
        Text(bought, "label", 30, 0, BuyW - 34, BuyH, "Owned", 20);
        shop.autopetbuybuttonbought = bought;
    }

    /// <summary>The book that rises from a pack when it is bought, with the count under it.</summary>
    private static GameObject BookAnimTemplate(GameObject templates)
    {
        var anim = Node(templates, "bookanim", 0, 0, 100, 110);
        anim.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Panel(anim, "book", 20, 0, 60, 64, "petshop:bookfly");
        Text(anim, "text", 0, 66, 100, 36, "", 26, Gold);
        return anim;
    }
}
