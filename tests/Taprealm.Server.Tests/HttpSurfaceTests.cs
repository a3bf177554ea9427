using System.Net;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>What every endpoint shares: form reading, refusals, unknown paths, the bare endpoint.</summary>
public abstract class HttpSurfaceTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableTheory]
    [InlineData("InsertUser.php", "")]
    [InlineData("UserIdGet4.php", "")]
    [InlineData("UserIdGet4.php", "id=abc")]
    [InlineData("UserIdGet4.php", "id=")]
    [InlineData("UserIdGet4.php", "id={id}&id={id}")]
    [InlineData("UserIdGet4.php", "id=99999999999999999999")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}&gorevid=4")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}&gorevid=-1")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}&gorevid=one")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}")]
    [InlineData("WeeklyRankBoardGonder.php", "id={id}&rankpoints=1.5")]
    [InlineData("SendDatesNewVerTwo.php", "id={id}&playtime=abc&maxstage=1&gems=1&ascend=0&versiyon=3")]
    [InlineData("SendDatesNewVerTwo.php", "id={id}&playtime=1&maxstage=1&gems=1&ascend=0")]
    [InlineData("BatEvent.php", "eventid=x")]
    [InlineData("Errors.php", "id=0")]
    [InlineData("Errors.php", "id=-3&error=x")]
    public async Task Malformed_forms_get_a_400_with_a_short_text(string endpoint, string body)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await Client.PostRawAsync(endpoint, player.Secret, body.Replace("{id}", player.IdText),
            "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.StartsWith("Bad Request\t", reply.Body);
    }

    [SkippableTheory]
    [InlineData("application/json", "{\"id\":1}")]
    [InlineData("text/plain", "id=1")]
    [InlineData(null, "id=1")]
    public async Task Bodies_that_are_not_url_encoded_forms_get_a_400(string? contentType, string body)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await Client.PostRawAsync("UserIdGet4.php", player.Secret, body.Replace("1", player.IdText), contentType);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
    }

    [SkippableFact]
    public async Task Oversized_bodies_are_refused_without_a_server_error()
    {
        Fixture.SkipIfUnavailable();
        var reply = await Client.PostRawAsync("Errors.php", null, "id=0&error=" + new string('x', 200_000),
            "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
    }

    [SkippableTheory]
    [InlineData("POST", "GuildMainInfos.php")]
    [InlineData("POST", "nothing/here.php")]
    [InlineData("GET", "favicon.ico")]
    public async Task Unknown_endpoints_are_404(string method, string path)
    {
        Fixture.SkipIfUnavailable();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (method == "POST") request.Content = new FormUrlEncodedContent([KeyValuePair.Create("id", "1")]);
        var reply = await Client.SendAsync(request, null);
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
    }

    [SkippableFact]
    public async Task Bare_endpoint_answers_ok()
    {
        Fixture.SkipIfUnavailable();
        using var request = new HttpRequestMessage(HttpMethod.Get, "health");
        Assert.Equal(new Reply(HttpStatusCode.OK, "OK"), await Client.SendAsync(request, null));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteHttpSurfaceTests(SqliteFixture fixture) : HttpSurfaceTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresHttpSurfaceTests(PostgresFixture fixture) : HttpSurfaceTests(fixture);
