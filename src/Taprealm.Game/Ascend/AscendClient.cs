
namespace Taprealm.Game.Ascend;

/// <summary>The ascend's exchanges: its rank points, and the guild's ascend points it adds to the reward.</summary>
public sealed class AscendClient : OnlineClient<AscendClient>
{
    /// <summary>Sends an ascend's rank points; true when the server answered "Done" and the ascend may go on.</summary>
    public Task<bool> SendRankPoints(int playerId, int points) => Get<ServerExchange>().Covering(async () =>
    {
        // The server pays an ascend only for a stage a sync showed it, and the last sync may be a minute old.
        // Its answer changes nothing here: the rank points' reply says whether the ascend goes on.
        await Host.Server.SendAsync(new ProgressSyncRequest(Db));
        return (await Exchange(new RankPointsRequest(playerId, points), showLoading: false)).Reply;
    });

    /// <summary>The guild's ascend points, or null when the exchange failed or the reply is not a number.</summary>
    public async Task<int?> GuildPoints()
    {
        var answer = await Exchange(new GuildAscendPointsRequest(Db.playerid));
        return answer.Answered ? answer.Reply : null;
    }
}
