/*
 * Checks, by arithmetic alone, where a 540 by 960 canvas lands in a window and how far a
 * background is scaled to cover it. The first tests pin View.Fit and its fallback to an earlier
 * fit, the next ones SpriteStrech.Scale. The last reads HalfExtent, the window's reach from its
 * centre in canvas units.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The canvas fitted into the window and the background stretched over it, minimised windows included.</summary>
public class FitTests
{
    /// <summary>
    /// The smaller of w/540 and h/960 wins and the spare space is halved: 1620 by 1440 gives min(3,
    /// 1.5) = 1.5, a canvas 810 wide and bars of (1620 - 810) / 2 = 405.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1, 0, 0)]
    [InlineData(1620, 1440, 1.5, 405, 0)] // bars left and right
    [InlineData(270, 960, 0.5, 0, 240)] // bars above and below
    public void The_canvas_is_scaled_uniformly_and_centred(int w, int h, float scale, float x, float y) =>
        Assert.Equal(new View(scale, x, y), View.Fit(w, h));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-1, 960)]
    public void A_window_with_no_area_keeps_the_last_fit(int w, int h)
    {
        var last = View.Fit(1620, 1440);
        var kept = View.Fit(w, h, last);
        Assert.Equal(last, kept);
        Assert.False(float.IsNaN(kept.ToCanvas(new(10, 10)).X));
    }

    /// <summary>
    /// x and y are half extents, w and h a full picture size: 480 / (560 / 2) = 1.714. Keeping the
    /// ratio uses the larger factor on both axes, here 810 / 270 = 3.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 540, 560, false, 1f, 1.7142857f)]
    [InlineData(270, 480, 540, 560, true, 1.7142857f, 1.7142857f)]
    [InlineData(810, 480, 540, 560, true, 3f, 3f)]
    public void The_background_reaches_the_window_corner(float x, float y, float w, float h, bool keep, float sx, float sy)
    {
        var scale = SpriteStrech.Scale(x, y, w, h, keep);
        Assert.NotNull(scale);
        Assert.Equal(sx, scale.Value.X, 4);
        Assert.Equal(sy, scale.Value.Y, 4);
    }

    /// <summary>
    /// NaN has its own row because it compares false with every number, so a plain "zero or less"
    /// test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 480, 540, 560)]
    [InlineData(270, 0, 540, 560)]
    [InlineData(270, 480, 0, 560)]
    [InlineData(270, 480, 540, 0)]
    [InlineData(float.NaN, 480, 540, 560)]
    public void A_background_or_window_with_no_area_is_not_stretched(float x, float y, float w, float h)
    {
        Assert.Null(SpriteStrech.Scale(x, y, w, h, keepAspectRatio: true));
        Assert.Null(SpriteStrech.Scale(x, y, w, h, keepAspectRatio: false));
    }

    [Fact]
    public void A_letterboxed_window_reaches_past_the_canvas_by_its_bars()
    {
        var (x, y) = View.Fit(1620, 1440).HalfExtent;
        Assert.Equal(540, x, 3); // 1620 window pixels at 1.5 a canvas unit, halved
        Assert.Equal(480, y, 3);
    }
}
