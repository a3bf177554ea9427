/*
 * Paints the three battlefields and the login scene, back to front, so that each layer covers the
 * lower edge of the one before. A battlefield is split by what moves: Battle hands the sky and the
 * land to the art cache under fixed keys, and draws the sun's disc, clouds, grass and motes fresh
 * from the clock. Login has no baked layers and paints its whole scene on each call. Nothing is
 * remembered between frames: every position follows from the time, a loop index or a fixed random
 * seed. The theme table and the key and painter arrays built from it share one index, the number
 * in the sprite's name.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;

namespace Taprealm.Desktop.Drawers;

/// <summary>The scene backgrounds, painted in layers and gently moving: three battlefields and the login sky.</summary>
internal sealed class Backdrops : ISpriteFamily
{
    /// <summary>
    /// The family's range comes from the theme table, so a new theme gets its sprite without a
    /// change here. An object with no parent, or a parent with no animator, counts as not extended.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        // The battlefield's animator flag "true" means no screen is open.
        drawers.AddFamily("battle:", 0, Themes.Length - 1,
            (in SpriteCall s) => Battle(s, s.Index, s.Obj.Parent?.Animator?.GetBool("true") ?? false));
        drawers.Add("bg:login", (in SpriteCall s) => Login(s.Rect, s.Now));
    }

    /// <summary>
    /// The horizon as a share of the battlefield's own height: a field 500 high has it 340 below
    /// its top. Battle, BattleSky and BattleLand each work it out for themselves, so they must
    /// measure the same height or the grass and the sky's end part from the meadow.
    /// </summary>
    private const float GroundLine = 0.68f;

    /// <summary>The colours of one battlefield, sky to meadow.</summary>
    private sealed record Theme(
        Color SkyTop, Color SkyBottom, Color Sun, Color SunGlow, bool Night,
        Color Far, Color Near, Color Hills, Color Trees, Color? Snow,
        Color MeadowTop, Color MeadowBottom, Color Path, Color PathLight, Color Tuft, Color TuftDark, Color Mote);

    /// <summary>
    /// The order is the index in the sprite's name. Static fields are initialised from top to
    /// bottom, so this table must stay above the key and painter arrays, which read it.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        // A meadow at sunset.
        new(new(42, 68, 148, 255), new(248, 182, 138, 255), new(255, 240, 196, 255), new(255, 226, 160, 150), false,
            new(134, 118, 178, 255), new(104, 112, 164, 255), new(64, 122, 102, 255), new(36, 86, 72, 255), null,
            new(96, 164, 82, 255), new(48, 104, 58, 255), new(166, 132, 92, 255), new(188, 154, 108, 255),
            new(126, 190, 96, 255), new(70, 134, 66, 255), new(255, 244, 170, 230)),
        // Snowy peaks under a clear noon sky.
        new(new(58, 132, 222, 255), new(186, 226, 250, 255), new(255, 255, 236, 255), new(255, 255, 220, 120), false,
            new(132, 156, 200, 255), new(96, 124, 176, 255), new(70, 110, 128, 255), new(30, 70, 70, 255), new(246, 250, 255, 255),
            new(210, 226, 240, 255), new(148, 174, 204, 255), new(150, 160, 178, 255), new(186, 196, 214, 255),
            new(92, 140, 124, 255), new(54, 96, 90, 255), new(255, 255, 255, 220)),
        // Autumn hills under a moonlit night.
        new(new(14, 16, 48, 255), new(92, 58, 120, 255), new(240, 236, 210, 255), new(200, 210, 255, 90), true,
            new(72, 52, 104, 255), new(92, 56, 92, 255), new(136, 74, 46, 255), new(98, 40, 34, 255), null,
            new(176, 120, 56, 255), new(106, 64, 36, 255), new(120, 88, 70, 255), new(146, 110, 84, 255),
            new(222, 164, 70, 255), new(150, 92, 40, 255), new(170, 255, 190, 230)),
    ];

    /// <summary>Sky, sun or moon, drifting clouds, far mountains, wooded hills and the meadow the enemies stand on.
    /// With <paramref name="extended"/> (no screen open) the meadow reaches down to the tab bar. The sky and the
    /// land are still pictures, baked once; the sun, clouds, grass and motes move over them.</summary>
    private static void Battle(in SpriteCall s, int index, bool extended)
    {
        var theme = Themes[index];
        var r = s.Rect;
        float t = s.Now;
        float ground = r.Y + r.Height * GroundLine;
        float bottom = extended ? Layout.Height - 80 : r.Y + r.Height;
        // The cache's key holds name, size, tint and scale but no time, so nothing that depends on
        // the clock may go into this layer or the land's.
        s.Art.Draw(SkyKeys[index], SkyPainters[index], s);
        if (!theme.Night)
        {
            // The disc swells between 32.8 and 35.2 over the glow baked into the sky. The moon
            // needs no such step, as BattleSky bakes it whole.
            float pulse = 34 + MathF.Sin(t * 0.8f) * 1.2f;
            Ellipse(SunAt(r, theme), pulse, pulse, theme.Sun);
        }

        for (int i = 0; i < (theme.Night ? 2 : 5); i++)
        {
            float speed = 6 + i * 2.5f, span = r.Width + 240;
            // The cloud runs from 120 left of the field to 120 right of it and wraps there. The
            // largest scale is 1.1, which reaches about 64 from the centre, so the jump happens
            // out of the field. With a width of 540 the span is 780, and cloud 1 after 10 seconds
            // is at 137 + 85 - 120 = 102.
            float x = r.X - 120 + (i * 137 + t * speed) % span;
            Cloud(new Vector2(x, r.Y + 110 + i * 27 % 80), 0.7f + i % 3 * 0.2f, theme.Night ? 0.35f : 1f);
        }

        // The land is baked over the whole height it covers, down to the tab bar when extended.
        s.Art.Draw(extended ? LandKeys[index].Extended : LandKeys[index].Field, extended ? LandPainters[index].Extended : LandPainters[index].Field,
            s with { Rect = new Rectangle(r.X, r.Y, r.Width, bottom - r.Y) });

        int tufts = extended ? 80 : 34;
        // Tufts start 30 below the horizon and end 10 above the bottom: with the horizon at 340
        // and the bottom at 500 this is 120, giving feet from 370 to 490. The floor of 40 keeps
        // the divisor of the remainder below positive on a very short meadow.
        float meadow = Math.Max(40, bottom - ground - 40);
        for (int i = 0; i < tufts; i++)
        {
            // The index alone scatters the tufts, so each keeps its place from frame to frame; on
            // a width of 540, tuft 11 lands at 586.3 - 540 = 46.3.
            float x = r.X + (i * 53.3f) % r.Width, y = ground + 30 + (i * 37.7f % meadow);
            // Added to the blades' tips and not to their feet, so the grass bends in place; the
            // index shifts the phase so that tufts don't swing together.
            float sway = 2.5f * MathF.Sin(t * 1.6f + i);
            var green = i % 3 == 0 ? theme.Tuft : theme.TuftDark;
            Tri(new(x - 4, y), new(x + 4, y), new(x + sway, y - 12), green);
            Tri(new(x, y), new(x + 7, y), new(x + 6 + sway, y - 9), green);
            if (i % 5 == 0) Ellipse(new Vector2(x + 10, y - 3), 3, 3, i % 2 == 0 ? new Color(255, 236, 120, 255) : new Color(255, 150, 180, 255));
        }
        for (int i = 0; i < 7; i++)
        {
            // Drifting motes of light (fireflies at night, snowflakes in the mountains) over the meadow.
            float k = (t * 0.08f + i * 0.143f) % 1f;
            // A mote climbs 160 in 12.5 seconds, from 30 below the horizon to 130 above it, and
            // the seven are about a seventh of a cycle apart. Its opacity follows half a sine
            // wave, zero at both ends, so the jump back to the start is not seen.
            var p = new Vector2(r.X + (i * 83 + 40 * MathF.Sin(t * 0.5f + i)) % r.Width, ground + 30 - k * 160);
            Glow(p, 8, Fade(theme.Mote, MathF.Sin(k * MathF.PI)), 12);
            Ellipse(p, 1.6f, 1.6f, Fade(new Color(255, 255, 230, 255), MathF.Sin(k * MathF.PI)), 8);
        }
    }

    /// <summary>
    /// Built once, so no string is made per frame. The two land pictures need different names
    /// because the cache cannot tell from its key whether the darkened lower edge belongs to the
    /// picture.
    /// </summary>
    private static readonly string[] SkyKeys = Enumerable.Range(0, Themes.Length).Select(i => $"battle:{i}:sky").ToArray();
    private static readonly (string Field, string Extended)[] LandKeys =
        Enumerable.Range(0, Themes.Length).Select(i => ($"battle:{i}:land", $"battle:{i}:land+")).ToArray();
    // The painters of the baked layers, made once: a lambda made in the frame would be garbage every frame. The
    // battlefield's own height, which the horizon is measured on, is its object's.
    private static readonly SpriteDrawer[] SkyPainters =
        [.. Themes.Select(theme => (SpriteDrawer)((in SpriteCall c) => BattleSky(c.Rect, theme)))];
    /// <summary>
    /// The call's rectangle is stretched down to the tab bar when extended, so its height can't
    /// place the horizon; that is why the object's height is passed beside it.
    /// </summary>
    private static readonly (SpriteDrawer Field, SpriteDrawer Extended)[] LandPainters =
        [.. Themes.Select(theme => ((SpriteDrawer)((in SpriteCall c) => BattleLand(c.Rect, c.Obj.Rect.H, theme, false)),
            (SpriteDrawer)((in SpriteCall c) => BattleLand(c.Rect, c.Obj.Rect.H, theme, true))))];

    /// <summary>
    /// Shared by the baked glow and the moving disc, which would otherwise drift apart. In a field
    /// of 540 by 500 the sun is at 432, 170 and the moon at 118.8, 130.
    /// </summary>
    private static Vector2 SunAt(Rectangle r, Theme theme) =>
        new(r.X + r.Width * (theme.Night ? 0.22f : 0.8f), r.Y + r.Height * (theme.Night ? 0.26f : 0.34f));

    /// <summary>The sky's gradient and the sun's glow; at night the stars and the moon too, which keep still.</summary>
    private static void BattleSky(Rectangle r, Theme theme)
    {
        float ground = r.Y + r.Height * GroundLine;
        // Runs 2 past the horizon, under the land's upper edge, so rounding leaves no open line
        // between the two pictures.
        VGradient(new Rectangle(r.X, r.Y, r.Width, ground - r.Y + 2), theme.SkyTop, theme.SkyBottom);
        var sun = SunAt(r, theme);
        if (theme.Night) Stars(r, ground);
        Glow(sun, 130, theme.SunGlow);
        if (theme.Night) Crescent(sun, 30, new Vector2(12, -7), 26, theme.Sun);
    }

    /// <summary>Mountains, hills with pines and the meadow; <paramref name="r"/> reaches down to the meadow's
    /// bottom, <paramref name="fieldHeight"/> is the battlefield's own height the horizon is measured on.</summary>
    private static void BattleLand(Rectangle r, float fieldHeight, Theme theme, bool extended)
    {
        var field = new Rectangle(r.X, r.Y, r.Width, fieldHeight);
        float ground = field.Y + field.Height * GroundLine;
        float bottom = r.Y + r.Height;
        if (theme.Snow is { } snow)
        {
            // Sharp peaks of varying height with white caps, drawn as the far ridge.
            float baseline = field.Y + field.Height * 0.54f;
            // The height of the ridge at x, smaller being higher. The triangle wave is 1 at a
            // summit and 0 in a valley, with summits 30, 180 and 330 from the left edge. Each
            // rises 30 to 110 above the baseline, plus a ripple of up to 6: the first about 102,
            // the second about 37.
            float Peaks(float x)
            {
                float k = (x - r.X) / 150f + 0.3f, tri = 1 - MathF.Abs(2 * (k - MathF.Floor(k)) - 1);
                return baseline - (70 + 40 * MathF.Sin((x - r.X) * 0.011f + 2)) * tri - 6 * MathF.Sin((x - r.X) * 0.09f);
            }
            Ridge(r.X, r.X + r.Width, ground + 2, 3, Peaks, theme.Far);
            // Caps start about 52 above the baseline, so the summit at 30 gets one and the lower
            // one at 180 stays bare.
            SnowCaps(r, Peaks, baseline - 52, snow);
        }
        else
            Ridge(r.X, r.X + r.Width, ground + 2, 6,
                x => field.Y + field.Height * 0.5f - 38 * MathF.Sin((x - r.X) * 0.012f + 1.3f) - 22 * MathF.Sin((x - r.X) * 0.031f) - 10 * MathF.Sin((x - r.X) * 0.07f),
                theme.Far);
        Ridge(r.X, r.X + r.Width, ground + 2, 6,
            x => field.Y + field.Height * 0.56f - 26 * MathF.Sin((x - r.X) * 0.017f + 4) - 12 * MathF.Sin((x - r.X) * 0.045f + 1),
            theme.Near);
        // A named function because the ridge and the pines must follow the same curve; each pine's
        // foot is set 6 below the crest so that it stands in the hill.
        float Hills(float x) => field.Y + field.Height * 0.62f - 20 * MathF.Sin((x - r.X) * 0.011f + 0.5f) - 8 * MathF.Sin((x - r.X) * 0.05f);
        Ridge(r.X, r.X + r.Width, ground + 2, 6, Hills, theme.Hills);
        for (int i = 0; i < 16; i++)
        {
            // These are fixed distances, not shares of the width: the last pine stands near 527,
            // and the gap below is centred on 270. Trees 6 to 9 fall into the gap, which leaves
            // twelve.
            float x = r.X + 12 + i * 34.5f + 9 * MathF.Sin(i * 7.1f);
            if (x > r.X + 190 && x < r.X + 350) continue; // keep the middle clear behind the enemy
            Pine(new Vector2(x, Hills(x) + 6), 16 + 8 * MathF.Abs(MathF.Sin(i * 3.7f)), theme.Trees, theme.Snow);
        }

        // Covers the ridges' lower ends, which reach 2 below the horizon, so it has to come after
        // them and the pines.
        VGradient(new Rectangle(r.X, ground, r.Width, bottom - ground), theme.MeadowTop, theme.MeadowBottom);
        VGradient(new Rectangle(r.X, ground, r.Width, 14), new Color(0, 0, 0, 40), new Color(0, 0, 0, 0));
        Ellipse(new Vector2(r.X + r.Width / 2, ground + 14), 170, 26, theme.Path, 48);
        Ellipse(new Vector2(r.X + r.Width / 2, ground + 12), 150, 18, theme.PathLight, 48);
        if (extended)
            VGradient(new Rectangle(r.X, bottom - 60, r.Width, 60), new Color(0, 0, 0, 0), new Color(10, 20, 16, 120));
    }

    private static void Stars(Rectangle r, float ground)
    {
        // The seed is fixed because the sky is painted again for each new size and whenever its
        // picture has left the cache; the stars must come back in the same places.
        var random = new Random(11);
        for (int i = 0; i < 60; i++)
        {
            float x = r.X + (float)random.NextDouble() * r.Width, y = r.Y + (float)random.NextDouble() * (ground - r.Y) * 0.7f;
            // Takes no time, as the stars are baked: it spreads fixed brightnesses from 0.45 to 1
            // by index, such as 0.79 for star 1.
            float twinkle = 0.45f + 0.55f * (i * 0.618f % 1f);
            float size = 0.8f + (i % 3) * 0.5f;
            Ellipse(new Vector2(x, y), size, size, Fade(new Color(255, 250, 230, 255), twinkle), 10);
        }
    }

    /// <summary>White caps on the parts of the peaks above <paramref name="line"/>, with a ragged lower edge.</summary>
    private static void SnowCaps(Rectangle r, Func<float, float> peaks, float line, Color snow)
    {
        for (float x = r.X; x < r.X + r.Width; x += 2)
        {
            // The edge wavers by up to 8 around the line. Each column is 2.2 wide at a step of 2,
            // so neighbours overlap and no gaps show.
            float top = peaks(x), edge = line + 5 * MathF.Sin(x * 0.21f) + 3 * MathF.Sin(x * 0.57f);
            if (top < edge) Raylib.DrawRectangleRec(new Rectangle(x, top, 2.2f, edge - top), snow);
        }
    }

    /// <summary>A dusk sky over the realm: stars, a moon, mountains and a castle on its hill.</summary>
    public static void Login(Rectangle r, float t)
    {
        VGradient(new Rectangle(r.X, r.Y, r.Width, r.Height * 0.5f), new Color(14, 12, 44, 255), new Color(64, 34, 104, 255));
        // The three bands take 0.5, 0.32 and 0.18 of the height and must add up to 1. The first
        // two share a colour where they meet, so that seam is smooth.
        VGradient(new Rectangle(r.X, r.Y + r.Height * 0.5f, r.Width, r.Height * 0.32f), new Color(64, 34, 104, 255), new Color(226, 112, 118, 255));
        VGradient(new Rectangle(r.X, r.Y + r.Height * 0.82f, r.Width, r.Height * 0.18f), new Color(40, 22, 58, 255), new Color(14, 10, 26, 255));
        // Login runs anew for each frame, so without a fixed seed the stars would jump about; the
        // time changes their brightness alone, between 0.1 and 1.
        var random = new Random(7);
        for (int i = 0; i < 90; i++)
        {
            float x = r.X + (float)random.NextDouble() * r.Width, y = r.Y + (float)random.NextDouble() * r.Height * 0.62f;
            float twinkle = 0.55f + 0.45f * MathF.Sin(t * (1.5f + i % 4 * 0.6f) + i * 1.7f);
            float size = 0.8f + (i % 4) * 0.45f;
            Ellipse(new Vector2(x, y), size, size, Fade(new Color(255, 250, 230, 255), twinkle), 10);
        }
        var moon = new Vector2(r.X + r.Width * 0.76f, r.Y + r.Height * 0.1f);
        Glow(moon, 110, new Color(255, 226, 190, 60));
        Crescent(moon, 38, new Vector2(14, -8), 32, new Color(255, 242, 214, 255));

        float baseY = r.Y + r.Height * 0.84f;
        // Taking the sine's absolute value gives rounded summits with sharp notches between them.
        Ridge(r.X, r.X + r.Width, baseY + 4, 6,
            x => r.Y + r.Height * 0.7f - 60 * MathF.Abs(MathF.Sin(x * 0.008f + 0.4f)) - 18 * MathF.Sin(x * 0.04f),
            new Color(88, 46, 112, 255));
        Ridge(r.X, r.X + r.Width, baseY + 4, 6,
            x => r.Y + r.Height * 0.76f - 34 * MathF.Sin(x * 0.013f + 2.2f) - 10 * MathF.Sin(x * 0.06f),
            new Color(60, 32, 86, 255));
        // Comes after the two mountain ridges and before the front hill, so the castle hides the
        // former and the hill can overlap the castle's foot.
        Castle(new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.8f), t);
        Ridge(r.X, r.X + r.Width, r.Y + r.Height, 6,
            x => baseY - 16 * MathF.Sin(x * 0.01f + 0.3f) - 6 * MathF.Sin(x * 0.05f),
            new Color(30, 18, 46, 255));
        for (int i = 0; i < 12; i++)
        {
            float k = (t * 0.05f + i / 12f) % 1f;
            // An ember rises from 0.95 to 0.45 of the height in 20 seconds and is faded out at
            // both ends of the trip. The integer remainder needs a width of at least 1, as a
            // remainder by zero throws.
            var p = new Vector2(r.X + (i * 97 % (int)r.Width) + 20 * MathF.Sin(t + i), r.Y + r.Height * (0.95f - 0.5f * k));
            Glow(p, 9, Fade(new Color(255, 200, 120, 200), MathF.Sin(k * MathF.PI)), 12);
            Ellipse(p, 1.8f, 1.8f, Fade(new Color(255, 236, 190, 255), MathF.Sin(k * MathF.PI)), 8);
        }
    }

    /// <summary>A disc with a round bite taken out, drawn in thin slices so the sky shows through the bite.</summary>
    private static void Crescent(Vector2 c, float radius, Vector2 biteOffset, float biteRadius, Color color)
    {
        const float slice = 1f;
        for (float dy = -radius; dy < radius; dy += slice)
        {
            float y = dy + slice / 2, half = MathF.Sqrt(Math.Max(0, radius * radius - y * y));
            // Half the bite's width in this row, or -1 where the row misses the bite and is drawn
            // whole. For the battlefield's moon, the row centred at -6.5 has a half width of 29.3
            // and a bite from -14 to 38, so one strip from -29.3 to -14 is left.
            float by = y - biteOffset.Y, biteHalf = by * by < biteRadius * biteRadius ? MathF.Sqrt(biteRadius * biteRadius - by * by) : -1;
            float x0 = -half, x1 = half;
            if (biteHalf < 0) Raylib.DrawRectangleRec(new Rectangle(c.X + x0, c.Y + dy, x1 - x0, slice), color);
            else
            {
                float b0 = biteOffset.X - biteHalf, b1 = biteOffset.X + biteHalf;
                // Clamping to the disc's edges makes a bite that lies wholly beside the row leave
                // it in one full piece.
                if (b0 > x0) Raylib.DrawRectangleRec(new Rectangle(c.X + x0, c.Y + dy, Math.Min(b0, x1) - x0, slice), color);
                if (b1 < x1) Raylib.DrawRectangleRec(new Rectangle(c.X + Math.Max(b1, x0), c.Y + dy, x1 - Math.Max(b1, x0), slice), color);
            }
        }
    }

    private static void Cloud(Vector2 c, float s, float alpha)
    {
        var shade = Fade(new Color(236, 214, 220, 200), alpha);
        var white = Fade(new Color(255, 252, 248, 225), alpha);
        Ellipse(c + new Vector2(0, 8 * s), 58 * s, 14 * s, shade);
        Ellipse(c + new Vector2(-26 * s, 0), 26 * s, 18 * s, white);
        Ellipse(c + new Vector2(6 * s, -10 * s), 30 * s, 24 * s, white);
        Ellipse(c + new Vector2(34 * s, 2 * s), 22 * s, 15 * s, white);
    }

    private static void Pine(Vector2 foot, float h, Color color, Color? snow)
    {
        Raylib.DrawRectangleRec(new Rectangle(foot.X - 1.5f, foot.Y - h * 0.25f, 3, h * 0.25f), Shade(color, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // The tiers start at 0.2, 0.47 and 0.74 of the height and are 0.42 tall, so each
            // overlaps the next and the tip ends at 1.16. The snow cap below uses that same 1.16
            // and must follow if these change.
            float y = foot.Y - h * (0.2f + i * 0.27f), w = h * (0.42f - i * 0.1f);
            Tri(new(foot.X - w, y), new(foot.X + w, y), new(foot.X, y - h * 0.42f), Shade(color, 1 + i * 0.08f));
        }
        if (snow is { } white) Tri(new(foot.X - h * 0.12f, foot.Y - h * 0.84f), new(foot.X + h * 0.12f, foot.Y - h * 0.84f), new(foot.X, foot.Y - h * 1.16f), white);
    }

    /// <summary>
    /// Offset from the castle's middle and height above its foot. The flag in Castle is placed by
    /// numbers that fit the middle tower: 150 plus a roof of 44 puts the tip at 194.
    /// </summary>
    private static readonly (float Dx, float H)[] Towers = [(-78f, 110f), (78f, 110f), (0f, 150f)];

    private static void Castle(Vector2 foot, float t)
    {
        var stone = new Color(44, 26, 66, 255);
        Raylib.DrawRectangleRec(new Rectangle(foot.X - 70, foot.Y - 60, 140, 60), stone);
        for (int i = 0; i < 7; i++) Raylib.DrawRectangleRec(new Rectangle(foot.X - 70 + i * 21, foot.Y - 68, 12, 8), stone);
        foreach (var (dx, h) in Towers)
        {
            var tower = new Rectangle(foot.X + dx - 16, foot.Y - h, 32, h);
            Raylib.DrawRectangleRec(tower, stone);
            Tri(new(tower.X - 6, tower.Y), new(tower.X + tower.Width + 6, tower.Y), new(tower.X + 16, tower.Y - 44), new Color(70, 30, 80, 255));
            // Between 0.5 and 1; the tower's offset serves as the phase, so the windows don't
            // flicker in step.
            float flicker = 0.75f + 0.25f * MathF.Sin(t * 5 + dx);
            Raylib.DrawRectangleRounded(new Rectangle(tower.X + 11, tower.Y + 22, 10, 16), 0.6f, 6, Fade(new Color(255, 196, 96, 255), flicker));
        }
        Raylib.DrawRectangleRounded(new Rectangle(foot.X - 14, foot.Y - 36, 28, 36), 0.5f, 8, new Color(20, 10, 30, 255));
        float wave = MathF.Sin(t * 3) * 4;
        // The wave moves the free corner by up to 4 while the two corners at the pole stay put.
        // The pole is drawn last, over the flag's edge.
        Tri(new(foot.X, foot.Y - 194), new(foot.X, foot.Y - 180), new(foot.X + 22, foot.Y - 188 + wave), new Color(255, 96, 96, 255));
        Raylib.DrawRectangleRec(new Rectangle(foot.X - 1, foot.Y - 196, 2, 24), stone);
    }
}
