namespace Taprealm.Engine;

/// <summary>Scrolling of stacked lists and the thin bar that shows where a scrollable list stands.</summary>
public static class Scrolling
{
    private const float BarWidth = 4;
    private const float BarMargin = 2;
    private const float ShortestThumb = 24;

    public static float ContentHeight(GameObject list)
    {
        float content = 0;
        // By index: foreach over the read-only list would box its enumerator, and this runs every frame.
        var rows = list.Children;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].ActiveSelf) content += rows[i].Rect.H + (list.StackSpacing ?? 0);
        return content;
    }

    /// <summary>Moves the rows up by <paramref name="by"/> canvas units, never past the first or the last row.</summary>
    public static void Scroll(GameObject list, float by) =>
        list.ScrollOffset = Math.Clamp(list.ScrollOffset + by, 0, Math.Max(0, ContentHeight(list) - list.Rect.H));

    /// <summary>The bar's thumb in the list's own coordinates; null when every row fits and nothing scrolls.</summary>
    public static Rect? Thumb(GameObject list)
    {
        float view = list.Rect.H, content = ContentHeight(list);
        if (list.StackSpacing == null || content <= view || view <= 0) return null;
        float height = Math.Max(ShortestThumb, view * view / content);
        float along = Math.Clamp(list.ScrollOffset / (content - view), 0, 1);
        return new Rect(list.Rect.W - BarWidth - BarMargin, (view - height) * along, BarWidth, height);
    }
}
