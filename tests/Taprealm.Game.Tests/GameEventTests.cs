
/*
 * Plays the main scene headlessly through TestGame and checks that one change to the record
 * reaches the counters and labels that depend on it. The first two tests snapshot the record with
 * Copy, act once, and compare before with after, so a counter raised twice fails as surely as one
 * not raised. The label tests write or earn currency and then run a frame, because the top bar
 * catches up by the frame's end and not at the moment of the change. Controllers are reached
 * through static instances, so a test's game has to be launched before they are read.
 */
namespace Taprealm.Game.Tests;

/// <summary>The rules raise what happened and the counters and the top bar follow, whoever changed the record.</summary>
public class GameEventTests
{
    /// <summary>
    /// Reads the static field on each use, so it gives the enemy of the game now running and not
    /// one held over from an earlier test.
    /// </summary>
    private static EnemyScript Enemy => EnemyScript.instance;

    /// <summary>
    /// Matches the logged call exactly. Callers subtract a count taken beforehand, since opening
    /// the scene may already have played the same sound.
    /// </summary>
    private static int Count(TestGame game, string call) => game.Audio.Calls.Count(c => c == call);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_killing_tap_counts_every_kill_quest_mission_and_statistic_once(bool boss)
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        if (boss)
        {
            // The stage progress has to be set before the respawn, which then brings up the boss.
            // The assertion on IsBoss below proves that this setup worked in both cases.
            db.altstage = Enemy.KacStage();
            Enemy.EnemySpawnImmediate();
            game.Frames(1);
        }
        Assert.Equal(boss, Enemy.IsBoss);
        // So little health is left that a single tap kills, whatever the tap damage is.
        Enemy.enemycurrenthp = 1e-9;
        var before = Copy(db);
        // Read before the click, because a boss kill moves the stage on and the enemy that paid
        // this reward is gone afterwards.
        double reward = Enemy.GetEnemyReward();
        int coinSounds = Count(game, "play 1"), tapSounds = Count(game, "play 3"), stageSounds = Count(game, "play 7");

        game.Click("taparea");

