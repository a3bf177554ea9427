/*
 * Plays solo raid attacks from entering the raid scene to the return to the main scene, against
 * scripted replies for the raid state and the attack report. A test builds its replies with
 * Raiding, starts a game on that handler and, where the attack should start, goes in through
 * EnterRaid. It then clicks the raid area or lets game time pass, and checks labels, gems, mission
 * progress and the recorded requests. Raid reads a static instance, so it is of use only once the
 * raid scene has loaded.
 */
using System.Net;

namespace Taprealm.Game.Tests;

public class SoloRaidSceneTests
{
    private const string State = "SoloRaidAc.php", Report = "AttackSoloRaid.php";
    private static SoloRaidAttackScript Raid => SoloRaidAttackScript.instance;

    /// <summary>A raid of <paramref name="level"/> with <paramref name="hp"/> left, up since 09:00 at 10:00, attackable from
    /// <paramref name="attackAt"/>; the report answered with <paramref name="reportStatus"/> and <paramref name="left"/>.</summary>
    private static RecordingHandler Raiding(string level, string hp, HttpStatusCode reportStatus = HttpStatusCode.OK,
        string attackAt = "2026-01-01 10:00:00", string spawnAt = "2026-01-01 09:00:00", string left = "") =>
        RecordingHandler.Responding(endpoint => endpoint switch
        {
            State => RecordingHandler.Ok($"{spawnAt}\t2026-01-01 10:00:00\t{level}\t{hp}\t{attackAt}\t0"),
            Report => new HttpResponseMessage(reportStatus) { Content = new StringContent(left) },
            _ => null,
        });

    /// <summary>
    /// Returns only once the state reply has opened the attack, so a test whose raid must not start
    /// loads the scene itself.
    /// </summary>
    private static void EnterRaid(TestGame game, float eggs)
    {
        // Eggs go in before the scene loads, because with none the attack is refused on entry. A
        // touch deals a tenth of them, so 2000 eggs make 200 damage.
        game.Db.egg = eggs;
        game.Host.LoadScene(SoloRaidScene.Index);
        game.AwaitServer(() => Raid is { canAttackRaid: true });
    }

    private static string[] FloatingNumbers(TestGame game) =>
        game.Find("floatingnumbers").Children.Select(n => n.FindDeep("text")!.Label!.Text).ToArray();

    /// <summary>
    /// Asks for an attackable enemy as well as the scene index, so that a test going on from here
    /// finds the battle running and not only the scene switched.
    /// </summary>
    private static bool BackInTheMainScene(TestGame game) =>
        game.Host.ActiveScene == MainScene.Index && EnemyScript.instance is { canAttackEnemy: true };

