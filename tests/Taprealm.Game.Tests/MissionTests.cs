
/*
 * Tests the mission list, its claim buttons and the permanent missions through the game's own
 * screens. A test writes progress into the record, opens the screen, and reads the rows' captions,
 * sliders and order. Claiming is done by clicking, then checked in the record's bonuses and gems
 * and in the notice shown. Progress written while a screen is open is not seen by itself, so a
 * test must trigger a refresh, by a game action or by calling MissionsInstantiate.
 */
namespace Taprealm.Game.Tests;

public class MissionTests
{
    /// <summary>A game with the missions tab unlocked, the given level mission progress, and the missions screen open.</summary>
    private static TestGame OnMissionsScreen(Action<Gamedatabase>? prepare = null)
    {
        var game = TestGame.InMainScene();
        // This level opens the tab, so it must be set before the click. The caller's changes also
        // come before it, so the list is first built with them in place.
        game.Db.tapupgradelevel = 25;
        prepare?.Invoke(game.Db);
        game.Click("tab2");
        Assert.True(game.Shown("missionlist"));
        return game;
    }

    /// <summary>
    /// Throws if the id is missing, as it is after a mission has been claimed and removed.
    /// </summary>
    private static Mission Mission(Gamedatabase db, int id) => db.missions.Single(m => m.id == id);

    /// <summary>The shown rows, top to bottom, by the mission ids they carry.</summary>
    private static int[] ListedIds(TestGame game) =>
        game.Find("missionlist").Children.Where(r => r.ActiveSelf).Select(r => int.Parse(r.Name["mission".Length..])).ToArray();

    /// <summary>
    /// The target is 25, so half way is 12.5: progress of 12 stays hidden and 13 is listed.
    /// </summary>
    [Theory]
    [InlineData(12, false, null)]
    [InlineData(13, true, "In progress")]
    [InlineData(25, true, "Claim")]
    public void A_mission_is_listed_from_half_way_and_claimable_once_complete(double progress, bool listed, string? caption)
    {
        // Mission 7: the first hero to level 25.
        using var game = OnMissionsScreen(db => Mission(db, 7).currentsayi = progress);
        Assert.Equal(listed ? [7] : [], ListedIds(game));
        if (!listed) return;
        var row = game.Find("mission7");
        Assert.Equal(caption, row.Find("missionclaim7")!.GetChild(0).Label!.Text);
        Assert.Equal($"{progress}/25", row.Find("slider")!.GetChild(0).Label!.Text);
        // The bar holds progress as a fraction of the target, such as 13 / 25 = 0.52, and is full
        // at 25.
        Assert.Equal((float)(progress / 25), row.Find("slider")!.ValueBar!.Value, 5);
        Assert.Equal("Upgrade Zeph Salazar Level 25", row.Find("name")!.Label!.Text);
        Assert.Equal(caption == "Claim", row.Find("missionclaim7")!.Button!.Interactable);
    }

    [Fact]
    public void Seven_complete_missions_list_the_five_lowest_ids_before_any_half_way_one()
    {
        using var game = OnMissionsScreen(db =>
        {
            foreach (int id in new[] { 40, 22, 3, 90, 15, 8, 60 }) Mission(db, id).currentsayi = Mission(db, id).sayi;
            // Mission 0 has the lowest id but is only at 20 of 25, so it shows that complete
            // missions come before id order.
            Mission(db, 0).currentsayi = 20;
        });
        Assert.Equal([3, 8, 15, 22, 40], ListedIds(game));
        Assert.Single(game.Find("missionlist").Children, r => !r.ActiveSelf);
    }

