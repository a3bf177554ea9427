/*
 * Draws the pictures of the settings dialog from plain shapes, with no image files. Register ties
 * each sprite name to a private drawer, which is handed only the call's rectangle and alpha, so
 * the drawers keep no state and can run in any order. The icons centre themselves in the rectangle
 * and scale by its shorter side, while switches and badges fill the whole of it. Within a drawer
 * the order of calls matters, since later shapes cover earlier ones.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;

namespace Taprealm.Desktop.Drawers;

/// <summary>The settings button's gear and the settings dialog: its dimmed backdrop, row icons, switches and badges.</summary>
internal sealed class SettingsArt : ISpriteFamily
{
    private static readonly Color Cream = new(250, 246, 236, 255);

    /// <summary>
    /// The names are the keys by which these pictures are asked for, so renaming one here means
    /// renaming it wherever it is requested. The entries given to AddStill depend on rectangle and
    /// alpha alone, never on the clock; a drawer that starts to use time should not stay among
    /// them.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        drawers.Add("dim", (in SpriteCall s) => Raylib.DrawRectangleRec(s.Rect, Fade(new Color(6, 6, 14, 170), s.Alpha)));
        drawers.AddStill("icon:gear", (in SpriteCall s) => Gear(s.Rect, s.Alpha));
        drawers.AddStill("icon:sound", (in SpriteCall s) => Speaker(s.Rect, s.Alpha));
        drawers.AddStill("icon:music", (in SpriteCall s) => Note(s.Rect, s.Alpha));
        drawers.AddStill("icon:community", (in SpriteCall s) => Bubbles(s.Rect, s.Alpha));
        drawers.AddStill("icon:star", (in SpriteCall s) => Star(s.Rect, s.Alpha));
        drawers.AddStill("icon:numbers", (in SpriteCall s) => RisingBars(s.Rect, s.Alpha));
        drawers.AddStill("toggle:on", (in SpriteCall s) => Switch(s.Rect, true, s.Alpha));
        drawers.AddStill("toggle:off", (in SpriteCall s) => Switch(s.Rect, false, s.Alpha));
        drawers.AddStill("badge:reward", (in SpriteCall s) => Badge(s.Rect, s.Alpha));
    }

    private static void Gear(Rectangle r, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        var metal = Fade(Cream, alpha);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth sit 45 degrees apart, each built from its outward direction and the
            // perpendicular to it.
            float a = i * MathF.Tau / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * rad * 0.17f;
            // A tooth starts at 0.6 of the radius although the ring reaches 0.72, so its root is
            // buried and no gap shows. Its half width narrows from 0.17 to 0.136 of the radius at
            // the tip.
            Quad(c + dir * rad * 0.6f - side, c + dir * rad * 0.6f + side, c + dir * rad * 0.98f + side * 0.8f, c + dir * rad * 0.98f - side * 0.8f, metal);
        }
        Raylib.DrawRing(c, rad * 0.3f, rad * 0.72f, 0, 360, 36, metal);
        // A darker lip over the inner edge of the ring. It must come after the cream ring, which
        // covers the same band.
        Raylib.DrawRing(c, rad * 0.3f, rad * 0.4f, 0, 360, 24, Fade(new Color(190, 186, 176, 255), alpha));
    }

    private static void Speaker(Rectangle r, float alpha)
    {
        var c = Center(r);
        // Half the shorter side, so offsets from the centre run from -1 to 1 times s whatever the
        // shape of the rectangle.
        float s = Math.Min(r.Width, r.Height) / 2;
        var ink = Fade(Cream, alpha);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.28f, s * 0.4f, s * 0.56f), 0.3f, 6, ink);
        // The cone begins at -0.45 while the box ends at -0.4, and both are 0.28 high on each side
        // there, so they join without a seam.
        Quad(c + new Vector2(-s * 0.45f, -s * 0.28f), c + new Vector2(s * 0.05f, -s * 0.7f), c + new Vector2(s * 0.05f, s * 0.7f), c + new Vector2(-s * 0.45f, s * 0.28f), ink);
        // Angle 0 points right, so -50 to 50 opens the sound waves away from the cone, centred on
        // its mouth.
        Raylib.DrawRing(c + new Vector2(s * 0.05f, 0), s * 0.3f, s * 0.42f, -50, 50, 16, ink);
        Raylib.DrawRing(c + new Vector2(s * 0.05f, 0), s * 0.58f, s * 0.7f, -50, 50, 16, ink);
    }

    private static void Note(Rectangle r, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        var ink = Fade(Cream, alpha);
        Ellipse(c + new Vector2(-s * 0.42f, s * 0.5f), s * 0.26f, s * 0.2f, ink);
        Ellipse(c + new Vector2(s * 0.44f, s * 0.34f), s * 0.26f, s * 0.2f, ink);
        // Each stem ends at the height of its note head's centre and overlaps the head's right
        // edge: the left head reaches -0.16 and its stem spans -0.22 to -0.10.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.22f, c.Y - s * 0.62f, s * 0.12f, s * 1.12f), ink);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.64f, c.Y - s * 0.78f, s * 0.12f, s * 1.12f), ink);
        // The beam's top edge runs through the tops of both stems, -0.62 and -0.78, and it is 0.28
        // thick at both ends. Moving a stem means moving these corners too.
        Quad(c + new Vector2(-s * 0.22f, -s * 0.62f), c + new Vector2(s * 0.76f, -s * 0.78f), c + new Vector2(s * 0.76f, -s * 0.5f), c + new Vector2(-s * 0.22f, -s * 0.34f), ink);
    }

    /// <summary>Two speech bubbles, one behind the other.</summary>
    private static void Bubbles(Rectangle r, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        // The back bubble goes first so that the front one covers its lower left corner.
        Bubble(new Rectangle(c.X - s * 0.15f, c.Y - s * 0.85f, s * 1.1f, s * 0.85f), s, tailLeft: false, Fade(new Color(190, 214, 255, 255), alpha));
        var front = new Rectangle(c.X - s * 0.95f, c.Y - s * 0.25f, s * 1.25f, s * 0.9f);
        Bubble(front, s, tailLeft: true, Fade(Cream, alpha));
        for (int i = 0; i < 3; i++)
            Ellipse(new Vector2(front.X + front.Width * (0.28f + 0.22f * i), front.Y + front.Height / 2), s * 0.09f, s * 0.09f, Fade(new Color(66, 136, 226, 255), alpha));
    }

    /// <summary>
    /// Here s is the icon's half size, not the bubble's, so both tails come out equally large on
    /// bodies of different size.
    /// </summary>
    private static void Bubble(Rectangle body, float s, bool tailLeft, Color color)
    {
        Raylib.DrawRectangleRounded(body, 0.7f, 10, color);
        // The tail starts one pixel inside the body so that no line of background shows between
        // them.
        float x = tailLeft ? body.X + body.Width * 0.22f : body.X + body.Width * 0.78f, y = body.Y + body.Height - 1;
        // The tip lies 0.2 to the side and the root only 0.14, so the tail leans outward instead
        // of hanging straight.
        Tri(new(x - s * 0.14f, y), new(x + s * 0.14f, y), new(x + (tailLeft ? -s * 0.2f : s * 0.2f), y + s * 0.28f), color);
    }

    private static void Star(Rectangle r, float alpha)
    {
        // A five-pointed star reaches 1.0 of its radius upward but only about 0.81 downward. The
        // shift of 0.08 radius evens this out to roughly 0.92 above and 0.89 below the centre.
        var c = Center(r) + new Vector2(0, Math.Min(r.Width, r.Height) * 0.04f);
        float outer = Math.Min(r.Width, r.Height) / 2, inner = outer * 0.45f;
        Span<Vector2> ring = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downward, and steps 36 degrees; even points lie on
            // the outer radius and odd ones on the inner.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rad = i % 2 == 0 ? outer : inner;
            ring[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        Fan(c, ring, Fade(Cream, alpha));
    }

    /// <summary>Three bars, each taller than the last: amounts that grow by orders.</summary>
    private static void RisingBars(Rectangle r, float alpha)
    {
        // Works in a square centred in the rectangle: x is its left edge, and bottom is its lower
        // edge raised by 8 percent.
        float s = Math.Min(r.Width, r.Height), x = r.X + (r.Width - s) / 2, bottom = r.Y + (r.Height + s) / 2 - s * 0.08f;
        var ink = Fade(Cream, alpha);
        for (int i = 0; i < 3; i++)
        {
            // Heights are 0.30, 0.58 and 0.86 of the square. The bars are 0.24 wide with gaps of
            // 0.06, which leaves 0.08 free on either side.
            float h = s * (0.3f + 0.28f * i);
            Raylib.DrawRectangleRounded(new Rectangle(x + s * (0.08f + 0.3f * i), bottom - h, s * 0.24f, h), 0.3f, 6, ink);
        }
    }

    /// <summary>A pill switch: green with the knob right when on, grey with the knob left when off.</summary>
    private static void Switch(Rectangle r, bool on, float alpha)
    {
        var track = on ? new Color(70, 196, 108, 255) : new Color(84, 88, 112, 255);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 1, 16, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 1, 16, Fade(Shade(track, 0.7f), alpha));
        Raylib.DrawRectangleRounded(Inset(r, 2), 1, 16, Fade(track, alpha));
        // The knob stays 4 pixels inside the pill, 2 inside the coloured track. In a 60 by 30
        // switch its radius is 11 and its centre is at x 45 when on, 15 when off.
        float knob = r.Height / 2 - 4;
        var at = new Vector2(on ? r.X + r.Width - r.Height / 2 : r.X + r.Height / 2, r.Y + r.Height / 2);
        Ellipse(at + new Vector2(0, 2), knob, knob, Fade(Shadow, alpha));
        Ellipse(at, knob, knob, Fade(Cream, alpha));
        Ellipse(at - new Vector2(knob * 0.3f, knob * 0.35f), knob * 0.3f, knob * 0.2f, Fade(Color.White, alpha));
    }

    /// <summary>The red ribbon that says a reward waits behind the button.</summary>
    private static void Badge(Rectangle r, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 1, 12, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 1, 12, Fade(new Color(150, 28, 40, 255), alpha));
        Raylib.DrawRectangleRounded(Inset(r, 2), 1, 12, Fade(new Color(214, 46, 60, 255), alpha));
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 1), 1, 12, 1.5f, Fade(Gold, alpha * 0.9f));
    }
}
