using Taprealm.Engine;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Tests;

/// <summary>Every label of every scene, templates included, reads at 4.5:1 or better against what the renderer puts
/// right behind its letters: the flat surface it sits on, or the stroke it draws over pictures and coloured faces.</summary>
public class LabelContrastTests
{
    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) in relative luminance: white on black gives
    /// 1.05 / 0.05 = 21, and equal colours give 1.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 0, 0, 0, 21.0)]
    [InlineData(119, 119, 119, 255, 255, 255, 4.48)] // the grey that just misses
    [InlineData(255, 214, 92, 68, 184, 100, 1.81)] // gold on the affordable green: why buttons stroke their labels
    [InlineData(255, 120, 110, 114, 108, 145, 1.91)] // the boss countdown's red on the sky behind it
    [InlineData(10, 20, 30, 10, 20, 30, 1.0)]
    public void The_contrast_ratio_follows_relative_luminance(int r1, int g1, int b1, int r2, int g2, int b2, double ratio)
    {
        var a = new Color((byte)r1, (byte)g1, (byte)b1, (byte)255);
        var b = new Color((byte)r2, (byte)g2, (byte)b2, (byte)255);
        Assert.Equal(ratio, Palette.Contrast(a, b), 2);
        // Swapping letters and background must not change the ratio, so callers may pass the two
        // in either order.
        Assert.Equal(ratio, Palette.Contrast(b, a), 2);
    }

    [Fact]
    public void Every_label_of_every_scene_reads_against_what_is_behind_it()
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        var weak = new List<string>();
        int checkedLabels = 0;
        foreach (int scene in host.SceneIndexes.ToArray())
        {
            host.LoadSceneNow(scene);
            foreach (var screen in host.Screens.Registered) host.Screens.Build(screen); // the dialogs, built on first open
            foreach (var root in host.Roots) Visit(root, weak, ref checkedLabels);
        }
        Assert.True(checkedLabels > 60, $"only {checkedLabels} labels found");
        Assert.True(weak.Count == 0, "too little contrast:\n" + string.Join("\n", weak));
    }

    [Fact]
    public void Every_button_look_strokes_white_and_gold_letters_readably_and_the_drawn_captions_read_too()
    {
        var gold = Palette.Gold;
        var white = new Color(255, 255, 255, 255);
        for (int look = 0; look < Palette.Looks.Length; look++)
        {
            // Letters on a button touch their stroke, not its face, so the stroke is the colour to
            // measure against. Gold straight on the green face would reach only 1.81.
            var stroke = Palette.Stroke(Palette.Look(look));
            Assert.True(Palette.Contrast(white, stroke) >= Palette.MinimumContrast, $"white on look {look}");
            Assert.True(Palette.Contrast(gold, stroke) >= Palette.MinimumContrast, $"gold on look {look}");
        }
        Assert.True(Palette.Contrast(white, Palette.BossBadge) >= Palette.MinimumContrast, "the boss badge");
        Assert.True(Palette.Contrast(white, Palette.Stroke(Palette.HintFace)) >= Palette.MinimumContrast, "the hint mark");
    }

    /// <summary>Colours that the lucky bat gives its offer text and reward notices while playing, on the surfaces
    /// they are drawn on.</summary>
    [Fact]
    public void The_lucky_bat_colours_its_offer_and_notices_readably()
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        host.LoadSceneNow(MainScene.Index);
        // The offer is built when first opened.
        host.Screens.Build(host.Screens.Get(FlyingAnimal.OfferScreen));
        var colours = new[] { FlyingAnimal.GemNoticeColor, FlyingAnimal.CoinNoticeColor, FlyingAnimal.ResetNoticeColor, Engine.Color.White };
        foreach (var label in new[] { host.Find("odultext")!, host.Find("rewardnotice")!.Find("text")! })
        {
            var behind = LabelBacking.Of(label).Behind;
            foreach (var c in colours)
                Assert.True(Palette.Contrast(new Color(c.R, c.G, c.B, (byte)255), behind) >= Palette.MinimumContrast, $"{label.Name} in ({c.R},{c.G},{c.B})");
        }
    }

    /// <summary>
    /// Counts and checks this object's label, if it has one, then does the same for its children.
    /// The count is passed by reference so that it runs on across roots and scenes.
    /// </summary>
    private static void Visit(GameObject obj, List<string> weak, ref int count)
    {
        if (obj.Label is { } label)
        {
            count++;
            var backing = LabelBacking.Of(obj);
            // Alpha is forced to 255, so a translucent label is judged by its plain colour.
            var letters = new Color(label.Color.R, label.Color.G, label.Color.B, (byte)255);
            double ratio = Palette.Contrast(letters, backing.Behind);
            if (ratio < Palette.MinimumContrast)
                weak.Add($"{Path(obj)}: {ratio:F2} ({label.Color.R},{label.Color.G},{label.Color.B}) on ({backing.Behind.R},{backing.Behind.G},{backing.Behind.B}){(backing.Stroked ? " stroke" : "")}");
        }
        foreach (var child in obj.Children) Visit(child, weak, ref count);
    }

    /// <summary>
    /// Builds the name from the root down, as in root/row/price, so that labels sharing a name can
    /// be told apart in the failure list.
    /// </summary>
    private static string Path(GameObject obj) => obj.Parent is { } p ? Path(p) + "/" + obj.Name : obj.Name;
}
