/*
 * Plays the lucky bat in a running game with a controlled random source, and holds the helpers
 * that the reward tests share. A test starts at a chosen stage, waits for a bat, then catches it
 * with a chosen reward number, or calls the reward methods directly. Numbers are compared in game
 * time with a tolerance of a frame or two, because timers move a frame at a time. Event tests
 * replace the server's answer, and must wait for that answer before they expect several bats.
 */
using System.Globalization;

namespace Taprealm.Game.Tests;

/// <summary>The lucky bat: when it flies, what catching it pays, the offers paid by a video, the six timed bonuses
/// and the server-timed event that brings three bats at a time.</summary>
public class LuckyBatTests
{
    internal const string EventEndpoint = "BatEvent.php";
    /// <summary>
    /// Index into permanentMissions. A caught bat adds one to this mission's missioncurrent, and
    /// once it is claimed the bat's coin rewards grow.
    /// </summary>
    internal const int AmILucky = 7;
    internal static FlyingAnimal Bat => FlyingAnimal.instance;

    /// <summary>
    /// The stage is set before the caller's changes run, so a caller can still override it. Both
    /// happen while the record is being prepared for the main scene.
    /// </summary>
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
        // Being active is not enough: the hit test must return the bat itself at its centre, or
        // the press would land on whatever lies over it.
        game.RunUntil(() => game.Host.Find(bat) is { ActiveSelf: true } b && game.CentreOf(bat).X > 60
            && HitTest.TargetAt(game.Host, game.CentreOf(bat).X, game.CentreOf(bat).Y) == b, 60 * 120);
        // Only the draw whose upper bound is FlyingAnimal.Rewards gets the chosen number; other
        // draws take their minimum. After the press, all draws take the minimum, so a RangePick
        // that a test set before calling this is gone and must be set again.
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

    /// <summary>
    /// The reply is tab separated in the order the game reads it: status, start, end, then the
    /// server's own clock.
    /// </summary>
    internal static string EventReply(DateTime start, DateTime end, DateTime now) =>
        string.Join('\t', "Success", Date(start), Date(end), Date(now));

    internal static string Date(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The server announces an event ending 90 seconds after its clock; every later check fails.</summary>
    internal static RecordingHandler NinetySecondEvent()
    {
        int asked = 0;
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // Only the first event request gets the announcement, for an event that began an hour
        // before the server's clock. Later ones get a 503, so the game has to run the event on
        // from what it already knows. Null leaves other endpoints to the real server.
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
        // Far longer than any interval, so a missing bat is due to the stage. This time does not
        // count towards the first wait either: the full 90 seconds still pass after the stage
        // becomes 20.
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

    /// <summary>
    /// Luckier gives 90 seconds at level 1 and takes off one second for each further level: 90 - 29
    /// = 61 at level 30. The other skill gives 90 + 2 × level - 1 seconds: 91 at level 1, 93 at 2
    /// and 209 at 60.
    /// </summary>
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
        // The bat's timer has already run for a while when the test gets the game, so the wait is
        // counted from the moment the timer stood at zero.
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
        // The bonus runs from the catch itself, while its display and sound 8 come about 0.4
        // seconds later, as the next checks show.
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

    [Fact]
    public void Two_hero_damage_rewards_in_a_row_give_one_triple_for_three_minutes()
    {
        using var game = AtStage(20, db => db.SetHeroLevel(1, 10));
        double dps = TapScript.instance.TotalPetDps();
        // The second reward adds its 90 seconds to the first, giving 180, but the factor stays 3
        // and does not become 9.
        Bat.OduluAl(2);
        Bat.OduluAl(2);
        Assert.Equal(180f, Bat.dps200bonustimer);
        Assert.Equal(3 * dps, TapScript.instance.TotalPetDps(), 9);
        // 179.5 seconds is just inside the 180, and one more second is just past it.
        game.Seconds(179.5f);
        Assert.Equal(3 * dps, TapScript.instance.TotalPetDps(), 9);
        game.Seconds(1);
        Assert.Equal(dps, TapScript.instance.TotalPetDps(), 9);
    }

    [Fact]
    public void While_an_offer_is_open_a_touched_bat_stays_and_closing_the_offer_grants_nothing()
    {
        using var game = AtStage(20, http: NinetySecondEvent());
        // The event must be known before the first catch, or no second bat would follow within the
        // few seconds allowed below.
        game.AwaitServer(() => LuckyBatEvent.instance.eventbonus());
        Catch(game, "bat1", 7);
        // Read after the first catch, so an equal count at the end proves that neither press on
        // the second bat was taken as a catch.
        float catches = game.Db.permanentMissions[AmILucky].missioncurrent;
        // Within the half second before the panel shows, and after: the second bat is left alone.
        game.RunUntil(() => game.Host.Find("bat2") is { ActiveSelf: true }, 60 * 5);
        game.Click("bat2");
        Assert.False(game.Shown("rewardekran"));
        game.RunUntil(() => game.Shown("rewardekran"));
        // Catch has put the draws back to their minimum, so the reward number is fixed again in
        // case the press is taken.
        game.Random.RangePick = (min, max) => max == FlyingAnimal.Rewards ? 0 : min;
        game.Click("bat2");
        int gems = game.Db.diamond;

        Assert.True(game.Shown("bat2"));
        Assert.Equal(catches, game.Db.permanentMissions[AmILucky].missioncurrent);
        Assert.Equal("%400 Dps For 60 Seconds", game.Label("odultext"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("rewardekran"));
        // Longer than the delay before a video's reward is paid, so a reward still on its way
        // would show up here.
        game.Seconds(1);
        Assert.Equal(0, Bat.dps400timer);
        Assert.Equal(gems, game.Db.diamond);
    }

    [Fact]
    public void An_offer_withdrawn_before_it_comes_up_stays_shut_and_the_next_one_shows()
    {
        using var game = TestGame.InMainScene();
        // The panel opens half a second after it is asked for. Closing it within that time must
        // cancel the pending opening, and one second is long enough to see that it does. The
        // second request then has to work normally, which shows that the cancel does not carry
        // over.
        Bat.RewardEkranAcNum((int)BatReward.OfferedDpsBonus);
        Bat.RewardEkranKapa();
        game.Seconds(1);
        Assert.False(game.Shown("rewardekran"));

        Bat.RewardEkranAcNum((int)BatReward.OfferedGems);
        game.Seconds(0.6f);
        Assert.True(game.Shown("rewardekran"));
        Assert.Equal("5 Gems", game.Label("odultext"));
    }
}
