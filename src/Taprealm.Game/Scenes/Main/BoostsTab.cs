/*
 * Defines the boosts tab's id, label, padlock and hint as one shared ScreenTab.
 */
using Taprealm.Game.Combat;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The boosts tab.</summary>
internal static class BoostsTab
{
    public static readonly ScreenTab Tab = new(Tabs.Boosts, "Boosts", Padlocks.Boosts, Hints.Boosts);
}
