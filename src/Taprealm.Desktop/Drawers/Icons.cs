/*
 * Paints small pictures from raylib shapes laid over one another, so in each method the order of
 * the calls decides what covers what. Register ties seven names to drawing methods, and each
 * lambda takes from the SpriteCall just the values its method needs; Soul and Egg get no name here
 * and are open to direct calls. Sizes mostly follow the shorter side of the rectangle, which keeps
 * a picture undistorted in an oblong one. Nothing is remembered between calls: movement is worked
 * out afresh from the time passed in as now.
 */
using System.Numerics;
using Raylib_cs;
using Taprealm.Engine;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>Small pictures: currencies, markers and badges.</summary>
internal sealed class Icons : ISpriteFamily
{
    private static readonly Color EggShell = new(250, 244, 226, 255);

    /// <summary>
    /// Coin, gem and lock depend on rectangle and alpha alone and go through AddStill. Exclaim,
    /// hand and tap also read Now and have to be painted again as time passes, so they go through
    /// Add; a still picture that gains movement has to change over as well.
    /// </summary>
    public void Register(SpriteDrawers drawers)
    {
        drawers.AddStill("coin", (in SpriteCall s) => Coin(s.Rect, s.Alpha));
        drawers.AddStill("gem", (in SpriteCall s) => Gem(s.Rect, s.Alpha));
        drawers.AddStill("lock", (in SpriteCall s) => Lock(s.Rect, s.Alpha));
        drawers.Add("exclaim", (in SpriteCall s) => Exclaim(s.Rect, s.Now, s.Alpha, s.Text));
        drawers.Add("hand", (in SpriteCall s) => Hand(s.Rect, s.Now, s.Alpha));
        drawers.Add("icon:tap", (in SpriteCall s) => Tap(s.Rect, s.Now, s.Alpha));
        drawers.Add("badge:boss", (in SpriteCall s) => BossBadge(s.Rect, s.Alpha, s.Text));
    }

    /// <summary>
    /// The radius is half the shorter side: 15 for a 40 by 30 rectangle. The dark disc goes first,
    /// 0.12 of the radius lower, so only a crescent of it stays visible, here 1.8 units below the
    /// rectangle's edge.
    /// </summary>
    public static void Coin(Rectangle r, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Ellipse(c + new Vector2(0, rad * 0.12f), rad, rad, Fade(new Color(120, 70, 10, 160), alpha));
        Ellipse(c, rad, rad, Fade(GoldDeep, alpha));
        Ellipse(c, rad * 0.84f, rad * 0.84f, Fade(Gold, alpha));
        Ellipse(c + new Vector2(rad * 0.06f, rad * 0.08f), rad * 0.56f, rad * 0.56f, Fade(new Color(236, 172, 40, 255), alpha));
        Raylib.DrawRectangleRec(new Rectangle(c.X - rad * 0.1f, c.Y - rad * 0.36f, rad * 0.2f, rad * 0.72f), Fade(new Color(255, 236, 150, 255), alpha));
        Ellipse(c + new Vector2(-rad * 0.4f, -rad * 0.42f), rad * 0.16f, rad * 0.1f, Fade(new Color(255, 255, 255, 200), alpha));
    }

    public static void Gem(Rectangle r, float alpha)
    {
        var c = Center(r);
        // Both are measured from the centre: a 100 by 100 rectangle gives w 48 and h 50.4, so the
        // gem runs from 27.7 above the centre to 50.4 below it.
        float w = Math.Min(r.Width, r.Height) * 0.48f, h = w * 1.05f;
        Vector2 top = c + new Vector2(0, -h * 0.55f), left = c + new Vector2(-w, -h * 0.1f), right = c + new Vector2(w, -h * 0.1f), bottom = c + new Vector2(0, h);
        Vector2 tl = c + new Vector2(-w * 0.5f, -h * 0.55f), tr = c + new Vector2(w * 0.5f, -h * 0.55f);
        Quad(tl, tr, right, left, Fade(new Color(160, 236, 255, 255), alpha));
        Tri(left, right, bottom, Fade(new Color(40, 150, 220, 255), alpha));
        // The class name is needed because a plain Gem means the method of this class; the same
        // goes for Palette.Soul and Palette.BossBadge.
        Tri(left, c + new Vector2(0, -h * 0.1f), bottom, Fade(Palette.Gem, alpha));
        Tri(tl, top, c + new Vector2(0, -h * 0.1f), Fade(new Color(220, 250, 255, 255), alpha));
        Tri(left, tl, c + new Vector2(-w * 0.2f, -h * 0.1f), Fade(new Color(120, 220, 255, 255), alpha));
    }

