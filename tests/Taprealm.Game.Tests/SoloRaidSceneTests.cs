using System.Net;
using Taprealm.Game.Combat;
using Taprealm.Game.Online;
using Taprealm.Game.Scenes;

namespace Taprealm.Game.Tests;

public class SoloRaidSceneTests
{
    private const string State = "SoloRaidAc.php", Report = "AttackSoloRaid.php";
    private static SoloRaidAttackScript Raid => SoloRaidAttackScript.instance;

    private static RecordingHandler Raiding(string level, string hp, HttpStatusCode reportStatus = HttpStatusCode.OK) =>
        RecordingHandler.Responding(endpoint => endpoint switch
        {
            State => RecordingHandler.Ok($"2026-01-01 09:00:00\t2026-01-01 10:00:00\t{level}\t{hp}\t2026-01-01 10:00:00\t0"),
            Report => new HttpResponseMessage(reportStatus) { Content = new StringContent("") },
            _ => null,
        });

    private static void EnterRaid(TestGame game, float eggs)
    {
        game.Db.egg = eggs;
        game.Host.LoadScene(SoloRaidScene.Index);
        game.AwaitServer(() => Raid is { canAttackRaid: true });
    }

    private static string[] FloatingNumbers(TestGame game) =>
        game.Find("floatingnumbers").Children.Select(n => n.FindDeep("text")!.Label!.Text).ToArray();

    private static bool BackInTheMainScene(TestGame game) =>
        game.Host.ActiveScene == MainScene.Index && EnemyScript.instance is { canAttackEnemy: true };

    [Fact]
    public void With_100_hit_points_left_and_2000_eggs_the_second_touch_kills_the_report_sends_200_and_the_mission_counts()
    {
        var http = Raiding("4", "100");
        using var game = TestGame.InMainScene(http: http);
        float missions = game.Db.permanentMissions[1].missioncurrent;
        EnterRaid(game, 2000);
        Assert.Equal("Solo Raid", game.Label("raidtitle"));
        Assert.Equal("100.00 Hp", game.Label("raidhptext"));
        Assert.Equal(100f / 4000f, game.Find("raidhpslider").ValueBar!.Value, 6);
        Assert.Equal($"userid={game.Db.playerid}", http.Sent.Single(s => s.Endpoint == State).Form);

        game.Click("raidtaparea");
        Assert.Equal(-100f, Raid.raidhp);
        Assert.Equal("0 Hp", game.Label("raidhptext"));
        game.Click("raidtaparea");
        Assert.Equal("die", game.Find("raidfigure").Skeleton!.GetCurrent(1)!.Name);
        Assert.Equal(["200.00"], FloatingNumbers(game));

        game.AwaitServer(() => BackInTheMainScene(game));
        Assert.Equal($"playerid={game.Db.playerid}&playerdamage=200", http.Sent.Single(s => s.Endpoint == Report).Form);
        Assert.Equal(missions + 1, game.Db.permanentMissions[1].missioncurrent);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK)]
    [InlineData(HttpStatusCode.Conflict)]
    public void With_25_eggs_a_touch_deals_2_50_and_when_time_runs_out_the_attack_is_reported_and_counted_once(HttpStatusCode reportStatus)
    {
        var http = Raiding("2", "2000", reportStatus);
        using var game = TestGame.InMainScene(http: http);
        game.ExpectErrors = reportStatus != HttpStatusCode.OK;
        float missions = game.Db.permanentMissions[1].missioncurrent;
        EnterRaid(game, 25);
        for (int i = 0; i < 3; i++) game.Click("raidtaparea");
        Assert.Equal(["2.50 x3"], FloatingNumbers(game)); // three quick equal touches count on one number
        Assert.Equal(1992.5f, Raid.raidhp);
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
        Assert.EndsWith("&playerdamage=7.5", http.Sent.First(s => s.Endpoint == Report).Form);
        Assert.Equal(missions + 1, game.Db.permanentMissions[1].missioncurrent);
    }
}
