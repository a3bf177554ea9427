/*
 * Checks effects, music, the settings panel, its links and the choice of battle background in a
 * running game. The output's record holds texts such as "play 5", "stop 3" or "music 0", and tests
 * clear it before the step they look at, so that earlier sounds don't count. Two saved flags,
 * soundeffectsbool and backgroundmusicbool, decide what may sound; the settings buttons flip them
 * and swap an on and an off sign. Game time is moved on by frames or seconds, which brings track
 * ends and delays about without real waiting.
 */
using System.Reflection;

namespace Taprealm.Game.Tests;

/// <summary>The sound board, the music loop and the settings panel, heard through an audio output that writes down
/// what it was asked to play.</summary>
public class SoundTests
{
    /// <summary>
    /// The exact calls each operation must make, in order. CoinSound and TapSound stop their slot
    /// before playing it, and CoinRewardSoundStop only stops. A new public void method without
    /// parameters on Sounds needs a row here, or the comparison of names fails.
    /// </summary>
    private static readonly (string Operation, string[] Calls)[] Board =
    [
        ("UpgradeSound", ["play 0"]), ("CoinSound", ["stop 1", "play 1"]), ("QuestClaimSound", ["play 2"]),
        ("TapSound", ["stop 3", "play 3"]), ("TransitionSound", ["play 4"]), ("ClickSound", ["play 5"]),
        ("DiamondAddSound", ["play 6"]), ("LevelUpSound", ["play 7"]), ("BoostSound", ["play 8"]),
        ("EggProduceSound", ["play 9"]), ("AscendUpgradeSound", ["play 10"]), ("AscendGenerateSond", ["play 11"]),
        ("BasmaliSkillGelistir", ["play 12"]), ("FightBossSound", ["play 13"]), ("ChatMessageSound", ["play 14"]),
        ("GuildApplySound", ["play 15"]), ("AnimalToplaSound", ["play 16"]), ("PopSound", ["play 17"]),
        ("CoinRewardSound", ["play 18"]), ("CoinRewardSoundStop", ["stop 18"]), ("AscendSound", ["play 19"]),
        ("AscendSkill2AnimSound", ["play 20"]), ("ActiveSkill1UseSound", ["play 21"]), ("JinglesSound1", ["play 23"]),
        ("PetGenerateSound", ["play 24"]), ("ItemUpgradeSound", ["play 25"]), ("ItemReforgeSound", ["play 26"]),
    ];

    [Fact]
    public void Every_sound_operation_plays_its_own_slot_and_with_sound_effects_off_none_reaches_the_output()
    {
        using var game = TestGame.InMainScene();
        // Only public void instance methods without parameters, declared on Sounds itself, count
        // as operations. Inherited ones and those with arguments or a result are left out.
        var operations = typeof(Sounds).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Length == 0).Select(m => m.Name).Order().ToList();
        Assert.Equal(Board.Select(b => b.Operation).Order(), operations);

        foreach (var (operation, calls) in Board)
        {
            // Cleared for each operation, so that its calls are compared as a whole sequence and
            // an extra one fails too.
            game.Audio.Clear();
            Invoke(operation);
            Assert.True(calls.SequenceEqual(game.Audio.Calls), $"{operation}: {string.Join(", ", game.Audio.Calls)}");
        }

        // With effects off the stop calls must go as well as the plays, since the record has to
        // stay empty.
        game.Db.soundeffectsbool = false;
        game.Audio.Clear();
        foreach (var (operation, _) in Board) Invoke(operation);
        Assert.Empty(game.Audio.Calls);

