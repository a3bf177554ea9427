using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>The game's icon, drawn in code like the rest of its art: a gold coin with a tap's spark on a night-blue
/// tile. The window wears it, and a release writes it out as the files each desktop wants.</summary>
internal static unsafe class GameIcon
{
    public const int Size = 256;

    /// <summary>The icon as a CPU image (no window needed); the caller unloads it.</summary>
    public static Image Draw(int size = Size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float s = size / 256f;
        int S(float v) => (int)MathF.Round(v * s);
        RoundedTile(&image, S(8), S(248), S(44), new Color(34, 40, 86, 255));
        RoundedTile(&image, S(16), S(240), S(38), new Color(52, 62, 128, 255));
        Raylib.ImageDrawCircle(&image, S(118), S(140), S(82), Palette.GoldDeep);
        Raylib.ImageDrawCircle(&image, S(118), S(134), S(78), Palette.Gold);
        Raylib.ImageDrawCircle(&image, S(118), S(134), S(58), new Color(240, 182, 54, 255));
        Raylib.ImageDrawRectangle(&image, S(108), S(96), S(20), S(76), Palette.Gold);
        Spark(&image, new Vector2(192 * s, 70 * s), 44 * s, 10 * s);
        return image;
    }

    private static void RoundedTile(Image* image, int from, int to, int radius, Color color)
    {
        Raylib.ImageDrawRectangle(image, from + radius, from, to - from - 2 * radius, to - from, color);
        Raylib.ImageDrawRectangle(image, from, from + radius, to - from, to - from - 2 * radius, color);
        foreach (var (x, y) in new[] { (from + radius, from + radius), (to - radius, from + radius), (from + radius, to - radius), (to - radius, to - radius) })
            Raylib.ImageDrawCircle(image, x, y, radius, color);
    }

    /// <summary>A four-pointed star: two thin diamonds crossed.</summary>
    private static void Spark(Image* image, Vector2 c, float length, float width)
    {
        var white = new Color(255, 255, 255, 255);
        foreach (var (along, across) in new[] { (new Vector2(0, -1), new Vector2(1, 0)), (new Vector2(1, 0), new Vector2(0, 1)) })
        {
            var tip1 = c + along * length;
            var tip2 = c - along * length;
            var side1 = c + across * width;
            var side2 = c - across * width;
            // raylib fills a triangle given counter-clockwise; draw both windings so either holds.
            foreach (var (a, b, d) in new[] { (tip1, side1, side2), (tip1, side2, side1), (tip2, side1, side2), (tip2, side2, side1) })
                Raylib.ImageDrawTriangle(image, a, b, d, white);
        }
    }

    /// <summary>Writes taprealm.png, taprealm.ico (Windows) and taprealm.icns (macOS) into the folder.</summary>
    public static void Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var sizes = new[] { 16, 32, 64, 128, 256, 512 };
        var pngs = sizes.ToDictionary(n => n, Png);
        File.WriteAllBytes(Path.Combine(folder, "taprealm.png"), pngs[Size]);
        File.WriteAllBytes(Path.Combine(folder, "taprealm.ico"), Ico([.. sizes.Where(n => n <= 256).Select(n => (n, pngs[n]))]));
        File.WriteAllBytes(Path.Combine(folder, "taprealm.icns"), Icns([("icp4", pngs[16]), ("icp5", pngs[32]), ("ic07", pngs[128]), ("ic08", pngs[256]), ("ic09", pngs[512])]));
    }

    private static byte[] Png(int size)
    {
        var image = Draw(size);
        try
        {
            int length;
            using var type = ".png".ToUtf8Buffer();
            var data = Raylib.ExportImageToMemory(image, type.AsPointer(), &length);
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>An .ico holding PNG images, which Windows reads since Vista.</summary>
    private static byte[] Ico((int Size, byte[] Png)[] images)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return file.ToArray();
    }

    /// <summary>An .icns: big-endian chunks of a type and a length, each holding one PNG.</summary>
    private static byte[] Icns((string Type, byte[] Png)[] images)
    {
        int total = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
