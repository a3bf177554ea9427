namespace Taprealm.Engine;

/// <summary>What lies under a point of the canvas, as the player sees it: the last-drawn shown thing wins, and a
/// dialog's panel hides whatever is under it.</summary>
public static class HitTest
{
    /// <summary>The button or text field a press at the point goes to: the topmost object that stops presses, or the
    /// nearest of its parents that takes them (a padlock drawn on a tab presses the tab).</summary>
    public static GameObject? TargetAt(GameHost host, float x, float y)
    {
        for (var o = TopmostAt(host, x, y); o != null; o = o.Parent)
            if (o.Button != null || o.TextInput != null) return o;
        return null;
    }

    /// <summary>The list a drag or the wheel at the point scrolls: the one holding the topmost object there.</summary>
    public static GameObject? ScrollableAt(GameHost host, float x, float y)
    {
        for (var o = TopmostAt(host, x, y); o != null; o = o.Parent)
            if (o.StackSpacing != null) return o;
        return null;
    }

    /// <summary>The last-drawn shown object under the point that stops presses; labels let them through.</summary>
    public static GameObject? TopmostAt(GameHost host, float x, float y)
    {
        GameObject? hit = null;
        foreach (var root in host.Roots) Visit(root, x, y, ref hit);
        return hit;
    }

    /// <summary>Whether something shown above <paramref name="target"/> that stops presses covers all of it, as an
    /// open dialog's backdrop covers the field under it.</summary>
    public static bool IsCovered(GameHost host, GameObject target)
    {
        var (x, y) = target.WorldPosition();
        var area = new Rect(x, y, target.Rect.W, target.Rect.H);
        bool passed = false, covered = false;
        foreach (var root in host.Roots) VisitAbove(root, target, area, ref passed, ref covered);
        return covered;
    }

    private static void VisitAbove(GameObject obj, GameObject target, Rect area, ref bool passed, ref bool covered)
    {
        if (covered || !obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj == target)
        {
            passed = true; // its own parts (a face, a cooldown shade) are the button itself
            return;
        }
        if (passed && Blocks(obj) && Contains(obj, area)) covered = true;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) VisitAbove(children[i], target, area, ref passed, ref covered);
    }

    private static bool Contains(GameObject obj, Rect area)
    {
        var (x, y) = obj.WorldPosition();
        return x <= area.X && y <= area.Y && x + obj.Rect.W >= area.X + area.W && y + obj.Rect.H >= area.Y + area.H;
    }

    private static bool Blocks(GameObject o) =>
        o.BlocksInput ?? (o.Image != null || o.Button != null || o.ValueBar != null || o.TextInput != null || o.StackSpacing != null);

    private static void Visit(GameObject obj, float x, float y, ref GameObject? hit)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var (wx, wy) = obj.WorldPosition();
        bool inside = new Rect(wx, wy, obj.Rect.W, obj.Rect.H).Contains(x, y);
        if (inside && Blocks(obj)) hit = obj;
        // A list clips its rows: a row scrolled out of it is neither seen nor pressed.
        if (obj.StackSpacing != null && !inside) return;
        // By index: the list's enumerator, seen through IReadOnlyList, would be boxed (this runs every frame, for the hover).
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], x, y, ref hit);
    }
}
