/*
 * Draws the active skills' badges and the two pieces laid around them while a skill is cooling or
 * running. A skill number counts from 1 and picks both a colour pair from Faces and a drawing from
 * Emblems, so the two tables must stay in step. Badge paints the frame and face, then hands the
 * emblem the face's centre and half size, and finishes with a highlight on top. Colours pass
 * through Tinted, which is how one tint can grey the picture while shadow and highlight stay as
 * they are.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The active skills' badges (a slash, chains, an eclipse, a war banner), the dark cover of a cooling
/// skill and the plate its timer sits on. A badge's tint greys the whole picture.</summary>
internal sealed class Skills : ISpriteFamily
{
    /// <summary>
    /// Entry 0 belongs to skill 1. Register makes one sprite for each entry, so a colour pair added
    /// here needs an emblem at the same index, or drawing that badge throws.
    /// </summary>
    private static readonly (Color Top, Color Bottom)[] Faces =
    [
        (new(236, 84, 84, 255), new(120, 24, 44, 255)),
        (new(70, 206, 170, 255), new(18, 96, 96, 255)),
        (new(150, 110, 255, 255), new(34, 22, 92, 255)),
        (new(255, 170, 60, 255), new(150, 54, 20, 255)),
    ];

    /// <summary>
    /// The centre and half size describe the face inside the gold frame. An emblem must apply tint
    /// and alpha itself, as nothing does it afterwards.
    /// </summary>
    private delegate void Emblem(Vector2 c, float s, Color tint, float alpha);

    private static readonly Emblem[] Emblems = [Slash, Chains, Eclipse, Banner];

    public void Register(SpriteDrawers drawers)
    {
        for (int n = 1; n <= Faces.Length; n++)
        {
            // The lambda needs its own copy, because a for loop has a single n shared by its
            // closures. Without it each badge would be drawn after the loop with n at 5, past the
            // end of both tables.
            int skill = n;
            // A call without a tint passes white, so Badge has one path for both cases.
            drawers.AddStill($"skill:{n}", (in SpriteCall s) => Badge(skill, s.Rect, s.Tinted ? s.Tint : Color.White, s.Alpha));
        }
        drawers.Add("skill:overlay", (in SpriteCall s) => Cover(s.Rect, s.Alpha));
        drawers.AddStill("skill:timer", (in SpriteCall s) => TimerPlate(s.Rect, s.Alpha));
    }

    private static Color Tinted(Color c, Color tint, float alpha) => Fade(Multiply(c, tint), alpha);

    /// <summary>
    /// The number must lie between 1 and Faces.Length; 0 or 5 throws an index error.
    /// </summary>
    public static void Badge(int n, Rectangle r, Color tint, float alpha)
    {
        var (top, bottom) = Faces[n - 1];
        // Cover uses the same roundness, so its corners match the badge's when both get the same
        // rectangle. Change the two together.
        float round = 0.34f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 4, r.Width, r.Height), round, 10, Fade(Shadow, alpha * 1.4f));
        Raylib.DrawRectangleRounded(r, round, 10, Tinted(GoldDeep, tint, alpha));
        // The frame is 6 percent of the width but at least 2.5 pixels: a width of 100 gives 6, a
        // width of 30 would give 1.8 and gets 2.5.
        var face = Inset(r, Math.Max(2.5f, r.Width * 0.06f));
        RoundedGradient(face, round, Tinted(top, tint, alpha), Tinted(bottom, tint, alpha));
        Raylib.DrawRectangleRoundedLinesEx(face, round, 10, 1.5f, Tinted(new Color(255, 236, 170, 255), tint, alpha * 0.8f));
        float s = Math.Min(face.Width, face.Height) / 2;
        Emblems[n - 1](Center(face), s, tint, alpha);
        // A glassy highlight across the upper half.
        var gloss = new Rectangle(face.X + s * 0.2f, face.Y + s * 0.12f, face.Width - s * 0.4f, s * 0.36f);
        // Drawn after the emblem so that it lies over it like glass. On a square face it spans
        // from 6 to 24 percent of the height.
        Raylib.DrawRectangleRounded(gloss, 1, 10, Fade(new Color(255, 255, 255, 38), alpha));
    }

    /// <summary>A sword drawn through a bright slash.</summary>
    private static void Slash(Vector2 c, float s, Color tint, float alpha)
    {
        var streak = Tinted(new Color(255, 250, 230, 255), tint, alpha);
        var along = Vector2.Normalize(new Vector2(1, -1));
        // The streaks run from lower left to upper right, since y grows downward; across is the
        // perpendicular that spaces them.
        var across = new Vector2(along.Y, -along.X);
        for (int i = -1; i <= 1; i++)
        {
            // Thin spindles beside the blade, the middle one longest.
            var mid = c + across * (i * s * 0.42f);
            // The middle streak lies under the sword, which hides it up to the tip at 0.72; it
            // shows mainly as a glint from there to 0.9.
            float len = s * (i == 0 ? 0.9f : 0.55f), w = s * (i == 0 ? 0.07f : 0.045f);
            Quad(mid - along * len, mid + across * w, mid + along * len, mid - across * w, Fade(streak, i == 0 ? 0.5f : 0.85f));
        }
        var dir = Vector2.Normalize(new Vector2(1, -1));
        var side = new Vector2(dir.Y, -dir.X);
        // The sword is measured along dir from the hilt at -0.5 to the tip at 0.72. Blade, guard,
        // grip and pommel all hang on these two points, so moving the hilt moves them together.
        var hilt = c - dir * s * 0.5f;
        var tip = c + dir * s * 0.72f;
        var steel = Tinted(new Color(214, 224, 240, 255), tint, alpha);
        // The straight part of the blade stops 0.16 short of the tip, and the triangle below
        // closes it from the same two corners.
        Quad(hilt + side * s * 0.1f, tip - dir * s * 0.16f + side * s * 0.1f, tip - dir * s * 0.16f - side * s * 0.1f, hilt - side * s * 0.1f, steel);
        Tri(tip - dir * s * 0.16f + side * s * 0.1f, tip, tip - dir * s * 0.16f - side * s * 0.1f, steel);
        Quad(hilt + side * s * 0.03f, tip - dir * s * 0.2f + side * s * 0.03f, tip - dir * s * 0.2f, hilt, Tinted(Color.White, tint, alpha * 0.8f));
        var gold = Tinted(Gold, tint, alpha);
        Quad(hilt + side * s * 0.32f + dir * s * 0.05f, hilt + side * s * 0.32f - dir * s * 0.05f,
            hilt - side * s * 0.32f - dir * s * 0.05f, hilt - side * s * 0.32f + dir * s * 0.05f, gold);
        var grip = Tinted(new Color(110, 60, 30, 255), tint, alpha);
        Quad(hilt + side * s * 0.06f, hilt - dir * s * 0.3f + side * s * 0.06f, hilt - dir * s * 0.3f - side * s * 0.06f, hilt - side * s * 0.06f, grip);
        Ellipse(hilt - dir * s * 0.34f, s * 0.09f, s * 0.09f, gold);
    }

    /// <summary>Two linked chain rings.</summary>
    private static void Chains(Vector2 c, float s, Color tint, float alpha)
    {
        var dark = Tinted(new Color(40, 50, 60, 255), tint, alpha);
        var metal = Tinted(new Color(206, 216, 228, 255), tint, alpha);
        var shine = Tinted(Color.White, tint, alpha);
        var a = c + new Vector2(-s * 0.26f, -s * 0.2f);
        var b = c + new Vector2(s * 0.26f, s * 0.2f);
        float outer = s * 0.46f, inner = s * 0.28f;
        // Each ring has a dark one beneath it, 1.5 pixels wider on both edges, which serves as its
        // outline. Ring b is drawn whole over ring a.
        Raylib.DrawRing(a, inner - 1.5f, outer + 1.5f, 0, 360, 36, dark);
        Raylib.DrawRing(a, inner, outer, 0, 360, 36, metal);
        Raylib.DrawRing(b, inner - 1.5f, outer + 1.5f, 0, 360, 36, dark);
        Raylib.DrawRing(b, inner, outer, 0, 360, 36, metal);
        // The first ring passes over the second on one side, so they read as linked.
        Raylib.DrawRing(a, inner - 1.5f, outer + 1.5f, 10, 80, 12, dark);
        Raylib.DrawRing(a, inner, outer, 10, 80, 12, metal);
        Raylib.DrawRing(a, outer - s * 0.07f, outer - s * 0.02f, 200, 280, 12, shine);
        Raylib.DrawRing(b, outer - s * 0.07f, outer - s * 0.02f, 200, 280, 12, shine);
    }

    /// <summary>A black sun with a burning rim and a bolt across it.</summary>
    private static void Eclipse(Vector2 c, float s, Color tint, float alpha)
    {
        Glow(c, s * 0.95f, Tinted(new Color(255, 190, 90, 200), tint, alpha));
        Ellipse(c, s * 0.58f, s * 0.58f, Tinted(new Color(255, 214, 120, 255), tint, alpha));
        // The dark disc is moved 0.05 off centre, up and right, inside a bright disc 0.08 larger.
        // The rim is therefore uneven, from about 0.03 at the upper right to 0.13 at the lower
        // left.
        Ellipse(c + new Vector2(s * 0.04f, -s * 0.03f), s * 0.5f, s * 0.5f, Tinted(new Color(14, 10, 30, 255), tint, alpha));
        var bolt = Tinted(new Color(255, 244, 140, 255), tint, alpha);
        Vector2 p0 = c + new Vector2(s * 0.16f, -s * 0.62f), p1 = c + new Vector2(-s * 0.2f, s * 0.06f), p2 = c + new Vector2(s * 0.04f, s * 0.06f),
            p3 = c + new Vector2(-s * 0.14f, s * 0.66f), p4 = c + new Vector2(s * 0.26f, -s * 0.1f), p5 = c + new Vector2(s * 0.02f, -s * 0.1f);
        // The bolt's outline is a zigzag with inward corners, so it is split into two quads that
        // share the edge from p2 to p5.
        Quad(p0, p1, p2, p5, bolt);
        Quad(p5, p2, p3, p4, bolt);
    }

    /// <summary>A war banner: a shield with a red star, for every hero at once.</summary>
    private static void Banner(Vector2 c, float s, Color tint, float alpha)
    {
        var rim = Tinted(new Color(120, 50, 16, 255), tint, alpha);
        var face = Tinted(new Color(255, 226, 150, 255), tint, alpha);
        // Draws a box and a point below it, both scaled by k about the centre. Calling it at 1.08
        // and then 0.92 leaves the difference visible as a rim.
        void Shield(float k, Color color)
        {
            float w = s * 0.6f * k, h = s * 0.42f * k;
            var topLeft = c + new Vector2(-w, -s * 0.55f * k);
            var topRight = c + new Vector2(w, -s * 0.55f * k);
            Quad(topLeft, topRight, c + new Vector2(w, h * 0.3f), c + new Vector2(-w, h * 0.3f), color);
            Tri(c + new Vector2(-w, h * 0.3f), c + new Vector2(w, h * 0.3f), c + new Vector2(0, s * 0.72f * k), color);
        }
        Shield(1.08f, rim);
        Shield(0.92f, face);
        var star = Tinted(new Color(214, 44, 44, 255), tint, alpha);
        Span<Vector2> ring = stackalloc Vector2[10];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? s * 0.4f : s * 0.17f;
            // The ring and the fan's centre carry the same upward shift of 0.04; changing only one
            // would skew the star.
            ring[i] = c + new Vector2(0, -s * 0.04f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        Fan(c + new Vector2(0, -s * 0.04f), ring, star);
    }

    /// <summary>Dims a skill that is cooling or running; its timer sits beside it.</summary>
    public static void Cover(Rectangle r, float alpha) =>
        Raylib.DrawRectangleRounded(r, 0.34f, 10, Fade(new Color(8, 8, 20, 130), alpha));

    /// <summary>
    /// A full pill with a shadow 3 pixels below it. The plate is not quite opaque, and its gold
    /// line runs on the rectangle's own edge, not inside it.
    /// </summary>
    public static void TimerPlate(Rectangle r, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 1, 10, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 1, 10, Fade(new Color(14, 14, 28, 228), alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, 1, 10, 1.5f, Fade(Shade(Gold, 0.8f), alpha * 0.7f));
    }
}
