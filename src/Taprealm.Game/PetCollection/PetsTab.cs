/*
 * Builds the pets screen once and hands its live parts to the pet code through the fields of
 * parts.Pets, so later updates change those nodes instead of creating new ones. Build lays out the
 * book counter, the free-books button and the slots, then prepares one hidden-away row per roster
 * pet under parts.Templates, to be cloned into the list. Clicks look up their controller and call
 * it. Pet ids index both the face and the template arrays, so their order must follow the roster
 * in PetsDatabase.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The pets screen: the books with their experience bar, the free-books button, the five slots and the list
/// of owned pets. The header's right end is kept for the pet books shop's button.</summary>
internal static class PetsTab
{
    public static readonly ScreenTab Tab = new(Tabs.Pets, "Pets", Padlocks.Pets, Hints.Pets, Build);

    public const float RowW = 524, RowH = 52, SlotSize = 58;
    public static readonly Color BookExp = Color.Rgb(178, 120, 255);
    public static readonly Color SummonedGreen = Color.Rgb(126, 232, 146);

    private static void Build(GameObject screen, MainParts parts)
    {
        var pets = parts.Pets;
        // The book says how books are earned.
        var book = Panel(screen, "bookicon", 10, 42, 30, 30, "pet:book");
        book.Button = new Button { Look = -1 };
        book.Button.OnClick.AddListener(() => Get<SoloRaidEkran>(screen).SoloRaidDamageTextAcForBooks());
        pets.petbookstext = Text(screen, "petbookstext", 44, 40, 70, 34, "0", 22, Gold, TextAlign.Left);
        pets.petbooksslider = Bar(screen, "petbooksslider", 118, 47, 170, 20, BookExp, 0);
        pets.petbooksslidertext = Text(pets.petbooksslider, "petbooksslidertext", 0, 0, 170, 20, "0/2000", 13);

        // PetSystem is looked up inside the handler, so the search happens on each click and not
        // while the screen is being built.
        var free = Button(screen, "reklambookekleobj", 296, 40, 104, 36, () => Get<PetSystem>(parts.Root).PetSystemReklam(), 3);
        Panel(free, "adicon", 6, 7, 30, 22, "pet:video");
        Text(free, "label", 36, 0, 64, 36, "+10", 18);
        pets.reklambookekleobj = free;

        var slots = Node(screen, "iconsparents", 10, 84, 5 * (SlotSize + 8), SlotSize);
        for (int s = 0; s < PetSystem.MaxSlots; s++)
        {
            // Slot numbers passed on are one-based. The local is also needed for the closure:
            // capturing s itself would give every handler the loop's final value.
            int number = s + 1;
            var slot = Panel(slots, "petslot" + number, s * (SlotSize + 8), 0, SlotSize, SlotSize, "pet:slot");
            slot.Button = new Button { Look = -1 };
            slot.Button.OnClick.AddListener(() => Get<PetSystem>(parts.Root).EquipInventoryEkranAc(number));
            // The face starts hidden, so an empty slot shows no pet even though a sprite is
            // already set.
            Hidden(Panel(slot, "face", 5, 5, SlotSize - 10, SlotSize - 10, "pet:0"));
            Panel(slot, "lock", (SlotSize - 24) / 2, (SlotSize - 24) / 2, 24, 24, "lock");
        }
        pets.iconsparents = slots;
        pets.petfaces = Enumerable.Range(0, PetsDatabase.Count).Select(Face).ToArray();
        pets.petinventorysprites = ["pet:slotlocked", "pet:slot"];
        Text(screen, "slotshint", 348, 84, 184, SlotSize, "Summoned pets give\ntheir bonus.", 14, Soft);

        var list = Node(screen, "petsparent", 8, 148, RowW, Screens.Height - 152);
        // With a spacing set, children are placed by the heights of the active rows above them and
        // their own Y is ignored: rows of 52 start at 0, 56, 112.
        list.StackSpacing = 4;
        pets.petsparent = list;
        pets.petlisttemplates = Enumerable.Range(0, PetsDatabase.Count).Select(id => RowTemplate(parts.Templates, id)).ToArray();

        // Parented to the root, not to this screen, so hiding the screen does not hide the notice.
        var added = Hidden(Panel(parts.Root, "bookekleanim", (Layout.Width - 200) / 2, 600, 200, 60, "panel:notice"));
        added.BlocksInput = false;
        Panel(added, "icon", 24, 12, 36, 36, "pet:book");
        Text(added, "text", 64, 0, 120, 60, "+10", 28, Gold, TextAlign.Left);
        pets.bookekleanim = added;
    }

    public static string Face(int id) => "pet:" + id;

    /// <summary>The row cloned for pet <paramref name="id"/>: its face, name, stars and what it does.</summary>
    private static GameObject RowTemplate(GameObject templates, int id)
    {
        // A throwaway copy, read only for its name and stars; the player's own pets are not
        // touched.
        var pet = PetsDatabase.Fresh(id);
        var row = Panel(templates, "pettemplate" + id, 0, 0, RowW, RowH, "panel:card");
        row.Button = new Button { Look = -1 };
        Panel(row, "icon", 5, 3, RowH - 6, RowH - 6, Face(id));
        // Five-star pets, ids 7 to 9 in the roster, get the suffix and the gold colour.
        Text(row, "name", 60, 3, 196, 24, PetsDatabase.IsEpic(pet) ? pet.isim + " (EPIC)" : pet.isim!, 17,
            PetsDatabase.IsEpic(pet) ? Gold : Color.White, TextAlign.Left);
        Text(row, "level", 256, 3, 56, 24, "Lv.1", 16, Soft, TextAlign.Left);
        Stars(row, "stars", 314, 7, 14, pet.stars);
        Hidden(Text(row, "summoned", RowW - 96, 3, 88, 24, "Summoned", 15, SummonedGreen, TextAlign.Right));
        Text(row, "description", 60, 27, RowW - 68, 22, PetsDatabase.Description(id), 12, Soft, TextAlign.Left);
        return row;
    }

    /// <summary>Five star marks, the first <paramref name="lit"/> lit.</summary>
    public static GameObject Stars(GameObject parent, string name, float x, float y, float size, int lit)
    {
        var holder = Node(parent, name, x, y, 5 * (size + 2), size);
        // With lit at 3, stars 0 to 2 are lit and 3 and 4 dark; zero or less leaves all dark, five
        // or more lights all.
        for (int s = 0; s < 5; s++) Panel(holder, "star" + s, s * (size + 2), 0, size, size, s < lit ? "pet:star" : "pet:stardark");
        return holder;
    }
}
