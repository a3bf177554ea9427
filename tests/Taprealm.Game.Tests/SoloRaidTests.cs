/*
 * Checks the solo raid panel of the main scene: who may open it, what it shows for different
 * states, how a claim pays and when an attack may start. Most tests hand Open a state line built
 * by Pieces, and Open returns once the reply has been taken in; the test then clicks buttons and
 * reads labels, gems and souls. Countdowns are measured from Now, the server's time within the
 * reply, which stands at 2026-12-23 20:00:00. A new reply must be set before the click that makes
 * the panel ask again.
 */
using System.Net;
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class SoloRaidTests
{
    private const string State = "SoloRaidAc.php", Claim = "CanClaimSoloRaid.php";

    /// <summary>
    /// Labels are reached by position, so this helper and the two after it depend on the order of
    /// children in the scene: the text is the first child here and in the notice, but the second in
    /// the hit point bar.
    /// </summary>
    private static string Waiting(TestGame game) => game.Find("soloraidwait").GetChild(0).Label!.Text;

    private static string Hp(TestGame game) => game.Find("soloraidhp").GetChild(1).Label!.Text;

    private static string Notice(TestGame game) => game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text;

    /// <summary>An ascended player in the main scene, the solo raid panel opened on <paramref name="state"/>.</summary>
    private static TestGame Open(GuildReplies server, string state, int gems = 0)
    {
        // Set before the click, because the click sends the request.
        server[State] = state;
        // One ascend unlocks the button. Without it the click only brings up a notice, and the
        // wait below would look for a request that is never sent.
        var game = TestGame.InMainScene(db => db.ascendcount = 1, server.Http);
        game.Db.diamond = gems;
        game.Click("soloraidbutton");
        // The clock stands while the reply is on its way, so the panel's countdown starts on a whole second.
        game.AwaitServer(() => Settled(game) && server.Http.SentTo(State) == 1, dt: 0);
        return game;
    }

    /// <summary>
    /// The lock is decided on the client: no state request goes out and the panel stays shut.
    /// </summary>
    [Fact]
    public void Without_an_ascend_the_button_only_says_why()
    {
        var server = new GuildReplies();
        using var game = TestGame.InMainScene(http: server.Http);
        game.Click("soloraidbutton");
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal("You need to ascend to open solo raid.", Notice(game));
        // Just over two seconds, by which time the notice has taken itself down.
        game.Seconds(2.1f);
        Assert.False(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal(0, server.Http.SentTo(State));
        Assert.False(game.Shown("soloraidekran"));
    }

    /// <summary>
    /// The claim pays 3 gems and 3 souls per level, so 12 of each at level 4. Gems go from 10 to 22
    /// and souls from 5 to 17, once only.
    /// </summary>
    [Fact]
    public void A_level_4_raid_names_its_level_and_reward_and_one_claim_pressed_twice_pays_12_gems_and_12_souls_at_once()
    {
        using var release = new ManualResetEventSlim();
        var server = new GuildReplies();
        // The pieces are spawn time, server time, level, hit points left, time of the next attack,
        // and 1 when a reward can be claimed.
        using var game = Open(server, Pieces(Now, Now, 4, 2500, Now, 1), gems: 10);
        server[Claim] = "Claimed";
        // Holds back only the claim, so that the second press meets one still under way. The 10
        // second limit keeps a failed test from hanging here.
        server.Http.BeforeSend = e => { if (e == Claim) release.Wait(TimeSpan.FromSeconds(10)); };
        game.Db.souls = 5;

        Assert.True(game.Shown("soloraidekran"));
        Assert.Equal($"userid={game.Db.playerid}", server.Http.Sent.Single(s => s.Endpoint == State).Form);
        Assert.Equal("Solo Raid Lv.4", game.Label("soloraidname"));
        Assert.Equal("Current raid reward: 12 souls   <sprite=1> and 12 gems   <sprite=0>", game.Label("soloraidrewardtext"));
        Assert.Equal("2.50K/4.00K", Hp(game));
        Assert.Equal(2500f / 4000f, game.Find("soloraidhp").ValueBar!.Value, 5);
        Assert.True(game.Shown("soloraidmonster") && game.Shown("soloraidattack") && game.Shown("soloraidclaim"));
        Assert.False(game.Shown("soloraidwait") || game.Shown("attacknowbutton") || game.Shown("soloraidportal"));

        // The claim puts up the next level an hour later, and the panel shows it.
        server[State] = Pieces("2026-12-23 21:00:00", Now, 5, 5000, "2026-12-23 21:00:00", 0);
        game.Click("soloraidclaim");
        game.Click("soloraidclaim");
        // Lets both presses be handled while the claim is still held.
        game.Frames(3);
        release.Set();
        game.AwaitServer(() => game.Db.diamond == 22 && Settled(game), dt: 0); // the notices stay up while a slow reply comes
        Assert.Equal(17, game.Db.souls);
        Assert.False(game.Shown("soloraidclaim"));
        Assert.Equal(["12   <sprite=1>"], Notices(game, "objcikma"));
        Assert.Equal(["12   <sprite=0>"], Notices(game, "objcikma2"));
        Assert.Equal("17", game.Label("soulpointstext"));
        // The wait above ran with dt 0, so the notices' time passes only now.
        game.Seconds(1.5f);
        Assert.Empty(Notices(game, "objcikma"));
        // Counted after more time has passed, so that a late second claim would show as well.
        Assert.Equal(1, server.Http.SentTo(Claim));
        Assert.Equal((22, 17), (game.Db.diamond, game.Db.souls));
        Assert.Equal("Solo Raid Lv.5", game.Label("soloraidname"));
        // Accepts the full hour or up to ten seconds less, as game time has run on since the state
        // came.
        Assert.Matches(@"^Spawns in: (01:00:00|00:59:5\d)$", Waiting(game));
        Assert.False(game.Shown("soloraidattack") || game.Shown("attacknowbutton"));
    }

    /// <summary>
    /// Notices are children of their anchor while they show, so an empty array means they have
    /// gone.
    /// </summary>
    private static string[] Notices(TestGame game, string anchor) =>
        game.Find(anchor).Children.Select(n => n.GetChild(0).Label!.Text).ToArray();

    /// <summary>
    /// A claim can fail through an error status or through a 200 whose text is not "Claimed". Each
    /// has its own message, and both leave the claim button up.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.Conflict, "", SoloRaidEkran.NotClaimed)]
    [InlineData(HttpStatusCode.OK, "Nothing", SoloRaidEkran.NothingToClaim)]
    public void A_refused_claim_pays_nothing_takes_the_indicator_down_and_says_so(HttpStatusCode status, string reply, string message)
    {
        var server = new GuildReplies();
        // A responder of its own, because the claim needs a chosen status code and not just a
        // text.
        var http = RecordingHandler.Responding(e => e switch
        {
            State => RecordingHandler.Ok(Pieces(Now, Now, 3, 0, Now, 1)),
            Claim => new HttpResponseMessage(status) { Content = new StringContent(reply) },
            _ => null,
        });
        using var game = TestGame.InMainScene(db => db.ascendcount = 1, http);
        game.ExpectErrors = true;
        game.Db.diamond = 10;
        game.Click("soloraidbutton");
        game.AwaitServer(() => game.Shown("soloraidekran") && Settled(game));
        game.Click("soloraidclaim");
        game.AwaitServer(() => http.SentTo(Claim) == 1 && Settled(game));

        Assert.Equal(message, Notice(game));
        Assert.Equal((10, 0), (game.Db.diamond, game.Db.souls));
        Assert.True(game.Shown("soloraidclaim"));
    }

    /// <summary>
    /// The price is 40 gems. With 39 the button has look 0 and the click stays in the main scene;
    /// with 40 or 80 the raid scene opens with one offer of 40, even after a double press.
    /// </summary>
    [Theory]
    [InlineData(39, 0, MainScene.Index, 0)]
    [InlineData(40, 1, SoloRaidScene.Index, 40)]
    [InlineData(80, 1, SoloRaidScene.Index, 40)]
    public void While_the_raid_rests_the_wait_counts_down_and_attack_now_offers_40_gems_once_taking_none_yet(int gems, int look, int scene,
        int offered)
    {
        var server = new GuildReplies();
        using var game = Open(server, Pieces("2026-12-23 19:00:00", Now, 2, 1500, "2026-12-23 21:02:03", 0), gems);
        // Without eggs the press would end in the no-eggs notice, whatever the gems.
        game.Db.egg = 25;
        Assert.False(game.Shown("soloraidattack") || game.Shown("soloraidclaim"));
        // From 20:00:00 to 21:02:03 is one hour, two minutes and three seconds.
        Assert.Equal("Attack in: 01:02:03", Waiting(game));
        Assert.True(game.Shown("attacknowbutton"));
        Assert.Equal(look, game.Find("attacknowbutton").Button!.Look);
        game.Seconds(1.1f);
        Assert.Equal("Attack in: 01:02:02", Waiting(game));

        // A double click lands both presses in one frame.
        game.Host.Input.Click("attacknowbutton");
        game.Host.Input.Click("attacknowbutton");
        game.Frames(2);
        // The gems go only when the server takes the attack; the raid scene holds the offer.
        Assert.Equal(gems, game.Db.diamond);
        Assert.Equal(scene, game.Host.ActiveScene);
        // The offer's place depends on the scene: the raid scene has taken it over into
        // OfferTaken, while in the main scene it would still be on the player.
        Assert.Equal(offered, scene == MainScene.Index ? Newplayer.instance.soloRaidAttackNowPrice : SoloRaidAttackScript.instance.OfferTaken);
    }

    /// <summary>
    /// Both raids also rest until 20:30, which for a living, spawned raid would bring up the attack
    /// now button. Being destroyed or not yet spawned has to win over that.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 20:00:00", 0, 1)]  // destroyed, its reward waiting
    [InlineData("2026-12-23 21:00:00", 2000, 0)] // the next level, not yet spawned
    public void A_raid_the_server_would_not_take_an_attack_on_offers_none(string spawnsAt, int hp, int claim)
    {
        var server = new GuildReplies();
        using var game = Open(server, Pieces(spawnsAt, Now, 2, hp, "2026-12-23 20:30:00", claim), gems: 100);
        Assert.False(game.Shown("attacknowbutton") || game.Shown("soloraidattack"));
        Assert.Equal(claim == 1, game.Shown("soloraidclaim"));
        Assert.Equal(claim == 0, game.Shown("soloraidwait"));
    }

    /// <summary>
    /// One row is a raid open to attack, the other a resting one, so that both buttons are seen to
    /// stop before the scene changes and before an offer is set.
    /// </summary>
    [Theory]
    [InlineData("soloraidattack", "2026-12-23 20:00:00")]
    [InlineData("attacknowbutton", "2026-12-23 20:30:00")]
    public void Without_eggs_an_attack_says_why_before_it_starts_and_spends_nothing(string button, string attackAt)
    {
        var server = new GuildReplies();
        using var game = Open(server, Pieces(Now, Now, 2, 2000, attackAt, 0), gems: 100);
        Assert.Equal(0, game.Db.egg);
        Assert.Equal(RaidPanel.NoEggs, game.Label("soloraidhint"));
        game.Click(button);
        game.Frames(2);
        Assert.Equal(RaidPanel.NoEggs, Notice(game));
        Assert.Equal(MainScene.Index, game.Host.ActiveScene);
        Assert.Equal((100, 0), (game.Db.diamond, Newplayer.instance.soloRaidAttackNowPrice));

        // With eggs the line under the buttons is the raid's own again.
        game.Db.egg = 10;
        game.Click("soloraidclose");
        game.Click("soloraidbutton");
        // The count of 2 makes the wait hold out for the request sent by reopening, and not be
        // satisfied by the first one.
        game.AwaitServer(() => Settled(game) && server.Http.SentTo(State) == 2);
        Assert.Equal(SoloRaidEkran.Hint, game.Label("soloraidhint"));
    }

    /// <summary>
    /// The reply gives 2000 hit points, but until the spawn two seconds later the panel shows 0 of
    /// them and an empty bar.
    /// </summary>
    [Fact]
    public void Before_it_spawns_the_panel_shows_the_empty_place_and_counts_down_to_the_spawn_stopping_at_zero()
    {
        var server = new GuildReplies();
        using var game = Open(server, Pieces("2026-12-23 20:00:02", Now, 2, 2000, Now, 0), gems: 100);
        Assert.Equal("0/2000", Hp(game));
        Assert.Equal(0f, game.Find("soloraidhp").ValueBar!.Value);
        Assert.True(game.Shown("soloraidportal") && game.Shown("soloraidwait"));
        Assert.False(game.Shown("soloraidmonster") || game.Shown("soloraidattack") || game.Shown("attacknowbutton"));
        Assert.Equal("Spawns in: 00:00:02", Waiting(game));
        // Runs about 2.5 seconds past the spawn time, so a countdown without a floor would be
        // below zero by now.
        game.Seconds(4.5f);
        Assert.Equal("Spawns in: 00:00:00", Waiting(game));
    }

    [Theory]
    [InlineData("2026-12-23 20:00:00\t2026-12-23 20:00:00\t0\t0\t2026-12-23 20:00:00\t0")] // no level 0: the bar divides by it
    [InlineData("2026-12-23 20:00:00\t2026-12-23 20:00:00\t4\t100")]                        // cut short
    public void An_unreadable_state_keeps_the_panel_closed_and_says_so(string reply)
    {
        var server = new GuildReplies();
        using var game = Open(server, reply);
        Assert.False(game.Shown("soloraidekran"));
        Assert.Equal(SoloRaidEkran.NotReached, Notice(game));
        // The script's own open flag has to agree with the closed panel.
        Assert.False(SoloRaidEkran.instance.soloraiduiacik);
    }

    [Fact]
    public void The_info_panel_explains_a_touch_s_damage_from_the_raid_and_how_books_come_from_the_pets_screen()
    {
        var server = new GuildReplies();
        using var game = Open(server, Pieces(Now, Now, 1, 1000, Now, 0));
        // Set after the panel has opened, so the text must be worked out at the click: 25 / 10 =
        // 2.50.
        game.Db.egg = 25;
        game.Click("soloraiddamageinfo");
        Assert.Equal("Your raid damage is: \n Total Eggs(25)/10 =2.50", game.Label("SoloRaidDamageText"));
        // Escape closes only the info panel on top, and the raid panel under it stays open.
        game.Key(InputKey.Escape);
        game.Frames(1);
        Assert.False(game.Shown("SoloRaidDamageEkran"));
        Assert.True(game.Shown("soloraidekran"));

        game.Click("soloraidclose");
        // The stage is raised before ScreenLockAktif is called, so that the locks are worked out
        // from the new value and the pets tab can be opened.
        game.Db.stage = game.Db.maxstage = 40;
        UIScript.instance.ScreenLockAktif();
        game.Click("tab" + Tabs.Pets);
        game.Click("bookicon");
        Assert.Equal("You earn (current stage * 3) book exp from bosses. At 2000 exp, 1 book is added.", game.Label("SoloRaidDamageText"));
        game.Click("soloraidinfoclose");
        Assert.False(game.Shown("SoloRaidDamageEkran"));
    }
}
