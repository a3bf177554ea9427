/*
 * Sells the next pet slot at a price that grows with the slots already open.
 * PetSystem.EquipInventoryEkranAc pushes this screen for a slot beyond the current count, and
 * Refresh shows the price and whether the gems reach. BuyEquipInventory charges, adds the slot and
 * closes the dialog, so the next price appears at the next opening.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The offer of one more pet slot, opened from a locked slot.</summary>
internal sealed class PetSlotDialog : Screen
{
    private const float CardW = 380, CardH = 260;

    private GameObject buy = null!, price = null!;

    public static void Register(MainParts parts) => parts.Screens.Register(new PetSlotDialog());

    public override string Name => PetSystem.SlotScreen;

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "petslotcard", (Layout.Width - CardW) / 2, 340, CardW, CardH, "panel");
        Panel(card, "sloticon", 24, 20, 56, 56, "pet:slot");
        Text(card, "title", 90, 20, CardW - 150, 36, "New Pet Slot", 26, Gold, TextAlign.Left);
        Text(card, "text", 90, 56, CardW - 110, 60, "One more pet can be\nsummoned at a time.", 17, Soft, TextAlign.Left);
        buy = Button(card, "petinventorybuybuttonimage", (CardW - 220) / 2, CardH - 110, 220, 76, () => Get<PetSystem>().BuyEquipInventory(), 1);
        Text(buy, "caption", 0, 4, 220, 32, "Buy", 22);
        price = Text(buy, "inventorypricetext", 0, 34, 220, 34, "", 22, Gold);
        var close = Button(card, "petslotclose", CardW - 58, 14, 44, 44, () => Get<PetSystem>().EquipInventoryKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
    }

    protected internal override void Refresh()
    {
        // The price is the slot count times 250: with 2 slots open, the third costs 500.
        int next = Get<PetSystem>().NextSlotPrice();
        price.Label!.Text = "<sprite=0> " + next.ToString("f0", CultureInfo.InvariantCulture);
        // Changes the look only; BuyEquipInventory checks the gems and the limit of 5 again.
        buy.Button!.Look = Get<Newplayer>().gamedatabase.diamond >= next ? 1 : 0;
    }
}
