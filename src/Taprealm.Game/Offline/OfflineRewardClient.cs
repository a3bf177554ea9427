
namespace Taprealm.Game.Offline;

/// <summary>The welcome-back reward's claim.</summary>
public sealed class OfflineRewardClient : OnlineClient<OfflineRewardClient>
{
    /// <summary>Claims the welcome-back reward; the reply text is "Success" when the server granted it.</summary>
    public Task<ServerAnswer<string>> Claim(int playerId) => Exchange(new OfflineRewardRequest(playerId));
}
