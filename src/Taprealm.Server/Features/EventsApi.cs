using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Timed events; today only the lucky bat.</summary>
public static class EventsApi
{
    public static IEndpointRouteBuilder MapEventsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("BatEvent.php", EventWindow).AllowBannedPlayers();
        return api;
    }

    private static async Task<IResult> EventWindow([AsParameters] GameRequest r, EventStore events)
    {
        var form = await r.FormAsync();
        var eventId = form.Integer("eventid");
        var now = r.Now;
        var (start, end) = Events.Window(r.Rules, eventId, await events.GetAsync(eventId, r.Ct), now);
        return Replies.Pieces("Success", Wire.Date(start), Wire.Date(end), Wire.Date(now));
    }
}

internal static class Events
{
    public const long LuckyBat = 1;

    /// <summary>
    /// The window of an event: the operator's (planned or cleared), else the one in the settings. With nothing
    /// planned both ends lie in the past: the client then sees a remaining time and a time-to-start that are both
    /// negative, which it shows as no planned event.
    /// </summary>
    public static (DateTimeOffset Start, DateTimeOffset End) Window(GameRules rules, long eventId, StoredWindow? stored,
        DateTimeOffset now)
    {
        if (stored is not null)
            return stored is { Start: { } planned, End: { } until } ? (planned, until) : NothingPlanned(now);
        return Window(rules, eventId, now);
    }

    public static (DateTimeOffset Start, DateTimeOffset End) Window(GameRules rules, long eventId, DateTimeOffset now)
    {
        if (eventId == LuckyBat && rules.LuckyBatEventStart is { } start && rules.LuckyBatEventEnd is { } end)
            return (start, end);
        return NothingPlanned(now);
    }

    private static (DateTimeOffset, DateTimeOffset) NothingPlanned(DateTimeOffset now)
    {
        var past = now.AddDays(-1);
        return (past, past);
    }
}
