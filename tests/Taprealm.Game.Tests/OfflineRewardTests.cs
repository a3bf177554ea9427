/*
 * Exercises the reward for time away from the moment the main scene starts again to the reply that
 * pays it. ComeBackAfter sets the time away and reloads the scene. The tests then read the
 * computed amounts from WelcomeBackScript.instance, the rows on the screen, and the player's
 * record after a claim. SimulateFight is also called directly, where exact budgets matter. Claims
 * go through a recording handler where a test counts requests or makes one fail, and AwaitServer
 * runs frames until the reply has been handled.
 */
using System.Net;

namespace Taprealm.Game.Tests;

/// <summary>The welcome-back reward: what the time away pays, the screen, and the claim against the real server.</summary>
public class OfflineRewardTests
{
    private const string Endpoint = "OfflineReward.php";

    /// <summary>Plays the main scene's start again as if the last login had found the player away this long.</summary>
    private static void ComeBackAfter(TestGame game, TimeSpan away)
    {
        var login = ConnectionData.instance;
        // Only the difference between the two login dates matters, so moving offlinedate back
        // gives an exact time away without waiting for a real clock. It has to be set before the
        // scene loads, because the reward is worked out while the scene starts, within the two
        // frames that follow.
        login.offlinedate = login.currentdate - away;
        game.Host.LoadScene(MainScene.Index);
        game.Frames(2);
    }

    private static string RowText(TestGame game, string row) => game.Find(row).Find("text")!.Label!.Text;

    /// <summary>
    /// Puts the pet straight into the record, already summoned, so neither books nor a free slot
    /// are needed. Call it before ComeBackAfter, or the reward is worked out without the pet.
    /// </summary>
    private static void SummonOfflinePet(Gamedatabase db, double redGem = 0) =>
        db.pets.Add(new Pets(WelcomeBackScript.OfflinePet, "owl", 1, 1, 0, redGem, 0, true));

    /// <summary>
    /// One minute is the threshold: 59 seconds leaves the screen closed. A negative time away must
    /// neither open the screen nor leave any coins to collect.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, true, "00 Day 00 Hour 01 Minute")]
    [InlineData(0, 2, 0, 0, true, "00 Day 02 Hour 00 Minute")] // whole hours count, not only the minutes part
    [InlineData(3, 4, 5, 0, true, "03 Day 04 Hour 05 Minute")]
    [InlineData(0, 0, 0, 59, false, "")]
    [InlineData(0, -5, 0, 0, false, "")] // server dates out of order
    public void The_screen_opens_after_a_minute_away_with_the_time_away(int days, int hours, int minutes, int seconds, bool opens, string away)
    {
        using var game = TestGame.InMainScene();
        ComeBackAfter(game, new TimeSpan(days, hours, minutes, seconds));
        Assert.Equal(opens, game.Shown("offlinerewardsscreen"));
        if (opens) Assert.Equal("You were away for: " + away, game.Label("awaytext"));
        if (hours < 0) Assert.Equal(0, WelcomeBackScript.instance.coin);
    }

    [Fact]
    public void A_minute_away_with_no_heroes_spends_sixty_points_on_the_first_four_enemies()
    {
        // Without heroes a minute is worth 60 points, one a second. The first four enemies use
        // about 45.26 of them, and the remaining 14.74 cannot pay for the boss, which has 5 * 10 *
        // 1.05^5 = 63.8 hit points. Coins are 0.08 per hit point of the enemies killed, so 45.26
        // gives the 3.62 shown in the row.
        using var game = TestGame.InMainScene();
        ComeBackAfter(game, TimeSpan.FromMinutes(1));

        // 10.5 + 11.025 + 11.58 + 12.16 fit in 60; the boss after them needs 63.8.
        double expected = 0.08 * (10 * 1.05 + 10 * Math.Pow(1.05, 2) + 10 * Math.Pow(1.05, 3) + 10 * Math.Pow(1.05, 4));
        Assert.Equal(expected, WelcomeBackScript.instance.coin, 12);
        Assert.Equal("3.62", RowText(game, "coinrewardobj"));
        Assert.True(game.Shown("collect3xbutton"));
        Assert.False(game.Shown("nothingtext"));
        Assert.False(game.Shown("gemrewardobj"));
        Assert.False(game.Shown("soulrewardobj"));
    }

