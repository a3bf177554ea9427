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

    private static async Task<IResult> Claim([AsParameters] GameRequest r, OfflineRewardStore rewards)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("id"));
        // Anything but "Success" grants nothing on the client, so a repeat is a plain reply.
        return Replies.Text(await rewards.ClaimAsync(id, r.Ct) ? Granted : AlreadyClaimed);
    }
}
