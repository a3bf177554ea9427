/*
 * Paints the solo raid: the titan, the portal shown before it spawns, the arena background and the
 * panel button's emblem. Titan takes its Pose from RaidArt.Stance, which also lays down the
 * shadow, and builds the body in layers between two passes of the orbiting shards. Portal and
 * Emblem work straight in screen pixels, without a Pose. Arena draws a moving glow and motes over
 * stonework baked through ArtCache. The class keeps no state between frames, so each picture
 * follows from the call's rectangle, alpha, clock and skeleton.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Engine;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The solo raid: a stone titan with a soul-fire core, the rune circle it rises from, the ruined arena it is
/// fought in, and the button that opens its panel.</summary>
internal sealed class SoloRaidArt : ISpriteFamily
{
    private static readonly Color Stone = new(104, 96, 132, 255), StoneDark = new(62, 56, 86, 255), StoneLight = new(146, 138, 176, 255),
        Moss = new(86, 142, 96, 255), Fire = new(206, 120, 255, 255), FireCore = new(246, 226, 255, 255), Crystal = new(150, 226, 255, 255);

    public void Register(SpriteDrawers drawers)
    {
        drawers.Add("soloraid:titan", (in SpriteCall s) => Titan(s.Rect, s.Obj.Skeleton, s.Now, s.Alpha));
        drawers.Add("soloraid:portal", (in SpriteCall s) => Portal(s.Rect, s.Now, s.Alpha));
        drawers.Add("bg:soloraid", (in SpriteCall s) => Arena(s));
        // Registered as a still because Emblem reads neither the clock nor the object; a still is
        // painted once per size and reused, so animation added to it would freeze.
        drawers.AddStill("soloraid:button", (in SpriteCall s) => Emblem(s.Rect, s.Alpha));
    }

    /// <summary>The titan's core burns brighter as it breathes; crystal shards circle its shoulders.</summary>
    private static void Titan(Rectangle r, SkeletonAnimator? skeleton, float now, float alpha)
    {
        // Null means the titan has faded out, so nothing more is drawn. One breath takes 3.2 s,
        // slower than the dragon's 2.4 s.
        if (RaidArt.Stance(r, skeleton, now, alpha, 3.2f) is not { } stance) return;
        var (p, breath, sink) = stance;
        // Breath runs from -1 to 1, so the glow stays between 0.5 and 1 and the fire never goes
        // dark while breathing.
        float glow = 0.75f + 0.25f * breath;
        // Both passes must get the same clock value and sink, since each shard is drawn in one
        // pass or the other according to its angle.
        Shards(p, now, behind: true, sink);
        foreach (float side in Pose.Sides)
        {
            p.Oval(side * 0.34f, 0.3f, 0.24f, 0.34f, StoneDark);
            p.Oval(side * 0.36f, 0.1f, 0.3f, 0.14f, Stone);
        }
        p.Oval(0, 1.15f, 0.8f, 0.68f, StoneDark);
        p.Oval(0, 1.2f, 0.74f, 0.62f, Stone);
        p.Oval(-0.18f, 1.42f, 0.36f, 0.26f, StoneLight);
        // Cracks run out from the core; the fire shows through them.
        for (int i = 0; i < 6; i++)
        {
            // Six cracks 60 degrees apart, turned by 0.4 radians so that none lies level. The
            // first ends near (0.46, 1.34). Their inner ends disappear under the core painted
            // afterwards.
            float a = i * MathF.Tau / 6 + 0.4f;
            p.Line(0, 1.18f, MathF.Cos(a) * 0.5f, 1.18f + MathF.Sin(a) * 0.42f, 0.035f, Fade(Fire, glow));
        }
        // Glow works in screen coordinates, so P and U convert the centre and radius. It does not
        // go through Pose.C, and the factor 1 - sink is what puts it out as the titan dies.
        Glow(p.P(0, 1.18f), p.U(0.5f), Fade(Fire, 0.5f * glow * (1 - sink)));
        p.Oval(0, 1.18f, 0.17f, 0.17f, Fire);
        p.Oval(0, 1.18f, 0.09f, 0.09f, FireCore);
        foreach (float side in Pose.Sides) Arm(p, side, breath, sink);
        Head(p, now, glow, sink);
        Shards(p, now, behind: false, sink);
    }

    private static void Arm(Pose p, float side, float breath, float sink)
    {
        // Breath raises the forearm and fist slightly and dying drops them by up to 0.25. The
        // shoulder boulder ignores the lift and is painted last, so it hides the moving top of the
        // arm.
        float lift = 0.04f * breath - 0.25f * sink;
        p.Oval(side * 0.98f, 1.02f + lift, 0.2f, 0.46f, StoneDark);
        p.Oval(side * 1.04f, 0.5f + lift, 0.28f, 0.24f, Stone);
        p.Oval(side * 1.0f, 0.56f + lift, 0.16f, 0.1f, StoneLight);
        // A boulder on each shoulder, moss on its crown.
        p.Oval(side * 0.78f, 1.66f, 0.34f, 0.28f, Stone);
        p.Oval(side * 0.74f, 1.84f, 0.24f, 0.1f, Moss);
    }

    private static void Head(Pose p, float now, float glow, float sink)
    {
        // Tilt shifts the whole head sideways rather than turning it; horns, eyes and crown add it
        // too and so stay attached.
        float y = 2.1f - 0.3f * sink, tilt = 0.03f * MathF.Sin(now * 0.7f);
        foreach (float side in Pose.Sides)
            p.Tri(side * 0.2f + tilt, y + 0.16f, side * 0.34f + tilt, y + 0.08f, side * 0.46f + tilt, y + 0.5f, StoneLight);
        p.Oval(tilt, y, 0.32f, 0.28f, StoneDark);
        p.Oval(tilt, y + 0.02f, 0.28f, 0.24f, Stone);
        p.Oval(tilt, y - 0.14f, 0.2f, 0.08f, StoneDark);
        foreach (float side in Pose.Sides)
        {
            float ex = side * 0.12f + tilt;
            p.Tri(ex - 0.08f, y + 0.08f, ex + 0.08f, y + 0.08f, ex + side * 0.02f, y + 0.02f, Fade(Fire, glow));
            p.Oval(ex, y + 0.06f, 0.05f, 0.025f, FireCore);
        }
        // A crown of crystal grows from its brow.
        for (int i = -2; i <= 2; i++)
        {
            // The middle crystal is tallest: heights are 0.14, 0.18, 0.22, 0.18 and 0.14. The odd
            // ones, including -1, whose remainder is -1 and not 0, get the darker shade.
            float x = tilt + i * 0.09f, h = 0.22f - 0.04f * Math.Abs(i);
            p.Tri(x - 0.05f, y + 0.22f, x + 0.05f, y + 0.22f, x, y + 0.22f + h, i % 2 == 0 ? Crystal : Shade(Crystal, 0.8f));
        }
    }

    /// <summary>Four shards circle the titan; the half of the orbit behind it is drawn first.</summary>
    private static void Shards(Pose p, float now, bool behind, float sink)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = now * 0.9f + i * MathF.Tau / 4;
            // The comparison with zero is evaluated before the inequality: a negative sine means
            // the far half of the orbit, and a shard is skipped when its half is not the one being
            // drawn.
            if (MathF.Sin(a) < 0 != behind) continue;
            // Neighbours are a quarter turn apart, so doubling the angle makes one bob up while
            // the next goes down. In death they drop by up to 1.2 units.
            float x = MathF.Cos(a) * 1.35f, y = 1.7f + 0.25f * MathF.Sin(a * 2) - 1.2f * sink;
            var c = behind ? Shade(Crystal, 0.7f) : Crystal;
            p.Tri(x - 0.07f, y, x + 0.07f, y, x, y + 0.22f, c);
            p.Tri(x - 0.07f, y, x + 0.07f, y, x, y - 0.12f, Shade(c, 0.85f));
        }
    }

    /// <summary>The empty place before the raid spawns: a slowly turning rune circle with soul-fire rising.</summary>
    private static void Portal(Rectangle r, float now, float alpha)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.78f);
        // The circle is flattened to 30% of its width so that it looks as if it lies on the
        // ground.
        float rx = r.Width * 0.42f, ry = rx * 0.3f;
        Glow(c, rx * 1.1f, Fade(new Color(150, 80, 230, 90), alpha));
        Ellipse(c, rx, ry, Fade(new Color(40, 24, 70, 255), alpha));
        Ellipse(c, rx * 0.86f, ry * 0.86f, Fade(new Color(70, 40, 120, 255), alpha));
        for (int i = 0; i < 12; i++)
        {
            float a = now * 0.5f + i * MathF.Tau / 12;
            // At 0.93 of the radius the runes sit in the dark band between the inner disc at 0.86
            // and the rim. Adding i to the twinkle's phase keeps them from blinking together.
            var at = c + new Vector2(MathF.Cos(a) * rx * 0.93f, MathF.Sin(a) * ry * 0.93f);
            Ellipse(at, 4, 4, Fade(Fire, alpha * (0.5f + 0.5f * MathF.Sin(now * 3 + i))), 8);
        }
        for (int i = 0; i < 10; i++)
        {
            // Offsets of 0.1 spread ten motes evenly over a rise of about 2.9 s. Each shrinks and
            // fades to nothing by k = 1, which hides its jump back to the circle.
            float k = (now * 0.35f + i * 0.1f) % 1f;
            var at = c + new Vector2(rx * 0.7f * MathF.Sin(i * 2.3f), -k * r.Height * 0.6f);
            Ellipse(at, 3.5f * (1 - k) + 1, 3.5f * (1 - k) + 1, Fade(Fire, alpha * (1 - k)), 8);
        }
    }

    /// <summary>A ruined arena under a violet night: broken columns on a flagstone floor, the moon behind. The stone is
    /// baked once; the rune light and the motes move.</summary>
    private static void Arena(in SpriteCall s)
    {
        var r = s.Rect;
        s.Art.Draw("bg:soloraid:stone", (in SpriteCall c) => ArenaStone(c.Rect), s);
        // Has to match the 0.74 in ArenaStone, where the baked floor begins.
        float floor = r.Y + r.Height * 0.74f;
        float pulse = 0.7f + 0.3f * MathF.Sin(s.Now * 1.1f);
        Glow(new Vector2(r.X + r.Width * 0.5f, floor), r.Width * 0.5f, Fade(new Color(170, 90, 255, 80), s.Alpha * pulse));
        for (int i = 0; i < 16; i++)
        {
            // Rise speed varies with i % 5, so a mote takes between 12.5 and 25 s from below the
            // floor line to near the top, fading on the way.
            float k = (s.Now * (0.04f + i % 5 * 0.01f) + i * 0.29f) % 1f;
            float x = r.X + r.Width * ((i * 0.137f + 0.04f * MathF.Sin(s.Now * 0.8f + i)) % 1f);
            float y = floor + r.Height * 0.15f - k * r.Height * 0.75f;
            Ellipse(new Vector2(x, y), 2f, 2f, Fade(Crystal, s.Alpha * (1 - k) * 0.8f), 8);
        }
    }

    /// <summary>
    /// Painted from far to near, since later shapes cover earlier ones: sky, moon, stars, wall,
    /// columns, floor. It uses only the rectangle, because the result is baked.
    /// </summary>
    private static void ArenaStone(Rectangle r)
    {
        VGradient(r, new Color(16, 12, 38, 255), new Color(58, 34, 86, 255));
        float floor = r.Y + r.Height * 0.74f;
        var moon = new Vector2(r.X + r.Width * 0.74f, r.Y + r.Height * 0.2f);
        Glow(moon, r.Width * 0.2f, new Color(200, 180, 255, 60));
        Ellipse(moon, r.Width * 0.08f, r.Width * 0.08f, new Color(232, 224, 255, 255));
        for (int i = 0; i < 40; i++)
        {
            var star = new Vector2(r.X + r.Width * ((i * 0.618f) % 1f), r.Y + r.Height * 0.5f * ((i * 0.381f) % 1f));
            // Star opacity is 90 plus a remainder below 140, so it stays within 90 to 229. Star 4
            // gives 148 % 140 = 8, hence 98.
            Ellipse(star, 1.3f, 1.3f, new Color(230, 220, 255, 90 + i * 37 % 140), 6);
        }
        // The far wall of the arena, its arches broken.
        var wall = new Color(44, 30, 70, 255);
        // The absolute value turns the sine into a row of humps, about 145 pixels each, with the
        // wall's top 120 to 150 pixels above the floor.
        Ridge(r.X, r.X + r.Width, floor + 4, 6, x => floor - 120 - 30 * MathF.Abs(MathF.Sin((x - r.X) / 46f)), wall);
        var column = new Color(74, 60, 108, 255);
        var columnLit = new Color(104, 88, 146, 255);
        for (int i = 0; i < 6; i++)
        {
            float x = r.X + r.Width * (0.04f + i * 0.185f), h = 150 + 140 * ((i * 0.57f) % 1f);
            // Columns 2 and 3 are cut to half height as the broken ones: about 85 and 125 pixels,
            // against 150 or more for the others.
            if (i is 2 or 3) h *= 0.5f;
            Raylib.DrawRectangleRec(new Rectangle(x, floor - h, 36, h), column);
            Raylib.DrawRectangleRec(new Rectangle(x, floor - h, 10, h), columnLit);
            Raylib.DrawRectangleRec(new Rectangle(x - 6, floor - h - 12, 48, 14), columnLit);
        }
        VGradient(new Rectangle(r.X, floor, r.Width, r.Y + r.Height - floor), new Color(60, 48, 88, 255), new Color(22, 16, 36, 255));
        var joint = new Color(34, 26, 54, 255);
        for (int row = 0; row < 5; row++)
        {
            // Squaring the row widens the gaps towards the viewer for depth: the lines lie 18, 30,
            // 66, 126 and 210 pixels below the floor's edge.
            float y = floor + 18 + row * row * 12;
            Raylib.DrawLineEx(new Vector2(r.X, y), new Vector2(r.X + r.Width, y), 2, joint);
            for (int i = 0; i < 8; i++)
            {
                // Odd rows shift by half a stone, as in brickwork. Each joint's lower end then
                // moves outwards by a tenth of its distance from the centre, so the joints fan
                // out.
                float x = r.X + r.Width * ((i + (row % 2) * 0.5f) / 8f);
                Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x + (x - r.X - r.Width / 2) * 0.1f, y + 12 + row * 10), 2, joint);
            }
        }
    }

    /// <summary>The panel's emblem: the titan's burning core in a stone ring.</summary>
    private static void Emblem(Rectangle r, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Ellipse(c, s * 0.95f, s * 0.95f, Fade(StoneDark, alpha));
        Ellipse(c, s * 0.8f, s * 0.8f, Fade(Stone, alpha));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The rays start inside the fire disc drawn next, which covers their inner ends, and
            // stop just short of the stone's edge. The 1.5 pixel minimum applies once s falls
            // below 15, so small buttons keep visible rays.
            Raylib.DrawLineEx(c + d * s * 0.2f, c + d * s * 0.78f, Math.Max(1.5f, s * 0.1f), Fade(Fire, alpha));
        }
        Ellipse(c, s * 0.38f, s * 0.38f, Fade(Fire, alpha));
        Ellipse(c, s * 0.18f, s * 0.18f, Fade(FireCore, alpha));
    }
}
