
/*
 * Drives the boosts screen through a headless game: clicks go in, and labels, button looks,
 * timers, gems and coins are read back. OnBoostsScreen sets up the stage and gems, then opens the
 * tab; Timer maps a boost's button prefix to its field in the save data. The gem tests sit on both
 * sides of the price, with 40 gems and with 39. The time-lapse tests depend on the fight state and
 * hero levels, which decide what the offer pays and whether it can be bought.
 */
namespace Taprealm.Game.Tests;

/// <summary>The boosts screen: gem boosts with their hour-long timers, the auto-tapper, the tap boost for a video and
/// the time-lapse that pays an hour of the heroes' kills at once.</summary>
public class BoostTests
{
    private static BoostsScreen Boosts => BoostsScreen.instance;

    /// <summary>At stage 20 with the given gems and the boosts screen opened from its tab.</summary>
    private static TestGame OnBoostsScreen(int gems)
    {
        var game = TestGame.InMainScene();
        // Stage and gems go into the save data before the click, so the screen opens with them
        // already in place.
        game.Db.stage = 20;
        game.Db.diamond = gems;
        game.Click("tab" + Tabs.Boosts);
        Assert.True(game.Shown("timelapseboost"));
        return game;
    }

    /// <summary>
    /// The last arm catches any other name, so a misspelled boost reads the tap boost's timer
    /// instead of failing.
    /// </summary>
    private static float Timer(Gamedatabase db, string boost) => boost switch
    {
        "coinboost" => db.coinboosttimer,
        "dpsboost" => db.dpsboosttimer,
        "autoclickboost" => db.autoclicktimer,
        _ => db.tapboostimer,
    };

    [Theory]
    [InlineData("coinboost", 3600, "Active : 1:00:00", "Active : 59:59")]
    [InlineData("dpsboost", 3600, "Active : 1:00:00", "Active : 59:59")]
    [InlineData("autoclickboost", 600, "Active : 10:00", "Active : 09:59")]
    public void A_gem_boost_for_40_gems_leaves_none_and_counts_its_time_down_on_the_screen(string boost, float seconds, string bought, string frameLater)
    {
        using var game = OnBoostsScreen(BoostsScreen.Price);
        Assert.Equal("40", game.Label("boostsdiamondtext"));
        // Look 1 is the button of a boost the player can pay for, and Look 0 the greyed one.
        Assert.Equal(1, game.Find(boost + "buy").Button!.Look);

        // A frame that takes no time shows the label as bought.
        game.Host.Input.Click(boost + "buy");
        game.Frames(1, dt: 0);
        Assert.Equal(0, game.Db.diamond);
        Assert.Equal(seconds, Timer(game.Db, boost));
        Assert.Equal(bought, game.Label(boost + "active"));
        Assert.False(game.Shown(boost + "buy"));
        Assert.Equal("0", game.Label("boostsdiamondtext"));
        // The coin boost's button is checked in each row: with 0 gems left it turns grey whichever
        // boost was bought.
        Assert.Equal(0, game.Find("coinboostbuy").Button!.Look);
        Assert.Equal(1, game.Audio.Played.Count(slot => slot == 8));

        // The label drops fractions of a second: with a frame of 1/60 s, 3599.98 seconds left read
        // as 59:59, not 1:00:00.
        game.Frames(1);
        Assert.Equal(frameLater, game.Label(boost + "active"));
        // Two halves of the full time, on top of the frame above, take the timer past its end, so
        // the buy button has to return.
        game.Frames(2, dt: seconds / 2);
        Assert.False(game.Shown(boost + "active"));
        Assert.True(game.Shown(boost + "buy"));
    }

    [Fact]
    public void The_boosts_double_tap_damage_hero_damage_and_enemy_coins_while_they_run()
    {
        using var game = OnBoostsScreen(3 * BoostsScreen.Price);
        // A hero with levels gives damage above zero; with 0 the doubling check below would pass
        // without any boost.
        game.Db.SetHeroLevel(1, 10);
        double tap = TapScript.instance.TapDamage(), hero = TapScript.instance.BuildingDamageGet(1);
        double reward = EnemyScript.instance.GetEnemyReward();
        game.Click("coinboostbuy");
        game.Click("dpsboostbuy");
        // This boost is not sold for gems, so its timer is set directly. Its 10 seconds only have
        // to outlast the checks.
        game.Db.tapboostimer = 10;

        // Three boosts run at once and each value is exactly doubled, so no boost leaks into
        // another's figure. Two purchases out of 120 gems leave 40.
        Assert.Equal(2 * tap, TapScript.instance.TapDamage());
        Assert.Equal(2 * hero, TapScript.instance.BuildingDamageGet(1));
        Assert.Equal(2 * reward, EnemyScript.instance.GetEnemyReward());
        Assert.Equal(BoostsScreen.Price, game.Db.diamond);
    }

