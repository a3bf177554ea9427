
/*
 * Checks the state a player begins with and the screen after a reset. One test reads the default
 * record without a game, and another launches a game with no save and follows it to the name
 * screen and the first save. The last one changes the record by hand and then asks for a full
 * refresh, since the screen does not follow such changes by itself.
 */
namespace Taprealm.Game.Tests;

public class NewGameTests
{
    [Fact]
    public void A_new_record_holds_the_default_lists()
    {
        var db = NewGameDefaults.CreateRecord();
        Assert.Equal(Enumerable.Range(0, 98), db.missions.Select(m => m.id));
        // The text of mission 82 has no space before its last word, so the pattern check on the
        // next line leaves it out.
        Assert.Equal("x12 Troll Knightdamage", db.missions[82].description);
        Assert.All(db.missions.Where(m => m.id is >= 7 and <= 90 && m.id != 82), m => Assert.EndsWith(" damage", m.description));
        Assert.Equal("Upgrade Tap Level 25", db.missions[0].name);
        Assert.Equal("Total Heroes Level 4000", db.missions[97].name);
        Assert.Equal(20, db.missions[97].reward);
        Assert.Equal(10, db.permanentMissions[10].missionmax);
        Assert.Equal("Crit x Times", db.RewardedQuests[8].isim);
        Assert.Equal([0, 0, 0, 1], db.DailyQuests.Select(q => q.currentsayi));
        Assert.Single(db.playerStats);
        Assert.Empty(db.pets);
        Assert.Empty(db.activeSkills);
        Assert.Empty(db.weaponInventory);
    }

    [Fact]
    public void A_fresh_install_starts_with_the_defaults_and_writes_nothing_until_the_first_save()
    {
        using var game = TestGame.Launch();
        game.Frames(1);
        Assert.Equal(200, game.Db.petbooks);
        Assert.True(game.Db.soundeffectsbool && game.Db.backgroundmusicbool);
        Assert.Equal(1, game.Db.twelfthbuildinggorevbonus);
        game.RunUntil(() => game.Shown("usernamesecmeekrani"));
        Assert.InRange(game.Host.Time, 0.3f, 0.35f);
        Assert.False(game.Shown("loadingscreen1"));
        game.Seconds(30.1f);
        // The save may still be being written after the 30 seconds, so wait for it before looking
        // for the file.
        Newplayer.instance.WaitForSaves();
        Assert.True(File.Exists(game.SavePath));
        Assert.Same(Newplayer.instance, game.Host.Find("Newplayer")!.GetBehaviour<Newplayer>());
        Assert.True(game.Host.KeepScreenAwake);
    }
}

/// <summary>
/// Starts with screen 1 open at tap level 20, so that the refresh has something to close once the
/// record is set back to the beginning.
/// </summary>
public class FullRefreshTests
{
    [Fact]
    public void The_full_refresh_shows_the_reset_record()
    {
        using var game = TestGame.InMainScene();
        game.Db.tapupgradelevel = 20;
        game.Click("tab1");
        game.Db.stage = 1;
        game.Db.altstage = 1;
        game.Db.growthstage = 1;
        game.Db.tapupgradelevel = 1;
        game.Db.coin = 0;
        // The record alone was changed above. This call has to bring the tabs, buttons, hero rows,
        // labels and enemy into line with it.
        Newplayer.instance.UpdateUI();
        Assert.True(game.Shown("screen0"));
        Assert.False(game.Shown("screen1"));
        Assert.False(game.Shown("fightbossbutton"));
        Assert.False(game.Shown("hero1"));
        Assert.Equal("Lv.1", game.Label("tapupgradeleveltext"));
        // At growth stage 1 the enemy's health is 10 × 1.05 = 10.5.
        Assert.Equal(10.5, EnemyScript.instance.enemycurrenthp, 9);
    }
}
