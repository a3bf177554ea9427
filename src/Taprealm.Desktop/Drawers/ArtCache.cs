using System.Numerics;
using Raylib_cs;

namespace Taprealm.Desktop.Drawers;

/// <summary>Pictures that only depend on their key, size and tint (panels, cards, bars, coins) are painted once into
/// a texture at the window's scale and then drawn as one quad. Painting into a texture cannot happen in the middle
/// of a frame's scene, so a first sight paints directly and is baked before the next frame's scene. The painted part
/// of each picture is copied into a shared page, so pictures drawn one after another come from one texture and stay
/// in one batch of raylib's.</summary>
internal sealed class ArtCache(PremultipliedRun run)
{
    private const int PageSize = 2048;
    // 16 MB each. When all are full the one filled longest ago is emptied; what is still shown is baked again.
    private const int MostPages = 4;
    // Transparent texels between pictures in a page: the filter reaches half a texel past a picture's edge.
    private const int Gap = 1;
    /// <summary>Room around the rectangle for shadows and glows that reach outside it.</summary>
    private const float Margin = 16;
    private const long UnusedFrames = 600;
    private static readonly Color Clear = new(0, 0, 0, 0);

    // The tint is packed into a number: raylib's Color has no equality of its own, and comparing it through object
    // equality boxes it on every lookup.
    private readonly record struct Key(string Sprite, int W, int H, uint Tint, int Scale);

    /// <summary>A baked picture and the part of it that holds anything, in texels from its painted texture's top left
    /// (the margins and the empty corners are never drawn: a software renderer pays for every pixel a quad covers).
    /// That part sits at <see cref="AtX"/>, <see cref="AtY"/> in a page, or, too large for one, in its own texture.</summary>
    private sealed class Baked(int page, RenderTexture2D? own, int atX, int atY, int width, int height, int x0, int y0, int x1, int y1)
    {
        public int Page { get; } = page;
        public RenderTexture2D? Own { get; } = own;
        public int AtX { get; } = atX;
        public int AtY { get; } = atY;
        /// <summary>Size of the whole painted texture, margins included: it spans the rectangle and its margins.</summary>
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int X0 { get; } = x0;
        public int Y0 { get; } = y0;
        public int X1 { get; } = x1;
        public int Y1 { get; } = y1;
        public long LastUsed { get; set; }
    }

    private readonly Dictionary<Key, Baked> baked = new();
    private readonly Dictionary<Key, (SpriteDrawer Draw, SpriteCall Call)> wanted = new();
    private readonly List<Key> stale = new();
    private AtlasPages? pages;
    private long frame;

    public int Count => baked.Count;

    private AtlasPages Pages => pages ??= new AtlasPages(PageSize, MostPages, TextureFilter.Bilinear, Forget);

    /// <summary>Part of the canvas a dialog's card will cover, while what lies under it is drawn: baked pictures leave
    /// it out (a software renderer pays for every pixel, even those painted over later).</summary>
    public Rectangle? Hidden { get; set; }

