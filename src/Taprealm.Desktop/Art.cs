/*
 * Paints pictures out of Raylib primitives, with no textures and no fields: each public method
 * takes a target rectangle, and the animated ones also take a running time t in seconds. Calls
 * paint immediately, so they belong inside a Raylib drawing frame, and the order of statements is
 * the layering, back to front. Movement is recomputed from t on each call, so the same inputs give
 * the same picture. Enemy additionally reads a skeleton's tracks to choose between breathing, hurt
 * and dying, and uses Darker and Fade to derive its colours.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Game.Platform;
using RayColor = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>Procedural pictures, so the game needs no downloaded assets.</summary>
internal static class Art
{
    public static void Card(Rectangle r, RayColor color)
    {
        // The shadow goes first so the card covers it. Its offset of 2 right and 4 down reaches
        // past r, so neighbours need that much room.
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 2, r.Y + 4, r.Width, r.Height), 0.12f, 8, new RayColor(0, 0, 0, 70));
        Raylib.DrawRectangleRounded(r, 0.12f, 8, color);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 8, 1.5f, new RayColor(255, 255, 255, 28));
    }

    public static void Battlefield(Rectangle r, double t)
    {
        // Clouds and hills reach beyond r, so drawing is clipped to it. Scissor regions do not
        // nest in Raylib: the matching end call switches clipping off, including any the caller
        // had started.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(r.Height * 0.7f), new RayColor(58, 92, 168, 255), new RayColor(240, 170, 120, 255));
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.78f, r.Y + r.Height * 0.28f), 42, new RayColor(255, 228, 150, 220));
        for (int i = 0; i < 4; i++)
        {
            // Clouds drift 8 pixels a second and wrap. With r.X at 0, Width 400, i = 1 and t = 10,
            // this is (170 + 80) % 600 - 100 = 150. The 200 extra pixels hide the jump, since a
            // cloud spans only cx - 26 to cx + 60. The sum stays in double until the cast, which
            // keeps motion smooth for large t.
            float cx = (float)((r.X + i * 170 + t * 8) % (r.Width + 200)) - 100;
            Raylib.DrawCircleV(new Vector2(cx, r.Y + 120 + i % 2 * 30), 26, new RayColor(255, 255, 255, 120));
            Raylib.DrawCircleV(new Vector2(cx + 28, r.Y + 112 + i % 2 * 30), 32, new RayColor(255, 255, 255, 120));
        }
        // The hills are full circles; the ground rectangle drawn after them hides their lower
        // parts, so it must stay later.
        Raylib.DrawCircleV(new Vector2(r.X + 90, r.Y + r.Height * 0.78f), 190, new RayColor(70, 120, 90, 255));
        Raylib.DrawCircleV(new Vector2(r.X + r.Width - 60, r.Y + r.Height * 0.8f), 220, new RayColor(60, 108, 82, 255));
        Raylib.DrawRectangle((int)r.X, (int)(r.Y + r.Height * 0.72f), (int)r.Width, (int)(r.Height * 0.28f), new RayColor(84, 138, 76, 255));
        Raylib.DrawRectangleGradientV((int)r.X, (int)(r.Y + r.Height * 0.72f), (int)r.Width, 24, new RayColor(0, 0, 0, 50), new RayColor(0, 0, 0, 0));
        Raylib.EndScissorMode();
    }

    public static void LoginBackdrop(Rectangle r, double t)
    {
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new RayColor(30, 20, 70, 255), new RayColor(90, 40, 100, 255));
        // A fixed seed gives the same star positions on every frame. Each star takes two numbers,
        // x then y, so an extra draw from this generator would move the stars after it.
        var random = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            float x = r.X + (float)random.NextDouble() * r.Width, y = r.Y + (float)random.NextDouble() * r.Height * 0.8f;
            // Brightness swings between 20 and 220, inside a byte's range, and i shifts the phase
            // so the stars twinkle out of step.
            byte a = (byte)(120 + 100 * Math.Sin(t * 2 + i));
            Raylib.DrawCircleV(new Vector2(x, y), 1.5f + i % 3 * 0.6f, new RayColor((byte)255, (byte)255, (byte)255, a));
        }
    }

    public static void Coin(Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(c, r.Width / 2, new RayColor(214, 150, 30, 255));
        // The inner disc and ring are inset by fixed pixels, while the outer disc scales with
        // width. The ring's radius is positive only when r is wider than 14.
        Raylib.DrawCircleV(c, r.Width / 2 - 3, new RayColor(255, 206, 70, 255));
        Raylib.DrawCircleLinesV(c, r.Width / 2 - 7, new RayColor(214, 150, 30, 255));
    }

    public static void Lock(Rectangle r)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 8, new RayColor(10, 10, 18, 170));
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Angles run clockwise on screen from the right, so 180 to 360 is the upper half: the
        // shackle. Its size is in fixed pixels and does not follow r.
        Raylib.DrawRing(c - new Vector2(0, 8), 7, 10, 180, 360, 16, new RayColor(230, 230, 240, 230));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 13, c.Y - 6, 26, 20), 0.3f, 6, new RayColor(230, 230, 240, 230));
    }

    public static void Exclaim(Rectangle r, double t, Font font)
    {
        // The disc's radius pulses between 0.88 and 1.12 of half the width, so at its peak it
        // passes the rectangle's edge. The text keeps its size.
        float s = 1 + 0.12f * (float)Math.Sin(t * 6);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(c, r.Width / 2 * s, new RayColor(236, 64, 64, 255));
        Raylib.DrawTextEx(font, "!", c - new Vector2(4, 10), 20, 1, RayColor.White);
    }

    public static void Hand(Rectangle r, double t)
    {
        // Palm and finger share this offset of up to 6 pixels, so they move as one shape.
        float dy = 6 * (float)Math.Sin(t * 5);
        Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.6f + dy), r.Width * 0.4f, new RayColor(255, 214, 170, 255));
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.4f, r.Y + dy, r.Width * 0.2f, r.Height * 0.55f), 0.5f, 6, new RayColor(255, 214, 170, 255));
    }

    public static void TapIcon(Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(c, r.Width * 0.46f, new RayColor(80, 90, 140, 255));
        for (int i = 0; i < 8; i++)
        {
            // Eight unit directions 45 degrees apart; the rays run from 0.18 to 0.36 of the width,
            // between the hub and the disc's edge.
            var d = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
            Raylib.DrawLineEx(c + d * r.Width * 0.18f, c + d * r.Width * 0.36f, 4, new RayColor(255, 220, 120, 255));
        }
        Raylib.DrawCircleV(c, r.Width * 0.14f, new RayColor(255, 240, 200, 255));
    }

    public static void BossBadge(Rectangle r, double t, Font font)
    {
        byte a = (byte)(170 + 80 * Math.Sin(t * 5));
        // The casts make all four arguments bytes. Plain int literals beside a byte alpha would
        // leave the byte and int constructors tied.
        Raylib.DrawRectangleRounded(r, 0.5f, 8, new RayColor((byte)200, (byte)40, (byte)50, a));
        // Centring holds only while font, size 20 and spacing 1 match the draw call below.
        var size = Raylib.MeasureTextEx(font, "BOSS", 20, 1);
        Raylib.DrawTextEx(font, "BOSS", new Vector2(r.X + (r.Width - size.X) / 2, r.Y + (r.Height - size.Y) / 2), 20, 1, RayColor.White);
    }

    /// <summary>A round creature: breathes while idle, flashes and squashes when hurt, shrinks and fades as it dies.</summary>
    public static void Enemy(Rectangle r, SkeletonAnimator? skeleton, RayColor body, double t)
    {
        // One breath takes 1.6 seconds and moves the height between 0.96 and 1.04. The hurt and
        // die branches overwrite these values instead of adding to them.
        float scaleX = 1, scaleY = 1 + 0.04f * (float)Math.Sin(t * Math.PI * 2 / 1.6), alpha = 1;
        bool flash = false;
        if (skeleton?.GetCurrent(0) is { Name: "hurt" } hurt)
        {
            // Recovery runs over 0.3 seconds, from 1.12 wide and 0.88 high back to 1, with the
            // white flash in the first half. If the track stays on hurt longer, k holds at 1 and
            // the body stands still.
            float k = Math.Clamp(hurt.Time / 0.3f, 0, 1);
            scaleX = 1.12f - 0.12f * k;
            scaleY = 0.88f + 0.12f * k;
            flash = k < 0.5f;
        }
        if (skeleton?.GetCurrent(1) is { Name: "die" } die)
        {
            // Checked last so that dying wins over the hurt scale. Half a second in, scale is 0.65
            // and alpha 0.5; a hurt flash is left in place.
            float k = Math.Clamp(die.Time, 0, 1);
            scaleX = scaleY = 1 - 0.7f * k;
            alpha = 1 - k;
        }
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.58f);
        float rx = r.Width * 0.38f * scaleX, ry = r.Height * 0.36f * scaleY;
        Raylib.DrawEllipse((int)c.X, (int)(r.Y + r.Height * 0.94f), (int)(r.Width * 0.34f), 12, new RayColor(0, 0, 0, (int)(70 * alpha)));
        var color = flash ? new RayColor(255, 255, 255, 255) : body;
        Raylib.DrawEllipse((int)c.X, (int)c.Y, (int)rx, (int)ry, Fade(Darker(color), alpha));
        // Shrinking by 8 and lifting by 4 leaves a dark rim about 12 pixels thick below and 4
        // above, which reads as shading.
        Raylib.DrawEllipse((int)c.X, (int)(c.Y - 4), (int)(rx - 6), (int)(ry - 8), Fade(color, alpha));
        // Vertices run counter-clockwise on screen, as Raylib's DrawTriangle requires; in the
        // other order the triangle is not drawn. The mirrored one below therefore lists its points
        // differently.
        Raylib.DrawTriangle(c + new Vector2(-rx * 0.7f, -ry * 0.6f), c + new Vector2(-rx * 0.2f, -ry * 0.9f), c + new Vector2(-rx * 0.55f, -ry * 1.35f), Fade(Darker(color), alpha));
        Raylib.DrawTriangle(c + new Vector2(rx * 0.2f, -ry * 0.9f), c + new Vector2(rx * 0.7f, -ry * 0.6f), c + new Vector2(rx * 0.55f, -ry * 1.35f), Fade(Darker(color), alpha));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = c + new Vector2(side * rx * 0.36f, -ry * 0.2f);
            Raylib.DrawCircleV(eye, rx * 0.17f, Fade(RayColor.White, alpha));
            Raylib.DrawCircleV(eye + new Vector2(side * 2, 2), rx * 0.08f, Fade(new RayColor(30, 20, 30, 255), alpha));
        }
        Raylib.DrawRectangleRounded(new Rectangle(c.X - rx * 0.3f, c.Y + ry * 0.25f, rx * 0.6f, ry * 0.16f), 0.8f, 6, Fade(new RayColor(60, 20, 30, 255), alpha));
    }

    public static void Hero(Rectangle r, int k, double t)
    {
        // Steps of 29 degrees spread the hues: k = 1 gives 29, and k = 13 gives 377 % 360 = 17.
        var hue = Raylib.ColorFromHSV(k * 29 % 360, 0.55f, 0.9f);
        float bob = 2 * (float)Math.Sin(t * 3 + k);
        var body = new Rectangle(r.X + r.Width * 0.22f, r.Y + r.Height * 0.42f + bob, r.Width * 0.56f, r.Height * 0.48f);
        Raylib.DrawRectangleRounded(body, 0.35f, 6, hue);
        Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.3f + bob), r.Width * 0.24f, new RayColor(255, 220, 180, 255));
        Raylib.DrawLineEx(new Vector2(body.X + body.Width, body.Y + 6), new Vector2(body.X + body.Width + r.Width * 0.2f, body.Y - r.Height * 0.2f), 3, new RayColor(220, 220, 235, 255));
    }

    private static RayColor Darker(RayColor c) => new((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f), c.A);

    /// <summary>
    /// Scales the alpha the colour already has, so 200 at 0.5 becomes 100. The clamp keeps the
    /// product within a byte.
    /// </summary>
    private static RayColor Fade(RayColor c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0, 1)));
}
