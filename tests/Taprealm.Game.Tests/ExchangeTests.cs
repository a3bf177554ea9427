/*
 * Runs the main scene against a RecordingHandler, which stands in for the network, notes each
 * request and can fail or delay it. Exchanges are started through MysqliOyuniciConn and completed
 * by game.Await. The tests look at both the returned value and the loading indicator, since a
 * failed or refused exchange is reported as null while the indicator must still come down.
 */
using System.Net;

namespace Taprealm.Game.Tests;

/// <summary>How the main scene's exchanges go out and come back: one client with one secret, one exchange of a kind
/// at a time, and a loading indicator that never stays up.</summary>
public class ExchangeTests
{
    private const string GuildPoints = "AscendPoints.php";

    [Fact]
    public void The_account_secret_is_read_once_not_per_request()
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(http: http);
        var secret = http.Sent.Last().Authorization;
        // With the file gone, a client that read the secret for each request could not send the
        // same one again, so the matching header shows that it is kept in memory.
        File.Delete(Path.Combine(game.DataFolder, AccountSecret.FileName));

        Assert.True(game.Await(MysqliOyuniciConn.instance.GetDailyRewardInfo(game.Db.playerid)));
        Assert.Equal(secret, http.Sent.Last().Authorization);
    }

    [Theory]
    [InlineData("answered", 17)]
    [InlineData("unreadable", null)]
    [InlineData("refused", null)]
    [InlineData("unreachable", null)]
    public void However_an_exchange_ends_the_loading_indicator_comes_down(string ending, int? points)
    {
        var http = RecordingHandler.Responding(endpoint => endpoint != GuildPoints ? null : ending switch
        {
            "answered" => RecordingHandler.Ok("17"),
            "unreadable" => RecordingHandler.Ok("seventeen"),
            "refused" => new HttpResponseMessage(HttpStatusCode.InternalServerError),
            _ => throw new HttpRequestException("connection refused"),
        });
        using var game = TestGame.InMainScene(http: http);

        var exchange = MysqliOyuniciConn.instance.GetAscendPointsGuild();
        // Checked before awaiting: the indicator goes up within the call itself, not when a later
        // frame runs.
        Assert.True(game.Shown("loadingekran"));
        Assert.Equal(points, game.Await(exchange));
        Assert.False(game.Shown("loadingekran"));
    }

    [Fact]
    public void A_second_call_while_one_of_its_kind_is_under_way_sends_nothing()
    {
        using var held = new ManualResetEventSlim();
        // Holds the guild request in flight until the test releases it. The ten-second limit lets
        // a failing test end instead of hanging.
        var http = new RecordingHandler { BeforeSend = endpoint => { if (endpoint == GuildPoints) held.Wait(TimeSpan.FromSeconds(10)); } };
        using var game = TestGame.InMainScene(http: http);
        var online = MysqliOyuniciConn.instance;

        var first = online.GetAscendPointsGuild();
        var second = online.GetAscendPointsGuild();
        // The refused call returns null without waiting for the first, which is still held at this
        // point.
        Assert.Null(game.Await(second));
        // Another kind may run beside it; the indicator stays up until both are done.
        Assert.True(game.Await(online.GetDailyRewardInfo(game.Db.playerid)));
        Assert.True(game.Shown("loadingekran"));

        held.Set();
        Assert.Equal(0, game.Await(first));
        Assert.False(game.Shown("loadingekran"));
        Assert.Equal(1, http.SentTo(GuildPoints));

        // The block on a second call lasts only while the first is under way: once that has ended,
        // a new call is sent, making two requests in total.
        Assert.Equal(0, game.Await(online.GetAscendPointsGuild()));
        Assert.Equal(2, http.SentTo(GuildPoints));
    }
}