    [Theory]
    [InlineData("coinboostbuy")]
    [InlineData("dpsboostbuy")]
    [InlineData("autoclickboostbuy")]
    [InlineData("timelapsebuy")]
    public void With_39_gems_a_gem_purchase_does_nothing(string button)
    {
        using var game = OnBoostsScreen(BoostsScreen.Price - 1);
        Assert.Equal(0, game.Find(button).Button!.Look);
        double coin = game.Db.coin;

        game.Click(button);

        Assert.Equal(BoostsScreen.Price - 1, game.Db.diamond);
        // Coins are compared for the time-lapse row, whose purchase would pay coins and start no
        // timer.
        Assert.Equal(coin, game.Db.coin);
        Assert.Equal((0f, 0f, 0f), (game.Db.coinboosttimer, game.Db.dpsboosttimer, game.Db.autoclicktimer));
        Assert.DoesNotContain(8, game.Audio.Played);
    }

    /// <summary>
    /// The first row covers 600 / 60 = 10 seconds, well inside the boost's 600. The second runs 700
    /// frames of one second: one tap a frame, though four quarter seconds pass in each, and none in
    /// the last 100 frames, which gives 600.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 600, 43)]
    [InlineData(1f, 700, 600)]
    public void The_auto_tapper_taps_every_quarter_second_at_most_once_a_frame_until_its_ten_minutes_end(float dt, int frames, int taps)
    {
        using var game = OnBoostsScreen(BoostsScreen.Price);
        // No boss fights get in the way of the count.
        game.Db.growthstage = 900;
        // Replaces the enemy already on the field, so the growthstage set above counts from the
        // first tap.
        EnemyScript.instance.EnemySpawnImmediate();
        // The quest's counter serves as the tap count; the difference leaves out whatever it held
        // before the purchase.
        double before = game.Db.RewardedQuests[3].currentsayi;

        // The click goes straight to the host's input and is handled by the counted frames below,
        // so the boost starts within them.
        game.Host.Input.Click("autoclickboostbuy");
        game.Frames(frames, dt);

        Assert.Equal(taps, game.Db.RewardedQuests[3].currentsayi - before);
    }

    [Fact]
    public void With_no_heroes_the_time_lapse_pays_the_weak_enemies_that_fit_an_hour_of_one_damage_a_second()
    {
        using var game = OnBoostsScreen(BoostsScreen.Price);
        // 49 enemies from the first of stage 1, whose hit points add up to less than 3600; the boss at position 5 of stage 10
        // (573 hit points) is more than the 41 left.
        const double Expected = 284.71587261395666;
        Assert.Equal("Get " + CurrencyConverter.Convert(Expected, false, false) + " Coin", game.Label("timelapsetext"));
        double coin = game.Db.coin;

        game.Click("timelapsebuy");

        // Compared to nine decimals, because the payout is added to the coins already held and the
        // sum may round.
        Assert.Equal(coin + Expected, game.Db.coin, 9);
        Assert.Equal(0, game.Db.diamond);
        // The time-lapse pays for kills without making them: the position in the run and the stage
        // stay where they were.
        Assert.Equal((1, 1, 20), (game.Db.altstage, game.Db.growthstage, game.Db.stage));
        Assert.Contains(game.Find("rewardnotices").Children, n => n.Find("text")!.Label!.Text == CurrencyConverter.Convert(Expected, false, false) + " Coins Collected");
        Assert.Equal(1, game.Find("timelapseboost").Find("icon")!.Animator!.TriggerCount("button"));
    }

