/*
 * Plays the raid scene from loading to the return to the main scene, with the raid page and the
 * damage report answered by a handler and the other requests left to the real server. EnterRaid
 * sets the eggs, loads the scene and waits until attacking is allowed; touches then deal a tenth
 * of the eggs as damage each. A fight ends by a kill, by the thirty second clock or by leaving,
 * and the tests check that the total reaches the server in the right form and number. Tests of a
 * raid that must not start load the scene themselves, since EnterRaid would wait for a permission
 * that is not given.
 */
using System.Globalization;
using System.Net;

namespace Taprealm.Game.Tests;

public class GuildRaidSceneTests
{
    private const string Page = "GuildRaidPageGet.php";
    private const string Report = "AttackRaid.php";
    /// <summary>
    /// Read afresh at each use, because the instance changes with the scene; a test that needs it
    /// beyond the scene's end must keep its own reference.
    /// </summary>
    private static GuildRaidEkranScript Raid => GuildRaidEkranScript.instance;

    /// <summary>A raid page of the given level and hit points left, up and attackable.</summary>
    private static string RaidPage(string level, string hp) =>
        $"0\t2026-01-01 10:00:00\t{level}\t{hp}\t2026-01-01 09:00:00\t2026-01-01 10:00:00";

    /// <summary>Answers the raid page with <paramref name="page"/> (or an HTTP 500 when null) and the report with
    /// <paramref name="reportStatus"/>; everything else goes to the real server.</summary>
    private static RecordingHandler Raiding(string? page, HttpStatusCode reportStatus = HttpStatusCode.OK) =>
        RecordingHandler.Responding(endpoint => endpoint switch
        {
            Page => page == null ? new HttpResponseMessage(HttpStatusCode.InternalServerError) : RecordingHandler.Ok(page),
            Report => new HttpResponseMessage(reportStatus) { Content = new StringContent("") },
            _ => null,
        });

    private static void EnterRaid(TestGame game, float eggs)
    {
        game.Db.egg = eggs;
        game.Host.LoadScene(GuildRaidScene.Index);
        // The scene loads at the end of a frame: until then the instance may still be an earlier game's.
        game.AwaitServer(() => game.Host.ActiveScene == GuildRaidScene.Index && Raid is { canAttackRaid: true });
    }

    /// <summary>
    /// Gives the texts of the numbers now on screen, so a count of one means one number object and
    /// not one touch: equal quick touches share a number.
    /// </summary>
    private static string[] FloatingNumbers(TestGame game) =>
        game.Find("floatingnumbers").Children.Select(n => n.FindDeep("text")!.Label!.Text).ToArray();

    /// <summary>
    /// Track 0 carries the hurt animation and track 1 the dying one; null means nothing plays on
    /// that track.
    /// </summary>
    private static TrackEntry? Figure(TestGame game, int track) => game.Find("raidfigure").Skeleton!.GetCurrent(track);

    /// <summary>
    /// The scene index alone is not enough: the main scene counts as back only once its enemy can
    /// be attacked again.
    /// </summary>
    private static bool BackInTheMainScene(TestGame game) =>
        game.Host.ActiveScene == MainScene.Index && EnemyScript.instance is { canAttackEnemy: true };

