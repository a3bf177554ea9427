/*
 * Draws the ascend sprites from simple shapes, with no picture files and no state kept between
 * calls. Register ties each sprite name to a small lambda; the badges, labels and soul depend on
 * the rectangle and alpha, while the glow also reads the time to turn. Badges and the ascend light
 * share Star, and badges and labels share the type colours.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The ascend skills' badges (a star whose points and face colour tell the skills apart; the face follows the
/// skill's type), the three type labels, the soul currency and the light of the ascend animation.</summary>
internal sealed class AscendArt : ISpriteFamily
{
    private static readonly Color Active = new(230, 96, 60, 255), Idle = new(60, 170, 96, 255),
        VeryIdle = new(40, 150, 170, 255), VeryActive = new(150, 80, 230, 255);

    public void Register(SpriteDrawers drawers)
    {
        for (int id = 0; id < 16; id++)
        {
            // Each lambda needs its own copy: a for loop has a single id variable, so capturing
            // that would leave all the badges drawing with its final value, 16.
            int skill = id;
            drawers.AddStill($"ascend:{id}", (in SpriteCall s) => Badge(skill, s.Rect, s.Alpha));
        }
        drawers.AddStill("label:active", (in SpriteCall s) => Pill(s.Rect, Active, s.Alpha));
        drawers.AddStill("label:idle", (in SpriteCall s) => Pill(s.Rect, Idle, s.Alpha));
        drawers.AddStill("label:veryactive", (in SpriteCall s) => Pill(s.Rect, VeryActive, s.Alpha));
        drawers.AddStill("soul", (in SpriteCall s) => Icons.Soul(s.Rect, s.Alpha));
        drawers.Add("ascend:glow", (in SpriteCall s) => AscendLight(s.Rect, s.Now, s.Alpha));
    }

    // The ids run active 0–4, idle 5–7, very idle 8–9, very active 10–15.
    private static Color Face(int id) => id switch { <= 4 => Active, <= 7 => Idle, <= 9 => VeryIdle, _ => VeryActive };

    private static void Badge(int id, Rectangle r, float alpha)
    {
        var face = Face(id);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 3, r.Width, r.Height), 0.3f, 10, Fade(Shadow, alpha * 1.4f));
        Raylib.DrawRectangleRounded(r, 0.3f, 10, Fade(GoldDeep, alpha));
        // The gold rim is 6% of the width but at least 2.5, so it stays visible on small badges.
        var inner = Inset(r, Math.Max(2.5f, r.Width * 0.06f));
        RoundedGradient(inner, 0.3f, Fade(Shade(face, 1.3f), alpha), Fade(Shade(face, 0.55f), alpha));
        float s = Math.Min(inner.Width, inner.Height) / 2;
        // Points run from 3 to 7 and repeat every five ids, so the turn and face colour separate
        // the rest: id 7 gets 5 points, turned 2.8 radians, on the idle colour.
        Star(Center(inner), s * 0.72f, s * 0.32f, 3 + id % 5, id * 0.4f, Fade(new Color(255, 244, 214, 255), alpha));
        Ellipse(Center(inner), s * 0.18f, s * 0.18f, Fade(Shade(face, 0.7f), alpha));
    }

    private static void Star(Vector2 c, float outer, float inner, int points, float turn, Color color)
    {
        for (int i = 0; i < points; i++)
        {
            // Minus a quarter turn makes the first tip point straight up at turn 0. The valleys
            // lie half a step either side, so one point's right valley is the next one's left, and
            // the triangles meet without overlapping, which keeps translucent stars even.
            float a = turn + i * MathF.Tau / points - MathF.PI / 2, half = MathF.PI / points;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * inner;
            var right = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * inner;
            Tri(c, right, tip, color);
            Tri(c, tip, left, color);
        }
    }

    private static void Pill(Rectangle r, Color face, float alpha) =>
        Raylib.DrawRectangleRounded(r, 1, 12, Fade(Shade(face, 0.8f), alpha));

    /// <summary>A slowly turning crown of rays around a violet light.</summary>
    private static void AscendLight(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Glow(c, rad, Fade(Soul, alpha * 0.9f));
        // With 12 equal rays the crown looks the same again after a twelfth of a turn, about 0.87
        // seconds.
        Star(c, rad * 0.95f, rad * 0.2f, 12, now * 0.6f, Fade(new Color(255, 236, 180, 90), alpha));
        Glow(c, rad * 0.4f, Fade(new Color(255, 250, 240, 255), alpha));
    }
}
