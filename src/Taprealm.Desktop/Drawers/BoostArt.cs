/*
 * Draws the boost badges, the egg and the silver and golden boxes. Each boost sprite goes through
 * Badge, which paints the common plate and calls the Emblem method handed to it for the symbol in
 * the middle. The egg and the boxes stand apart from that path, and only the boxes take the time,
 * from which they work out their bobbing and glinting afresh on each call. No state is kept
 * between calls, so the same time gives the same picture.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The boosts' badges (a pointing finger, a sword, a coin stack, a double tap, an hourglass), the egg and the
/// two reward boxes, which bob and glint so they catch the eye on the battlefield.</summary>
internal sealed class BoostArt : ISpriteFamily
{
    private static readonly Color Cream = new(255, 246, 222, 255);

    public void Register(SpriteDrawers drawers)
    {
        drawers.AddStill("boost:tap", (in SpriteCall s) => Badge(s.Rect, new(255, 120, 90, 255), new(150, 40, 50, 255), s.Alpha, Finger));
        drawers.AddStill("boost:dps", (in SpriteCall s) => Badge(s.Rect, new(120, 170, 255, 255), new(40, 60, 150, 255), s.Alpha, Sword));
        drawers.AddStill("boost:coin", (in SpriteCall s) => Badge(s.Rect, new(255, 214, 92, 255), new(170, 100, 20, 255), s.Alpha, Coins));
        drawers.AddStill("boost:auto", (in SpriteCall s) => Badge(s.Rect, new(110, 220, 160, 255), new(20, 110, 80, 255), s.Alpha, DoubleTap));
        drawers.AddStill("boost:timelapse", (in SpriteCall s) => Badge(s.Rect, new(196, 150, 255, 255), new(70, 40, 140, 255), s.Alpha, Hourglass));
        drawers.AddStill("egg", (in SpriteCall s) => Egg(s.Rect, s.Alpha));
        drawers.Add("box:silver", (in SpriteCall s) => Box(s.Rect, s.Now, new(214, 222, 236, 255), new(120, 130, 150, 255), s.Alpha));
        // The added 1.3 shifts this box's clock, so a golden and a silver box on screen together
        // do not bob and glint in step.
        drawers.Add("box:golden", (in SpriteCall s) => Box(s.Rect, s.Now + 1.3f, Gold, GoldDeep, s.Alpha));
    }

    /// <summary>
    /// The contract between Badge and its symbols: c is the centre of the plate's face and s half
    /// of its shorter side, so offsets up to s stay on the face. A symbol must pass alpha on to its
    /// colours to fade with the badge.
    /// </summary>
    private delegate void Emblem(Vector2 c, float s, float alpha);

    private static void Badge(Rectangle r, Color top, Color bottom, float alpha, Emblem emblem)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 3, r.Width, r.Height), 0.34f, 10, Fade(Shadow, alpha * 1.4f));
        Raylib.DrawRectangleRounded(r, 0.34f, 10, Fade(GoldDeep, alpha));
        // The frame is 6% of the width but at least 2.5, so it stays visible on small badges; the
        // minimum applies below a width of about 42.
        var face = Inset(r, Math.Max(2.5f, r.Width * 0.06f));
        RoundedGradient(face, 0.34f, Fade(top, alpha), Fade(bottom, alpha));
        float s = Math.Min(face.Width, face.Height) / 2;
        emblem(Center(face), s, alpha);
        // The gloss comes after the emblem so that the shine lies over the symbol as well as the
        // plate. It is almost transparent, with an alpha of 38 of 255.
        var gloss = new Rectangle(face.X + s * 0.2f, face.Y + s * 0.12f, face.Width - s * 0.4f, s * 0.36f);
        Raylib.DrawRectangleRounded(gloss, 1, 10, Fade(new Color(255, 255, 255, 38), alpha));
    }

    /// <summary>A fingertip pressing down, with rings where it lands.</summary>
    private static void Finger(Vector2 c, float s, float alpha)
    {
        var ink = Fade(Cream, alpha);
        // Angles run clockwise from the right because y grows downwards, so 200 to 340 degrees is
        // an arc over the top, with its middle at 270. The finger, drawn next, covers that middle
        // part.
        Raylib.DrawRing(c + new Vector2(0, s * 0.35f), s * 0.42f, s * 0.52f, 200, 340, 16, Fade(Cream, alpha * 0.7f));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.16f, c.Y - s * 0.7f, s * 0.32f, s * 0.95f), 1, 8, ink);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.05f, s * 0.84f, s * 0.6f), 0.5f, 8, ink);
    }

    private static void Sword(Vector2 c, float s, float alpha)
    {
        var blade = Fade(Cream, alpha);
        // The blade ends at 0.35 below the centre while the guard starts at 0.32, so the guard,
        // drawn later, hides the joint.
        Quad(c + new Vector2(-s * 0.1f, s * 0.35f), c + new Vector2(s * 0.1f, s * 0.35f), c + new Vector2(s * 0.1f, -s * 0.55f),
            c + new Vector2(-s * 0.1f, -s * 0.55f), blade);
        Tri(c + new Vector2(-s * 0.1f, -s * 0.55f), c + new Vector2(s * 0.1f, -s * 0.55f), c + new Vector2(0, -s * 0.78f), blade);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.4f, c.Y + s * 0.32f, s * 0.8f, s * 0.14f), Fade(Gold, alpha));
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.08f, c.Y + s * 0.46f, s * 0.16f, s * 0.3f), Fade(new Color(110, 60, 30, 255), alpha));
    }

    private static void Coins(Vector2 c, float s, float alpha)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each coin sits 0.2 of s farther right and 0.3 higher than the last: the centres are
            // (-0.2, 0.4), (0, 0.1) and (0.2, -0.2). Later coins lie on top, so the stack must be
            // drawn from the bottom.
            var at = c + new Vector2(-s * 0.2f + i * s * 0.2f, s * 0.4f - i * s * 0.3f);
            Ellipse(at, s * 0.42f, s * 0.2f, Fade(GoldDeep, alpha));
            // The bright face is smaller and raised a little, so the dark ellipse shows mainly
            // below it and reads as the coin's thickness.
            Ellipse(at - new Vector2(0, s * 0.05f), s * 0.38f, s * 0.16f, Fade(new Color(255, 236, 150, 255), alpha));
        }
    }

    /// <summary>Two fingertips, the second a shadow of the first: taps that come on their own.</summary>
    private static void DoubleTap(Vector2 c, float s, float alpha)
    {
        // Reuses Finger at 80% size. The faint one goes first to stay behind the solid one.
        Finger(c + new Vector2(s * 0.2f, -s * 0.05f), s * 0.8f, alpha * 0.45f);
        Finger(c + new Vector2(-s * 0.12f, s * 0.08f), s * 0.8f, alpha);
    }

    private static void Hourglass(Vector2 c, float s, float alpha)
    {
        var glass = Fade(new Color(240, 232, 255, 200), alpha);
        var sand = Fade(Gold, alpha);
        Tri(c + new Vector2(-s * 0.45f, -s * 0.6f), c + new Vector2(s * 0.45f, -s * 0.6f), c, glass);
        Tri(c, c + new Vector2(s * 0.45f, s * 0.6f), c + new Vector2(-s * 0.45f, s * 0.6f), glass);
        // Both heaps of sand keep inside the glass: at 0.3 above the neck the glass is 0.225 wide
        // to each side and the sand 0.2. Check this when changing either shape.
        Tri(c + new Vector2(-s * 0.2f, -s * 0.3f), c + new Vector2(s * 0.2f, -s * 0.3f), c, sand);
        Tri(c + new Vector2(0, s * 0.25f), c + new Vector2(s * 0.38f, s * 0.56f), c + new Vector2(-s * 0.38f, s * 0.56f), sand);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.72f, s * 1.1f, s * 0.12f), Fade(new Color(120, 70, 30, 255), alpha));
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.55f, c.Y + s * 0.6f, s * 1.1f, s * 0.12f), Fade(new Color(120, 70, 30, 255), alpha));
    }

    /// <summary>A speckled cream egg, wider below, with a highlight.</summary>
    public static void Egg(Rectangle r, float alpha)
    {
        var c = Center(r);
        float rx = r.Width * 0.46f, ry = r.Height * 0.46f;
        Ellipse(c + new Vector2(0, ry * 0.94f), rx * 0.8f, ry * 0.1f, Fade(Shadow, alpha));
        // The egg shape is the union of two ellipses, a wide one set low and a narrower one set
        // high. Both brown ellipses must come before both cream ones; otherwise the second brown
        // one would cover cream. The cream pair is slightly smaller, which leaves the brown as an
        // outline.
        Ellipse(c + new Vector2(0, ry * 0.18f), rx, ry * 0.8f, Fade(new Color(214, 170, 110, 255), alpha));
        Ellipse(c - new Vector2(0, ry * 0.2f), rx * 0.78f, ry * 0.78f, Fade(new Color(214, 170, 110, 255), alpha));
        Ellipse(c + new Vector2(0, ry * 0.16f), rx * 0.92f, ry * 0.74f, Fade(Cream, alpha));
        Ellipse(c - new Vector2(0, ry * 0.2f), rx * 0.7f, ry * 0.72f, Fade(Cream, alpha));
        var spot = Fade(new Color(220, 150, 90, 255), alpha);
        Ellipse(c + new Vector2(-rx * 0.35f, ry * 0.2f), rx * 0.12f, ry * 0.08f, spot);
        Ellipse(c + new Vector2(rx * 0.3f, -ry * 0.1f), rx * 0.1f, ry * 0.07f, spot);
        Ellipse(c + new Vector2(rx * 0.1f, ry * 0.5f), rx * 0.14f, ry * 0.09f, spot);
        Ellipse(c + new Vector2(-rx * 0.3f, -ry * 0.45f), rx * 0.14f, ry * 0.2f, Fade(new Color(255, 255, 255, 220), alpha));
    }

    /// <summary>A chest with a ribbon that bobs gently and glints now and then.</summary>
    private static void Box(Rectangle r, float now, Color face, Color deep, float alpha)
    {
        // The box moves by up to 4% of its height, one full swing taking 2π / 3, about 2.1 units
        // of time. Body, lid and glow all take this offset, and the ribbon and spark follow
        // through the lid.
        float bob = MathF.Sin(now * 3) * r.Height * 0.04f;
        var body = new Rectangle(r.X + r.Width * 0.1f, r.Y + r.Height * 0.38f + bob, r.Width * 0.8f, r.Height * 0.5f);
        var lid = new Rectangle(r.X + r.Width * 0.05f, r.Y + r.Height * 0.22f + bob, r.Width * 0.9f, r.Height * 0.2f);
        Glow(Center(r) + new Vector2(0, bob), r.Width * 0.55f, Fade(face with { A = 70 }, alpha));
        // The shadow leaves out the bob, so it stays on the ground while the box rises and sinks
        // above it.
        Ellipse(new Vector2(Center(r).X, r.Y + r.Height * 0.92f), r.Width * 0.36f, r.Height * 0.05f, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(body, 0.2f, 8, Fade(deep, alpha));
        Raylib.DrawRectangleRounded(Inset(body, r.Width * 0.04f), 0.2f, 8, Fade(face, alpha));
        Raylib.DrawRectangleRounded(lid, 0.3f, 8, Fade(deep, alpha));
        Raylib.DrawRectangleRounded(Inset(lid, r.Width * 0.03f), 0.3f, 8, Fade(Shade(face, 1.08f), alpha));
        var ribbon = Fade(new Color(220, 52, 80, 255), alpha);
        // Runs from the top of the lid to the bottom of the body in one piece, so it must follow
        // both. The two ellipses below meet at its middle as the bow.
        Raylib.DrawRectangleRec(new Rectangle(Center(r).X - r.Width * 0.07f, lid.Y, r.Width * 0.14f, body.Y + body.Height - lid.Y), ribbon);
        Ellipse(new Vector2(Center(r).X - r.Width * 0.12f, lid.Y - r.Height * 0.02f), r.Width * 0.12f, r.Height * 0.07f, ribbon);
        Ellipse(new Vector2(Center(r).X + r.Width * 0.12f, lid.Y - r.Height * 0.02f), r.Width * 0.12f, r.Height * 0.07f, ribbon);
        // Cutting the wave off at 0 leaves the spark dark for half of each cycle of about 3.7
        // units of time. In the other half it swells to 0.9 of the alpha and fades again.
        float glint = MathF.Max(0, MathF.Sin(now * 1.7f)) * 0.9f;
        var spark = Center(lid) + new Vector2(r.Width * 0.28f, -r.Height * 0.02f);
        // The spark is two slim triangles on a shared base, one pointing up and one down. With a
        // glint of 0 they are still drawn, but with an alpha of 0.
        Tri(spark + new Vector2(0, -r.Height * 0.12f), spark + new Vector2(r.Width * 0.03f, 0), spark + new Vector2(-r.Width * 0.03f, 0), Fade(Color.White, alpha * glint));
        Tri(spark + new Vector2(0, r.Height * 0.12f), spark + new Vector2(-r.Width * 0.03f, 0), spark + new Vector2(r.Width * 0.03f, 0), Fade(Color.White, alpha * glint));
    }
}
