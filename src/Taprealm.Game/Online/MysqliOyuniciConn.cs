
/*
 * Hands each call of the older entry point to the feature client that does the work, looked up
 * through Get at the moment of use. Nothing is cached here, so a value such as the chat timer
 * stays with its client and is read live. ServerClients adds this behaviour before those clients,
 * so the forwards are for use once the whole set is wired.
 */
namespace Taprealm.Game.Online;

/// <summary>The older entry to the main scene's online clients (<see cref="ServerClients"/>): what is left forwards
/// to the client of the same host that now does the work.</summary>
public sealed class MysqliOyuniciConn : SingletonBehaviour<MysqliOyuniciConn>
{
    public const string PlayersRow = BoardsClient.PlayersRow, GuildsRow = BoardsClient.GuildsRow,
        SoloRaidRow = BoardsClient.SoloRaidRow, RankPointsRow = BoardsClient.RankPointsRow;
    public const string BoardsUnreachable = BoardsClient.BoardsUnreachable;
    /// <summary>
    /// The same array object as in BoardsClient, so an element changed through either name changes
    /// for both.
    /// </summary>
    public static readonly string[] WeeklyPrizes = BoardsClient.WeeklyPrizes;

    public LuckyBatEvent luckyBatEvent => Get<BatEventClient>().luckyBatEvent;
    public bool guilduiyazdiracik => Get<GuildRaidClient>().guilduiyazdiracik;
    public float chatmessagetimer => Get<GuildChatClient>().chatmessagetimer;

    /// <summary>
    /// The client's own task is passed back, so its result or exception reaches whoever awaits it.
    /// </summary>
    public Task<bool> GetDailyRewardInfo(int id) => Get<DailyQuestClient>().Refresh(id);
    public Task<bool> SendFirstMissionData(int id, int gorevid) => Get<DailyQuestClient>().Claim(id, gorevid);
    public Task<bool> AscendRankPointsGonder(int id, int totalpoints) => Get<AscendClient>().SendRankPoints(id, totalpoints);
    public Task<int?> GetAscendPointsGuild() => Get<AscendClient>().GuildPoints();
    public Task LuckyBatEventCheck(int eventid) => Get<BatEventClient>().CheckWindow(eventid);
    public void CreateaGuild(int id, string guildname, string lidername) => Get<GuildClient>().CreateaGuild(id, guildname, lidername);
    public void GetMembersInfo(int userid) => Get<GuildMembersClient>().GetMembersInfo(userid);
    public void ChatMessagesGet(int userid) => Get<GuildChatClient>().ChatMessagesGet(userid);
}
