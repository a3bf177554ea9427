
/*
 * Runs the game's exchanges with the server from the client's side: the play time sync, the daily
 * reward and its claims, the ascend submission and the event check. A reply is only handled while
 * frames run, so the tests step the game until an exchange has finished and then look at its
 * result, the shared script instances or the request that was sent. RecordingHandler keeps the
 * sent requests for those checks.
 */
namespace Taprealm.Game.Tests;

public class OnlineTests
{
    /// <summary>
    /// Runs frames until the task is done and only then reads Result. Reading it earlier would
    /// block the thread that has to run those frames. A faulted task counts as completed too, and
    /// its exception then comes out of Result.
    /// </summary>
    private static T Await<T>(TestGame game, Task<T> exchange)
    {
        game.AwaitServer(() => exchange.IsCompleted);
        return exchange.Result;
    }

    [Fact]
    public void A_minute_of_play_counts_a_minute_and_syncs_it()
    {
        var http = new RecordingHandler();
        using var game = TestGame.Launch(http: http);
        game.Frames(1);
        game.Db.playtime = 10;
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Host.ActiveScene == 1);
        // Stops just short of the minute, when nothing may have been sent yet. The next 0.2
        // seconds cross 60 and must raise playtime from 10 to 11 and send it.
        game.Seconds(59.9f);
        Assert.DoesNotContain("SendDatesNewVerTwo.php", http.Endpoints());
        game.Seconds(0.2f);
        double minuteDone = game.Host.Time;
        game.AwaitServer(() => game.Host.Log.Contains("Success"));
        // A loaded machine can make the reply take a further minute of frames, which counts too.
        var sync = http.Sent.First(s => s.Endpoint == "SendDatesNewVerTwo.php");
        Assert.InRange(game.Db.playtime, 11, 11 + (int)Math.Ceiling((game.Host.Time - minuteDone) / 60));
        // Compares the whole form, so a field added, dropped or reordered fails here. The 11 is
        // fixed because it was written when the request was sent, whatever playtime has reached
        // since.
        Assert.Equal($"id={game.Db.playerid}&playtime=11&maxstage=0&gems=0&ascend=0&versiyon=3&stage=1&eggs=0", sync.Form);
    }

    [Fact]
    public void Daily_information_and_claims_go_through_the_server_once()
    {
        var http = new RecordingHandler();
        using var game = TestGame.Launch(http: http);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Host.ActiveScene == 1);
        var online = MysqliOyuniciConn.instance;
        int id = game.Db.playerid;

        Assert.True(Await(game, online.GetDailyRewardInfo(id)));
        Assert.True(RewardedMissionsUI.instance.dailyacik);
        Assert.InRange(RewardedMissionsUI.instance.ts1, TimeSpan.FromHours(23.9), TimeSpan.FromHours(24));
        Assert.Equal(1, ConnectionData.instance.gorev4);
        Assert.False(game.Shown("loadingekran"));

        // The first claim is accepted and the same one refused. Asking for the information again
        // is what turns gorev4 from 1 to 0.
        Assert.True(Await(game, online.SendFirstMissionData(id, 3)));
        Assert.EndsWith("&gorevid=3", http.Sent.Last().Form);
        Assert.False(Await(game, online.SendFirstMissionData(id, 3)));
        Assert.True(Await(game, online.GetDailyRewardInfo(id)));
        Assert.Equal(0, ConnectionData.instance.gorev4);
    }

    [Fact]
    public void Ascend_exchanges_and_the_event_check_read_the_servers_answers()
    {
        using var game = TestGame.InMainScene();
        var online = MysqliOyuniciConn.instance;
        // Below the ascend's stage the server refuses; the submission syncs the run's stage first.
        Assert.False(Await(game, online.AscendRankPointsGonder(game.Db.playerid, 120)));
        game.Db.stage = game.Db.maxstage = 60;
        Assert.True(Await(game, online.AscendRankPointsGonder(game.Db.playerid, 120)));
        // A submission under another player's id is refused, although the same stage and points
        // have just been accepted.
        Assert.False(Await(game, online.AscendRankPointsGonder(game.Db.playerid + 1, 120)));
        Assert.Equal(0, Await(game, online.GetAscendPointsGuild()));

        var check = online.LuckyBatEventCheck(1);
        game.AwaitServer(() => check.IsCompleted);
        var window = online.luckyBatEvent;
        Assert.True(window.sure <= TimeSpan.Zero, "no event is planned by default");
        Assert.True(window.nextevensure <= TimeSpan.Zero);
        Assert.NotEqual(default, window.current);
    }
}
