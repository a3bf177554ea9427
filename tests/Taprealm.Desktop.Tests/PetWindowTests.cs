
/*
 * Shows the pets screen twice from one prepared save: one start pictures the list, the next opens
 * a pet's dialog. SixPets writes the save before either start, and the expected texts come from
 * its numbers. Both starts dump to the same labels path, so the list's labels are read and checked
 * before the second run.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The pets screen in the real window: the list of a player with six pets, three of them summoned, and the
/// dialog of an epic pet with two gems set.</summary>
public class PetWindowTests
{
    [SkippableFact]
    public async Task The_pet_list_shows_the_owned_pets_and_an_epic_pets_dialog_its_gems()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (listShot, dialogShot) = (Path.Combine(folder.Path, "pet-list.png"), Path.Combine(folder.Path, "pet-dialog-epic.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "pet", SixPets);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab5", "--wait-for", "petrow8",
            "--screenshot", listShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(listShot);
        var shown = File.ReadAllLines(labels);
        Assert.Contains("petbookstext\t1200", shown);
        // The 750 is petbooksexp from SixPets.
        Assert.Contains("petbooksslidertext\t750/2000", shown);
        Assert.Contains("name\tThe Burster (EPIC)", shown);
        Assert.Contains("level\tLv.7", shown);
        Assert.True(WindowTests.DistinctColours(listShot) > 300, "the screenshot shows a drawn scene");

        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab5", "--wait-for", "petrow8",
            "--click", "petrow8", "--wait-for", "petsummonbutton", "--screenshot", dialogShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"third start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(dialogShot);
        // Read again, since shown still holds the labels of the list.
        shown = File.ReadAllLines(labels);
        Assert.Contains("petisimtext\tThe Burster Lv.7 (EPIC)", shown);
        // The cost belongs to level 7; SixPets gives 1200 books and 3000 gems, enough for both
        // parts.
        Assert.Contains("petupgradetext\t700 books and 700 gems needed for next level.", shown);
        // The button offers the reverse of the pet's state, and this pet is among the three
        // summoned.
        Assert.Contains("label\tUnsummon", shown);
    }

    private static void SixPets(Gamedatabase db)
    {
        db.stage = db.maxstage = 40;
        db.diamond = 3000;
        db.petbooks = 1200;
        db.petbooksexp = 750;
        db.petinventorycount = 3;
        db.petbooktimer = 1500;
        // The order matters, because the lines below pick pets by position: pets[0] is id 8, the
        // Burster, and pets[5] is id 9. The row clicked in the test, petrow8, goes by the id and
        // not by the position.
        db.pets = [.. new[] { 8, 0, 6, 4, 2, 9 }.Select(PetsDatabase.Fresh)];
        var burster = db.pets[0];
        burster.level = 7;
        burster.mavigem = burster.kirmizigem = 1;
        db.pets[5].level = 3;
        // Summons ids 8, 0 and 6, as many as petinventorycount is set to.
        foreach (var summoned in db.pets.Take(3)) summoned.isSummoned = true;
    }
}
