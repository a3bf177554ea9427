/*
 * Exercises the guild screen's raid page: what it shows for a raid reply, and what claiming,
 * waiting and attacking do. OpenRaid replaces the canned raid reply before the guild screen first
 * opens, then clicks the raid tab, and the tests read labels, buttons and the player's balance.
 * Replies for later actions, such as the claim, are set after opening, because a reply is looked
 * up when its request goes out. Balances change as soon as the server answers while the labels
 * follow in game time, so the order of the waits matters.
 */
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class GuildRaidPageTests
{
    /// <summary>
    /// Searches only below the raid panel; a missing part or label fails the test with a null
    /// reference.
    /// </summary>
    private static string Part(TestGame game, string name) => game.Find("guildraidui").FindDeep(name)!.Label!.Text;

    private static string Waiting(TestGame game) => game.Find("BekleButton").GetChild(0).Label!.Text;

    /// <summary>
    /// The page goes in through the callback that runs after Open has filled in its default
    /// replies, so it wins over the default raid page. Tab 2 is the raid tab.
    /// </summary>
    private static TestGame OpenRaid(GuildReplies server, string page)
    {
        var game = server.Open("Guild Member", (s, _) => s["GuildRaidPageGet.php"] = page);
        game.Click("guildtab2");
        return game;
    }

    [Fact]
    public void A_level_4_raid_names_its_level_and_reward_and_a_claim_pays_12_gems_and_12_eggs_at_once_shown_late()
    {
        var server = new GuildReplies();
        // The six pieces are the claim flag, the time of the next attack, the level, the hit
        // points left, the spawn time and the server's current time. Both the reward and the full
        // bar grow with the level: 4 x 3 = 12 eggs and gems, and 4 x 5000 = 20000 hit points.
        using var game = OpenRaid(server, Pieces(1, Now, 4, 12500, Now, Now));
        server["ClaimRaidReward.php"] = "Claimed";
        game.Db.diamond = 10;
        game.Db.egg = 5;

        Assert.Equal("Guild Raid Lv.4", game.Label("raidname"));
        Assert.Equal("Current raid reward: 12 eggs <sprite=1> and 12 gems <sprite=0>", game.Label("rewardtext"));
        Assert.Equal("12.50K/20.00K", game.Find("raidhp").GetChild(1).Label!.Text);
        Assert.Equal(12500f / 20000f, game.Find("raidhp").ValueBar!.Value, 5);
        Assert.True(game.Shown("RaidAttackButton"));
        Assert.False(game.Shown("BekleButton"));
        Assert.True(game.Shown("raidpagedragon"));

        game.Click("ClaimButton");
        // The balance has already grown here, 10 + 12 = 22 gems and 5 + 12 = 17 eggs, while both
        // labels below still show the old amounts.
        game.AwaitServer(() => game.Db.diamond == 22);
        Assert.Equal(17f, game.Db.egg);
        Assert.False(game.Shown("ClaimButton"));
        Assert.Equal(("10", "5"), (game.Label("raiddiamondtext"), game.Label("raideggtext")));
        game.Seconds(1.05f);
        // The gem label catches up first; the egg label still reads 5 and follows within the next
        // quarter of a second.
        Assert.Equal(("22", "5"), (game.Label("raiddiamondtext"), game.Label("raideggtext")));
        game.Seconds(0.25f);
        Assert.Equal("17", game.Label("raideggtext"));
        Assert.Equal(1, server.Http.SentTo("ClaimRaidReward.php"));
    }

    [Fact]
    public void A_claim_raises_one_gem_and_one_egg_notice_and_showing_the_page_again_raises_none()
    {
        var server = new GuildReplies();
        using var game = OpenRaid(server, Pieces(1, Now, 4, 12500, Now, Now));
        server["ClaimRaidReward.php"] = "Claimed";
        // Reads the notices afresh at each call as name and text, in child order, so one
        // comparison covers which are up, how many and in what order.
        string[] Notices() => game.Find("raidparentofins").Children.Select(n => n.Name + ":" + n.GetChild(0).Label!.Text).ToArray();

        game.Click("ClaimButton");
        game.AwaitServer(() => !game.Shown("ClaimButton"));
        Assert.Equal(["raidgemnotice:12"], Notices());
        // The egg notice starts slightly after the gem notice, and both are gone after a further
        // 1.5 seconds.
        game.Seconds(0.3f);
        Assert.Equal(["raidgemnotice:12", "raideggnotice:12"], Notices());
        game.Seconds(1.5f);
        Assert.Empty(Notices());

        game.Click("guildekranclose");
        game.Click("guildbutton");
        // With dt 0 no game time passes during the wait, so a notice raised by reopening could not
        // expire before it is looked for.
        game.AwaitServer(() => game.Shown("guildekran") && Settled(game), dt: 0);
        game.Click("guildtab2");
        game.Frames(2);
        Assert.Empty(Notices());
        Assert.True(game.Shown("ClaimButton")); // the server still offers it: the page shows its new answer
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    public void What_the_text_names_is_what_a_claim_pays(int level, int reward)
    {
        var server = new GuildReplies();
        // Zero hit points and a spawn an hour ahead describe a raid already beaten; the claim flag
        // alone keeps the reward on offer. Level 1 gives 1 x 3 = 3 and level 2 gives 2 x 3 = 6.
        using var game = OpenRaid(server, Pieces(1, Now, level, 0, "2026-12-23 21:00:00", Now));
        server["ClaimRaidReward.php"] = "Claimed";
        game.Db.diamond = 10;
        game.Db.egg = 5;
        Assert.Equal($"Current raid reward: {reward} eggs <sprite=1> and {reward} gems <sprite=0>", game.Label("rewardtext"));
        game.Click("ClaimButton");
        game.AwaitServer(() => !game.Shown("ClaimButton"));
        game.Seconds(1.5f);
        Assert.Equal((10 + reward, 5f + reward), (game.Db.diamond, game.Db.egg));
        Assert.Equal(((10 + reward).ToString(), (5 + reward).ToString()), (game.Label("raiddiamondtext"), game.Label("raideggtext")));
    }

    [Fact]
    public void A_claim_pressed_twice_in_flight_is_claimed_once_and_a_refusal_pays_nothing_and_keeps_the_button()
    {
        using var release = new ManualResetEventSlim();
        var server = new GuildReplies();
        // Holds the claim request back until release is set, so the second click surely falls
        // while the first is unanswered. The ten second limit keeps a failing test from hanging.
        server.Http.BeforeSend = e => { if (e == "ClaimRaidReward.php") release.Wait(TimeSpan.FromSeconds(10)); };
        using var game = OpenRaid(server, Pieces(1, Now, 3, 100, Now, Now));
        server["ClaimRaidReward.php"] = "Nothing to claim";
        game.Db.diamond = 10;
        game.Click("ClaimButton");
        game.Click("ClaimButton");
        game.Frames(3);
        release.Set();
        game.AwaitServer(() => Settled(game));
        // Payment is shown late, so this leaves time for a wrongly started one to appear.
        game.Seconds(1.5f);

        Assert.Equal(1, server.Http.SentTo("ClaimRaidReward.php"));
        Assert.Equal(10, game.Db.diamond);
        Assert.True(game.Shown("ClaimButton"));
    }

    /// <summary>
    /// The countdown is measured from the reply's sixth piece and not from the machine's clock:
    /// 21:02:03 less 20:00:00 gives 01:02:03. In the second row the spawn is one second ahead, so
    /// the lair stands in for the dragon and the hit points read 0 although the reply says 7000.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 21:02:03", "2026-12-23 19:00:00", "Attack in: 01:02:03", "Attack in: 01:02:02", true)]
    [InlineData("2026-12-23 19:00:00", "2026-12-23 20:00:01", "Spawns in: 00:00:01", "Spawns in: 00:00:00", false)]
    public void Before_the_next_attack_or_the_spawn_the_waiting_button_counts_down_each_second_and_stops_at_zero(string attackAt,
        string spawnsAt, string first, string next, bool spawned)
    {
        var server = new GuildReplies();
        using var game = OpenRaid(server, Pieces(0, attackAt, 2, 7000, spawnsAt, Now));
        Assert.False(game.Shown("RaidAttackButton"));
        Assert.False(game.Shown("ClaimButton"));
        Assert.Equal(first, Waiting(game));
        Assert.Equal(spawned, game.Shown("raidpagedragon"));
        Assert.Equal(!spawned, game.Shown("raidpagelair"));
        Assert.Equal(spawned ? "7.00K/10.00K" : "0/10.00K", game.Find("raidhp").GetChild(1).Label!.Text);

        // 1.1 seconds crosses exactly one whole second, so each countdown must drop by one.
        game.Seconds(1.1f);
        Assert.Equal(next, Waiting(game));
        // By now 4.1 seconds have passed on a one second countdown, which must hold at zero and
        // not go negative.
        game.Seconds(3f);
        if (!spawned) Assert.Equal("Spawns in: 00:00:00", Waiting(game));
    }

    /// <summary>
    /// The first row has all six pieces but level 0; the second stops after four, so the spawn time
    /// and server time are missing.
    /// </summary>
    [Theory]
    [InlineData("0\t2026-12-23 20:00:00\t0\t0\t2026-12-23 20:00:00\t2026-12-23 20:00:00")]
    [InlineData("0\t2026-12-23 20:00:00\t4\t100")]
    public void A_level_below_1_or_a_short_reply_hides_the_three_buttons(string reply)
    {
        var server = new GuildReplies();
        using var game = OpenRaid(server, reply);
        foreach (var button in new[] { "ClaimButton", "RaidAttackButton", "BekleButton" }) Assert.False(game.Shown(button));
        Assert.False(MysqliOyuniciConn.instance.guilduiyazdiracik);
    }

    [Fact]
    public void Without_eggs_the_attack_button_says_why_and_stays_on_the_page()
    {
        var server = new GuildReplies();
        using var game = OpenRaid(server, Pieces(0, Now, 2, 7000, Now, Now));
        // A precondition for the rest: the new player starts with no eggs, and it is this zero
        // that makes the attack button refuse.
        Assert.Equal(0, game.Db.egg);
        Assert.Equal(RaidPanel.NoEggs, Part(game, "hint"));
        game.Click("RaidAttackButton");
        game.Frames(2);
        Assert.True(game.Shown("raidnotice"));
        Assert.Equal(RaidPanel.NoEggs, game.Find("raidnotice").GetChild(0).Label!.Text);
        Assert.Equal(MainScene.Index, game.Host.ActiveScene);
    }

    [Fact]
    public void Claiming_then_attacking_at_once_loses_nothing()
    {
        var server = new GuildReplies();
        using var game = OpenRaid(server, Pieces(1, Now, 5, 100, Now, Now));
        server["ClaimRaidReward.php"] = "Claimed";
        game.Db.diamond = 0;
        game.Db.egg = 0;
        game.Click("ClaimButton");
        // Level 5 pays 5 x 3 = 15. Attacking right after the balance changes leaves the scene
        // before the labels have caught up, so the payment must not depend on that display
        // finishing.
        game.AwaitServer(() => game.Db.diamond == 15);
        game.Click("RaidAttackButton");
        game.Frames(2);

        Assert.Equal(GuildRaidScene.Index, game.Host.ActiveScene);
        Assert.Equal((15, 15f), (game.Db.diamond, game.Db.egg));
    }
}
