using Taprealm.Game.Online.Requests;
using Taprealm.Game.Platform;
using Taprealm.Game.Powerups;
using Taprealm.Game.Progression;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>The main scene's online client: daily quest information and claims, ascend rank points, the guild's
/// ascend points, the lucky bat event window, and the guild screens' exchanges (one file per feature). Its exchanges
/// share one loading indicator, shown while any is under way. A call while an exchange of its kind is under way sends
/// nothing and reports nothing done.</summary>
public sealed partial class MysqliOyuniciConn : SingletonBehaviour<MysqliOyuniciConn>
{
    public static readonly Color ErrorColour = Color.Rgb(255, 162, 139);
    public static readonly Color SuccessColour = Color.Rgb(210, 255, 201);

    public GameObject loadingekran = null!;
    /// <summary>The scene's event controller, which this client's event check fills in.</summary>
    public LuckyBatEvent luckyBatEvent = null!;

    private int exchangesUnderWay;
    private readonly Dictionary<GameObject, int> messagesShown = new();

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Update(float dt)
    {
        if (chatmessagetimer > 0) chatmessagetimer -= dt;
        timetextguncelletimer += dt;
        if (timetextguncelletimer > 1)
        {
            if (guilduiyazdiracik) TextUpdate();
            timetextguncelletimer = 0;
        }
    }

    /// <summary>Shows a message in its panel's label and hides the panel after <paramref name="seconds"/> (never when
    /// null). A newer message in the same panel keeps its own time.</summary>
    public void ShowMessage(GameObject panel, string text, Color colour, float? seconds = GuildsSearchUI.MessageSeconds)
    {
        var label = panel.GetChild(0).Label!;
        label.Text = text;
        label.Color = colour;
        panel.SetActive(true);
        int shown = messagesShown[panel] = messagesShown.GetValueOrDefault(panel) + 1;
        if (seconds is { } s)
            Invoke(() => { if (messagesShown[panel] == shown) panel.SetActive(false); }, s);
    }

    /// <summary>Refreshes the daily values from the login reply; true when they were applied.</summary>
    public async Task<bool> GetDailyRewardInfo(int id)
    {
        var answer = await Exchange(new LoginInfoRequest(id));
        if (!answer.Answered) return false;
        DailyValues daily;
        DateTime dailyStart;
        try
        {
            daily = answer.Reply!.Daily;
            dailyStart = answer.Reply.DailyStart;
        }
        catch (UnreadableReplyException e)
        {
            Host.Log.Write("Error: daily reply unreadable: " + e.Message);
            return false;
        }
        MysqliConn.ApplyDailyValues(daily, Db, Get<ConnectionData>());
        var quests = Get<RewardedMissionsUI>();
        quests.ts1 = TimeSpan.FromHours(24) - (daily.CurrentDate - dailyStart);
        quests.dailyacik = true;
        quests.RewardedEkranlarDegis(1);
        quests.RewardedDailyMissionsInstantiate();
        return true;
    }

    /// <summary>Claims daily quest <paramref name="gorevid"/> on the server and pays it once accepted; true when the
    /// claim was accepted.</summary>
    public async Task<bool> SendFirstMissionData(int id, int gorevid)
    {
        if (!(await Exchange(new DailyClaimRequest(id, gorevid))).Answered) return false;
        Get<RewardedMissionsUI>().DailyOdulAl(gorevid);
        return true;
    }

    /// <summary>Sends an ascend's rank points; true when the server answered "Done" and the ascend may go on.</summary>
    public async Task<bool> AscendRankPointsGonder(int id, int totalpoints)
    {
        // The indicator covers both exchanges, so it never drops between them.
        exchangesUnderWay++;
        loadingekran.SetActive(true);
        try
        {
            // The server pays an ascend only for a stage a sync showed it, and the last sync may be a minute old.
            // Its answer changes nothing here: the rank points' reply says whether the ascend goes on.
            await Host.Server.SendAsync(new ProgressSyncRequest(Db));
            return (await Exchange(new RankPointsRequest(id, totalpoints))).Reply;
        }
        finally
        {
            if (--exchangesUnderWay == 0) loadingekran.SetActive(false);
        }
    }

    /// <summary>The guild's ascend points, or null when the exchange failed or the reply is not a number.</summary>
    public async Task<int?> GetAscendPointsGuild()
    {
        var answer = await Exchange(new GuildAscendPointsRequest(Db.playerid));
        return answer.Answered ? answer.Reply : null;
    }

    /// <summary>Claims the welcome-back reward; the reply text is "Success" when the server granted it.</summary>
    public Task<ServerAnswer<string>> ClaimOfflineReward(int id) => Exchange(new OfflineRewardRequest(id));

    /// <summary>Refreshes the event window; a failed check keeps the last known one.</summary>
    public async Task LuckyBatEventCheck(int eventid)
    {
        // A background check: it never shows the loading indicator.
        var answer = await Exchange(new BatEventRequest(eventid), showLoading: false, logFailure: false);
        if (!answer.Answered) return;
        var (start, end, now) = answer.Reply;
        luckyBatEvent.SetWindow(start, end, now);
    }

    /// <summary>Sends the request with the loading indicator up, and takes it down however the exchange ends. The main
    /// scene's other online controllers send through it too, so they share the one indicator.</summary>
    internal async Task<ServerAnswer<T>> Exchange<T>(ServerRequest<T> request, bool showLoading = true, bool logFailure = true)
    {
        var server = Host.Server;
        var log = Host.Log;
        if (server.Busy(request.Endpoint)) return ServerAnswer<T>.Busy;
        if (showLoading)
        {
            exchangesUnderWay++;
            loadingekran.SetActive(true);
        }
        try
        {
            var answer = await server.SendAsync(request);
            if (logFailure && answer.Status is AnswerStatus.Failed or AnswerStatus.Unreadable) log.Write("Error: " + answer.Error);
            return answer;
        }
        finally
        {
            if (showLoading && --exchangesUnderWay == 0) loadingekran.SetActive(false);
        }
    }
}
