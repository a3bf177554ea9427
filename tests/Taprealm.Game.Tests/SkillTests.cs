
/*
 * Tests the four player skills in the running main scene: unlocking, firing, effect, cooldown,
 * reset and the labels and overlays that show them. WithSkills prepares a save, loads the scene
 * and restarts the one-second tick, after which a test clicks, presses keys or lets game time pass
 * and reads the save (game.Db), the static scripts and the on-screen texts. A cooldown starts when
 * the skill fires and the effect runs inside it, so the times expected after an effect are the
 * full cooldown less the effect's length. The small helpers find the parts of a skill's button and
 * card by number, from 1 to 4.
 */
namespace Taprealm.Game.Tests;

public class SkillTests
{
    /// <summary>
    /// Sound numbers as game.Audio.Played records them; tests look for them, or for their absence,
    /// to tell whether an action really happened.
    /// </summary>
    private const int UnlockSound = 12, Skill1Sound = 21, ResetSound = 8;
    private static readonly Color Grey = Color.Rgb(126, 126, 125), LightGrey = Color.Rgb(183, 183, 183);
    /// <summary>
    /// Indexed from zero while skills count from one, hence SkillKeys[n - 1] in the tests.
    /// </summary>
    private static readonly InputKey[] SkillKeys = [InputKey.Digit1, InputKey.Digit2, InputKey.Digit3, InputKey.Digit4];

    /// <summary>
    /// Read from the static on each use and not kept, so a test that launches a second game does
    /// not go on with the script of the first.
    /// </summary>
    private static BasmaliSkillerUI Skills => BasmaliSkillerUI.instance;

    /// <summary>A player at tap level 400 with the given skills unlocked, facing an enemy (about 22 million hit
    /// points) that no skill kills; the one-second tick is set to start with the test.</summary>
    private static TestGame WithSkills(params int[] unlocked) => WithSkills(db => { }, unlocked);

    /// <summary>
    /// prepare runs last and can therefore override the defaults set here, as the blind slash test
    /// does when it puts growthstage back to 0.
    /// </summary>
    private static TestGame WithSkills(Action<Gamedatabase> prepare, params int[] unlocked)
    {
        var game = TestGame.InMainScene(db =>
        {
            db.tapupgradelevel = 400;
            db.growthstage = 300;
            foreach (int n in unlocked) db.SetSkillUnlocked(n, true);
            prepare(db);
        });
        Skills.timer = 0;
        return game;
    }

    /// <summary>
    /// A skill button holds its icon as child 0 and its cooldown overlay as child 1; both helpers
    /// depend on that order.
    /// </summary>
    private static GameObject Overlay(TestGame game, int n) => game.Find($"skill{n}").GetChild(1);
    private static string OverlayText(TestGame game, int n) => Overlay(game, n).Find("text")!.Label!.Text;
    private static GameObject Icon(TestGame game, int n) => game.Find($"skill{n}").GetChild(0);
    private static GameObject UnlockButton(TestGame game, int n) => game.Find($"skillcard{n}").Find("UpgradeButton")!;

    /// <summary>Presses a card's unlock button (every card's has the same name) as a player would: it must be shown
    /// and pressable.</summary>
    private static void PressUnlock(TestGame game, int n)
    {
        var button = UnlockButton(game, n);
        Assert.True(button.ActiveInHierarchy && button.Button!.Interactable, $"unlock button {n} cannot be pressed");
        // The listener is invoked directly, without a pointer press, which is why the line above
        // first checks what a real press would need. Look is not checked: a card below its level
        // looks locked but still runs its listener, and the skill code has to refuse.
        button.Button.OnClick.Invoke();
        game.Frames(1);
    }

