
/*
 * Plays one save through three scripted runs of the real window: buying a coin boost, exchanging
 * gems for an egg, and pressing a golden box. The runs share a data folder, so each starts from
 * what the one before saved and their order matters: the gems go 130, 90, 70, 72. Boosted prepares
 * the save before the first of them, and a second edit lowers the stage before the last. Each run
 * ends with a label dump, which the assertions compare with exact or prefix text.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The boosts screen, the egg shop and a golden reward box in the real window, for a player at stage 25 with
/// gems and eggs.</summary>
public class BoostsWindowTests
{
    [SkippableFact]
    public async Task A_boost_bought_in_the_window_runs_on_the_boosts_screen_the_egg_shop_sells_an_egg_and_a_pressed_golden_box_pays_gems()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (boostsShot, shopShot) = (Path.Combine(folder.Path, "boosts-running.png"), Path.Combine(folder.Path, "egg-shop.png"));
        var burstShot = Path.Combine(folder.Path, "golden-box-gems.png");
        var labels = Path.Combine(folder.Path, "labels.txt");

        // This helper starts the game once itself to make the save, which is why the failure
        // messages below count from the second start.
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "bst", Boosted);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab3", "--wait-for", "coinboostbuy",
            "--click", "coinboostbuy", "--wait-for", "coinboostactive", "--screenshot", boostsShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(boostsShot);
        var shown = File.ReadAllLines(labels);
        // The boost lasts an hour and the prefix accepts 59:50 to 59:59, so the check allows up to
        // ten seconds to pass between the purchase and the dump.
        Assert.Contains(shown, l => l.StartsWith("coinboostactive\tActive : 59:5", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.StartsWith("dpsboostactive\tActive : 20:", StringComparison.Ordinal));
        // The boost cost 40 of the 130 gems, while the eggs are still the 3 from the save.
        Assert.Contains("boostsdiamondtext\t90", shown);
        Assert.Contains("eggstext\t3", shown);
        Assert.Contains(shown, l => l.StartsWith("timelapsetext\tGet ", StringComparison.Ordinal));
        Assert.True(WindowTests.DistinctColours(boostsShot) > 300, "the screenshot shows a drawn scene");

        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "240", "--wait-for", "taparea", "--click", "tab3", "--wait-for", "eggshopbutton",
            "--click", "eggshopbutton", "--wait-for", "exchangebutton", "--click", "exchangebutton",
            "--screenshot", shopShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"third start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(shopShot);
        shown = File.ReadAllLines(labels);
        // The exchange took 20 of the remaining 90 gems and gave one egg, from 3 to 4.
        Assert.Contains("eggshopdiamondtext\t70", shown);
        Assert.Contains("eggshopeggtext\t4", shown);
        Assert.True(WindowTests.DistinctColours(shopShot) > 300, "the screenshot shows a drawn scene");

        // Below stage 20 with no heroes to climb back, so no lucky bat flies in front of the box.
        SkillWindowTests.EditSave(Path.Combine(data, Newplayer.SaveFileName), db =>
        {
            db.stage = 10;
            for (int k = 1; k <= 4; k++) db.SetHeroLevel(k, 0);
        });
        (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "300", "--wait-for", "taparea", "--advance", "245:goldenbox", "--wait-in-view", "goldenbox",
            "--press", "goldenbox", "--advance", "0.45", "--shot", burstShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"fourth start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(burstShot);
        shown = File.ReadAllLines(labels);
        // The box paid 2 gems on top of the 70 left by the egg shop.
        Assert.Contains("diatext\t72", shown);
    }

    private static void Boosted(Gamedatabase db)
    {
        db.stage = 25;
        db.growthstage = 120;
        db.diamond = 130;
        db.egg = 3;
        // 1234 seconds is 20 minutes 34 seconds, so the label still begins with 20: for the first
        // 34 seconds of the run.
        db.dpsboosttimer = 1234;
        for (int k = 1; k <= 4; k++) db.SetHeroLevel(k, 30);
    }
}
