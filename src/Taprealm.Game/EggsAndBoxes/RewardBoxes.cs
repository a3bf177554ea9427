using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.EggsAndBoxes;

/// <summary>The reward boxes at the edges of the battlefield, and the gem burst a golden box sends to the gem counter,
/// drawn above everything.</summary>
internal static class RewardBoxes
{
    private const float BoxSize = 72;
    // In the field's lower corners: under the skill buttons and the bonus countdowns, beside the enemy's hit points.
    private const float BoxY = 396;

    public static void Build(MainParts parts)
    {
        var controllers = parts.Root.Find("controllers")!;
        var field = parts.Root.Find("battlefield")!;
        var spawner = Node(field, "rewardboxes", 0, 0, Layout.Width, Battlefield.Height).AddBehaviour(new ReklamObjects());
        spawner.silverboxposition = Node(spawner.gameObject, "silverboxspawn", 8, BoxY, BoxSize, BoxSize);
        spawner.goldenboxposition = Node(spawner.gameObject, "goldenboxspawn", Layout.Width - 8 - BoxSize, BoxY, BoxSize, BoxSize);
        spawner.silverboxspawn = Box(parts, ReklamObjects.SilverBox, "box:silver");
        spawner.goldenboxspawn = Box(parts, ReklamObjects.GoldenBox, "box:golden");

        var burst = controllers.AddBehaviour(new DiamondEkleAnim());
        var layer = Node(parts.Root, "gemburst", 0, 0, Layout.Width, Layout.Height);
        burst.m_parent = layer;
        var golden = spawner.goldenboxposition.Rect;
        burst.missionposition = Node(layer, "gemburststart", golden.X + (BoxSize - 36) / 2, golden.Y + (BoxSize - 36) / 2, 0, 0);
        var gem = Panel(parts.Templates, "gemfly", 0, 0, 36, 36, "gem");
        gem.BlocksInput = false;
        gem.AddBehaviour(new DiamondLerpandDestroy());
        burst.diamondobject = gem;
        // Where the gems land: the gem counter on the top bar, its icon and its count.
        var top = parts.Root.Find("topbar")!;
        var (icon, count) = (top.Find("diaicon")!.Rect, top.Find("diatext")!.Rect);
        Node(top, DiamondLerpandDestroy.CounterName, icon.X, count.Y, count.X + count.W - icon.X, count.H);
    }

    /// <summary>A box the spawner copies (and names <paramref name="name"/>; the template is not, so a search finds
    /// the placed box).</summary>
    private static GameObject Box(MainParts parts, string name, string sprite)
    {
        var box = Panel(parts.Templates, name + "template", 0, 0, BoxSize, BoxSize, sprite);
        box.Button = new Button { Look = -1 };
        return box;
    }
}
