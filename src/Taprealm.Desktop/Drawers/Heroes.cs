/*
 * Draws the heroes from a table of looks, each row giving colours, headgear, weapon and whether a
 * robe is worn. Hero picks the row, sets up a Pose at the foot and paints back to front: shadow,
 * feet, body, weapon, free hand, head, headgear. Weapon and Headgear each switch on an enum and
 * place their shapes relative to a point that already carries the bob. Coordinates are in units of
 * the figure, with y growing upwards from the foot. Movement follows from the clock and the hero's
 * number, so nothing is stored between frames.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Engine;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The twelve heroes, "hero:1" to "hero:12": small figures with their own outfit, headgear and weapon.</summary>
internal sealed class Heroes : ISpriteFamily
{
    /// <summary>
    /// The table's length sets how many names are registered, so a new row brings its own "hero:N".
    /// </summary>
    public void Register(SpriteDrawers drawers) =>
        drawers.AddFamily("hero:", 1, Looks.Length, (in SpriteCall s) => Hero(s.Index, s.Rect, s.Now, s.Alpha));

    /// <summary>
    /// Headgear has a case for each value and no default, so a new value without a case would
    /// compile and leave the head bare. The same holds for Gear in Weapon.
    /// </summary>
    private enum Hat { Helmet, Hood, Wizard, Bandana, Halo, Horns, Feather, Bald, Goggles, Crown, DarkHood, Beret }
    private enum Gear { Sword, Bow, Staff, Dagger, Mace, Axe, Spear, Fists, Flask, Hammer, Scythe, Lute }

    /// <summary>
    /// Tunic colours more than the body: the plain hood, the wizard's hat and the feathered hat are
    /// tinted from it.
    /// </summary>
    private readonly record struct Look(Color Tunic, Color Skin, Hat Hat, Gear Gear, bool Robe = false);

    /// <summary>
    /// The position is the hero's number less one, so row 0 is "hero:1". Inserting or moving a row
    /// changes the look of the heroes after it; append instead.
    /// </summary>
    private static readonly Look[] Looks =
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
        // Numbers outside the table wrap round rather than fail: 1 gives row 0, 13 gives row 0
        // again, and 0 gives the last row, because the length is added to the negative remainder.
        var look = Looks[((k - 1) % Looks.Length + Looks.Length) % Looks.Length];
        // The smaller of two limits keeps the proportions: a rectangle of 100 by 210 allows 50 by
        // width and 100 by height, so the unit is 50.
        float unit = Math.Min(r.Width * 0.5f, r.Height / 2.1f);
        var foot = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.96f);
        // The absolute value makes a bounce that touches down sharply and stays within 0 to 0.06
        // units. The hero's number shifts the phase, so heroes side by side do not bounce in step.
        float bob = MathF.Abs(MathF.Sin(now * 3 + k * 0.7f)) * 0.06f;
        var p = new Pose(foot, unit, 1, 1, 0, alpha);
        var tunic = look.Tunic;
        var dark = Shade(tunic, 0.7f);
        var skin = look.Skin;

        Ellipse(foot, unit * 0.7f, unit * 0.12f, Fade(new Color(0, 0, 0, 60), alpha), 20);
        // The feet are drawn without the bob and stay on the ground while the rest moves above
        // them.
        p.Oval(-0.22f, 0.12f, 0.16f, 0.14f, new Color(70, 50, 40, 255), 16);
        p.Oval(0.22f, 0.12f, 0.16f, 0.14f, new Color(70, 50, 40, 255), 16);
        float b = bob;
        if (look.Robe)
        {
            // The hem is fixed and only the apex takes the bob, so the robe stretches instead of
            // lifting off. The darker, wider triangle stays visible as an edge round the tunic.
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
        // Same rate and phase as the bob but with its sign kept: the weapon swings one way during
        // one bounce and back during the next, passing its middle as the body touches down.
        float swing = 0.18f * MathF.Sin(now * 3 + k * 0.7f);
        // Drawn before the free hand and the head, which therefore lie over anything of the weapon
        // that reaches them.
        Weapon(p, look.Gear, 0.5f, 0.6f + b, swing, now);
        p.Oval(-0.48f, 0.62f + b, 0.12f, 0.12f, skin, 12);
        p.Oval(0, 1.28f + b, 0.44f, 0.42f, Shade(skin, 0.85f), 28);
        p.Oval(0, 1.3f + b, 0.41f, 0.39f, skin, 28);
        p.Oval(-0.15f, 1.28f + b, 0.055f, 0.075f, Ink, 10);
        p.Oval(0.15f, 1.28f + b, 0.055f, 0.075f, Ink, 10);
        p.Oval(-0.26f, 1.16f + b, 0.07f, 0.04f, new Color(255, 140, 140, 150), 10);
        p.Oval(0.26f, 1.16f + b, 0.07f, 0.04f, new Color(255, 140, 140, 150), 10);
        // Comes last so that it can cover the head, and even the face, painted above. The height
        // passed is the centre of the head, bob included.
        Headgear(p, look, 1.3f + b, now);
    }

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
                // The dark hood has its own fixed colour, and the plain one takes a darker tunic.
                var hood = look.Hat == Hat.DarkHood ? new Color(40, 26, 56, 255) : Shade(c, 0.85f);
                // This oval hides the face Hero has painted, eyes included, so the opening and the
                // eyes have to be drawn again on top. The dark hood fills the opening with shadow
                // and ignores the skin colour.
                p.Oval(0, y + 0.1f, 0.5f, 0.44f, hood);
                p.Tri(-0.2f, y + 0.45f, 0.25f, y + 0.48f, 0.18f, y + 0.72f, hood);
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
                // Only the apex sways; the brim and the cone's foot stay still on the head.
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
                p.Oval(-0.15f, y + 0.15f, 0.12f, 0.1f, new Color(140, 220, 255, 255), 12);
                p.Oval(0.15f, y + 0.15f, 0.12f, 0.1f, new Color(140, 220, 255, 255), 12);
                break;
            case Hat.Crown:
                p.Oval(0, y + 0.18f, 0.43f, 0.26f, new Color(150, 100, 50, 255));
                p.Line(-0.3f, y + 0.36f, 0.3f, y + 0.36f, 0.12f, Gold);
                // The three points start at y + 0.4, just below the upper edge of the band, so no
                // gap shows between them.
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
    /// x and y are the grip, which moves with the bob. Not every weapon uses the swing: the bow,
    /// staff and scythe move with the body alone.
    /// </summary>
    private static void Weapon(Pose p, Gear gear, float x, float y, float swing, float now)
    {
        var wood = new Color(140, 92, 52, 255);
        var steel = new Color(220, 226, 240, 255);
        // Shared by sword, mace, axe and hammer. With the grip at 0.5 and a swing of up to 0.18,
        // the tip moves sideways between 0.71 and 0.89 and keeps its height above the grip.
        float tipX = x + 0.3f + swing * 0.5f, tipY = y + 0.9f;
        switch (gear)
        {
            case Gear.Sword:
                p.Line(x, y, tipX, tipY, 0.12f, steel);
                p.Line(x - 0.12f, y + 0.12f, x + 0.16f, y + 0.04f, 0.08f, Gold);
                break;
            case Gear.Bow:
                Raylib.DrawRing(p.P(x + 0.05f, y + 0.3f), p.U(0.42f), p.U(0.5f), -80, 80, 16, p.C(wood));
                // The string joins the ends of the arc: 80 degrees at the outer radius of 0.5 lies
                // about 0.09 right of the arc's centre and 0.49 above or below it, so near x +
                // 0.14, y - 0.19 and y + 0.79. Change both together.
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
                // All three corners carry the same swing term as the end of the shaft, so the head
                // stays on it, and its base starts 0.02 below that end.
                p.Tri(x + 0.02f + swing * 0.3f, y + 0.98f, x + 0.18f + swing * 0.3f, y + 0.98f, x + 0.1f + swing * 0.3f, y + 1.3f, steel);
                break;
            case Gear.Fists:
                // The swing goes up and down here, as a punching motion. The colour repeats the
                // Skin of the bald hero's row, so the two should change together.
                p.Oval(x + 0.02f, y + 0.1f + swing * 0.5f, 0.14f, 0.14f, new Color(214, 164, 120, 255), 12);
                p.Line(x - 0.05f, y + 0.05f + swing * 0.5f, x + 0.1f, y + 0.05f + swing * 0.5f, 0.04f, Color.White);
                break;
            case Gear.Flask:
                p.Oval(x + 0.05f, y + 0.1f, 0.17f, 0.17f, new Color(120, 255, 140, 230), 16);
                p.Line(x + 0.05f, y + 0.24f, x + 0.05f, y + 0.38f, 0.08f, new Color(200, 230, 240, 255));
                // The bubble rises 0.08 in half a second and then starts again from the bottom,
                // while its sideways drift runs on smoothly.
                p.Oval(x + 0.12f + 0.05f * MathF.Sin(now * 3), y + 0.5f + 0.08f * (now * 2 % 1), 0.04f, 0.04f, new Color(160, 255, 170, 200), 8);
                break;
            case Gear.Hammer:
                p.Line(x, y - 0.1f, tipX, tipY - 0.1f, 0.07f, wood);
                p.Line(tipX - 0.18f, tipY - 0.1f, tipX + 0.18f, tipY - 0.1f, 0.22f, new Color(180, 184, 196, 255));
                // A shield on the other arm, placed by fixed coordinates instead of from the grip.
                // Hero paints the free hand after this call, so the hand lies over it.
                p.Oval(-0.52f, 0.62f, 0.26f, 0.32f, Shade(Gold, 0.9f));
                p.Oval(-0.52f, 0.62f, 0.18f, 0.24f, new Color(200, 60, 60, 255));
                break;
            case Gear.Scythe:
                p.Line(x, y - 0.5f, x + 0.1f, y + 1.05f, 0.06f, new Color(70, 50, 60, 255));
                // The right end of the arc meets the shaft near x + 0.1, and from there the blade
                // curves up and over to the left. Moving the shaft means moving the arc's centre
                // too.
                Raylib.DrawRing(p.P(x - 0.2f, y + 0.88f), p.U(0.26f), p.U(0.32f), -100, 10, 16, p.C(new Color(200, 210, 230, 255)));
                break;
            case Gear.Lute:
                p.Oval(x - 0.1f, y + 0.02f, 0.22f, 0.18f, new Color(196, 130, 60, 255), 16);
                p.Oval(x - 0.1f, y + 0.02f, 0.06f, 0.05f, new Color(70, 40, 20, 255), 10);
                p.Line(x + 0.05f, y + 0.1f, x + 0.36f, y + 0.5f, 0.06f, new Color(120, 70, 30, 255));
                // The note climbs 0.1 each second and drops back to repeat, swaying sideways as it
                // goes.
                p.Oval(x + 0.3f + 0.1f * MathF.Sin(now * 2), y + 0.9f + 0.1f * (now % 1), 0.04f, 0.06f, Ink, 8);
                break;
        }
    }
}