    [Theory]
    [InlineData(0, false, WelcomeBackScript.NoHeroes)]
    [InlineData(1, false, WelcomeBackScript.TooStrong)]
    [InlineData(0, true, WelcomeBackScript.NoHeroes)] // the pet's gems are still worth tripling
    public void Time_away_that_paid_no_coins_says_why_and_offers_no_triple_of_nothing(int heroLevel, bool pet, string why)
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(http: http);
        game.Db.growthstage = 300; // an enemy of 22 million hit points: far beyond what two hours can do without heroes
        game.Db.SetHeroLevel(1, heroLevel);
        if (pet) SummonOfflinePet(game.Db);
        game.Db.skill2cooldown = 600;
        // Taken before the reload because the frames played inside ComeBackAfter also run the
        // cooldown down. The range at the end allows for them.
        double playedFrom = game.Host.Time;
        ComeBackAfter(game, TimeSpan.FromHours(2));

        Assert.Equal(0, WelcomeBackScript.instance.coin);
        Assert.False(game.Shown("coinrewardobj"));
        Assert.Equal(why, game.Label("nothingtext"));
        Assert.True(game.Shown("nothingtext"));
        Assert.Equal(pet, game.Shown("collect3xbutton"));
        Assert.Equal(pet ? "Collect" : "OK", game.Find("collectbutton").Find("label")!.Label!.Text);

