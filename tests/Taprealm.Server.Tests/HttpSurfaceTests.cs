/*
 * Sends broken, oversized, misdirected and unfinished requests to the server and checks that each
 * gets the right status and not a server error. Most go through the test client; those that stall
 * or break off mid-body use a raw socket, because HttpClient would not send an incomplete body on
 * purpose. The abstract class runs on SQLite and PostgreSQL through its two subclasses. Two tests
 * look inside the server, at its Kestrel options and at its captured logs.
 */
using System.Net;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>What every endpoint shares: form reading, refusals, unknown paths, the bare endpoint.</summary>
public abstract class HttpSurfaceTests(ServerFixture fixture) : ServerTest(fixture)
{
    /// <summary>
    /// The forms fail in different ways: a field missing, empty, repeated, not a whole number or
    /// out of range. A repeated id is refused even with both values equal, and 99999999999999999999
    /// has 20 digits, more than a 64-bit integer holds.
    /// </summary>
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
        // {id} becomes the caller's own id, so in those rows the refusal comes from the form and
        // not from asking for someone else.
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
        // Replacing the 1 with the caller's id leaves nothing wrong with the request but its
        // content type.
        var reply = await Client.PostRawAsync("UserIdGet4.php", player.Secret, body.Replace("1", player.IdText), contentType);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
    }

    [SkippableFact]
    public async Task Oversized_bodies_are_refused_without_a_server_error()
    {
        Fixture.SkipIfUnavailable();
        // No secret is sent, since a report with id 0 is read without one; the size is what must
        // decide, with a 413 and not the 400 of a malformed form.
        var reply = await Client.PostRawAsync("Errors.php", null, "id=0&error=" + new string('x', 200_000),
            "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
    }

    [SkippableTheory]
    [InlineData("POST", "NoSuchScript.php")]
    [InlineData("POST", "nothing/here.php")]
    [InlineData("GET", "favicon.ico")]
    public async Task Unknown_endpoints_are_404(string method, string path)
    {
        Fixture.SkipIfUnavailable();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The POST carries a well-formed form, so the 404 comes from the path and not from the
        // body.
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

    [SkippableTheory]
    [InlineData("GET", "UserIdGet4.php", "POST")]
    [InlineData("PUT", "SendDatesNewVerTwo.php", "POST")]
    [InlineData("DELETE", "InsertUser.php", "POST")]
    [InlineData("POST", "health", "GET")]
    public async Task Another_method_on_an_endpoint_is_405_naming_the_right_one(string method, string path, string allow)
    {
        Fixture.SkipIfUnavailable();
        // Uses the HttpClient directly because the Allow header is needed here, and .NET files
        // that header under the content's headers.
        using var response = await Client.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Equal([allow], response.Content.Headers.Allow);
    }

    [SkippableFact]
    public void Kestrel_limits_come_from_settings_over_the_servers_defaults()
    {
        Fixture.SkipIfUnavailable();
        // Reads the options the running server resolved, without a request: one limit was set by
        // the fixture, the other is left to the server's default.
        var limits = Fixture.Store<IOptions<KestrelServerOptions>>().Value.Limits;
        Assert.Equal(ServerFixture.BodyGracePeriod, limits.MinRequestBodyDataRate!.GracePeriod);
        Assert.Equal(TimeSpan.FromSeconds(30), limits.KeepAliveTimeout); // the server's own, shorter than Kestrel's
    }

    [SkippableFact]
    public async Task A_body_that_stops_coming_is_a_408()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        using var socket = await RawSocket.ConnectAsync(Fixture.BaseAddress);
        // The head promises 100 bytes and three follow, with the connection left open. The server
        // waits for the other 97 until the minimum data rate, enforced after the grace period,
        // ends the request.
        await socket.SendAsync(RawSocket.PostHead("UserIdGet4.php", player.Secret, contentLength: 100) + "id=");

        // Reading to the end needs the server to close the connection, so the 30 seconds bound the
        // wait if it does not.
        var reply = await socket.ReadToEndAsync(TimeSpan.FromSeconds(30));
        Assert.StartsWith("HTTP/1.1 408", reply);
        Assert.Contains("Request Timeout", reply);
    }

    [SkippableFact]
    public async Task A_percent_encoded_nul_is_refused_for_what_it_is()
    {
        Fixture.SkipIfUnavailable();
        // %00 is plain ASCII on the wire and becomes a NUL only when the form is decoded, so the
        // check has to look at the decoded value.
        var reply = await Client.PostRawAsync("Errors.php", null, "id=0&error=a%00b", "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Contains("invalid characters", reply.Body);
    }

    [SkippableFact]
    public async Task A_client_leaving_mid_body_is_logged_at_debug_as_gone()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // The log is shared with other tests, so only entries added after this mark are examined.
        var mark = Fixture.Logs.Count;
        for (var i = 0; i < 5; i++)
        {
            using var socket = await RawSocket.ConnectAsync(Fixture.BaseAddress);
            // The head announces 1000 bytes and four are sent, which leaves the server waiting for
            // more when the client goes.
            await socket.SendAsync(RawSocket.PostHead("UserIdGet4.php", player.Secret, contentLength: 1000) + "id=1");
            // Left only once the server reads the body: a reset before it has even begun the request (a busy machine)
            // is no request at all.
            int started = i + 1;
            await Poll.UntilAsync(() => Fixture.Logs.Since(mark).Count(l => l.Message.Contains("Request starting") && l.Message.Contains("UserIdGet4.php")) >= started);
            // The start is logged before the body is read, so this short pause gives the server
            // time to get from one to the other.
            await Task.Delay(50);
            socket.Reset();
        }

        // The server notices a reset some time after it happens. Waiting for all five entries
        // first keeps the checks below from passing merely because nothing has been logged yet.
        await Poll.UntilAsync(() => Fixture.Logs.Since(mark).Count(l => l.Message.Contains("client gone")) == 5);
        Assert.DoesNotContain(Fixture.Logs.Since(mark), l => l.Level >= LogLevel.Warning);
        Assert.All(Fixture.Logs.Since(mark).Where(l => l.Message.Contains("client gone")), l =>
        {
            Assert.Equal(LogLevel.Debug, l.Level);
            Assert.Null(l.Exception);
        });
    }
}

/// <summary>
/// Runs the shared tests on SQLite, in the collection that supplies its fixture.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteHttpSurfaceTests(SqliteFixture fixture) : HttpSurfaceTests(fixture);

/// <summary>
/// Runs the same tests on PostgreSQL, so that request handling is shown not to depend on the
/// storage behind it.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresHttpSurfaceTests(PostgresFixture fixture) : HttpSurfaceTests(fixture);
