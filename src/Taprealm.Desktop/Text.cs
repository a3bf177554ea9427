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

    public float Measure(string line, float size, bool tags = true)
    {
        float width = 0;
        foreach (var (piece, icon) in Segments(line, tags))
            width += icon >= 0 ? size * 1.05f : MeasurePlain(piece, size);
        return width;
    }

    /// <param name="outline">A stroke of this colour around every letter, for text over pictures and coloured faces:
    /// the letters are then read against the stroke, whatever lies behind it.</param>
    /// <param name="tags">False draws icon tags as the letters they are.</param>
    public void Draw(string value, Rectangle r, float size, Color color, TextAlign align, bool autoFit = false, bool shadow = true,
        Color? outline = null, bool tags = true, bool wrap = false, bool eggs = false)
    {
        var lines = value.Split('\n');
        if (wrap) lines = [.. lines.SelectMany(l => Wrapped(l, r.Width - 8, size, tags))];
        if (autoFit && r.Width > 8)
        {
            // Long numbers shrink to fit their box rather than spill out of it.
            float widest = lines.Max(l => Measure(l, size, tags));
            if (widest > r.Width - 6) size = Math.Max(size * 0.6f, size * (r.Width - 6) / widest);
        }
        float lineHeight = size * 1.18f;
        float top = r.Y + (r.Height - lineHeight * lines.Length) / 2 + (lineHeight - size) / 2;
        for (int i = 0; i < lines.Length; i++)
            DrawLine(lines[i], r, top + i * lineHeight, size, color, align, shadow, outline, tags, eggs);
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

    private void DrawLine(string line, Rectangle r, float y, float size, Color color, TextAlign align, bool shadow, Color? outline, bool tags,
        bool eggs)
    {
        float width = Measure(line, size, tags);
        float x = align switch
        {
            TextAlign.Left => r.X + 4,
            TextAlign.Right => r.X + r.Width - width - 4,
            _ => r.X + (r.Width - width) / 2,
        };
        float alpha = color.A / 255f;
        foreach (var (piece, icon) in Segments(line, tags))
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
                    foreach (var d in Outline) Raylib.DrawTextEx(font, piece, pos + d * (size / 26f), size, size * spacingFactor, dark);
                Raylib.DrawTextEx(font, piece, pos + new Vector2(0, size * 0.07f), size, size * spacingFactor, dark);
            }
            Raylib.DrawTextEx(font, piece, pos, size, size * spacingFactor, color);
            x += MeasurePlain(piece, size);
        }
    }

    private static readonly Vector2[] Outline = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    private static readonly Vector2[] Ring =
        [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.71f, -0.71f), new(0.71f, -0.71f), new(-0.71f, 0.71f), new(0.71f, 0.71f)];

    /// <summary>The stroke: the grown letters under the text, and again a little lower for depth. raylib's own font
    /// (no system font found) has no grown atlas; there the letters are stamped around a ring.</summary>
    private void Stroke(string piece, Vector2 pos, float size, Color stroke)
    {
        float width = size * StrokeInAtlas / AtlasSize;
        float spacing = size * spacingFactor;
        if (ownFont)
        {
            Raylib.DrawTextEx(strokeFont, piece, pos + new Vector2(0, size * 0.07f), size, spacing, stroke);
            Raylib.DrawTextEx(strokeFont, piece, pos, size, spacing, stroke);
            return;
        }
        foreach (var d in Ring) Raylib.DrawTextEx(font, piece, pos + d * Math.Max(1.5f, width), size, spacing, stroke);
    }

    private float MeasurePlain(string piece, float size) =>
        piece.Length == 0 ? 0 : Raylib.MeasureTextEx(font, piece, size, size * spacingFactor).X;

    /// <summary>Splits a line into plain pieces and icons (icon -1 means plain text).</summary>
    private static IEnumerable<(string Text, int Icon)> Segments(string line, bool tags)
    {
        if (!tags)
        {
            yield return (line, -1);
            yield break;
        }
        int at = 0;
        while (at < line.Length)
        {
            int tag = line.IndexOf(IconTag, at, StringComparison.Ordinal);
            int close = tag < 0 ? -1 : line.IndexOf('>', tag);
            if (tag < 0 || close < 0 || !int.TryParse(line.AsSpan(tag + IconTag.Length, close - tag - IconTag.Length), out int icon))
            {
                yield return (line[at..], -1);
                yield break;
            }
            if (tag > at) yield return (line[at..tag], -1);
            yield return ("", icon);
            at = close + 1;
        }
    }
}