    /// <summary>The soul currency: a violet flame.</summary>
    public static void Soul(Rectangle r, float alpha)
    {
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) / 2;
        Ellipse(c + new Vector2(0, s * 0.25f), s * 0.62f, s * 0.62f, Fade(Palette.Soul, alpha));
        // The base of the triangle lies inside the disc and has the same colour, so the two read
        // as one flame. Its tip sits 0.15 s right of the centre, which makes the flame lean.
        Tri(c + new Vector2(-s * 0.6f, s * 0.1f), c + new Vector2(s * 0.6f, s * 0.1f), c + new Vector2(s * 0.15f, -s * 0.95f), Fade(Palette.Soul, alpha));
        Ellipse(c + new Vector2(0, s * 0.32f), s * 0.32f, s * 0.32f, Fade(new Color(240, 220, 255, 255), alpha));
    }

    /// <summary>An egg: cream shell, a few green spots, a gleam.</summary>
    public static void Egg(Rectangle r, float alpha)
    {
        // Unlike in Coin and Soul, s is the whole shorter side and not half of it, so the factors
        // below are about half as large.
        float s = Math.Min(r.Width, r.Height);
        var c = Center(r) + new Vector2(0, s * 0.05f);
        // A wide low ellipse and a narrower higher one together give the egg its outline. The
        // cream pair repeats this a little smaller: both pairs end at the same height on top,
        // while at the bottom the darker one shows by 0.09 s, which shades the underside.
        Ellipse(c + new Vector2(0, s * 0.08f), s * 0.34f, s * 0.36f, Fade(new Color(214, 196, 160, 255), alpha));
        Ellipse(c - new Vector2(0, s * 0.06f), s * 0.27f, s * 0.36f, Fade(new Color(214, 196, 160, 255), alpha));
        Ellipse(c, s * 0.31f, s * 0.35f, Fade(EggShell, alpha));
        Ellipse(c - new Vector2(0, s * 0.12f), s * 0.24f, s * 0.3f, Fade(EggShell, alpha));
        Ellipse(c + new Vector2(s * 0.1f, s * 0.08f), s * 0.07f, s * 0.06f, Fade(new Color(120, 190, 110, 255), alpha));
        Ellipse(c + new Vector2(-s * 0.12f, -s * 0.06f), s * 0.05f, s * 0.05f, Fade(new Color(120, 190, 110, 255), alpha));
        Ellipse(c + new Vector2(-s * 0.1f, -s * 0.25f), s * 0.05f, s * 0.08f, Fade(new Color(255, 255, 255, 200), alpha));
    }

    public static void Lock(Rectangle r, float alpha)
    {
        Raylib.DrawRectangleRounded(r, Panels.Round(r, 12), 10, Fade(new Color(8, 8, 16, 165), alpha));
        var c = Center(r);
        float s = Math.Min(r.Width, r.Height) * 0.3f;
        var metal = Fade(new Color(216, 220, 236, 255), alpha);
        // Raylib counts angles clockwise on screen from the right, so 180 to 360 is the upper half
        // of the ring. The two bars are as wide as the ring is thick (0.62 - 0.42 = 0.2 s) and
        // start 0.05 s above its ends, leaving no gap. The body comes afterwards and hides their
        // lower ends.
        Raylib.DrawRing(c - new Vector2(0, s * 0.25f), s * 0.42f, s * 0.62f, 180, 360, 20, metal);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.62f, c.Y - s * 0.3f, s * 0.2f, s * 0.3f), metal);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.42f, c.Y - s * 0.3f, s * 0.2f, s * 0.3f), metal);
        var body = new Rectangle(c.X - s * 0.85f, c.Y - s * 0.05f, s * 1.7f, s * 1.25f);
        Raylib.DrawRectangleRounded(body, 0.3f, 8, Fade(GoldDeep, alpha));
        Raylib.DrawRectangleRounded(Inset(body, s * 0.08f), 0.3f, 8, Fade(Gold, alpha));
        Ellipse(c + new Vector2(0, s * 0.45f), s * 0.16f, s * 0.16f, Fade(Ink, alpha));
    }

    public static void Exclaim(Rectangle r, float now, float alpha, Text text)
    {
        // The factor swings between 0.88 and 1.12, so a radius of 20 becomes 17.6 to 22.4 and the
        // disc passes the rectangle's edge at its largest. The mark's box and font size use the
        // same radius and pulse along with it.
        float s = 1 + 0.12f * MathF.Sin(now * 6);
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2 * s;
        Ellipse(c + new Vector2(0, 2), rad, rad, Fade(Shadow, alpha));
        Ellipse(c, rad, rad, Fade(new Color(236, 60, 66, 255), alpha));
        Ellipse(c, rad * 0.82f, rad * 0.82f, Fade(HintFace, alpha));
        text.Draw("!", new Rectangle(c.X - rad, c.Y - rad, rad * 2, rad * 2), rad * 1.5f, Fade(Color.White, alpha), TextAlign.Center,
            outline: Fade(Stroke(HintFace), alpha));
    }

    public static void Hand(Rectangle r, float now, float alpha)
    {
        // A pointing hand that taps down towards what it points at.
        float dy = 5 * MathF.Abs(MathF.Sin(now * 4));
        // The width limits a narrow rectangle and the height a wide one: 100 by 100 gives 80. The
        // finger then spans 5 to 61 and the palm 45 to 94.6 from the top, so they overlap.
        // Subtracting dy, which runs from 0 to 5, lifts both together.
        float s = Math.Min(r.Width, r.Height * 0.8f);
        var skin = Fade(new Color(255, 218, 180, 255), alpha);
        var edge = Fade(new Color(160, 104, 70, 255), alpha);
        var palm = new Rectangle(r.X + r.Width / 2 - s * 0.4f, r.Y + r.Height * 0.45f - dy, s * 0.8f, s * 0.62f);
        var finger = new Rectangle(r.X + r.Width / 2 - s * 0.14f, r.Y + r.Height * 0.05f - dy, s * 0.28f, s * 0.7f);
        // Both outlines, grown by 2 units, come before both skins. If each part were finished in
        // turn, the outline of the second would cut across the joint between finger and palm.
        Raylib.DrawRectangleRounded(Inset(finger, -2), 1, 8, edge);
        Raylib.DrawRectangleRounded(Inset(palm, -2), 0.5f, 8, edge);
        Raylib.DrawRectangleRounded(finger, 1, 8, skin);
        Raylib.DrawRectangleRounded(palm, 0.5f, 8, skin);
        for (int i = 1; i <= 2; i++)
            Raylib.DrawRectangleRec(new Rectangle(palm.X + palm.Width * (0.25f + 0.25f * i) - 1, palm.Y + 3, 1.5f, palm.Height * 0.3f), Fade(edge, 0.5f));
    }

    public static void Tap(Rectangle r, float now, float alpha)
    {
        var c = Center(r);
        float rad = Math.Min(r.Width, r.Height) / 2;
        Ellipse(c, rad, rad, Fade(new Color(70, 80, 140, 255), alpha));
        Ellipse(c, rad * 0.9f, rad * 0.9f, Fade(new Color(86, 98, 168, 255), alpha));
        // The remainder runs from 0 up to 1 and starts over. At now = 2 it is 0.4: the ring spans
        // 0.4 to 0.46 of the radius at 0.6 of the alpha. Since the ring has faded out by the end,
        // its jump back to the small size is not seen.
        float k = now * 1.2f % 1f;
        Raylib.DrawRing(c + new Vector2(-rad * 0.1f, -rad * 0.2f), rad * (0.2f + 0.5f * k), rad * (0.26f + 0.5f * k), 0, 360, 32,
            Fade(new Color(255, 230, 140, 255), alpha * (1 - k)));
        // This is also the centre of the ring above, so both offsets must change together. The
        // finger is painted after the ring and stays in front of it.
        var fingerTip = c + new Vector2(-rad * 0.1f, -rad * 0.2f);
        var skin = Fade(new Color(255, 220, 184, 255), alpha);
        Raylib.DrawRectangleRounded(new Rectangle(fingerTip.X - rad * 0.12f, fingerTip.Y - rad * 0.05f, rad * 0.24f, rad * 0.7f), 1, 8, skin);
        Raylib.DrawRectangleRounded(new Rectangle(fingerTip.X - rad * 0.14f, c.Y + rad * 0.12f, rad * 0.62f, rad * 0.5f), 0.6f, 8, skin);
        Raylib.DrawRectangleRounded(new Rectangle(fingerTip.X - rad * 0.1f, c.Y + rad * 0.55f, rad * 0.5f, rad * 0.25f), 0.4f, 8, Fade(new Color(66, 136, 226, 255), alpha));
    }

    public static void BossBadge(Rectangle r, float alpha, Text text)
    {
        var ribbon = Fade(new Color(150, 24, 36, 255), alpha);
        // The tails reach 10 units beyond each side, room the caller has to leave. Their inner
        // points end 8 units inside, where the plate painted later covers them.
        Tri(new(r.X - 10, r.Y + 4), new(r.X + 8, r.Y + r.Height / 2 + 2), new(r.X - 10, r.Y + r.Height), ribbon);
        Tri(new(r.X + r.Width + 10, r.Y + 4), new(r.X + r.Width - 8, r.Y + r.Height / 2 + 2), new(r.X + r.Width + 10, r.Y + r.Height), ribbon);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 0.5f, 10, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 0.5f, 10, Fade(Palette.BossBadge, alpha));
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 2), 0.5f, 10, 1.5f, Fade(Gold, alpha * 0.9f));
        // A little skull left of the word.
        var skull = new Vector2(r.X + 20, r.Y + r.Height / 2);
        Ellipse(skull + new Vector2(0, -1), 8, 7, Fade(new Color(250, 244, 230, 255), alpha));
        Raylib.DrawRectangleRec(new Rectangle(skull.X - 4.5f, skull.Y + 3, 9, 5), Fade(new Color(250, 244, 230, 255), alpha));
        Ellipse(skull + new Vector2(-3, -1), 2.2f, 2.2f, Fade(Ink, alpha));
        Ellipse(skull + new Vector2(3, -1), 2.2f, 2.2f, Fade(Ink, alpha));
        text.Draw("BOSS", new Rectangle(r.X + 14, r.Y, r.Width - 14, r.Height), r.Height * 0.68f, Fade(Color.White, alpha), TextAlign.Center);
    }
}
