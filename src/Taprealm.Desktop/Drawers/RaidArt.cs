/*
 * Paints the guild raid's dragon and the cave behind it, with one registered drawer for each.
 * Dragon asks Stance for a Pose, which turns body units into screen pixels and carries the squash,
 * flash and fade, then paints the body through it from back to front. Stance also paints the
 * ground shadow, so it has to run before the parts; SoloRaidArt calls it for its titan too. Lair
 * lays a moving glow and embers over a rock picture baked through ArtCache. Nothing is stored
 * between frames: motion comes from the clock and the skeleton tracks.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Engine;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The guild raid: the dragon, animated from its skeleton tracks, and the lair it guards.</summary>
internal sealed class RaidArt : ISpriteFamily
{
    /// <summary>
    /// Length of the recoil. The squash and flash are timed as fractions of it, so the flash, which
    /// ends at a quarter, lasts 0.075 s.
    /// </summary>
    private const float HurtSeconds = 0.3f;

    private static readonly Color Hide = new(178, 38, 44, 255), ScaleDark = new(104, 20, 34, 255), ScaleLight = new(222, 84, 70, 255),
        Belly = new(246, 196, 112, 255), BellyDark = new(196, 134, 70, 255), Horn = new(246, 232, 200, 255),
        Membrane = new(120, 26, 52, 255), Bone = new(74, 14, 30, 255), Eye = new(255, 222, 60, 255), Ember = new(255, 150, 50, 255);

    /// <summary>
    /// Called through SpriteDrawers.FromAllFamilies, which creates the class by reflection and so
    /// needs a parameterless constructor. Add throws if another family has already taken a key.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        drawers.Add("raid:dragon", (in SpriteCall s) => Dragon(s.Rect, s.Obj.Skeleton, s.Now, s.Alpha));
        drawers.Add("bg:raid", (in SpriteCall s) => Lair(s));
    }

    /// <summary>How a raid boss stands this frame, from its skeleton tracks: idle breathes once per
    /// <paramref name="breathSeconds"/>; hurt recoils with a short flash, so under a stream of touches it keeps its
    /// colour; dying (track 1) slumps and fades. Null once it has faded out. The solo raid's titan stands the same way.</summary>
    internal static (Pose Pose, float Breath, float Sink)? Stance(Rectangle r, SkeletonAnimator? skeleton, float now, float alpha, float breathSeconds)
    {
        float sx = 1, sy = 1, flash = 0, shake = 0, sink = 0;
        // Track 0 holds idle or hurt and track 1 the death, so a dying boss can still be
        // recoiling; both effects are combined below. Without a skeleton only the breathing
        // remains, driven by the clock.
        var body = skeleton?.GetCurrent(0);
        float t = body is { Name: "idle" } ? body.Time : now;
        float breath = MathF.Sin(t * MathF.Tau / breathSeconds);
        sy += 0.025f * breath;
        if (body is { Name: "hurt" } && body.Time < HurtSeconds)
        {
            float k = body.Time / HurtSeconds;
            // The sine is zero at both ends, so the squash starts and finishes without a jump.
            // Halfway, k = 0.5 gives a recoil of 0.75: the body is 0.06 wider and 0.06 shorter.
            float recoil = MathF.Sin(k * MathF.PI) * (1 - k * 0.5f);
            sx += 0.08f * recoil;
            sy -= 0.08f * recoil;
            flash = Math.Clamp(1 - k * 4f, 0, 1) * 0.5f;
            // The shake is in screen pixels, not body units: at most 6 at first, shrinking to
            // nothing as k reaches 1.
            shake = MathF.Sin(body.Time * 90) * 6 * (1 - k);
        }
        if (skeleton?.GetCurrent(1) is { Name: "die" } die)
        {
            float k = Math.Clamp(die.Time, 0, 1);
            // Multiplies rather than subtracts, so the slump scales whatever height breathing and
            // recoil have left. After one second the body stands at 65% of it.
            sy *= 1 - 0.35f * k;
            sink = k;
            alpha *= 1 - k;
            flash = Math.Max(flash, 0.5f * (1 - k));
        }
        // Also ends the drawing when the caller passes an almost transparent alpha. At full alpha
        // a death gets here about 0.99 s in, and the shadow below is skipped with the body.
        if (alpha <= 0.01f) return null;

        var foot = new Vector2(r.X + r.Width / 2 + shake, r.Y + r.Height * 0.95f);
        // One body unit is the smaller side of the rectangle divided by 2.6. The feet stand at 95%
        // of its height, and y in a Pose counts up from there.
        float unit = Math.Min(r.Width, r.Height) / 2.6f;
        Ellipse(foot + new Vector2(0, 2), unit * 1.1f * sx, unit * 0.16f, Fade(new Color(0, 0, 0, 110), alpha));
        return (new Pose(foot, unit, sx, sy, flash, alpha), breath, sink);
    }

    /// <summary>The dragon beats its wings while it stands.</summary>
    private static void Dragon(Rectangle r, SkeletonAnimator? skeleton, float now, float alpha)
    {
        if (Stance(r, skeleton, now, alpha, 2.4f) is not { } stance) return;
        var (p, breath, sink) = stance;
        // The wings beat slowly while it stands; a dying dragon folds them.
        float flap = MathF.Sin(now * 2.6f) * (1 - sink);
        // Later parts cover earlier ones, so this order is the depth order: wings and tail behind,
        // the head in front of everything.
        foreach (float side in Pose.Sides) Wing(p, side, flap, sink);
        Tail(p, now);
        foreach (float side in Pose.Sides) HindLeg(p, side);
        Torso(p);
        foreach (float side in Pose.Sides) Arm(p, side, breath);
        Head(p, now, breath, sink);
    }

    /// <summary>
    /// Side is -1 or 1 and mirrors each x. The shoulder stays fixed while flap and sink move the
    /// wrist and, at the top finger, the tip further still, so the wing bends instead of turning as
    /// a stiff board.
    /// </summary>
    private static void Wing(Pose p, float side, float flap, float sink)
    {
        var shoulder = new Vector2(side * 0.34f, 1.5f);
        var wrist = new Vector2(side * (0.95f - 0.1f * sink), 2.05f + 0.2f * flap - 0.5f * sink);
        Span<Vector2> tips =
        [
            new(side * 1.28f, 2.28f + 0.28f * flap - 0.7f * sink),
            new(side * 1.32f, 1.55f + 0.18f * flap - 0.5f * sink),
            new(side * 1.05f, 0.95f + 0.08f * flap - 0.3f * sink),
        ];
        // Between two fingers the membrane sags towards the shoulder, which gives the edge its scallops.
        var sag = shoulder;
        for (int i = 0; i < tips.Length; i++)
        {
            // The last finger has no neighbour, so its membrane runs to a point on the flank just
            // below the shoulder.
            var next = i + 1 < tips.Length ? tips[i + 1] : shoulder + new Vector2(side * 0.1f, -0.35f);
            // The midpoint of two tips is pulled 18% of the way to the wrist. On the right wing at
            // rest, tips (1.28, 2.28) and (1.32, 1.55) have their midpoint at (1.30, 1.915), which
            // moves to about (1.24, 1.94).
            var dip = Vector2.Lerp((tips[i] + next) / 2, wrist, 0.18f);
            Tri(p, wrist, tips[i], dip, i % 2 == 0 ? Membrane : Shade(Membrane, 0.85f));
            Tri(p, wrist, dip, next, Shade(Membrane, 0.92f));
            sag = next;
        }
        // By now sag holds the flank point from the last pass, so this triangle closes the gap
        // between the fingers and the arm. The bones come afterwards to lie on top of the
        // membrane.
        Tri(p, shoulder, wrist, sag, Shade(Membrane, 0.8f));
        p.Line(shoulder.X, shoulder.Y, wrist.X, wrist.Y, 0.09f, Bone);
        foreach (var tip in tips) p.Line(wrist.X, wrist.Y, tip.X, tip.Y, 0.045f, Bone);
        p.Tri(wrist.X, wrist.Y + 0.04f, wrist.X + side * 0.05f, wrist.Y + 0.2f, wrist.X + side * 0.1f, wrist.Y, Horn);
    }

    /// <summary>
    /// Inside this class the name hides the statically imported Shapes.Tri, so a triangle in screen
    /// coordinates has to be written as Shapes.Tri, as LairRock does.
    /// </summary>
    private static void Tri(Pose p, Vector2 a, Vector2 b, Vector2 c, Color color) => p.Tri(a.X, a.Y, b.X, b.Y, c.X, c.Y, color);

    /// <summary>The tail sweeps out to the right behind the legs and curls up to a spade.</summary>
    private static void Tail(Pose p, float now)
    {
        float wave = 0.08f * MathF.Sin(now * 1.7f);
        var prev = new Vector2(0.2f, 0.35f);
        for (int i = 1; i <= 8; i++)
        {
            float k = i / 8f;
            // The squared term curls the tail up, and the wave grows with k, so the root keeps
            // still while the tip swings by 0.08. At k = 1 the tip is at (1.2, 0.65) plus the
            // wave.
            var at = new Vector2(0.2f + 1.0f * k, 0.15f + 0.5f * k * k + wave * k);
            p.Line(prev.X, prev.Y, at.X, at.Y, 0.24f * (1 - k * 0.75f), i % 2 == 0 ? ScaleDark : Hide);
            prev = at;
        }
        p.Tri(prev.X - 0.12f, prev.Y - 0.04f, prev.X + 0.14f, prev.Y - 0.06f, prev.X + 0.04f, prev.Y + 0.22f, ScaleDark);
    }

    private static void HindLeg(Pose p, float side)
    {
        p.Oval(side * 0.42f, 0.45f, 0.3f, 0.36f, ScaleDark);
        p.Oval(side * 0.44f, 0.5f, 0.25f, 0.3f, Hide);
        p.Oval(side * 0.5f, 0.1f, 0.22f, 0.11f, ScaleDark);
        for (int c = -1; c <= 1; c++)
        {
            float x = side * 0.5f + c * 0.1f;
            // The outer claws splay away from the middle one, and the points reach slightly below
            // the foot line at y = 0.
            p.Tri(x - 0.04f, 0.08f, x + 0.04f, 0.08f, x + c * 0.02f, -0.04f, Horn);
        }
    }

    private static void Torso(Pose p)
    {
        // Each dark oval is a little larger than the one painted over it, and the rim left showing
        // serves as the outline.
        p.Oval(0, 0.95f, 0.62f, 0.72f, ScaleDark);
        p.Oval(0, 0.98f, 0.57f, 0.67f, Hide);
        p.Oval(-0.22f, 1.2f, 0.2f, 0.3f, ScaleLight);
        p.Oval(0, 0.9f, 0.34f, 0.55f, BellyDark);
        p.Oval(0, 0.92f, 0.3f, 0.52f, Belly);
        // The belly plates.
        for (int i = 0; i < 5; i++)
        {
            // Plates are widest in the middle: half-widths run 0.20, 0.23, 0.26, 0.23, 0.20 from y
            // = 0.52 up to 1.24.
            float y = 0.52f + i * 0.18f, w = 0.26f - MathF.Abs(i - 2) * 0.03f;
            p.Line(-w, y, w, y, 0.025f, BellyDark);
        }
        p.Oval(0, 1.55f, 0.3f, 0.32f, Hide);
        p.Oval(0, 1.55f, 0.16f, 0.3f, Belly);
    }

    private static void Arm(Pose p, float side, float breath)
    {
        // Only the elbow, hand and claws take the lift; the shoulder end stays fixed, so the arm
        // flexes with the breath.
        float lift = 0.03f * breath;
        p.Line(side * 0.42f, 1.25f, side * 0.52f, 0.95f + lift, 0.16f, ScaleDark);
        p.Line(side * 0.52f, 0.95f + lift, side * 0.36f, 0.8f + lift, 0.13f, Hide);
        for (int c = 0; c < 3; c++)
        {
            float x = side * (0.3f + c * 0.05f), y = 0.78f + lift;
            p.Tri(x - 0.03f, y, x + 0.03f, y, x - side * 0.02f, y - 0.1f, Horn);
        }
    }

    private static void Head(Pose p, float now, float breath, float sink)
    {
        // Despite its name, tilt is a sideways shift added to the x of every head part, so the
        // head sways without turning.
        float y = 2.0f + 0.03f * breath - 0.35f * sink, tilt = 0.04f * MathF.Sin(now * 0.9f);
        foreach (float side in Pose.Sides)
        {
            // Horns sweep back and up, curling out at the tips.
            float hx = side * 0.22f + tilt;
            p.Tri(hx - side * 0.06f, y + 0.18f, hx + side * 0.08f, y + 0.12f, hx + side * 0.3f, y + 0.55f, Horn);
            p.Tri(hx + side * 0.3f, y + 0.55f, hx + side * 0.22f, y + 0.4f, hx + side * 0.42f, y + 0.62f, Shade(Horn, 0.85f));
            p.Tri(side * 0.3f + tilt, y + 0.02f, side * 0.5f + tilt, y + 0.12f, side * 0.34f + tilt, y + 0.16f, ScaleDark);
        }
        p.Oval(tilt, y + 0.05f, 0.34f, 0.27f, ScaleDark);
        p.Oval(tilt, y + 0.07f, 0.31f, 0.24f, Hide);
        p.Oval(tilt, y - 0.13f, 0.22f, 0.15f, ScaleLight);
        p.Oval(tilt, y - 0.17f, 0.18f, 0.1f, Hide);
        foreach (float side in Pose.Sides)
        {
            float ex = side * 0.14f + tilt;
            p.Oval(ex, y + 0.1f, 0.075f, 0.05f, Eye);
            p.Oval(ex, y + 0.1f, 0.018f, 0.045f, Ink);
            p.Tri(ex - side * 0.1f, y + 0.18f, ex + side * 0.1f, y + 0.14f, ex + side * 0.08f, y + 0.2f, ScaleDark);
            p.Oval(side * 0.07f + tilt, y - 0.15f, 0.025f, 0.02f, Ink);
            p.Tri(side * 0.1f + tilt, y - 0.24f, side * 0.06f + tilt, y - 0.24f, side * 0.08f + tilt, y - 0.31f, Horn);
        }
    }

    /// <summary>A cave of dark rock over a floor of cooling lava, a hoard of gold at the back and embers drifting up.
    /// The rock and the hoard are baked once; the lava's glow and the embers move.</summary>
    private static void Lair(in SpriteCall s)
    {
        var r = s.Rect;
        // The baked drawer may use only the rectangle; anything in it that followed the clock
        // would stand still.
        s.Art.Draw("bg:raid:rock", (in SpriteCall c) => LairRock(c.Rect), s);
        float pulse = 0.7f + 0.3f * MathF.Sin(s.Now * 1.4f);
        // LairRock computes the same 0.74 for its floor line. Change both together, or the glow
        // leaves the horizon.
        float floor = r.Y + r.Height * 0.74f;
        Glow(new Vector2(r.X + r.Width * 0.5f, floor), r.Width * 0.55f, Fade(new Color(255, 96, 40, 90), s.Alpha * pulse));
        for (int i = 0; i < 14; i++)
        {
            // The remainder makes each ember loop: k climbs from 0 to 1 in about 12 to 20 s
            // depending on i % 4. Opacity is 1 - k, so an ember has faded out before it jumps back
            // to the bottom.
            float k = (s.Now * (0.05f + i % 4 * 0.012f) + i * 0.37f) % 1f;
            float x = r.X + r.Width * ((i * 0.173f + 0.05f * MathF.Sin(s.Now + i)) % 1f);
            float y = floor + r.Height * 0.2f - k * r.Height * 0.8f;
            Ellipse(new Vector2(x, y), 2.2f, 2.2f, Fade(Ember, s.Alpha * (1 - k)), 8);
        }
    }

    private static void LairRock(Rectangle r)
    {
        VGradient(r, new Color(22, 14, 30, 255), new Color(70, 24, 30, 255));
        float floor = r.Y + r.Height * 0.74f;
        var wall = new Color(34, 22, 40, 255);
        var wallNear = new Color(24, 14, 28, 255);
        Ridge(r.X, r.X + r.Width, floor + 4, 6, x => floor - 150 - 60 * MathF.Sin((x - r.X) / r.Width * 7.3f) * MathF.Sin((x - r.X) / 70f), wall);
        // Walls close in at both sides.
        Ridge(r.X, r.X + r.Width, r.Y + r.Height, 6, x =>
        {
            // Edge is 0 at either side and 0.5 in the middle, where the curve falls below the
            // picture and leaves the cave open. Ignoring the ripple, it meets the floor line at
            // about 31% of the width from each side.
            float edge = MathF.Min(x - r.X, r.X + r.Width - x) / r.Width;
            return r.Y + r.Height * (0.06f + edge * 2.2f) + 18 * MathF.Sin(x / 23f);
        }, wallNear);
        // Stalactites hang from the ceiling.
        for (int i = 0; i < 11; i++)
        {
            // Sines and remainders of the index stand in for random numbers here and below, so
            // every bake gives the same picture.
            float x = r.X + r.Width * (i + 0.5f) / 11f, len = 50 + 45 * MathF.Abs(MathF.Sin(i * 2.1f));
            Shapes.Tri(new Vector2(x - 16, r.Y), new Vector2(x + 16, r.Y), new Vector2(x + 3, r.Y + len), wallNear);
        }
        // The hoard at the back, a heap of gold catching the lava's light.
        for (int i = 0; i < 60; i++)
        {
            float k = i / 60f, x = r.X + r.Width * (0.18f + 0.64f * ((i * 0.618f) % 1f));
            // The heap is 40 pixels high in the centre and slopes to zero at 0.32 of the width,
            // exactly the reach of the coins' x range, so the height does not turn negative. For i
            // = 1, x is at 57.6% and the height about 30.6.
            float height = 40 * (1 - MathF.Abs(x - (r.X + r.Width / 2)) / (r.Width * 0.32f));
            var at = new Vector2(x, floor - 6 - height * ((i * 0.37f) % 1f));
            Ellipse(at, 9, 4.5f, Mix(GoldDeep, Gold, k), 12);
        }
        // Painted after the walls, so it covers whatever part of them runs below the floor line;
        // the cracks must follow it.
        VGradient(new Rectangle(r.X, floor, r.Width, r.Y + r.Height - floor), new Color(66, 26, 26, 255), new Color(28, 12, 18, 255));
        // Cracks in the floor glow with the lava below.
        var crack = new Color(255, 120, 40, 255);
        for (int i = 0; i < 9; i++)
        {
            float x0 = r.X + r.Width * (0.06f + i * 0.11f), y0 = floor + 30 + 70 * ((i * 0.53f) % 1f);
            var a = new Vector2(x0, y0);
            var b = new Vector2(x0 + 40, y0 + 10 - 20 * ((i * 0.71f) % 1f));
            var c = new Vector2(b.X + 30, b.Y + 14);
            Raylib.DrawLineEx(a, b, 3, crack);
            Raylib.DrawLineEx(b, c, 2, Shade(crack, 0.8f));
        }
    }
}
