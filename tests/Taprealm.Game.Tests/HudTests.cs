
/*
 * Covers what the main scene tells the player: tabs and the close button, bulk amounts, notices,
 * hero rows and the floating critical number. Tests start in the main scene with the first screen
 * open, set the save to the edge of a rule, then press something and look at which objects are
 * shown. Time is moved by hand with `Seconds`, `Frames` or `RunUntil`, so notice tests can stop
 * just before or after a deadline. Enemies are killed through `EnemyScript`, without tapping.
 */
namespace Taprealm.Game.Tests;

public class HudTests
{
    /// <summary>
    /// Read anew at each use, so it follows the script of the game the running test has built.
    /// </summary>
    private static EnemyScript Enemy => EnemyScript.instance;

    /// <summary>
    /// Deals exactly the health that is left, then runs frames until an enemy can be hit again.
    /// Without that wait the next call in a loop could fall into the gap between two enemies.
    /// </summary>
    private static void Kill(TestGame game)
    {
        Enemy.EnemyTakeDamage(Enemy.enemycurrenthp, 2);
        game.RunUntil(() => Enemy.canAttackEnemy);
    }

    /// <summary>
    /// For the tabs, 1 is lit and 0 is not.
    /// </summary>
    private static int Look(TestGame game, string name) => game.Find(name).Button!.Look;

    [Fact]
    public void The_close_button_shows_only_while_a_screen_is_open()
    {
        using var game = TestGame.InMainScene();
        Assert.True(game.Shown("closescreens"));
        game.Click("closescreens");
        Assert.False(game.Shown("screen0"));
        Assert.False(game.Shown("closescreens"));
        // The animator flag named "true" is set while no screen is open and cleared once one
        // opens.
        Assert.True(game.Find("battlefield").Animator!.GetBool("true"));

        game.Click("tab0");
        Assert.True(game.Shown("closescreens"));
        game.Click("tab0"); // the open screen's tab closes it
        Assert.False(game.Shown("screen0"));
        Assert.False(game.Shown("closescreens"));
        Assert.Equal(0, Look(game, "tab0"));
    }

    [Fact]
    public void The_full_refresh_opens_the_first_screen_with_its_tab_lit_and_the_close_button_shown()
    {
        using var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = 15;
        game.Click("tab1");
        // The refresh does not keep the screen that was open: tab 1 goes dark and the first screen
        // takes over.
        Newplayer.instance.UpdateUI();
        Assert.True(game.Shown("screen0"));
        Assert.Equal((1, 0), (Look(game, "tab0"), Look(game, "tab1")));
        Assert.True(game.Shown("closescreens"));
        Assert.False(game.Find("battlefield").Animator!.GetBool("true"));

        // The second round starts with no screen open, where the refresh has to open one rather
        // than swap it.
        game.Click("closescreens");
        Newplayer.instance.UpdateUI();
        Assert.True(game.Shown("closescreens"));
        Assert.False(game.Find("battlefield").Animator!.GetBool("true"));
    }

    [Fact]
    public void The_heroes_screen_has_its_own_bulk_selector_and_both_show_the_one_amount()
    {
        using var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = 15;
        // Enough for ten levels at once, which cost 690.82.
        game.Db.coin = 1e6;
        game.Click("tab1");
        game.Click("herobuybulkbutton");
        Assert.Equal("x10", game.Label("herobuysayitext"));
        Assert.Equal("x10", game.Label("buysayitext"));
        // The button is looked up inside its row, since other hero rows have an `UpgradeButton`
        // too.
        var row = game.Find("herorow1").Find("UpgradeButton")!;
        Assert.Equal("Lvl Up x10", row.GetChild(0).Label!.Text);
        var (x, y) = row.WorldPosition();
        // Pressed at its centre through the input queue, so a panel lying over the button would
        // make the purchase fail.
        game.Press(x + row.Rect.W / 2, y + row.Rect.H / 2);
        Assert.Equal(10, game.Db.firstbuildinglevel);
    }

