using Raylib_cs;

namespace Taprealm.Desktop.Tests;

/// <summary>Two pictures compared the way a player would see them: a pixel differs when one of its channels is off
/// by more than anti-aliasing moves it; a few such pixels (edges a frame apart) are allowed.</summary>
internal static class PictureCompare
{
    public const int ChannelTolerance = 40;
    // A run a frame apart from its reference moves a few hundred edge pixels of what the server times (the event
    // button, a countdown); a missing glyph, outline or label moves more.
    public const double AllowedShare = 0.0006;

    public readonly record struct Result(int Width, int Height, int Differing, (int X0, int Y0, int X1, int Y1)? Box, string? SizeMismatch)
    {
        public double Share => Width * Height == 0 ? 1 : Differing / (double)(Width * Height);
        public bool Same => SizeMismatch == null && Share <= AllowedShare;
        public override string ToString() => SizeMismatch ?? $"{Differing} of {Width * Height} pixels differ ({Share:P3}; allowed {AllowedShare:P2})" +
            (Box is { } b ? $", within x {b.X0}..{b.X1}, y {b.Y0}..{b.Y1}" : "");
    }

    /// <summary>Compares <paramref name="actual"/> with <paramref name="expected"/>, leaving out the pixels inside
    /// <paramref name="ignored"/>; when they differ writes a diff: the expected picture dimmed, differing pixels red.</summary>
    public static unsafe Result Compare(string expected, string actual, string? diffPath, Rectangle? ignored = null)
    {
        var (a, b) = (Raylib.LoadImage(expected), Raylib.LoadImage(actual));
        try
        {
            if (a.Width != b.Width || a.Height != b.Height)
                return new(a.Width, a.Height, 0, null, $"the picture is {b.Width}x{b.Height}, the reference {a.Width}x{a.Height}");
            Color* ca = Raylib.LoadImageColors(a), cb = Raylib.LoadImageColors(b);
            int w = a.Width, h = a.Height, differing = 0;
            int x0 = w, y0 = h, x1 = -1, y1 = -1;
            var diff = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    Color p = ca[i], q = cb[i];
                    bool skipped = ignored is { } r && x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                    bool off = !skipped && (Math.Abs(p.R - q.R) > ChannelTolerance || Math.Abs(p.G - q.G) > ChannelTolerance || Math.Abs(p.B - q.B) > ChannelTolerance);
                    if (off)
                    {
                        differing++;
                        (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                        diff[i] = new Color(255, 0, 0, 255);
                    }
                    else diff[i] = new Color((byte)(p.R / 4 + 150), (byte)(p.G / 4 + 150), (byte)(p.B / 4 + 150), (byte)255);
                }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            var result = new Result(w, h, differing, differing > 0 ? (x0, y0, x1, y1) : null, null);
            if (diffPath != null && !result.Same) WriteImage(diffPath, diff, w, h);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static unsafe void WriteImage(string path, Color[] pixels, int w, int h)
    {
        var image = Raylib.GenImageColor(w, h, Color.Blank);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Raylib.ImageDrawPixel(ref image, x, y, pixels[y * w + x]);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
