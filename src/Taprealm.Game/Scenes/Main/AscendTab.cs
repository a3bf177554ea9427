using Taprealm.Game.Combat;

namespace Taprealm.Game.Scenes.Main;

/// <summary>The tab whose screen opens after the first ascend.</summary>
internal static class AscendTab
{
    public static readonly ScreenTab Tab = new(Tabs.Ascend, "Ascend", Padlocks.Ascend, Hints.Ascend);
}