    [Fact]
    public void A_boss_that_runs_out_of_time_says_it_escaped_and_farming_back_to_the_start_says_nothing()
    {
        using var game = TestGame.InMainScene();
        // Four kills lead from the first fight of the stage to the fifth, the boss with its timer.
        for (int i = 0; i < 4; i++) Kill(game);
        game.RunUntil(() => Enemy.bosstimer < 0.3f, maxFrames: 2000);
        Assert.False(game.Shown("ekranlocklarerrorobject"));
        // Passes the last 0.3 s of the timer but stays well inside the time the notice is shown.
        game.Seconds(0.6f);
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal("The boss escaped!", game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        game.Seconds(UIScript.NoticeSeconds + 0.1f);
        Assert.False(game.Shown("ekranlocklarerrorobject"));

        // After the escape, four more kills end at the first fight of stage 1, and that step back
        // raises no notice.
        for (int i = 0; i < 4; i++) Kill(game);
        Assert.Equal((1, 1), (game.Db.stage, game.Db.altstage));
        Assert.False(game.Shown("ekranlocklarerrorobject"));
    }

    /// <summary>
    /// Limits are tried one below and at the value: 14 and 15, 24 and 25, 19 and 20. Tab 4 ignores
    /// tap level 1000 and stage 100 and opens only once an ascend is counted; one ascend also opens
    /// tab 5 at stage 1, far below its 40.
    /// </summary>
    [Theory]
    [InlineData(14, 1, 0, 1, "Heroes unlock at tap level 15")]
    [InlineData(15, 1, 0, 1, null)]
    [InlineData(24, 1, 0, 2, "Missions unlock at tap level 25")]
    [InlineData(25, 1, 0, 2, null)]
    [InlineData(1, 19, 0, 3, "Boosts unlock at stage 20")]
    [InlineData(1, 20, 0, 3, null)]
    [InlineData(1000, 100, 0, 4, "Ascend skills unlock with your first ascend at stage 60")]
    [InlineData(1, 1, 1, 4, null)]
    [InlineData(1, 39, 0, 5, "Pets unlock at stage 40")]
    [InlineData(1, 1, 1, 5, null)]
    public void A_locked_tab_says_what_opens_it_and_an_open_one_shows_its_screen(double tapLevel, int stage, int ascends, int tab, string? says)
    {
        using var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = tapLevel;
        game.Db.stage = stage;
        game.Db.ascendcount = ascends;
        // No expected text means the tab opens. A refused press must leave the first screen as it
        // was.
        bool opens = says == null;
        game.Click($"tab{tab}");
        Assert.Equal(opens, game.Shown($"screen{tab}"));
        Assert.Equal(!opens, game.Shown("screen0"));
        Assert.Equal(opens ? 1 : 0, Look(game, $"tab{tab}"));
        Assert.Equal(!opens, game.Shown("ekranlocklarerrorobject"));
        if (!opens) Assert.Equal(says, game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
    }

    [Fact]
    public void A_second_locked_press_replaces_the_notice_and_shows_it_for_its_full_time()
    {
        using var game = TestGame.InMainScene();
        game.Click("tab1");
        game.Seconds(1.5f);
        game.Click("tab5");
        var notice = game.Find("ekranlocklarerrorobject");
        Assert.Equal("Pets unlock at stage 40", notice.GetChild(0).Label!.Text);
        // Now 2.5 s after the first press but only 1 s after the second, so a notice still up
        // proves that the time was started again.
        game.Seconds(1f); // past the first notice's end
        Assert.True(notice.ActiveSelf);
        game.Seconds(UIScript.NoticeSeconds - 1f + 0.1f);
        Assert.False(notice.ActiveSelf);
    }

    [Theory]
    [InlineData(59, "Ascend opens at stage 60")]
    [InlineData(60, null)]
    public void The_ascend_button_below_its_stage_says_when_it_opens(int stage, string? says)
    {
        using var game = TestGame.InMainScene();
        game.Db.stage = stage;
        game.Click("ascendbutton");
        // Opening the dialog waits on the server; a refusal is decided without it, so the
        // condition is true from the start.
        game.AwaitServer(() => says != null || game.Shown("doascendekran"));
        Assert.Equal(says == null, game.Shown("doascendekran"));
        Assert.Equal(says != null, game.Shown("ekranlocklarerrorobject"));
        if (says != null) Assert.Equal(says, game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
    }

    [Fact]
    public void Hero_rows_keep_their_texts_while_the_heroes_screen_is_closed_and_catch_up_when_it_opens()
    {
        using var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = 15;
        game.Click("tab1");
        // The label object is held on to, so it can be read while its screen is closed.
        var level = game.Find("herorow1").Find("lvl")!;
        Assert.Equal("Lv.0", level.Label!.Text);
        game.Click("tab0");
        game.Db.firstbuildinglevel = 7;
        // This refresh reaches an open heroes screen only; the new level appears when the tab is
        // opened again.
        UIScript.instance.UpdateCoinText();
        Assert.Equal("Lv.0", level.Label!.Text);
        game.Click("tab1");
        Assert.Equal("Lv.7", level.Label!.Text);
    }

    [Fact]
    public void A_notice_while_one_shows_leaves_the_first_in_place()
    {
        using var game = TestGame.InMainScene();
        UIScript.instance.ShowNotice("first");
        game.Seconds(1);
        // Unlike a second press on a locked tab, a direct call is dropped while a notice is up. It
        // does not prolong the first either, which is gone 2.1 s after it began.
        UIScript.instance.ShowNotice("second");
        Assert.Equal("first", game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        game.Seconds(1.1f);
        Assert.False(game.Shown("ekranlocklarerrorobject"));
    }
}

public class CriticalNumberTests
{
    [Fact]
    public void The_critical_number_shows_the_damage_the_tap_dealt_green_gem_included()
    {
        using var game = TestGame.InMainScene();
        game.Db.activeSkills.Add(new AscendSkills(1, "chance", 1, 0.5f, 0, 10, "A"));
        game.Db.activeSkills.Add(new AscendSkills(3, "crit", 1, 1f, 0, 10, "A"));
        game.Db.pets.Add(new Pets(9, "tap pet", 2, 1, 0, 0, 1, true)); // a green gem: +1 critical damage
        double hp = EnemyScript.instance.enemycurrenthp;
        // The queued value replaces the random roll, so the tap is critical on every run.
        game.Random.Values.Enqueue(0.6f);
        game.Click("taparea");
        // Measured as health lost, so the number on screen is held against the real damage: 0.5 x
        // 4 = 2.
        double dealt = hp - EnemyScript.instance.enemycurrenthp;
        Assert.Equal(0.5 * 4, dealt, 9); // the ascend skill gives 1 + 1, then + 1, and the gem + 1
        // `Single` also fails if the tap raised two numbers or none.
        var number = game.Host.Find("floatingnumbers")!.Children.Single(n => !n.IsDestroyed);
        Assert.Equal("<sprite=0> " + CurrencyConverter.Convert(dealt, false, false), number.FindDeep("text")!.Label!.Text);
    }
}