    /// <summary>
    /// The same kill is played with an accepted and a refused report. 2000 eggs give 200 damage a
    /// touch, twice the 100 hit points left, so the first touch overshoots.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK)]
    [InlineData(HttpStatusCode.Forbidden)]
    public void With_100_hit_points_left_and_2000_eggs_the_second_touch_kills_and_the_report_sends_200(HttpStatusCode reportStatus)
    {
        var http = Raiding(RaidPage("4", "100"), reportStatus);
        using var game = TestGame.InMainScene(http: http);
        EnterRaid(game, 2000);
        Assert.Equal("100.00 Hp", game.Label("raidhptext"));
        // A level 4 raid has 4 x 5000 = 20000 hit points in full, so 100 left fill 0.005 of the
        // bar.
        Assert.Equal(100f / 20000f, game.Find("raidhpslider").ValueBar!.Value, 6);
        Assert.Equal("You have 30.00 seconds to kill the raid", game.Label("suretext"));
        Assert.Equal($"userid={game.Db.playerid}", http.Sent.Single(s => s.Endpoint == Page).Form);

        game.Click("raidtaparea");
        // The field keeps the overshoot, 100 - 200 = -100, while the text and the bar stop at
        // zero.
        Assert.Equal(-100f, Raid.raidhp);
        Assert.Equal("0 Hp", game.Label("raidhptext"));
        Assert.Equal(0f, game.Find("raidhpslider").ValueBar!.Value);
        Assert.Equal(["200.00"], FloatingNumbers(game));
        Assert.Equal("hurt", Figure(game, 0)!.Name);
        // The touch that uses up the hit points plays only the hurt animation; dying starts with
        // the next touch.
        Assert.Null(Figure(game, 1));

        game.Click("raidtaparea");
        game.Click("raidtaparea");
        Assert.Equal("die", Figure(game, 1)!.Name);
        // The second and third touches add no damage and no number, so the total stays at the one
        // hit of 200.
        Assert.Equal(200f, Raid.totaldamage);
        Assert.Single(FloatingNumbers(game));
        // The report waits while the dragon dies: 1.4 seconds in, nothing has been sent.
        game.Seconds(1.4f);
        Assert.Equal(0, http.SentTo(Report));

        // An accepted report takes the player back by itself; a refused one only takes the loading
        // indicator down, so each case needs its own end condition.
        if (reportStatus == HttpStatusCode.OK) game.AwaitServer(() => BackInTheMainScene(game));
        else game.AwaitServer(() => http.SentTo(Report) == 1 && !game.Shown("raidloading"));
        // The whole hit of 200 is reported, not just the 100 hit points that were left.
        Assert.Equal($"playerid={game.Db.playerid}&playerdamage=200", http.Sent.Single(s => s.Endpoint == Report).Form);
        if (reportStatus == HttpStatusCode.OK) return;

        // A refused report keeps the player here; the leave button still goes back.
        game.Frames(10);
        Assert.Equal(GuildRaidScene.Index, game.Host.ActiveScene);
        Assert.Contains(game.Host.Log.Recent, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Equal(GuildRaidEkranScript.NotReportedText, game.Label("suretext"));
        // Leaving sends the damage once more, in case the refusal was a lost connection.
        game.Click("leavebutton");
        game.AwaitServer(() => BackInTheMainScene(game) && http.SentTo(Report) == 2);
    }

    [Fact]
    public void Leaving_while_the_dragon_dies_still_reports_the_kill_once()
    {
        // 4000 eggs give 400 damage a touch, so the first touch uses up the 300 hit points and the
        // second starts the dying.
        var http = Raiding(RaidPage("1", "300"));
        using var game = TestGame.InMainScene(http: http);
        EnterRaid(game, 4000);
        game.Click("raidtaparea");
        game.Click("raidtaparea");
        // Leaves before the delayed report is due, so leaving itself has to send it.
        game.Click("leavebutton");
        game.AwaitServer(() => BackInTheMainScene(game) && http.SentTo(Report) == 1);
        // Runs past the time at which the delayed report would have gone out; a second one would
        // make Single fail below.
        game.Seconds(2);
        Assert.Equal($"playerid={game.Db.playerid}&playerdamage=400", http.Sent.Single(s => s.Endpoint == Report).Form);
    }

    /// <summary>
    /// German writes a decimal comma, so the second row shows whether the player's culture leaks
    /// into the form sent to the server.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void When_the_thirty_seconds_run_out_the_damage_so_far_is_reported_culture_free(string culture)
    {
        var http = Raiding(RaidPage("2", "10000"));
        using var game = TestGame.InMainScene(http: http);
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // The culture belongs to the thread, so it is put back even on failure, or later tests on
        // this thread would inherit it.
        try
        {
            EnterRaid(game, 25);
            // Held, because a quick report reply can take the scene (and its instance) away within the last frames.
            var raid = Raid;
            for (int i = 0; i < 3; i++) game.Click("raidtaparea");
            // 25 eggs give 2.5 a touch: 10000 - 3 x 2.5 = 9992.5. These values are exact in
            // binary, so no tolerance is needed.
            Assert.Equal(9992.5f, raid.raidhp);
            Assert.Equal(2.5.ToString("F2", CultureInfo.CurrentCulture) + " x3", FloatingNumbers(game)[0]); // three quick equal touches count on one number
            // Stops just short of thirty seconds; the 0.3 below brings the total to 30.1 and ends
            // the fight.
            game.Seconds(29.8f);
            Assert.Equal(0, http.SentTo(Report));
            Assert.True(raid.canAttackRaid);

            game.Seconds(0.3f);
            Assert.False(raid.canAttackRaid);
            game.AwaitServer(() => BackInTheMainScene(game));
            // The form keeps the decimal point in both cultures, although the number on screen
            // follows the player's culture.
            Assert.EndsWith("&playerdamage=7.5", http.Sent.Single(s => s.Endpoint == Report).Form);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Against the server time of 10:00 in the last piece, the first raid spawns at 11:00 and the
    /// second can next be attacked at 10:30. The third could be attacked, but no eggs means no
    /// damage.
    /// </summary>
    [Theory]
    [InlineData("0\t2026-01-01 10:00:00\t2\t0\t2026-01-01 11:00:00\t2026-01-01 10:00:00", 2000, GuildRaidEkranScript.NotUpText)]
    [InlineData("0\t2026-01-01 10:30:00\t2\t9000\t2026-01-01 09:00:00\t2026-01-01 10:00:00", 2000, GuildRaidEkranScript.RestingText)]
    [InlineData("0\t2026-01-01 10:00:00\t2\t9000\t2026-01-01 09:00:00\t2026-01-01 10:00:00", 0, RaidPanel.NoEggs)]
    public void An_attack_the_server_would_refuse_or_that_would_deal_nothing_does_not_start(string page, float eggs, string why)
    {
        var http = Raiding(page);
        using var game = TestGame.InMainScene(http: http);
        game.Db.egg = eggs;
        game.Host.LoadScene(GuildRaidScene.Index);
        game.AwaitServer(() => http.SentTo(Page) == 1 && game.Host.ActiveScene == GuildRaidScene.Index && !game.Shown("raidloading"));
        game.Frames(2);
        Assert.Equal(why, game.Label("suretext"));
        for (int i = 0; i < 3; i++) game.Click("raidtaparea");
        // Longer than a whole fight, so a clock started by mistake would run out and send a
        // report.
        game.Seconds(31);
        Assert.Empty(FloatingNumbers(game));
        game.Click("leavebutton");
        game.AwaitServer(() => BackInTheMainScene(game));
        // Leaving without having dealt damage sends no report either.
        Assert.Equal(0, http.SentTo(Report));
    }

    [Fact]
    public void A_kill_shows_the_reward_waiting_on_the_raid_page()
    {
        var http = Raiding(RaidPage("4", "100"));
        using var game = TestGame.InMainScene(http: http);
        EnterRaid(game, 2000);
        game.Click("raidtaparea");
        game.Click("raidtaparea");
        // The leave button changes to Back when the result is shown. The text names the level 4
        // reward, 4 x 3 = 12, although the page loaded at the start had its claim flag at 0.
        game.AwaitServer(() => game.Find("leavebutton").GetChild(0).Label!.Text == "Back");
        Assert.Equal("Raid destroyed! 200.00 damage.\nClaim 12 eggs and 12 gems.", game.Label("suretext"));
    }

    /// <summary>
    /// NaN is text that .NET reads as a valid float, so the last row needs a check of the value and
    /// not just of the parsing.
    /// </summary>
    [Theory]
    [InlineData(null)]                                               // the server failed
    [InlineData("0\t2026-01-01 10:00:00\t0\t100\t2026-01-01\t2026-01-01")] // level 0 would make the bar divide by zero
    [InlineData("0\t2026-01-01 10:00:00\t3")]                          // cut short before the hit points
    [InlineData("0\t2026-01-01 10:00:00\t3\tNaN\t2026-01-01\t2026-01-01")]
    public void Without_a_readable_raid_touches_do_nothing_and_escape_leaves(string? page)
    {
        var http = Raiding(page);
        using var game = TestGame.InMainScene(http: http);
        game.Db.egg = 2000;
        game.Host.LoadScene(GuildRaidScene.Index);
        // A raid that cannot be read never becomes attackable, so the wait ends on the page
        // request and the hidden loading indicator.
        game.AwaitServer(() => http.SentTo(Page) == 1 && game.Host.ActiveScene == GuildRaidScene.Index && !game.Shown("raidloading"));

        for (int i = 0; i < 3; i++) game.Click("raidtaparea");
        game.Seconds(31);
        Assert.Empty(FloatingNumbers(game));
        Assert.Equal(0, http.SentTo(Report));
        Assert.Contains(game.Host.Log.Recent, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Equal(GuildRaidEkranScript.NoRaidText, game.Label("suretext"));
        Assert.False(game.Shown("raidhp"));

        // Escape has to work as a way out even though no raid was loaded.
        game.Key(InputKey.Escape);
        game.AwaitServer(() => BackInTheMainScene(game));
    }
}
