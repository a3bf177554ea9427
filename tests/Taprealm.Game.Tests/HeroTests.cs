
/*
 * Checks how heroes are priced, bought and turned into damage. A test builds its own TestGame,
 * writes coins, levels or eggs straight into the save (`game.Db`), acts by a click or through
 * `TapScript.instance`, and reads the save and labels back. The scripts are reached through a
 * static instance, so the game has to exist before they are called.
 */
namespace Taprealm.Game.Tests;

public class HeroTests
{
    /// <summary>
    /// The tap level has to be set before the click: below 15 the heroes tab stays locked and the
    /// first screen stays open.
    /// </summary>
    private static TestGame WithHeroesScreen(double coins)
    {
        var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = 15;
        game.Db.coin = coins;
        game.Click("tab1");
        return game;
    }

    [Fact]
    public void The_first_hero_costs_fifty_and_then_hits_five_a_second()
    {
        using var game = WithHeroesScreen(50);
        game.Find("herorow1").Find("UpgradeButton")!.Button!.OnClick.Invoke();
        Assert.Equal(1, game.Db.firstbuildinglevel);
        Assert.Equal(0, game.Db.coin);
        Assert.Equal(5, TapScript.instance.FirstBuildingDamageGet());
        Assert.Equal("Lv.1", game.Find("herorow1").Find("lvl")!.Label!.Text);
        Assert.Equal("Dps: 5.00", game.Find("herorow1").Find("income")!.Label!.Text);

        double dealt = game.Db.RewardedQuests[5].currentsayi;
        // Three hits of 5 make the 15; the extra 0.05 s keeps the third clear of frame rounding.
        game.Seconds(3.05f);
        Assert.Equal(dealt + 15, game.Db.RewardedQuests[5].currentsayi, 9);
    }

    /// <summary>
    /// Prices sum a growing series: ten levels from 0 cost 50 x (1.07^10 - 1) / 0.07 = 690.82. An
    /// amount of 101 buys as many as the coins allow: twelve cost 894.42, and a thirteenth at
    /// 112.61 would pass 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 1e9, 690.82, 10)]
    [InlineData(2, 5, 1, 1e9, 563.18, 1)]
    [InlineData(1, 0, 101, 1000, 894.42, 12)]
    public void Hero_prices_follow_their_growth(int hero, double level, int amount, double coins, double price, double count)
    {
        using var game = TestGame.InMainScene();
        game.Db.coin = coins;
        game.Db.SetHeroLevel(hero, level);
        var (p, c) = TapScript.instance.BuildingPriceHesapla(hero, amount);
        Assert.Equal(price, p, 0.01);
        Assert.Equal(count, c);
    }

    [Fact]
    public void Buying_at_once_raises_the_total_missions_and_the_permanent_counter_by_the_full_count()
    {
        using var game = WithHeroesScreen(1000);
        // This choice buys the most that 1000 coins allow, the same 12 levels as in the third
        // price row above.
        TapScript.instance.BuyKacTaneSec(5);
        TapScript.instance.FirstBuildingUpgrade(false);
        Assert.Equal(12, game.Db.firstbuildinglevel);
        Assert.All(game.Db.missions.Where(m => m.id is >= 91 and <= 97), m => Assert.Equal(12, m.currentsayi));
        Assert.All(game.Db.missions.Where(m => m.id is >= 7 and <= 13), m => Assert.Equal(12, m.currentsayi));
        Assert.Equal(12, game.Db.permanentMissions[6].missioncurrent);
        Assert.True(game.Shown("hero2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unaffordable_upgrade_leaves_every_counter_alone(bool auto)
    {
        using var game = WithHeroesScreen(10);
        TapScript.instance.SecondBuildingUpgrade(auto);
        Assert.Equal(0, game.Db.secondbuildinglevel);
        Assert.All(game.Db.missions.Where(m => m.id >= 91), m => Assert.Equal(0, m.currentsayi));
        Assert.Equal(0, game.Db.permanentMissions[6].missioncurrent);
        Assert.Equal(0, game.Find("herorow2").Find("UpgradeButton")!.Button!.Look);
    }

    [Fact]
    public void Five_eggs_make_every_hero_hit_half_again_as_hard()
    {
        using var game = TestGame.InMainScene();
        // The heroes need some damage to compare: were it zero, 0 x 1.5 would match without any
        // bonus.
        for (int k = 1; k <= 12; k++) game.Db.SetHeroLevel(k, 1);
        var before = Enumerable.Range(1, 12).Select(TapScript.instance.BuildingDamageGet).ToArray();
        game.Db.egg = 5;
        for (int k = 1; k <= 12; k++) Assert.Equal(before[k - 1] * 1.5, TapScript.instance.BuildingDamageGet(k), 6);
        game.Click("taparea");
        Assert.Equal("Total Egg Dps Bonus: %50", game.Label("eggbonustext"));
    }

    [Fact]
    public void A_long_frame_still_gives_one_hit()
    {
        using var game = TestGame.InMainScene();
        game.Db.firstbuildinglevel = 1;
        double dealt = game.Db.RewardedQuests[5].currentsayi;
        // A single frame of 2.5 s pays one hit of 5, so the seconds it spans are not made up.
        game.Frames(1, 2.5f);
        Assert.Equal(dealt + 5, game.Db.RewardedQuests[5].currentsayi);
    }
}
