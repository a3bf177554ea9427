/*
 * Offers one gem for one pet, both chosen by PetSystem.Frame1Ac before it pushes this screen.
 * Build creates the three gem pictures and a single button that serves as both offer and owned
 * mark, and Refresh picks what shows. A press goes through Buy to PetSystem.BuyGem, which charges,
 * saves and refreshes this screen, so nothing is redrawn here.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The gem dialog over the pet dialog: the gem, what it gives the pet, and its buy button (or its owned mark).
/// It offers <see cref="PetSystem.gemShown"/> for <see cref="PetSystem.gemPet"/>.</summary>
internal sealed class PetGemDialog : Screen
{
    private const float CardW = 400, CardH = 340, GemSize = 96;

    private readonly GameObject[] gems = new GameObject[3];
    private GameObject title = null!, effect = null!, buy = null!, gemIcon = null!, price = null!, owned = null!;

    public static void Register(MainParts parts) => parts.Screens.Register(new PetGemDialog());

    public override string Name => PetSystem.GemScreen;

    private PetSystem Rules => Get<PetSystem>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "petgemcard", (Layout.Width - CardW) / 2, 300, CardW, CardH, "panel");
        title = Text(card, "isimtext", 10, 16, CardW - 20, 36, "", 26, Gold);
        // Index g matches the PetGem number (0 blue, 1 red, 2 green), while the object names count
        // from 1.
        for (int g = 0; g < 3; g++) gems[g] = Hidden(Panel(card, "Frame" + (g + 1), (CardW - GemSize) / 2, 58, GemSize, GemSize, "pet:gem" + g));
        effect = Text(card, "descriptiontext", 24, 162, CardW - 48, 60, "", 18, Soft);
        effect.Label!.Wrap = true;

        buy = Button(card, "gembuybutton", (CardW - 200) / 2, CardH - 96, 200, 64, Buy, 1);
        gemIcon = Panel(buy, "gemicon", 44, 18, 28, 28, "gem");
        price = Text(buy, "price", 78, 0, 90, 64, PetSystem.GemPrice.ToString(), 26, Color.White, TextAlign.Left);
        owned = Hidden(Text(buy, "owned", 0, 0, 200, 64, "Owned", 24));

        var close = Button(card, "petgemclose", CardW - 58, 14, 44, 44, () => Rules.PetGemBuyKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
    }

    protected internal override void Refresh()
    {
        var rules = Rules;
        if (rules.gemPet is not { } pet) return;
        int shown = (int)rules.gemShown;
        for (int g = 0; g < 3; g++) gems[g].SetActive(g == shown);
        title.Label!.Text = PetSystem.GemTitle(rules.gemShown);
        // GemEffect has texts for pet ids 7 to 9 only; for another id it gives null and the label
        // keeps its text.
        if (PetSystem.GemEffect(pet.id, rules.gemShown) is { } text) effect.Label!.Text = text;
        bool set = PetSystem.HasGem(pet, rules.gemShown);
        var button = buy.Button!;
        // A balance of 250 passes and 249 does not; an owned gem takes look 0 whatever the
        // balance.
        button.Look = !set && Get<Newplayer>().gamedatabase.diamond > PetSystem.GemPrice - 1 ? 1 : 0;
        // Only ownership blocks the press. With too few gems it still reaches BuyGem, which
        // returns without charging.
        button.Interactable = !set;
        gemIcon.SetActive(!set);
        price.SetActive(!set);
        owned.SetActive(set);
    }

    private void Buy()
    {
        // BuyGem looks the pet up again by id among the owned ones and checks epic, gem and
        // balance itself.
        if (Rules.gemPet is { } pet) Rules.BuyGem(pet.id, Rules.gemShown);
    }
}
