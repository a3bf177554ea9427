/*
 * Checks what a caught bat or a watched video gives the player, reading coins, gems, damage,
 * cooldowns and on-screen text from a running game. The tests start at stage 20 through the shared
 * helpers, which also fix the reward number the bat draws. Each baseline is read before the reward
 * is due, since the result is checked as a sum or ratio against it. A video's reward arrives only
 * once GoogleAds.RewardDelay has passed in game time, so the tests play past that moment before
 * they look.
 */
using System.Globalization;
using static Taprealm.Game.Tests.LuckyBatTests;

namespace Taprealm.Game.Tests;

/// <summary>What a caught bat and a watched offer pay. A class of its own so it runs beside the other lucky-bat tests.</summary>
public class LuckyBatRewardTests
{
    [Theory]
    [InlineData(false, 1, 11)]
    [InlineData(true, 5, 50)]
    public void Am_i_lucky_pays_five_times_the_coins_and_raises_the_video_coin_bonus_to_fifty(bool claimed, int times, double coinBonus)
    {
        using var game = AtStage(20, db => db.permanentMissions[AmILucky].isClaimed = claimed);
        // A unit is 1.05 to the power of the growth stage, times 10 and 0.08. Reward 1 pays ten
        // units, or fifty with the mission claimed.
        double unit = Math.Pow(1.05, game.Db.growthstage) * 10 * 0.08;
        double coin = game.Db.coin;
        Catch(game, "bat1", 1);
        Assert.Equal(coin + unit * 10 * times, game.Db.coin, 9);
        Assert.Single(game.Find("rewardnotices").Children,
            n => n.Find("text")!.Label!.Text == CurrencyConverter.Convert(unit * 10 * times, false, false) + " Coins Collected");

        double enemyCoins = EnemyScript.instance.GetEnemyReward();
        Catch(game, "bat2", 8);
        game.RunUntil(() => game.Shown("rewardekran"));
        Assert.Equal(claimed ? "%5000 Coin For 60 Seconds" : "%1000 Coin For 60 Seconds", game.Label("odultext"));
        Assert.Equal(["rewardsekran8"], game.Find("rewardcard").Children.Where(p => p.Name.StartsWith("rewardsekran", StringComparison.Ordinal) && p.ActiveSelf).Select(p => p.Name));
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);
        game.Click("batcollectbutton");
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);
        game.Seconds(GoogleAds.RewardDelay + 0.05f);

        Assert.False(game.Shown("rewardekran"));
        // Dividing by the enemy reward read before the catch leaves only the bonus factor: 11 goes
        // with the %1000 caption and 50 with %5000.
        Assert.Equal(coinBonus, EnemyScript.instance.GetEnemyReward() / enemyCoins, 9);
        game.Seconds(0.4f);
        Assert.StartsWith(claimed ? "%5000 Coin For " : "%1000 Coin For ", game.Find("coin1000transform").Find("suretext")!.Label!.Text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_watched_video_pays_its_offer_a_fifth_of_a_second_after_it_is_earned(int offer)
    {
        using var game = AtStage(20, db =>
        {
            db.SetHeroLevel(1, 10);
            db.growthstage = 300; // a hero hits, but no enemy falls while the bat flies
            db.SetSkillUnlocked(1, true);
            // The skill needs a cooldown to begin with, or offer 10 would have nothing to clear.
            db.SetSkillCooldown(1, 400);
        });
        var db = game.Db;
        // The first two tuple elements take their names from the fields, but method calls give
        // none, so damage is Item3 for the heroes and Item4 for the tap.
        var before = (db.diamond, db.coin, TapScript.instance.TotalPetDps(), TapScript.instance.TapDamage());
        WatchOffer(game, offer);
        // Stops two frames short of the delay, where nothing may have changed yet. The three
        // frames played next end one frame past it.
        game.Seconds(GoogleAds.RewardDelay - 2 * TestGame.Frame);
        Assert.Equal(before, (db.diamond, db.coin, TapScript.instance.TotalPetDps(), TapScript.instance.TapDamage()));
        game.Seconds(3 * TestGame.Frame);

        // Each offer changes one element and must leave the others equal. Offer 10 changes none of
        // the four, so the cooldown is checked separately below.
        var expected = offer switch
        {
            5 => before with { diamond = before.diamond + 5 },
            6 => before with { coin = before.coin + Math.Pow(1.05, db.growthstage) * 10 * 0.08 * 50 },
            7 => before with { Item3 = before.Item3 * 5 },
            9 => before with { Item4 = before.Item4 * 5 },
            _ => before,
        };
        Assert.Equal(expected, (db.diamond, db.coin, TapScript.instance.TotalPetDps(), TapScript.instance.TapDamage()));
        Assert.False(game.Shown("rewardekran"));
        if (offer == 10) Assert.True(db.SkillCooldown(1) <= 0);
        string? notice = offer switch { 5 => "5 Gems Collected", 10 => "Skill Cooldowns Resetted!", _ => null };
        if (notice != null)
            Assert.Single(game.Find("rewardnotices").Children, n => n.Find("text")!.Label!.Text == notice);
    }
}
