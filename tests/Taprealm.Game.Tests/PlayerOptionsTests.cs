
/*
 * Each test runs one game, lets it write its data folder, then starts a second game on a copy of
 * that folder through Restart and reads the bulk amount there. The first test chooses the amount
 * by clicks and never quits before copying; the second quits first and plants its own options
 * file. Only what is on disk can reach the second game.
 */
namespace Taprealm.Game.Tests;

/// <summary>The bulk amount (x1 … Max) outlives a restart, kept beside the save, whose layout stays as it is.</summary>
public class PlayerOptionsTests
{
    private static TestGame Restart(TestGame first)
    {
        // A copy keeps the two games apart, since the first is still undisposed here; subfolders
        // are not copied.
        var copy = TestGame.NewDataFolder();
        foreach (var file in Directory.GetFiles(first.DataFolder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var again = TestGame.Launch(copy);
        again.AwaitServer(() => again.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);
        return again;
    }

    [Fact]
    public void The_bulk_amount_chosen_is_the_one_after_a_restart_and_the_save_has_no_key_for_it()
    {
        string json;
        TestGame again;
        using (var first = TestGame.InMainScene())
        {
            first.Click("buybulkbutton");
            first.Click("buybulkbutton");
            Assert.Equal("x25", first.Label("buysayitext"));
            first.Seconds(0.2f); // no closing save: the game could be killed now
            // Saves in progress must finish before Restart copies the files.
            Newplayer.instance.WaitForSaves();
            json = System.Text.Encoding.UTF8.GetString(RecordJson.Serialize(first.Db));
            again = Restart(first);
        }
        using (again)
        {
            Assert.Equal(("x25", "x25", 25), (again.Label("buysayitext"), again.Label("herobuysayitext"), TapScript.instance.buysayi));
            Assert.DoesNotContain("x25", json);
            again.Click("buybulkbutton");
            Assert.Equal(50, TapScript.instance.buysayi);
        }
    }

    [Theory]
    [InlineData("{\"bulk\": \"Max\"}", "Max")]
    [InlineData("{\"bulk\": \"x7\"}", "x1")]
    [InlineData("not json at all", "x1")]
    [InlineData("", "x1")]
    public void A_damaged_or_strange_options_file_falls_back_to_x1_and_the_game_plays(string content, string shown)
    {
        TestGame again;
        using (var first = TestGame.InMainScene())
        {
            // Quitting comes first so that nothing written on closing can replace the planted
            // content.
            first.Host.Quit();
            File.WriteAllText(PlayerOptions.PathIn(first.DataFolder), content);
            again = Restart(first);
        }
        using (again)
        {
            Assert.Equal(shown, again.Label("buysayitext"));
            // Enough coins for the purchase, so a level above 1 proves the click still buys.
            again.Db.coin = 1e6;
            again.Click("tapupgradebutton");
            Assert.True(again.Db.tapupgradelevel > 1);
        }
    }
}
