using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Monetization;
using Taprealm.Game.Platform;
using Taprealm.Game.Powerups;
using Taprealm.Game.Progression;
using Taprealm.Game.State;

namespace Taprealm.Game.Tests;

/// <summary>The lucky bat: when it flies, what catching it pays, the offers paid by a video, the six timed bonuses
/// and the server-timed event that brings three bats at a time.</summary>
public class LuckyBatTests
{
    internal const string EventEndpoint = "BatEvent.php";
    internal const int AmILucky = 7;
    internal static FlyingAnimal Bat => FlyingAnimal.instance;

    internal static TestGame AtStage(int stage, Action<Gamedatabase>? more = null, HttpMessageHandler? http = null) =>
        TestGame.InMainScene(db =>
        {
            db.stage = db.maxstage = stage;
            more?.Invoke(db);
        }, http, s => s.AdFillPercent = 100);

    /// <summary>Plays until the bat has flown onto the field where a press reaches it (it flies under the HUD's
    /// buttons), then presses on it with the draw set to <paramref name="reward"/>.</summary>
    internal static void Catch(TestGame game, string bat, int reward)
    {
        game.RunUntil(() => game.Host.Find(bat) is { ActiveSelf: true } b && game.CentreOf(bat).X > 60
            && HitTest.TargetAt(game.Host, game.CentreOf(bat).X, game.CentreOf(bat).Y) == b, 60 * 120);
        game.Random.RangePick = (min, max) => max == FlyingAnimal.Rewards ? reward : min;
        var (x, y) = game.CentreOf(bat);
        game.Press(x, y);
        game.Random.RangePick = (min, _) => min;
    }

