
namespace Taprealm.Game.Online;

/// <summary>The main scene's online clients, one per feature, as its builders wire them. At run time a controller
/// reaches one through its host (<c>Get&lt;GuildClient&gt;()</c>).</summary>
public sealed class ServerClients
{
    private ServerClients(GameObject controllers)
    {
        Exchange = controllers.AddBehaviour(new ServerExchange());
        controllers.AddBehaviour(new MysqliOyuniciConn());
        DailyQuests = controllers.AddBehaviour(new DailyQuestClient());
        Ascend = controllers.AddBehaviour(new AscendClient());
        OfflineReward = controllers.AddBehaviour(new OfflineRewardClient());
        BatEvent = controllers.AddBehaviour(new BatEventClient());
        Guilds = controllers.AddBehaviour(new GuildClient());
        Members = controllers.AddBehaviour(new GuildMembersClient());
        Chat = controllers.AddBehaviour(new GuildChatClient());
        Raid = controllers.AddBehaviour(new GuildRaidClient());
        Boards = controllers.AddBehaviour(new BoardsClient());
    }

    public ServerExchange Exchange { get; }
    public DailyQuestClient DailyQuests { get; }
    public AscendClient Ascend { get; }
    public OfflineRewardClient OfflineReward { get; }
    public BatEventClient BatEvent { get; }
    public GuildClient Guilds { get; }
    public GuildMembersClient Members { get; }
    public GuildChatClient Chat { get; }
    public GuildRaidClient Raid { get; }
    public BoardsClient Boards { get; }

    /// <summary>Adds the clients to the scene's controllers, in their start order.</summary>
    public static ServerClients AddTo(GameObject controllers) => new(controllers);
}
