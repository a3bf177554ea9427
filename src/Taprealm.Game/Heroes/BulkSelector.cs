using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Heroes;

/// <summary>The x1 … Max button; the amount applies to the tap and every hero, so each screen that buys shows one.</summary>
internal static class BulkSelector
{
    public static void Add(GameObject parent, MainParts parts, string name, string labelName, Rect at, float size)
    {
        var bulk = Button(parent, name, at.X, at.Y, at.W, at.H, () => Get<TapScript>(parts.Root).BuyArttir(), 2);
        bulk.Animator = new Animator();
        var label = Text(bulk, labelName, 0, 0, at.W, at.H, "x1", size);
        parts.Tap.buybulkanim = [.. parts.Tap.buybulkanim, bulk.Animator];
        parts.Tap.buysayitext = [.. parts.Tap.buysayitext, label];
    }
}
