using System.Numerics;
using Raylib_cs;

namespace Taprealm.Desktop.Drawers;

/// <summary>Pictures that only depend on their key, size and tint (panels, cards, bars, coins) are painted once into
/// a texture at the window's scale and then drawn as one quad. Painting into a texture cannot happen in the middle
/// of a frame's scene, so a first sight paints directly and is baked before the next frame's scene.</summary>
internal sealed class ArtCache
{
    /// <summary>Room around the rectangle for shadows and glows that reach outside it.</summary>
    private const float Margin = 16;
    private const long UnusedFrames = 600;
    private static readonly Color Clear = new(0, 0, 0, 0);

    // The tint is packed into a number: raylib's Color has no equality of its own, and comparing it through object
    // equality boxes it on every lookup.
    private readonly record struct Key(string Sprite, int W, int H, uint Tint, int Scale);

    /// <summary>A baked picture and the part of it that holds anything, in texels from its top left (the margins and
    /// the empty corners are never drawn: a software renderer pays for every pixel a quad covers).</summary>
    private sealed class Baked(RenderTexture2D texture, int x0, int y0, int x1, int y1)
    {
        public RenderTexture2D Texture { get; } = texture;
        public int X0 { get; } = x0;
        public int Y0 { get; } = y0;
        public int X1 { get; } = x1;
        public int Y1 { get; } = y1;
        public long LastUsed { get; set; }
    }

    private readonly Dictionary<Key, Baked> baked = new();
    private readonly Dictionary<Key, (SpriteDrawer Draw, SpriteCall Call)> wanted = new();
    private long frame;

    public int Count => baked.Count;

    /// <summary>Part of the canvas a dialog's card will cover, while what lies under it is drawn: baked pictures leave
    /// it out (a software renderer pays for every pixel, even those painted over later).</summary>
    public Rectangle? Hidden { get; set; }

    /// <summary>Draws the picture <paramref name="sprite"/> baked for the call's size, tint and scale, or paints it
    /// directly this once and bakes it before the next frame.</summary>
    public void Draw(string sprite, SpriteDrawer draw, in SpriteCall call)
    {
        var r = call.Rect;
        var tint = call.Tint;
        var key = new Key(sprite, (int)MathF.Round(r.Width), (int)MathF.Round(r.Height),
            (uint)(tint.R << 24 | tint.G << 16 | tint.B << 8 | tint.A), (int)MathF.Round(call.Scale * 100));
        if (!baked.TryGetValue(key, out var picture))
        {
            draw(call);
            wanted.TryAdd(key, (draw, call with { Alpha = 1 }));
            return;
        }
        picture.LastUsed = frame;
        if (picture.X1 <= picture.X0) return; // nothing painted
        var texture = picture.Texture.Texture;
        // The whole texture spans the rectangle and its margins; only the painted part of it is drawn, where it was.
        float kx = (r.Width + 2 * Margin) / texture.Width, ky = (r.Height + 2 * Margin) / texture.Height;
        int w = picture.X1 - picture.X0, h = picture.Y1 - picture.Y0;
        var target = new Rectangle(r.X - Margin + picture.X0 * kx, r.Y - Margin + picture.Y0 * ky, w * kx, h * ky);
        byte a = (byte)(255 * Math.Clamp(call.Alpha, 0, 1));
        var faded = new Color(a, a, a, a);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (Hidden is { } hidden && Overlap(target, hidden) is { } cut)
        {
            // The picture around the covered part, in up to four bands: above, below, then left and right of it.
            float top = cut.Y, bottom = cut.Y + cut.Height, end = target.Y + target.Height;
            Part(target.X, target.Y, target.Width, top - target.Y);
            Part(target.X, bottom, target.Width, end - bottom);
            Part(target.X, top, cut.X - target.X, cut.Height);
            Part(cut.X + cut.Width, top, target.X + target.Width - cut.X - cut.Width, cut.Height);
        }
        else Part(target.X, target.Y, target.Width, target.Height);
        Raylib.EndBlendMode();

        // A part of the target and the texels under it, by the one mapping of the whole.
        void Part(float x, float y, float pw, float ph)
        {
            if (pw <= 0 || ph <= 0) return;
            float u = picture.X0 + (x - target.X) / kx, v = picture.Y0 + (y - target.Y) / ky;
            // Render textures are stored upside down: the rows are counted from the bottom.
            var source = new Rectangle(u, texture.Height - v - ph / ky, pw / kx, -ph / ky);
            Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, pw, ph), Vector2.Zero, 0, faded);
        }
    }

    /// <summary>Where two rectangles overlap, or null.</summary>
    public static Rectangle? Overlap(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Once a frame, before the scene is drawn and outside any other texture: bakes what was first seen
    /// last frame and lets go of what has not been seen for a while (a resized window leaves old sizes behind).</summary>
    public void Bake()
    {
        frame++;
        foreach (var (key, (draw, call)) in wanted)
        {
            var texture = Paint(key, draw, call);
            var (x0, y0, x1, y1) = Painted(texture.Texture);
            baked[key] = new Baked(texture, x0, y0, x1, y1) { LastUsed = frame };
        }
        wanted.Clear();
        foreach (var (key, picture) in baked)
        {
            if (frame - picture.LastUsed <= UnusedFrames) continue;
            Raylib.UnloadRenderTexture(picture.Texture);
            baked.Remove(key);
        }
    }

    public void Unload()
    {
        foreach (var picture in baked.Values) Raylib.UnloadRenderTexture(picture.Texture);
        baked.Clear();
        wanted.Clear();
    }

    /// <summary>The smallest box holding every texel with any coverage, one texel wider all round (the filter reaches
    /// half a texel past the last one), in texels from the top left; empty when nothing was painted.</summary>
    private static unsafe (int X0, int Y0, int X1, int Y1) Painted(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        int w = image.Width, h = image.Height;
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        var pixels = (byte*)image.Data;
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                if (pixels[(row * w + x) * 4 + 3] == 0) continue;
                int y = h - 1 - row; // the rows come bottom first
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
            }
        Raylib.UnloadImage(image);
        if (x1 <= x0) return (0, 0, 0, 0);
        return (Math.Max(0, x0 - 1), Math.Max(0, y0 - 1), Math.Min(w, x1 + 1), Math.Min(h, y1 + 1));
    }

    private static RenderTexture2D Paint(Key key, SpriteDrawer draw, SpriteCall call)
    {
        float scale = key.Scale / 100f;
        var texture = Raylib.LoadRenderTexture((int)MathF.Ceiling((key.W + 2 * Margin) * scale), (int)MathF.Ceiling((key.H + 2 * Margin) * scale));
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Clear);
        // Colour blends as usual, coverage adds up: the texture holds premultiplied colour, drawn back with the
        // premultiplied blend so soft shadows and fades look as they did when painted directly.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode2D(new Camera2D { Zoom = scale });
        draw(call with { Rect = new Rectangle(Margin, Margin, key.W, key.H) });
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return texture;
    }
}
