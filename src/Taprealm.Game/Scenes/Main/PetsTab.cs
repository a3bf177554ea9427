/*
 * Declares the pets tab likewise, without a screen builder.
 */
using Taprealm.Game.Combat;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The pets tab.</summary>
internal static class PetsTab
{
    public static readonly ScreenTab Tab = new(Tabs.Pets, "Pets", Padlocks.Pets, Hints.Pets);
}
