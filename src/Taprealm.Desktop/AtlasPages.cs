using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>Render-texture pages that baked pictures share, so pictures drawn one after another come from one texture.
/// A picture goes on a shelf of about its height, else on a new shelf, else in a new page; when there may be no more
/// pages, the one filled longest ago is emptied (its owner forgets what it held there) and used again.</summary>
internal sealed class AtlasPages(int size, int most, TextureFilter filter, Action<int> emptying)
{
    private static readonly Color Clear = new(0, 0, 0, 0);

    private sealed class Page(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;
        public List<(int Y, int H, int X)> Shelves { get; } = new();
        public int Bottom { get; set; }
    }

    private readonly List<Page> pages = new();
    private int nextToEmpty;

    /// <summary>The side of a page, in texels: nothing larger fits.</summary>
    public int Size => size;
    public int Count => pages.Count;
    public RenderTexture2D this[int page] => pages[page].Texture;
    public bool IsEmpty(int page) => pages[page].Bottom == 0;

    /// <summary>Room for a <paramref name="w"/> × <paramref name="h"/> picture, at most <see cref="Size"/> each way.</summary>
    public (int Page, int X, int Y) Place(int w, int h)
    {
        for (int p = 0; p < pages.Count; p++)
            if (TryPlace(pages[p], w, h) is { } spot) return (p, spot.X, spot.Y);
        if (pages.Count < most)
        {
            var texture = Raylib.LoadRenderTexture(size, size);
            Raylib.SetTextureFilter(texture.Texture, filter);
            pages.Add(new Page(texture));
            Reset(pages.Count - 1);
            var first = TryPlace(pages[^1], w, h)!.Value;
            return (pages.Count - 1, first.X, first.Y);
        }
        int emptied = nextToEmpty;
        nextToEmpty = (nextToEmpty + 1) % pages.Count;
        emptying(emptied);
        Reset(emptied);
        var again = TryPlace(pages[emptied], w, h)!.Value;
        return (emptied, again.X, again.Y);
    }

    /// <summary>Clears a page for new pictures; its owner has let go of the ones it held.</summary>
    public void Reset(int page)
    {
        pages[page].Shelves.Clear();
        pages[page].Bottom = 0;
        Raylib.BeginTextureMode(pages[page].Texture);
        Raylib.ClearBackground(Clear);
        Raylib.EndTextureMode();
    }

    public void Unload()
    {
        foreach (var page in pages) Raylib.UnloadRenderTexture(page.Texture);
        pages.Clear();
        nextToEmpty = 0;
    }

    private (int X, int Y)? TryPlace(Page page, int w, int h)
    {
        var shelves = page.Shelves;
        for (int i = 0; i < shelves.Count; i++)
        {
            var (y, height, x) = shelves[i];
            if (height < h || height > h + h / 4 + 4 || x + w > size) continue;
            shelves[i] = (y, height, x + w);
            return (x, y);
        }
        int rounded = Math.Min(size, (h + 3) / 4 * 4);
        if (page.Bottom + rounded > size) return null;
        shelves.Add((page.Bottom, rounded, w));
        page.Bottom += rounded;
        return (0, page.Bottom - rounded);
    }
}
