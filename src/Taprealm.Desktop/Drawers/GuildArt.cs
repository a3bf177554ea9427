/*
 * Draws the guild screens' pictures: crest, badges, glow, lair, own-member row and chat bubbles.
 * Register ties each sprite name to a drawer, which works out its own scale from the rectangle it
 * is given and paints back to front with the shared shape helpers. The crest is built from one
 * outline, Shield, drawn again at several sizes, and Star serves the crest, the level badge and
 * the glow. Only the glow and the lair depend on the clock. The egg and the row come from Icons
 * and Panels, so a change there shows here too.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The guild screens: the crest on a gold-rimmed shield, the card badges, the member rows and chat bubbles,
/// and the empty lair the raid page shows before the dragon spawns.</summary>
internal sealed class GuildArt : ISpriteFamily
{
    private static readonly Color Field = new(52, 88, 178, 255), FieldDeep = new(30, 48, 112, 255), Cream = new(250, 244, 226, 255);

    /// <summary>
    /// The names registered with AddStill all have drawers that take no time. A drawer that starts
    /// to read s.Now belongs with Add, as the glow and the nest do.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        drawers.AddStill("guild:button", (in SpriteCall s) => Crest(s.Rect, s.Alpha));
        // The same drawing as the button, so a change to Crest alters both.
        drawers.AddStill("guild:crest", (in SpriteCall s) => Crest(s.Rect, s.Alpha));
        drawers.Add("guild:glow", (in SpriteCall s) => Halo(s.Rect, s.Now, s.Alpha));
        drawers.AddStill("guild:members", (in SpriteCall s) => Members(s.Rect, s.Alpha));
        drawers.AddStill("guild:rank", (in SpriteCall s) => Trophy(s.Rect, s.Alpha));
        drawers.AddStill("guild:level", (in SpriteCall s) => LevelStar(s.Rect, s.Alpha));
        drawers.AddStill("guild:stage", (in SpriteCall s) => Flag(s.Rect, s.Alpha));
        drawers.AddStill("guild:egg", (in SpriteCall s) => Icons.Egg(s.Rect, s.Alpha));
        drawers.AddStill("guild:heart", (in SpriteCall s) => Heart(s.Rect, s.Alpha));
        drawers.Add("guild:nest", (in SpriteCall s) => Lair(s.Rect, s.Now, s.Alpha));
        drawers.Add("guild:ownrow", (in SpriteCall s) => Panels.Card(s.Rect, GuildOwnRow, s.Alpha));
        drawers.Add("guild:bubble", (in SpriteCall s) => Bubble(s.Rect, ChatBubble, tailLeft: true, s.Alpha));
        drawers.Add("guild:ownbubble", (in SpriteCall s) => Bubble(s.Rect, ChatOwnBubble, tailLeft: false, s.Alpha));
    }

    /// <summary>A heater shield: gold rim, blue field split by a cream chevron, a star above it.</summary>
    private static void Crest(Rectangle r, float alpha)
    {
        // Keeps the shield at 0.88 wide to 1 high: a box of 100 by 100 gives 88 by 100, one of 44
        // by 100 gives 44 by 50, centred.
        float w = Math.Min(r.Width, r.Height * 0.88f), h = w / 0.88f;
        var box = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        // The shadow's outline and its centre must be moved by the same amount, or the fan would
        // spread from the wrong place.
        Fan(ShieldCentre(Offset(box, 0, h * 0.04f)), Shield(Offset(box, 0, h * 0.04f)), Fade(Shadow, alpha * 1.5f));
        Fan(ShieldCentre(box), Shield(box), Fade(GoldDeep, alpha));
        var rim = Inset(box, w * 0.05f);
        Fan(ShieldCentre(rim), Shield(rim), Fade(Gold, alpha));
        var field = Inset(box, w * 0.11f);
        Fan(ShieldCentre(field), Shield(field), Fade(FieldDeep, alpha));
        // The lighter blue is 6% shorter from the same top edge, which leaves the deep blue
        // showing as a shade along the lower edge.
        var lit = new Rectangle(field.X, field.Y, field.Width, field.Height * 0.94f);
        Fan(ShieldCentre(lit), Shield(lit), Fade(Field, alpha));
        // The chevron.
        var c = Center(field);
        // cw is half the field's width; top is the peak of the chevron and band its thickness,
        // measured straight down.
        float cw = field.Width / 2, top = c.Y + field.Height * 0.02f, band = field.Height * 0.13f;
        // The two arms share the edge from top to top + band on the centre line, so they meet
        // without a gap.
        Quad(new(field.X + cw * 0.06f, top + cw * 0.55f), new(c.X, top), new(c.X, top + band), new(field.X + cw * 0.06f, top + cw * 0.55f + band), Fade(Cream, alpha));
        Quad(new(c.X, top), new(field.Right() - cw * 0.06f, top + cw * 0.55f), new(field.Right() - cw * 0.06f, top + cw * 0.55f + band), new(c.X, top + band), Fade(Cream, alpha));
        Star(new Vector2(c.X, field.Y + field.Height * 0.27f), field.Width * 0.2f, field.Width * 0.085f, 5, 0, Fade(Gold, alpha));
        Ellipse(new Vector2(field.X + field.Width * 0.28f, field.Y + field.Height * 0.12f), field.Width * 0.1f, field.Height * 0.04f, Fade(new Color(255, 255, 255, 70), alpha));
    }

    /// <summary>
    /// Builds the outline as one run round the shield, from the top left over the right side to the
    /// point and back up the left. Fan receives the points in this order, so new ones must be put
    /// in their place along the run.
    /// </summary>
    private static Vector2[] Shield(Rectangle r)
    {
        // The middle of the top edge dips by 5% of the height.
        var points = new List<Vector2> { new(r.X, r.Y), new(r.X + r.Width / 2, r.Y + r.Height * 0.05f), new(r.X + r.Width, r.Y) };
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            // On a shield of 100 by 100, t = 0 gives the shoulder (100, 35), t = 0.5 gives (87.5,
            // 67.5) and t = 1 the point (50, 100). Squaring t keeps the side steep at first and
            // curves it in late.
            float t = i / (float)steps;
            // Each side bows outwards from the shoulder to the point at the bottom.
            float x = r.X + r.Width - r.Width / 2 * t * t, y = r.Y + r.Height * (0.35f + 0.65f * t);
            points.Add(new Vector2(x, y));
        }
        // Starts at steps - 1 because the right side has already added the bottom point; the list
        // ends up with 3 + 11 + 10 = 24 points.
        for (int i = steps - 1; i >= 0; i--)
        {
            float t = i / (float)steps;
            points.Add(new Vector2(r.X + r.Width / 2 * t * t, r.Y + r.Height * (0.35f + 0.65f * t)));
        }
        return [.. points];
    }

    /// <summary>
    /// The fan's hub, above the middle because the shield is widest there; pass it the same
    /// rectangle as Shield.
    /// </summary>
    private static Vector2 ShieldCentre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height * 0.42f);

    private static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    private static void Halo(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Glow(c, rad, Fade(new Color(255, 214, 92, 110), alpha));
        // The rays turn by 0.25 radians a second, a full turn in about 25 s. As all 16 are alike,
        // the picture repeats every 1.6 s or so.
        Star(c, rad * 0.98f, rad * 0.3f, 16, now * 0.25f, Fade(new Color(255, 236, 170, 40), alpha));
    }

    private static void Members(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        // The bluish figure comes first, so the larger cream one stands in front of it.
        Person(c + new Vector2(s * 0.17f, -s * 0.02f), s * 0.8f, new Color(130, 170, 255, 255), alpha);
        Person(c + new Vector2(-s * 0.13f, s * 0.04f), s * 0.9f, Cream, alpha);
    }

    /// <summary>
    /// A head over a half disc for the shoulders. With s = 100 the head reaches down to 11 below c
    /// and the shoulders start at 12, so a thin gap parts them.
    /// </summary>
    private static void Person(Vector2 c, float s, Color color, float alpha)
    {
        // Raylib's angles grow clockwise on screen, so 180 to 360 is the upper half of the disc.
        Raylib.DrawCircleSector(c + new Vector2(0, s * 0.42f), s * 0.3f, 180, 360, 20, Fade(color, alpha));
        Ellipse(c + new Vector2(0, -s * 0.08f), s * 0.19f, s * 0.19f, Fade(color, alpha));
    }

    private static void Trophy(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        var gold = Fade(Gold, alpha);
        // The handles are half rings, left and right, drawn before the bowl so that it covers
        // their inner ends.
        Raylib.DrawRing(c + new Vector2(-s * 0.28f, -s * 0.16f), s * 0.08f, s * 0.15f, 90, 270, 16, Fade(GoldDeep, alpha));
        Raylib.DrawRing(c + new Vector2(s * 0.28f, -s * 0.16f), s * 0.08f, s * 0.15f, -90, 90, 16, Fade(GoldDeep, alpha));
        // The lower half of a disc. Its radius of 0.32 matches half the rim's width of 0.64, so
        // change both together.
        Raylib.DrawCircleSector(c + new Vector2(0, -s * 0.3f), s * 0.32f, 0, 180, 24, gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.36f, s * 0.64f, s * 0.07f), gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.06f, c.Y, s * 0.12f, s * 0.22f), Fade(GoldDeep, alpha));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.24f, c.Y + s * 0.22f, s * 0.48f, s * 0.14f), 0.4f, 6, gold);
        Ellipse(c + new Vector2(-s * 0.12f, -s * 0.2f), s * 0.05f, s * 0.09f, Fade(new Color(255, 255, 255, 150), alpha));
    }

    private static void LevelStar(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        Ellipse(c, s * 0.48f, s * 0.48f, Fade(new Color(150, 80, 230, 255), alpha));
        Ellipse(c, s * 0.4f, s * 0.4f, Fade(new Color(190, 120, 255, 255), alpha));
        Star(c, s * 0.33f, s * 0.14f, 5, 0, Fade(Cream, alpha));
    }

    private static void Flag(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var at = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        Raylib.DrawRectangleRec(new Rectangle(at.X + s * 0.18f, at.Y + s * 0.08f, s * 0.09f, s * 0.86f), Fade(Cream, alpha));
        Quad(at + new Vector2(s * 0.27f, s * 0.1f), at + new Vector2(s * 0.9f, s * 0.2f), at + new Vector2(s * 0.78f, s * 0.36f),
            at + new Vector2(s * 0.27f, s * 0.56f), Fade(new Color(240, 86, 86, 255), alpha));
        // The darker fold shares the edge between (0.78, 0.36) and (0.9, 0.2) with the cloth, so
        // those corners must stay the same in both calls.
        Tri(at + new Vector2(s * 0.78f, s * 0.36f), at + new Vector2(s * 0.9f, s * 0.2f), at + new Vector2(s * 0.92f, s * 0.5f), Fade(new Color(200, 60, 60, 255), alpha));
    }

    private static void Heart(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        var red = Fade(new Color(255, 96, 110, 255), alpha);
        Ellipse(c + new Vector2(-s * 0.2f, -s * 0.12f), s * 0.24f, s * 0.24f, red);
        Ellipse(c + new Vector2(s * 0.2f, -s * 0.12f), s * 0.24f, s * 0.24f, red);
        // The triangle's top corners lie near the outer edges of the two discs, 0.43 against 0.44,
        // so the outline runs on smoothly.
        Tri(c + new Vector2(-s * 0.43f, -s * 0.04f), c + new Vector2(s * 0.43f, -s * 0.04f), c + new Vector2(0, s * 0.44f), red);
        Ellipse(c + new Vector2(-s * 0.22f, -s * 0.2f), s * 0.08f, s * 0.06f, Fade(new Color(255, 255, 255, 170), alpha));
    }

    /// <summary>Before the raid spawns: a dark lair under drifting mist, and a great egg waiting in its nest.</summary>
    private static void Lair(Rectangle r, float now, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        Raylib.DrawCircleSector(c + new Vector2(0, s * 0.38f), s * 0.46f, 180, 360, 30, Fade(new Color(38, 34, 58, 255), alpha));
        Raylib.DrawCircleSector(c + new Vector2(0, s * 0.38f), s * 0.3f, 180, 360, 30, Fade(new Color(14, 12, 24, 255), alpha));
        // The glow's opacity swings between 40 and 120, within a byte, about once every 3.7 s.
        Glow(c + new Vector2(0, s * 0.18f), s * 0.3f, Fade(new Color((byte)180, (byte)120, (byte)255, (byte)(80 + 40 * MathF.Sin(now * 1.7f))), alpha));
        var nest = c + new Vector2(0, s * 0.34f);
        Ellipse(nest, s * 0.26f, s * 0.07f, Fade(new Color(120, 84, 48, 255), alpha));
        Icons.Egg(new Rectangle(nest.X - s * 0.16f, nest.Y - s * 0.36f, s * 0.32f, s * 0.36f), alpha);
        // The front of the nest is drawn after the egg, whose base lies at nest.Y, and hides it,
        // so the egg sits in the nest and not on it.
        Ellipse(nest + new Vector2(0, s * 0.03f), s * 0.24f, s * 0.05f, Fade(new Color(150, 106, 60, 255), alpha));
        for (int i = 0; i < 3; i++)
        {
            // Each band of mist crosses in 12.5 s and then starts again at the left; the offset of
            // 0.33 spreads the three out.
            float drift = (now * 0.08f + i * 0.33f) % 1f;
            Ellipse(c + new Vector2((drift - 0.5f) * s, s * (0.3f + i * 0.05f)), s * 0.2f, s * 0.035f, Fade(new Color(200, 196, 230, 36), alpha));
        }
    }

    /// <summary>A speech bubble whose tail points at the writer's head.</summary>
    private static void Bubble(Rectangle r, Color face, bool tailLeft, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 4, r.Width, r.Height), Panels.Round(r, 16), 10, Fade(Shadow, alpha));
        // The tail is 10 pixels outside r, so whoever places the bubble needs room there. Its base
        // reaches 2 pixels inside, where the body drawn afterwards covers the joint.
        float edge = tailLeft ? r.X + 2 : r.X + r.Width - 2, tip = tailLeft ? r.X - 10 : r.X + r.Width + 10;
        Tri(new(edge, r.Y + 18), new(tip, r.Y + 30), new(edge, r.Y + 38), Fade(face, alpha));
        Raylib.DrawRectangleRounded(r, Panels.Round(r, 16), 10, Fade(face, alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, Panels.Round(r, 16), 10, 1.5f, Fade(new Color(255, 255, 255, 30), alpha));
    }

    /// <summary>
    /// A star of points rays, the first pointing straight up when turn is 0. With zero points the
    /// loop does not run and nothing is drawn.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, int points, float turn, Color color)
    {
        for (int i = 0; i < points; i++)
        {
            // With 5 points the tips are 72 degrees apart and the inner corners 36 degrees to
            // either side, so neighbouring rays share a corner.
            float a = turn + i * MathF.Tau / points - MathF.PI / 2, half = MathF.PI / points;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * inner;
            var right = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * inner;
            Tri(c, right, tip, color);
            Tri(c, tip, left, color);
        }
    }
}

/// <summary>
/// The file modifier keeps this extension out of the rest of the program; Crest uses it to place
/// the chevron's right arm.
/// </summary>
file static class RectangleEdges
{
    public static float Right(this Rectangle r) => r.X + r.Width;
}
