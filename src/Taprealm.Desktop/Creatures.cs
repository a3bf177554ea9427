/*
 * Draws four kinds of enemy and a table of heroes from vector shapes, straight into the current
 * Raylib frame. Enemy and Hero are the entry points: each turns a screen rectangle into a Pose,
 * then draws parts in body units through it, so the figure code never deals with pixels, stretch
 * or fading by itself. Enemy folds breathing, hurt and dying into that Pose before choosing a
 * figure, while Hero looks up an outfit and adds weapon and headgear. Nothing is remembered
 * between frames; motion comes from the clock argument and the skeleton's track times. Later
 * shapes cover earlier ones, so statement order matters throughout.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Game.Platform;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>The enemies and heroes, drawn as vector figures and animated from their skeleton tracks.</summary>
internal static class Creatures
{
    /// <summary>
    /// Length of the visible hurt reaction. Past it the stance is normal again, even if the track
    /// is still on hurt.
    /// </summary>
    private const float HurtSeconds = 0.3f;

    /// <summary>Where and how a creature stands this frame. Coordinates are in body units, y up from the feet.</summary>
    private readonly struct Pose(Vector2 foot, float unit, float sx, float sy, float flash, float alpha)
    {
        /// <summary>
        /// Negates y because screen y grows downward. Stretch is applied around the foot, so a
        /// squashed body stays on the ground. With foot (100, 200), unit 50 and no stretch, P(0.5,
        /// 1) is (125, 150).
        /// </summary>
        public Vector2 P(float x, float y) => foot + new Vector2(x * unit * sx, -y * unit * sy);
        /// <summary>
        /// For sizes with no single direction, such as line widths and ring radii, the two
        /// stretches are averaged: 1.16 and 0.86 give 1.01.
        /// </summary>
        public float U(float v) => v * unit * (sx + sy) / 2;
        public float Ux(float v) => v * unit * sx;
        public float Uy(float v) => v * unit * sy;
        /// <summary>
        /// The white target carries the colour's own alpha, so a flash does not make translucent
        /// parts solid. Oval, Tri and Line apply this themselves and need raw colours; direct
        /// Raylib or Fan calls must apply it by hand.
        /// </summary>
        public Color C(Color c) => Fade(Mix(c, new Color(255, 255, 255, (int)c.A), flash), alpha);
        public void Oval(float x, float y, float rx, float ry, Color c, int segments = 32) => Ellipse(P(x, y), Ux(rx), Uy(ry), C(c), segments);
        /// <summary>
        /// The class name is needed because a bare Tri would bind to this method. Figures mirrored
        /// by a side of -1 or 1 pass their points in both winding orders.
        /// </summary>
        public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => Shapes.Tri(P(ax, ay), P(bx, by), P(cx, cy), C(c));
        public void Line(float ax, float ay, float bx, float by, float width, Color c) => Raylib.DrawLineEx(P(ax, ay), P(bx, by), U(width), C(c));
    }

    /// <summary>
    /// The effects build up in order: breathing sets the base stretch, hurt adds to it, and dying
    /// multiplies the result, so an enemy killed while flinching shows both. Without a skeleton it
    /// only breathes.
    /// </summary>
    public static void Enemy(int kind, Rectangle r, SkeletonAnimator? skeleton, float now, float alpha)
    {
        // Idle breathes; hurt flashes white and squashes; dying (track 1) shrinks, sinks and fades out.
        float idleTime = now, sx = 1, sy = 1, flash = 0, shake = 0;
        var body = skeleton?.GetCurrent(0);
        // Idle breathes on its track's own time; with another animation, the shared clock keeps
        // the breath going.
        if (body != null) idleTime = body.Name == "idle" ? body.Time : now;
        // A full breath takes 1.6 seconds. At 0.4 seconds it peaks, making the body 1.04 high and
        // 0.975 wide before other effects.
        float breath = MathF.Sin(idleTime * MathF.Tau / 1.6f);
        sy += 0.04f * breath;
        sx -= 0.025f * breath;
        if (body is { Name: "hurt" } && body.Time < HurtSeconds)
        {
            float k = body.Time / HurtSeconds;
            // Zero at both ends of the reaction, so the body neither jumps into the squash nor out
            // of it. At k = 0.5 it is 0.75, which adds 0.12 to the width and takes 0.105 from the
            // height.
            float squash = MathF.Sin(k * MathF.PI) * (1 - k * 0.5f);
            sx += 0.16f * squash;
            sy -= 0.14f * squash;
            // Starts at 0.85 and reaches zero at k = 0.625, so the whitening ends before the
            // squash does.
            flash = Math.Clamp(1 - k * 1.6f, 0, 1) * 0.85f;
            // A sideways rattle in pixels, not body units: at most 5, dying away as k nears 1.
            shake = MathF.Sin(body.Time * 90) * 5 * (1 - k);
        }
        if (skeleton?.GetCurrent(1) is { Name: "die" } die)
        {
            // Runs for one second and then holds. At k = 0.5 the width is multiplied by 0.625, the
            // height by 0.575 and alpha by 0.5, with a flash of at least 0.25.
            float k = Math.Clamp(die.Time / 1f, 0, 1);
            sx *= 1 - 0.75f * k;
            sy *= 1 - 0.85f * k;
            alpha *= 1 - k;
            flash = Math.Max(flash, 0.5f * (1 - k));
        }
        // Ends the work once the figure is practically invisible, as at the end of the death
        // animation, where alpha reaches 0.
        if (alpha <= 0.01f) return;

        var foot = new Vector2(r.X + r.Width / 2 + shake, r.Y + r.Height * 0.95f);
        // The shorter side of the rectangle holds 2.4 body units, so a 240 pixel square gives 100
        // pixels per unit.
        float unit = Math.Min(r.Width, r.Height) / 2.4f;
        // Drawn without the Pose, so the shadow does not whiten with the flash. It narrows with
        // the body but keeps its thickness.
        Ellipse(foot + new Vector2(0, 2), unit * 0.95f * sx, unit * 0.16f, Fade(new Color(0, 0, 0, 70), alpha));
        var pose = new Pose(foot, unit, sx, sy, flash, alpha);
        // The second modulo keeps negative kinds in range: -1 % 4 is -1, plus 4 is 3, a Wisp. A
        // kind of 5 wraps to 1, a Bat.
        switch (((kind % 4) + 4) % 4)
        {
            case 0: Slime(pose, now); break;
            case 1: Bat(pose, now); break;
            case 2: Golem(pose, now); break;
            default: Wisp(pose, now); break;
        }
    }

    /// <summary>
    /// The centres sit gap to either side of the middle, so they are twice gap apart, and size is
    /// the eye's radius. Coordinates are in body units.
    /// </summary>
    private static void Eyes(Pose p, float y, float gap, float size, Color iris, float now, bool angry = false)
    {
        // Closed for the first 0.12 seconds of each 3.7. The phase comes only from now, so figures
        // using this method on the same clock blink together.
        bool blink = now % 3.7f < 0.12f;
        foreach (float side in (float[])[-1, 1])
        {
            float x = side * gap;
            if (blink)
            {
                // The lid line replaces the whole eye; the continue also skips the brow.
                p.Line(x - size, y, x + size, y, 0.05f, Ink);
                continue;
            }
            p.Oval(x, y, size, size * 1.1f, Color.White);
            p.Oval(x + side * size * 0.12f, y - size * 0.1f, size * 0.55f, size * 0.6f, iris);
            p.Oval(x + side * size * 0.12f, y - size * 0.1f, size * 0.28f, size * 0.32f, Ink);
            // The highlight is not mirrored: it sits to the left in both eyes, as if lit from one
            // place.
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
        // Slightly smaller than the dark ovals beneath, which leaves them showing as an outline.
        p.Oval(0, 0.6f, 0.8f, 0.56f, body);
        p.Oval(0, 0.3f, 0.86f, 0.28f, body);
        p.Oval(-0.36f, 0.92f, 0.2f, 0.12f, new Color(210, 255, 200, 200));
        p.Oval(-0.55f, 0.75f, 0.07f, 0.06f, new Color(210, 255, 200, 160));
        for (int i = 0; i < 3; i++)
        {
            // Between 0.01 and 0.09. Lowering the centre and growing the radius by the same amount
            // pins the drip's top at 0.16 while its bottom stretches down: a drip of 0.05 reaches
            // -0.14.
            float drip = 0.05f + 0.04f * MathF.Sin(now * 2 + i * 2);
            p.Oval(-0.5f + i * 0.5f, 0.06f - drip, 0.09f, 0.1f + drip, dark);
        }
        Eyes(p, 0.66f, 0.3f, 0.17f, new Color(60, 110, 40, 255), now);
        p.Oval(0, 0.36f, 0.17f, 0.08f, new Color(30, 70, 30, 255));
        // A body-coloured oval hides the upper part of the dark one, leaving a crescent as the
        // smile.
        p.Oval(0, 0.39f, 0.14f, 0.05f, body);
    }

    private static void Bat(Pose p, float now)
    {
        float hover = 0.18f + 0.1f * MathF.Sin(now * 3.2f);
        float flap = MathF.Sin(now * 9f);
        var dark = new Color(92, 52, 140, 255);
        var body = new Color(160, 104, 214, 255);
        var wing = new Color(116, 66, 170, 255);
        // The parts below are placed relative to y, so the bat hovers as a whole between 1.03 and
        // 1.23 while the shadow from Enemy stays on the ground.
        float y = 0.95f + hover;
        foreach (float side in (float[])[-1, 1])
        {
            // The wing tip travels from 0.10 below y to 0.80 above it. The three wing triangles
            // share the moving corner at side * 0.8, so a change to that corner must be made in
            // all three or the wing tears.
            float tipY = y + 0.35f + 0.45f * flap;
            p.Tri(side * 0.3f, y + 0.2f, side * 1.15f, tipY, side * 0.8f, y - 0.2f + 0.2f * flap, wing);
            p.Tri(side * 0.3f, y + 0.2f, side * 0.8f, y - 0.2f + 0.2f * flap, side * 0.45f, y - 0.3f, wing);
            p.Tri(side * 1.15f, tipY, side * 1.0f, y - 0.05f + 0.3f * flap, side * 0.8f, y - 0.2f + 0.2f * flap, Shade(wing, 0.8f));
            p.Line(side * 0.3f, y + 0.2f, side * 1.15f, tipY, 0.05f, dark);
            // Ears come before the body so that the head covers their base.
            p.Tri(side * 0.18f, y + 0.38f, side * 0.46f, y + 0.82f, side * 0.44f, y + 0.28f, dark);
            p.Tri(side * 0.22f, y + 0.4f, side * 0.42f, y + 0.7f, side * 0.4f, y + 0.34f, new Color(236, 150, 190, 255));
        }
        p.Oval(0, y, 0.5f, 0.48f, dark);
        p.Oval(0, y + 0.02f, 0.45f, 0.43f, body);
        p.Oval(0, y - 0.15f, 0.28f, 0.22f, new Color(196, 150, 236, 255));
        Eyes(p, y + 0.1f, 0.17f, 0.12f, new Color(255, 200, 40, 255), now, angry: true);
        p.Tri(-0.12f, y - 0.12f, -0.04f, y - 0.12f, -0.08f, y - 0.26f, Color.White);
        p.Tri(0.04f, y - 0.12f, 0.12f, y - 0.12f, 0.08f, y - 0.26f, Color.White);
        foreach (float side in (float[])[-1, 1])
        {
            // Little feet dangling under a hovering body.
            p.Line(side * 0.1f, y - 0.44f, side * 0.14f, y - 0.62f, 0.06f, dark);
            p.Oval(side * 0.16f, y - 0.64f, 0.07f, 0.04f, dark, 10);
        }
    }

    private static void Golem(Pose p, float now)
    {
        float sway = 0.04f * MathF.Sin(now * 1.3f);
        var stone = new Color(164, 120, 88, 255);
        var dark = new Color(110, 76, 58, 255);
        var light = new Color(206, 162, 118, 255);
        var glow = new Color(255, 160, 60, 255);
        foreach (float side in (float[])[-1, 1])
        {
            p.Oval(side * 0.36f, 0.12f, 0.2f, 0.14f, dark);
            // Sway is added before mirroring, so the arms move outward and inward together while
            // the torso leans to one side.
            p.Oval(side * (0.86f + sway), 0.55f, 0.22f, 0.32f, dark);
            p.Oval(side * (0.9f + sway), 0.3f, 0.2f, 0.16f, stone);
        }
        Span<Vector2> rock = stackalloc Vector2[9];
        for (int i = 0; i < rock.Length; i++)
        {
            // The wobble depends only on i, so the rock keeps the same uneven outline from frame
            // to frame instead of flickering.
            float a = i * MathF.Tau / rock.Length, wobble = 1 + 0.08f * MathF.Sin(i * 2.7f);
            // Points are converted to screen space here because they go to Fan directly, without
            // the Pose helpers; the centre and colour passed to it need the same treatment.
            rock[i] = p.P(MathF.Cos(a) * 0.72f * wobble + sway, 0.72f + MathF.Sin(a) * 0.6f * wobble);
        }
        Fan(p.P(sway, 0.72f), rock, p.C(dark));
        p.Oval(sway, 0.74f, 0.64f, 0.54f, stone);
        p.Oval(sway - 0.2f, 0.95f, 0.3f, 0.2f, light);
        p.Oval(sway + 0.3f, 0.45f, 0.16f, 0.1f, new Color(110, 150, 70, 255));
        p.Oval(sway - 0.38f, 0.5f, 0.12f, 0.08f, new Color(110, 150, 70, 255));
        p.Line(sway + 0.1f, 0.4f, sway + 0.22f, 0.6f, 0.04f, dark);
        p.Line(sway + 0.22f, 0.6f, sway + 0.14f, 0.78f, 0.04f, dark);
        // The head sways half as far again as the torso, 0.06 against 0.04 at the extreme.
        p.Oval(sway * 1.5f, 1.36f, 0.38f, 0.3f, dark);
        p.Oval(sway * 1.5f, 1.38f, 0.34f, 0.26f, stone);
        p.Oval(sway * 1.5f - 0.1f, 1.5f, 0.14f, 0.07f, light);
        float pulse = 0.75f + 0.25f * MathF.Sin(now * 4);
        foreach (float side in (float[])[-1, 1])
        {
            p.Oval(sway * 1.5f + side * 0.14f, 1.36f, 0.1f, 0.07f, Fade(glow, 0.35f * pulse), 16);
            // Pulse runs from 0.5 to 1, so subtracting 0.5 gives a mixing weight from 0 to 0.5.
            // The halo above brightens on the same beat.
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
        // The faint glow goes down first so that the tail and body stay clear on top of it.
        p.Oval(0, y, 0.9f, 0.85f, glow);
        for (int i = 0; i < 6; i++)
        {
            // The tail narrows and waves as it trails down.
            float k = i / 5f, wave = 0.12f * MathF.Sin(now * 4 - i * 0.9f);
            p.Oval(wave * k * 2, y - 0.2f - k * 0.75f, 0.5f * (1 - k * 0.8f), 0.22f, body, 24);
        }
        p.Oval(0, y, 0.55f, 0.52f, body);
        p.Oval(-0.08f, y + 0.12f, 0.3f, 0.26f, core);
        foreach (float side in (float[])[-1, 1])
        {
            // Adding side puts the two arms 2 radians apart, so they do not wave in step.
            float wave = 0.08f * MathF.Sin(now * 3 + side);
            p.Tri(side * 0.45f, y + 0.05f, side * 0.5f, y - 0.2f, side * 0.8f, y - 0.1f + wave, body);
            p.Oval(side * 0.2f, y + 0.05f, 0.09f, 0.14f, new Color(30, 50, 90, 255), 16);
            p.Oval(side * 0.2f - 0.03f, y + 0.1f, 0.03f, 0.04f, Color.White, 10);
        }
        p.Oval(0, y - 0.18f, 0.08f, 0.06f, new Color(30, 50, 90, 255), 16);
        for (int i = 0; i < 3; i++)
        {
            // Three sparks 120 degrees apart circle on a flattened path, one turn in about 4.2
            // seconds. Drawn last, they pass in front of the body all the way round.
            float a = now * 1.5f + i * MathF.Tau / 3;
            p.Oval(MathF.Cos(a) * 0.8f, y + MathF.Sin(a) * 0.3f, 0.05f, 0.05f, core, 10);
        }
    }

    /// <summary>
    /// Headgear has a case for each value and no default, so a new value without a case would draw
    /// nothing. Gear and Weapon are paired the same way.
    /// </summary>
    private enum Hat { Helmet, Hood, Wizard, Bandana, Halo, Horns, Feather, Bald, Goggles, Crown, DarkHood, Beret }
    private enum Gear { Sword, Bow, Staff, Dagger, Mace, Axe, Spear, Fists, Flask, Hammer, Scythe, Lute }

    /// <summary>
    /// Tunic also tints some of the hats, and Robe selects a different torso in Hero.
    /// </summary>
    private readonly record struct Look(Color Tunic, Color Skin, Hat Hat, Gear Gear, bool Robe = false);

    /// <summary>
    /// Position is identity: hero k uses entry k - 1. Inserting or reordering entries changes the
    /// look of existing heroes, and appending extends the range, since the lookup uses the array's
    /// length.
    /// </summary>
    private static readonly Look[] Heroes =
    [
        new(new(150, 160, 184, 255), new(255, 214, 180, 255), Hat.Helmet, Gear.Sword),
        new(new(72, 150, 74, 255), new(240, 196, 160, 255), Hat.Hood, Gear.Bow),
        new(new(64, 96, 210, 255), new(255, 220, 190, 255), Hat.Wizard, Gear.Staff, Robe: true),
        new(new(84, 62, 110, 255), new(222, 180, 146, 255), Hat.Bandana, Gear.Dagger),
        new(new(238, 232, 214, 255), new(255, 222, 196, 255), Hat.Halo, Gear.Mace, Robe: true),
        new(new(140, 94, 58, 255), new(232, 176, 130, 255), Hat.Horns, Gear.Axe),
        new(new(40, 146, 150, 255), new(250, 204, 168, 255), Hat.Feather, Gear.Spear),
        new(new(236, 140, 40, 255), new(214, 164, 120, 255), Hat.Bald, Gear.Fists, Robe: true),
        new(new(190, 56, 60, 255), new(255, 214, 184, 255), Hat.Goggles, Gear.Flask),
        new(new(226, 182, 64, 255), new(255, 220, 186, 255), Hat.Crown, Gear.Hammer),
        new(new(58, 40, 76, 255), new(196, 200, 210, 255), Hat.DarkHood, Gear.Scythe, Robe: true),
        new(new(226, 104, 170, 255), new(255, 212, 182, 255), Hat.Beret, Gear.Lute),
    ];

    /// <summary>Hero k (1..12): a small figure with its own outfit, headgear and weapon, bobbing as it works.</summary>
    public static void Hero(int k, Rectangle r, float now, float alpha)
    {
        // Wraps numbers outside the table: 1 and 13 both give entry 0, and 0 gives -1 + 12 = 11,
        // the last one.
        var look = Heroes[((k - 1) % Heroes.Length + Heroes.Length) % Heroes.Length];
        // Leaves room for headgear above and gear at the side. A 100 by 210 rectangle gives the
        // smaller of 50 and 100, so 50 pixels per unit.
        float unit = Math.Min(r.Width * 0.5f, r.Height / 2.1f);
        var foot = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.96f);
        // The absolute value turns the sine into hops between 0 and 0.06 units. The term in k
        // shifts the phase so neighbouring heroes move out of step.
        float bob = MathF.Abs(MathF.Sin(now * 3 + k * 0.7f)) * 0.06f;
        var p = new Pose(foot, unit, 1, 1, 0, alpha);
        var tunic = look.Tunic;
        var dark = Shade(tunic, 0.7f);
        var skin = look.Skin;

        // Shadow and feet do not use the bob, so the body rises and falls over planted feet.
        Ellipse(foot, unit * 0.7f, unit * 0.12f, Fade(new Color(0, 0, 0, 60), alpha), 20);
        p.Oval(-0.22f, 0.12f, 0.16f, 0.14f, new Color(70, 50, 40, 255), 16);
        p.Oval(0.22f, 0.12f, 0.16f, 0.14f, new Color(70, 50, 40, 255), 16);
        float b = bob;
        if (look.Robe)
        {
            // The hem stays fixed and only the tip follows the bob, so the robe stretches instead
            // of lifting off the feet.
            p.Tri(-0.55f, 0.1f, 0.55f, 0.1f, 0, 1.15f + b, dark);
            p.Oval(0, 0.72f + b, 0.42f, 0.4f, tunic, 24);
            p.Tri(-0.48f, 0.16f, 0.48f, 0.16f, 0, 1.0f + b, tunic);
        }
        else
        {
            p.Oval(0, 0.55f + b, 0.46f, 0.42f, dark, 24);
            p.Oval(0, 0.58f + b, 0.42f, 0.38f, tunic, 24);
            p.Line(-0.42f, 0.42f + b, 0.42f, 0.42f + b, 0.09f, new Color(90, 60, 40, 255));
        }
        // Same phase as the bob but signed, so the body is at its highest at both ends of the
        // swing.
        float swing = 0.18f * MathF.Sin(now * 3 + k * 0.7f);
        // Drawn after the torso and before the head, which therefore covers a weapon that overlaps
        // it.
        Weapon(p, look.Gear, 0.5f, 0.6f + b, swing, now);
        p.Oval(-0.48f, 0.62f + b, 0.12f, 0.12f, skin, 12);
        p.Oval(0, 1.28f + b, 0.44f, 0.42f, Shade(skin, 0.85f), 28);
        p.Oval(0, 1.3f + b, 0.41f, 0.39f, skin, 28);
        p.Oval(-0.15f, 1.28f + b, 0.055f, 0.075f, Ink, 10);
        p.Oval(0.15f, 1.28f + b, 0.055f, 0.075f, Ink, 10);
        p.Oval(-0.26f, 1.16f + b, 0.07f, 0.04f, new Color(255, 140, 140, 150), 10);
        p.Oval(0.26f, 1.16f + b, 0.07f, 0.04f, new Color(255, 140, 140, 150), 10);
        // Comes last because several hats cover parts of the head, and the hoods repaint the face.
        Headgear(p, look, 1.3f + b, now);
    }

    /// <summary>
    /// Here y is the centre of the head with the bob already added, so hats follow it. The head's
    /// radius is about 0.4, which is why most offsets lie near that.
    /// </summary>
    private static void Headgear(Pose p, Look look, float y, float now)
    {
        var c = look.Tunic;
        switch (look.Hat)
        {
            case Hat.Helmet:
                p.Oval(0, y + 0.12f, 0.46f, 0.36f, new Color(176, 184, 204, 255));
                p.Line(-0.36f, y + 0.02f, 0.36f, y + 0.02f, 0.08f, new Color(110, 116, 136, 255));
                p.Tri(-0.05f, y + 0.45f, 0.05f, y + 0.45f, 0.12f, y + 0.75f, new Color(214, 60, 60, 255));
                break;
            case Hat.Hood:
            case Hat.DarkHood:
                var hood = look.Hat == Hat.DarkHood ? new Color(40, 26, 56, 255) : Shade(c, 0.85f);
                p.Oval(0, y + 0.1f, 0.5f, 0.44f, hood);
                p.Tri(-0.2f, y + 0.45f, 0.25f, y + 0.48f, 0.18f, y + 0.72f, hood);
                // The hood oval has just covered the face drawn by Hero, so the opening and the
                // eyes must be painted again on top.
                p.Oval(0, y - 0.04f, 0.34f, 0.3f, look.Hat == Hat.DarkHood ? new Color(16, 10, 24, 255) : look.Skin);
                if (look.Hat == Hat.DarkHood)
                {
                    p.Oval(-0.12f, y - 0.02f, 0.05f, 0.04f, new Color(170, 255, 150, 255), 8);
                    p.Oval(0.12f, y - 0.02f, 0.05f, 0.04f, new Color(170, 255, 150, 255), 8);
                }
                else
                {
                    p.Oval(-0.13f, y - 0.02f, 0.05f, 0.07f, Ink, 8);
                    p.Oval(0.13f, y - 0.02f, 0.05f, 0.07f, Ink, 8);
                }
                break;
            case Hat.Wizard:
                p.Oval(0, y + 0.25f, 0.56f, 0.12f, Shade(c, 0.8f));
                // Only the tip sways, between 0.18 and 0.26; the two base corners stay on the
                // brim.
                p.Tri(-0.36f, y + 0.27f, 0.36f, y + 0.27f, 0.22f + 0.04f * MathF.Sin(now * 2), y + 1.05f, c);
                p.Oval(0.02f, y + 0.55f, 0.06f, 0.06f, Gold, 8);
                break;
            case Hat.Bandana:
                p.Oval(0, y + 0.18f, 0.43f, 0.26f, new Color(40, 30, 50, 255));
                p.Line(-0.42f, y + 0.04f, 0.42f, y + 0.04f, 0.12f, new Color(190, 50, 60, 255));
                p.Tri(0.38f, y + 0.08f, 0.62f, y + 0.02f + 0.05f * MathF.Sin(now * 5), 0.55f, y - 0.12f, new Color(190, 50, 60, 255));
                break;
            case Hat.Halo:
                p.Oval(0, y + 0.16f, 0.42f, 0.28f, new Color(250, 220, 140, 255));
                // A ring has no Pose helper, so position, radii and colour are converted one by
                // one. Skipping the colour step would leave the halo solid while the hero fades.
                Raylib.DrawRing(p.P(0, y + 0.58f), p.U(0.2f), p.U(0.27f), 0, 360, 24, p.C(new Color(255, 230, 110, 230)));
                break;
            case Hat.Horns:
                p.Oval(0, y + 0.14f, 0.46f, 0.32f, new Color(128, 128, 140, 255));
                p.Tri(-0.34f, y + 0.2f, -0.2f, y + 0.3f, -0.56f, y + 0.62f, new Color(244, 234, 210, 255));
                p.Tri(0.34f, y + 0.2f, 0.2f, y + 0.3f, 0.56f, y + 0.62f, new Color(244, 234, 210, 255));
                break;
            case Hat.Feather:
                p.Oval(0, y + 0.22f, 0.44f, 0.22f, Shade(c, 0.8f));
                p.Oval(0.32f, y + 0.5f, 0.08f, 0.26f, new Color(250, 80, 80, 255), 12);
                break;
            case Hat.Bald:
                p.Oval(0, y + 0.36f, 0.12f, 0.05f, new Color(255, 255, 255, 90), 10);
                p.Oval(-0.06f, y - 0.06f, 0.2f, 0.03f, new Color(90, 60, 40, 255), 10);
                break;
            case Hat.Goggles:
                p.Oval(0, y + 0.2f, 0.44f, 0.26f, new Color(120, 70, 40, 255));
                p.Line(-0.42f, y + 0.14f, 0.42f, y + 0.14f, 0.07f, new Color(60, 50, 50, 255));
                // Lenses sit 0.15 above the head's centre while the eyes are just below it, so the
                // goggles rest on the forehead.
                p.Oval(-0.15f, y + 0.15f, 0.12f, 0.1f, new Color(140, 220, 255, 255), 12);
                p.Oval(0.15f, y + 0.15f, 0.12f, 0.1f, new Color(140, 220, 255, 255), 12);
                break;
            case Hat.Crown:
                p.Oval(0, y + 0.18f, 0.43f, 0.26f, new Color(150, 100, 50, 255));
                p.Line(-0.3f, y + 0.36f, 0.3f, y + 0.36f, 0.12f, Gold);
                // Three spikes at -0.22, 0 and 0.22, each 0.18 wide at the base.
                for (int i = -1; i <= 1; i++) p.Tri(i * 0.22f - 0.09f, y + 0.4f, i * 0.22f + 0.09f, y + 0.4f, i * 0.22f, y + 0.62f, Gold);
                p.Oval(0, y + 0.36f, 0.04f, 0.04f, new Color(220, 40, 80, 255), 8);
                break;
            case Hat.Beret:
                p.Oval(0.05f, y + 0.34f, 0.46f, 0.16f, new Color(120, 40, 140, 255));
                p.Oval(0, y + 0.22f, 0.42f, 0.16f, new Color(120, 60, 40, 255));
                p.Oval(-0.34f, y + 0.46f, 0.06f, 0.2f, new Color(255, 220, 80, 255), 10);
                break;
        }
    }

    /// <summary>
    /// Here x and y are the grip, which stays in the hand while swing moves the far end. Bow,
    /// Staff, Flask, Scythe and Lute ignore swing.
    /// </summary>
    private static void Weapon(Pose p, Gear gear, float x, float y, float swing, float now)
    {
        var wood = new Color(140, 92, 52, 255);
        var steel = new Color(220, 226, 240, 255);
        // The tip shifts by half the swing, so at 0.18 it moves 0.09 sideways. Sword, Mace, Axe
        // and Hammer build on this point.
        float tipX = x + 0.3f + swing * 0.5f, tipY = y + 0.9f;
        switch (gear)
        {
            case Gear.Sword:
                p.Line(x, y, tipX, tipY, 0.12f, steel);
                p.Line(x - 0.12f, y + 0.12f, x + 0.16f, y + 0.04f, 0.08f, Gold);
                break;
            case Gear.Bow:
                // Ring angles are screen degrees with 0 to the right, so -80 to 80 bulges away
                // from the hero. The arc's ends fall near x + 0.13, where the string is drawn.
                Raylib.DrawRing(p.P(x + 0.05f, y + 0.3f), p.U(0.42f), p.U(0.5f), -80, 80, 16, p.C(wood));
                p.Line(x + 0.14f, y - 0.18f, x + 0.14f, y + 0.78f, 0.02f, Color.White);
                break;
            case Gear.Staff:
                p.Line(x, y - 0.5f, x + 0.08f, y + 0.9f, 0.08f, wood);
                p.Oval(x + 0.08f, y + 0.98f, 0.16f, 0.16f, new Color(120, 220, 255, 110), 16);
                p.Oval(x + 0.08f, y + 0.98f, 0.1f, 0.1f, new Color(200, 250, 255, 255), 16);
                break;
            case Gear.Dagger:
                p.Line(x, y, x + 0.2f + swing, y + 0.42f, 0.08f, steel);
                p.Line(x - 0.06f, y + 0.04f, x + 0.08f, y - 0.04f, 0.06f, wood);
                break;
            case Gear.Mace:
                p.Line(x, y - 0.1f, tipX, tipY - 0.2f, 0.07f, wood);
                p.Oval(tipX, tipY - 0.14f, 0.17f, 0.17f, new Color(190, 190, 200, 255), 16);
                break;
            case Gear.Axe:
                p.Line(x, y - 0.2f, tipX, tipY, 0.08f, wood);
                p.Tri(tipX, tipY, tipX + 0.32f, tipY + 0.1f, tipX + 0.3f, tipY - 0.28f, steel);
                break;
            case Gear.Spear:
                p.Line(x, y - 0.5f, x + 0.1f + swing * 0.3f, y + 1.0f, 0.06f, wood);
                // The three corners carry the same swing * 0.3 as the end of the shaft; a
                // different factor would detach the spearhead.
                p.Tri(x + 0.02f + swing * 0.3f, y + 0.98f, x + 0.18f + swing * 0.3f, y + 0.98f, x + 0.1f + swing * 0.3f, y + 1.3f, steel);
                break;
            case Gear.Fists:
                p.Oval(x + 0.02f, y + 0.1f + swing * 0.5f, 0.14f, 0.14f, new Color(214, 164, 120, 255), 12);
                p.Line(x - 0.05f, y + 0.05f + swing * 0.5f, x + 0.1f, y + 0.05f + swing * 0.5f, 0.04f, Color.White);
                break;
            case Gear.Flask:
                p.Oval(x + 0.05f, y + 0.1f, 0.17f, 0.17f, new Color(120, 255, 140, 230), 16);
                p.Line(x + 0.05f, y + 0.24f, x + 0.05f, y + 0.38f, 0.08f, new Color(200, 230, 240, 255));
                // The bubble rises 0.08 over half a second, then starts again from the bottom, as
                // now * 2 % 1 falls back to 0.
                p.Oval(x + 0.12f + 0.05f * MathF.Sin(now * 3), y + 0.5f + 0.08f * (now * 2 % 1), 0.04f, 0.04f, new Color(160, 255, 170, 200), 8);
                break;
            case Gear.Hammer:
                p.Line(x, y - 0.1f, tipX, tipY - 0.1f, 0.07f, wood);
                p.Line(tipX - 0.18f, tipY - 0.1f, tipX + 0.18f, tipY - 0.1f, 0.22f, new Color(180, 184, 196, 255));
                // The shield uses fixed body coordinates on the opposite side instead of the grip.
                // Hero paints the left hand afterwards, so the hand appears over it.
                p.Oval(-0.52f, 0.62f, 0.26f, 0.32f, Shade(Gold, 0.9f));
                p.Oval(-0.52f, 0.62f, 0.18f, 0.24f, new Color(200, 60, 60, 255));
                break;
            case Gear.Scythe:
                p.Line(x, y - 0.5f, x + 0.1f, y + 1.05f, 0.06f, new Color(70, 50, 60, 255));
                // From -100 to 10 degrees the arc runs from just past the top round to the right,
                // where it meets the upper end of the shaft.
                Raylib.DrawRing(p.P(x - 0.2f, y + 0.88f), p.U(0.26f), p.U(0.32f), -100, 10, 16, p.C(new Color(200, 210, 230, 255)));
                break;
            case Gear.Lute:
                p.Oval(x - 0.1f, y + 0.02f, 0.22f, 0.18f, new Color(196, 130, 60, 255), 16);
                p.Oval(x - 0.1f, y + 0.02f, 0.06f, 0.05f, new Color(70, 40, 20, 255), 10);
                p.Line(x + 0.05f, y + 0.1f, x + 0.36f, y + 0.5f, 0.06f, new Color(120, 70, 30, 255));
                // The note climbs 0.1 in a second and restarts, while a slower sine moves it
                // sideways.
                p.Oval(x + 0.3f + 0.1f * MathF.Sin(now * 2), y + 0.9f + 0.1f * (now % 1), 0.04f, 0.06f, Ink, 8);
                break;
        }
    }
}
