using Taprealm.Game.State;

namespace Taprealm.Desktop.Tests;

/// <summary>The boosts screen and the egg shop in the real window, for a player at stage 25 with gems and eggs.</summary>
public class BoostsWindowTests
{
    [SkippableFact]
    public async Task A_boost_bought_in_the_window_runs_on_the_boosts_screen_and_the_egg_shop_sells_an_egg()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        var (boostsShot, shopShot) = (Path.Combine(folder.Path, "boosts-running.png"), Path.Combine(folder.Path, "egg-shop.png"));
        var labels = Path.Combine(folder.Path, "labels.txt");

        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "bst", Boosted);

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click", "tab3", "--wait-for", "coinboostbuy",
            "--click", "coinboostbuy", "--wait-for", "coinboostactive", "--screenshot", boostsShot, "--dump-labels", labels,
        ]);
        Assert.True(exit == 0, $"second start: exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(boostsShot);
        var shown = File.ReadAllLines(labels);
        Assert.Contains(shown, l => l.StartsWith("coinboostactive\tActive : 59:5", StringComparison.Ordinal));
        Assert.Contains(shown, l => l.StartsWith("dpsboostactive\tActive : 20:", StringComparison.Ordinal));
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
        Assert.Contains("eggshopdiamondtext\t70", shown);
        Assert.Contains("eggshopeggtext\t4", shown);
        Assert.True(WindowTests.DistinctColours(shopShot) > 300, "the screenshot shows a drawn scene");
    }

    private static void Boosted(Gamedatabase db)
    {
        db.stage = 25;
        db.growthstage = 120;
        db.diamond = 130;
        db.egg = 3;
        db.dpsboosttimer = 1234;
        for (int k = 1; k <= 4; k++) db.SetHeroLevel(k, 30);
    }
}
