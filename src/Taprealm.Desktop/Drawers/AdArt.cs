/*
 * Registers one drawer, "ad:video", which repaints the whole picture from the clock on each call,
 * back to front, and keeps no state between calls.
 */
using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;

namespace Taprealm.Desktop.Drawers;

/// <summary>The rewarded video's picture: a sunset sky with hills scrolling by and a gem bobbing over them.</summary>
internal sealed class AdArt : ISpriteFamily
{
    public void Register(SpriteDrawers drawers) => drawers.Add("ad:video", (in SpriteCall s) => Video(s.Rect, s.Now, s.Alpha));

    private static void Video(Rectangle r, float now, float alpha)
    {
        VGradient(r, Fade(new Color(255, 140, 90, 255), alpha), Fade(new Color(90, 60, 160, 255), alpha));
        Glow(new Vector2(r.X + r.Width * 0.7f, r.Y + r.Height * 0.45f), r.Height * 0.2f, Fade(new Color(255, 230, 150, 200), alpha));
        // The back ridge slides by shift and the front one by twice that, 40 and 80 units a
        // second, so the nearer hills seem to pass faster.
        float bottom = r.Y + r.Height, shift = now * 40f % r.Width;
        Ridge(r.X, r.X + r.Width, bottom, 8, x => bottom - r.Height * (0.32f + 0.08f * MathF.Sin((x + shift) * 0.02f)), Fade(new Color(60, 40, 110, 255), alpha));
        Ridge(r.X, r.X + r.Width, bottom, 8, x => bottom - r.Height * (0.18f + 0.06f * MathF.Sin((x + shift * 2) * 0.035f)), Fade(new Color(36, 24, 70, 255), alpha));
        // The gem swings 5% of the height either way and takes about 2.1 seconds for a full bob.
        float size = r.Height * 0.3f, bob = MathF.Sin(now * 3f) * r.Height * 0.05f;
        var gem = new Rectangle(r.X + (r.Width - size) / 2, r.Y + r.Height * 0.22f + bob, size, size);
        Glow(Center(gem), size * 0.8f, Fade(new Color(150, 230, 255, 110), alpha));
        Icons.Gem(gem, alpha);
    }
}
