/*
 * Draws the pet faces and the small pictures around them from simple shapes. Register binds a key
 * to each drawing; for a pet, Face paints the round backing, picks the creature by id and, for ids
 * from 7 up, adds the gold ring and star badge on top. Creatures are described in units of their
 * half size k around a centre c, with V turning such offsets into canvas distances, so one set of
 * numbers fits any size. Parts are painted back to front, and moving a statement changes what
 * covers what. Only the turning rays depend on time.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The pets: ten faces told apart by colour, shape and one feature each (ears, a clock eye, cheeks, a halo,
/// a crown, a jelly's fringe, frog eyes, a leaf, horns, a flame crest); the 5-star ones sit in a gold ring with a star
/// badge. Also the stars, books, slots, gem frames and gems of the pet screens.</summary>
internal sealed class PetArt : ISpriteFamily
{
    /// <summary>
    /// Indexed by pet id, so order and length must match the ten ids in Register and the cases in
    /// Face. Angel also reads entry 3 to paint the hole of its halo.
    /// </summary>
    private static readonly Color[] Backs =
    [
        new(120, 52, 30, 255), new(30, 58, 120, 255), new(120, 92, 24, 255), new(86, 96, 140, 255), new(70, 36, 112, 255),
        new(20, 92, 110, 255), new(34, 90, 40, 255), new(30, 62, 58, 255), new(96, 20, 26, 255), new(120, 50, 10, 255),
    ];
    /// <summary>
    /// The index is the digit in the keys pet:gem0 to pet:gem2; the loop in Register has its own
    /// bound of 3, to be changed together with this list.
    /// </summary>
    private static readonly Color[] GemColours = [new(70, 150, 255, 255), new(240, 70, 80, 255), new(80, 220, 110, 255)];
    /// <summary>
    /// Blush is partly transparent, so the skin beneath tints the cheeks.
    /// </summary>
    private static readonly Color White = new(255, 255, 255, 255), Eye = new(24, 20, 34, 255), Blush = new(255, 130, 150, 150);

    public void Register(SpriteDrawers drawers)
    {
        for (int id = 0; id < 10; id++)
        {
            // The lambda needs its own copy: a for loop has one variable for all rounds, so
            // drawers capturing id would later see 10 and index past the end of Backs.
            int pet = id;
            drawers.AddStill($"pet:{id}", (in SpriteCall s) => Face(pet, s.Rect, s.Alpha));
        }
        drawers.AddStill("pet:star", (in SpriteCall s) => StarMark(s.Rect, Gold, GoldDeep, s.Alpha));
        // The same star in greys, with the same geometry, so it can take the gold one's place
        // without a shift.
        drawers.AddStill("pet:stardark", (in SpriteCall s) => StarMark(s.Rect, new Color(70, 72, 92, 255), new Color(40, 42, 58, 255), s.Alpha));
        drawers.AddStill("pet:book", (in SpriteCall s) => Book(s.Rect, s.Alpha));
        drawers.AddStill("pet:video", (in SpriteCall s) => Video(s.Rect, s.Alpha));
        drawers.AddStill("pet:slot", (in SpriteCall s) => Slot(s.Rect, true, s.Alpha));
        drawers.AddStill("pet:slotlocked", (in SpriteCall s) => Slot(s.Rect, false, s.Alpha));
        drawers.AddStill("pet:gemframe", (in SpriteCall s) => GemFrame(s.Rect, s.Alpha));
        drawers.AddStill("pet:gemslot", (in SpriteCall s) => Socket(s.Rect, s.Alpha));
        for (int g = 0; g < 3; g++)
        {
            // Read here, once per round, for the same reason as the pet id above: inside the
            // lambda, g would already be 3.
            var colour = GemColours[g];
            drawers.AddStill($"pet:gem{g}", (in SpriteCall s) => CutGem(s.Rect, colour, s.Alpha));
        }
        // The only drawing here that uses s.Now, hence Add in place of AddStill.
        drawers.Add("pet:glow", (in SpriteCall s) => Rays(s.Rect, s.Now, s.Alpha));
    }

    /// <summary>
    /// The id must be 0 to 9, since Backs is indexed before the switch. Sizes are shares of s, half
    /// the shorter side, so the picture stays round and centred in an oblong rectangle.
    /// </summary>
    private static void Face(int id, Rectangle r, float a)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        bool epic = id >= 7;
        Ellipse(c + new Vector2(0, s * 0.05f), s * 0.98f, s * 0.98f, Fade(Shadow, a));
        if (epic) Ellipse(c, s * 0.98f, s * 0.98f, Fade(GoldDeep, a));
        // For ids from 7 the backing shrinks from 0.96 to 0.88 of s, leaving the gold disc below
        // visible as a rim.
        Ellipse(c, s * (epic ? 0.88f : 0.96f), s * (epic ? 0.88f : 0.96f), Fade(Shade(Backs[id], 0.8f), a));
        // A brighter patch, shifted up over the darkened backing, makes the disc look lit from
        // above.
        Ellipse(c - new Vector2(0, s * 0.12f), s * 0.72f, s * 0.64f, Fade(Backs[id], a));
        // Leaves a margin between creature and rim: a 100-unit square gives s = 50 and k = 37.
        // Burster's rays, at 1.15 k, end at 0.85 s, just inside the ring that starts at 0.86 s.
        float k = s * 0.74f;
        // The default case can only be id 9, as any other id outside the cases has already failed
        // at Backs[id]. A new pet needs a colour, a case and a larger loop bound in Register.
        switch (id)
        {
            case 0: Increaser(c, k, a); break;
            case 1: Timer(c, k, a); break;
            case 2: Helper(c, k, a); break;
            case 3: Angel(c, k, a); break;
            case 4: God(c, k, a); break;
            case 5: Floater(c, k, a); break;
            case 6: Destiny(c, k, a); break;
            case 7: Mossclaw(c, k, a); break;
            case 8: Burster(c, k, a); break;
            default: Emberwing(c, k, a); break;
        }
        if (!epic) return;
        // Painted after the creature, so the ring covers parts that reach it, such as Burster's
        // horn tips at about 0.99 s.
        Raylib.DrawRing(c, s * 0.86f, s * 0.98f, 0, 360, 48, Fade(Gold, a));
        // The badge's centre is 0.68 s out and its radius 0.3 s, so it ends at 0.98 s and stays
        // inside the rectangle while sitting on the ring.
        var badge = c + new Vector2(s * 0.68f, -s * 0.68f);
        Ellipse(badge, s * 0.3f, s * 0.3f, Fade(GoldDeep, a));
        Star(badge, s * 0.24f, s * 0.1f, 5, Fade(new Color(255, 246, 200, 255), a));
    }

    // ---- the ten pets; k is the creature's half size ----

    /// <summary>An orange fox with an upward chevron on its brow.</summary>
    private static void Increaser(Vector2 c, float k, float a)
    {
        var fur = Fade(new Color(244, 132, 48, 255), a);
        // V multiplies both offsets by k, and negative y is up. The ears are painted before the
        // head, which then hides their roots.
        Tri(c + V(-0.75f, -0.25f, k), c + V(-0.6f, -1.05f, k), c + V(-0.15f, -0.55f, k), fur);
        Tri(c + V(0.75f, -0.25f, k), c + V(0.6f, -1.05f, k), c + V(0.15f, -0.55f, k), fur);
        Tri(c + V(-0.58f, -0.42f, k), c + V(-0.55f, -0.85f, k), c + V(-0.3f, -0.55f, k), Fade(new Color(255, 210, 180, 255), a));
        Tri(c + V(0.58f, -0.42f, k), c + V(0.55f, -0.85f, k), c + V(0.3f, -0.55f, k), Fade(new Color(255, 210, 180, 255), a));
        Ellipse(c + V(0, 0.05f, k), k * 0.82f, k * 0.7f, fur);
        Ellipse(c + V(0, 0.38f, k), k * 0.5f, k * 0.34f, Fade(new Color(255, 242, 226, 255), a));
        Eyes(c + V(0, 0.02f, k), k * 0.34f, k * 0.13f, a);
        Ellipse(c + V(0, 0.28f, k), k * 0.1f, k * 0.07f, Fade(Eye, a));
        var gold = Fade(Gold, a);
        for (int i = 0; i < 2; i++)
        {
            // Smaller y is higher. The first mark spans -0.32 to -0.50 and the second -0.50 to
            // -0.68, so the upper one stands exactly on the tip of the lower.
            float y = -0.42f - i * 0.18f;
            Tri(c + V(-0.2f, y + 0.1f, k), c + V(0, y - 0.08f, k), c + V(0.2f, y + 0.1f, k), gold);
        }
    }

    /// <summary>A blue owl whose left eye is a clock.</summary>
    private static void Timer(Vector2 c, float k, float a)
    {
        var body = Fade(new Color(72, 132, 226, 255), a);
        Tri(c + V(-0.7f, -0.4f, k), c + V(-0.62f, -0.98f, k), c + V(-0.3f, -0.6f, k), body);
        Tri(c + V(0.7f, -0.4f, k), c + V(0.62f, -0.98f, k), c + V(0.3f, -0.6f, k), body);
        Ellipse(c + V(0, 0.05f, k), k * 0.8f, k * 0.8f, body);
        Ellipse(c + V(0, 0.45f, k), k * 0.45f, k * 0.32f, Fade(new Color(170, 206, 255, 255), a));
        // The eyes differ, so they are built one by one here rather than with Eyes, which draws a
        // matching pair.
        var left = c + V(-0.33f, -0.08f, k);
        var right = c + V(0.33f, -0.08f, k);
        Ellipse(left, k * 0.3f, k * 0.3f, Fade(new Color(255, 246, 220, 255), a));
        Raylib.DrawRing(left, k * 0.26f, k * 0.31f, 0, 360, 24, Fade(GoldDeep, a));
        // The clock hands are fixed, one straight up and a shorter one to the lower right. The
        // picture is registered as still, so they cannot follow the time.
        Raylib.DrawLineEx(left, left + V(0, -0.2f, k), k * 0.06f, Fade(Eye, a));
        Raylib.DrawLineEx(left, left + V(0.14f, 0.06f, k), k * 0.06f, Fade(Eye, a));
        Ellipse(right, k * 0.3f, k * 0.3f, Fade(White, a));
        Ellipse(right + V(0.02f, 0.02f, k), k * 0.15f, k * 0.15f, Fade(Eye, a));
        Ellipse(right + V(-0.04f, -0.06f, k), k * 0.05f, k * 0.05f, Fade(White, a));
        Tri(c + V(-0.1f, 0.14f, k), c + V(0.1f, 0.14f, k), c + V(0, 0.32f, k), Fade(new Color(255, 176, 60, 255), a));
    }

    /// <summary>A golden hamster with round cheeks, hugging a coin.</summary>
    private static void Helper(Vector2 c, float k, float a)
    {
        var fur = Fade(new Color(238, 190, 96, 255), a);
        Ellipse(c + V(-0.55f, -0.6f, k), k * 0.24f, k * 0.24f, fur);
        Ellipse(c + V(0.55f, -0.6f, k), k * 0.24f, k * 0.24f, fur);
        Ellipse(c + V(-0.55f, -0.6f, k), k * 0.13f, k * 0.13f, Fade(new Color(255, 160, 170, 255), a));
        Ellipse(c + V(0.55f, -0.6f, k), k * 0.13f, k * 0.13f, Fade(new Color(255, 160, 170, 255), a));
        // The head goes over the lower part of both ears, so the ears can be plain discs.
        Ellipse(c + V(0, 0.05f, k), k * 0.88f, k * 0.76f, fur);
        Ellipse(c + V(-0.5f, 0.2f, k), k * 0.3f, k * 0.24f, Fade(new Color(255, 232, 200, 255), a));
        Ellipse(c + V(0.5f, 0.2f, k), k * 0.3f, k * 0.24f, Fade(new Color(255, 232, 200, 255), a));
        Eyes(c + V(0, -0.12f, k), k * 0.3f, k * 0.1f, a);
        Ellipse(c + V(0, 0.06f, k), k * 0.08f, k * 0.06f, Fade(new Color(200, 90, 110, 255), a));
        // Painted last so it lies in front of the body. Its lower edge, 0.55 + 0.26 = 0.81 k,
        // meets the lower edge of the head at 0.05 + 0.76.
        var coin = c + V(0, 0.55f, k);
        Ellipse(coin, k * 0.26f, k * 0.26f, Fade(GoldDeep, a));
        Ellipse(coin, k * 0.2f, k * 0.2f, Fade(Gold, a));
        Raylib.DrawRectangleRec(new Rectangle(coin.X - k * 0.035f, coin.Y - k * 0.12f, k * 0.07f, k * 0.24f), Fade(new Color(255, 240, 170, 255), a));
    }

    /// <summary>A pale spirit with a halo and little wings, smiling with closed eyes.</summary>
    private static void Angel(Vector2 c, float k, float a)
    {
        // Two overlapping ellipses a side form each wing; the body painted after them covers their
        // inner ends.
        var wing = Fade(new Color(220, 232, 255, 255), a);
        Ellipse(c + V(-0.78f, 0.05f, k), k * 0.32f, k * 0.2f, wing);
        Ellipse(c + V(0.78f, 0.05f, k), k * 0.32f, k * 0.2f, wing);
        Ellipse(c + V(-0.86f, -0.1f, k), k * 0.24f, k * 0.14f, wing);
        Ellipse(c + V(0.86f, -0.1f, k), k * 0.24f, k * 0.14f, wing);
        Ellipse(c + V(0, 0.1f, k), k * 0.66f, k * 0.7f, Fade(new Color(250, 248, 255, 255), a));
        var halo = c + V(0, -0.78f, k);
        Ellipse(halo, k * 0.5f, k * 0.16f, Fade(Gold, a));
        // The hole is no real opening but an ellipse in the colour of the patch behind this pet.
        // That works because it lies wholly on the patch Face paints with Backs[3]; moving the
        // halo far or changing that patch would expose it.
        Ellipse(halo, k * 0.36f, k * 0.08f, Fade(Backs[3], a));
        // Steps through -1 and 1 to mirror the eye. Angles 0 to 180 are the lower half of a ring,
        // as y points down, which gives the curve of a closed eye; the mouth below uses the same
        // arc.
        for (int side = -1; side <= 1; side += 2)
            Raylib.DrawRing(c + V(side * 0.25f, 0.02f, k), k * 0.08f, k * 0.13f, 0, 180, 12, Fade(Eye, a));
        Ellipse(c + V(-0.42f, 0.2f, k), k * 0.11f, k * 0.07f, Fade(Blush, a));
        Ellipse(c + V(0.42f, 0.2f, k), k * 0.11f, k * 0.07f, Fade(Blush, a));
        Raylib.DrawRing(c + V(0, 0.26f, k), k * 0.1f, k * 0.15f, 0, 180, 12, Fade(new Color(200, 80, 110, 255), a));
    }

    /// <summary>A violet sage with a gold crown and a third eye.</summary>
    private static void God(Vector2 c, float k, float a)
    {
        Ellipse(c + V(0, 0.12f, k), k * 0.78f, k * 0.74f, Fade(new Color(150, 96, 220, 255), a));
        var gold = Fade(Gold, a);
        Raylib.DrawRectangleRec(new Rectangle(c.X - k * 0.5f, c.Y - k * 0.64f, k, k * 0.2f), gold);
        // Three spikes at -0.34, 0 and 0.34, the middle one reaching 1.0 k up and the outer ones
        // 0.9. The outer feet end at 0.34 + 0.16 = 0.5, flush with the band, and the spikes start
        // inside the band so no gap shows.
        for (int i = -1; i <= 1; i++)
            Tri(c + V(i * 0.34f - 0.16f, -0.6f, k), c + V(i * 0.34f, -1.0f + Math.Abs(i) * 0.1f, k), c + V(i * 0.34f + 0.16f, -0.6f, k), gold);
        Ellipse(c + V(0, -0.56f, k), k * 0.07f, k * 0.07f, Fade(new Color(240, 60, 90, 255), a));
        // The third eye shares one centre for white and iris, so it can be moved as a whole.
        var brow = c + V(0, -0.26f, k);
        Ellipse(brow, k * 0.13f, k * 0.09f, Fade(White, a));
        Ellipse(brow, k * 0.06f, k * 0.06f, Fade(new Color(230, 60, 160, 255), a));
        Eyes(c + V(0, 0.08f, k), k * 0.32f, k * 0.12f, a);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - k * 0.3f, c.Y + k * 0.4f, k * 0.6f, k * 0.35f), 0.6f, 8, Fade(new Color(236, 232, 250, 255), a));
    }

    /// <summary>A floating cyan jelly with a wavy fringe.</summary>
    private static void Floater(Vector2 c, float k, float a)
    {
        var jelly = Fade(new Color(96, 226, 236, 255), a);
        // Five strands 0.28 k apart, with every second one 0.12 k lower for the wave. They come
        // first so the bell hides their upper ends.
        for (int i = 0; i < 5; i++)
            Ellipse(c + V(-0.56f + i * 0.28f, 0.52f + (i % 2) * 0.12f, k), k * 0.13f, k * 0.28f, Fade(new Color(60, 180, 210, 255), a));
        Ellipse(c + V(0, -0.05f, k), k * 0.8f, k * 0.66f, jelly);
        // Carries the sides of the bell straight down from its widest part: 1.6 k wide, the same
        // as twice the ellipse's 0.8 k.
        Raylib.DrawRectangleRec(new Rectangle(c.X - k * 0.8f, c.Y, k * 1.6f, k * 0.4f), jelly);
        Ellipse(c + V(-0.35f, -0.4f, k), k * 0.2f, k * 0.1f, Fade(new Color(230, 255, 255, 200), a));
        Eyes(c + V(0, 0.05f, k), k * 0.28f, k * 0.15f, a);
        Raylib.DrawRing(c + V(0, 0.2f, k), k * 0.07f, k * 0.11f, 0, 180, 12, Fade(Eye, a));
    }

    /// <summary>A green frog with eyes on top of its wide head.</summary>
    private static void Destiny(Vector2 c, float k, float a)
    {
        var skin = Fade(new Color(104, 200, 84, 255), a);
        // These bumps lie behind the head and merge with it, being the same colour; the eyeballs
        // follow after the head so they stay whole.
        Ellipse(c + V(-0.42f, -0.5f, k), k * 0.3f, k * 0.3f, skin);
        Ellipse(c + V(0.42f, -0.5f, k), k * 0.3f, k * 0.3f, skin);
        Ellipse(c + V(0, 0.12f, k), k * 0.95f, k * 0.62f, skin);
        Ellipse(c + V(0, 0.35f, k), k * 0.6f, k * 0.3f, Fade(new Color(200, 240, 150, 255), a));
        for (int side = -1; side <= 1; side += 2)
        {
            var e = c + V(side * 0.42f, -0.52f, k);
            Ellipse(e, k * 0.2f, k * 0.2f, Fade(White, a));
            Ellipse(e + V(0, 0.03f, k), k * 0.1f, k * 0.12f, Fade(Eye, a));
        }
        // A wide smile from the lower half of a ring, cut 20 degrees short at both ends so it does
        // not run up to the horizontal.
        Raylib.DrawRing(c + V(0, -0.05f, k), k * 0.5f, k * 0.56f, 20, 160, 20, Fade(new Color(30, 80, 30, 255), a));
        Ellipse(c + V(-0.62f, 0.1f, k), k * 0.12f, k * 0.08f, Fade(Blush, a));
        Ellipse(c + V(0.62f, 0.1f, k), k * 0.12f, k * 0.08f, Fade(Blush, a));
    }

    /// <summary>A mossy bear with a leaf on its head and white claws.</summary>
    private static void Mossclaw(Vector2 c, float k, float a)
    {
        var fur = Fade(new Color(134, 172, 80, 255), a);
        Ellipse(c + V(-0.6f, -0.6f, k), k * 0.24f, k * 0.24f, fur);
        Ellipse(c + V(0.6f, -0.6f, k), k * 0.24f, k * 0.24f, fur);
        Ellipse(c + V(0, 0.05f, k), k * 0.82f, k * 0.76f, fur);
        Ellipse(c + V(-0.3f, -0.35f, k), k * 0.2f, k * 0.12f, Fade(new Color(80, 120, 50, 255), a));
        Ellipse(c + V(0.35f, 0.45f, k), k * 0.16f, k * 0.1f, Fade(new Color(80, 120, 50, 255), a));
        var leaf = Fade(new Color(150, 230, 90, 255), a);
        // The leaf's lowest corner, at -0.62 k, is below the top of the head at -0.71 k, so it
        // must be painted after the head to look attached.
        Quad(c + V(0, -0.62f, k), c + V(0.22f, -0.95f, k), c + V(0.05f, -1.12f, k), c + V(-0.14f, -0.88f, k), leaf);
        Ellipse(c + V(0, 0.28f, k), k * 0.36f, k * 0.26f, Fade(new Color(214, 196, 150, 255), a));
        Ellipse(c + V(0, 0.2f, k), k * 0.1f, k * 0.07f, Fade(Eye, a));
        Eyes(c + V(0, -0.08f, k), k * 0.3f, k * 0.1f, a);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
            {
                // Claws stand 0.55, 0.65 and 0.75 k from the middle, each 0.06 k higher than the
                // one before, to follow the round body. Multiplying by side mirrors both the
                // position and the outward lean of the tip.
                var b = c + V(side * (0.55f + i * 0.1f), 0.72f - i * 0.06f, k);
                Tri(b + V(-0.05f, 0, k), b + V(0.05f, 0, k), b + V(side * 0.03f, 0.18f, k), Fade(White, a));
            }
    }

    /// <summary>A dark red brute with horns and fangs, a burst behind it.</summary>
    private static void Burster(Vector2 c, float k, float a)
    {
        // Must come first: the ten rays reach 1.15 k, well past the head's 0.76 k, and the head
        // then covers the middle of the star.
        Star(c, k * 1.15f, k * 0.7f, 10, Fade(new Color(255, 150, 40, 255), a));
        var horn = Fade(new Color(250, 236, 210, 255), a);
        Tri(c + V(-0.6f, -0.35f, k), c + V(-0.95f, -0.95f, k), c + V(-0.3f, -0.6f, k), horn);
        Tri(c + V(0.6f, -0.35f, k), c + V(0.95f, -0.95f, k), c + V(0.3f, -0.6f, k), horn);
        Ellipse(c + V(0, 0.05f, k), k * 0.76f, k * 0.72f, Fade(new Color(176, 36, 48, 255), a));
        for (int side = -1; side <= 1; side += 2)
        {
            var e = c + V(side * 0.3f, -0.08f, k);
            Ellipse(e, k * 0.16f, k * 0.12f, Fade(new Color(255, 226, 60, 255), a));
            // Narrower than high, which makes a slit pupil on the yellow eye.
            Ellipse(e, k * 0.06f, k * 0.1f, Fade(Eye, a));
            Raylib.DrawLineEx(e + V(-side * 0.22f, -0.24f, k), e + V(side * 0.16f, -0.1f, k), k * 0.09f, Fade(Eye, a));
        }
        Raylib.DrawRectangleRounded(new Rectangle(c.X - k * 0.34f, c.Y + k * 0.25f, k * 0.68f, k * 0.2f), 0.6f, 8, Fade(new Color(60, 10, 20, 255), a));
        // The fangs start at the upper edge of the mouth and end at 0.42 k, short of its lower
        // edge at 0.45 k, so they stay within the dark area.
        Tri(c + V(-0.26f, 0.25f, k), c + V(-0.14f, 0.25f, k), c + V(-0.2f, 0.42f, k), Fade(White, a));
        Tri(c + V(0.26f, 0.25f, k), c + V(0.14f, 0.25f, k), c + V(0.2f, 0.42f, k), Fade(White, a));
    }

    /// <summary>A fire bird with a flame crest and spread wings.</summary>
    private static void Emberwing(Vector2 c, float k, float a)
    {
        var wing = Fade(new Color(255, 120, 30, 255), a);
        Tri(c + V(-0.4f, 0, k), c + V(-1.05f, -0.45f, k), c + V(-0.7f, 0.45f, k), wing);
        Tri(c + V(0.4f, 0, k), c + V(1.05f, -0.45f, k), c + V(0.7f, 0.45f, k), wing);
        // A smaller yellow triangle over each orange wing gives the flame a hotter core. Body and
        // belly come later and cover the wing roots.
        Tri(c + V(-0.5f, 0.1f, k), c + V(-0.95f, 0.05f, k), c + V(-0.6f, 0.5f, k), Fade(new Color(255, 200, 60, 255), a));
        Tri(c + V(0.5f, 0.1f, k), c + V(0.95f, 0.05f, k), c + V(0.6f, 0.5f, k), Fade(new Color(255, 200, 60, 255), a));
        var flame = Fade(new Color(255, 210, 60, 255), a);
        // Three flames of different height and lean, the middle one in orange so they stay
        // distinct. The body painted afterwards covers their feet.
        Tri(c + V(-0.3f, -0.5f, k), c + V(-0.2f, -1.0f, k), c + V(0, -0.55f, k), flame);
        Tri(c + V(-0.12f, -0.55f, k), c + V(0.05f, -1.12f, k), c + V(0.2f, -0.55f, k), Fade(new Color(255, 150, 40, 255), a));
        Tri(c + V(0.05f, -0.5f, k), c + V(0.32f, -0.95f, k), c + V(0.35f, -0.45f, k), flame);
        Ellipse(c + V(0, 0.05f, k), k * 0.58f, k * 0.64f, Fade(new Color(236, 70, 36, 255), a));
        Ellipse(c + V(0, 0.3f, k), k * 0.34f, k * 0.32f, Fade(new Color(255, 176, 90, 255), a));
        Eyes(c + V(0, -0.12f, k), k * 0.24f, k * 0.1f, a);
        Tri(c + V(-0.12f, 0.05f, k), c + V(0.12f, 0.05f, k), c + V(0, 0.3f, k), Fade(new Color(255, 230, 120, 255), a));
    }

    // ---- shared parts ----

    private static Vector2 V(float x, float y, float k) => new(x * k, y * k);

    /// <summary>
    /// Takes c as the point between the eyes and apart as the distance from there to each eye, so
    /// the pupils are twice that far from each other. Both distances arrive already multiplied by
    /// k. The glint is at the upper left in both eyes, not mirrored, as if from one light.
    /// </summary>
    private static void Eyes(Vector2 c, float apart, float size, float a)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var e = c + new Vector2(side * apart, 0);
            Ellipse(e, size, size * 1.15f, Fade(Eye, a));
            Ellipse(e + new Vector2(-size * 0.3f, -size * 0.4f), size * 0.35f, size * 0.35f, Fade(White, a));
        }
    }

    /// <summary>
    /// Builds a star by alternating outer and inner corners round the centre. A smaller inner
    /// radius makes sharper points.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, int points, Color color)
    {
        // Two corners per point, held on the stack, so points should stay small and must not be
        // negative; the calls here use 5 and 10.
        Span<Vector2> ring = stackalloc Vector2[points * 2];
        for (int i = 0; i < ring.Length; i++)
        {
            // Corners are pi / points apart, 36 degrees for five points. Subtracting a quarter
            // turn puts corner 0, an outer one, straight up.
            float angle = i * MathF.PI / points - MathF.PI / 2;
            float rad = i % 2 == 0 ? outer : inner;
            ring[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rad;
        }
        // The first corner is not repeated at the end of the ring, so closing the last gap is left
        // to Fan.
        Fan(c, ring, color);
    }

    private static void StarMark(Rectangle r, Color face, Color edge, float a)
    {
        // A five-pointed star reaches s above its centre but only about 0.81 s below. In a
        // 100-unit square it would span -50 to 40.5; the 4-unit shift makes that -46 to 44.5,
        // close to centred.
        var c = Center(r) + new Vector2(0, r.Height * 0.04f);
        float s = Math.Min(r.Width, r.Height) / 2;
        Star(c, s, s * 0.48f, 5, Fade(edge, a));
        // The inner radius shrinks nearly in step with the outer one, so the edge left around the
        // face looks even.
        Star(c, s * 0.78f, s * 0.38f, 5, Fade(face, a));
    }

    private static void Book(Rectangle r, float a)
    {
        float w = r.Width * 0.8f, h = r.Height * 0.86f;
        var b = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(b.X + 1, b.Y + 2, b.Width, b.Height), 0.2f, 6, Fade(Shadow, a));
        // The pages are offset right and down and painted before the cover, so only a strip of 0.1
        // w on the right and 0.06 h at the bottom remains visible.
        Raylib.DrawRectangleRounded(new Rectangle(b.X + w * 0.12f, b.Y + h * 0.08f, w * 0.88f, h * 0.9f), 0.2f, 6, Fade(new Color(250, 240, 220, 255), a));
        Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y, w * 0.9f, h * 0.92f), 0.2f, 6, Fade(new Color(130, 70, 200, 255), a));
        Raylib.DrawRectangleRec(new Rectangle(b.X + w * 0.1f, b.Y, w * 0.1f, h * 0.92f), Fade(new Color(90, 44, 150, 255), a));
        // Centred on the part of the cover right of the spine band, halfway between 0.2 w and 0.9
        // w.
        Star(new Vector2(b.X + w * 0.55f, b.Y + h * 0.45f), w * 0.22f, w * 0.1f, 5, Fade(Gold, a));
    }

    private static void Video(Rectangle r, float a)
    {
        Raylib.DrawRectangleRounded(r, 0.35f, 8, Fade(new Color(230, 50, 60, 255), a));
        var c = Center(r);
        // Taken from the height alone, so the play triangle keeps its size when the button gets
        // wider.
        float s = r.Height * 0.28f;
        Tri(c + new Vector2(-s * 0.7f, -s), c + new Vector2(-s * 0.7f, s), c + new Vector2(s, 0), Fade(White, a));
    }

    /// <summary>
    /// Both states share the same geometry and differ only in colours, so a slot does not move or
    /// resize when open changes.
    /// </summary>
    private static void Slot(Rectangle r, bool open, float a)
    {
        float round = Panels.Round(r, 12);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 3, r.Width, r.Height), round, 10, Fade(Shadow, a));
        Raylib.DrawRectangleRounded(r, round, 10, Fade(open ? new Color(72, 80, 130, 255) : new Color(34, 36, 52, 255), a));
        // The inset of 4 units leaves the lighter plate visible as a rim, and the roundness is
        // worked out again for the smaller rectangle.
        Raylib.DrawRectangleRounded(Inset(r, 4), Panels.Round(Inset(r, 4), 9), 10, Fade(open ? new Color(40, 46, 84, 255) : new Color(24, 25, 38, 255), a));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 10, 1.5f, Fade(open ? Shade(Gold, 0.8f) : new Color(255, 255, 255, 30), a));
    }

    private static void GemFrame(Rectangle r, float a)
    {
        float round = Panels.Round(r, 14);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 4, r.Width, r.Height), round, 10, Fade(Shadow, a));
        Raylib.DrawRectangleRounded(r, round, 10, Fade(new Color(44, 48, 84, 255), a));
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 1.5f), round, 10, 2, Fade(Shade(Gold, 0.75f), a));
    }

    private static void Socket(Rectangle r, float a)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Ellipse(c, s, s, Fade(new Color(20, 22, 38, 255), a));
        // Covers the outer 14% of the dark disc, so the rim stays inside the socket's own radius.
        Raylib.DrawRing(c, s * 0.86f, s, 0, 360, 36, Fade(new Color(110, 116, 150, 255), a));
    }

    /// <summary>
    /// Derives the whole stone from one colour: mixed with white for the upper facets, darkened for
    /// the right side and unchanged for the left. A new gem colour therefore needs no further
    /// shades.
    /// </summary>
    private static void CutGem(Rectangle r, Color colour, float a)
    {
        var c = Center(r);
        float w = Math.Min(r.Width, r.Height) * 0.46f, h = w * 1.05f;
        Vector2 tl = c + new Vector2(-w * 0.5f, -h * 0.55f), tr = c + new Vector2(w * 0.5f, -h * 0.55f);
        Vector2 left = c + new Vector2(-w, -h * 0.1f), right = c + new Vector2(w, -h * 0.1f), bottom = c + new Vector2(0, h);
        // The with expression changes the alpha on a copy, as Color is a struct, so the stored gem
        // colour stays opaque. The glow comes first to lie behind the stone.
        Glow(c, w * 1.3f, Fade(colour with { A = 90 }, a));
        Quad(tl, tr, right, left, Fade(Mix(colour, White, 0.45f), a));
        Tri(left, right, bottom, Fade(Shade(colour, 0.7f), a));
        // Covers the left half of the dark triangle just painted; what remains of it is the shaded
        // right side.
        Tri(left, c + new Vector2(0, -h * 0.1f), bottom, Fade(colour, a));
        Tri(tl, c + new Vector2(0, -h * 0.55f), c + new Vector2(0, -h * 0.1f), Fade(Mix(colour, White, 0.7f), a));
    }

    /// <summary>Slowly turning rays behind a newly drawn pet.</summary>
    private static void Rays(Rectangle r, float now, float a)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Glow(c, rad, Fade(new Color(255, 220, 120, 110), a));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays 30 degrees apart turn by 0.5 radians per unit of now. A full turn takes
            // about 12.6, but since the rays are alike the picture already repeats after about
            // 1.05.
            float angle = now * 0.5f + i * MathF.Tau / 12;
            var tip = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rad;
            // Perpendicular to the ray, so each one widens from a point at the centre to 0.18 of
            // rad at its end. The ends are about 0.52 of rad apart, which leaves clear gaps
            // between the rays.
            var side = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * rad * 0.09f;
            Tri(c, tip + side, tip - side, Fade(new Color(255, 236, 170, 34), a));
        }
    }
}