        // A boss counts towards bosses and stages but not towards the enemy quest, daily or
        // mission. With boss true, totalkills still rises by 1, while the enemy quest rises by 0
        // and the boss and stage quests by 1 each.
        int kills = boss ? 0 : 1, bosses = boss ? 1 : 0;
        Assert.Equal(before.totalkills + 1, db.totalkills);
        Assert.Equal(before.totalbosses + bosses, db.totalbosses);
        Assert.Equal(before.totaltaps + 1, db.totaltaps);
        Assert.Equal(Quest(before, CounterQuest.Enemies) + kills, Quest(db, CounterQuest.Enemies));
        Assert.Equal(Quest(before, CounterQuest.Bosses) + bosses, Quest(db, CounterQuest.Bosses));
        Assert.Equal(Quest(before, CounterQuest.Stages) + bosses, Quest(db, CounterQuest.Stages));
        Assert.Equal(Quest(before, CounterQuest.Taps) + 1, Quest(db, CounterQuest.Taps));
        Assert.Equal(Quest(before, CounterQuest.Gold) + reward, Quest(db, CounterQuest.Gold), 12);
        Assert.Equal(before.Daily(DailyQuest.Enemies).currentsayi + kills, db.Daily(DailyQuest.Enemies).currentsayi);
        Assert.Equal(before.Daily(DailyQuest.Bosses).currentsayi + bosses, db.Daily(DailyQuest.Bosses).currentsayi);
        Assert.Equal(Permanent(before, PermanentMissionId.Enemies) + kills, Permanent(db, PermanentMissionId.Enemies));
        Assert.Equal(Permanent(before, PermanentMissionId.Bosses) + bosses, Permanent(db, PermanentMissionId.Bosses));
        Assert.Equal(Permanent(before, PermanentMissionId.Stages) + bosses, Permanent(db, PermanentMissionId.Stages));
        // Income spreads what was earned over IncomeSeconds, so this equality holds only while the
        // killed enemy's reward is the sole income in the history.
        Assert.Equal(reward / PlayHistory.IncomeSeconds, Newplayer.instance.history.Income, 12);
        Assert.Equal(before.coin + reward, db.coin, 12);
        Assert.Equal(before.stage + bosses, db.stage);
        // One kill gives one coin sound and one tap sound in both cases, and a stage sound just
        // for the boss.
        Assert.Equal((coinSounds + 1, tapSounds + 1, stageSounds + bosses),
            (Count(game, "play 1"), Count(game, "play 3"), Count(game, "play 7")));
        // The lists that show the counters were rebuilt from them.
        Assert.Equal(CurrencyConverter.Convert(db.coin, false, false), game.Label("cointext"));
    }

    [Fact]
    public void An_ascend_counts_the_ascend_quest_daily_and_mission_once()
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        var before = Copy(db);

        // The argument is the number of souls granted, which is why souls must rise by exactly 5.
        Newplayer.instance.DoAscend(5);
        game.Frames(1);

        Assert.Equal(before.souls + 5, db.souls);
        Assert.Equal(Quest(before, CounterQuest.Ascends) + 1, Quest(db, CounterQuest.Ascends));
        Assert.Equal(before.Daily(DailyQuest.Ascend).currentsayi + 1, db.Daily(DailyQuest.Ascend).currentsayi);
        Assert.Equal(Permanent(before, PermanentMissionId.Ascends) + 1, Permanent(db, PermanentMissionId.Ascends));
    }

    private static double Quest(Gamedatabase db, CounterQuest quest) => db.Quest(quest).currentsayi;
    private static double Permanent(Gamedatabase db, PermanentMissionId mission) => db.Permanent(mission).missioncurrent;

    /// <summary>
    /// Goes through JSON to get a snapshot that shares no objects with the live record. Keeping a
    /// plain reference would compare the record with itself, and each "before + 1" would fail.
    /// </summary>
    private static Gamedatabase Copy(Gamedatabase db) =>
        RecordJson.Deserialize<Gamedatabase>(System.Text.Encoding.UTF8.GetString(RecordJson.Serialize(db)));

    /// <summary>
    /// Each name must have a case in the switch below. One without a case would leave the coins at
    /// 5 and fail on the NotEqual check.
    /// </summary>
    public static TheoryData<string> CoinPaths => new() { "edited record", "bat coins", "silver box", "time lapse", "ascend reset" };

    [Theory]
    [MemberData(nameof(CoinPaths))]
    public void The_coin_label_follows_coins_changed_by_any_path_by_the_end_of_the_frame(string path)
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        // A known start that is already on the label, so the later check can't pass on a label
        // that was right by chance.
        db.coin = 5;
        db.diamond = 1000;
        game.Frames(1);
        Assert.Equal("5.00", game.Label("cointext"));
        switch (path)
        {
            case "edited record": db.coin = 1234567; break;
            case "bat coins": FlyingAnimal.instance.OduluAl(1); break;
            case "silver box":
                var boxes = ReklamObjects.instance;
                // SilverTouched is private and found by its name at run time, so renaming it
                // breaks this test without a compile error. It gets a box instantiated under the
                // scene root to act on.
                boxes.GetType().GetMethod("SilverTouched", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                    .Invoke(boxes, [game.Host.Instantiate(game.Host.SceneRoot!.AddChild("box", new Rect(0, 0, 1, 1)), game.Host.SceneRoot!)]);
                break;
            case "time lapse":
                // The hero is levelled first so that the time lapse has income to pay out.
                db.SetHeroLevel(1, 100);
                BoostsScreen.instance.TimeLapseBoostActivate();
                break;
            case "ascend reset": Newplayer.instance.DoAscend(0); break;
        }
        // Checked before the frame runs: the path itself must have changed the record, and the
        // frame then brings the label into line.
        Assert.NotEqual(5, db.coin);
        game.Frames(1);
        Assert.Equal(CurrencyConverter.Convert(db.coin, false, false), game.Label("cointext"));
    }

    [Fact]
    public void Offline_coins_show_on_the_top_bar_when_collected()
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(http: http);
        game.Db.SetHeroLevel(1, 50);
        // Moves the last offline moment two hours back. The scene is then loaded again so that its
        // start works out the absence and offers the coins.
        ConnectionData.instance.offlinedate = ConnectionData.instance.currentdate - TimeSpan.FromHours(2);
        game.Host.LoadScene(MainScene.Index);
        game.Frames(2);
        // The offered coins are not in the record yet, so the expected total is added up before
        // the button is clicked.
        double coins = game.Db.coin + WelcomeBackScript.instance.coin;
        Assert.True(WelcomeBackScript.instance.coin > 0);

        game.Click("collectbutton");
        // With dt 0 the wait adds no game time, so the levelled hero can't earn during it and
        // upset the exact total below.
        game.AwaitServer(() => !game.Shown("offlinerewardsscreen"), dt: 0);

        Assert.Equal(coins, game.Db.coin);
        Assert.Equal(CurrencyConverter.Convert(coins, false, false), game.Label("cointext"));
    }

    [Fact]
    public void The_gem_label_follows_the_record_but_waits_for_a_fly_in_to_land()
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        db.diamond = 40;
        game.Frames(1);
        Assert.Equal("40", game.Label("diatext"));

        PetIapAc.instance.Buy2xExp(); // spent elsewhere: shown by the frame's end
        // Takes the remainder from the record, so the test does not depend on the price.
        int left = db.diamond;
        Assert.True(left < 40);
        game.Frames(1);
        Assert.Equal(left.ToString(), game.Label("diatext"));

        // Five gems fly in. If the purchase had left 10, the label must still say 10 after one
        // frame and 15 once GemLandSeconds have passed.
        FlyingAnimal.instance.DiaOlustur(5);
        game.Frames(1);
        Assert.Equal(left.ToString(), game.Label("diatext"));
        game.Seconds(FlyingAnimal.GemLandSeconds);
        Assert.Equal((left + 5).ToString(), game.Label("diatext"));
    }
}
