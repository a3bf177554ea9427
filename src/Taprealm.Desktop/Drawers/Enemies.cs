/*
 * Draws an enemy by turning its animation tracks and the clock into one pose, then painting one of
 * four creatures with it. Enemy reads track 0 for idle and hurt and track 1 for dying, and folds
 * both into scale, flash, shake and alpha. The creature painters know nothing of these states:
 * they place shapes relative to the foot, with y growing upwards, and leave scale, flash and alpha
 * to Pose. Their own movements, such as flapping and swaying, come from the clock. Nothing is
 * remembered between calls.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Engine;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The enemies, drawn as vector creatures and animated from their skeleton tracks: "enemy:N", four kinds in turn.</summary>
internal sealed class Enemies : ISpriteFamily
{
    /// <summary>
    /// Length of the hurt reaction, also used to scale its progress to 0..1. A hurt track that
    /// stays current beyond it draws without squash, shake or flash.
    /// </summary>
    private const float HurtSeconds = 0.3f;

    public void Register(SpriteDrawers drawers) =>
        drawers.AddFamily("enemy:", 0, int.MaxValue, (in SpriteCall s) => Enemy(s.Index, s.Rect, s.Obj.Skeleton, s.Now, s.Alpha));

    /// <summary>
    /// A null skeleton is allowed: the enemy then breathes by the shared clock and is neither hurt
    /// nor dying.
    /// </summary>
    public static void Enemy(int kind, Rectangle r, SkeletonAnimator? skeleton, float now, float alpha)
    {
        // Idle breathes; hurt flashes white and squashes; dying (track 1) shrinks, sinks and fades out.
        float idleTime = now, sx = 1, sy = 1, flash = 0, shake = 0;
        var body = skeleton?.GetCurrent(0);
        // Only the idle track supplies its own time; during any other the breathing goes on by the
        // clock.
        if (body != null) idleTime = body.Name == "idle" ? body.Time : now;
        float breath = MathF.Sin(idleTime * MathF.Tau / 1.6f);
        // Height and width change in opposite directions, so the body seems to keep its volume.
        // One breath takes 1.6 seconds.
        sy += 0.04f * breath;
        sx -= 0.025f * breath;
        if (body is { Name: "hurt" } && body.Time < HurtSeconds)
        {
            float k = body.Time / HurtSeconds;
            // Zero at both ends, so the body leaves and regains its shape without a jump. Halfway,
            // at 0.15 seconds, it is 0.75, which widens the body by 0.12 and lowers it by 0.105.
            float squash = MathF.Sin(k * MathF.PI) * (1 - k * 0.5f);
            sx += 0.16f * squash;
            sy -= 0.14f * squash;
            // Starts at 0.85 and is gone at k = 0.625, about 0.19 seconds in, before the squash
            // ends.
            flash = Math.Clamp(1 - k * 1.6f, 0, 1) * 0.85f;
            // In pixels, not in units of the body, so a small enemy shakes as far as a large one.
            // The swing starts at up to 5 and dies away.
            shake = MathF.Sin(body.Time * 90) * 5 * (1 - k);
        }
        if (skeleton?.GetCurrent(1) is { Name: "die" } die)
        {
            // Dying takes one second. Its factors multiply, so they combine with a breath or a
            // hurt still running on track 0: at half a second, width is at 0.625, height at 0.575
            // and alpha at 0.5.
            float k = Math.Clamp(die.Time / 1f, 0, 1);
            sx *= 1 - 0.75f * k;
            sy *= 1 - 0.85f * k;
            alpha *= 1 - k;
            // The larger flash wins, so a killing blow keeps its bright start.
            flash = Math.Max(flash, 0.5f * (1 - k));
        }
        // Covers an enemy that has finished dying as well as a caller's alpha near zero.
        if (alpha <= 0.01f) return;

        var foot = new Vector2(r.X + r.Width / 2 + shake, r.Y + r.Height * 0.95f);
        // The widest creature, the bat, reaches 1.15 units to each side, 2.3 in all, so 2.4 leaves
        // a small margin.
        float unit = Math.Min(r.Width, r.Height) / 2.4f;
        Ellipse(foot + new Vector2(0, 2), unit * 0.95f * sx, unit * 0.16f, Fade(new Color(0, 0, 0, 70), alpha));
        var pose = new Pose(foot, unit, sx, sy, flash, alpha);
        // The remainder of a negative number is negative in C#, so 4 is added before taking it
        // again: kind 5 gives 1, the bat, and kind -1 gives 3, the wisp.
        switch (((kind % 4) + 4) % 4)
        {
            case 0: Slime(pose, now); break;
            case 1: Bat(pose, now); break;
            case 2: Golem(pose, now); break;
            default: Wisp(pose, now); break;
        }
    }

    private static void Eyes(Pose p, float y, float gap, float size, Color iris, float now, bool angry = false)
    {
        // Eyes close for 0.12 seconds in every 3.7. All enemies given the same clock blink
        // together.
        bool blink = now % 3.7f < 0.12f;
        foreach (float side in Pose.Sides)
        {
            float x = side * gap;
            if (blink)
            {
                p.Line(x - size, y, x + size, y, 0.05f, Ink);
                // A closed eye is just a line; the brow is skipped with the rest.
                continue;
            }
            p.Oval(x, y, size, size * 1.1f, Color.White);
            p.Oval(x + side * size * 0.12f, y - size * 0.1f, size * 0.55f, size * 0.6f, iris);
            p.Oval(x + side * size * 0.12f, y - size * 0.1f, size * 0.28f, size * 0.32f, Ink);
            p.Oval(x - size * 0.25f, y + size * 0.35f, size * 0.18f, size * 0.18f, Color.White);
            if (angry) p.Tri(x - side * size * 1.2f, y + size * 1.5f, x + side * size * 1.1f, y + size * 0.7f, x + side * size * 1.1f, y + size * 1.3f, Ink);
        }
    }

    private static void Slime(Pose p, float now)
    {
        var dark = new Color(46, 140, 66, 255);
        var body = new Color(104, 206, 96, 255);
        p.Oval(0, 0.5f, 0.92f, 0.55f, dark);
        p.Oval(0, 0.62f, 0.86f, 0.62f, dark);
        p.Oval(0, 0.6f, 0.8f, 0.56f, body);
        p.Oval(0, 0.3f, 0.86f, 0.28f, body);
        p.Oval(-0.36f, 0.92f, 0.2f, 0.12f, new Color(210, 255, 200, 200));
        p.Oval(-0.55f, 0.75f, 0.07f, 0.06f, new Color(210, 255, 200, 160));
        for (int i = 0; i < 3; i++)
        {
            // Lowering the centre by drip while growing the radius by drip holds the upper edge at
            // 0.16, inside the body, and the lower edge runs down by twice the change.
            float drip = 0.05f + 0.04f * MathF.Sin(now * 2 + i * 2);
            p.Oval(-0.5f + i * 0.5f, 0.06f - drip, 0.09f, 0.1f + drip, dark);
        }
        Eyes(p, 0.66f, 0.3f, 0.17f, new Color(60, 110, 40, 255), now);
        p.Oval(0, 0.36f, 0.17f, 0.08f, new Color(30, 70, 30, 255));
        // Covers the upper part of the dark oval, so a curved smile remains.
        p.Oval(0, 0.39f, 0.14f, 0.05f, body);
    }

    private static void Bat(Pose p, float now)
    {
        float hover = 0.18f + 0.1f * MathF.Sin(now * 3.2f);
        float flap = MathF.Sin(now * 9f);
        var dark = new Color(92, 52, 140, 255);
        var body = new Color(160, 104, 214, 255);
        var wing = new Color(116, 66, 170, 255);
        float y = 0.95f + hover;
        foreach (float side in Pose.Sides)
        {
            // The tip travels 0.45 units either way but the rear corner just 0.2, which bends the
            // wing as it beats.
            float tipY = y + 0.35f + 0.45f * flap;
            p.Tri(side * 0.3f, y + 0.2f, side * 1.15f, tipY, side * 0.8f, y - 0.2f + 0.2f * flap, wing);
            p.Tri(side * 0.3f, y + 0.2f, side * 0.8f, y - 0.2f + 0.2f * flap, side * 0.45f, y - 0.3f, wing);
            p.Tri(side * 1.15f, tipY, side * 1.0f, y - 0.05f + 0.3f * flap, side * 0.8f, y - 0.2f + 0.2f * flap, Shade(wing, 0.8f));
            p.Line(side * 0.3f, y + 0.2f, side * 1.15f, tipY, 0.05f, dark);
            p.Tri(side * 0.18f, y + 0.38f, side * 0.46f, y + 0.82f, side * 0.44f, y + 0.28f, dark);
            p.Tri(side * 0.22f, y + 0.4f, side * 0.42f, y + 0.7f, side * 0.4f, y + 0.34f, new Color(236, 150, 190, 255));
        }
        p.Oval(0, y, 0.5f, 0.48f, dark);
        p.Oval(0, y + 0.02f, 0.45f, 0.43f, body);
        p.Oval(0, y - 0.15f, 0.28f, 0.22f, new Color(196, 150, 236, 255));
        Eyes(p, y + 0.1f, 0.17f, 0.12f, new Color(255, 200, 40, 255), now, angry: true);
        p.Tri(-0.12f, y - 0.12f, -0.04f, y - 0.12f, -0.08f, y - 0.26f, Color.White);
        p.Tri(0.04f, y - 0.12f, 0.12f, y - 0.12f, 0.08f, y - 0.26f, Color.White);
        foreach (float side in Pose.Sides)
        {
            // Little feet dangling under a hovering body.
            p.Line(side * 0.1f, y - 0.44f, side * 0.14f, y - 0.62f, 0.06f, dark);
            p.Oval(side * 0.16f, y - 0.64f, 0.07f, 0.04f, dark, 10);
        }
    }

    private static void Golem(Pose p, float now)
    {
        // The feet ignore the sway, the torso takes it once and the head one and a half times, so
        // the golem leans from the ground up.
        float sway = 0.04f * MathF.Sin(now * 1.3f);
        var stone = new Color(164, 120, 88, 255);
        var dark = new Color(110, 76, 58, 255);
        var light = new Color(206, 162, 118, 255);
        var glow = new Color(255, 160, 60, 255);
        foreach (float side in Pose.Sides)
        {
            p.Oval(side * 0.36f, 0.12f, 0.2f, 0.14f, dark);
            p.Oval(side * (0.86f + sway), 0.55f, 0.22f, 0.32f, dark);
            p.Oval(side * (0.9f + sway), 0.3f, 0.2f, 0.16f, stone);
        }
        Span<Vector2> rock = stackalloc Vector2[9];
        for (int i = 0; i < rock.Length; i++)
        {
            // The wobble depends on the corner and not on time, so the rock keeps its uneven
            // outline from frame to frame.
            float a = i * MathF.Tau / rock.Length, wobble = 1 + 0.08f * MathF.Sin(i * 2.7f);
            rock[i] = p.P(MathF.Cos(a) * 0.72f * wobble + sway, 0.72f + MathF.Sin(a) * 0.6f * wobble);
        }
        Fan(p.P(sway, 0.72f), rock, p.C(dark));
        p.Oval(sway, 0.74f, 0.64f, 0.54f, stone);
        p.Oval(sway - 0.2f, 0.95f, 0.3f, 0.2f, light);
        p.Oval(sway + 0.3f, 0.45f, 0.16f, 0.1f, new Color(110, 150, 70, 255));
        p.Oval(sway - 0.38f, 0.5f, 0.12f, 0.08f, new Color(110, 150, 70, 255));
        p.Line(sway + 0.1f, 0.4f, sway + 0.22f, 0.6f, 0.04f, dark);
        p.Line(sway + 0.22f, 0.6f, sway + 0.14f, 0.78f, 0.04f, dark);
        p.Oval(sway * 1.5f, 1.36f, 0.38f, 0.3f, dark);
        p.Oval(sway * 1.5f, 1.38f, 0.34f, 0.26f, stone);
        p.Oval(sway * 1.5f - 0.1f, 1.5f, 0.14f, 0.07f, light);
        float pulse = 0.75f + 0.25f * MathF.Sin(now * 4);
        foreach (float side in Pose.Sides)
        {
            p.Oval(sway * 1.5f + side * 0.14f, 1.36f, 0.1f, 0.07f, Fade(glow, 0.35f * pulse), 16);
            // Pulse lies between 0.5 and 1, so the mix weight runs from 0 to 0.5.
            p.Oval(sway * 1.5f + side * 0.14f, 1.36f, 0.06f, 0.045f, Mix(glow, new Color(255, 240, 180, 255), pulse - 0.5f));
        }
        p.Line(sway * 1.5f - 0.12f, 1.22f, sway * 1.5f + 0.12f, 1.22f, 0.04f, Ink);
    }

    private static void Wisp(Pose p, float now)
    {
        float bob = 0.12f * MathF.Sin(now * 2.2f);
        var glow = new Color(120, 220, 255, 60);
        var body = new Color(150, 226, 250, 235);
        var core = new Color(222, 250, 255, 245);
        float y = 1.05f + bob;
        p.Oval(0, y, 0.9f, 0.85f, glow);
        for (int i = 0; i < 6; i++)
        {
            // The tail narrows and waves as it trails down.
            float k = i / 5f, wave = 0.12f * MathF.Sin(now * 4 - i * 0.9f);
            p.Oval(wave * k * 2, y - 0.2f - k * 0.75f, 0.5f * (1 - k * 0.8f), 0.22f, body, 24);
        }
        p.Oval(0, y, 0.55f, 0.52f, body);
        p.Oval(-0.08f, y + 0.12f, 0.3f, 0.26f, core);
        foreach (float side in Pose.Sides)
        {
            float wave = 0.08f * MathF.Sin(now * 3 + side);
            p.Tri(side * 0.45f, y + 0.05f, side * 0.5f, y - 0.2f, side * 0.8f, y - 0.1f + wave, body);
            p.Oval(side * 0.2f, y + 0.05f, 0.09f, 0.14f, new Color(30, 50, 90, 255), 16);
            p.Oval(side * 0.2f - 0.03f, y + 0.1f, 0.03f, 0.04f, Color.White, 10);
        }
        p.Oval(0, y - 0.18f, 0.08f, 0.06f, new Color(30, 50, 90, 255), 16);
        for (int i = 0; i < 3; i++)
        {
            // Three sparks, 120 degrees apart, circle on a flattened path in about 4.2 seconds.
            // They are drawn last and so pass in front of the body even on the far side.
            float a = now * 1.5f + i * MathF.Tau / 3;
            p.Oval(MathF.Cos(a) * 0.8f, y + MathF.Sin(a) * 0.3f, 0.05f, 0.05f, core, 10);
        }
    }
}
