
/*
 * Plays the egg purchase and the battlefield boxes through a full TestGame: tests set up the
 * database, click named objects, advance frames, then compare saved values with what the screen
 * shows. The two are checked apart because they change at different times: gems and eggs change in
 * the database on the click, while the egg counters wait for the hatch to end. Box tests step one
 * second per frame, so a frame count there reads as seconds on the spawn clocks.
 */
namespace Taprealm.Game.Tests;

/// <summary>The egg shop, and the reward boxes that appear on the battlefield with the gems that fly from them.</summary>
public class EggTests
{
    /// <summary>At stage 20 with the given gems and the egg shop opened from the boosts screen.</summary>
    private static TestGame InEggShop(int gems)
    {
        var game = TestGame.InMainScene();
        game.Db.stage = 20;
        game.Db.diamond = gems;
        game.Click("tab" + Tabs.Boosts);
        game.Click("eggshopbutton");
        // A precondition for the callers: if the clicks did not open the shop, the test stops here
        // and not at a later, less telling assertion.
        Assert.True(game.Shown("pearlsatinalscreen"));
        return game;
    }

    /// <summary>
    /// Boxes are counted as children of their spawn object, so 0 means the place is free and 1
    /// means a box is waiting.
    /// </summary>
    private static int Placed(TestGame game, string spawn) => game.Find(spawn).ChildCount;

    [Fact]
    public void Nineteen_gems_buy_no_egg()
    {
        using var game = InEggShop(EggProduceScript.Price - 1);
        Assert.Equal(0, game.Find("exchangebutton").Button!.Look);
        Assert.Equal("19", game.Label("eggshopdiamondtext"));

        game.Click("exchangebutton");
        // Two seconds is longer than a hatch, so an egg wrongly started by the refused click would
        // have reached the counter by now.
        game.Seconds(2);

        Assert.Equal((19, 0.0), (game.Db.diamond, game.Db.egg));
        Assert.Equal("0", game.Label("eggshopeggtext"));
    }

    [Fact]
    public void Twenty_gems_buy_an_egg_that_counts_at_once_and_arrives_on_the_counters_a_second_later()
    {
        using var game = InEggShop(EggProduceScript.Price);
        game.Db.SetHeroLevel(1, 10);
        // Read before the purchase as the baseline for the egg's bonus: one egg must multiply it
        // by 1.1. The hero is levelled first because a baseline of zero would satisfy 1.1 * 0 = 0
        // and prove nothing.
        double damage = TapScript.instance.BuildingDamageGet(1);
        Assert.Equal(3, game.Find("exchangebutton").Button!.Look);

        game.Click("exchangebutton");

        Assert.Equal((0, 1.0), (game.Db.diamond, game.Db.egg));
        Assert.Equal(1.1 * damage, TapScript.instance.BuildingDamageGet(1), 4);
        Assert.Equal(0, game.Find("exchangebutton").Button!.Look);
        Assert.Equal("0", game.Label("eggshopdiamondtext"));
        Assert.Equal(9, game.Audio.Played[^1]);
        Assert.Equal("0", game.Label("eggshopeggtext"));
        Assert.Single(game.Find("eggstart").Children);
        // Stops two frames short of the hatch and then runs those two, which pins the landing to a
        // two-frame window without depending on how float frame times add up.
        game.Seconds(EggProduceScript.HatchSeconds - 2 * TestGame.Frame);
        Assert.Equal("0", game.Label("eggshopeggtext"));
        game.Seconds(2 * TestGame.Frame);
        Assert.Equal("1", game.Label("eggshopeggtext"));
        Assert.Equal("1", game.Label("eggstext"));
        Assert.Empty(game.Find("eggstart").Children);
    }

    [Fact]
    public void Two_eggs_bought_within_a_second_take_their_gems_at_once_and_land_a_second_after_each()
    {
        using var game = InEggShop(2 * EggProduceScript.Price);
        game.Click("exchangebutton");
        // The purchases overlap: the first is made at 0 s and lands at about 1 s, the second is
        // made at 0.5 s and lands at about 1.5 s. The counter therefore reads 1 and then 2,
        // although the database holds 2 eggs from the second click on.
        game.Seconds(0.5f);
        game.Click("exchangebutton");
        Assert.Equal((0, 2.0), (game.Db.diamond, game.Db.egg));

        game.Seconds(0.5f);
        Assert.Equal("1", game.Label("eggshopeggtext"));
        game.Seconds(0.5f);
        Assert.Equal("2", game.Label("eggshopeggtext"));
    }

    [Fact]
    public void An_egg_bought_just_before_the_game_closes_is_in_the_save()
    {
        using var game = InEggShop(EggProduceScript.Price);
        game.Click("exchangebutton");
        // Quits with the hatch still running, so the egg can be in the save only if the click
        // itself recorded it.
        game.Host.Quit();
        Assert.Equal(1.0, SaveFileTests.ReadSave(game.SavePath).egg);
    }