    /// <summary>
    /// Each case would defeat a plain loop that subtracts hit points until the hour is used up:
    /// infinite damage never runs out, infinite hit points never fall, and comparisons with NaN are
    /// false. Reaching the asserts shows that the estimate stops.
    /// </summary>
    [Theory]
    [InlineData("infinite hero damage")]
    [InlineData("infinite enemy hit points")]
    [InlineData("hero damage that is not a number")]
    public void The_time_lapse_estimate_ends_with(string what)
    {
        using var game = OnBoostsScreen(BoostsScreen.Price);
        if (what == "infinite hero damage") game.Db.SetHeroLevel(1, double.MaxValue);
        else if (what == "infinite enemy hit points") game.Db.growthstage = 20000;
        else game.Db.SetHeroLevel(1, double.NaN);
        double coin = game.Db.coin;

        game.Click("timelapsebuy");

        // An estimate of nothing takes no gems.
        bool pays = what == "infinite hero damage";
        // Only infinite damage gives an estimate worth selling. In the other two cases both the 40
        // gems and the coins stay as they were.
        Assert.Equal(pays ? 0 : BoostsScreen.Price, game.Db.diamond);
        Assert.Equal(pays ? double.PositiveInfinity : coin, game.Db.coin);
    }

    [Theory]
    [InlineData(0, BoostsScreen.NoHeroesForTimeLapse)]
    [InlineData(1, BoostsScreen.HeroesTooWeak)]
    public void Late_in_a_run_a_time_lapse_that_would_pay_nothing_is_greyed_out_with_the_reason(int heroLevel, string why)
    {
        using var game = TestGame.InMainScene(db =>
        {
            db.stage = 60;
            db.growthstage = 300;
            db.diamond = 2 * BoostsScreen.Price;
            // Level 0 means no heroes and level 1 means heroes too weak; each has its own message.
            db.SetHeroLevel(1, heroLevel);
        });
        game.Click("tab" + Tabs.Boosts);

        Assert.Equal(why, game.Label("timelapsetext"));
        var buy = game.Find("timelapsebuy").Button!;
        // The button is both disabled and grey although 80 gems are there, so the reason is the
        // empty offer and not the price.
        Assert.Equal((false, 0), (buy.Interactable, buy.Look));
        Assert.Equal(1, game.Find("coinboostbuy").Button!.Look); // the gems are there for the other boosts
        game.Host.Input.Click("timelapsebuy");
        game.Frames(1);
        Assert.Equal(2 * BoostsScreen.Price, game.Db.diamond);

        // A level that fells an enemy within the hour brings the offer back.
        game.Db.SetHeroLevel(1, 5000);
        // The level was written straight into the save data; the kill is what makes the open
        // screen work out its offer again.
        EnemyScript.instance.EnemyTakeDamage(double.MaxValue, 0);
        Assert.StartsWith("Get ", game.Label("timelapsetext"));
        Assert.Equal((true, 1), (buy.Interactable, buy.Look));
        game.Click("timelapsebuy");
        Assert.Equal(BoostsScreen.Price, game.Db.diamond);
    }

    [Fact]
    public void The_offer_follows_every_kill_while_the_screen_is_open()
    {
        // No gems are needed: the offer's text is worked out even when the player cannot pay for
        // it.
        using var game = OnBoostsScreen(0);
        string first = game.Label("timelapsetext");
        // The largest finite damage fells the enemy in one hit, so the fight moves on by one kill.
        EnemyScript.instance.EnemyTakeDamage(double.MaxValue, 0);
        Assert.NotEqual(first, game.Label("timelapsetext"));
    }

    [Fact]
    public void A_watched_video_gives_the_tap_boost_an_hour()
    {
        // With a fill of 100 percent an advert is always on offer, so the test does not hang on
        // chance.
        using var game = TestGame.InMainScene(configure: s => s.AdFillPercent = 100);
        game.Db.stage = 20;
        game.Click("tab" + Tabs.Boosts);
        // The video has to be loaded before the button is pressed, or there would be nothing to
        // show.
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);

        game.Click("tapboostbuy");
        Assert.True(game.Shown("advideo"));
        game.RunUntil(() => game.Db.tapboostimer > 0, 400);

        // The timer may already have run for a frame or two when the wait notices it, hence the
        // small allowance below 3600.
        Assert.InRange(game.Db.tapboostimer, 3600 - 2 * TestGame.Frame, 3600);
        Assert.Equal(2.0, Boosts.GetTapBonus());
        // The reward arrives while the video is still open; closing it brings back the boosts
        // screen with its new state.
        game.Click("advideoclose");
        Assert.True(game.Shown("tapboostactive"));
        Assert.False(game.Shown("tapboostbuy"));
    }
}
