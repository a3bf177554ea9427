namespace Taprealm.Desktop;

/// <summary>The scene background stretched over the whole window, so the bars beside or above the letterboxed canvas
/// show the scene, dimmed, rather than a flat colour.</summary>
internal static class SpriteStrech
{
    /// <summary>A uniform stretch: the background keeps its shape and is cut at the window's edges.</summary>
    public const bool KeepAspectRatio = true;

    /// <summary>The scale that takes a sprite of size <paramref name="w"/> by <paramref name="h"/>, centred on the
    /// origin, out to the window corner at (<paramref name="x"/>, <paramref name="y"/>); null when the sprite or the
    /// window has no area, which a minimised window or an empty sprite would otherwise turn into NaN.</summary>
    public static (float X, float Y)? Scale(float x, float y, float w, float h, bool keepAspectRatio)
    {
        if (!(x > 0 && y > 0 && w > 0 && h > 0)) return null; // NaN fails these too
        float sx = 2 * x / w, sy = 2 * y / h;
        if (!keepAspectRatio) return (sx, sy);
        float m = Math.Max(sx, sy);
        return (m, m);
    }
}
