using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;

namespace Taprealm.Desktop.Drawers;

/// <summary>The six button looks differ in shape as well as colour, so they can be told apart without colour:
/// 0 (cannot be used) lies flat, 1 is a raised rounded button, 2 a raised pill, 3 (ready to claim) carries a ribbon
/// in its corner, 4 (locked) lies flat in a heavy frame with a padlock, 5 (unsummon, close) has cut corners.</summary>
internal static class ButtonFaces
{
    public static void Draw(Rectangle r, int look, Color face, bool pressed, float alpha)
    {
        bool flat = look is 0 or 4;
        float radius = look == 2 ? r.Height / 2 : Math.Min(14, r.Height / 2);
        float lip = flat ? 0 : pressed ? 1.5f : 4.5f;
        var top = new Rectangle(r.X, r.Y + (flat ? 3 : pressed ? 3 : 0), r.Width, r.Height - 4.5f);

        if (!flat) Body(new Rectangle(r.X + 1, r.Y + 5, r.Width, r.Height - 1), look, radius, Fade(Shadow, alpha));
        Body(new Rectangle(top.X, top.Y + lip, top.Width, top.Height), look, radius, Fade(Shade(face, 0.62f), alpha));
        Body(top, look, radius, Fade(face, alpha));
        if (!flat)
        {
            var gloss = new Rectangle(top.X + 5 + (look == 5 ? 4 : 0), top.Y + 3, top.Width - 10 - (look == 5 ? 8 : 0), Math.Min(18, top.Height * 0.3f));
            Raylib.DrawRectangleRounded(gloss, 1, 10, Fade(ButtonGloss, alpha));
        }
        Outline(top, look, radius, look == 4 ? 3.5f : 1.5f, Fade(Shade(face, look == 4 ? 0.35f : 0.55f), alpha * (look == 4 ? 1 : 0.8f)));
        if (look == 3) Ribbon(top, alpha);
        if (look == 4 && top.Width >= 90) Padlock(new Vector2(top.X + 8, top.Y + 6), Math.Min(16, top.Height * 0.4f), Fade(Shade(face, 2.2f), alpha));
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius / Math.Max(1, Math.Min(r.Width, r.Height)) * 2, 0, 1);

    private static void Body(Rectangle r, int look, float radius, Color color)
    {
        if (look == 5) Fan(Center(r), Octagon(r, stackalloc Vector2[8]), color);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), 12, color);
    }

    private static void Outline(Rectangle r, int look, float radius, float thick, Color color)
    {
        if (look != 5)
        {
            Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 12, thick, color);
            return;
        }
        var ring = Octagon(r, stackalloc Vector2[8]);
        for (int i = 0; i < ring.Length; i++) Raylib.DrawLineEx(ring[i], ring[(i + 1) % ring.Length], thick, color);
    }

    /// <summary>The rectangle with its corners cut at 45 degrees, clockwise from the top left.</summary>
    private static Span<Vector2> Octagon(Rectangle r, Span<Vector2> ring)
    {
        float c = Math.Min(r.Width, r.Height) * 0.28f;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        ring[0] = new(x0 + c, y0); ring[1] = new(x1 - c, y0); ring[2] = new(x1, y0 + c); ring[3] = new(x1, y1 - c);
        ring[4] = new(x1 - c, y1); ring[5] = new(x0 + c, y1); ring[6] = new(x0, y1 - c); ring[7] = new(x0, y0 + c);
        return ring;
    }

    /// <summary>A light triangle folded over the top right corner, with a spark on it.</summary>
    private static void Ribbon(Rectangle r, float alpha)
    {
        float s = Math.Min(22, Math.Min(r.Width, r.Height) * 0.45f);
        var corner = new Vector2(r.X + r.Width - 3, r.Y + 3);
        Tri(corner, corner - new Vector2(s, 0), corner + new Vector2(0, s), Fade(new Color(255, 250, 225, 235), alpha));
        Ellipse(corner + new Vector2(-s * 0.3f, s * 0.3f), s * 0.12f, s * 0.12f, Fade(GoldDeep, alpha));
    }

    private static void Padlock(Vector2 at, float s, Color color)
    {
        Raylib.DrawRing(new Vector2(at.X + s / 2, at.Y + s * 0.42f), s * 0.22f, s * 0.34f, 180, 360, 12, color);
        Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y + s * 0.42f, s, s * 0.62f), 0.3f, 6, color);
    }
}
