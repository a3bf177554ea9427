/*
 * Plays one solo raid through the game's own buttons against a running server: open the panel,
 * attack, come back, claim, and find the next level waiting. A recording handler counts the
 * requests by script name, and the waits combine those counts with what is shown, so that a check
 * does not read a panel still filled from an earlier reply.
 */
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class SoloRaidEndToEndTests
{
    /// <summary>
    /// The request that fills the raid panel. Its count goes from 3 to 4 with the claim and to 5
    /// with the reopening, which marks each refill.
    /// </summary>
    private const string State = "SoloRaidAc.php";

    private static string Waiting(TestGame game) => game.Find("soloraidwait").GetChild(0).Label!.Text;

    [Fact]
    public void Against_the_real_server_a_new_raid_is_killed_claimed_once_and_the_next_level_waits_to_spawn()
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(db => db.ascendcount = 1, http);
        game.Db.egg = 10000;
        game.Click("soloraidbutton");
        game.AwaitServer(() => game.Shown("soloraidekran") && game.Shown("soloraidattack") && Settled(game));
        Assert.Equal("Solo Raid Lv.1", game.Label("soloraidname"));
        Assert.Equal("1.00K/1.00K", game.Find("soloraidhp").GetChild(1).Label!.Text);
        Assert.False(game.Shown("soloraidclaim"));

        game.Click("soloraidattack");
        game.AwaitServer(() => SoloRaidAttackScript.instance is { canAttackRaid: true });
        // Two taps are enough for the 1.00K hit points; the claim button shown later depends on
        // it.
        game.Click("raidtaparea");
        game.Click("raidtaparea");
        // The two taps must reach the server as a single attack request.
        game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index && http.SentTo("AttackSoloRaid.php") == 1 && Settled(game));

        game.Click("soloraidbutton");
        game.AwaitServer(() => game.Shown("soloraidekran") && Settled(game) && http.SentTo(State) == 3);
        Assert.True(game.Shown("soloraidclaim"));
        game.Click("soloraidclaim");
        // The claim fills the panel again: the next raid is not up, so nothing offers an attack on it.
        game.AwaitServer(() => !game.Shown("soloraidclaim") && Settled(game) && http.SentTo(State) == 4);
        Assert.Equal("Solo Raid Lv.2", game.Label("soloraidname"));
        Assert.False(game.Shown("attacknowbutton") || game.Shown("soloraidattack"));

        game.Click("soloraidclose");
        game.Click("soloraidbutton");
        game.AwaitServer(() => Settled(game) && http.SentTo(State) == 5);
        Assert.Equal("Solo Raid Lv.2", game.Label("soloraidname"));
        // Accepts the full hour or any second of the 59th minute, as the clock may have moved
        // before it is read.
        Assert.Matches(@"^Spawns in: (01:00:00|00:59:\d\d)$", Waiting(game));
        Assert.True(game.Shown("soloraidportal"));
        Assert.False(game.Shown("soloraidclaim"));
    }
}