    /// <summary>
    /// The first touch takes 200 from 100 hit points, and the second only sets off the death. The
    /// report therefore says 200, not 400 and not the 100 that were left.
    /// </summary>
    [Fact]
    public void With_100_hit_points_left_and_2000_eggs_the_second_touch_kills_the_report_sends_200_and_the_mission_counts()
    {
        var http = Raiding("4", "100");
        using var game = TestGame.InMainScene(http: http);
        // Entry 1 is the "Destroy Solo Raid" mission. Its value is noted before the attack because
        // the test checks the difference.
        float missions = game.Db.permanentMissions[1].missioncurrent;
        EnterRaid(game, 2000);
        Assert.Equal("Solo Raid", game.Label("raidtitle"));
        Assert.Equal("100.00 Hp", game.Label("raidhptext"));
        // A raid has 1000 hit points per level when full, so 100 left of 4000 fill 0.025 of the
        // bar.
        Assert.Equal(100f / 4000f, game.Find("raidhpslider").ValueBar!.Value, 6);
        Assert.Equal($"userid={game.Db.playerid}", http.Sent.Single(s => s.Endpoint == State).Form);

        game.Click("raidtaparea");
        // The field keeps the overkill, 100 - 200 = -100, while the label is held at 0.
        Assert.Equal(-100f, Raid.raidhp);
        Assert.Equal("0 Hp", game.Label("raidhptext"));
        game.Click("raidtaparea");
        Assert.Equal("die", game.Find("raidfigure").Skeleton!.GetCurrent(1)!.Name);
        // One number without a count shows that the second touch dealt no damage of its own.
        Assert.Equal(["200.00"], FloatingNumbers(game));

        game.AwaitServer(() => BackInTheMainScene(game));
        Assert.Equal($"playerid={game.Db.playerid}&playerdamage=200", http.Sent.Single(s => s.Endpoint == Report).Form);
        Assert.Equal(missions + 1, game.Db.permanentMissions[1].missioncurrent);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK)]
    [InlineData(HttpStatusCode.Conflict)]
    public void With_25_eggs_a_touch_deals_2_50_and_when_time_runs_out_the_attack_is_reported_and_no_kill_is_counted(HttpStatusCode reportStatus)
    {
        var http = Raiding("2", "2000", reportStatus);
        using var game = TestGame.InMainScene(http: http);
        game.ExpectErrors = reportStatus != HttpStatusCode.OK;
        float missions = game.Db.permanentMissions[1].missioncurrent;
        EnterRaid(game, 25);
        for (int i = 0; i < 3; i++) game.Click("raidtaparea");
        Assert.Equal(["2.50 x3"], FloatingNumbers(game)); // three quick equal touches count on one number
        Assert.Equal(1992.5f, Raid.raidhp);
        // Brackets the 30 second limit: at 29.8 seconds nothing has been reported, and 0.3 seconds
        // more take the attack past its end.
        game.Seconds(29.8f);
        Assert.Equal(0, http.SentTo(Report));
        game.Seconds(0.3f);

        if (reportStatus == HttpStatusCode.OK) game.AwaitServer(() => BackInTheMainScene(game));
        else
        {
            // A refused report leaves the player here; leaving sends it once more, and the attack still counts once.
            game.AwaitServer(() => http.SentTo(Report) == 1 && !game.Shown("raidloading"));
            Assert.Equal(SoloRaidAttackScript.NotReportedText, game.Label("suretext"));
            game.Click("leavebutton");
            game.AwaitServer(() => BackInTheMainScene(game) && http.SentTo(Report) == 2);
        }
        // First and not Single, because the refused row has sent the report twice by now.
        Assert.EndsWith("&playerdamage=7.5", http.Sent.First(s => s.Endpoint == Report).Form);
        // "Destroy Solo Raid" counts kills, and this raid lives on.
        Assert.Equal(missions, game.Db.permanentMissions[1].missioncurrent);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, 60, 1)]
    [InlineData(HttpStatusCode.Conflict, 100, 0)]
    public void An_attack_now_is_paid_and_its_kill_counted_only_when_the_server_takes_the_report(HttpStatusCode reportStatus, int gems,
        int kills)
    {
        // The raid rests until 10:20 and the server's time is 10:00, so only the offer set below
        // lets the attack start. The reply "0" is the hit points left, which makes an accepted
        // report a kill.
        var http = Raiding("2", "100", reportStatus, attackAt: "2026-01-01 10:20:00", left: "0");
        using var game = TestGame.InMainScene(http: http);
        game.ExpectErrors = reportStatus != HttpStatusCode.OK;
        game.Db.diamond = 100;
        float missions = game.Db.permanentMissions[1].missioncurrent;
        // Must be set before EnterRaid, since the scene needs the offer to open a resting raid.
        Newplayer.instance.soloRaidAttackNowPrice = SoloRaidEkran.AttackNowPrice;
        EnterRaid(game, 2000);
        Assert.Equal(100, game.Db.diamond);
        game.Click("raidtaparea");
        game.Click("raidtaparea");
        game.AwaitServer(() => http.SentTo(Report) == 1 && !game.Shown("raidloading"));
        game.Frames(2);
        Assert.Equal(gems, game.Db.diamond);
        Assert.Equal(missions + kills, game.Db.permanentMissions[1].missioncurrent);
        // The reward is 3 souls and 3 gems per level, so 6 of each at level 2. It is only
        // announced here: the gems checked above are 100 - 40 = 60, with no reward added.
        if (reportStatus == HttpStatusCode.OK)
            Assert.Equal("Raid destroyed! 200.00 damage.\nClaim 6 souls and 6 gems.", game.Label("suretext"));
        else
        {
            Assert.Equal(SoloRaidAttackScript.NothingPaidText, game.Label("suretext"));
            // Leaving sends it once more; refused again, it still costs nothing.
            game.Click("leavebutton");
            game.AwaitServer(() => BackInTheMainScene(game) && http.SentTo(Report) == 2);
            game.Frames(5);
        }
        game.AwaitServer(() => BackInTheMainScene(game));
        Assert.Equal(gems, game.Db.diamond);
        // The offer is used up whether or not the report was taken, so a later raid can't start on
        // it.
        Assert.Equal(0, Newplayer.instance.soloRaidAttackNowPrice);
    }

    [Fact]
    public void After_an_attack_the_scene_says_what_it_did_then_goes_back_by_itself()
    {
        var http = Raiding("2", "2000", left: "1992.5");
        using var game = TestGame.InMainScene(http: http);
        EnterRaid(game, 25);
        for (int i = 0; i < 3; i++) game.Click("raidtaparea");
        game.Seconds(30.2f);
        // The button turning to "Back" marks that the result is on show; reading the label sooner
        // could catch an earlier text.
        game.AwaitServer(() => game.Find("leavebutton").GetChild(0).Label!.Text == "Back");
        Assert.Equal("You dealt 7.50 damage.\nThe raid has 1.99K Hp left.", game.Label("suretext"));
        // Half a second before the result time is up the scene must still be there. Nothing is
        // clicked after that, so the return has to come from the timer.
        game.Seconds(SoloRaidAttackScript.ResultSeconds - 0.5f);
        Assert.Equal(SoloRaidScene.Index, game.Host.ActiveScene);
        game.AwaitServer(() => BackInTheMainScene(game));
    }

    /// <summary>
    /// The rows are a raid not yet spawned, a dead one, a resting one without an offer, a player
    /// without eggs, and an offer for a raid not yet spawned. The last shows that an offer lifts
    /// the rest time but not the spawn time.
    /// </summary>
    [Theory]
    [InlineData("2026-01-01 10:00:00", "2026-01-01 11:00:00", 2000, 25, 0, SoloRaidAttackScript.NotUpText)]
    [InlineData("2026-01-01 10:00:00", "2026-01-01 09:00:00", 0, 25, 0, SoloRaidAttackScript.DeadText)]
    [InlineData("2026-01-01 10:20:00", "2026-01-01 09:00:00", 2000, 25, 0, SoloRaidAttackScript.RestingText)]
    [InlineData("2026-01-01 10:00:00", "2026-01-01 09:00:00", 2000, 0, 0, RaidPanel.NoEggs)]
    [InlineData("2026-01-01 10:20:00", "2026-01-01 11:00:00", 2000, 25, 40, SoloRaidAttackScript.NotUpText)] // paid for, not up
    public void An_attack_the_server_would_refuse_or_that_would_deal_nothing_does_not_start_and_costs_nothing(string attackAt, string spawnAt,
        int hp, float eggs, int offer, string why)
    {
        var http = Raiding("2", hp.ToString(), attackAt: attackAt, spawnAt: spawnAt);
        using var game = TestGame.InMainScene(http: http);
        game.Db.diamond = 100;
        game.Db.egg = eggs;
        Newplayer.instance.soloRaidAttackNowPrice = offer;
        game.Host.LoadScene(SoloRaidScene.Index);
        // EnterRaid can't be used, as the attack never opens here. Loading is over when the state
        // request has gone out and the loading sign is down.
        game.AwaitServer(() => http.SentTo(State) == 1 && game.Host.ActiveScene == SoloRaidScene.Index && !game.Shown("raidloading"));
        game.Frames(2);
        Assert.Equal(why, game.Label("suretext"));
        for (int i = 0; i < 3; i++) game.Click("raidtaparea");
        // Outlasts the 30 seconds of an attack, so one wrongly started by the touches above would
        // have run out and been reported before the checks below.
        game.Seconds(31);
        Assert.Empty(FloatingNumbers(game));
        Assert.False(game.Shown("raidhp"));
        game.Click("leavebutton");
        game.AwaitServer(() => BackInTheMainScene(game));
        game.Frames(5);
        Assert.Equal(0, http.SentTo(Report));
        Assert.Equal(100, game.Db.diamond);
    }

    /// <summary>
    /// Time runs out with no damage dealt. The scene shows its text and leaves without a request,
    /// so the server hears nothing of the attack.
    /// </summary>
    [Fact]
    public void An_attack_without_a_landed_touch_is_not_reported_so_the_turn_is_kept()
    {
        var http = Raiding("2", "2000");
        using var game = TestGame.InMainScene(http: http);
        EnterRaid(game, 25);
        game.Seconds(30.2f);
        Assert.Equal(SoloRaidAttackScript.NoTouchText, game.Label("suretext"));
        game.AwaitServer(() => BackInTheMainScene(game));
        Assert.Equal(0, http.SentTo(Report));
    }
}