        // The claim is sent even when there are no coins to pay, and exactly once. Only the notice
        // about collected coins must be missing.
        game.Click("collectbutton");
        game.AwaitServer(() => !game.Shown("offlinerewardsscreen"));
        Assert.Single(http.Sent, s => s.Endpoint == Endpoint);
        Assert.DoesNotContain(game.Find("rewardnotices").Children, n => n.Find("text")!.Label!.Text.EndsWith(" Coins Collected"));
        // The clocks still ran on while the player was away, and on through the frames played here since.
        Assert.InRange(game.Db.skill2cooldown, 600 - 7200 - (game.Host.Time - playedFrom) - 0.01, 600 - 7200);
    }

    /// <summary>
    /// Only whole hours pay, so 10 hours 59 minutes gives 20 gems and 59 minutes gives none. The
    /// cap is 24 hours, so 30 hours pays 24 * 2 = 48.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 48)]
    [InlineData(10, 59, 20)]
    [InlineData(0, 59, 0)]
    public void The_offline_pet_pays_two_gems_an_hour_up_to_a_day(int hours, int minutes, int gems)
    {
        using var game = TestGame.InMainScene();
        SummonOfflinePet(game.Db);
        ComeBackAfter(game, new TimeSpan(hours, minutes, 0));
        Assert.Equal(gems, WelcomeBackScript.instance.gems);
        Assert.Equal(gems > 0, game.Shown("gemrewardobj"));
        if (gems > 0) Assert.Equal(gems.ToString(), RowText(game, "gemrewardobj"));
    }

    [Theory]
    [InlineData(0, 0)] // summoned without the red gem: no boss ever drops a soul
    [InlineData(1, 15)] // a draw above 1 - chance on every one of the 15 bosses in five hours
    public void Bosses_drop_souls_only_with_the_red_gem(double redGem, double souls)
    {
        using var game = TestGame.InMainScene();
        SummonOfflinePet(game.Db, redGem);
        game.Random.Default = 0.999f;
        // Five hours are 18,000 points. With growth from the first enemy, 75 enemies use about
        // 14,900 of them and getting past the 80th would take about 19,200, so the fight ends
        // after the fifteenth boss and before the sixteenth.
        ComeBackAfter(game, TimeSpan.FromHours(5));
        Assert.Equal(souls, WelcomeBackScript.instance.souls);
        Assert.Equal(souls > 0, game.Shown("soulrewardobj"));
    }

    [Theory]
    [InlineData(4, 5)] // position 4, then the boss at 5 with five times the hit points, then an ordinary enemy at 1
    [InlineData(1, 1)]
    public void The_fifth_position_is_the_boss_and_only_the_first_kill_pays_without_the_bonus(int start, int secondScale)
    {
        var random = new ScriptedRandom();
        // Hit points grow by 5% an enemy whatever the position, and only the boss's position
        // multiplies them. From position 4 the second enemy is the boss, with 10 * 1.1025 * 5 =
        // 55.125, while from position 1 it has 11.025.
        double h1 = 10 * 1.05, h2 = 10 * Math.Pow(1.05, 2) * secondScale, h3 = 10 * Math.Pow(1.05, 3);
        // The budget falls 0.001 short of the third enemy, so only two kills pay. The call after
        // it has a hair more than the exact sum, to keep rounding in the subtractions from losing
        // the third kill.
        var (two, _) = WelcomeBackScript.SimulateFight(h1 + h2 + h3 - 0.001, start, 1, 2, 0, random);
        Assert.Equal(0.08 * (h1 + 2 * h2), two, 9);
        var (three, _) = WelcomeBackScript.SimulateFight(h1 + h2 + h3 + 1e-9, start, 1, 2, 0, random);
        Assert.Equal(0.08 * (h1 + 2 * h2 + 2 * h3), three, 9);
    }

    [Fact]
    public void An_infinite_budget_ends_once_the_hit_points_overflow_too()
    {
        // Taking finite hit points from an infinite budget leaves it infinite, so the budget alone
        // could never end the loop. It has to stop when the hit points overflow as well. A soul
        // chance of 1 makes the souls count the bosses: 14,470 / 5 = 2,894.
        var (coin, souls) = WelcomeBackScript.SimulateFight(double.PositiveInfinity, 1, 1, 1, 1, new ScriptedRandom());
        Assert.Equal(double.PositiveInfinity, coin);
        Assert.Equal(2894, souls); // one per boss until the hit points overflow, after 14,470 enemies
    }

    [Fact]
    public void Collecting_pays_once_advances_the_clocks_and_a_second_claim_for_the_period_is_refused_and_said()
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(http: http);
        SummonOfflinePet(game.Db);
        game.Db.skill1cooldown = 100;
        game.Db.petbooktimer = 600;
        ComeBackAfter(game, TimeSpan.FromHours(2));
        var welcome = WelcomeBackScript.instance;
        double coins = game.Db.coin + welcome.coin;
        // Two hours at two gems an hour make the 4. Both targets are taken before the click,
        // because the claim changes the record.
        int gems = game.Db.diamond + 4;

        game.Host.Input.Click("collectbutton");
        game.Host.Input.Click("collectbutton"); // twice in one frame, before any reply can be handled
        game.Frames(1);
        Assert.True(game.Shown("loadingekran"));
        game.AwaitServer(() => !game.Shown("offlinerewardsscreen"), dt: 0); // the clocks stand still while the reply comes

        Assert.Single(http.Sent, s => s.Endpoint == Endpoint);
        Assert.False(game.Shown("loadingekran"));
        Assert.Equal(coins, game.Db.coin);
        // The skill cooldown may go below zero, here to -7100, while the pet book timer stops at
        // 0.
        Assert.Equal(100 - 7200, game.Db.skill1cooldown);
        Assert.Equal(0, game.Db.petbooktimer);
        Assert.Contains(game.Find("rewardnotices").Children, n => n.Find("text")!.Label!.Text.EndsWith(" Coins Collected"));
        Assert.Contains(game.Find("rewardnotices").Children, n => n.Find("text")!.Label!.Text == "4 Gems Collected");
        double taps = game.Db.RewardedQuests[3].currentsayi;
        var (nx, ny) = game.CentreOf("rewardnotices");
        game.Press(nx, ny); // the notices over the battlefield let taps through
        Assert.Equal(taps + 1, game.Db.RewardedQuests[3].currentsayi);
        // Coins are in the record as soon as the screen closes, but the gems arrive with their
        // animation, so they can only be checked after it has landed.
        game.Seconds(FlyingAnimalGemDelay);
        Assert.Equal(gems, game.Db.diamond);

        ComeBackAfter(game, TimeSpan.FromHours(2));
        Assert.False(game.Shown("offlinerewardsscreen")); // collected in this run

        // The flag alone kept the screen shut in this run. Clearing it lets the second claim reach
        // the server, whose refusal must leave the coins alone and still close both the reward and
        // the loading screen.
        ConnectionData.instance.isRewardCollected = false; // as a fresh start of the game would find it
        ComeBackAfter(game, TimeSpan.FromHours(2));
        game.Click("collectbutton");
        game.AwaitServer(() => !game.Shown("offlinerewardsscreen"), dt: 0); // the clocks stand still while the reply comes
        Assert.Equal(coins, game.Db.coin);
        Assert.False(game.Shown("loadingekran"));
        Assert.Equal("Offline rewards not collected: Already Claimed", RowText(game, "ekranlocklarerrorobject"));
    }

    /// <summary>
    /// A tenth of a second beyond the landing time, so that frame rounding cannot put the check
    /// before the gems.
    /// </summary>
    private const float FlyingAnimalGemDelay = FlyingAnimal.GemLandSeconds + 0.1f;

    [Fact]
    public void A_watched_video_triples_each_amount_a_fifth_of_a_second_after_it_is_earned()
    {
        // A fill of 100 percent makes sure an ad can be loaded; the wait for rewardedAd before the
        // click relies on it.
        using var game = TestGame.InMainScene(configure: s => s.AdFillPercent = 100);
        ComeBackAfter(game, TimeSpan.FromMinutes(5));
        // The computed amounts are replaced with round ones, so that tripling gives exactly 300
        // coins, 6 souls and 60 gems.
        var welcome = WelcomeBackScript.instance;
        (welcome.coin, welcome.souls, welcome.gems) = (100, 2, 20);
        var (coin, souls, gems) = (game.Db.coin, game.Db.souls, game.Db.diamond);
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);

        game.Click("collect3xbutton");
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);
        // Stops two frames short of the delay. The screen must still be open and the coins unpaid,
        // which shows that the payment waits for the delay and not just for the end of the video.
        game.Seconds(GoogleAds.RewardDelay - 2 * TestGame.Frame);
        Assert.True(game.Shown("offlinerewardsscreen"));
        Assert.Equal(coin, game.Db.coin);
        game.AwaitServer(() => !game.Shown("offlinerewardsscreen"));

        Assert.Equal((coin + 300, souls + 6, gems + 60), (game.Db.coin, game.Db.souls, game.Db.diamond));
        Assert.Equal((souls + 6).ToString(), game.Label("soulpointstext"));
        game.Click("advideoclose");
        Assert.Single(game.Find("rewardnotices").Children, n => n.Find("text")!.Label!.Text == "300.00 Coins Collected");
    }

    [Fact]
    public void A_failed_claim_shows_the_error_screen_pays_nothing_and_retry_brings_the_screen_back()
    {
        // Only the reward endpoint answers with 502. The other requests get null from this
        // function and no made-up reply, so signing in and loading the scene still work.
        var http = RecordingHandler.Responding(e => e == Endpoint ? new HttpResponseMessage(HttpStatusCode.BadGateway) : null);
        using var game = TestGame.InMainScene(http: http);
        ComeBackAfter(game, TimeSpan.FromHours(1));
        double coin = game.Db.coin;

        game.Click("collectbutton");
        game.AwaitServer(() => game.Shown("offlinerewarderrorscreen"));
        Assert.False(game.Shown("loadingekran"));
        Assert.False(game.Shown("offlinerewardsscreen"));
        Assert.Equal(coin, game.Db.coin);

        // Retry only leads back to the reward screen. The collect button has to be interactable
        // again, or the player could not send a second claim.
        game.Click("offlineretrybutton");
        Assert.False(game.Shown("offlinerewarderrorscreen"));
        Assert.True(game.Shown("offlinerewardsscreen"));
        Assert.True(game.Find("collectbutton").Button!.Interactable);
    }
}
