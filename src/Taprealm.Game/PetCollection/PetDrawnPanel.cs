/*
 * Shows the card for the pet held in PetSystem.drawnPet, which GeneratedEkranAc sets before it
 * pushes this screen. Build lays out one hidden picture per pet id and keeps the labels; Refresh
 * then fills those objects in, so it needs Build to have run. Closing goes back through PetSystem.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The panel that presents a newly obtained pet (<see cref="PetSystem.drawnPet"/>) over everything else.</summary>
internal sealed class PetDrawnPanel : Screen
{
    private const float CardW = 420, CardH = 470, Picture = 180;

    private GameObject[] pictures = [];
    private GameObject stars = null!, name = null!, description = null!;

    public static void Register(MainParts parts) => parts.Screens.Register(new PetDrawnPanel());

    public override string Name => PetSystem.DrawnScreen;

    protected internal override void Build(GameObject panel)
    {
        panel.Image = new Image { Sprite = "dim" };
        var card = Panel(panel, "petgeneratedcard", (Layout.Width - CardW) / 2, 220, CardW, CardH, "panel");
        Text(card, "title", 0, 12, CardW, 36, "New Pet!", 28, Gold);
        // The glow is 260 square at (80, 20) and the picture 180 square at (120, 60), so it
        // reaches 40 past each edge.
        Panel(card, "glow", (CardW - Picture - 80) / 2, 60 - 40, Picture + 80, Picture + 80, "pet:glow");
        // The array index is the pet id, which Refresh relies on to pick the picture.
        pictures = Enumerable.Range(0, PetsDatabase.Count)
            .Select(id => Hidden(Panel(card, "petgenerated" + id, (CardW - Picture) / 2, 60, Picture, Picture, PetsTab.Face(id))))
            .ToArray();
        stars = PetsTab.Stars(card, "starsholdergen", (CardW - 5 * 30) / 2, 250, 28, 0);
        name = Text(card, "isimtextgen", 10, 286, CardW - 20, 36, "", 26, Gold);
        description = Text(card, "descriptiontextgen", 24, 324, CardW - 48, 60, "", 18, Soft);
        description.Label!.Wrap = true;
        var ok = Button(card, "petgeneratedclose", (CardW - 160) / 2, CardH - 78, 160, 56, () => Get<PetSystem>().GeneratedEkranKapa(), 1, "OK", 24);
        ok.Button!.Cancel = true;
    }

    protected internal override void Refresh()
    {
        // With no pet drawn yet, the card is left as it was.
        if (Get<PetSystem>().drawnPet is not { } pet) return;
        PetSystem.LightStars(stars, pet.stars);
        description.Label!.Text = PetsDatabase.Description(pet.id);
        name.Label!.Text = PetsDatabase.IsEpic(pet) ? pet.isim + " (EPIC)" : pet.isim ?? "";
        // Switching the others off also clears the picture of the pet drawn before.
        for (int k = 0; k < pictures.Length; k++) pictures[k].SetActive(k == pet.id);
    }
}
