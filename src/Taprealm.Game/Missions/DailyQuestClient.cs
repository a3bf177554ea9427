
namespace Taprealm.Game.Missions;

/// <summary>The daily quests' exchanges: the day's values and the claims, which the server pays only once.</summary>
public sealed class DailyQuestClient : OnlineClient<DailyQuestClient>
{
    /// <summary>Refreshes the daily values from the login reply and opens the daily page; true when they were applied.</summary>
    public async Task<bool> Refresh(int playerId)
    {
        var answer = await Exchange(new LoginInfoRequest(playerId));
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
        quests.RewardedEkranlarDegis(RewardedMissionsUI.DailyPage);
        quests.RewardedDailyMissionsInstantiate();
        return true;
    }

    /// <summary>Claims daily quest <paramref name="quest"/> on the server and pays it once accepted; true when the
    /// claim was accepted.</summary>
    public async Task<bool> Claim(int playerId, int quest)
    {
        if (!(await Exchange(new DailyClaimRequest(playerId, quest))).Answered) return false;
        Get<RewardedMissionsUI>().DailyOdulAl(quest);
        return true;
    }
}
