/*
 * Draws two still icons, a climbing chart and a resize symbol, registered here under their sprite
 * names. Neither drawer takes the time, and both measure their parts as fractions of the largest
 * square that fits the given rectangle.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;

namespace Taprealm.Desktop.Drawers;

/// <summary>The statistics button's chart and the UI scale row's icon.</summary>
internal sealed class ComfortArt : ISpriteFamily
{
    private static readonly Color Cream = new(250, 246, 236, 255);

    public void Register(SpriteDrawers drawers)
    {
        drawers.AddStill("icon:chart", (in SpriteCall s) => Chart(s.Rect, s.Alpha));
        drawers.AddStill("icon:scale", (in SpriteCall s) => Grow(s.Rect, s.Alpha));
    }

    /// <summary>A small frame inside a large one, an arrow from one corner to the other.</summary>
    private static void Grow(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        // The top left of the centred square: a box of 60 by 40 gives s = 40 and moves the drawing
        // 10 to the right.
        var o = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        var ink = Fade(Cream, alpha);
        Raylib.DrawRectangleLinesEx(new Rectangle(o.X + s * 0.06f, o.Y + s * 0.06f, s * 0.88f, s * 0.88f), s * 0.07f, ink);
        Raylib.DrawRectangleRec(new Rectangle(o.X + s * 0.16f, o.Y + s * 0.54f, s * 0.3f, s * 0.3f), ink);
        // The shaft ends short of the tip at (0.8, 0.2), so the head drawn next covers its blunt
        // end.
        Raylib.DrawLineEx(o + new Vector2(0.4f, 0.6f) * s, o + new Vector2(0.74f, 0.26f) * s, s * 0.08f, Fade(Gold, alpha));
        Tri(o + new Vector2(0.8f, 0.2f) * s, o + new Vector2(0.52f, 0.24f) * s, o + new Vector2(0.76f, 0.48f) * s, Fade(Gold, alpha));
    }

    /// <summary>Two axes and a line that climbs.</summary>
    private static void Chart(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        var ink = Fade(Cream, alpha);
        Raylib.DrawRectangleRec(new Rectangle(o.X + s * 0.08f, o.Y + s * 0.1f, s * 0.09f, s * 0.8f), ink);
        Raylib.DrawRectangleRec(new Rectangle(o.X + s * 0.08f, o.Y + s * 0.81f, s * 0.84f, s * 0.09f), ink);
        // Screen y grows downwards, so the fall from 0.66 to 0.22 is the climb; the third point,
        // 0.58 after 0.5, is a small dip.
        Vector2[] points = [new(0.26f, 0.66f), new(0.44f, 0.5f), new(0.6f, 0.58f), new(0.86f, 0.22f)];
        for (int i = 1; i < points.Length; i++)
            Raylib.DrawLineEx(o + points[i - 1] * s, o + points[i] * s, s * 0.1f, Fade(Gold, alpha));
        // The discs round off the joints where two thick segments meet at an angle.
        foreach (var p in points) Raylib.DrawCircleV(o + p * s, s * 0.07f, Fade(Gold, alpha));
    }
}
