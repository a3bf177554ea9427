
/*
 * Follows enemies and bosses through the running main scene, using the EnemyScript singleton that
 * the scene sets up. Three database fields carry the progress: stage, altstage for the position
 * within the stage, and growthstage for the strength curve. A normal stage has four enemies and a
 * boss at position 5, and the claimed veteran mission moves the boss to position 3. When a boss
 * countdown runs out, play turns to farming: the positions before the boss repeat until the fight
 * button is pressed. Tests advance by Kill, which returns when the next enemy can be hit, so kills
 * can be chained.
 */
namespace Taprealm.Game.Tests;

public class EnemyTests
{
    private static EnemyScript Enemy => EnemyScript.instance;

    private static void Kill(TestGame game)
    {
        // Deals exactly the hit points left, which is enough to kill. The wait that follows
        // matters because attacks are closed from the death until the next enemy is in place.
        Enemy.EnemyTakeDamage(Enemy.enemycurrenthp, 2);
        game.RunUntil(() => Enemy.canAttackEnemy);
    }

    [Fact]
    public void The_first_enemy_and_the_first_boss_are_sized_by_the_strength_curve()
    {
        using var game = TestGame.InMainScene();
        // Hit points are 10 * 1.05^growthstage, so the first enemy has 10.5, and its reward is 8%
        // of that, 0.84.
        Assert.Equal(10.5, Enemy.GetEnemyMaxHp(), 9);
        Assert.Equal(0.84, Enemy.GetEnemyReward(), 9);
        // The label follows the machine's culture, which may write a decimal comma, so it is
        // normalised before comparing.
        Assert.Equal("10.50 Hp", game.Label("enemyhptext").Replace(',', '.'));
        for (int i = 0; i < 4; i++) Kill(game);
        Assert.Equal(5, game.Db.altstage);
        Assert.Equal(5, game.Db.growthstage);
        // The boss multiplies the curve by five: 10 * 1.05^5 * 5 is about 63.81. Its reward is
        // still 8% of its hit points, about 5.105.
        Assert.Equal(63.81, Enemy.GetEnemyMaxHp(), 0.01);
        Assert.Equal(5.105, Enemy.GetEnemyReward(), 0.001);
        Assert.Equal("[BOSS]", game.Label("enemynametext"));
        Assert.True(game.Shown("bosstimertext"));
    }

    [Fact]
    public void The_enemy_mission_cuts_hit_points_but_not_the_reward()
    {
        using var game = TestGame.InMainScene(db => db.permanentMissions[3].isClaimed = true);
        // The expected value uses the same float 0.3f, because 1 - 0.3f is slightly under 0.7.
        // Hence 12 decimals can match here, while the plain 7.35 below is compared to 6.
        Assert.Equal(10.5 * (1 - 0.3f), Enemy.GetEnemyMaxHp(), 12);
        Assert.Equal(7.35, Enemy.GetEnemyMaxHp(), 6);
        Assert.Equal(0.84, Enemy.GetEnemyReward(), 9);
    }

    [Fact]
    public void Killing_by_taps_pays_counts_and_brings_the_next_enemy_after_a_pause()
    {
        using var game = TestGame.InMainScene();
        var first = Enemy.CurrentEnemy;
        // Twenty-one taps cover the 10.5 hit points, half a point a tap on average. The single
        // reward and the kill counts of 1 show that the enemy was counted as killed once.
        for (int i = 0; i < 21; i++) game.Click("taparea");
        Assert.Equal(0.84, game.Db.coin, 9);
        Assert.Equal(1, game.Db.RewardedQuests[1].currentsayi);
        Assert.Equal(1, game.Db.DailyQuests[1].currentsayi);
        Assert.Equal(1, game.Db.permanentMissions[3].missioncurrent);
        Assert.Equal(2, game.Db.altstage);
        Assert.Equal(2, game.Db.growthstage);
        Assert.False(Enemy.canAttackEnemy);
        Assert.Equal("die", first!.Skeleton!.GetCurrent(1)!.Name);
        Assert.Equal("0.84", game.Label("cointext").Replace(',', '.'));

        // The replacement falls between 0.55 s and 0.65 s after the last tap: until then the dying
        // enemy stays current, and afterwards it is destroyed. One more frame must pass before
        // attacks open again.
        game.Seconds(0.55f);
        Assert.Same(first, Enemy.CurrentEnemy);
        game.Seconds(0.1f);
        Assert.NotSame(first, Enemy.CurrentEnemy);
        Assert.True(first.IsDestroyed);
        game.Frames(1);
        Assert.True(Enemy.canAttackEnemy);
        Assert.Equal(Enemy.GetEnemyMaxHp(), Enemy.enemycurrenthp);
    }

