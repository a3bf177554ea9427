using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.PetCollection;

/// <summary>The dialog of one owned pet: its picture, stars, name and effect, the three gem frames of an epic pet, and
/// the train and summon buttons.</summary>
internal static class PetDialog
{
    private const float CardW = 460, CardH = 560, Picture = 150, FrameSize = 84;
    private static readonly string[] GemCaptions = ["Blue", "Red", "Green"];

    public static void Build(MainParts parts)
    {
        var pets = parts.Pets;
        var dialog = Hidden(Panel(parts.Root, "petsummonortrainekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "petcard", (Layout.Width - CardW) / 2, 170, CardW, CardH, "panel");
        pets.petobjectssummonekran = Enumerable.Range(0, PetsDatabase.Count)
            .Select(id => Hidden(Panel(card, "petpicture" + id, (CardW - Picture) / 2, 18, Picture, Picture, PetsTab.Face(id))))
            .ToArray();
        pets.starsholder = PetsTab.Stars(card, "starsholder", (CardW - 5 * 28) / 2, 174, 26, 0);
        pets.isimtext = Text(card, "petisimtext", 10, 206, CardW - 20, 34, "", 24, Gold);
        pets.descriptiontext = Text(card, "petdescriptiontext", 24, 238, CardW - 48, 60, "", 16, Soft);
        pets.descriptiontext.Label!.Wrap = true;

        // In the place of the gem frames, which only 5-star pets have.
        Hidden(Text(card, PetSystem.NoGemsName, 24, 332, CardW - 48, 40, "Only 5-star pets can take gems.", 16, Soft));
        var frames = new GameObject[3];
        float gap = (CardW - 3 * FrameSize) / 4;
        for (int g = 0; g < 3; g++)
        {
            var frame = Panel(card, "petframe" + (g + 1), gap + g * (FrameSize + gap), 302, FrameSize, FrameSize + 22, "pet:gemframe");
            frame.Button = new Button { Look = -1 };
            var empty = Panel(frame, "empty", 14, 10, FrameSize - 28, FrameSize - 28, "pet:gemslot");
            Text(empty, "plus", 0, 0, FrameSize - 28, FrameSize - 28, "+", 30, Soft);
            Hidden(Panel(frame, "set", 12, 8, FrameSize - 24, FrameSize - 24, "pet:gem" + g));
            Text(frame, "caption", 0, FrameSize - 8, FrameSize, 24, GemCaptions[g], 14, Soft);
            frames[g] = frame;
        }
        (pets.frame1, pets.frame2, pets.frame3) = (frames[0], frames[1], frames[2]);

        pets.upgradetext = Text(card, "petupgradetext", 20, 414, CardW - 40, 44, "", 17);
        pets.trainbutton = Button(card, "pettrainbutton", 30, 470, 190, 62, () => { }, 0, "Train", 24);
        pets.summonbutton = Button(card, "petsummonbutton", CardW - 220, 470, 190, 62, () => { }, 1, "Summon", 24);
        var close = Button(card, "petdialogclose", CardW - 58, 14, 44, 44, () => Get<PetSystem>(parts.Root).PetSummonorTrainKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
        pets.petsummonortrainekran = dialog;
    }
}
