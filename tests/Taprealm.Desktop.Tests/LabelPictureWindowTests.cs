using Raylib_cs;

namespace Taprealm.Desktop.Tests;

/// <summary>A label that stays as it is gets drawn from a baked picture of its letters after its first frames; in
/// the real window that picture must land where the letters were, as sharp, with its stroke and shadow whole.</summary>
public class LabelPictureWindowTests
{
    // Well inside the settings card, on the canvas: the battlefield shows through the card only faintly there.
    private const int Left = 70, Top = 250, Right = 470, Bottom = 690;
    // A pixel counts as changed past the anti-aliasing of an edge (8 % of the range), as the picture checks use.
    private const int Fuzz = 20;

    [SkippableTheory]
    [InlineData(100)]
    [InlineData(150)]
    public async Task The_settings_labels_look_the_same_drawn_as_letters_and_from_their_pictures(int percent)
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "game");
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "lp", db => db.uiscale = percent);
        var (letters, pictures) = (Path.Combine(folder.Path, $"letters-{percent}.png"), Path.Combine(folder.Path, $"pictures-{percent}.png"));

        // One frame a step: the card's first two frames draw the letters, the baked pictures follow.
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path,
        [
            "--data", data, "--frames", "200", "--wait-for", "taparea", "--click-interval", "1", "--click", "settingsbutton",
            "--window-shot", letters, "--advance", "0.05", "--advance", "0.05", "--window-shot", pictures,
        ]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        SkillWindowTests.KeepForPeople(letters);
        SkillWindowTests.KeepForPeople(pictures);
        var (changed, inked) = Compare(letters, pictures, percent / 100f);
        Assert.True(inked > 2000, $"only {inked} pixels of letters in the card: the shots do not show the settings");
        Assert.True(changed < 40, $"{changed} pixels in the card differ between the letters and their pictures");
    }

    /// <summary>Pixels of the card's region that differ past the fuzz, and pixels of it that are bright (letters).</summary>
    private static unsafe (int Changed, int Inked) Compare(string a, string b, float scale)
    {
        var (first, second) = (Raylib.LoadImage(a), Raylib.LoadImage(b));
        try
        {
            Assert.True(first.Width == second.Width && first.Height == second.Height, "the two shots differ in size");
            Assert.True(Math.Abs(first.Width - 540 * scale) < 2, $"the window is {first.Width} wide at {scale * 100} %");
            Color* ca = Raylib.LoadImageColors(first), cb = Raylib.LoadImageColors(second);
            int changed = 0, inked = 0;
            for (int y = (int)(Top * scale); y < (int)(Bottom * scale); y++)
                for (int x = (int)(Left * scale); x < (int)(Right * scale); x++)
                {
                    Color p = ca[y * first.Width + x], q = cb[y * first.Width + x];
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > Fuzz) changed++;
                    if (p.R + p.G + p.B > 600) inked++;
                }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return (changed, inked);
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
