/*
 * Draws the still pictures for the leaderboards, server messages and the arena. Register ties each
 * sprite name to a method that builds its picture from simple shapes, sized as fractions of the
 * shorter side so that it keeps its proportions. Podium and Medal take their colours from the same
 * Medals table, so a place looks alike in both. No method reads the clock or keeps state, and
 * within each one the drawing order decides what lies in front.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The leaderboards' podium and the medals of places 1 to 3, the sealed letter of a server message, and the
/// arena's crossed swords and fighter's helmet.</summary>
internal sealed class BoardArt : ISpriteFamily
{
    /// <summary>
    /// Ordered by place, so place p is at index p - 1. Register makes one medal sprite per entry,
    /// while Podium needs the first three entries to exist.
    /// </summary>
    private static readonly (Color Face, Color Rim)[] Medals =
    [
        (new(255, 208, 72, 255), new(196, 128, 24, 255)),
        (new(214, 222, 236, 255), new(128, 138, 160, 255)),
        (new(222, 140, 84, 255), new(150, 80, 40, 255)),
    ];
    private static readonly Color Ribbon = new(220, 60, 80, 255), RibbonDeep = new(160, 36, 60, 255);
    private static readonly Color Paper = new(250, 240, 214, 255), PaperShade = new(222, 204, 166, 255), Wax = new(206, 44, 56, 255);
    private static readonly Color Steel = new(214, 224, 240, 255), SteelDeep = new(124, 136, 162, 255), Hilt = new(150, 96, 48, 255);

    public void Register(SpriteDrawers drawers)
    {
        drawers.AddStill("board:button", (in SpriteCall s) => Podium(s.Rect, s.Alpha));
        for (int place = 1; place <= Medals.Length; place++)
        {
            // The copy matters: a for loop has one variable shared by all its lambdas. Without it
            // each medal would read place after the loop, when it is 4, and Medals[3] is out of
            // range.
            int p = place;
            drawers.AddStill("board:medal" + p, (in SpriteCall s) => Medal(s.Rect, p, s.Alpha));
        }
        drawers.AddStill("message:button", (in SpriteCall s) => Letter(s.Rect, s.Alpha));
        drawers.AddStill("arena:button", (in SpriteCall s) => Swords(s.Rect, s.Alpha));
        drawers.AddStill("arena:fighter", (in SpriteCall s) => Helmet(s.Rect, s.Alpha));
    }

    /// <summary>Three steps, the highest in the middle, each with its place's medal colour, a star over the top one.</summary>
    private static void Podium(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        // Centres the largest square that fits, so the steps keep their shape in a wide or tall
        // rectangle.
        var at = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        float w = s / 3, bottom = at.Y + s * 0.96f;
        (int Place, float X, float H)[] steps = [(2, 0, 0.36f), (1, w, 0.54f), (3, 2 * w, 0.26f)];
        foreach (var (place, x, h) in steps)
        {
            // Each step gives up 0.01 of the square on both sides, which leaves a gap of 0.02
            // between neighbours. All of them stand on the same bottom line and grow upwards.
            var step = new Rectangle(at.X + x + s * 0.01f, bottom - s * h, w - s * 0.02f, s * h);
            Raylib.DrawRectangleRec(new Rectangle(step.X + 1, step.Y + 2, step.Width, step.Height), Fade(Shadow, alpha * 1.5f));
            RoundedGradient(step, 0.12f, Fade(Medals[place - 1].Face, alpha), Fade(Medals[place - 1].Rim, alpha));
        }
        // The star's lower points end about 0.60 of the square above the bottom, just clear of the
        // middle step's 0.54.
        Star(new Vector2(at.X + s / 2, bottom - s * 0.74f), s * 0.17f, s * 0.075f, Fade(Paper, alpha));
    }

    /// <summary>A round medal on a red ribbon; the place is told by its metal.</summary>
    private static void Medal(Rectangle r, int place, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        // The disc sits 0.12 below the middle to make room for the ribbon, whose upper ends, 0.62
        // above the disc's centre, then meet the top of the square exactly.
        var c = Center(r) + new Vector2(0, s * 0.12f);
        var (face, rim) = Medals[place - 1];
        // The two strips lean inwards and cross. Their lower ends lie within the disc's radius of
        // 0.36, so drawing the disc afterwards hides them.
        Quad(c + new Vector2(-s * 0.3f, -s * 0.62f), c + new Vector2(-s * 0.1f, -s * 0.62f), c + new Vector2(s * 0.06f, -s * 0.1f),
            c + new Vector2(-s * 0.12f, -s * 0.1f), Fade(RibbonDeep, alpha));
        Quad(c + new Vector2(s * 0.1f, -s * 0.62f), c + new Vector2(s * 0.3f, -s * 0.62f), c + new Vector2(s * 0.12f, -s * 0.1f),
            c + new Vector2(-s * 0.06f, -s * 0.1f), Fade(Ribbon, alpha));
        Ellipse(c + new Vector2(0, s * 0.03f), s * 0.36f, s * 0.36f, Fade(Shadow, alpha * 1.5f));
        Ellipse(c, s * 0.36f, s * 0.36f, Fade(rim, alpha));
        Ellipse(c, s * 0.29f, s * 0.29f, Fade(face, alpha));
        Star(c, s * 0.19f, s * 0.085f, Fade(Shade(rim, 1.1f), alpha));
        Ellipse(c + new Vector2(-s * 0.12f, -s * 0.13f), s * 0.06f, s * 0.04f, Fade(new Color(255, 255, 255, 170), alpha));
    }

    /// <summary>An envelope closed with a red wax seal.</summary>
    private static void Letter(Rectangle r, float alpha)
    {
        // Finds the largest envelope with sides of 1.35 to 1 that fits. A 200 by 100 rectangle
        // gives 135 by 100; a 100 by 100 one gives 100 by about 74.
        float w = Math.Min(r.Width, r.Height * 1.35f), h = w / 1.35f;
        var box = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(box.X + 1, box.Y + 2, w, h), 0.12f, 6, Fade(Shadow, alpha * 1.5f));
        Raylib.DrawRectangleRounded(box, 0.12f, 6, Fade(PaperShade, alpha));
        var top = new Vector2(box.X, box.Y);
        // The lower fold peaks at 0.45 of the height and the upper flap reaches down to 0.6, so
        // the flap must come second to lie over the fold. The seal then covers the flap's point.
        Tri(top + new Vector2(0, h), top + new Vector2(w / 2, h * 0.45f), top + new Vector2(w, h), Fade(Paper, alpha));
        Tri(top + new Vector2(w * 0.02f, h * 0.04f), top + new Vector2(w * 0.98f, h * 0.04f), top + new Vector2(w / 2, h * 0.6f), Fade(Shade(Paper, 0.94f), alpha));
        var seal = top + new Vector2(w / 2, h * 0.58f);
        Ellipse(seal, w * 0.14f, w * 0.14f, Fade(Shade(Wax, 0.8f), alpha));
        Ellipse(seal, w * 0.11f, w * 0.11f, Fade(Wax, alpha));
        Star(seal, w * 0.07f, w * 0.03f, Fade(new Color(255, 170, 170, 255), alpha));
    }

    /// <summary>Two swords crossed over each other, blades up.</summary>
    private static void Swords(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        // The sword leaning right is drawn first, so the one leaning left passes in front of it.
        Sword(c, s, MathF.PI / 4, alpha);
        Sword(c, s, -MathF.PI / 4, alpha);
    }

    /// <summary>
    /// Draws one sword around c; lean is the angle from upright in radians, positive to the right.
    /// From tip to pommel it stays within 0.47 of s from c, so it fits the square at any lean.
    /// </summary>
    private static void Sword(Vector2 c, float s, float lean, float alpha)
    {
        // With lean 0 up is (0, -1), straight up the screen, and side is (1, 0), to the right. All
        // parts are placed along these two.
        var up = new Vector2(MathF.Sin(lean), -MathF.Cos(lean));
        var side = new Vector2(-up.Y, up.X);
        var tip = c + up * s * 0.46f;
        var guard = c - up * s * 0.18f;
        float half = s * 0.055f;
        Quad(guard - side * half, guard + side * half, tip - up * s * 0.08f + side * half * 0.8f, tip - up * s * 0.08f - side * half * 0.8f, Fade(SteelDeep, alpha));
        Tri(tip - up * s * 0.08f - side * half * 0.8f, tip - up * s * 0.08f + side * half * 0.8f, tip, Fade(SteelDeep, alpha));
        // Lights only the half of the blade on the positive side, leaving the dark steel beneath
        // as the other half, so a ridge seems to run down the middle.
        Quad(guard, guard + side * half * 0.9f, tip - up * s * 0.08f + side * half * 0.7f, tip - up * s * 0.02f, Fade(Steel, alpha));
        Quad(guard - side * s * 0.17f, guard + side * s * 0.17f, guard + side * s * 0.17f - up * s * 0.06f, guard - side * s * 0.17f - up * s * 0.06f, Fade(Gold, alpha));
        var pommel = guard - up * s * 0.24f;
        Quad(guard - up * s * 0.06f - side * half * 0.8f, guard - up * s * 0.06f + side * half * 0.8f, pommel + side * half * 0.8f, pommel - side * half * 0.8f, Fade(Hilt, alpha));
        Ellipse(pommel, s * 0.05f, s * 0.05f, Fade(GoldDeep, alpha));
    }

    /// <summary>A knight's helmet with a red plume: an opponent whose face the arena does not show.</summary>
    private static void Helmet(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r) + new Vector2(0, s * 0.06f);
        // The plume comes first so that the helmet hides its lower part and only the top stands
        // out above the dome.
        Ellipse(c + new Vector2(s * 0.02f, -s * 0.36f), s * 0.22f, s * 0.1f, Fade(Ribbon, alpha));
        Ellipse(c + new Vector2(0, s * 0.03f), s * 0.36f, s * 0.4f, Fade(Shadow, alpha * 1.5f));
        Ellipse(c, s * 0.34f, s * 0.38f, Fade(SteelDeep, alpha));
        // The lighter dome is smaller and shifted up and left, which leaves a rim of 0.07 dark
        // steel at the right and bottom but only 0.01 at the left and top, as shading.
        Ellipse(c - new Vector2(s * 0.03f, s * 0.03f), s * 0.3f, s * 0.34f, Fade(Steel, alpha));
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.04f, s * 0.52f, s * 0.08f), Fade(Ink, alpha));
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.03f, c.Y + s * 0.04f, s * 0.06f, s * 0.24f), Fade(SteelDeep, alpha));
        Ellipse(c + new Vector2(-s * 0.13f, -s * 0.18f), s * 0.06f, s * 0.04f, Fade(new Color(255, 255, 255, 190), alpha));
    }

    /// <summary>
    /// A star with five points, the first straight up. Half is 36 degrees, half the angle between
    /// points, so neighbouring points share an inner corner. The caller sets inner: the closer to
    /// outer, the blunter the star.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 - MathF.PI / 2, half = MathF.PI / 5;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * inner;
            var right = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * inner;
            Tri(c, right, tip, color);
            Tri(c, tip, left, color);
        }
    }
}
