using Taprealm.Game.Platform;

namespace Taprealm.Game.Progression;

/// <summary>The level missions screen; today the refresh that every upgrade asks for.</summary>
public sealed class MissionsUI : SingletonBehaviour<MissionsUI>
{
    /// <summary>Rebuilds the level mission list while the missions screen is open; called after every tap or hero
    /// upgrade. Empty until the list exists.</summary>
    public void MissionsInstantiate() { }
}
