/*
 * Declares the missions tab with its padlock and hint, passing no screen builder.
 */
using Taprealm.Game.Combat;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The missions tab.</summary>
internal static class MissionsTab
{
    public static readonly ScreenTab Tab = new(Tabs.Missions, "Missions", Padlocks.Missions, Hints.Missions);
}
