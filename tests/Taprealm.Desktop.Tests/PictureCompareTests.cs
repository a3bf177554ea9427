using Raylib_cs;

namespace Taprealm.Desktop.Tests;

/// <summary>The picture comparison lets anti-aliasing through and catches a changed picture, saying where.</summary>
public class PictureCompareTests
{
    // On a 100x100 picture: every pixel a shade lighter, five pixels (0.05 %) anti-aliased the other way, a missing
    // 8x8 glyph, a missing outline (a one-pixel frame around a 30x30 label), a picture of another size, and a change
    // of any channel inside the part left out (the enemy's place).
    [Theory]
    [InlineData("shade", true)]
    [InlineData("few-pixels", true)]
    [InlineData("glyph", false)]
    [InlineData("outline", false)]
    [InlineData("size", false)]
    [InlineData("left-out", true)]
    public void A_picture_matches_its_reference_through_anti_aliasing_only(string change, bool same)
    {
        using var folder = new TempFolder();
        var (expected, actual, diff) = (Path.Combine(folder.Path, "a.png"), Path.Combine(folder.Path, "b.png"), Path.Combine(folder.Path, "diff.png"));
        Write(expected, 100, (ref Image _) => { });
        Write(actual, change == "size" ? 101 : 100, (ref Image image) =>
        {
            switch (change)
            {
                case "shade": Raylib.ImageColorBrightness(ref image, PictureCompare.ChannelTolerance); break;
                case "few-pixels": for (int i = 0; i < 5; i++) Raylib.ImageDrawPixel(ref image, i * 2, 70, Color.White); break;
                case "glyph": Raylib.ImageDrawRectangle(ref image, 20, 20, 8, 8, new Color(60, 80, 100, 255)); break;
                case "outline": Raylib.ImageDrawRectangleLines(ref image, new Rectangle(59, 59, 32, 32), 1, new Color(60, 80, 100, 255)); break;
                case "left-out": Raylib.ImageDrawRectangle(ref image, 40, 0, 20, 50, new Color(60, 200, 250, 255)); break;
            }
        });

        var result = PictureCompare.Compare(expected, actual, diff, change == "left-out" ? new Rectangle(40, 0, 20, 50) : null);

        Assert.True(result.Same == same, result.ToString());
        Assert.Equal(!same && change != "size", File.Exists(diff));
        if (change == "glyph") Assert.Equal((20, 20, 27, 27), result.Box);
    }

    /// <summary>A dark picture with a light glyph at 20,20 and a light label outline at 59,59 (30 wide inside).</summary>
    private delegate void Change(ref Image image);

    private static void Write(string path, int size, Change change)
    {
        var image = Raylib.GenImageColor(size, size, new Color(60, 80, 100, 255));
        Raylib.ImageDrawRectangle(ref image, 20, 20, 8, 8, new Color(240, 230, 200, 255));
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(59, 59, 32, 32), 1, new Color(250, 250, 250, 255));
        change(ref image);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
