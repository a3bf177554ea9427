using Taprealm.Game.Platform;

namespace Taprealm.Game.Progression;

/// <summary>The quests screen; today the daily reset countdown the server's daily information sets.</summary>
public sealed class RewardedMissionsUI : SingletonBehaviour<RewardedMissionsUI>
{

    /// <summary>Time left until the daily quests reset.</summary>
    public TimeSpan ts1;
    public bool dailyacik;

}
