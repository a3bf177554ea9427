/*
 * Paints the pictures of the pet shop from gradients, glows and simple shapes. Register ties each
 * name to a method and fixes what tells similar pictures apart: the number of books in a pile, or
 * the colour of a mark. The larger pictures are put together from shared parts: Pile uses Book and
 * Slab, Book uses Paw, DrawPortal uses Zigzag, and both DoubleTome and FlyingBook use OpenBook.
 * Nothing changes between calls; moving pictures get every position from now, so the same time
 * gives the same picture.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The pet shop: the draw portal, the two book packs, the double-experience tome, the auto-tap pet's fiery
/// frame, the marks shown instead of buttons, and the book that rises from a bought pack.</summary>
internal sealed class PetShopArt : ISpriteFamily
{
    private static readonly Color Paper = new(250, 238, 206, 255), PaperEdge = new(214, 196, 156, 255);
    /// <summary>
    /// Code below picks covers by position: 0 for the tome, 1 for the flying book, 3 and 4 for the
    /// standing books. A new order changes those colours, and fewer than five entries would make
    /// the index 4 fail.
    /// </summary>
    private static readonly Color[] Covers =
    [
        new(176, 58, 74, 255), new(62, 112, 200, 255), new(70, 160, 98, 255), new(150, 84, 210, 255), new(224, 140, 46, 255),
    ];
    private static readonly Color Portal = new(150, 96, 255, 255), Ember = new(255, 120, 40, 255);
    private static readonly Color Owned = new(60, 170, 96, 255), Ribbon = new(214, 56, 72, 255);

    /// <summary>
    /// The names under AddStill lead to methods that take no time value; the four under Add move
    /// with Now.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        drawers.AddStill("petshop:books200", (in SpriteCall s) => Pile(s.Rect, 3, s.Alpha));
        drawers.AddStill("petshop:books600", (in SpriteCall s) => Pile(s.Rect, 6, s.Alpha));
        drawers.Add("petshop:draw", (in SpriteCall s) => DrawPortal(s.Rect, s.Now, s.Alpha));
        drawers.Add("petshop:2xexp", (in SpriteCall s) => DoubleTome(s.Rect, s.Now, s.Alpha, s.Text));
        drawers.Add("petshop:autopet", (in SpriteCall s) => FireFrame(s.Rect, s.Now, s.Alpha));
        drawers.Add("petshop:bookfly", (in SpriteCall s) => FlyingBook(s.Rect, s.Now, s.Alpha));
        drawers.AddStill("petshop:closed", (in SpriteCall s) => Closed(s.Rect, s.Alpha));
        drawers.AddStill("petshop:full", (in SpriteCall s) => Mark(s.Rect, GoldDeep, s.Alpha));
        drawers.AddStill("petshop:owned", (in SpriteCall s) => Mark(s.Rect, Owned, s.Alpha));
        drawers.AddStill("petshop:ribbon", (in SpriteCall s) => Banner(s.Rect, s.Alpha));
    }

    /// <summary>A closed book seen from the front: pages showing at the edge, the spine, a paw on the cover.</summary>
    private static void Book(Rectangle r, Color cover, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 2, r.Y + 4, r.Width, r.Height), 0.15f, 6, Fade(Shadow, alpha * 1.4f));
        // The pages reach 0.98 of the width and the cover only 0.9, so a strip of paper shows at
        // the right. The three short lines are drawn on that strip, at 0.43, 0.61 and 0.79 of the
        // height.
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.12f, r.Y + r.Height * 0.04f, r.Width * 0.86f, r.Height * 0.94f), 0.1f, 6, Fade(Paper, alpha));
        for (int i = 1; i < 4; i++)
        {
            float y = r.Y + r.Height * (0.25f + i * 0.18f);
            Raylib.DrawLineEx(new Vector2(r.X + r.Width * 0.9f, y), new Vector2(r.X + r.Width * 0.98f, y), 1, Fade(PaperEdge, alpha));
        }
        var front = new Rectangle(r.X, r.Y, r.Width * 0.9f, r.Height);
        RoundedGradient(front, 0.14f, Fade(Shade(cover, 1.25f), alpha), Fade(Shade(cover, 0.75f), alpha));
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.08f, r.Y + 1, r.Width * 0.08f, r.Height - 2), Fade(Shade(cover, 0.55f), alpha));
        Raylib.DrawRectangleRoundedLinesEx(Inset(front, r.Width * 0.12f), 0.1f, 6, Math.Max(1, r.Width * 0.03f), Fade(Gold, alpha * 0.8f));
        // The small step to the right makes up for the spine band at the left of the cover.
        Paw(Center(front) + new Vector2(r.Width * 0.04f, 0), Math.Min(r.Width, r.Height) * 0.2f, Fade(Gold, alpha));
    }

    private static void Paw(Vector2 c, float s, Color color)
    {
        Ellipse(c + new Vector2(0, s * 0.35f), s * 0.55f, s * 0.45f, color);
        for (int i = 0; i < 4; i++)
        {
            // The four toes stand at about 207, 249, 291 and 333 degrees, evenly on both sides of
            // 270. With y growing downwards, those angles lie above the pad.
            float a = MathF.PI * (1.15f + i * 0.233f);
            Ellipse(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.78f + new Vector2(0, s * 0.1f), s * 0.2f, s * 0.24f, color);
        }
    }

    /// <summary>Books lying on one another with one standing on top; the larger pack stands higher, with a second
    /// standing book and a light behind it all.</summary>
    private static void Pile(Rectangle r, int books, float alpha)
    {
        var c = Center(r);
        // The divisor leaves room at the sides for slabs up to 1.1 units wide and their shifts. A
        // 140 by 100 rectangle gives 100, and so does anything wider at that height.
        float unit = Math.Min(r.Width / 1.4f, r.Height);
        bool big = books > 3;
        if (big) Glow(c, unit * 0.75f, Fade(new Color(255, 220, 120, 150), alpha));
        Ellipse(new Vector2(c.X, r.Y + r.Height * 0.95f), unit * 0.62f, unit * 0.07f, Fade(Shadow, alpha * 1.6f));
        float slab = unit * (big ? 0.1f : 0.17f);
        // The stack grows upwards from a fixed bottom. With a unit of 100, three slabs of 17 put
        // its top at 42, and six slabs of 10 put it at 33. The standing book rests there, 50 or 36
        // high, so it begins at -6 or -1, slightly above the rectangle.
        float bottom = r.Y + r.Height * 0.93f, top = bottom - books * slab;
        float standH = unit * (big ? 0.36f : 0.5f);
        // The standing books sink 2 units into the stack and are painted before it, so the top
        // slab hides their lower edge and no gap shows.
        Book(new Rectangle(c.X - unit * 0.38f, top - standH + 2, standH * 0.7f, standH), Covers[3], alpha);
        if (big) Book(new Rectangle(c.X + unit * 0.08f, top - standH * 0.92f + 2, standH * 0.66f, standH * 0.92f), Covers[4], alpha);
        for (int i = 0; i < books; i++)
        {
            // Every second slab is narrower, each higher one loses another 0.03, and the shift
            // goes left, middle, right in turn, so the stack looks uneven yet is the same on every
            // call. The sixth slab takes the first cover again through the remainder.
            float w = unit * (1.1f - (i % 2) * 0.08f - i * 0.03f), shift = (i % 3 - 1) * unit * 0.05f;
            Slab(new Rectangle(c.X - w / 2 + shift, bottom - (i + 1) * slab, w, slab), Covers[i % Covers.Length], alpha);
        }
    }

    /// <summary>A book lying flat, seen from its long side: the cover's edges and the pages between them.</summary>
    private static void Slab(Rectangle r, Color cover, float alpha)
    {
        Raylib.DrawRectangleRounded(r, 0.35f, 6, Fade(Shade(cover, 0.7f), alpha));
        // The pages leave 0.22 of the height free above and below, where the darker cover shows as
        // two boards. The spine comes later and overlaps their left end.
        var pages = new Rectangle(r.X + r.Width * 0.06f, r.Y + r.Height * 0.22f, r.Width * 0.9f, r.Height * 0.56f);
        Raylib.DrawRectangleRec(pages, Fade(Paper, alpha));
        Raylib.DrawLineEx(new Vector2(pages.X, pages.Y + pages.Height / 2), new Vector2(pages.X + pages.Width, pages.Y + pages.Height / 2), 1, Fade(PaperEdge, alpha));
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * 0.08f, r.Height), Fade(Shade(cover, 1.15f), alpha));
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.02f, r.Y + r.Height * 0.3f, r.Width * 0.04f, r.Height * 0.4f), Fade(Gold, alpha));
    }

    /// <summary>A summoning circle: a turning ring of runes round an egg with a light behind it.</summary>
    private static void DrawPortal(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Glow(c, rad * (1f + 0.04f * MathF.Sin(now * 2.4f)), Fade(Portal, alpha * 0.85f));
        // Three flat ellipses, each smaller than the last, make a circle lying on the ground; the
        // pale one stays visible only as a thin ring between 0.64 and 0.72 of the radius.
        Ellipse(c + new Vector2(0, rad * 0.55f), rad * 0.8f, rad * 0.22f, Fade(Shade(Portal, 0.5f), alpha));
        Ellipse(c + new Vector2(0, rad * 0.55f), rad * 0.72f, rad * 0.19f, Fade(new Color(220, 200, 255, 255), alpha * 0.8f), 48);
        Ellipse(c + new Vector2(0, rad * 0.55f), rad * 0.64f, rad * 0.15f, Fade(Shade(Portal, 0.4f), alpha), 48);
        for (int i = 0; i < 8; i++)
        {
            // The eight lights are an eighth of a turn apart and go round once in about 7.9 units
            // of now. Their path is squashed like the circle, 0.8 wide and 0.2 high, to lie in the
            // same plane.
            float a = now * 0.8f + i * MathF.Tau / 8;
            var p = c + new Vector2(MathF.Cos(a) * rad * 0.8f, rad * 0.55f + MathF.Sin(a) * rad * 0.2f);
            Ellipse(p, rad * 0.05f, rad * 0.05f, Fade(new Color(255, 240, 200, 255), alpha));
        }
        float bob = MathF.Sin(now * 2f) * rad * 0.04f;
        // Shell, gleam, spots and crack are all placed from this point, so they rise and sink
        // together. They come after the lights and cover those passing behind the egg.
        var egg = c + new Vector2(0, -rad * 0.05f + bob);
        Ellipse(egg + new Vector2(0, rad * 0.04f), rad * 0.4f, rad * 0.5f, Fade(Shade(Paper, 0.8f), alpha));
        Ellipse(egg, rad * 0.38f, rad * 0.48f, Fade(Paper, alpha));
        Ellipse(egg + new Vector2(-rad * 0.14f, -rad * 0.22f), rad * 0.1f, rad * 0.14f, Fade(new Color(255, 255, 255, 220), alpha));
        foreach (var (x, y, s) in Spots) Ellipse(egg + new Vector2(x, y) * rad, rad * s, rad * s * 0.8f, Fade(Portal, alpha * 0.75f));
        Zigzag(egg + new Vector2(-rad * 0.36f, rad * 0.02f), rad * 0.72f, rad * 0.1f, Fade(Shade(Portal, 0.6f), alpha));
    }

    /// <summary>
    /// Offsets from the egg's centre and the spot's size, all as parts of the portal's radius, so
    /// the spots scale with the picture.
    /// </summary>
    private static readonly (float X, float Y, float S)[] Spots = [(0.12f, -0.28f, 0.07f), (-0.18f, 0.22f, 0.09f), (0.2f, 0.2f, 0.06f)];

    private static void Zigzag(Vector2 start, float width, float height, Color color)
    {
        const int teeth = 6;
        for (int i = 0; i < teeth; i++)
        {
            // Each stroke starts where the last one ended, so the line has no breaks. For width 60
            // and height 8 it runs through (0,0), (10,8), (20,0) and on to (60,0). The width is a
            // float, so the division by teeth keeps its fraction.
            var a = start + new Vector2(width * i / teeth, i % 2 == 0 ? 0 : height);
            var b = start + new Vector2(width * (i + 1) / teeth, i % 2 == 0 ? height : 0);
            Raylib.DrawLineEx(a, b, Math.Max(1.5f, height * 0.35f), color);
        }
    }

    /// <summary>An open book whose pages glow, with a pulsing "x2" over it.</summary>
    private static void DoubleTome(Rectangle r, float now, float alpha, Text text)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Glow(c + new Vector2(0, -s * 0.05f), s * 1.0f, Fade(new Color(255, 120, 120, 170), alpha));
        OpenBook(c + new Vector2(0, s * 0.25f), s * 0.95f, s * 0.5f, 0f, Covers[0], alpha);
        // The size changes by 6 percent either way: with s at 50 the text goes from 37.6 to 42.4.
        // The top of its box stays put, so the box grows downwards.
        float pulse = 1f + 0.06f * MathF.Sin(now * 4);
        float size = s * 0.8f * pulse;
        text.Draw("x2", new Rectangle(r.X, c.Y - s * 0.95f, r.Width, size * 1.2f), size, Fade(Gold, alpha), Engine.TextAlign.Center,
            outline: Stroke(Ribbon));
    }

    /// <summary>An open book, pages spread; <paramref name="flap"/> from -1 to 1 lifts the pages like wings.</summary>
    private static void OpenBook(Vector2 spine, float halfWidth, float height, float flap, Color cover, float alpha)
    {
        // Y grows downwards, so a positive lift raises the outer edges, the lower corner half as
        // far as the upper. At height 40 a flap of 1 gives 14: the upper corner goes from -30 to
        // -44 and the lower from 6 to -1, measured from the spine. With a flap of 0 the book lies
        // still.
        float lift = flap * height * 0.35f;
        for (int side = -1; side <= 1; side += 2)
        {
            var outerTop = spine + new Vector2(side * halfWidth, -height * 0.75f - lift);
            var outerBottom = spine + new Vector2(side * halfWidth, height * 0.15f - lift * 0.5f);
            // The cover reaches a little further out and down than the page painted over it, which
            // leaves a coloured rim. Multiplying by side mirrors everything for the other half.
            Quad(spine + new Vector2(0, -height * 0.6f), outerTop + new Vector2(side * halfWidth * 0.06f, 0),
                outerBottom + new Vector2(side * halfWidth * 0.06f, height * 0.1f), spine + new Vector2(0, height * 0.3f), Fade(cover, alpha));
            Quad(spine + new Vector2(0, -height * 0.62f), outerTop, outerBottom, spine + new Vector2(0, height * 0.2f), Fade(Paper, alpha));
            for (int i = 1; i <= 3; i++)
            {
                float t = i / 4f;
                var a = spine + new Vector2(side * halfWidth * 0.18f, -height * (0.5f - t * 0.55f));
                var b = a + new Vector2(side * halfWidth * 0.62f, -lift * 0.8f - height * 0.08f);
                Raylib.DrawLineEx(a, b, Math.Max(1, height * 0.05f), Fade(PaperEdge, alpha));
            }
        }
        // The spine goes last to cover the seam where both halves meet.
        Raylib.DrawLineEx(spine + new Vector2(0, -height * 0.62f), spine + new Vector2(0, height * 0.22f), Math.Max(1.5f, height * 0.07f),
            Fade(Shade(cover, 0.6f), alpha));
    }

    /// <summary>The book that rises from a bought pack, beating its pages.</summary>
    private static void FlyingBook(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Glow(c, s * 1.1f, Fade(new Color(255, 230, 150, 200), alpha));
        // The sine stays within the -1 to 1 that OpenBook expects and beats about once every 0.39
        // units of now.
        OpenBook(c + new Vector2(0, s * 0.3f), s * 0.85f, s * 0.9f, MathF.Sin(now * 16), Covers[1], alpha);
        for (int i = 0; i < 4; i++)
        {
            float a = now * 3 + i * MathF.Tau / 4;
            Ellipse(c + new Vector2(MathF.Cos(a) * s * 0.9f, MathF.Sin(a) * s * 0.6f), s * 0.06f, s * 0.06f, Fade(new Color(255, 250, 220, 255), alpha));
        }
    }

    /// <summary>The auto-tap pet's frame: a warm light, rising embers and its five stars.</summary>
    private static void FireFrame(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Raylib.DrawRectangleRounded(r, 0.25f, 10, Fade(new Color(60, 22, 18, 255), alpha));
        Glow(c + new Vector2(0, s * 0.2f), s * 1.1f, Fade(Ember, alpha * 0.9f));
        for (int i = 0; i < 7; i++)
        {
            // Each ember rises from 0.95 to 0.1 of the height in 2 units of now, a seventh of the
            // way apart from the next, and fades as it climbs, so its return to the bottom is not
            // seen. At now = 1 the first is halfway, at 0.525 of the height with half the alpha.
            float t = (now * 0.5f + i / 7f) % 1f;
            // The remainder scatters the embers between 0.12 and 0.88 of the width. It depends on
            // i alone, so each one rises straight up.
            var p = new Vector2(r.X + r.Width * (0.12f + 0.76f * ((i * 0.37f) % 1f)), r.Y + r.Height * (0.95f - 0.85f * t));
            Ellipse(p, s * 0.04f, s * 0.04f, Fade(new Color(255, 210, 90, 255), alpha * (1 - t)));
        }
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 1.5f), 0.25f, 10, 2.5f, Fade(Gold, alpha));
    }

    /// <summary>The look of the double-experience button while the bonus runs: a dark face with an hourglass.</summary>
    private static void Closed(Rectangle r, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 0.35f, 10, Fade(Shadow, alpha));
        RoundedGradient(r, 0.35f, Fade(new Color(84, 60, 96, 255), alpha), Fade(new Color(52, 34, 62, 255), alpha));
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 1), 0.35f, 10, 2, Fade(new Color(255, 120, 120, 200), alpha));
        // The hourglass is sized and placed by the height alone, so a wider plate only adds free
        // room at the right. At height 40 h is 20 and w, half the glass's width, is 11; the caps
        // then reach from 0.4 to 26.8 units from the left.
        float h = r.Height * 0.5f, w = h * 0.55f;
        var c = new Vector2(r.X + r.Height * 0.34f, r.Y + r.Height / 2);
        var sand = Fade(Gold, alpha);
        var glass = Fade(new Color(220, 220, 240, 255), alpha);
        Tri(c + new Vector2(-w, -h / 2), c + new Vector2(w, -h / 2), c, glass);
        Tri(c + new Vector2(-w, h / 2), c + new Vector2(w, h / 2), c, glass);
        // Halfway between rim and neck the glass is half as wide, so this sand touches its sides
        // exactly. The lower heap, 0.8 w at 0.45 h, stays inside the 0.9 w the glass has there.
        Tri(c + new Vector2(-w * 0.5f, -h * 0.25f), c + new Vector2(w * 0.5f, -h * 0.25f), c, sand);
        Tri(c + new Vector2(-w * 0.8f, h * 0.45f), c + new Vector2(w * 0.8f, h * 0.45f), c + new Vector2(0, h * 0.2f), sand);
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 1.2f, c.Y - h / 2 - 2, w * 2.4f, 3), Fade(GoldDeep, alpha));
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 1.2f, c.Y + h / 2 - 1, w * 2.4f, 3), Fade(GoldDeep, alpha));
    }

    /// <summary>A mark shown where a button was: a framed plate with a tick in a disc at its left end.</summary>
    private static void Mark(Rectangle r, Color color, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 0.4f, 10, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 0.4f, 10, Fade(Shade(color, 0.45f), alpha));
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 1.5f), 0.4f, 10, 2, Fade(color, alpha));
        // Disc and tick follow the height and end 0.8 of it from the left, which leaves the rest
        // of the plate free.
        float rad = r.Height * 0.32f;
        var c = new Vector2(r.X + r.Height * 0.48f, r.Y + r.Height / 2);
        Ellipse(c, rad, rad, Fade(color, alpha));
        // The lower limit keeps the tick readable on small plates: at height 20 the radius is 6.4
        // and the stroke would be only 1.8.
        float t = Math.Max(2, rad * 0.28f);
        var white = Fade(new Color(255, 255, 255, 255), alpha);
        Raylib.DrawLineEx(c + new Vector2(-rad * 0.5f, 0), c + new Vector2(-rad * 0.1f, rad * 0.42f), t, white);
        Raylib.DrawLineEx(c + new Vector2(-rad * 0.1f, rad * 0.42f), c + new Vector2(rad * 0.55f, -rad * 0.4f), t, white);
    }

    /// <summary>A ribbon across a corner, its ends folded back.</summary>
    private static void Banner(Rectangle r, float alpha)
    {
        float fold = r.Height * 0.4f;
        var dark = Fade(Shade(Ribbon, 0.6f), alpha);
        // The folded ends come first, so the face covers their upper inner parts and they seem to
        // lie behind it. At height 20 fold is 8, the face starts 4 units in, and the points reach
        // 21, just below the rectangle.
        Tri(new Vector2(r.X, r.Y + r.Height * 0.3f), new Vector2(r.X + fold, r.Y + r.Height * 0.3f), new Vector2(r.X + fold * 0.4f, r.Y + r.Height * 1.05f), dark);
        Tri(new Vector2(r.X + r.Width, r.Y + r.Height * 0.3f), new Vector2(r.X + r.Width - fold, r.Y + r.Height * 0.3f),
            new Vector2(r.X + r.Width - fold * 0.4f, r.Y + r.Height * 1.05f), dark);
        var face = new Rectangle(r.X + fold * 0.5f, r.Y, r.Width - fold, r.Height * 0.85f);
        RoundedGradient(face, 0.3f, Fade(Shade(Ribbon, 1.2f), alpha), Fade(Ribbon, alpha));
    }
}