    /// <summary>
    /// The three numbers are the multipliers expected afterwards for the tap, the first hero and
    /// the twelfth hero. 1 means that this one is left alone.
    /// </summary>
    [Theory]
    [InlineData(93, 1, 4, 4)] // "Total Heroes Level 1400": every hero
    [InlineData(84, 1, 1, 2)] // the twelfth hero's first mission: that hero only
    [InlineData(2, 4, 1, 1)] // the tap
    public void Claiming_multiplies_the_matching_damage_multiplier_and_removes_the_mission(int id, double tap, double firstHero, double twelfthHero)
    {
        using var game = OnMissionsScreen(db =>
        {
            var m = Mission(db, id);
            m.currentsayi = m.sayi;
        });
        for (int k = 1; k <= 12; k++) game.Db.SetHeroLevel(k, 1);
        // The array counts from zero and heroes from one, so before[11] is the twelfth hero.
        var before = Enumerable.Range(1, 12).Select(TapScript.instance.BuildingDamageGet).ToArray();

        game.Click($"missionclaim{id}");

        Assert.Equal(tap, game.Db.tapupgradegorevbonus);
        Assert.Equal(firstHero, game.Db.HeroMissionBonus(1));
        Assert.Equal(twelfthHero, game.Db.HeroMissionBonus(12));
        if (id == 93) Assert.All(Enumerable.Range(1, 12), k => Assert.Equal(4, game.Db.HeroMissionBonus(k)));
        Assert.Equal(before[11] * twelfthHero, TapScript.instance.BuildingDamageGet(12), 6);
        Assert.DoesNotContain(game.Db.missions, m => m.id == id);
        // A new record has 98 missions, and the claimed one is taken out of the list rather than
        // marked.
        Assert.Equal(97, game.Db.missions.Count);
        Assert.Empty(ListedIds(game));
        // The notice shows the mission's description and is gone again 1.1 seconds later.
        Assert.Equal(Mission0Description(id), game.Find("parentofins").GetChild(0).GetChild(0).Label!.Text);
        game.Seconds(1.1f);
        Assert.Equal(0, game.Find("parentofins").ChildCount);
    }

    /// <summary>
    /// Reads from a fresh default list, because the claimed mission is no longer in the game's
    /// record.
    /// </summary>
    private static string Mission0Description(int id) => NewGameDefaults.Missions().Single(m => m.id == id).description!;

    [Fact]
    public void A_listed_row_follows_progress_in_place_and_turns_claimable_when_its_mission_completes()
    {
        using var game = OnMissionsScreen(db => Mission(db, 7).currentsayi = 13);
        var row = game.Find("mission7");
        // As after an upgrade of the first hero.
        Mission(game.Db, 7).currentsayi = 20;
        // The field was written directly, so the list has to be told to refresh. An unfinished
        // mission must keep the same row object and only change its text and bar: 20 / 25 = 0.8.
        MissionsUI.instance.MissionsInstantiate();
        game.Frames(1);
        Assert.Same(row, game.Find("mission7"));
        Assert.Equal("20/25", row.Find("slider")!.GetChild(0).Label!.Text);
        Assert.Equal(0.8f, row.Find("slider")!.ValueBar!.Value, 5);
        Assert.Equal("In progress", row.Find("missionclaim7")!.GetChild(0).Label!.Text);

        Mission(game.Db, 7).currentsayi = 25;
        MissionsUI.instance.MissionsInstantiate();
        game.Frames(1);
        // Looked up again, since the test does not demand that the row object survives completion.
        row = game.Find("mission7");
        Assert.Equal("25/25", row.Find("slider")!.GetChild(0).Label!.Text);
        Assert.Equal("Claim", row.Find("missionclaim7")!.GetChild(0).Label!.Text);
        double bonus = game.Db.HeroMissionBonus(1);
        game.Click("missionclaim7");
        Assert.True(game.Db.HeroMissionBonus(1) > bonus);
        Assert.Empty(ListedIds(game));
    }

    [Fact]
    public void The_open_list_follows_tap_upgrades()
    {
        using var game = OnMissionsScreen(db => db.coin = 1e12);
        Assert.Empty(ListedIds(game));
        // The test does not refresh the list itself: the upgrade has to do it. Reaching level 50
        // or more puts missions 0 and 1 at the top.
        TapScript.instance.TapUpgrade(true);
        Assert.True(game.Db.tapupgradelevel >= 50);
        Assert.Equal([0, 1], ListedIds(game).Take(2));
    }

    /// <summary>The missions screen with the permanent panel open over it.</summary>
    private static TestGame OnPermanentPanel(Action<Gamedatabase>? prepare = null)
    {
        var game = OnMissionsScreen(prepare);
        game.Click("permanentmissionsbutton");
        Assert.False(game.Shown("missionlist"));
        Assert.True(game.Shown("permanentmissionui"));
        return game;
    }

    private static string Caption(TestGame game, int i) => game.Find(PermanentMissionsUI.ClaimButtonName(i)).GetChild(0).Label!.Text;
    private static string Progress(TestGame game, int i) => game.Find($"permanentmission{i}").Find("slider")!.GetChild(0).Label!.Text;

