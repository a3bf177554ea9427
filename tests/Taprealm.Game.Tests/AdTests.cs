
namespace Taprealm.Game.Tests;

/// <summary>Rewards for watching a video: the broker keeps one advertisement loaded, shows it in the window's overlay
/// and pays the ad type's reward a moment after the video was watched to its end.</summary>
public class AdTests
{
    private static TestGame WithAds(int fillPercent = 100) =>
        TestGame.InMainScene(configure: s => s.AdFillPercent = fillPercent);

    private static void UntilLoaded(TestGame game) =>
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);

    /// <summary>Counts the grants of a test reward listed under <paramref name="adType"/>, first in the table so it
    /// takes the type over from the game's own reward.</summary>
    private static Func<int> CountRewards(string adType)
    {
        int paid = 0;
        GoogleAds.instance.rewards.Insert(0, (adType, () => paid++));
        return () => paid;
    }

    [Fact]
    public void Two_presses_while_nothing_is_loaded_show_the_notice_once_and_start_two_loads()
    {
        using var game = WithAds(fillPercent: 0);
        var paid = CountRewards(GoogleAds.BooksTimer);
        game.Seconds(GoogleAds.StartDelay + 2);
        var failed = GoogleAds.instance.rewardedAd;
        Assert.False(failed!.IsLoaded());

        GoogleAds.instance.UserChoseToWatchAd(GoogleAds.BooksTimer);
        var first = GoogleAds.instance.rewardedAd;
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal(GoogleAds.NotReadyMessage, game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        game.Seconds(1);
        GoogleAds.instance.UserChoseToWatchAd(GoogleAds.BooksTimer);

        Assert.NotSame(failed, first);
        Assert.NotSame(first, GoogleAds.instance.rewardedAd);
        Assert.Equal(2, game.Host.Log.Recent.Count(l => l == "ad is not ready!"));
        game.Seconds(1.05f); // two seconds after the first press, not after the second
        Assert.False(game.Shown("ekranlocklarerrorobject"));
        Assert.False(game.Shown("advideo"));
        game.Seconds(5);
        Assert.Equal(0, paid());
    }

    [Theory]
    [InlineData(GoogleAds.BooksTimer, 1)]
    [InlineData("nosuchreward", 0)]
    public void A_watched_video_pays_its_reward_once_a_fifth_of_a_second_after_it_is_earned(string adType, int expected)
    {
        using var game = WithAds();
        var paid = CountRewards(GoogleAds.BooksTimer);
        UntilLoaded(game);

        GoogleAds.instance.UserChoseToWatchAd(adType);
        Assert.True(game.Shown("advideo"));
        Assert.Equal("Reward in 5 s", game.Label("advideocountdown"));
        double shownAt = game.Host.Time;
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);
        Assert.InRange(game.Host.Time - shownAt, 5 - TestGame.Frame, 5 + 2 * TestGame.Frame);
        Assert.Equal(0, paid());
        game.Seconds(GoogleAds.RewardDelay - 2 * TestGame.Frame);
        Assert.Equal(0, paid());
        game.Seconds(3 * TestGame.Frame);
        Assert.Equal(expected, paid());

        game.Click("advideoclose");
        Assert.False(game.Shown("advideo"));
        game.Seconds(3);
        Assert.Equal(expected, paid());
        // After a reward the next advertisement is loaded ahead; an unknown type leaves the watched one in place.
        Assert.Equal(expected == 1, GoogleAds.instance.rewardedAd!.IsLoaded());
    }

    [Theory]
    [InlineData("the close button")]
    [InlineData("escape")]
    public void A_video_closed_before_its_end_pays_nothing_and_the_next_request_loads_again(string how)
    {
        using var game = WithAds();
        var paid = CountRewards(GoogleAds.BooksTimer);
        UntilLoaded(game);
        GoogleAds.instance.UserChoseToWatchAd(GoogleAds.BooksTimer);
        game.Seconds(2);

        // The video covers the game: a press on the enemy does not reach it.
        double hp = EnemyScript.instance.enemycurrenthp;
        var (x, y) = game.CentreOf("enemyspot");
        game.Press(x, y);
        Assert.Equal(hp, EnemyScript.instance.enemycurrenthp);

        if (how == "escape") game.Key(InputKey.Escape);
        else game.Click("advideoclose");
        Assert.False(game.Shown("advideo"));
        game.Seconds(6);
        Assert.Equal(0, paid());

        GoogleAds.instance.UserChoseToWatchAd(GoogleAds.BooksTimer);
        Assert.False(game.Shown("advideo"));
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        UntilLoaded(game);
    }

    [Fact]
    public void The_broker_and_its_loaded_advertisement_outlive_a_scene_change()
    {
        using var game = WithAds();
        UntilLoaded(game);
        var broker = GoogleAds.instance;
        var ad = broker.rewardedAd;

        game.Host.LoadSceneNow(LoginScene.Index);
        game.Frames(2);

        Assert.Same(broker, GoogleAds.instance);
        Assert.Same(ad, GoogleAds.instance.rewardedAd);
        Assert.True(ad!.IsLoaded());
    }

    [Fact]
    public void A_reward_earned_just_before_the_game_closes_is_still_paid()
    {
        using var game = WithAds();
        var paid = CountRewards(GoogleAds.BooksTimer);
        UntilLoaded(game);
        GoogleAds.instance.UserChoseToWatchAd(GoogleAds.BooksTimer);
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);

        game.Host.Quit();
        Assert.Equal(1, paid());
    }
}
