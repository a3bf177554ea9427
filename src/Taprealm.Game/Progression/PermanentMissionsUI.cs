using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Progression;

/// <summary>Permanent missions; today the lasting bonuses that claimed missions switch on.</summary>
public sealed class PermanentMissionsUI : SingletonBehaviour<PermanentMissionsUI>
{


    public bool GetBonus(int i) => Newplayer.instance.gamedatabase.permanentMissions[i].isClaimed;

    /// <summary>Refills the permanent mission panel while it is shown; called after every kill. Empty until the panel
    /// exists.</summary>
    public void MissionsInstantiate() { }
}
