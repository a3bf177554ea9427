using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Daily quest claims and the once-a-minute progress sync.</summary>
public static class DailyApi
{
    public static IEndpointRouteBuilder MapDailyApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("DailyMissionDataSend.php", ClaimDaily);
        api.MapPost("SendDatesNewVerTwo.php", Sync);
        return api;
    }

    private static async Task<IResult> ClaimDaily(HttpContext http, AccountStore accounts, DailyStore daily,
        CancellationToken ct)
    {
        var form = await GameForm.ReadAsync(http.Request, ct);
        var id = form.PlayerId("playerid");
        var quest = (int)form.Integer("gorevid", 0, 3);
        await PlayerAuth.RequireOwnAsync(http, accounts, id, ct);
        // The client pays on any successful exchange, so a second claim must be an HTTP error.
        if (!await daily.ClaimDailyAsync(id, quest, ct)) throw ReplyException.Conflict("Already Claimed");
        return Replies.Text("Success");
    }

    private static async Task<IResult> Sync(HttpContext http, AccountStore accounts, DailyStore daily, GameClock clock,
        CancellationToken ct)
    {
        var form = await GameForm.ReadAsync(http.Request, ct);
        var id = form.PlayerId("id");
        var progress = new PlayerProgress(
            form.Decimal("playtime"),
            form.Integer("maxstage"),
            form.Integer("gems"),
            form.Integer("ascend"),
            form.Integer("versiyon"));
        await PlayerAuth.RequireOwnAsync(http, accounts, id, ct);
        await daily.SyncProgressAsync(id, progress, clock.UtcNow, ct);
        return Replies.Text("Success");
    }
}
