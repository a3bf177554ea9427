
/*
 * Each test starts a game in the main scene, seeds quest progress in its record, opens the panel
 * with a click and then compares three things: the record, the texts of the rows and the gem
 * labels. Counter quests are claimed in the game alone, while daily quests wait for the server, so
 * those tests use AwaitServer before they assert. Progress comes either from seeded values or from
 * TapOnce and KillOnce, which call the game directly. The static instances, such as
 * ConnectionData.instance, belong to the running game, so they are read only after it has started.
 */
namespace Taprealm.Game.Tests;

/// <summary>The quests panel, played through its buttons: counter quests that grow, daily quests the server allows
/// once a day, the hint mark and the daily countdown.</summary>
public class QuestTests
{
    /// <summary>
    /// The seeding runs before the click, so the panel opens on the prepared numbers. The caller
    /// owns the returned game and must dispose it.
    /// </summary>
    private static TestGame WithQuestsOpen(Action<Gamedatabase>? prepare = null)
    {
        var game = TestGame.InMainScene();
        prepare?.Invoke(game.Db);
        game.Click("questsbutton");
        Assert.True(game.Shown("QuestsEkran"));
        return game;
    }

    private static string RowText(TestGame game, string row) => game.Find(row).Find("isim")!.Label!.Text;

    private static string BarText(TestGame game, string row) => game.Find(row).Find("slider")!.Find("label")!.Label!.Text;

    [Theory]
    [InlineData(0, 1000, "Collect 1K Coins", 10000, "Collect 10K Coins")]
    [InlineData(7, 1, "Ascend 1 Times", 3, "Ascend 3 Times")]
    [InlineData(4, 100, "Deal 100 Tap Damage", 500, "Deal 500 Tap Damage")]
    public void A_claimed_counter_quest_pays_5_gems_and_starts_again_with_a_higher_target(int id, double target, string before, double next, string after)
    {
        using var game = WithQuestsOpen(db =>
        {
            // Target and progress are set to the same number, which makes the quest claimable at
            // any step of its growth: with id 7, progress 1 of 1 is claimed and the next target is
            // 3.
            db.RewardedQuests[id].sayi = target;
            db.RewardedQuests[id].currentsayi = target;
        });
        Assert.Equal(before, RowText(game, "rewardedrow" + id));
        int gems = game.Db.diamond;

        game.Click("rewardedclaim" + id);

        var quest = game.Db.RewardedQuests[id];
        Assert.Equal((next, 0.0), (quest.sayi, quest.currentsayi));
        Assert.Equal(after, RowText(game, "rewardedrow" + id));
        // In the record at once, so nothing is lost if the game closes during the fly-in; the balance shows it 1 s later.
        Assert.Equal(gems + 5, game.Db.diamond);
        Assert.Equal(gems.ToString(), game.Label("diamondtext"));
        game.Seconds(1.05f);
        Assert.Equal((gems + 5).ToString(), game.Label("diamondtext"));
        Assert.Equal((gems + 5).ToString(), game.Label("diatext"));
    }

    [Fact]
    public void Progress_past_the_target_is_stored_as_the_target_and_the_hint_mark_shows_within_5_s()
    {
        using var game = WithQuestsOpen();
        // The video quest is always complete; only today's flag keeps it from hinting.
        Assert.True(game.Shown("rewardexclamation"));
        // With the video quest's flag at 0 no quest is claimable, so the hint can go out. It is
        // reevaluated on a timer here, and 5.05 s just outlasts the 5 s limit.
        ConnectionData.instance.gorev4 = 0;
        game.Seconds(5.05f);
        Assert.False(game.Shown("rewardexclamation"));
        // Written straight to the record, 250 exceeds the target of 100 and no row is told about
        // it; the periodic check has to find it.
        game.Db.RewardedQuests[1].currentsayi = 250;
        game.Seconds(5.05f);
        Assert.True(game.Shown("rewardexclamation"));

        // Building the rows is what cuts the stored 250 down to 100. The claim below then starts
        // again from 0 with a target of 150, so the excess is not carried over.
        RewardedMissionsUI.instance.RewardedMissionsInstantiate();
        Assert.Equal(100, game.Db.RewardedQuests[1].currentsayi);
        Assert.Equal("100 / 100", BarText(game, "rewardedrow1"));

        game.Click("rewardedclaim1");
        Assert.Equal("0 / 150", BarText(game, "rewardedrow1"));
        // No time passes after the claim: the mark goes out at once, not at the next periodic
        // check.
        Assert.False(game.Shown("rewardexclamation"));
    }