    [Fact]
    public void Damage_exactly_equal_to_the_hit_points_left_kills()
    {
        using var game = TestGame.InMainScene();
        // The boundary case: zero hit points left counts as dead. The quest total then equals the
        // full 10.5 damage dealt.
        Enemy.EnemyTakeDamage(10.5, 1);
        Assert.Equal(2, game.Db.altstage);
        Assert.Equal(10.5, game.Db.RewardedQuests[5].currentsayi);
    }

    [Fact]
    public void A_hurt_enemy_goes_back_to_its_idle_loop()
    {
        using var game = TestGame.InMainScene();
        game.Click("taparea");
        var skeleton = Enemy.CurrentEnemy!.Skeleton!;
        Assert.Equal("hurt", skeleton.GetCurrent(0)!.Name);
        game.Seconds(0.8f);
        Assert.Equal("idle", skeleton.GetCurrent(0)!.Name);
        game.Seconds(2f);
        Assert.True(skeleton.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Beating_the_first_boss_clears_the_stage_and_pays_book_experience()
    {
        using var game = TestGame.InMainScene();
        for (int i = 0; i < 5; i++) Kill(game);
        // The position returns to 1 with the new stage, but growthstage runs on from 5 to 6, so
        // the next stage's first enemy is stronger than the last stage's.
        Assert.Equal((2, 1, 6), (game.Db.stage, game.Db.altstage, game.Db.growthstage));
        Assert.Equal(2, game.Db.maxstage);
        Assert.Equal(3, game.Db.petbooksexp);
        Assert.Equal(1, game.Db.RewardedQuests[2].currentsayi);
        Assert.Equal(1, game.Db.DailyQuests[2].currentsayi);
        Assert.Equal(1, game.Find("stagecleared").Animator!.TriggerCount("trigger"));
        Assert.Equal("2", game.Label("stagetext"));
        Assert.Equal(0.15f, game.Find("stageslider").ValueBar!.Value);
    }

    [Fact]
    public void A_failed_boss_leads_to_farming_and_the_fourth_kill_starts_the_stage_over()
    {
        using var game = TestGame.InMainScene();
        for (int i = 0; i < 4; i++) Kill(game);
        Assert.StartsWith("Defeat the boss in 29.", game.Label("bosstimertext").Replace(',', '.'));
        // Just over the 30-second countdown. The boss escapes and both position and growth fall
        // back by four, from 5 to 1.
        game.Seconds(30.1f);
        Assert.Equal((1, 1), (game.Db.altstage, game.Db.growthstage));
        Assert.True(Enemy.isNotCapabletoFightwithBoss);
        Assert.True(game.Shown("fightbossbutton"));
        Assert.False(game.Shown("bosstimertext"));

        for (int i = 0; i < 3; i++) Kill(game);
        Assert.Equal(4, game.Db.altstage);
        // While farming, the kill at position 4 does not lead to the boss at 5 but returns
        // position and growth to 1. The quest still counts these kills: four before the boss and
        // four after make 8.
        Kill(game);
        Assert.Equal((1, 1, 1), (game.Db.stage, game.Db.altstage, game.Db.growthstage));
        Assert.Equal(8, game.Db.RewardedQuests[1].currentsayi);
    }

    [Fact]
    public void The_fight_boss_button_jumps_to_the_boss_with_a_fresh_countdown()
    {
        using var game = TestGame.InMainScene();
        for (int i = 0; i < 4; i++) Kill(game);
        game.Seconds(30.1f);
        Kill(game);
        Assert.Equal((2, 2), (game.Db.altstage, game.Db.growthstage));
        game.Click("fightbossbutton");
        // The jump moves both fields by the same three steps, from 2 to 5, so the boss gets the
        // strength that belongs to its position.
        Assert.Equal((5, 5), (game.Db.altstage, game.Db.growthstage));
        // The press is handled at the start of its frame, and that frame's update already counts down.
        Assert.Equal(30f - TestGame.Frame, Enemy.bosstimer, 4);
        Assert.False(Enemy.isNotCapabletoFightwithBoss);
        Assert.False(game.Shown("fightbossbutton"));
        Assert.Contains(13, game.Audio.Played);
    }

    [Fact]
    public void With_the_veteran_mission_the_boss_is_the_third_enemy()
    {
        // The mission is claimed in the database handed to the scene's setup, so the stage is
        // three enemies long from the start. The slider begins at 0.35 instead of the usual 0.15
        // and is full at the third.
        using var game = TestGame.InMainScene(db => db.permanentMissions[8].isClaimed = true);
        Assert.Equal(0.35f, game.Find("stageslider").ValueBar!.Value);
        Kill(game);
        Kill(game);
        Assert.Equal(3, game.Db.altstage);
        Assert.Equal("[BOSS]", game.Label("enemynametext"));
        Assert.Equal(1f, game.Find("stageslider").ValueBar!.Value);
        game.Seconds(1f);
        Assert.True(Enemy.bosstimer < 29.5f);
    }

    /// <summary>Claims the veteran mission on its button in the missions screen, then closes the screens.</summary>
    private static void ClaimVeteran(TestGame game)
    {
        game.Db.tapupgradelevel = 25;
        // Fills the mission's progress directly so that the claim button accepts the press. The
        // claim still goes through the button, which makes the running game react to it.
        game.Db.permanentMissions[8].missioncurrent = game.Db.permanentMissions[8].missionmax;
        game.Click("tab2");
        game.Click("permanentmissionsbutton");
        game.Click(PermanentMissionsUI.ClaimButtonName(8));
        Assert.True(game.Db.permanentMissions[8].isClaimed);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Claiming_the_veteran_mission_at_or_past_the_third_enemy_brings_the_boss_at_once(int position)
    {
        using var game = TestGame.InMainScene();
        for (int i = 1; i < position; i++) Kill(game);
        int stage = game.Db.stage, growth = game.Db.growthstage;
        game.Seconds(2); // a boss countdown left over from the fifth enemy must not carry over

        ClaimVeteran(game);
        game.Frames(2);

        // Growth drops by as many steps as the position does, keeping the two aligned. From
        // position 5 with growth 5, both become 3; from position 3 nothing moves.
        Assert.Equal((3, growth - (position - 3)), (game.Db.altstage, game.Db.growthstage));
        Assert.True(Enemy.IsBoss);
        Assert.Equal("[BOSS]", game.Label("enemynametext"));
        Assert.True(game.Shown("bosstimertext"));
        // For position 5 the old countdown had already lost two seconds, so a value above 29.5
        // shows that it was started afresh.
        Assert.True(Enemy.bosstimer > 29.5f);
        Assert.Equal(Enemy.GetEnemyMaxHp(), Enemy.enemycurrenthp);
        Kill(game);
        Assert.Equal((stage + 1, 1), (game.Db.stage, game.Db.altstage));
    }

    [Fact]
    public void Claiming_the_veteran_mission_while_farming_after_an_escape_keeps_farming()
    {
        using var game = TestGame.InMainScene();
        for (int i = 0; i < 4; i++) Kill(game);
        // Shortens the countdown so the boss escapes almost at once, instead of playing through 30
        // seconds.
        Enemy.bosstimer = 0.01f;
        game.RunUntil(() => game.Shown("fightbossbutton"));
        for (int i = 0; i < 3; i++) Kill(game);
        Assert.Equal(4, game.Db.altstage);
        int stage = game.Db.stage;

        ClaimVeteran(game);

        // With the boss now at 3, farming covers positions 1 and 2, so position 4 is pulled back
        // to 2. The next kill wraps to 1 within the same stage, and the fight button stays
        // available.
        Assert.Equal(2, game.Db.altstage);
        Assert.False(Enemy.IsBoss);
        Kill(game);
        Assert.Equal((stage, 1), (game.Db.stage, game.Db.altstage));
        Assert.True(game.Shown("fightbossbutton"));
    }

    [Fact]
    public void A_restart_at_the_boss_meets_it_with_a_full_countdown()
    {
        // Position 5 is set before the scene starts, so no kill leads up to this boss. Its
        // countdown and hit points have to come from start-up itself.
        using var game = TestGame.InMainScene(db => { db.altstage = 5; db.growthstage = 5; });
        Assert.True(Enemy.bosstimer > 29f);
        Assert.Equal(63.81, Enemy.enemycurrenthp, 0.01);
    }
}