    [Fact]
    public void A_lasting_bonus_mission_pays_nothing_at_once_and_counts_towards_the_last_one()
    {
        // 100000 is this mission's full target, so its button is ready as soon as the panel opens.
        using var game = OnPermanentPanel(db => db.permanentMissions[3].missioncurrent = 100000);
        int gems = game.Db.diamond;
        Assert.Equal("Claim", Caption(game, 3));
        Assert.Equal("In progress", Caption(game, 4));

        game.Click(PermanentMissionsUI.ClaimButtonName(3));

        Assert.True(PermanentMissionsUI.instance.GetBonus(3));
        Assert.Equal("Claimed", Caption(game, 3));
        Assert.Equal(gems, game.Db.diamond);
        // A claim adds one to mission 10, whose target is ten claims.
        Assert.Equal(1, game.Db.permanentMissions[10].missioncurrent);
        Assert.Equal("1/10", Progress(game, 10));
        Assert.Equal("Reward Claimed", game.Find("parentofins").GetChild(0).GetChild(0).Label!.Text);
        game.Click(PermanentMissionsUI.ClaimButtonName(4)); // locked: nothing happens
        Assert.False(game.Db.permanentMissions[4].isClaimed);
    }

    [Fact]
    public void The_last_permanent_mission_completes_after_the_other_ten_and_pays_5000_gems_at_once()
    {
        using var game = OnPermanentPanel(db =>
        {
            for (int i = 0; i < 10; i++) db.permanentMissions[i].missioncurrent = db.permanentMissions[i].missionmax;
            // Replaces the exact target of 1000 set by the loop with a number above it, to show
            // that the label stops at the target.
            db.permanentMissions[9].missioncurrent = 1500;
        });
        Assert.Equal("1000/1K", Progress(game, 9)); // past the target: the target
        int gems = game.Db.diamond;
        float eggs = game.Db.egg;
        for (int i = 0; i < 10; i++) game.Click(PermanentMissionsUI.ClaimButtonName(i));
        // The ten claims pay 800 gems and 1000 eggs together. The last mission adds 5000, which
        // makes the 5800 below.
        Assert.Equal(gems + 800, game.Db.diamond);
        Assert.Equal(eggs + 1000, game.Db.egg);
        Assert.Equal("Claim", Caption(game, 10));

        // Lets the first 800 gems reach the label. After the last claim the label must then still
        // show that number, while the record already has the 5000.
        game.Seconds(FlyingAnimal.GemLandSeconds + 0.05f);
        game.Click(PermanentMissionsUI.ClaimButtonName(10));
        Assert.Equal(gems + 5800, game.Db.diamond);
        Assert.Equal((gems + 800).ToString(), game.Label("diatext"));
        Assert.Equal(["Reward Claimed", "5000 Gems Collected"], game.Find("parentofins").Children.TakeLast(2).Select(n => n.GetChild(0).Label!.Text));
        Assert.Equal("Claimed", Caption(game, 10));
        // Ten from the others and one more from its own claim.
        Assert.Equal(11, game.Db.permanentMissions[10].missioncurrent);
        game.Host.Quit(); // within the fly-in: the save has them
        Assert.Equal(gems + 5800, SaveFileTests.ReadSave(game.SavePath).diamond);
        Assert.True(SaveFileTests.ReadSave(game.SavePath).permanentMissions[10].isClaimed);
    }

    [Fact]
    public void The_panel_refills_after_kills_and_going_back_shows_the_rebuilt_list()
    {
        using var game = OnPermanentPanel();
        var enemy = EnemyScript.instance;
        // Damage equal to the enemy's remaining health kills it, and the open panel must show the
        // kill without being reopened.
        enemy.EnemyTakeDamage(enemy.enemycurrenthp, 2);
        Assert.Equal("1/" + CurrencyConverter.ConvertMissions(100000, false, false), Progress(game, 3));
        // Changed while the list is hidden, so only a rebuild on the way back can make mission 0
        // appear.
        Mission(game.Db, 0).currentsayi = 25;
        game.Click("permanentmissionsback");
        Assert.True(game.Shown("missionlist"));
        Assert.Equal([0], ListedIds(game));
    }

    [Fact]
    public void Every_minute_of_play_counts_whatever_is_shown()
    {
        using var game = TestGame.InMainScene();
        // Starting the game has already used part of a minute, so the timer is set to zero to make
        // the limits exact.
        PermanentMissionsUI.instance.gorev1timer = 0;
        float start = game.Db.permanentMissions[0].missioncurrent;
        game.Seconds(59.9f);
        Assert.Equal(start, game.Db.permanentMissions[0].missioncurrent);
        // 59.9 + 60.5 = 120.4 seconds in all, so two full minutes have been counted and no third.
        game.Seconds(60.5f);
        Assert.Equal(start + 2, game.Db.permanentMissions[0].missioncurrent);
    }
}