    [Fact]
    public void A_daily_claim_goes_through_the_server_once_and_a_replay_is_refused()
    {
        using var game = WithQuestsOpen(db => db.DailyQuests[1].currentsayi = 200);
        game.Click("questtab1");
        game.AwaitServer(() => game.Shown("dailylist"));
        Assert.Equal(4, game.Find("dailylist").Children.Count);
        Assert.True(game.Shown("rewardedekran1"));
        Assert.False(game.Shown("rewardedekran0"));
        Assert.Equal("Kill 200 Enemies", RowText(game, "dailyrow1"));
        Assert.Equal("Watch A Video", RowText(game, "dailyrow3"));
        Assert.Equal("200 / 200", BarText(game, "dailyrow1"));
        int gems = game.Db.diamond;

        game.Click("dailyclaim1");
        // The flag dropping to 0 marks the server's acceptance. Daily quest 1 goes with gorev2,
        // and quest 3 with gorev4.
        game.AwaitServer(() => ConnectionData.instance.gorev2 == 0);
        Assert.Equal(gems + 10, game.Db.diamond);
        Assert.Equal(0, game.Db.DailyQuests[1].currentsayi);
        Assert.True(game.Shown("dailyclaimed1"));
        Assert.False(game.Shown("dailyclaim1"));
        // The stored progress is already 0, yet a claimed row keeps showing a full bar.
        Assert.Equal("200 / 200", BarText(game, "dailyrow1"));
        // Both row templates survive the rebuilds.
        Assert.NotNull(game.Host.Find("rewardedmissionsui"));
        Assert.NotNull(game.Host.Find("rewardedmissionsui2"));

        // A client that still believes the quest is open asks again: the server refuses and nothing is paid.
        ConnectionData.instance.gorev2 = 1;
        game.Db.DailyQuests[1].currentsayi = 200;
        // The rows must be rebuilt from the altered flag and progress to bring the claim button
        // back.
        RewardedMissionsUI.instance.RewardedDailyMissionsInstantiate();
        game.Click("dailyclaim1");
        game.AwaitServer(() => game.Host.Log.Contains("Error: 409 Conflict"));
        // Longer than the 1 s a reward takes to reach the label, so a wrongly paid one would show
        // up in the checks below.
        game.Seconds(1.1f);
        Assert.Equal(gems + 10, game.Db.diamond);
        Assert.Equal((gems + 10).ToString(), game.Label("diamondtext"));
        Assert.False(game.Shown("loadingekran"));
        // A refusal leaves the flag and the button as they were, and the loading screen is gone,
        // so the player is not stuck.
        Assert.Equal(1, ConnectionData.instance.gorev2);
        Assert.True(game.Shown("dailyclaim1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quest_gems_are_in_the_save_when_the_game_closes_during_their_fly_in(bool sceneChangesFirst)
    {
        // Only the progress is seeded, so this relies on a new record's target being no higher
        // than 200; the claim raises it to 600.
        using var game = WithQuestsOpen(db => db.RewardedQuests[3].currentsayi = 200);
        int gems = game.Db.diamond;
        game.Click("rewardedclaim3");
        // Half a second lands inside the 1 s fly-in, when the label does not yet show the gems.
        game.Seconds(0.5f);
        if (sceneChangesFirst) game.Host.LoadSceneNow(LoginScene.Index);
        game.Host.Quit();

        // Read from the file, not from the running game, so the claim must have reached the disk.
        var saved = SaveFileTests.ReadSave(game.SavePath);
        Assert.Equal(gems + 5, saved.diamond);
        Assert.Equal((600.0, 0.0), (saved.RewardedQuests[3].sayi, saved.RewardedQuests[3].currentsayi));
    }

    [Fact]
    public void The_watched_daily_video_pays_10_gems_once_and_leaves_the_video_quest_claimed_at_1_of_1()
    {
        using var game = WithQuestsOpen();
        game.Click("questtab1");
        // The daily tab shows once the server's answer has come.
        game.AwaitServer(() => game.Shown("dailylist"));
        // The claim needs a loaded ad, so the test waits for one before clicking.
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);
        int gems = game.Db.diamond;

        game.Click("dailyclaim3");
        Assert.True(game.Shown("advideo"));
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);
        // The reward is paid while the video panel is still open, before the close button is
        // pressed.
        game.AwaitServer(() => ConnectionData.instance.gorev4 == 0);
        Assert.Equal(gems + 10, game.Db.diamond);
        Assert.Equal(1, game.Db.DailyQuests[3].currentsayi);
        Assert.True(game.Shown("dailyclaimed3"));
        Assert.Equal("1 / 1", BarText(game, "dailyrow3"));

        game.Click("advideoclose");
        Assert.False(game.Shown("advideo"));
        Assert.True(game.Shown("QuestsEkran"));
        // Closing must not pay a second time; two seconds leave room for a late payment to appear.
        game.Seconds(2);
        Assert.Equal(gems + 10, game.Db.diamond);
    }

    [Fact]
    public void The_daily_countdown_ends_with_the_refresh_notice()
    {
        using var game = WithQuestsOpen();
        game.Click("questtab1");
        game.AwaitServer(() => RewardedMissionsUI.instance.dailyacik);
        // Shortened once the daily tab is ready, so the test need not wait for the real reset.
        RewardedMissionsUI.instance.ts1 = TimeSpan.FromSeconds(2);
        game.RunUntil(() => game.Label("dailyrewardedtimertext") == "Resets in: 00:00:01", 70);
        // From 00:00:01, just over one second carries the countdown past zero, where the notice
        // replaces the time.
        game.Seconds(1.05f);
        Assert.Equal("Rewards reset, please refresh!", game.Label("dailyrewardedtimertext"));
    }

    // The panel covers the battlefield, so taps while it is open come from the auto-tapping pet and kills from the
    // heroes: both call the game directly, as here.
    private static void TapOnce(TestGame game)
    {
        // Forced on, so the tap counts even between two enemies.
        EnemyScript.instance.canAttackEnemy = true;
        TapScript.instance.Tap();
        // The frame lets the open rows take up the new progress before a test reads them.
        game.Frames(1);
    }

    private static void KillOnce(TestGame game)
    {
        var enemy = EnemyScript.instance;
        // Unlike TapOnce, this waits for an enemy that can be hit; damage equal to its remaining
        // health then kills it in one blow.
        game.RunUntil(() => enemy.canAttackEnemy);
        enemy.EnemyTakeDamage(enemy.enemycurrenthp, 2);
        game.Frames(1);
    }

    private static float Bar(TestGame game, string row) => game.Find(row).Find("slider")!.ValueBar!.Value;

    [Fact]
    public void Taps_and_kills_move_the_open_rows_where_they_stand_and_the_numbers_hold_after_reopening()
    {
        using var game = WithQuestsOpen(db =>
        {
            // Both targets lie far above what the test adds, so no quest completes. Three taps
            // give 3 / 400 and one kill takes 10 to 11; the kill does not count as a tap.
            db.RewardedQuests[3].sayi = 400;
            db.RewardedQuests[3].currentsayi = 0;
            db.RewardedQuests[1].sayi = 50;
            db.RewardedQuests[1].currentsayi = 10;
        });
        var tapRow = game.Find("rewardedrow3");
        for (int i = 0; i < 3; i++) TapOnce(game);
        KillOnce(game);

        Assert.Equal("3 / 400", BarText(game, "rewardedrow3"));
        Assert.Equal(3f / 400, Bar(game, "rewardedrow3"), 5);
        Assert.Equal("11 / 50", BarText(game, "rewardedrow1"));
        Assert.Equal("Kill 50 Enemies", RowText(game, "rewardedrow1"));
        // The same object as before, so the row was updated in place. A rebuild on each tap would
        // fail here.
        Assert.Same(tapRow, game.Find("rewardedrow3"));
        // Destroyed rows can still be listed among the children, so only living ones are counted.
        Assert.Equal(9, game.Find("rewardedlist").Children.Count(r => !r.IsDestroyed));

        game.Click("questsclose");
        TapOnce(game);
        TapOnce(game);
        // Closed, the list is left alone: neither rebuilt nor rewritten.
        Assert.Same(tapRow, game.Find("rewardedrow3"));
        Assert.Equal("3 / 400", BarText(game, "rewardedrow3"));
        game.Click("questsbutton");
        // The two taps made while closed were counted in the record: 3 + 2 = 5. The next tap shows
        // that the reopened row follows progress again.
        Assert.Equal("5 / 400", BarText(game, "rewardedrow3"));
        TapOnce(game);
        Assert.Equal("6 / 400", BarText(game, "rewardedrow3"));
    }

    [Fact]
    public void A_counter_quest_completed_while_open_lights_its_claim_and_the_hint_and_pays_when_pressed()
    {
        using var game = WithQuestsOpen(db =>
        {
            // Two taps short of the target, so the test sees the row on both sides of completion:
            // 399 is not claimable, 400 is.
            db.RewardedQuests[3].sayi = 400;
            db.RewardedQuests[3].currentsayi = 398;
        });
        // The video quest would keep the hint lit, so it is switched off and the mark given time
        // to go out.
        ConnectionData.instance.gorev4 = 0;
        game.Seconds(5.05f);
        Assert.False(game.Shown("rewardexclamation"));
        TapOnce(game);
        Assert.Equal(0, game.Find("rewardedclaim3").Button!.Look);

        TapOnce(game);
        // Look is 0 while the button cannot be claimed and 3 once it can.
        Assert.Equal(3, game.Find("rewardedclaim3").Button!.Look);
        Assert.Equal("400 / 400", BarText(game, "rewardedrow3"));
        // Completion lights the mark straight away, with no wait for the 5 s check.
        Assert.True(game.Shown("rewardexclamation"));
        // Past the target it stays at the target.
        TapOnce(game);
        Assert.Equal(400, game.Db.RewardedQuests[3].currentsayi);

        int gems = game.Db.diamond;
        game.Click("rewardedclaim3");
        Assert.Equal(gems + 5, game.Db.diamond);
        Assert.Equal("0 / 800", BarText(game, "rewardedrow3"));
        Assert.Equal("Tap 800 Times", RowText(game, "rewardedrow3"));
        // The new round counts from 0 towards 800, and the button has gone back to its unclaimable
        // look.
        TapOnce(game);
        Assert.Equal("1 / 800", BarText(game, "rewardedrow3"));
        Assert.Equal(0, game.Find("rewardedclaim3").Button!.Look);
    }

    [Fact]
    public void A_daily_quest_completed_while_its_tab_is_shown_can_be_claimed_at_once()
    {
        // Two kills short of 200, so the last one completes the quest while its row is on screen.
        using var game = WithQuestsOpen(db => db.DailyQuests[1].currentsayi = 198);
        game.Click("questtab1");
        game.AwaitServer(() => game.Shown("dailylist"));
        Assert.Equal("198 / 200", BarText(game, "dailyrow1"));
        KillOnce(game);
        Assert.Equal("199 / 200", BarText(game, "dailyrow1"));
        Assert.Equal(0, game.Find("dailyclaim1").Button!.Look);

        KillOnce(game);
        Assert.Equal("200 / 200", BarText(game, "dailyrow1"));
        Assert.Equal(3, game.Find("dailyclaim1").Button!.Look);
        int gems = game.Db.diamond;
        // The tab is neither reopened nor rebuilt before this click, so the live update alone must
        // have made the button work.
        game.Click("dailyclaim1");
        game.AwaitServer(() => ConnectionData.instance.gorev2 == 0);
        Assert.Equal(gems + 10, game.Db.diamond);
        Assert.True(game.Shown("dailyclaimed1"));
    }
}
