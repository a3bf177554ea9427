using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>The welcome-back reward: once per away period, and each login opens a new one.</summary>
public static class OfflineRewardsApi
{
    public const string Granted = "Success";
    public const string AlreadyClaimed = "Already Claimed";

    public static IEndpointRouteBuilder MapOfflineRewardsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("OfflineReward.php", Claim);
        return api;
    }

    private static async Task<IResult> Claim(HttpContext http, AccountStore accounts, OfflineRewardStore rewards,
        CancellationToken ct)
    {
        var form = await GameForm.ReadAsync(http.Request, ct);
        var id = form.PlayerId("id");
        await PlayerAuth.RequireOwnAsync(http, accounts, id, ct);
        // Anything but "Success" grants nothing on the client, so a repeat is a plain reply.
        return Replies.Text(await rewards.ClaimAsync(id, ct) ? Granted : AlreadyClaimed);
    }
}
