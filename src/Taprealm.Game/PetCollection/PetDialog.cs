/*
 * Draws one pet's dialog in two steps: Build lays out the nodes once and keeps references to those
 * that change, and Refresh fills them from the current PetSystem.dialogPet. The dialog stores no
 * pet of its own; button handlers read dialogPet again at the click and pass the action to
 * PetSystem. Epic pets get gem frames and a training price, others a notice in the same place.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The dialog of one owned pet: its picture, stars, name and effect, the three gem frames of an epic pet, and
/// the train and summon buttons. It shows <see cref="PetSystem.dialogPet"/>.</summary>
internal sealed class PetDialog : Screen
{
    private const float CardW = 460, CardH = 560, Picture = 150, FrameSize = 84;
    /// <summary>
    /// Indexed by the same number as the gem sprites, the frames and the PetGem cast in Refresh, so
    /// a new order here must be made in all of them.
    /// </summary>
    private static readonly string[] GemCaptions = ["Blue", "Red", "Green"];

    /// <summary>A gem frame: the empty slot and the set gem.</summary>
    private readonly record struct Frame(GameObject Node, GameObject Empty, GameObject Set);

    private readonly Frame[] frames = new Frame[3];
    private GameObject[] pictures = [];
    private GameObject stars = null!, name = null!, description = null!, noGems = null!, upgrade = null!;
    private GameObject train = null!, trainLabel = null!, summon = null!, summonLabel = null!;

    public static void Register(MainParts parts) => parts.Screens.Register(new PetDialog());

    public override string Name => PetSystem.PetScreen;

    private PetSystem Rules => Get<PetSystem>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "petcard", (Layout.Width - CardW) / 2, 170, CardW, CardH, "panel");
        // One hidden picture per pet id, all in the same spot; the array index is the id, which
        // Refresh relies on to pick the visible one.
        pictures = Enumerable.Range(0, PetsDatabase.Count)
            .Select(id => Hidden(Panel(card, "petpicture" + id, (CardW - Picture) / 2, 18, Picture, Picture, PetsTab.Face(id))))
            .ToArray();
        stars = PetsTab.Stars(card, "starsholder", (CardW - 5 * 28) / 2, 174, 26, 0);
        name = Text(card, "petisimtext", 10, 206, CardW - 20, 34, "", 24, Gold);
        description = Text(card, "petdescriptiontext", 24, 238, CardW - 48, 60, "", 16, Soft);
        description.Label!.Wrap = true;

        // In the place of the gem frames, which only 5-star pets have.
        noGems = Hidden(Text(card, PetSystem.NoGemsName, 24, 332, CardW - 48, 40, "Only 5-star pets can take gems.", 16, Soft));
        // Equal gaps beside and between the frames: (460 - 3 * 84) / 4 = 52, which puts them at x
        // = 52, 188 and 324 and leaves 52 on the right.
        float gap = (CardW - 3 * FrameSize) / 4;
        for (int g = 0; g < 3; g++)
        {
            // A copy per pass, because the handler runs later: capturing g itself would hand 3 to
            // OpenGem from every frame.
            int gem = g;
            var frame = Panel(card, "petframe" + (g + 1), gap + g * (FrameSize + gap), 302, FrameSize, FrameSize + 22, "pet:gemframe");
            frame.Button = new Button { Look = -1 };
            frame.Button.OnClick.AddListener(() => OpenGem(gem));
            var empty = Panel(frame, "empty", 14, 10, FrameSize - 28, FrameSize - 28, "pet:gemslot");
            Text(empty, "plus", 0, 0, FrameSize - 28, FrameSize - 28, "+", 30, Soft);
            var set = Hidden(Panel(frame, "set", 12, 8, FrameSize - 24, FrameSize - 24, "pet:gem" + g));
            Text(frame, "caption", 0, FrameSize - 8, FrameSize, 24, GemCaptions[g], 14, Soft);
            frames[g] = new Frame(frame, empty, set);
        }

        upgrade = Text(card, "petupgradetext", 20, 414, CardW - 40, 44, "", 17);
        train = Button(card, "pettrainbutton", 30, 470, 190, 62, Train, 0, "Train", 24);
        // Refresh writes the caption through this reference, so the button's last child has to be
        // the one carrying the label.
        trainLabel = train.Children[^1];
        summon = Button(card, "petsummonbutton", CardW - 220, 470, 190, 62, () => { if (Rules.dialogPet is { } p) Rules.ToggleSummon(p); }, 1, "Summon", 24);
        summonLabel = summon.Children[^1];
        var close = Button(card, "petdialogclose", CardW - 58, 14, 44, 44, () => Rules.PetSummonorTrainKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
    }

    protected internal override void Refresh()
    {
        // Without a pet the nodes keep what they last showed.
        if (Rules.dialogPet is not { } pet) return;
        var db = Get<Newplayer>().gamedatabase;
        PetSystem.LightStars(stars, pet.stars);
        bool epic = PetsDatabase.IsEpic(pet);
        foreach (var frame in frames) frame.Node.SetActive(epic);
        noGems.SetActive(!epic);
        // Reset first, since only some epic branches set these; otherwise "Max" would linger after
        // switching from a fully trained pet.
        trainLabel.Label!.Text = "Train";
        train.Button!.Look = 0;
        if (epic)
        {
            name.Label!.Text = pet.isim + " Lv." + F0(pet.level) + " (EPIC)";
            if (pet.level >= PetsDatabase.MaxLevel)
            {
                trainLabel.Label!.Text = "Max";
                upgrade.Label!.Text = "The pet is at maximum level.";
            }
            else
            {
                // A level 3 pet needs 300 books and 300 gems. The price here only drives the text
                // and the button's look, which changes when both stocks reach it, an exact match
                // included; Train does not check it.
                double price = pet.level * 100;
                upgrade.Label!.Text = F0(price) + " books and " + F0(price) + " gems needed for next level.";
                train.Button.Look = price <= db.diamond && price <= db.petbooks ? 3 : 0;
            }
            for (int g = 0; g < 3; g++)
            {
                bool set = PetSystem.HasGem(pet, (PetGem)g);
                frames[g].Empty.SetActive(!set);
                frames[g].Set.SetActive(set);
            }
        }
        else
        {
            upgrade.Label!.Text = "You can only train Epic pets!";
            name.Label!.Text = pet.isim + " Lv." + F0(pet.level);
        }
        description.Label!.Text = PetsDatabase.Description(pet.id);
        summonLabel.Label!.Text = pet.isSummoned ? "Unsummon" : "Summon";
        summon.Button!.Look = pet.isSummoned ? 5 : 1;
        for (int k = 0; k < pictures.Length; k++) pictures[k].SetActive(k == pet.id);
    }

    /// <summary>Trains an epic pet below the top level; the rules refuse what the books and gems do not reach.</summary>
    private void Train()
    {
        // The button stays in place for pets that can't be trained, so this check is what makes
        // such a press do nothing.
        if (Rules.dialogPet is { } pet && PetsDatabase.IsEpic(pet) && pet.level < PetsDatabase.MaxLevel) Rules.TrainPet(pet.id);
    }

    private void OpenGem(int gem)
    {
        if (Rules.dialogPet is not { } pet) return;
        Rules.Frame1Ac(pet, gem);
        Rules.PopSoundins();
    }

    /// <summary>
    /// Rounds to a whole number without group separators, so 1200 reads "1200" under any system
    /// culture.
    /// </summary>
    private static string F0(double value) => value.ToString("f0", CultureInfo.InvariantCulture);
}
