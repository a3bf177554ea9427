using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Timed events; today only the lucky bat.</summary>
public static class EventsApi
{
    public static IEndpointRouteBuilder MapEventsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("BatEvent.php", EventWindow);
        return api;
    }

    private static async Task<IResult> EventWindow(HttpContext http, AccountStore accounts, IOptions<GameRules> rules,
        GameClock clock, CancellationToken ct)
    {
        var form = await GameForm.ReadAsync(http.Request, ct);
        var eventId = form.Integer("eventid");
        await PlayerAuth.RequireCallerAsync(http, accounts, ct);
        var now = clock.UtcNow;
        var (start, end) = Events.Window(rules.Value, eventId, now);
        return Replies.Pieces("Success", Wire.Date(start), Wire.Date(end), Wire.Date(now));
    }
}

internal static class Events
{
    public const long LuckyBat = 1;

    /// <summary>
    /// The window of an event. With nothing planned both ends lie in the past: the client then sees
    /// a remaining time and a time-to-start that are both negative, which it shows as no planned event.
    /// </summary>
    public static (DateTimeOffset Start, DateTimeOffset End) Window(GameRules rules, long eventId, DateTimeOffset now)
    {
        if (eventId == LuckyBat && rules.LuckyBatEventStart is { } start && rules.LuckyBatEventEnd is { } end)
            return (start, end);
        var past = now.AddDays(-1);
        return (past, past);
    }
}
