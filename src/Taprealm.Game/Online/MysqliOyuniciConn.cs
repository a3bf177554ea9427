using System.Globalization;
using Taprealm.Game.Platform;
using Taprealm.Game.Powerups;
using Taprealm.Game.Progression;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>The main scene's online client: daily quest information and claims, ascend rank points, the guild's
/// ascend points and the lucky bat event window. Its exchanges share one loading indicator.</summary>
public sealed class MysqliOyuniciConn : SingletonBehaviour<MysqliOyuniciConn>
{

    public GameObject loadingekran = null!;
    public LuckyBatEvent luckyBatEvent = new();

    private static Gamedatabase Db => Newplayer.instance.gamedatabase;
    private GameServerClient Server => GameServerClient.For(Host);
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);


    /// <summary>Refreshes the daily values from the login reply; true when they were applied.</summary>
    public async Task<bool> GetDailyRewardInfo(int id)
    {
        loadingekran.SetActive(true);
        var reply = await Server.PostAsync("UserIdGet4.php", ("id", Number(id)));
        loadingekran.SetActive(false);
        if (!reply.Success) return false;
        try
        {
            var p = reply.Pieces;
            MysqliConn.ApplyDailyValues(p, Db);
            var quests = RewardedMissionsUI.instance;
            quests.ts1 = TimeSpan.FromHours(24) - (ConnectionData.instance.currentdate - DateTime.Parse(p[9], CultureInfo.CurrentCulture));
            quests.dailyacik = true;
            return true;
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            Host.Log.Write("Error: daily reply unreadable: " + e.Message);
            return false;
        }
    }

    /// <summary>Claims daily quest <paramref name="gorevid"/> on the server; true when the claim was accepted.</summary>
    public async Task<bool> SendFirstMissionData(int id, int gorevid)
    {
        loadingekran.SetActive(true);
        var reply = await Server.PostAsync("DailyMissionDataSend.php", ("playerid", Number(id)), ("gorevid", Number(gorevid)));
        if (!reply.Success) Host.Log.Write("Error");
        loadingekran.SetActive(false);
        return reply.Success;
    }

    /// <summary>Sends an ascend's rank points; true when the server answered "Done" and the ascend may go on.</summary>
    public async Task<bool> AscendRankPointsGonder(int id, int totalpoints)
    {
        loadingekran.SetActive(true);
        var reply = await Server.PostAsync("WeeklyRankBoardGonder.php", ("id", Number(id)), ("rankpoints", Number(totalpoints)));
        loadingekran.SetActive(false);
        if (!reply.Success) Host.Log.Write("Error");
        return reply.Success && reply.Text == "Done";
    }

    /// <summary>The guild's ascend points, or null when the exchange failed or the reply is not a number.</summary>
    public async Task<int?> GetAscendPointsGuild()
    {
        loadingekran.SetActive(true);
        var reply = await Server.PostAsync("AscendPoints.php", ("id", Number(Db.playerid)));
        loadingekran.SetActive(false);
        if (!reply.Success)
        {
            Host.Log.Write("Error");
            return null;
        }
        return int.TryParse(reply.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int points) ? points : null;
    }

    /// <summary>Refreshes the event window; a failed check keeps the last known one.</summary>
    public async Task LuckyBatEventCheck(int eventid)
    {
        var reply = await Server.PostAsync("BatEvent.php", ("eventid", Number(eventid)));
        if (!reply.Success)
        {
            Host.Log.Write("Error");
            return;
        }
        loadingekran.SetActive(false);
        try
        {
            var p = reply.Pieces;
            var start = DateTime.Parse(p[1], CultureInfo.CurrentCulture);
            var end = DateTime.Parse(p[2], CultureInfo.CurrentCulture);
            var now = DateTime.Parse(p[3], CultureInfo.CurrentCulture);
            luckyBatEvent.baslangic = start;
            luckyBatEvent.bitis = end;
            luckyBatEvent.current = now;
            luckyBatEvent.sure = end - now;
            luckyBatEvent.nextevensure = start - now;
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
        {
            Host.Log.Write("Error: event reply unreadable: " + e.Message);
        }
    }
}