    [Fact]
    public void Chain_them_pays_a_tenth_of_the_reward_per_tap_for_thirty_seconds_and_then_reads_nine_thirty()
    {
        using var game = WithSkills(2);
        game.Click("skill2");
        Assert.Equal(600, game.Db.skill2cooldown);
        Assert.Equal("Active: 00:30", OverlayText(game, 2));
        Assert.Equal(BasmaliSkillerUI.ActiveText, Overlay(game, 2).Find("text")!.Label!.Color);
        Assert.Equal((Grey, LightGrey), (Icon(game, 2).Image!.Tint, Icon(game, 2).GetChild(0).Image!.Tint));

        double coins = game.Db.coin;
        game.Click("taparea");
        // The factor must stay a float: 0.1f widened to double is not quite 0.1, and the
        // comparison goes to nine decimals.
        Assert.Equal(coins + EnemyScript.instance.GetEnemyReward() * 0.1f, game.Db.coin, 9);

        game.Seconds(30);
        Assert.False(TapScript.instance.basmaliskillerbool2);
        // 600 seconds of cooldown less the 30 the effect ran leave 570, shown as 09:30.
        Assert.Equal(570, game.Db.skill2cooldown);
        Assert.Equal("09:30", OverlayText(game, 2));
        Assert.Equal(Color.White, Overlay(game, 2).Find("text")!.Label!.Color);
        Assert.Equal((Grey, Grey), (Icon(game, 2).Image!.Tint, Icon(game, 2).GetChild(0).Image!.Tint));
        coins = game.Db.coin;
        game.Click("taparea");
        // With the effect over, the same tap pays nothing, so the tenth came from the skill and
        // not from tapping.
        Assert.Equal(coins, game.Db.coin);
    }

    /// <summary>The overlay's clock texts are kept once made: each second still reads its own time, the effect's
    /// "Active:" clock and the cooldown's bare one never lend each other a text, and a second run reads the same.</summary>
    [Fact]
    public void The_overlay_clock_reads_every_second_of_the_effect_and_the_cooldown_on_each_run()
    {
        using var game = WithSkills(2);
        void Run()
        {
            // Read half-way between the one-second refreshes.
            Skills.timer = 0;
            game.Click("skill2");
            // The half second keeps each reading clear of a tick: "30" is read at 0.5 s, "29" at
            // 1.5 s and "1" at 29.5 s. The loop ends at 30.5 s, after 30 ticks, when the cooldown
            // stands at 570.
            game.Seconds(0.5f);
            for (int left = 30; left >= 1; left--)
            {
                Assert.Equal($"Active: 00:{left:00}", OverlayText(game, 2));
                game.Seconds(1);
            }
            Assert.Equal("09:30", OverlayText(game, 2));
            // The last half minute of the cooldown shows the numbers the effect showed, without its word.
            game.Db.skill2cooldown = 31;
            for (int left = 30; left >= 1; left--)
            {
                game.Seconds(1);
                Assert.Equal($"00:{left:00}", OverlayText(game, 2));
            }
            // The last tick takes the cooldown from 1 to 0, which hides the overlay and lets the
            // next run fire the skill again.
            game.Seconds(1);
            Assert.False(Overlay(game, 2).ActiveSelf);
        }
        // The first run makes the clock texts and the second reads them back, so a text kept under
        // the wrong time or the wrong clock shows up here at the latest.
        Run();
        Run();
    }

