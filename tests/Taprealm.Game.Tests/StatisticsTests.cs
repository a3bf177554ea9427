/*
 * Checks the waiting time shown with prices, the statistics screen and the samples behind its
 * plots. PlayHistory supplies the income of the last minute and the sampled values, and
 * TimeToAffordText turns price, coins and income into a text. The game tests earn by killing
 * enemies and then move time on. Their expected values come from the enemy's reward and the shared
 * constants, so they follow a change to either.
 */
using System.Globalization;

namespace Taprealm.Game.Tests;

public class StatisticsTests
{
    /// <summary>
    /// The wait is (price - coin) / income in seconds, shown in at most two units: 1e6 at 2.5 takes
    /// 400,000 seconds, which is 4 days and 15 hours with the rest cut off. Endless waits end in
    /// "999d+" too.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 2, "in 30s")]
    [InlineData(100, 0, 3, "in 34s")] // 33.3 s: the wait rounds up, never promises early
    [InlineData(1000, 0, 5, "in 3m 20s")]
    [InlineData(7500, 0, 1, "in 2h 05m")]
    [InlineData(1e6, 0, 2.5, "in 4d 15h")]
    [InlineData(1e300, 0, 1, "in 999d+")]
    [InlineData(100, 100, 1, "")] // affordable: the button's look says so
    [InlineData(100, 0, 0, "")] // nothing comes in
    [InlineData(double.PositiveInfinity, 0, 1, "in 999d+")]
    public void The_wait_to_afford_a_price_at_an_income(double price, double coin, double income, string expected)
    {
        Assert.Equal(expected, StatisticsUI.TimeToAffordText(price, coin, income));
    }

    [Fact]
    public void The_tap_button_shows_the_wait_at_the_income_of_the_last_minute()
    {
        using var game = TestGame.InMainScene(db => db.tapupgradelevel = 30);
        var (price, _) = TapScript.instance.TapPriceHesapla(1);
        // The tap's kill is the only earning in the window, so the income is this reward divided
        // by IncomeSeconds. The kill also pays the reward out, which is why it is taken off the
        // price as well.
        double reward = EnemyScript.instance.GetEnemyReward();
        // After the kill, 89.5 s of this income are missing: the button says 1m 30s.
        game.Db.coin = price - reward - 89.5 * reward / PlayHistory.IncomeSeconds;

        game.Click("taparea");

        Assert.Equal("in 1m 30s", game.Label("tapaffordtext"));
        game.Click("tab1");
        Assert.StartsWith("in ", game.Find("herorow12").Find("UpgradeButton")!.Find("afford")!.Label!.Text);
        // The kill drops out of the income window, so nothing comes in any more and the text is
        // empty.
        game.Seconds(PlayHistory.IncomeSeconds + 1);
        Assert.Equal("", game.Label("tapaffordtext"));
    }

    [Fact]
    public void The_screen_plots_the_samples_of_play_and_counts_the_lifetime_totals()
    {
        // The culture is fixed for the number texts and put back in the finally block, so that it
        // does not leak into whatever runs next on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = TestGame.InMainScene(db =>
            {
                db.tapupgradelevel = 30;
                db.ascendcount = 2;
                // Play time is kept in minutes, so 125 reads 2h 05m.
                db.playtime = 125;
            });
            double reward = EnemyScript.instance.GetEnemyReward();
            game.Click("taparea");
            // Waits out the spawn, so that the second tap has a new enemy to kill.
            game.Seconds(EnemyScript.SpawnDelay + 0.1f);
            game.Click("taparea");

            game.Click("statisticsbutton");
            Assert.True(game.Shown("coinswait"), "one sample or none draws no line yet");
            Assert.Equal("2", game.Label("taptotaltext"));
            Assert.Equal("2", game.Label("killtotaltext"));
            Assert.Equal("0", game.Label("bosstotaltext"));
            Assert.Equal("2", game.Label("ascendtotaltext"));
            Assert.Equal("2h 05m", game.Label("playtimetext"));
            Assert.Equal(CurrencyConverter.Convert(2 * reward / PlayHistory.IncomeSeconds, false, false) + "/s", game.Label("coinsnowtext"));

            game.Seconds(2 * PlayHistory.SampleSeconds + 0.5f);

            Assert.False(game.Shown("coinswait"));
            var coins = game.Find("coinsplot").LinePlot!.Values;
            Assert.Equal(2, coins.Count);
            // The plot holds log10 of coins per second, with anything below 1 lifted to 1. Both
            // kills fall in the first sample; the second earned nothing and so gives 0, not minus
            // infinity.
            Assert.Equal(Math.Log10(Math.Max(1, 2 * reward / PlayHistory.SampleSeconds)), coins[0], 9);
            Assert.Equal(0, coins[1]);
            Assert.Equal([1, 1], game.Find("stageplot").LinePlot!.Values);
            game.Key(InputKey.Escape);
            Assert.False(game.Shown("statisticsekran"));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void An_hour_of_samples_is_kept_and_older_ones_drop_off()
    {
        var history = new PlayHistory();
        int stage = 0;
        // Runs two samples longer than an hour. The stage goes up by one per sample from 0, so
        // once 0 and 1 have dropped off the oldest one kept is 2.
        for (int s = 0; s < 3600 + 2 * PlayHistory.SampleSeconds; s++) history.NextSecond(() => 0, () => stage++);
        Assert.Equal(PlayHistory.HourOfSamples, history.Stages.Count);
        Assert.Equal(2, history.Stages[0]);
    }
}
