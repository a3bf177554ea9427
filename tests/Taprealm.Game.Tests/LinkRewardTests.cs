
/*
 * Checks the settings screen's community and store buttons: which links are offered, how the card
 * shrinks without them, and how the one-time gem reward is paid, shown and saved. The balance in
 * Db rises at the press, while the "diatext" counter follows when the gem fly-in lands, so the
 * tests read the two separately. To look at the counter they first let GemLandSeconds or more of
 * game time pass. The restart test closes the game during the flight and opens a copy of its data
 * folder to see that both the gems and the claim were kept.
 */
namespace Taprealm.Game.Tests;

/// <summary>The two link buttons of the settings pay 100 gems the first time each is opened, through the gem fly-in;
/// a build that names no link (or one that cannot open) offers no button for it.</summary>
public class LinkRewardTests
{
    /// <summary>
    /// Covers no links, a host under .invalid, a script address, a relative path and a plain http
    /// address. Of these only the http one still gets its button.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("https://taprealm.invalid/community", "https://store.example.org/t", false, true)]
    [InlineData("https://community.example.org/t", "javascript:alert(1)", true, false)]
    [InlineData("https://community.example.org/t", "taprealm/store", true, false)]
    [InlineData("http://community.example.org/t", "https://store.example.org/t", true, true)]
    public void Only_the_links_the_build_names_are_offered_and_the_card_closes_up_over_the_rest(string community, string store,
        bool communityShown, bool storeShown)
    {
        using var game = TestGame.InMainScene(configure: s => (s.CommunityLink, s.StoreLink) = (community, store));
        int before = game.Db.diamond;
        game.Click("settingsbutton");

        Assert.Equal((communityShown, storeShown), (game.Shown("discordbutton"), game.Shown("ratebutton")));
        int offered = (communityShown ? 1 : 0) + (storeShown ? 1 : 0);
        var card = game.Find("settingscard");
        // Each missing row takes 90 off the height: 658 with both links, 568 with one, 478 with
        // none.
        Assert.Equal(658 - 90 * (2 - offered), card.Rect.H);
        // With the community row gone the store button moves up by the same 90, from 538 to 448.
        if (storeShown) Assert.Equal(communityShown ? 538 : 448, game.Find("ratebutton").Rect.Y);
        var footer = game.Find("footer");
        Assert.True(footer.Rect.Y + footer.Rect.H <= card.Rect.H);

        // A press where a hidden row would be, or a call past the screen, opens nothing and pays nothing.
        SettingsEkran.instance.GoToDiscord();
        // Calling the handlers directly goes round the buttons, so the handlers themselves have to
        // refuse a link that is not offered. An offered one opens and pays as usual, hence 100
        // times offered below.
        SettingsEkran.instance.GotoRate();
        game.Seconds(FlyingAnimal.GemLandSeconds + 0.05f);
        Assert.Equal(before + 100 * offered, game.Db.diamond);
        Assert.Equal(offered, game.OpenedLinks.Count);
    }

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
        Assert.Equal(before + SettingsEkran.LinkRewardGems, game.Db.diamond);
        Assert.False(game.Shown(badge));
        // The balance is already higher here, but the counter must keep the old number until the
        // gems land.
        Assert.Equal(before.ToString(), game.Label("diatext"));
        game.Seconds(FlyingAnimal.GemLandSeconds + 0.05f);
        Assert.Equal((before + 100).ToString(), game.Label("diatext"));

        // The second press still opens the link, which makes two opened links, but pays nothing.
        game.Click(button);
        game.Seconds(3);
        Assert.Equal(before + 100, game.Db.diamond);
        Assert.Equal((before + 100).ToString(), game.Label("diatext"));
        Assert.Equal(2, game.OpenedLinks.Count);
    }

    [Fact]
    public void Both_links_pay_once_each()
    {
        using var game = TestGame.InMainScene();
        int before = game.Db.diamond;
        game.Click("settingsbutton");
        // Presses both buttons twice without letting the fly-ins finish in between, so the counter
        // has to come out right with two rewards under way.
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
            // Half the flight time, so the game closes after the gems are paid but before the
            // counter has shown them.
            first.Seconds(FlyingAnimal.GemLandSeconds / 2);
            first.Host.Quit();
            Assert.Equal(paid, SaveFileTests.ReadSave(first.SavePath).diamond);
            // Copied while the first game still exists, so the restart does not depend on that
            // game's folder after it is disposed.
            foreach (var file in Directory.GetFiles(first.DataFolder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        using var again = TestGame.Launch(copy);
        again.AwaitServer(() => again.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);
        Assert.Equal(paid, again.Db.diamond);
        // No fly-in is replayed after the restart: the counter starts at the full balance.
        Assert.Equal(paid.ToString(), again.Label("diatext"));
        again.Click("settingsbutton");
        // The hidden badge shows that the claim was saved along with the gems. Gems saved without
        // it could be collected again at every restart.
        Assert.False(again.Shown(badge));
        again.Click(button);
        again.Seconds(3);
        Assert.Equal(paid, again.Db.diamond);
    }
}