    /// <summary>Draws the picture <paramref name="sprite"/> baked for the call's size, tint and scale, or paints it
    /// directly this once and bakes it before the next frame. With <paramref name="keepRun"/> the premultiplied blend
    /// stays on for the next baked picture or label; else it ends here, as the caller draws on.</summary>
    public void Draw(string sprite, SpriteDrawer draw, in SpriteCall call, bool keepRun = false)
    {
        var r = call.Rect;
        var tint = call.Tint;
        var key = new Key(sprite, (int)MathF.Round(r.Width), (int)MathF.Round(r.Height),
            (uint)(tint.R << 24 | tint.G << 16 | tint.B << 8 | tint.A), (int)MathF.Round(call.Scale * 100));
        if (!baked.TryGetValue(key, out var picture))
        {
            run.End();
            draw(call);
            wanted.TryAdd(key, (draw, call with { Alpha = 1 }));
            return;
        }
        picture.LastUsed = frame;
        if (picture.X1 <= picture.X0) return; // nothing painted
        var texture = picture.Own is { } own ? own.Texture : Pages[picture.Page].Texture;
        // The whole painted texture spans the rectangle and its margins; only its painted part is drawn, where it was.
        float kx = (r.Width + 2 * Margin) / picture.Width, ky = (r.Height + 2 * Margin) / picture.Height;
        int w = picture.X1 - picture.X0, h = picture.Y1 - picture.Y0;
        var target = new Rectangle(r.X - Margin + picture.X0 * kx, r.Y - Margin + picture.Y0 * ky, w * kx, h * ky);
        byte a = (byte)(255 * Math.Clamp(call.Alpha, 0, 1));
        var faded = new Color(a, a, a, a);
        run.Begin();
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
        if (!keepRun) run.End();

        // A part of the target and the texels under it, by the one mapping of the whole.
        void Part(float x, float y, float pw, float ph)
        {
            if (pw <= 0 || ph <= 0) return;
            float u = picture.AtX + (x - target.X) / kx, v = picture.AtY + (y - target.Y) / ky;
            // Render textures are stored upside down: the rows are counted from the bottom.
            var source = new Rectangle(u, texture.Height - v - ph / ky, pw / kx, -ph / ky);
            Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, pw, ph), Vector2.Zero, 0, faded);
        }
    }

    /// <summary>Ends a run of baked pictures before something else is drawn.</summary>
    public void EndRun() => run.End();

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
            int width = texture.Texture.Width, height = texture.Texture.Height;
            if (x1 - x0 + 2 * Gap > PageSize || y1 - y0 + 2 * Gap > PageSize)
                baked[key] = new Baked(-1, texture, x0, y0, width, height, x0, y0, x1, y1) { LastUsed = frame };
            else
            {
                var (page, atX, atY) = x1 > x0 ? Pages.Place(x1 - x0 + 2 * Gap, y1 - y0 + 2 * Gap) : (-1, 0, 0);
                if (x1 > x0) Copy(texture, x0, y0, x1 - x0, y1 - y0, Pages[page], atX + Gap, atY + Gap);
                Raylib.UnloadRenderTexture(texture);
                baked[key] = new Baked(page, null, atX + Gap, atY + Gap, width, height, x0, y0, x1, y1) { LastUsed = frame };
            }
        }
        wanted.Clear();
        bool removed = false;
        foreach (var (key, picture) in baked)
        {
            if (frame - picture.LastUsed <= UnusedFrames) continue;
            if (picture.Own is { } own) Raylib.UnloadRenderTexture(own);
            baked.Remove(key);
            removed = true;
        }
        if (removed) EmptyUnusedPages();
    }

    public void Unload()
    {
        foreach (var picture in baked.Values)
            if (picture.Own is { } own) Raylib.UnloadRenderTexture(own);
        pages?.Unload();
        baked.Clear();
        wanted.Clear();
    }

    /// <summary>Copies texels as they are (premultiplied colour and coverage both) from one texture into a page.</summary>
    public static void Copy(RenderTexture2D from, int x, int y, int w, int h, RenderTexture2D to, int atX, int atY)
    {
        Raylib.BeginTextureMode(to);
        Rlgl.SetBlendFactors(1, 0, 0x8006); // source as it is, nothing of what was there
        Raylib.BeginBlendMode(BlendMode.Custom);
        var source = new Rectangle(x, from.Texture.Height - y - h, w, -h);
        Raylib.DrawTexturePro(from.Texture, source, new Rectangle(atX, atY, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Forgets the pictures of a page that is emptied for new ones; the ones still shown are baked again.</summary>
    private void Forget(int page)
    {
        foreach (var (key, picture) in baked)
            if (picture.Own == null && picture.Page == page) stale.Add(key);
        foreach (var key in stale) baked.Remove(key);
        stale.Clear();
    }

    /// <summary>A page none of whose pictures is kept any more is cleared for new ones, so letting go of unused
    /// pictures frees their room.</summary>
    private void EmptyUnusedPages()
    {
        for (int p = 0; p < Pages.Count; p++)
        {
            if (Pages.IsEmpty(p)) continue;
            bool used = false;
            foreach (var picture in baked.Values)
                if (picture.Own == null && picture.Page == p) { used = true; break; }
            if (!used) Pages.Reset(p);
        }
    }

    /// <summary>The smallest box holding every texel with any coverage, one texel wider all round (the filter reaches
    /// half a texel past the last one), in texels from the top left; empty when nothing was painted.</summary>
    public static unsafe (int X0, int Y0, int X1, int Y1) Painted(Texture2D texture)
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
