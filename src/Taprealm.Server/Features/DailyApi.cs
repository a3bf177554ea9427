using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Daily quest claims and the once-a-minute progress sync.</summary>
public static class DailyApi
{
    public static IEndpointRouteBuilder MapDailyApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("DailyMissionDataSend.php", ClaimDaily);
        // Sent by every player once a minute: the write checks the secret itself, with no lookup before it.
        api.MapPost("SendDatesNewVerTwo.php", Sync).SecretCheckedByWrite();
        return api;
    }

    private static async Task<IResult> ClaimDaily([AsParameters] GameRequest r, DailyStore daily)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("playerid"));
        var quest = (int)form.Integer("gorevid", 0, 3);
        // The client pays on any successful exchange, so a second claim must be an HTTP error.
        if (!await daily.ClaimDailyAsync(id, quest, r.Ct)) throw ReplyException.Conflict("Already Claimed");
        return Replies.Text("Success");
    }

    private static async Task<IResult> Sync([AsParameters] GameRequest r, DailyStore daily, AccountStore accounts)
    {
        var form = await r.FormAsync();
        var id = form.PlayerId("id");
        // The game keeps these as 32-bit counts, and only save formats it knows.
        var progress = new PlayerProgress(
            form.Decimal("playtime"),
            form.Integer("maxstage", 0, int.MaxValue),
            form.Integer("gems", 0, int.MaxValue),
            form.Integer("ascend", 0, int.MaxValue),
            form.Integer("versiyon", 1, r.Rules.DataVersion));
        // The run's stage and the eggs came later: an older game sends neither and keeps working.
        var run = new RunReport(
            form.Has("stage") ? form.Integer("stage", 0, int.MaxValue) : null,
            form.Has("eggs") ? form.Decimal("eggs") : null);
        if (!await daily.SyncProgressAsync(id, r.SecretHash, progress, run, r.Now, r.Rules, r.Ct))
            throw await r.RefusalAsync(accounts, id);
        return Replies.Text("Success");
    }
}
