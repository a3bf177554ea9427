using System.Numerics;
using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>Filled shapes in canvas units that raylib lacks or draws with whole-pixel centres.</summary>
internal static class Shapes
{
    /// <summary>A triangle in either winding (raylib culls one of them).</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    public static void Ellipse(Vector2 c, float rx, float ry, Color color, int segments = 36)
    {
        if (rx <= 0 || ry <= 0 || color.A == 0) return;
        var prev = c + new Vector2(rx, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var next = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            Tri(c, prev, next, color);
            prev = next;
        }
    }

    /// <summary>A closed outline given as points around a centre (star-shaped polygons).</summary>
    public static void Fan(Vector2 c, ReadOnlySpan<Vector2> ring, Color color)
    {
        for (int i = 0; i < ring.Length; i++) Tri(c, ring[i], ring[(i + 1) % ring.Length], color);
    }

    /// <summary>Ground from a ridge line down to <paramref name="bottom"/>, sampled every <paramref name="step"/> units.</summary>
    public static void Ridge(float x0, float x1, float bottom, float step, Func<float, float> top, Color color)
    {
        for (float x = x0; x < x1; x += step)
        {
            float xn = Math.Min(x + step, x1);
            Quad(new(x, top(x)), new(x, bottom), new(xn, bottom), new(xn, top(xn)), color);
        }
    }

    /// <summary>A soft light: a centre in <paramref name="color"/> fading to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(Vector2 c, float radius, Color color, int segments = 40)
    {
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        var prev = c + new Vector2(radius, 0);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var next = c + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            // Counter-clockwise on screen, as raylib's culling expects.
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Color4ub(clear.R, clear.G, clear.B, clear.A);
            Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.Vertex2f(prev.X, prev.Y);
            prev = next;
        }
        Rlgl.End();
    }

    /// <summary>A rounded rectangle whose face is lighter at the top.</summary>
    public static void RoundedGradient(Rectangle r, float roundness, Color top, Color bottom)
    {
        Raylib.DrawRectangleRounded(r, roundness, 10, bottom);
        var upper = new Rectangle(r.X, r.Y, r.Width, r.Height * 0.62f);
        Raylib.DrawRectangleRounded(upper, roundness * r.Height / Math.Max(1, upper.Height), 10, Palette.Mix(top, bottom, 0.35f));
        var cap = new Rectangle(r.X, r.Y, r.Width, r.Height * 0.34f);
        Raylib.DrawRectangleRounded(cap, roundness * r.Height / Math.Max(1, cap.Height), 10, top);
    }

    /// <summary>A filled rectangle but for where it meets <paramref name="hole"/>: up to four bands around it.</summary>
    public static void RectAround(Rectangle r, Rectangle? hole, Color color)
    {
        if (hole is not { } h || Drawers.ArtCache.Overlap(r, h) is not { } cut)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float top = cut.Y, bottom = cut.Y + cut.Height;
        Band(r.X, r.Y, r.Width, top - r.Y);
        Band(r.X, bottom, r.Width, r.Y + r.Height - bottom);
        Band(r.X, top, cut.X - r.X, cut.Height);
        Band(cut.X + cut.Width, top, r.X + r.Width - cut.X - cut.Width, cut.Height);

        void Band(float x, float y, float w, float bh)
        {
            if (w > 0 && bh > 0) Raylib.DrawRectangleRec(new Rectangle(x, y, w, bh), color);
        }
    }

    public static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    public static Rectangle Scale(Rectangle r, float s) =>
        new(r.X + r.Width * (1 - s) / 2, r.Y + r.Height * (1 - s) / 2, r.Width * s, r.Height * s);

    public static Vector2 Center(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>A rectangle fading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void VGradient(Rectangle r, Color top, Color bottom)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