    [Theory]
    [InlineData(3, "taptext")]
    [InlineData(4, "skilldpstext")]
    public void Blackout_and_ultimatum_multiply_by_a_hundred_at_once_and_their_label_grows_orange_while_they_run(int n, string label)
    {
        // The building level gives the pets some damage: a dps of zero would read the same after
        // multiplying by a hundred, and the check that the label changed would fail for skill 4.
        using var game = WithSkills(db => db.firstbuildinglevel = 10, 3, 4);
        string before = game.Label(label);
        Assert.Equal(BasmaliSkillerUI.TextSize, game.Find(label).Label!.FontSize);

        game.Key(SkillKeys[n - 1]);
        var tap = TapScript.instance;
        Assert.Equal(100, n == 3 ? tap.basmaskiller3bonus : tap.basmaskiller4bonus);
        // Worked out after firing, so the damage already includes the factor of a hundred; the
        // label must show it without waiting for the next tick.
        string boosted = n == 3
            ? CurrencyConverter.Convert(tap.TapDamage(), false, false) + " Tap Damage"
            : CurrencyConverter.Convert(tap.TotalPetDps(), false, false) + " Dps";
        Assert.Equal(boosted, game.Label(label));
        Assert.NotEqual(before, boosted);
        Assert.Equal((BasmaliSkillerUI.Boosted, BasmaliSkillerUI.BoostedTextSize), (game.Find(label).Label!.Color, game.Find(label).Label!.FontSize));
        Assert.Equal(LightGrey, Icon(game, n).Image!.Tint);

        game.Seconds(25);
        Assert.Equal("Active: 00:05", OverlayText(game, n));
        // Together with the 25 seconds above this passes the 30-second end by a tenth. The
        // cooldown is then 1800 - 30 = 1770, which reads 29:30.
        game.Seconds(5.1f);
        Assert.Equal(1, n == 3 ? tap.basmaskiller3bonus : tap.basmaskiller4bonus);
        Assert.Equal(before, game.Label(label));
        Assert.Equal((Color.White, BasmaliSkillerUI.TextSize), (game.Find(label).Label!.Color, game.Find(label).Label!.FontSize));
        Assert.Equal("29:30", OverlayText(game, n));
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Resetting_costs_a_hundred_gems_and_ends_a_running_blackout_at_once(int gems, bool resets)
    {
        using var game = WithSkills(db => db.diamond = gems, 1, 3);
        // Look tells whether the reset can be paid for: 1 with 100 gems, 0 with 99.
        Assert.Equal(resets ? 1 : 0, game.Find("cdsifirbuttonimage").Button!.Look);
        game.Click("skill1");
        game.Click("skill3");
        game.Seconds(10);

        game.Click("cdsifirbuttonimage");
        Assert.Equal(resets ? 0 : 99, game.Db.diamond);
        Assert.Equal(resets ? 1 : 100, TapScript.instance.basmaskiller3bonus);
        // With 99 gems both cooldowns are still running after ten seconds, so the bracket is false
        // just as resets is; with 100 both must be over.
        Assert.Equal(resets, game.Db.skill1cooldown <= 0 && game.Db.skill3cooldown <= 0);
        Assert.Equal(!resets, Overlay(game, 3).ActiveSelf);
        Assert.Equal(resets, game.Audio.Played.Contains(ResetSound));
        Assert.Equal(resets ? Color.White : BasmaliSkillerUI.Boosted, game.Find("taptext").Label!.Color);
        if (!resets) return;

        // The first firing's end was cancelled with the reset: it does not cut the second one short.
        game.Click("skill3");
        // The first firing was ten seconds before the reset, so its end would fall 20 seconds into
        // this run. At 25 seconds the bonus is still 100 only if that end was cancelled.
        game.Seconds(25);
        Assert.Equal(100, TapScript.instance.basmaskiller3bonus);
        game.Seconds(5.1f);
        Assert.Equal(1, TapScript.instance.basmaskiller3bonus);
    }

    [Fact]
    public void Blind_slash_does_nothing_while_the_enemy_cannot_be_hit_and_strikes_a_hundred_taps_once_it_can()
    {
        using var game = WithSkills(db => db.growthstage = 0, 1);
        game.Click("taparea"); // 200 damage: the first enemy falls, the next comes 0.6 s later
        Assert.False(EnemyScript.instance.canAttackEnemy);
        game.Click("skill1");
        // The press was not wasted: a skill that could not strike must not start its cooldown or
        // play its sound.
        Assert.True(game.Db.skill1cooldown <= 0);
        Assert.DoesNotContain(Skill1Sound, game.Audio.Played);

        game.RunUntil(() => EnemyScript.instance.canAttackEnemy);
        // Enough hit points to survive the strike, so the damage can be read off as a difference.
        // At 200 a tap, a hundred taps take 20,000, which the floating number shows as "20.00K".
        EnemyScript.instance.enemycurrenthp = 1e9;
        game.Click("skill1");
        Assert.Equal(1e9 - 100 * TapScript.instance.TapDamage(), EnemyScript.instance.enemycurrenthp, 3);
        Assert.Equal(60, game.Db.skill1cooldown);
        Assert.Contains(Skill1Sound, game.Audio.Played);
        Assert.Contains(game.Find("floatingnumbers").Children, t => t.FindDeep("text")!.Label!.Text == "20.00K");
        Assert.Equal("01:00", OverlayText(game, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_unlock_button_is_inert_below_its_tap_level_and_unlocks_for_free_once_a_purchase_reaches_it(int n)
    {
        double level = BasmaliSkillerUI.UnlockLevels[n - 1];
        using var game = TestGame.InMainScene(db =>
        {
            // One level short, so the single tap upgrade bought below reaches the unlock level
            // exactly; the coins are there to pay for it. The ascend count keeps out the hand that
            // points first-time players to blind slash.
            db.tapupgradelevel = level - 1;
            db.coin = 1e30;
            db.ascendcount = 1;
        });
        Assert.Equal($"TAP LV. {level}", UnlockButton(game, n).Find("label")!.Label!.Text);
        Assert.Equal(0, UnlockButton(game, n).Button!.Look);
        PressUnlock(game, n);
        Assert.False(game.Db.SkillUnlocked(n));
        Assert.False(game.Shown($"skill{n}"));
        Assert.DoesNotContain(UnlockSound, game.Audio.Played);

        game.Click("tapupgradebutton");
        Assert.Equal(1, UnlockButton(game, n).Button!.Look);
        // Read after the upgrade was paid for, so an unchanged amount shows that the unlock itself
        // costs nothing.
        double coins = game.Db.coin;
        PressUnlock(game, n);
        Assert.True(game.Db.SkillUnlocked(n));
        Assert.Equal(coins, game.Db.coin);
        Assert.True(game.Shown($"skill{n}"));
        Assert.False(Overlay(game, n).ActiveSelf);
        Assert.Equal("UNLOCKED", UnlockButton(game, n).Find("label")!.Label!.Text);
        Assert.False(UnlockButton(game, n).Button!.Interactable);
        Assert.Contains(UnlockSound, game.Audio.Played);
        // Exactly one trigger although the button was pressed twice: the refused press must not
        // play the animation.
        Assert.Equal(1, UnlockButton(game, n).Animator!.TriggerCount("button"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_locked_skill_fires_from_no_caller_and_an_unlocked_one_from_its_key(int n)
    {
        using var game = WithSkills();
        // The locked skill is tried by its key and then by calling its method directly, so a check
        // made only in the key handling would not be enough to pass.
        game.Key(SkillKeys[n - 1]);
        switch (n)
        {
            case 1: Skills.SkillUse1(); break;
            case 2: Skills.SkillUse2(); break;
            case 3: Skills.SkillUse3(); break;
            default: Skills.SkillUse4(); break;
        }
        Assert.True(game.Db.SkillCooldown(n) <= 0);
        Assert.False(Skills.IsRunning(n));
        Assert.DoesNotContain(Skill1Sound, game.Audio.Played);

        // Setting the flag goes round the unlock button, so SkillerButtonlar is called by hand to
        // refresh the buttons before the key is tried.
        game.Db.SetSkillUnlocked(n, true);
        Skills.SkillerButtonlar();
        game.Key(SkillKeys[n - 1]);
        Assert.Equal(Skills.SkillMaxCooldownGet(n), game.Db.SkillCooldown(n));
    }

    [Theory]
    [InlineData(0, 0, 60, 1800, "Cooldown: 01:00 minutes", "Duration: 30 seconds")]
    [InlineData(5, 0, 30, 900, "Cooldown: 00:30 minutes", "Duration: 30 seconds")]
    [InlineData(0, 20, 60, 1800, "Cooldown: 01:00 minutes", "Duration: 90 seconds")]
    public void Holy_charge_shortens_every_cooldown_and_energy_blitz_lengthens_every_effect(
        float holyCharge, float energyBlitz, double cooldown1, double cooldown3, string card1Cooldown, string card3Duration)
    {
        // In the rows a Holy Charge of 5 at 0.1 halves the cooldowns (60 to 30, 1800 to 900), and
        // an Energy Blitz of 20 at 0.1 makes the 30-second effect three times as long, 90 seconds.
        // Zero leaves the skill out of the list altogether.
        using var game = WithSkills(db =>
        {
            if (holyCharge > 0) db.activeSkills.Add(new AscendSkills(10, "Holy Charge", holyCharge, 0.1f, 0, 5, "A"));
            if (energyBlitz > 0) db.activeSkills.Add(new AscendSkills(11, "Energy Blitz", energyBlitz, 0.1f, 0, 20, "A"));
        }, 3);
        Assert.Equal((cooldown1, cooldown3), (Skills.SkillMaxCooldownGet1(), Skills.SkillMaxCooldownGet3()));
        Assert.Equal(card1Cooldown, game.Find("skillcard1").Find("cooldowntext")!.Label!.Text);
        Assert.Equal(card3Duration, game.Find("skillcard3").Find("durationtext")!.Label!.Text);
        Assert.Equal("Duration: Once", game.Find("skillcard1").Find("durationtext")!.Label!.Text);

        game.Click("skill3");
        Assert.Equal(cooldown3, game.Db.skill3cooldown);
        // Looks half a second before the end and then a tenth of a second after it (-0.5 + 0.6),
        // so the effect has to last as long as SkillDuration3 says, whichever row is running.
        game.Seconds((float)Skills.SkillDuration3() - 0.5f);
        Assert.Equal(100, TapScript.instance.basmaskiller3bonus);
        game.Seconds(0.6f);
        Assert.Equal(1, TapScript.instance.basmaskiller3bonus);
    }

    [Fact]
    public void A_restart_ends_a_running_effect_and_keeps_its_cooldown()
    {
        var copy = TestGame.NewDataFolder();
        double saved;
        using (var game = WithSkills(3))
        {
            game.Click("skill3");
            game.Seconds(5);
            game.Host.Quit();
            saved = game.Db.skill3cooldown;
            // Copied after Quit, so the second game starts from what the first one left on disk,
            // in a folder of its own.
            foreach (var f in Directory.GetFiles(game.DataFolder)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        }
        // 1800 less the five seconds played, which the restarted game shows as 29:55.
        Assert.Equal(1795, saved);

        using var again = TestGame.Launch(copy);
        again.AwaitServer(() => again.Host.ActiveScene == 1 && EnemyScript.instance.canAttackEnemy);
        Assert.Equal(1, TapScript.instance.basmaskiller3bonus);
        // Compared to the whole second only, since the new game's clock may already have moved
        // while it was loading.
        Assert.Equal(saved, again.Db.skill3cooldown, 0);
        Assert.Equal("29:55", OverlayText(again, 3));
        Assert.Equal(BasmaliSkillerUI.TextSize, again.Find("taptext").Label!.FontSize);
        // The cooldown outlived the restart, so this click must not fire the skill, and the bonus
        // stays at 1.
        again.Click("skill3");
        Assert.Equal(1, TapScript.instance.basmaskiller3bonus);
    }

    [Fact]
    public void Cooldowns_follow_the_clock_at_a_slow_frame_rate_and_fall_past_zero_for_locked_skills_too()
    {
        using var game = WithSkills(2);
        game.Click("skill2");
        game.Frames(40, 0.3f); // 12 seconds at a background frame rate
        Assert.Equal(600 - 12, game.Db.skill2cooldown, 0);
        // A locked skill's cooldown starts at zero and keeps falling, to about -12 here, with a
        // second allowed for the tick. For that reason tests ask whether a cooldown is at or below
        // zero, not whether it equals zero.
        Assert.True(game.Db.skill4cooldown <= -11);
    }

    [Theory]
    [InlineData("tab0")]
    [InlineData("closescreens")]
    public void Closing_a_screen_brings_the_damage_labels_up_to_date(string closer)
    {
        using var game = WithSkills(db => db.coin = 1e30);
        game.Click("tapupgradebutton");
        string fresh = CurrencyConverter.Convert(TapScript.instance.TapDamage(), false, false) + " Tap Damage";
        // The purchase leaves the damage label behind on purpose of this check: it must still be
        // out of date here, or the close below would prove nothing.
        Assert.NotEqual(fresh, game.Label("taptext"));
        game.Click(closer);
        Assert.Equal(fresh, game.Label("taptext"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_first_time_player_is_pointed_to_blind_slash_until_it_is_used(int ascends, bool pointed)
    {
        using var game = TestGame.InMainScene(db => { db.tapupgradelevel = 100; db.ascendcount = ascends; });
        PressUnlock(game, 1);
        Assert.Equal(pointed, game.Shown("skillhand"));
        // While the hand is pointing, the upgrade screen is out of the way; a player who has
        // ascended before keeps it open and sees no hand.
        Assert.Equal(!pointed, game.Shown("screen0"));
        game.Click("skill1");
        Assert.False(game.Shown("skillhand"));
    }

    [Fact]
    public void After_an_ascend_the_full_refresh_locks_the_skills_again_and_the_unlock_buttons_can_be_pressed()
    {
        using var game = WithSkills(1, 2, 3, 4);
        // Puts the save by hand into the state expected after an ascend, with the skills locked,
        // no cooldowns and tap level 1; UpdateUI alone then has to bring the screen in line.
        for (int n = 1; n <= 4; n++)
        {
            game.Db.SetSkillUnlocked(n, false);
            game.Db.SetSkillCooldown(n, 0);
        }
        game.Db.tapupgradelevel = 1;
        Newplayer.instance.UpdateUI();
        for (int n = 1; n <= 4; n++)
        {
            Assert.False(game.Shown($"skill{n}"));
            // Unlocking had switched these buttons off, so the refresh must switch them on again.
            // They still look locked (Look 0), as tap level 1 is too low.
            Assert.True(UnlockButton(game, n).Button!.Interactable);
            Assert.Equal(0, UnlockButton(game, n).Button!.Look);
            Assert.Equal($"TAP LV. {BasmaliSkillerUI.UnlockLevels[n - 1]}", UnlockButton(game, n).Find("label")!.Label!.Text);
        }
    }
}
