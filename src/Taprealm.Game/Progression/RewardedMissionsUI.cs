using Taprealm.Game.Platform;

namespace Taprealm.Game.Progression;

/// <summary>The quests screen; today the daily reset countdown the server's daily information sets.</summary>
public sealed class RewardedMissionsUI : SingletonBehaviour<RewardedMissionsUI>
{

    /// <summary>Time left until the daily quests reset.</summary>
    public TimeSpan ts1;
    public bool dailyacik;

    /// <summary>Rebuilds the counter quest list while the quests screen is open; called after every tap and kill.
    /// Empty until the quests screen exists.</summary>
    public void RewardedMissionsInstantiate() { }

}
