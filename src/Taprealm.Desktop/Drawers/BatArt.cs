/*
 * Paints the bat and the pictures of its rewards straight into the rectangle each call is given.
 * Register ties sprite names to static painters, and each lambda unpacks a SpriteCall into the
 * values its painter needs. The painters keep no state: motion comes from the clock value alone,
 * so the same rectangle, time and alpha give the same picture. Shapes are laid down back to front,
 * so statement order decides what covers what. Offer draws its rays first, then hands a smaller
 * square to an icon painter, some of which are also registered by themselves.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>The lucky bat with beating wings, the sparkle of a catch, the offer pictures (one per reward, on a turning
/// ray of light), the icons of the timed bonuses and the event screen's arrows.</summary>
internal sealed class BatArt : ISpriteFamily
{
    /// <summary>
    /// Several pictures share these colours: Reset is both the hourglass sand and the arrow in
    /// CoinUp, Hilt both the sword grip and the hourglass bars, and Luck tints the bat's glow, five
    /// catch stars, the finger's spark and the rays from offer 5 on.
    /// </summary>
    private static readonly Color Wing = new(86, 52, 132, 255), WingEdge = new(56, 30, 92, 255), Fur = new(112, 76, 160, 255),
        Belly = new(186, 156, 224, 255), EarInside = new(240, 150, 200, 255), Blush = new(255, 128, 170, 150),
        Luck = new(255, 226, 120, 255), Sword = new(214, 226, 240, 255), Hilt = new(150, 90, 40, 255), Reset = new(120, 230, 140, 255);

    /// <summary>
    /// The AddStill painters receive no time, so their pictures depend on rectangle and alpha
    /// alone; one that is to move needs s.Now passed in, as "bat" and "batoffer:" have it.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        // The phase is added to the clock in seconds, so wings and bob shift together.
        drawers.Add("bat", (in SpriteCall s) => Bat(s.Rect, s.Now + WingPhase(s.Obj.Name), s.Alpha));
        drawers.AddStill("bat:catch", (in SpriteCall s) => Sparkle(s.Rect, s.Alpha));
        drawers.AddFamily("batoffer:", 1, 10, (in SpriteCall s) => Offer(s.Index, s.Rect, s.Now, s.Alpha));
        drawers.AddStill("bat:bonus:dps", (in SpriteCall s) => SwordIcon(s.Rect, s.Alpha));
        drawers.AddStill("bat:bonus:coin", (in SpriteCall s) => CoinUp(s.Rect, s.Alpha));
        drawers.AddStill("bat:bonus:tap", (in SpriteCall s) => Finger(s.Rect, s.Alpha));
        drawers.AddStill("bat:bonus:reset", (in SpriteCall s) => Hourglass(s.Rect, s.Alpha));
        drawers.AddStill("bat:watch", (in SpriteCall s) => Play(s.Rect, s.Alpha));
        drawers.AddStill("bat:arrowdown", (in SpriteCall s) => Arrow(s.Rect, down: true, s.Alpha));
        drawers.AddStill("bat:arrowup", (in SpriteCall s) => Arrow(s.Rect, down: false, s.Alpha));
    }

    /// <summary>Bats flying together beat their wings out of step, each by its own name ("bat1", "bat2" ...), so the
    /// same bat looks the same in every run.</summary>
    private static float WingPhase(string name)
    {
        int sum = 0;
        // Computed by hand because string.GetHashCode differs between processes in .NET. An empty
        // name gives 0.
        foreach (char c in name) sum = sum * 31 + c;
        // A long name can wrap the sum below zero, so the mask clears the sign bit and the
        // remainder lies in 0 to 6. "bat1" sums to 3016380 and gives 3, "bat2" gives 4. That one
        // second is 13 radians of beat, about 0.43 beyond two full turns, so the two beat slightly
        // apart.
        return (sum & int.MaxValue) % 7;
    }

    /// <summary>A round, friendly bat: a golden glow (it is a lucky one), wings that beat about twice a second,
    /// big ears and eyes, a blush and two little fangs.</summary>
    public static void Bat(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float w = r.Width, h = r.Height;
        float flap = MathF.Sin(now * 13f);
        // The bob has the rate of the wings but runs 1.2 radians, about 0.09 seconds, ahead of
        // them. It is added to the centre before anything is drawn, so all parts ride on it.
        float bob = MathF.Sin(now * 13f + 1.2f) * h * 0.04f;
        c.Y += bob;
        Glow(c, h * 0.75f, Fade(new Color(Luck.R, Luck.G, Luck.B, (byte)110), alpha));
        for (int side = -1; side <= 1; side += 2) WingSide(c, w, h, side, flap, alpha);

        float rx = w * 0.17f, ry = h * 0.30f;
        // Ears.
        for (int side = -1; side <= 1; side += 2)
        {
            // Screen y grows downwards, so negative offsets raise the ear. The body ellipse comes
            // later and covers the ear's inner foot.
            var baseOut = c + new Vector2(side * rx * 0.95f, -ry * 0.55f);
            var baseIn = c + new Vector2(side * rx * 0.15f, -ry * 0.85f);
            var tip = c + new Vector2(side * rx * 0.85f, -ry * 1.55f);
            Tri(baseOut, baseIn, tip, Fade(Fur, alpha));
            Tri(Vector2.Lerp(baseOut, baseIn, 0.25f), Vector2.Lerp(baseOut, baseIn, 0.7f), Vector2.Lerp(tip, c, 0.15f), Fade(EarInside, alpha));
        }
        Ellipse(c, rx, ry, Fade(Fur, alpha));
        Ellipse(c + new Vector2(0, ry * 0.35f), rx * 0.62f, ry * 0.55f, Fade(Belly, alpha));
        // Face.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = c + new Vector2(side * rx * 0.42f, -ry * 0.2f);
            Ellipse(eye, rx * 0.28f, rx * 0.3f, Fade(new Color(255, 255, 255, 255), alpha));
            Ellipse(eye + new Vector2(side * rx * 0.05f, rx * 0.05f), rx * 0.16f, rx * 0.18f, Fade(Ink, alpha));
            // The glint's offset is not multiplied by side, so both eyes catch the light at their
            // upper left.
            Ellipse(eye + new Vector2(-rx * 0.06f, -rx * 0.08f), rx * 0.06f, rx * 0.06f, Fade(new Color(255, 255, 255, 255), alpha));
            Ellipse(c + new Vector2(side * rx * 0.68f, ry * 0.18f), rx * 0.16f, rx * 0.1f, Fade(Blush, alpha));
            var fang = c + new Vector2(side * rx * 0.12f, ry * 0.2f);
            Tri(fang, fang + new Vector2(side * rx * 0.14f, 0), fang + new Vector2(side * rx * 0.07f, ry * 0.16f), Fade(new Color(255, 255, 255, 255), alpha));
        }
        Raylib.DrawLineEx(c + new Vector2(-rx * 0.22f, ry * 0.2f), c + new Vector2(rx * 0.22f, ry * 0.2f), 1.5f, Fade(Ink, alpha));
    }

    /// <summary>One wing: a membrane from the shoulder to a tip that rises and falls with the beat, its lower edge cut
    /// into three scallops between the finger bones.</summary>
    private static void WingSide(Vector2 c, float w, float h, int side, float flap, float alpha)
    {
        var shoulder = c + new Vector2(side * w * 0.1f, -h * 0.08f);
        // Flap runs from -1 to 1, which takes the tip from 0.20 h below the centre to 0.44 h above
        // it. The bones f1 and f2 follow with 0.4 and 0.25 of that height and f3 stays put, so the
        // membrane bends more the further out it is.
        float tipY = -h * 0.12f - flap * h * 0.32f;
        var tip = c + new Vector2(side * w * 0.49f, tipY);
        var f1 = c + new Vector2(side * w * 0.40f, tipY * 0.4f + h * 0.22f);
        var f2 = c + new Vector2(side * w * 0.27f, tipY * 0.25f + h * 0.26f);
        var f3 = c + new Vector2(side * w * 0.13f, h * 0.2f);
        var edge = Fade(WingEdge, alpha);
        var face = Fade(Wing, alpha);
        // Mirroring by side reverses the vertex order between the two wings, so this relies on Tri
        // drawing either winding; Raylib's own DrawTriangle wants counter-clockwise order.
        Tri(shoulder, tip, f1, face);
        Tri(shoulder, f1, f2, face);
        Tri(shoulder, f2, f3, face);
        // Scallops: small bites of the background colour would show the sky badly, so darker notches instead.
        Tri(f1, Vector2.Lerp(f1, f2, 0.5f) + new Vector2(0, -h * 0.07f), f2, edge);
        Tri(f2, Vector2.Lerp(f2, f3, 0.5f) + new Vector2(0, -h * 0.07f), f3, edge);
        Raylib.DrawLineEx(shoulder, tip, 2f, edge);
        Raylib.DrawLineEx(shoulder, f1, 1.4f, edge);
        Raylib.DrawLineEx(shoulder, f2, 1.4f, edge);
    }

    /// <summary>A burst of gold stars around a white flash.</summary>
    private static void Sparkle(Rectangle r, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Glow(c, rad * 0.9f, Fade(new Color(255, 244, 200, 200), alpha));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // Even stars sit further out and are larger, and 0.72 + 0.2 keeps them within the
            // radius. The colour goes by i % 3 instead, so stars 0, 3 and 6 differ in tint without
            // following the size pattern.
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad * (i % 2 == 0 ? 0.72f : 0.5f);
            Star(p, rad * (i % 2 == 0 ? 0.2f : 0.13f), Fade(i % 3 == 0 ? Gem : Luck, alpha));
        }
        Star(c, rad * 0.3f, Fade(new Color(255, 255, 255, 255), alpha));
    }

    private static void Star(Vector2 c, float outer, Color color)
    {
        float inner = outer * 0.4f;
        for (int i = 0; i < 4; i++)
        {
            // The first of the four points is turned to face up. Each point is two triangles from
            // the centre, and its inner corners, 45 degrees to either side, are shared with the
            // neighbouring points, so the star has no gaps.
            float a = i * MathF.Tau / 4 - MathF.PI / 2, half = MathF.PI / 4;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            Tri(c, c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * inner, tip, color);
            Tri(c, tip, c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * inner, color);
        }
    }

    /// <summary>The picture of reward i on a slowly turning crown of rays: gems, coins, a sword for hero damage, a
    /// rising coin for the coin bonus, a tapping finger, an hourglass. The offers for a video shine gold.</summary>
    private static void Offer(int i, Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        var ray = i >= 5 ? Luck : new Color(170, 200, 255, 255);
        Glow(c, rad * 1.05f, Fade(new Color(ray.R, ray.G, ray.B, (byte)150), alpha));
        for (int k = 0; k < 12; k++)
        {
            // The crown turns half a radian a second, a full turn in about 12.6 seconds. Rays
            // stand 30 degrees apart, so the picture repeats about every 1.05 seconds.
            float a = now * 0.5f + k * MathF.Tau / 12;
            var left = c + new Vector2(MathF.Cos(a - 0.09f), MathF.Sin(a - 0.09f)) * rad;
            var right = c + new Vector2(MathF.Cos(a + 0.09f), MathF.Sin(a + 0.09f)) * rad;
            Tri(c, left, right, Fade(new Color(255, 255, 255, 40), alpha));
        }
        var icon = new Rectangle(c.X - rad * 0.55f, c.Y - rad * 0.55f, rad * 1.1f, rad * 1.1f);
        // Rewards 1 to 4 share their icons with 6 to 9, apart from the larger coin pile of 6. Of
        // the registered numbers 1 to 10, the default takes just 10.
        switch (i)
        {
            case 1 or 6: CoinPile(icon, i == 6 ? 6 : 3, alpha); break;
            case 2 or 7: SwordIcon(icon, alpha); break;
            case 3 or 8: CoinUp(icon, alpha); break;
            case 4 or 9: Finger(icon, alpha); break;
            case 5: GemHeap(icon, alpha); break;
            default: Hourglass(icon, alpha); break;
        }
    }

    private static void CoinPile(Rectangle r, int coins, float alpha)
    {
        float s = r.Width * 0.42f;
        for (int k = 0; k < coins; k++)
        {
            // Coins fill a pyramid from the bottom: k 0 to 2, then 3 and 4, then 5 on top. A
            // seventh coin would land exactly on the sixth.
            int row = k < 3 ? 0 : k < 5 ? 1 : 2;
            int inRow = k < 3 ? k : k < 5 ? k - 3 : 0;
            int rowCount = row == 0 ? 3 : row == 1 ? 2 : 1;
            float x = r.X + r.Width / 2 + (inRow - (rowCount - 1) / 2f) * s * 0.8f - s / 2;
            // Rows rise by 0.62 of a coin, so each overlaps the one drawn before it. A pile of
            // three has a single row and is lifted a little towards the middle.
            float y = r.Y + r.Height - s - row * s * 0.62f - (coins == 3 ? s * 0.2f : 0);
            Icons.Coin(new Rectangle(x, y, s, s), alpha);
        }
    }

    private static void GemHeap(Rectangle r, float alpha)
    {
        float s = r.Width * 0.46f;
        Icons.Gem(new Rectangle(r.X + r.Width * 0.05f, r.Y + r.Height * 0.45f, s, s), alpha);
        Icons.Gem(new Rectangle(r.X + r.Width * 0.49f, r.Y + r.Height * 0.45f, s, s), alpha);
        // Drawn last, slightly larger, so that it covers the upper part of the two lower gems.
        Icons.Gem(new Rectangle(r.X + r.Width * 0.27f, r.Y + r.Height * 0.1f, s * 1.1f, s * 1.1f), alpha);
    }

    /// <summary>Hero damage: a raised sword.</summary>
    private static void SwordIcon(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        // Up and to the right on screen. The sword is built along this direction and its
        // perpendicular, so changing this vector turns all of it.
        var dir = Vector2.Normalize(new Vector2(1, -1));
        var across = new Vector2(-dir.Y, dir.X);
        var hilt = c - dir * s * 0.28f;
        var tip = c + dir * s * 0.42f;
        Quad(hilt + across * s * 0.07f, tip + across * s * 0.01f, tip - across * s * 0.01f, hilt - across * s * 0.07f, Fade(Sword, alpha));
        Tri(tip + across * s * 0.04f, tip + dir * s * 0.08f, tip - across * s * 0.04f, Fade(Sword, alpha));
        // Below a size of 40 the ridge would be thinner than one pixel, hence the lower bound.
        Raylib.DrawLineEx(hilt, Vector2.Lerp(hilt, tip, 0.9f), Math.Max(1, s * 0.025f), Fade(new Color(150, 164, 190, 255), alpha));
        Raylib.DrawLineEx(hilt + across * s * 0.2f, hilt - across * s * 0.2f, s * 0.09f, Fade(Gold, alpha));
        Raylib.DrawLineEx(hilt, hilt - dir * s * 0.2f, s * 0.08f, Fade(Hilt, alpha));
        Ellipse(hilt - dir * s * 0.23f, s * 0.06f, s * 0.06f, Fade(GoldDeep, alpha));
    }

    /// <summary>The coin bonus: a coin with a green arrow up.</summary>
    private static void CoinUp(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        Icons.Coin(new Rectangle(r.X, r.Y + s * 0.15f, s * 0.8f, s * 0.8f), alpha);
        var foot = new Vector2(r.X + s * 0.82f, r.Y + s * 0.8f);
        var green = Fade(Reset, alpha);
        Raylib.DrawLineEx(foot, foot - new Vector2(0, s * 0.5f), s * 0.12f, green);
        // The head's base lies at 0.46 s and the shaft ends at 0.5 s, so they overlap without a
        // seam.
        Tri(foot - new Vector2(s * 0.16f, s * 0.46f), foot - new Vector2(-s * 0.16f, s * 0.46f), foot - new Vector2(0, s * 0.76f), green);
    }

    /// <summary>Tap damage: a pointing finger with a spark where it taps.</summary>
    private static void Finger(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var skin = Fade(new Color(255, 214, 170, 255), alpha);
        var tipC = new Vector2(r.X + s * 0.5f, r.Y + s * 0.22f);
        // The spark goes first so that the fingertip covers its lower half.
        Star(tipC + new Vector2(0, -s * 0.02f), s * 0.22f, Fade(Luck, alpha));
        Raylib.DrawRectangleRounded(new Rectangle(tipC.X - s * 0.09f, tipC.Y, s * 0.18f, s * 0.46f), 1, 8, skin);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + s * 0.26f, r.Y + s * 0.52f, s * 0.5f, s * 0.4f), 0.5f, 8, skin);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + s * 0.26f, r.Y + s * 0.86f, s * 0.5f, s * 0.12f), 0.4f, 6, Fade(new Color(80, 130, 220, 255), alpha));
    }

    /// <summary>The cooldown reset: an hourglass with green sand.</summary>
    private static void Hourglass(Rectangle r, float alpha)
    {
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r);
        var glass = Fade(new Color(220, 236, 255, 200), alpha);
        var sand = Fade(Reset, alpha);
        Vector2 tl = c + new Vector2(-s * 0.3f, -s * 0.38f), tr = c + new Vector2(s * 0.3f, -s * 0.38f);
        Vector2 bl = c + new Vector2(-s * 0.3f, s * 0.38f), br = c + new Vector2(s * 0.3f, s * 0.38f);
        Tri(tl, tr, c, glass);
        Tri(bl, br, c, glass);
        // The glass is about 0.142 s wide to either side at this height (0.3 * 0.18 / 0.38), so
        // sand of 0.14 s just fits inside it.
        Tri(c + new Vector2(-s * 0.14f, -s * 0.18f), c + new Vector2(s * 0.14f, -s * 0.18f), c, sand);
        Tri(bl + new Vector2(s * 0.06f, 0), br - new Vector2(s * 0.06f, 0), c + new Vector2(0, s * 0.14f), sand);
        var wood = Fade(Hilt, alpha);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.38f, c.Y - s * 0.48f, s * 0.76f, s * 0.1f), 0.5f, 6, wood);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.38f, c.Y + s * 0.38f, s * 0.76f, s * 0.1f), 0.5f, 6, wood);
    }

    /// <summary>The watch-a-video mark on the collect button.</summary>
    private static void Play(Rectangle r, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Raylib.DrawRectangleRounded(Scale(r, 0.95f), 0.3f, 8, Fade(new Color(255, 255, 255, 235), alpha));
        Tri(c + new Vector2(-s * 0.3f, -s * 0.42f), c + new Vector2(-s * 0.3f, s * 0.42f), c + new Vector2(s * 0.45f, 0), Fade(new Color(200, 48, 60, 255), alpha));
    }

    private static void Arrow(Rectangle r, bool down, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        // The sign mirrors the triangle about the centre: with s = 50, down puts the base at -17.5
        // and the tip at +25, and up swaps the signs.
        float d = down ? 1 : -1;
        Tri(c + new Vector2(-s * 0.8f, -d * s * 0.35f), c + new Vector2(s * 0.8f, -d * s * 0.35f), c + new Vector2(0, d * s * 0.5f), Fade(new Color(255, 255, 255, 255), alpha));
    }
}
