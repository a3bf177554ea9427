
/*
 * Checks what a tap does, from the press on the screen to damage, counters, floating numbers and
 * upgrade prices. Each test starts its own signed-in game with TestGame.InMainScene, which returns
 * once the first enemy can be hit. It then adjusts the record through game.Db and either presses
 * buttons and canvas points, one frame per press, or calls TapScript directly. Results come from
 * that record, the labels and the static EnemyScript and TapScript instances, so those are read
 * only after the game has started.
 */
namespace Taprealm.Game.Tests;

public class TapTests
{
    [Fact]
    public void A_new_game_deals_half_a_point_per_tap_and_never_crits()
    {
        using var game = TestGame.InMainScene();
        game.Random.Default = 1f;
        double hp = EnemyScript.instance.enemycurrenthp;
        for (int i = 0; i < 3; i++) game.Click("taparea");
        Assert.Equal(hp - 1.5, EnemyScript.instance.enemycurrenthp, 12);
        // Quest 3 counts taps, 8 critical taps and 4 the damage dealt: three taps of 0.5 leave
        // them at 3, 0 and 1.5.
        Assert.Equal(3, game.Db.RewardedQuests[3].currentsayi);
        Assert.Equal(0, game.Db.RewardedQuests[8].currentsayi);
        Assert.Equal(1.5, game.Db.RewardedQuests[4].currentsayi, 12);
        Assert.Contains(3, game.Audio.Played);
    }

    /// <summary>
    /// Filters out destroyed numbers, and returns the texts in child order, which the callers rely
    /// on to compare an older number with a newer one.
    /// </summary>
    private static string[] LiveNumbers(TestGame game) =>
        game.Host.Find("floatingnumbers")!.Children.Where(n => !n.IsDestroyed).Select(n => n.FindDeep("text")!.Label!.Text).ToArray();

    [Fact]
    public void Quick_equal_taps_count_on_one_rising_number_and_a_later_tap_rises_on_its_own()
    {
        using var game = TestGame.InMainScene();
        game.Random.Default = 1f;
        for (int i = 0; i < 3; i++) game.Click("taparea");
        var number = game.Host.Find("floatingnumbers")!.Children.Single(n => !n.IsDestroyed);
        Assert.Equal(AnimatorEffect.RiseAndFade, number.Animator?.Effect);
        Assert.Equal(["0.50 x3"], LiveNumbers(game));

        // Seconds rounds up to whole frames, so the merge window has run out before the next tap.
        // The two taps after it merge only with each other.
        game.Seconds(RisingNumbers.MergeSeconds);
        game.Click("taparea");
        game.Click("taparea");
        Assert.Equal(["0.50 x3", "0.50 x2"], LiveNumbers(game));

        game.Seconds(1);
        Assert.Empty(LiveNumbers(game));
    }

    [Fact]
    public void Taps_of_other_values_are_never_counted_together()
    {
        using var game = TestGame.InMainScene();
        game.Random.Default = 1f;
        game.Click("taparea");
        // Ten more levels change the damage of the next tap. It follows one frame later, well
        // inside the time equal taps would merge, so only the differing value keeps the numbers
        // apart.
        game.Db.tapupgradelevel += 10;
        game.Click("taparea");
        var texts = LiveNumbers(game);
        Assert.Equal(2, texts.Length);
        Assert.Equal("0.50", texts[0]);
        Assert.DoesNotContain(" x", texts[1]);
        Assert.NotEqual(texts[0], texts[1]);
    }

    [Theory]
    [InlineData(270, 500, 1)] // the grass below the hit point bar
    [InlineData(30, 90, 1)] // just under the top bar
    [InlineData(530, 555, 1)] // the field's bottom corner
    [InlineData(270, 40, 0)] // the top bar
    [InlineData(270, 620, 0)] // the screen under the field
    public void The_whole_battlefield_outside_buttons_takes_taps(float x, float y, int taps)
    {
        using var game = TestGame.InMainScene();
        game.Press(x, y);
        Assert.Equal(taps, game.Db.RewardedQuests[3].currentsayi);
    }

    /// <summary>
    /// The rows fit a price of 2 × 1.1^level per level: from level 1, 17 levels cost 2.2 × (1.1^17
    /// - 1) / 0.1 = 89.2, and an eighteenth would bring it to 100.3, over the 100 coins. Amount 101
    /// asks for as many as the coins allow, and 0 is turned into it below; with no coins the answer
    /// is still one level at 2.2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 2.2, 1)]
    [InlineData(100, 1, 101, 89.2, 17)]
    [InlineData(1000, 10, 25, 510.2, 25)]
    public void The_tap_price_is_a_geometric_series(double coins, double level, int amount, double price, double count)
    {
        using var game = TestGame.InMainScene();
        game.Db.coin = coins;
        game.Db.tapupgradelevel = level;
        var (p, c) = TapScript.instance.TapPriceHesapla(amount == 0 ? 101 : amount);
        Assert.Equal(price, p, 0.05);
        Assert.Equal(count, c);
    }