        static void Invoke(string operation) => typeof(Sounds).GetMethod(operation)!.Invoke(Sounds.instance, null);
    }

    [Fact]
    public void With_sound_effects_turned_off_in_the_settings_play_is_silent_but_the_entry_screen_still_clicks()
    {
        using var game = TestGame.Launch();
        game.Frames(1);
        // Turned off before the sign-up, so the click in slot 5 shows that the entry screen does
        // not heed the setting.
        game.Db.soundeffectsbool = false;
        game.SignUp(TestServer.NewUserName());
        Assert.Contains("play 5", game.Audio.Calls);
        game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);

        game.Click("settingsbutton");
        // The flag is off at this point, so this press turns effects on. The second press turns
        // them off and is the one recorded.
        game.Click("soundeffectsbutton");
        Assert.True(game.Db.soundeffectsbool);
        Assert.True(game.Shown("soundeffectsacik") && !game.Shown("soundeffectskapali"));
        game.Audio.Clear();
        game.Click("soundeffectsbutton");
        Assert.False(game.Db.soundeffectsbool);
        Assert.True(game.Shown("soundeffectskapali") && !game.Shown("soundeffectsacik"));
        Assert.Equal(Sounds.SlotCount, game.Audio.Calls.Count(c => c.StartsWith("stop ", StringComparison.Ordinal))); // what still plays is cut
        game.Key(InputKey.Escape);

        game.Audio.Clear();
        game.Random.Default = 1f;
        // Enough taps to kill an enemy. The coin check below guards against a pass that means only
        // that nothing happened.
        for (int i = 0; i < 30; i++) game.Click("taparea");
        game.Seconds(1);
        Assert.True(game.Db.coin > 0, "the taps killed an enemy");
        // Music calls are let through, because only the effects are off.
        Assert.DoesNotContain(game.Audio.Calls, c => !c.StartsWith("music", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tracks take turns, and each has its own volume: 0.05 for track 0 and 0.07 for track 1.
    /// Turning music off drops the place in the loop, so it starts again at track 0 even when track
    /// 1 was cut.
    /// </summary>
    [Fact]
    public void Music_plays_track_0_then_1_and_turned_off_during_track_1_stops_and_on_again_starts_over_with_track_0()
    {
        using var game = TestGame.InMainScene();
        Assert.Equal(0, game.Audio.Track);
        Assert.Equal(0.05f, game.Audio.Volume);
        Assert.Equal(["music 0"], game.Audio.Calls.Where(c => c.StartsWith("music", StringComparison.Ordinal))); // begun at login, not cut by the scene change
        // Steps of one second cross a whole track in few frames. Rounding up makes sure the time
        // is reached: 10.2 seconds take 11 frames.
        void Play(float seconds) => game.Frames((int)Math.Ceiling(seconds), dt: 1f);
        Play(game.Audio.TrackSeconds[0] + 1);
        Assert.Equal(1, game.Audio.Track);
        Assert.Equal(0.07f, game.Audio.Volume);

        game.Click("settingsbutton");
        game.Click("backgroundmusicbutton");
        Assert.Null(game.Audio.Track);
        Assert.Equal("music stop", game.Audio.Calls[^1]);
        Assert.False(game.Db.backgroundmusicbool);
        Assert.True(game.Shown("backgroundmusickapali") && !game.Shown("backgroundmusicacik"));
        // Longer than the whole track, so a loop that still ran unheard would have moved on and
        // set a track by now.
        Play(game.Audio.TrackSeconds[1] + 5);
        Assert.Null(game.Audio.Track);

        game.Click("backgroundmusicbutton");
        Assert.Equal(0, game.Audio.Track);
        Assert.Equal(0.05f, game.Audio.Volume);
        Assert.True(game.Shown("backgroundmusicacik") && !game.Shown("backgroundmusickapali"));
        // Both tracks and a second more bring the loop round to track 0 again.
        Play(game.Audio.TrackSeconds[0] + game.Audio.TrackSeconds[1] + 1);
        Assert.Equal(0, game.Audio.Track);
        Assert.Equal(["music 0", "music 1", "music 0"], game.Audio.Calls.Where(c => c.StartsWith("music", StringComparison.Ordinal)).TakeLast(3));
    }

    [Fact]
    public void Settings_open_as_a_dialog_that_pops_after_a_moment_blocks_the_field_and_closes_with_escape()
    {
        using var game = TestGame.InMainScene(db => db.isRateclaimed = true);
        game.Audio.Clear();
        game.Click("settingsbutton");
        Assert.True(game.Shown("settingsekran"));
        Assert.True(game.Shown("discorddia") && !game.Shown("ratedia"));
        // The pop in slot 17 belongs to the end of PopDelay, not to the click.
        Assert.DoesNotContain("play 17", game.Audio.Calls);
        game.Seconds(SettingsEkran.PopDelay);
        Assert.Contains("play 17", game.Audio.Calls);

        // Noted while the panel is open. The press and the space key that follow must not reach
        // the enemy; after Escape the same two must each land a tap.
        double hp = EnemyScript.instance.enemycurrenthp;
        var (x, y) = game.CentreOf("enemyspot");
        game.Press(x, y);
        game.Key(InputKey.Space);
        Assert.Equal(hp, EnemyScript.instance.enemycurrenthp);

        game.Key(InputKey.Escape);
        Assert.False(game.Shown("settingsekran"));
        game.Press(x, y);
        game.Key(InputKey.Space);
        Assert.Equal(hp - 2 * TapScript.instance.TapDamage(), EnemyScript.instance.enemycurrenthp, 9); // the press and the space
    }

    [Fact]
    public void Both_settings_are_saved_soon_after_a_toggle_and_a_restart_keeps_them()
    {
        var copy = TestGame.NewDataFolder();
        using (var first = TestGame.InMainScene())
        {
            first.Click("settingsbutton");
            first.Click("soundeffectsbutton");
            first.Click("backgroundmusicbutton");
            first.Seconds(Newplayer.SaveSoonDelay + 0.1f); // no closing save: the game could be killed now
            // Copying before the saves have finished could miss the toggles.
            Newplayer.instance.WaitForSaves();
            // Copied while the first game is still open, so that nothing it writes on closing can
            // help the test pass.
            foreach (var file in Directory.GetFiles(first.DataFolder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        using var again = TestGame.Launch(copy);
        again.AwaitServer(() => again.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);
        // Gives the music a second in which it could wrongly begin.
        again.Seconds(1);
        Assert.DoesNotContain(again.Audio.Calls, c => c.StartsWith("music ", StringComparison.Ordinal) && c != "music stop");
        again.Click("settingsbutton");
        Assert.True(again.Shown("soundeffectskapali") && again.Shown("backgroundmusickapali"));
        Assert.Empty(again.Audio.Played);
    }

    /// <summary>
    /// Escape has to cancel the pending pop, and the second that follows gives it time to sound if
    /// it was not cancelled.
    /// </summary>
    [Fact]
    public void Settings_closed_again_before_the_pop_is_due_stay_quiet()
    {
        using var game = TestGame.InMainScene();
        game.Audio.Clear();
        game.Click("settingsbutton");
        game.Key(InputKey.Escape);
        game.Seconds(1);
        Assert.DoesNotContain("play 17", game.Audio.Calls);
    }

    [Theory]
    [InlineData("discordbutton", TestGame.CommunityLink)]
    [InlineData("ratebutton", TestGame.StoreLink)]
    public void The_link_buttons_open_their_link_in_the_browser(string button, string link)
    {
        using var game = TestGame.InMainScene();
        game.Click("settingsbutton");
        game.Click(button);
        Assert.Equal([link], game.OpenedLinks);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_battle_background_is_one_of_three_drawn_at_random(bool highest, int shown)
    {
        // Launch and not InMainScene, because the random pick has to be replaced before the main
        // scene draws its background.
        using var game = TestGame.Launch();
        // Picks the highest value of the range, max - 1, which is 2 for three backgrounds. The
        // other row keeps the default pick and gets 0.
        if (highest) game.Random.RangePick = (_, max) => max - 1;
        game.Frames(1);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);
        for (int i = 0; i < Battlefield.BattleBackgrounds; i++) Assert.Equal(i == shown, game.Shown($"harita{i}"));
    }
}
