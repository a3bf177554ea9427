using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The panel that presents a newly obtained pet over everything else.</summary>
internal static class PetDrawnPanel
{
    private const float CardW = 420, CardH = 470, Picture = 180;

    public static void Build(MainParts parts)
    {
        var pets = parts.Pets;
        var panel = Hidden(Panel(parts.Root, "petgeneratedekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(panel, "petgeneratedcard", (Layout.Width - CardW) / 2, 220, CardW, CardH, "panel");
        Text(card, "title", 0, 12, CardW, 36, "New Pet!", 28, Gold);
        Panel(card, "glow", (CardW - Picture - 80) / 2, 60 - 40, Picture + 80, Picture + 80, "pet:glow");
        pets.petobjectsgeneratedekran = Enumerable.Range(0, PetsDatabase.Count)
            .Select(id => Hidden(Panel(card, "petgenerated" + id, (CardW - Picture) / 2, 60, Picture, Picture, PetsTab.Face(id))))
            .ToArray();
        pets.starsholdergen = PetsTab.Stars(card, "starsholdergen", (CardW - 5 * 30) / 2, 250, 28, 0);
        pets.isimtextgen = Text(card, "isimtextgen", 10, 286, CardW - 20, 36, "", 26, Gold);
        pets.descriptiontextgen = Text(card, "descriptiontextgen", 24, 324, CardW - 48, 60, "", 18, Soft);
        pets.descriptiontextgen.Label!.Wrap = true;
        var ok = Button(card, "petgeneratedclose", (CardW - 160) / 2, CardH - 78, 160, 56, () => Get<PetSystem>(parts.Root).GeneratedEkranKapa(), 1, "OK", 24);
        ok.Button!.Cancel = true;
        pets.petgeneratedekran = panel;
    }
}
