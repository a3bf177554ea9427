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

    private readonly record struct Key(string Sprite, int W, int H, Color Tint, int Scale);

    private sealed class Baked(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;
        public long LastUsed { get; set; }
    }

    private readonly Dictionary<Key, Baked> baked = new();
    private readonly Dictionary<Key, (SpriteDrawer Draw, SpriteCall Call)> wanted = new();
    private long frame;

    public int Count => baked.Count;

    /// <summary>Draws the picture <paramref name="sprite"/> baked for the call's size, tint and scale, or paints it
    /// directly this once and bakes it before the next frame.</summary>
    public void Draw(string sprite, SpriteDrawer draw, in SpriteCall call)
    {
        var r = call.Rect;
        var key = new Key(sprite, (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), call.Tint, (int)MathF.Round(call.Scale * 100));
        if (!baked.TryGetValue(key, out var picture))
        {
            draw(call);
            wanted.TryAdd(key, (draw, call with { Alpha = 1 }));
            return;
        }
        picture.LastUsed = frame;
        var texture = picture.Texture.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height); // render textures are stored upside down
        var target = new Rectangle(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin);
        byte a = (byte)(255 * Math.Clamp(call.Alpha, 0, 1));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, new Color(a, a, a, a));
        Raylib.EndBlendMode();
    }

    /// <summary>Once a frame, before the scene is drawn and outside any other texture: bakes what was first seen
    /// last frame and lets go of what has not been seen for a while (a resized window leaves old sizes behind).</summary>
    public void Bake()
    {
        frame++;
        foreach (var (key, (draw, call)) in wanted) baked[key] = new Baked(Paint(key, draw, call)) { LastUsed = frame };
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
