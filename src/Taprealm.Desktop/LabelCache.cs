using System.Numerics;
using Raylib_cs;
using Taprealm.Engine;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>Labels that stay as they are drawn as pictures: a label's letters, with their stroke or shadow, are
/// painted once into a shared page at the window's scale and then drawn as one quad. The picture keeps the label's
/// place within a pixel (to a sixteenth), so it lands on the screen's pixels as its letters would. A label is baked
/// once it has looked the same for two frames running (a number counting every frame is drawn as letters), before
/// the next frame's scene, as painting into a texture cannot happen in the middle of one.</summary>
internal sealed class LabelCache(Text text, PremultipliedRun run)
{
    private const int PageSize = 1024;
    // One page holds every label of the busiest screen at 150 %; pages are made as they are needed, and when all are
    // full the one filled longest ago is emptied and what is still shown is baked again. 4 MB each.
    private const int MostPages = 4;
    private const int Phases = 16;
    private const byte Outlined = 1, Tags = 2, Wrap = 4, Eggs = 8;

    // Colours are packed into numbers: raylib's Color has no equality of its own, and comparing it through object
    // equality boxes it on every lookup.
    private readonly record struct Key(string Text, float Size, uint Color, uint Outline, float W, float H, TextAlign Align, byte Flags,
        int PhaseX, int PhaseY, float Scale);

    /// <summary>Where a picture sits in its page, and how far its top left corner is from the label's whole pixel.</summary>
    private readonly record struct Spot(int Page, int X, int Y, int W, int H, int ShiftX, int ShiftY)
    {
        public static readonly Spot TooBig = new(-1, 0, 0, 0, 0, 0, 0);
    }

    private readonly Dictionary<Key, Spot> baked = new();
    private readonly Dictionary<Key, long> seen = new();
    private readonly List<Key> wanted = new();
    private readonly List<Key> stale = new();
    private AtlasPages? pages;
    private long frame;

    public int Count => baked.Count;

    private AtlasPages Pages => pages ??= new AtlasPages(PageSize, MostPages, TextureFilter.Point, Forget);

    /// <summary>Draws the label as its picture when it has one, else as letters (and notes it for baking).</summary>
    public void Draw(string value, Rectangle r, float size, Color color, TextAlign align, Color? outline, bool tags, bool wrap, bool eggs,
        in View view)
    {
        var (ix, phaseX) = Snap(view.X + r.X * view.Scale);
        var (iy, phaseY) = Snap(view.Y + r.Y * view.Scale);
        byte flags = (byte)((outline != null ? Outlined : 0) | (tags ? Tags : 0) | (wrap ? Wrap : 0) | (eggs ? Eggs : 0));
        var key = new Key(value, size, Pack(color), outline is { } o ? Pack(o) : 0, r.Width, r.Height, align, flags, phaseX, phaseY, view.Scale);
        bool known = baked.TryGetValue(key, out var spot);
        if (known && spot.Page >= 0)
        {
            var page = Pages[spot.Page].Texture;
            // Render textures are stored upside down: the spot's rows are counted from the page's bottom.
            var source = new Rectangle(spot.X, PageSize - spot.Y - spot.H, spot.W, -spot.H);
            var target = new Rectangle((ix + spot.ShiftX - view.X) / view.Scale, (iy + spot.ShiftY - view.Y) / view.Scale,
                spot.W / view.Scale, spot.H / view.Scale);
            run.Begin();
            Raylib.DrawTexturePro(page, source, target, Vector2.Zero, 0, Color.White);
            return;
        }
        EndRun();
        text.Draw(value, r, size, color, align, autoFit: true, outline: outline, tags: tags, wrap: wrap, eggs: eggs);
        if (known) return; // larger than a page: always letters
        if (seen.TryGetValue(key, out long last) && last == frame && !wanted.Contains(key)) wanted.Add(key);
        seen[key] = frame + 1;
    }

    /// <summary>Ends a run of pictures before something else is drawn.</summary>
    public void EndRun() => run.End();

    /// <summary>Once a frame, before the scene is drawn and outside any other texture: bakes the labels that looked
    /// the same in the last two frames.</summary>
    public void Bake()
    {
        run.Reset();
        frame++;
        foreach (var key in wanted) Paint(key);
        wanted.Clear();
        foreach (var (key, last) in seen)
            if (last < frame) stale.Add(key);
        foreach (var key in stale) seen.Remove(key);
        stale.Clear();
    }

    public void Unload()
    {
        pages?.Unload();
        baked.Clear();
        seen.Clear();
        wanted.Clear();
    }

    private void Paint(Key key)
    {
        bool tags = (key.Flags & Tags) != 0, wrap = (key.Flags & Wrap) != 0;
        var (left, top, right, bottom) = text.Extent(key.Text, key.W, key.H, key.Size, key.Align, autoFit: true, tags, wrap);
        float s = key.Scale, phaseX = key.PhaseX / (float)Phases, phaseY = key.PhaseY / (float)Phases;
        int shiftX = (int)MathF.Floor(phaseX + left * s) - 1, shiftY = (int)MathF.Floor(phaseY + top * s) - 1;
        int w = (int)MathF.Ceiling(phaseX + right * s) + 1 - shiftX, h = (int)MathF.Ceiling(phaseY + bottom * s) + 1 - shiftY;
        if (w > PageSize || h > PageSize)
        {
            baked[key] = Spot.TooBig;
            return;
        }
        var (page, x, y) = Pages.Place(w, h);
        baked[key] = new Spot(page, x, y, w, h, shiftX, shiftY);
        Raylib.BeginTextureMode(Pages[page]);
        // Colour blends as usual, coverage adds up: the page holds premultiplied colour, drawn back with the
        // premultiplied blend so the letters look as they did when drawn directly.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(x - shiftX + phaseX, y - shiftY + phaseY), Zoom = s });
        text.Draw(key.Text, new Rectangle(0, 0, key.W, key.H), key.Size, Unpack(key.Color), key.Align, autoFit: true,
            outline: (key.Flags & Outlined) != 0 ? Unpack(key.Outline) : null, tags: tags, wrap: wrap, eggs: (key.Flags & Eggs) != 0);
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Forgets the labels of a page that is emptied for new ones; those still shown are baked again.</summary>
    private void Forget(int page)
    {
        foreach (var (key, spot) in baked)
            if (spot.Page == page) stale.Add(key);
        foreach (var key in stale) baked.Remove(key);
        stale.Clear();
    }

    /// <summary>A window coordinate as its whole pixel and the sixteenth within it.</summary>
    private static (int Pixel, int Phase) Snap(float at)
    {
        int steps = (int)MathF.Round(at * Phases);
        int pixel = (int)MathF.Floor(steps / (float)Phases);
        return (pixel, steps - pixel * Phases);
    }

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static Color Unpack(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
}
