using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Raids;

/// <summary>What the guild raid page and the solo raid panel both show: the raid's picture or the empty place before
/// it spawns, and its hit point bar.</summary>
internal static class RaidPanelParts
{
    /// <summary>The raid (0) and its empty place (1), one over the other.</summary>
    public static GameObject[] Pictures(GameObject parent, string raidName, string emptyName, float x, float y, float w, float h,
        string raidSprite, string emptySprite) =>
        [Panel(parent, raidName, x, y, w, h, raidSprite), Hidden(Panel(parent, emptyName, x, y, w, h, emptySprite))];

    /// <summary>The bar in its frame, a heart at its start and its label as child 1.</summary>
    public static GameObject HpBar(GameObject parent, string name, float x, float y, float w, Color fill)
    {
        var frame = Panel(parent, name + "frame", x, y, w, 38, "bar:frame");
        var hp = Bar(frame, name, 4, 4, w - 8, 30, fill, 1);
        Panel(hp, "icon", 6, 3, 24, 24, "guild:heart");
        Text(hp, "label", 0, 0, w - 8, 30, "", 18);
        return hp;
    }
}
