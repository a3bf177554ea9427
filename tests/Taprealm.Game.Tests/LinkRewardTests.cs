/*
 * Checks that the gems for opening a link are booked on the press, while the counter on screen
 * follows when the fly-in lands. The tests press the settings buttons, move game time past or
 * short of the landing, and compare the saved record with the label. One test closes the game in
 * mid-flight and starts another on a copy of its files, to show that both the gems and the fact of
 * having paid survive.
 */
using Taprealm.Game.Combat;
using Taprealm.Game.Powerups;
using Taprealm.Game.Scenes;

namespace Taprealm.Game.Tests;

/// <summary>The two link buttons of the settings pay 100 gems the first time each is opened, through the gem fly-in.</summary>
public class LinkRewardTests
{
    [Theory]
    [InlineData("discordbutton", "discorddia")]
    [InlineData("ratebutton", "ratedia")]
    public void A_link_pays_100_gems_once_and_the_counter_shows_them_when_the_fly_in_lands(string button, string badge)
    {
        using var game = TestGame.InMainScene();
        int before = game.Db.diamond;
        game.Click("settingsbutton");
        Assert.True(game.Shown(badge));

        game.Click(button);
        // The record changes on the press itself; the label two lines down still shows the old
        // amount.
        Assert.Equal(before + SettingsEkran.LinkRewardGems, game.Db.diamond);
        Assert.False(game.Shown(badge));
        Assert.Equal(before.ToString(), game.Label("diatext"));
        game.Seconds(FlyingAnimal.GemLandSeconds + 0.05f);
        Assert.Equal((before + 100).ToString(), game.Label("diatext"));

        game.Click(button);
        // Long enough for a second fly-in to land, had the second press started one.
        game.Seconds(3);
        Assert.Equal(before + 100, game.Db.diamond);
        Assert.Equal((before + 100).ToString(), game.Label("diatext"));
        // The link opens on both presses, although only the first one pays.
        Assert.Equal(2, game.OpenedLinks.Count);
    }

    [Fact]
    public void Both_links_pay_once_each()
    {
        using var game = TestGame.InMainScene();
        int before = game.Db.diamond;
        game.Click("settingsbutton");
        // The presses follow each other without waiting for a landing, so the counter must also
        // come out right when fly-ins overlap.
        foreach (var button in new[] { "discordbutton", "ratebutton", "discordbutton", "ratebutton" }) game.Click(button);
        game.Seconds(3);
        Assert.Equal(before + 200, game.Db.diamond);
        Assert.Equal((before + 200).ToString(), game.Label("diatext"));
    }

    [Theory]
    [InlineData("discordbutton", "discorddia")]
    [InlineData("ratebutton", "ratedia")]
    public void Gems_of_a_link_closed_within_the_fly_in_are_kept_and_not_paid_again_after_a_restart(string button, string badge)
    {
        var copy = TestGame.NewDataFolder();
        int paid;
        using (var first = TestGame.InMainScene())
        {
            paid = first.Db.diamond + SettingsEkran.LinkRewardGems;
            first.Click("settingsbutton");
            first.Click(button);
            // Half the landing time keeps the fly-in in the air at the quit. The save can hold the
            // gems only because they were booked on the press.
            first.Seconds(FlyingAnimal.GemLandSeconds / 2);
            first.Host.Quit();
            Assert.Equal(paid, SaveFileTests.ReadSave(first.SavePath).diamond);
            // Copied while the first game is still undisposed; the second launch then works on its
            // own folder.
            foreach (var file in Directory.GetFiles(first.DataFolder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        using var again = TestGame.Launch(copy);
        again.AwaitServer(() => again.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);
        Assert.Equal(paid, again.Db.diamond);
        Assert.Equal(paid.ToString(), again.Label("diatext"));
        again.Click("settingsbutton");
        // The hidden badge shows that the paid state was saved as well as the amount.
        Assert.False(again.Shown(badge));
        again.Click(button);
        again.Seconds(3);
        Assert.Equal(paid, again.Db.diamond);
    }
}
