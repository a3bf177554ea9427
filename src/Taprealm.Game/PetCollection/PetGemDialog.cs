using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The gem dialog over the pet dialog: the gem, what it gives the pet, and its buy button (or its owned mark).</summary>
internal static class PetGemDialog
{
    private const float CardW = 400, CardH = 340, GemSize = 96;

    public static void Build(MainParts parts)
    {
        var pets = parts.Pets;
        var dialog = Hidden(Panel(parts.Root, "petgamebuyekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        // The code finds the title, the effect and the three gem pictures under the dialog's first child.
        var card = Panel(dialog, "petgemcard", (Layout.Width - CardW) / 2, 300, CardW, CardH, "panel");
        Text(card, "isimtext", 10, 16, CardW - 20, 36, "", 26, Gold);
        for (int g = 0; g < 3; g++) Hidden(Panel(card, "Frame" + (g + 1), (CardW - GemSize) / 2, 58, GemSize, GemSize, "pet:gem" + g));
        Text(card, "descriptiontext", 24, 162, CardW - 48, 60, "", 18, Soft).Label!.Wrap = true;

        var buy = Button(card, "gembuybutton", (CardW - 200) / 2, CardH - 96, 200, 64, () => { }, 1);
        Panel(buy, "gemicon", 44, 18, 28, 28, "gem");
        Text(buy, "price", 78, 0, 90, 64, PetSystem.GemPrice.ToString(), 26, Color.White, TextAlign.Left);
        Hidden(Text(buy, "owned", 0, 0, 200, 64, "Owned", 24));
        pets.gembuybutton = buy;

        var close = Button(card, "petgemclose", CardW - 58, 14, 44, 44, () => Get<PetSystem>(parts.Root).PetGemBuyKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
        pets.petgamebuyekran = dialog;
    }
}
