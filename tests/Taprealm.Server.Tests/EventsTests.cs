/*
 * Covers the lucky bat event at two levels. EventsTests posts to BatEvent.php on a server with no
 * event planned, once per database through its two subclasses, and checks the reply and the need
 * for a secret. EventWindowTests calls Events.Window directly with its own rules and clock, so it
 * needs neither server nor database and can try planned and running windows.
 */
using System.Net;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The lucky bat event window.</summary>
public abstract class EventsTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task Bat_event_with_nothing_planned_lies_wholly_in_the_past()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await Client.PostAsync("BatEvent.php", player.Secret, ("eventid", "1"));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var p = reply.Pieces;
        Assert.Equal(4, p.Length);
        // The pieces are the result word, the start, the end and the server's current time, in
        // that order.
        Assert.Equal(("Success", Wire.Date(Now)), (p[0], p[3]));
        // What the client computes: remaining = end - now, time to start = start - now; both negative is "no event".
        var now = DateTime.Parse(p[3]);
        // The start and end must both lie before the server's time, since the client takes one
        // that is not negative as a coming or running event.
        Assert.True(DateTime.Parse(p[2]) - now < TimeSpan.Zero);
        Assert.True(DateTime.Parse(p[1]) - now < TimeSpan.Zero);
    }

    [SkippableFact]
    public async Task Bat_event_needs_a_valid_secret_of_any_player()
    {
        Fixture.SkipIfUnavailable();
        // The form carries only the event id and no player id, so the secret alone decides: a
        // missing or unknown one gives 401.
        var player = await NewPlayer();
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync("BatEvent.php", null, ("eventid", "1"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync("BatEvent.php", "nope", ("eventid", "1"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("BatEvent.php", player.Secret, ("eventid", "1"))).Status);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteEventsTests(SqliteFixture fixture) : EventsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresEventsTests(PostgresFixture fixture) : EventsTests(fixture);

public sealed class EventWindowTests
{
    /// <summary>
    /// A fixed moment works here because Events.Window takes the current time as an argument.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2030, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The numbers are hours relative to Now. The second row plans 11:00 to 13:00 and expects just
    /// that back; the third plans the same window but asks for event 2, where null stands for
    /// "nothing planned".
    /// </summary>
    [Theory]
    [InlineData(1, 2.0, 3.0, 2.0, 3.0)]     // planned: start in 2 h, lasts an hour
    [InlineData(1, -1.0, 1.0, -1.0, 1.0)]   // running
    [InlineData(2, -1.0, 1.0, null, null)]  // another event id: nothing planned
    public void Configured_window_is_answered_for_the_lucky_bat_only(long eventId, double startH, double endH,
        double? expectStartH, double? expectEndH)
    {
        var rules = new GameRules { LuckyBatEventStart = Now.AddHours(startH), LuckyBatEventEnd = Now.AddHours(endH) };
        var (start, end) = Events.Window(rules, eventId, Now);
        // For an event with nothing planned the exact times are left open; it is enough that both
        // lie before Now.
        if (expectStartH is null)
        {
            Assert.True(start < Now && end < Now);
            return;
        }
        Assert.Equal((Now.AddHours(expectStartH.Value), Now.AddHours(expectEndH!.Value)), (start, end));
    }
}
