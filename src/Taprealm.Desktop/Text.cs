using System.Numerics;
using Raylib_cs;
using Taprealm.Desktop.Drawers;
using Taprealm.Engine;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>Labels: a system TTF (or raylib's own font), several lines, alignment, and inline icon tags
/// such as &lt;sprite=0&gt; (gem) and &lt;sprite=1&gt; (soul, or egg on labels about eggs).</summary>
internal sealed class Text
{
    private const int AtlasSize = 64;
    private const string IconTag = "<sprite=";

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private const int GlyphPadding = 8;
    private const int StrokeInAtlas = 6; // about a tenth of a letter's height at any size

    private Font font;
    private Font strokeFont;
    private bool ownFont;
    private float spacingFactor = 0.02f;

    public unsafe void Load()
    {
        var path = FontCandidates.FirstOrDefault(File.Exists);
        if (path != null && LoadWithStroke(path)) return;
        font = Raylib.GetFontDefault();
        spacingFactor = 0.1f;
    }

    /// <summary>The font's atlas, and beside it the same atlas with every letter grown by the stroke's width: a stroked
    /// label is then two more draws of its text rather than a ring of them.</summary>
    private unsafe bool LoadWithStroke(string path)
    {
        // Latin-1 plus a few symbols the texts may use.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2192, 0x2605, 0x00D7];
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
        font = new Font
        {
            BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs,
            Texture = Smooth(Raylib.LoadTextureFromImage(atlas)),
        };
        GrowLetters(atlas, StrokeInAtlas);
        strokeFont = font;
        strokeFont.Texture = Smooth(Raylib.LoadTextureFromImage(atlas));
        Raylib.UnloadImage(atlas);
        ownFont = true;
        return true;
    }

    private static unsafe Texture2D Smooth(Texture2D texture)
    {
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Each pixel's coverage becomes the largest within <paramref name="radius"/> (rows, then columns), so
    /// every letter widens by the radius into the padding around it.</summary>
    private static unsafe void GrowLetters(Raylib_cs.Image atlas, int radius)
    {
        int w = atlas.Width, h = atlas.Height;
        byte* pixels = (byte*)atlas.Data;
        var alpha = new byte[w * h];
        var grown = new byte[w * h];
        for (int i = 0; i < w * h; i++) alpha[i] = pixels[i * 2 + 1];
        for (int y = 0; y < h; y++) WindowMax(alpha, grown, y * w, 1, w, radius);
        for (int x = 0; x < w; x++) WindowMax(grown, alpha, x, w, h, radius);
        for (int i = 0; i < w * h; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = alpha[i];
        }
    }

    /// <summary>The largest value within <paramref name="radius"/> of each of <paramref name="count"/> values spaced
    /// <paramref name="step"/> apart; the window is searched again only when its largest value leaves it.</summary>
    private static void WindowMax(byte[] from, byte[] to, int first, int step, int count, int radius)
    {
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            int low = Math.Max(0, i - radius), high = Math.Min(count - 1, i + radius);
            if (best < low)
            {
                best = low;
                for (int k = low + 1; k <= high; k++) if (from[first + k * step] >= from[first + best * step]) best = k;
            }
            else if (from[first + high * step] >= from[first + best * step]) best = high;
            to[first + i * step] = from[first + best * step];
        }
    }

    public void Unload()
    {
        if (ownFont)
        {
            Raylib.UnloadTexture(strokeFont.Texture);
            Raylib.UnloadFont(font);
        }
        ownFont = false;
    }

    public float Measure(string line, float size, bool tags = true) => Measure(line.AsSpan(), size, tags);

    private float Measure(ReadOnlySpan<char> line, float size, bool tags)
    {
        float width = 0;
        for (int at = 0; NextSegment(line, tags, ref at, out var piece, out int icon);)
            width += icon >= 0 ? size * 1.05f : MeasurePlain(piece, size);
        return width;
    }

    /// <param name="outline">A stroke of this colour around every letter, for text over pictures and coloured faces:
    /// the letters are then read against the stroke, whatever lies behind it.</param>
    /// <param name="tags">False draws icon tags as the letters they are.</param>
    public void Draw(string value, Rectangle r, float size, Color color, TextAlign align, bool autoFit = false, bool shadow = true,
        Color? outline = null, bool tags = true, bool wrap = false, bool eggs = false)
    {
        var (first, count, fitted) = Layout(value, r.Width, size, tags, wrap, autoFit);
        float lineHeight = fitted * 1.18f;
        float top = r.Y + (r.Height - lineHeight * count) / 2 + (lineHeight - fitted) / 2;
        for (int i = 0; i < count; i++)
            DrawLine(Line(first + i), r, top + i * lineHeight, fitted, color, align, shadow, outline, tags, eggs);
        lines.RemoveRange(first, count);
    }

    /// <summary>How far the drawn letters (their stroke and shadow too) reach in a box of this size at the origin, in
    /// the box's units.</summary>
    public (float Left, float Top, float Right, float Bottom) Extent(string value, float w, float h, float size, TextAlign align,
        bool autoFit, bool tags, bool wrap)
    {
        var (first, count, fitted) = Layout(value, w, size, tags, wrap, autoFit);
        float lineHeight = fitted * 1.18f;
        float top = (h - lineHeight * count) / 2 + (lineHeight - fitted) / 2;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            float width = Measure(Line(first + i), fitted, tags);
            float x = LineStart(align, 0, w, width);
            left = Math.Min(left, x);
            right = Math.Max(right, x + width);
        }
        lines.RemoveRange(first, count);
        // Glyph boxes carry the atlas padding; the stroke, the outline and the drop below reach a little further.
        float pad = fitted * 0.4f + 2;
        return (left - pad, top - pad, right + pad, top + lineHeight * count + pad);
    }

    // The lines of the texts being drawn, as places in their strings; a draw adds its own at the end and takes them
    // off when done, so a drawer that draws text while drawing text keeps its lines apart.
    private readonly List<(string Text, int Start, int Length)> lines = new();

    private ReadOnlySpan<char> Line(int i) => lines[i].Text.AsSpan(lines[i].Start, lines[i].Length);

    /// <summary>The value's lines (wrapped if asked) put at the end of <see cref="lines"/>, and the size that fits them.</summary>
    private (int First, int Count, float Size) Layout(string value, float width, float size, bool tags, bool wrap, bool autoFit)
    {
        int first = lines.Count;
        for (int start = 0; ;)
        {
            int end = value.IndexOf('\n', start);
            int length = (end < 0 ? value.Length : end) - start;
            if (wrap)
                foreach (var piece in Wrapped(value.Substring(start, length), width - 8, size, tags)) lines.Add((piece, 0, piece.Length));
            else lines.Add((value, start, length));
            if (end < 0) break;
            start = end + 1;
        }
        int count = lines.Count - first;
        if (autoFit && width > 8)
        {
            // Long numbers shrink to fit their box rather than spill out of it.
            float widest = 0;
            for (int i = 0; i < count; i++) widest = Math.Max(widest, Measure(Line(first + i), size, tags));
            if (widest > width - 6) size = Math.Max(size * 0.6f, size * (width - 6) / widest);
        }
        return (first, count, size);
    }

    /// <summary>The line broken at spaces into pieces no wider than <paramref name="width"/>; a word wider than that on
    /// its own is broken between its letters.</summary>
    private IEnumerable<string> Wrapped(string line, float width, float size, bool tags)
    {
        var current = "";
        foreach (var word in line.Split(' ').SelectMany(w => Broken(w, width, size, tags)))
        {
            var joined = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(joined, size, tags) > width)
            {
                yield return current;
                current = word;
            }
            else current = joined;
        }
        yield return current;
    }

    private IEnumerable<string> Broken(string word, float width, float size, bool tags)
    {
        if (Measure(word, size, tags) <= width) return [word];
        var pieces = new List<string>();
        var piece = new System.Text.StringBuilder();
        var letters = System.Globalization.StringInfo.GetTextElementEnumerator(word);
        while (letters.MoveNext())
        {
            var letter = letters.GetTextElement();
            if (piece.Length > 0 && Measure(piece + letter, size, tags) > width)
            {
                pieces.Add(piece.ToString());
                piece.Clear();
            }
            piece.Append(letter);
        }
        if (piece.Length > 0) pieces.Add(piece.ToString());
        return pieces;
    }

    private static float LineStart(TextAlign align, float x, float w, float width) => align switch
    {
        TextAlign.Left => x + 4,
        TextAlign.Right => x + w - width - 4,
        _ => x + (w - width) / 2,
    };

    private void DrawLine(ReadOnlySpan<char> line, Rectangle r, float y, float size, Color color, TextAlign align, bool shadow, Color? outline,
        bool tags, bool eggs)
    {
        float width = Measure(line, size, tags);
        float x = LineStart(align, r.X, r.Width, width);
        float alpha = color.A / 255f;
        for (int at = 0; NextSegment(line, tags, ref at, out var piece, out int icon);)
        {
            if (icon >= 0)
            {
                var box = new Rectangle(x + size * 0.05f, y + size * 0.02f, size * 0.95f, size * 0.95f);
                if (icon == 0) Icons.Gem(box, alpha);
                else if (eggs) Icons.Egg(box, alpha);
                else Icons.Soul(box, alpha);
                x += size * 1.05f;
                continue;
            }
            if (piece.Length == 0) continue;
            var pos = new Vector2(x, y);
            if (outline is { } stroke) Stroke(piece, pos, size, Palette.Fade(stroke, alpha));
            else if (shadow)
            {
                var dark = new Color((byte)12, (byte)10, (byte)24, (byte)(color.A * 0.75f));
                if (size >= 30)
                    foreach (var d in Outline) DrawPlain(font, piece, pos + d * (size / 26f), size, dark);
                DrawPlain(font, piece, pos + new Vector2(0, size * 0.07f), size, dark);
            }
            DrawPlain(font, piece, pos, size, color);
            x += MeasurePlain(piece, size);
        }
    }

    private static readonly Vector2[] Outline = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    private static readonly Vector2[] Ring =
        [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.71f, -0.71f), new(0.71f, -0.71f), new(-0.71f, 0.71f), new(0.71f, 0.71f)];

    /// <summary>The stroke: the grown letters under the text, and again a little lower for depth. raylib's own font
    /// (no system font found) has no grown atlas; there the letters are stamped around a ring.</summary>
    private void Stroke(ReadOnlySpan<char> piece, Vector2 pos, float size, Color stroke)
    {
        float width = size * StrokeInAtlas / AtlasSize;
        if (ownFont)
        {
            DrawPlain(strokeFont, piece, pos + new Vector2(0, size * 0.07f), size, stroke);
            DrawPlain(strokeFont, piece, pos, size, stroke);
            return;
        }
        foreach (var d in Ring) DrawPlain(font, piece, pos + d * Math.Max(1.5f, width), size, stroke);
    }

    // The piece being measured or drawn, as the NUL-ended UTF-8 raylib reads; kept between calls so text costs no garbage.
    private byte[] utf8 = new byte[256];

    private unsafe float MeasurePlain(ReadOnlySpan<char> piece, float size)
    {
        if (piece.Length == 0) return 0;
        fixed (byte* text = Utf8(piece)) return Raylib.MeasureTextEx(font, (sbyte*)text, size, size * spacingFactor).X;
    }

    private unsafe void DrawPlain(Font with, ReadOnlySpan<char> piece, Vector2 pos, float size, Color color)
    {
        fixed (byte* text = Utf8(piece)) Raylib.DrawTextEx(with, (sbyte*)text, pos, size, size * spacingFactor, color);
    }

    private byte[] Utf8(ReadOnlySpan<char> piece)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(piece.Length) + 1;
        if (utf8.Length < most) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int length = System.Text.Encoding.UTF8.GetBytes(piece, utf8);
        utf8[length] = 0;
        return utf8;
    }

    /// <summary>The next piece of a line from <paramref name="at"/>: plain text (icon -1) or an icon; false at the end.</summary>
    private static bool NextSegment(ReadOnlySpan<char> line, bool tags, ref int at, out ReadOnlySpan<char> piece, out int icon)
    {
        piece = default;
        icon = -1;
        if (at >= line.Length) return false;
        if (!tags)
        {
            piece = line;
            at = line.Length;
            return true;
        }
        int tag = line[at..].IndexOf(IconTag, StringComparison.Ordinal);
        if (tag >= 0) tag += at;
        int close = tag < 0 ? -1 : line[tag..].IndexOf('>');
        if (close >= 0) close += tag;
        if (tag < 0 || close < 0 || !int.TryParse(line.Slice(tag + IconTag.Length, close - tag - IconTag.Length), out int found))
        {
            piece = line[at..];
            at = line.Length;
            return true;
        }
        if (tag > at)
        {
            piece = line[at..tag];
            at = tag;
            return true;
        }
        icon = found;
        at = close + 1;
        return true;
    }
}