    /// <summary>Catches the first bat for offer i, watches the video and plays until its reward has been paid.</summary>
    internal static void WatchOffer(TestGame game, int offer)
    {
        Catch(game, "bat1", offer);
        game.RunUntil(() => game.Shown("rewardekran"));
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);
        game.Click("batcollectbutton");
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);
    }

    internal static string EventReply(DateTime start, DateTime end, DateTime now) =>
        string.Join('\t', "Success", Date(start), Date(end), Date(now));

    internal static string Date(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The server announces an event ending 90 seconds after its clock; every later check fails.</summary>
    internal static RecordingHandler NinetySecondEvent()
    {
        int asked = 0;
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        return RecordingHandler.Responding(endpoint => endpoint != EventEndpoint ? null
            : Interlocked.Increment(ref asked) == 1 ? RecordingHandler.Ok(EventReply(now.AddHours(-1), now.AddSeconds(90), now))
            : new HttpResponseMessage(System.Net.HttpStatusCode.ServiceUnavailable));
    }

    internal static AscendSkills Skill(int id, int level)
    {
        var skill = new AscendSkillsDatabase().NewSkill(id);
        skill.level = level;
        return skill;
    }

    [Fact]
    public void No_bat_flies_at_stage_nineteen_at_twenty_the_first_comes_ninety_seconds_on_and_the_next_within_119()
    {
        using var game = AtStage(19);
        game.Seconds(300);
        Assert.Null(game.Host.Find("bat1"));

        // The first interval was drawn at the lowest; the next ones at the highest.
        game.Random.RangePick = (_, max) => max - 1;
        game.Db.stage = 20;
        double since = game.Host.Time;
        game.RunUntil(() => game.Host.Find("bat1") != null, 60 * 100);
        Assert.InRange(game.Host.Time - since, 90 - TestGame.Frame, 90 + 2 * TestGame.Frame);
        since = game.Host.Time;
        game.RunUntil(() => game.Host.Find("bat2") != null, 60 * 130);
        Assert.InRange(game.Host.Time - since, 119 - TestGame.Frame, 119 + 2 * TestGame.Frame);
        Assert.Null(game.Host.Find("bat1")); // an uncaught bat leaves after 15 seconds
    }

    [Theory]
    [InlineData(0, 0, 90, 90)]
    [InlineData(1, 1, 90, 91)]
    [InlineData(2, 2, 89, 93)]
    [InlineData(30, 60, 61, 209)]
    public void Luckier_shortens_the_wait_and_bats_are_cute_lengthens_a_caught_bonus(int luckier, int cute, int wait, int seconds)
    {
        using var game = AtStage(20, db =>
        {
            if (luckier > 0) db.activeSkills.Add(Skill(12, luckier));
            if (cute > 0) db.activeSkills.Add(Skill(13, cute));
        });
        double since = game.Host.Time - Bat.timer;
        game.RunUntil(() => game.Host.Find("bat1") != null, 60 * 100);
        Assert.InRange(game.Host.Time - since, wait - TestGame.Frame, wait + 2 * TestGame.Frame);

        double enemyHp = EnemyScript.instance.enemycurrenthp;
        float catches = game.Db.permanentMissions[AmILucky].missioncurrent;
        game.Audio.Played.Clear();
        Catch(game, "bat1", 2);

        Assert.False(game.Shown("bat1"));
        Assert.Contains(16, game.Audio.Played);
        Assert.Equal(enemyHp, EnemyScript.instance.enemycurrenthp); // the press caught the bat; it did not tap
        Assert.Equal(catches + 1, game.Db.permanentMissions[AmILucky].missioncurrent);
        Assert.InRange(Bat.dps200bonustimer, seconds - 2 * TestGame.Frame, seconds);
        Assert.False(game.Shown("dps200transform"));
        game.Seconds(0.41f);
        Assert.True(game.Shown("dps200transform"));
        Assert.Equal($"%200 Dps For {seconds} seconds", game.Find("dps200transform").Find("suretext")!.Label!.Text);
        Assert.Contains(8, game.Audio.Played);
        game.Seconds(seconds);
        Assert.False(game.Shown("dps200transform"));
        Assert.Equal(1.0, Bat.Dps200Bonus());
    }

    [Theory]
    [InlineData(false, 1, 11)]
    [InlineData(true, 5, 50)]
    public void Am_i_lucky_pays_five_times_the_coins_and_raises_the_video_coin_bonus_to_fifty(bool claimed, int times, double coinBonus)
    {
        using var game = AtStage(20, db => db.permanentMissions[AmILucky].isClaimed = claimed);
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
        Assert.Equal(coinBonus, EnemyScript.instance.GetEnemyReward() / enemyCoins, 9);
        game.Seconds(0.4f);
        Assert.StartsWith(claimed ? "%5000 Coin For " : "%1000 Coin For ", game.Find("coin1000transform").Find("suretext")!.Label!.Text);
    }

    [Fact]
    public void Two_hero_damage_rewards_in_a_row_give_one_triple_for_three_minutes()
    {
        using var game = AtStage(20, db => db.SetHeroLevel(1, 10));
        double dps = TapScript.instance.TotalPetDps();
        Bat.OduluAl(2);
        Bat.OduluAl(2);
        Assert.Equal(180f, Bat.dps200bonustimer);
        Assert.Equal(3 * dps, TapScript.instance.TotalPetDps(), 9);
        game.Seconds(179.5f);
        Assert.Equal(3 * dps, TapScript.instance.TotalPetDps(), 9);
        game.Seconds(1);
        Assert.Equal(dps, TapScript.instance.TotalPetDps(), 9);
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
            db.SetSkillCooldown(1, 400);
        });
        var db = game.Db;
        var before = (db.diamond, db.coin, TapScript.instance.TotalPetDps(), TapScript.instance.TapDamage());
        WatchOffer(game, offer);
        game.Seconds(GoogleAds.RewardDelay - 2 * TestGame.Frame);
        Assert.Equal(before, (db.diamond, db.coin, TapScript.instance.TotalPetDps(), TapScript.instance.TapDamage()));
        game.Seconds(3 * TestGame.Frame);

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

    [Fact]
    public void While_an_offer_is_open_a_touched_bat_stays_and_closing_the_offer_grants_nothing()
    {
        using var game = AtStage(20, http: NinetySecondEvent());
        game.AwaitServer(() => LuckyBatEvent.instance.eventbonus());
        Catch(game, "bat1", 7);
        float catches = game.Db.permanentMissions[AmILucky].missioncurrent;
        // Within the half second before the panel shows, and after: the second bat is left alone.
        game.RunUntil(() => game.Host.Find("bat2") is { ActiveSelf: true }, 60 * 5);
        game.Click("bat2");
        Assert.False(game.Shown("rewardekran"));
        game.RunUntil(() => game.Shown("rewardekran"));
        game.Random.RangePick = (min, max) => max == FlyingAnimal.Rewards ? 0 : min;
        game.Click("bat2");
        int gems = game.Db.diamond;

        Assert.True(game.Shown("bat2"));
        Assert.Equal(catches, game.Db.permanentMissions[AmILucky].missioncurrent);
        Assert.Equal("%400 Dps For 60 Seconds", game.Label("odultext"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("rewardekran"));
        game.Seconds(1);
        Assert.Equal(0, Bat.dps400timer);
        Assert.Equal(gems, game.Db.diamond);
    }
}