    [Fact]
    public void A_box_of_each_kind_appears_on_its_clock_and_never_a_second_while_one_waits()
    {
        using var game = TestGame.InMainScene();
        // With one-second frames the silver box is absent after 89 and present after 91, and the
        // golden box is present after 241. The gap around the 90-second beat leaves room for the
        // frame on which the clock fires.
        game.Frames(89, 1f);
        Assert.Equal(0, Placed(game, "silverboxspawn"));
        game.Frames(2, 1f);
        Assert.Equal(1, Placed(game, "silverboxspawn"));
        Assert.Equal(0, Placed(game, "goldenboxspawn"));
        game.Frames(150, 1f);
        Assert.Equal(1, Placed(game, "goldenboxspawn"));

        // A thousand more seconds cover many silver and golden beats, yet each place still holds
        // one box, so a beat that finds a box waiting adds none.
        game.Frames(1000, 1f);
        Assert.Equal((1, 1), (Placed(game, "silverboxspawn"), Placed(game, "goldenboxspawn")));
    }

    [Fact]
    public void A_silver_box_pays_ten_enemies_of_coins_doubled_by_the_coin_boost_and_the_next_comes_on_the_next_beat()
    {
        using var game = TestGame.InMainScene();
        game.Db.growthstage = 10;
        game.Db.coinboosttimer = 600;
        game.Frames(91, 1f);
        double coin = game.Db.coin;
        // Ten enemies' reward at growth stage 10: 10 * 1.05^10 is about 16.29 hit points, 8% of
        // that is 1.303 coins, the boost doubles it to 2.606, and ten times that is about 26.06.
        double expected = 10 * Math.Pow(1.05, 10) * 0.08 * 2 * 10;

        game.Click(ReklamObjects.SilverBox);

        Assert.Equal(coin + expected, game.Db.coin, 9);
        Assert.Equal(0, Placed(game, "silverboxspawn"));
        Assert.Contains(game.Find("rewardnotices").Children,
            n => n.Find("text")!.Label!.Text == CurrencyConverter.Convert(expected, false, false) + " Coins Collected");
        // The next box arrives 89 frames after the press, less than a full 90-second wait, because
        // the clock keeps its beat and does not restart when a box is taken.
        game.Frames(88, 1f);
        Assert.Equal(0, Placed(game, "silverboxspawn"));
        game.Frames(1, 1f);
        Assert.Equal(1, Placed(game, "silverboxspawn"));
    }

    [Fact]
    public void A_golden_box_pays_two_gems_and_sends_five_gems_flying_to_the_gem_counter()
    {
        using var game = TestGame.InMainScene();
        int gems = game.Db.diamond;
        game.Frames(241, 1f);
        var layer = game.Find("gemburst");
        // The layer may hold other children, so the burst is measured as growth from this count as
        // well as by the name of the flying gems.
        int before = layer.ChildCount;

        game.Click(ReklamObjects.GoldenBox);
        Assert.Equal(gems + ReklamObjects.GoldenGems, game.Db.diamond);
        Assert.Equal(0, Placed(game, "goldenboxspawn"));
        game.Seconds(0.52f);
        var flying = layer.Children.Where(c => c.Name == "gemfly").ToList();
        Assert.Equal(5, flying.Count);
        Assert.Equal(before + 5, layer.ChildCount);

        var (tx, ty) = game.Find("DiamondsArka").WorldPosition();
        var (x0, y0) = flying[^1].WorldPosition();
        // Follows one gem for 0.6 s. Its vertical distance to the counter must more than halve,
        // while its horizontal distance need only shrink.
        game.Seconds(0.6f);
        var (x1, y1) = flying[^1].WorldPosition();
        Assert.True(Math.Abs(ty - y1) < Math.Abs(ty - y0) / 2, $"the gem rises toward the counter ({y0} → {y1}, counter at {ty})");
        Assert.True(Math.Abs(tx - x1) < Math.Abs(tx - x0), "and moves across toward it");
        game.Seconds(1.2f);
        Assert.DoesNotContain(layer.Children, c => c.Name == "gemfly");
    }

    [Fact]
    public void A_bat_flying_past_a_box_is_the_one_a_press_catches()
    {
        using var game = TestGame.InMainScene();
        game.Frames(91, 1f);
        var bats = FlyingAnimal.instance;
        var bat = game.Host.Instantiate(bats.animal, bats.animalparent);
        var box = game.Find(ReklamObjects.SilverBox);
        var (bx, by) = box.WorldPosition();
        // Centres the bat on the box: half the difference in size is added to the box's corner, so
        // a bat 60 wide over a box 100 wide starts 20 further in. Its horizontal speed is zeroed
        // so that it stays there.
        bat.Rect = bat.Rect with { X = bx + (box.Rect.W - bat.Rect.W) / 2, Y = by + (box.Rect.H - bat.Rect.H) / 2 };
        bat.Body!.VelocityX = 0;
        bat.SetActive(true);
        // A frame with no elapsed time lets the host take in the new position and activation
        // without moving the bat or any clock.
        game.Frames(1, dt: 0);
        double coin = game.Db.coin;

        var (x, y) = game.CentreOf(ReklamObjects.SilverBox);
        game.Press(x, y);

        // The box is still there, the bat mission has advanced and no coins were paid, so the
        // press reached the bat alone.
        Assert.Equal(1, Placed(game, "silverboxspawn"));
        Assert.Equal(1, game.Db.permanentMissions[7].missioncurrent);
        Assert.Equal(coin, game.Db.coin);
    }
}
