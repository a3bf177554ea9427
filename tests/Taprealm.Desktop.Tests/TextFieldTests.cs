/*
 * Compares two screenshots of the login field, one with a wide name and one with a short name,
 * pixel by pixel. The field's place comes from a second, windowless host, and differences are
 * counted separately inside and outside it: inside there must be many, outside none.
 */
using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>A name of sixteen wide letters stays inside its field: around the field the window looks exactly as it
/// does with a short name.</summary>
public class TextFieldTests
{
    [SkippableFact]
    public async Task A_long_name_is_drawn_inside_its_field()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        // The two runs go side by side, so each needs its own work and data folder. Task.WhenAll
        // keeps the input order, which makes shots[0] the wide name.
        var shots = await Task.WhenAll(new[] { "WWWWWWWWWWWWWWWW", "Wq" }.Select(async name =>
        {
            var shot = Path.Combine(folder.Path, name + ".png");
            var (exit, output) = await WindowTests.RunDesktop(display.Name, Path.Combine(folder.Path, "work-" + name),
                ["--data", Path.Combine(folder.Path, "game-" + name), "--frames", "30", "--click-interval", "3",
                 "--wait-for", "usernamefield", "--type", "usernamefield=" + name, "--screenshot", shot]);
            Assert.True(exit == 0, output);
            return shot;
        }));

        var field = FieldRect();
        var longName = Pixels(shots[0]);
        var shortName = Pixels(shots[1]);
        int differing = 0, inside = 0;
        // The compared area reaches 12 pixels above and below the field and 30 to each side, where
        // overflowing text would show first.
        for (int y = (int)field.Y - 12; y < field.Y + field.H + 12; y++)
            for (int x = (int)field.X - 30; x < field.X + field.W + 30; x++)
            {
                bool inField = x >= field.X && x < field.X + field.W && y >= field.Y && y < field.Y + field.H;
                if (longName[y * 540 + x] == shortName[y * 540 + x]) continue;
                if (inField) inside++;
                else differing++;
            }
        // Guards the check below, which would also pass if neither name had been drawn.
        Assert.True(inside > 200, "the two names look the same: the text was not drawn");
        Assert.Equal(0, differing);
    }

    /// <summary>
    /// Lays out the first scene in an empty folder to learn where the field sits. The result is in
    /// canvas units, which match screenshot pixels one to one only because the picture is 540 by
    /// 960.
    /// </summary>
    private static Rect FieldRect()
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        var field = host.Find("usernamefield")!;
        var (x, y) = field.WorldPosition();
        return new Rect(x, y, field.Rect.W, field.Rect.H);
    }

    /// <summary>
    /// Returns the rows one after another, so pixel (x, y) is at y * 540 + x; the size check keeps
    /// that index valid. Colours are packed without alpha: red 1, green 2, blue 3 gives 0x010203.
    /// </summary>
    private static unsafe int[] Pixels(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width == 540 && image.Height == 960, $"screenshot is {image.Width}x{image.Height}");
            var colours = Raylib.LoadImageColors(image);
            var pixels = new int[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = colours[i].R << 16 | colours[i].G << 8 | colours[i].B;
            // The colour array is native memory separate from the image, so it is released on its
            // own once copied.
            Raylib.UnloadImageColors(colours);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
