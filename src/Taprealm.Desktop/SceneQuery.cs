/*
 * Walks the scene tree in drawing order, parents before children, and keeps the last match, which
 * is the one on top. Scroll moves a list such as ScrollableAt returns.
 */
using Taprealm.Game.Platform;

namespace Taprealm.Desktop;

/// <summary>Hit tests over the scene tree in canvas units.</summary>
internal static class SceneQuery
{
    /// <summary>The last-drawn shown button or text input under the point.</summary>
    public static GameObject? TopmostAt(GameHost host, float x, float y)
    {
        GameObject? hit = null;
        foreach (var root in host.Roots) Visit(root, x, y, ref hit, o => o.Button != null || o.TextInput != null);
        return hit;
    }

    public static GameObject? ScrollableAt(GameHost host, float x, float y)
    {
        GameObject? hit = null;
        foreach (var root in host.Roots) Visit(root, x, y, ref hit, o => o.StackSpacing != null);
        return hit;
    }

    public static void Scroll(GameObject list, float by)
    {
        // Each shown row counts its height plus one gap: three rows of 50 with spacing 10 make
        // 180, so a list 100 high scrolls from 0 to 80.
        float content = 0;
        foreach (var c in list.Children)
            if (c.ActiveSelf) content += c.Rect.H + list.StackSpacing!.Value;
        list.ScrollOffset = Math.Clamp(list.ScrollOffset + by, 0, Math.Max(0, content - list.Rect.H));
    }

    private static void Visit(GameObject obj, float x, float y, ref GameObject? hit, Func<GameObject, bool> wanted)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var (wx, wy) = obj.WorldPosition();
        bool inside = new Rect(wx, wy, obj.Rect.W, obj.Rect.H).Contains(x, y);
        if (inside && wanted(obj)) hit = obj;
        // Rows are clipped to their list, so a point outside it cannot hit them; other parents'
        // children may stick out.
        if (obj.StackSpacing != null && !inside) return;
        foreach (var child in obj.Children) Visit(child, x, y, ref hit, wanted);
    }
}
