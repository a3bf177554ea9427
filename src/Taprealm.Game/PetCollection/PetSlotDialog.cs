using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The offer of one more pet slot, opened from a locked slot.</summary>
internal static class PetSlotDialog
{
    private const float CardW = 380, CardH = 260;

    public static void Build(MainParts parts)
    {
        var pets = parts.Pets;
        var dialog = Hidden(Panel(parts.Root, "inventorycountarttirekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "petslotcard", (Layout.Width - CardW) / 2, 340, CardW, CardH, "panel");
        Panel(card, "sloticon", 24, 20, 56, 56, "pet:slot");
        Text(card, "title", 90, 20, CardW - 150, 36, "New Pet Slot", 26, Gold, TextAlign.Left);
        Text(card, "text", 90, 56, CardW - 110, 60, "One more pet can be\nsummoned at a time.", 17, Soft, TextAlign.Left);
        var buy = Button(card, "petinventorybuybuttonimage", (CardW - 220) / 2, CardH - 110, 220, 76, () => Get<PetSystem>(parts.Root).BuyEquipInventory(), 1);
        Text(buy, "caption", 0, 4, 220, 32, "Buy", 22);
        pets.inventorypricetext = Text(buy, "inventorypricetext", 0, 34, 220, 34, "", 22, Gold);
        pets.petinventorybuybuttonimage = buy;
        var close = Button(card, "petslotclose", CardW - 58, 14, 44, 44, () => Get<PetSystem>(parts.Root).EquipInventoryKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
        pets.inventorycountarttirekran = dialog;
    }
}