    [Fact]
    public void Buying_as_many_as_affordable_buys_seventeen_levels_with_a_hundred_coins()
    {
        using var game = TestGame.InMainScene();
        game.Db.coin = 100;
        // Five clicks lead from x1 past x10, x25, x50 and x100 to Max.
        for (int i = 0; i < 5; i++) game.Click("buybulkbutton");
        Assert.Equal("Max", game.Label("buysayitext"));
        game.Click("tapupgradebutton");
        Assert.Equal(18, game.Db.tapupgradelevel);
        Assert.Equal(100 - 89.2, game.Db.coin, 0.05);
        // The permanent mission counts levels bought, 17, while the missions below hold the level
        // reached, 1 + 17 = 18.
        Assert.Equal(17, game.Db.permanentMissions[5].missioncurrent);
        Assert.All(game.Db.missions.Where(m => m.id <= 6), m => Assert.Equal(18, m.currentsayi));
        Assert.Equal("Lv.18", game.Label("tapupgradeleveltext"));
        Assert.True(game.Shown("hero1"));
    }

    [Fact]
    public void An_unaffordable_tap_upgrade_changes_nothing()
    {
        using var game = TestGame.InMainScene();
        game.Click("tapupgradebutton");
        Assert.Equal(1, game.Db.tapupgradelevel);
        Assert.Equal(0, game.Db.permanentMissions[5].missioncurrent);
        Assert.Equal(0, game.Find("tapupgradebutton").Button!.Look);
    }

    [Fact]
    public void The_bulk_selector_cycles_through_its_six_amounts()
    {
        using var game = TestGame.InMainScene();
        var labels = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            game.Click("buybulkbutton");
            labels.Add(game.Label("buysayitext"));
        }
        Assert.Equal(["x10", "x25", "x50", "x100", "Max", "x1"], labels);
        Assert.Equal(1, TapScript.instance.buysayi);
    }

    /// <summary>
    /// Half the heroes' damage is added to the tap's own 0.5. Claiming the mission turns that 0.5
    /// into 50 and leaves the hero share alone; multiplying the sum would give a hundred times the
    /// share as well.
    /// </summary>
    [Fact]
    public void The_tap_mission_multiplies_the_level_part_but_not_the_hero_share()
    {
        using var game = TestGame.InMainScene();
        game.Db.firstbuildinglevel = 10;
        game.Db.activeSkills.Add(new AscendSkills(2, "share", 1, 0.5f, 0, 10, "A"));
        double heroShare = TapScript.instance.TotalPetDps() * 0.5;
        Assert.Equal(heroShare + 0.5, TapScript.instance.TapDamage(), 9);
        game.Db.permanentMissions[5].isClaimed = true;
        Assert.Equal(heroShare + 50, TapScript.instance.TapDamage(), 9);
    }

    [Fact]
    public void A_critical_tap_needs_the_ascend_chance_and_multiplies_the_damage()
    {
        using var game = TestGame.InMainScene();
        game.Db.activeSkills.Add(new AscendSkills(1, "chance", 1, 0.5f, 0, 10, "A"));
        game.Db.activeSkills.Add(new AscendSkills(3, "crit", 1, 1f, 0, 10, "A"));
        double hp = EnemyScript.instance.enemycurrenthp;
        // Queued just before the click, so the tap's roll takes it ahead of the default. A roll of
        // 0.6 must be critical here, and the damage three times 0.5.
        game.Random.Values.Enqueue(0.6f);
        game.Click("taparea");
        Assert.Equal(hp - 0.5 * 3, EnemyScript.instance.enemycurrenthp, 12);
        Assert.Equal(1, game.Db.RewardedQuests[8].currentsayi);
    }

    [Fact]
    public void A_tap_in_the_pause_after_a_kill_changes_no_counter()
    {
        using var game = TestGame.InMainScene();
        // Exactly one tap's damage, so the first click kills and opens the pause.
        EnemyScript.instance.enemycurrenthp = 0.5;
        game.Click("taparea");
        Assert.False(EnemyScript.instance.canAttackEnemy);
        // Read after the killing tap, which may itself count and pay out, so that only the second
        // tap is measured.
        var taps = game.Db.RewardedQuests[3].currentsayi;
        var coins = game.Db.coin;
        game.Click("taparea");
        Assert.Equal(taps, game.Db.RewardedQuests[3].currentsayi);
        Assert.Equal(coins, game.Db.coin);
    }
}
