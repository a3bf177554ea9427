/*
 * Buys a book pack in the pet shop and checks the result through the label dump. Shopper fills the
 * save before the second start, which walks from the battlefield through tab5 into the shop, takes
 * a picture, buys and takes another. The labels are compared with amounts worked out from
 * Shopper's numbers, so the two must change together.
 */
using System.Text.RegularExpressions;

namespace Taprealm.Desktop.Tests;

/// <summary>The pet shop in the real window, opened from the pets screen of a player with gems, books, a few pets and
/// double book experience running.</summary>
public class PetShopWindowTests
{
    [SkippableFact]
    public async Task The_pet_shop_opens_from_the_pets_screen_with_its_offers_priced_and_the_running_bonus_counting_down_and_sells_a_pack()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (shot, bought) = (Path.Combine(folder.Path, "pet-shop.png"), Path.Combine(folder.Path, "pet-shop-bought.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "shop", Shopper);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab5", "--click", "petshopbutton",
            "--wait-for", "petiapcard", "--shot", shot, "--click", "buy200booksbutton", "--shot", bought, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shot);
        SkillWindowTests.KeepForPeople(bought);
        var shown = File.ReadAllLines(labels);
        // These are the balances after the purchase: 1250 gems less the price of 360 leave 890,
        // and 420 books plus 200 make 620.
        Assert.Contains("petiapdiatext\t890", shown);
        Assert.Contains("petiapbookstext\t620", shown);
        Assert.Contains("label\t<sprite=0> 360", shown);
        Assert.Contains("label\t<sprite=0> 2000", shown);
        // Shopper's 1800 seconds would read 30:00, so the pattern passes only once the bonus has
        // counted down by at least a second and at most a minute.
        Assert.Contains(shown, l => Regex.IsMatch(l, @"^text\tActive:  29:[0-5]\d$"));
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
        Assert.True(WindowTests.DistinctColours(bought) > 300, "the screenshot after the purchase shows a drawn scene");
    }

    /// <summary>
    /// The gems must cover the 360 pack for the purchase to go through.
    /// </summary>
    private static void Shopper(Gamedatabase db)
    {
        db.stage = 42;
        db.maxstage = 42;
        db.diamond = 1250;
        db.petbooks = 420;
        db.petbooksexp = 1300;
        db.pet2xbonustimer = 1800;
        db.pets = [new Pets(0, "The Increaser", 1, 3, 0, 0, 0, true), new Pets(5, "Auto Floater", 1, 4, 0, 0, 0, false)];
    }
}
