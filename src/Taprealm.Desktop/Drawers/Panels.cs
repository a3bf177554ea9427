/*
 * Paints the backgrounds of the interface straight to the screen, mostly as a shadow, a filled
 * shape and a thin edge, in that order, since each layer covers part of the one before. Register
 * picks the colour for each name: panel and screen replace their own colour with a tint, card and
 * flat multiply the two, and the rest ignore tints. The methods keep no state, and several paint
 * outside the rectangle they are given. Round turns corner radii into the form raylib expects and
 * also serves Icons.
 */
using Raylib_cs;
using static Taprealm.Desktop.Palette;

namespace Taprealm.Desktop.Drawers;

/// <summary>Backgrounds of the interface: panels, cards, bars; a soft shadow under each.</summary>
internal sealed class Panels : ISpriteFamily
{
    // Drawn afresh each frame: as baked textures these large flat shapes cost a software renderer more to fill
    // than their few triangles do.
    public void Register(SpriteDrawers drawers)
    {
        drawers.Add("panel", (in SpriteCall s) => Panel(s.Rect, s.Tinted ? s.Tint : Palette.Panel, s.Alpha));
        drawers.Add("panel:card", (in SpriteCall s) => Card(s.Rect, s.Tinted ? Multiply(Palette.Card, s.Tint) : Palette.Card, s.Alpha));
        drawers.Add("panel:flat", (in SpriteCall s) => Flat(s.Rect, s.Tinted ? Multiply(Palette.Card, s.Tint) : Palette.Card, s.Alpha));
        drawers.Add("panel:screen", (in SpriteCall s) => Screen(s.Rect, s.Tinted ? s.Tint : Sheet, s.Alpha, s.Art.Hidden));
        drawers.Add("panel:notice", (in SpriteCall s) => Notice(s.Rect, s.Alpha));
        drawers.Add("panel:top", (in SpriteCall s) => TopBar(s.Rect, s.Alpha));
        drawers.Add("panel:tabs", (in SpriteCall s) => TabBar(s.Rect, s.Alpha));
        drawers.Add("bar:frame", (in SpriteCall s) => BarFrame(s.Rect, s.Alpha));
        // The name is still registered, with a drawer that paints nothing.
        drawers.Add("panel:input", (in SpriteCall _) => { }); // the text input draws the field
    }

    public static void Panel(Rectangle r, Color color, float alpha)
    {
        // The roundness is worked out for each rectangle because raylib measures it against the
        // shorter side. At 200 by 100 the outer radius of 18 gives 0.36, while the inner face, 3
        // units in with radius 15, gives 30 / 94, about 0.32. Taking the inset off the radius
        // keeps the two corners concentric.
        float round = Round(r, 18);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 2, r.Y + 6, r.Width, r.Height), round, 12, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, round, 12, Fade(Shade(color, 0.8f), alpha));
        Raylib.DrawRectangleRounded(Shapes.Inset(r, 3), Round(Shapes.Inset(r, 3), 15), 12, Fade(color, alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 12, 1.5f, Fade(PanelEdge, alpha));
    }

    public static void Card(Rectangle r, Color color, float alpha)
    {
        float round = Round(r, 12);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1, r.Y + 4, r.Width, r.Height), round, 10, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, round, 10, Fade(color, alpha));
        // The sheen lies 2 units inside the card and covers 0.45 of its height; its radius is
        // smaller by the same 2 units, so it follows the card's corners.
        var sheen = new Rectangle(r.X + 2, r.Y + 2, r.Width - 4, r.Height * 0.45f);
        Raylib.DrawRectangleRounded(sheen, Round(sheen, 10), 10, Fade(CardSheen, alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 10, 1.5f, Fade(new Color(255, 255, 255, 26), alpha));
    }

    /// <summary>A row that only shows something: no shadow or sheen, so it does not look pressable.</summary>
    public static void Flat(Rectangle r, Color color, float alpha)
    {
        float round = Round(r, 8);
        Raylib.DrawRectangleRounded(r, round, 8, Fade(color, alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 8, 1f, Fade(new Color(255, 255, 255, 18), alpha));
    }

    public static void Notice(Rectangle r, float alpha)
    {
        float round = Round(r, 16);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 2, r.Y + 6, r.Width, r.Height), round, 12, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, round, 12, Fade(Palette.Notice, alpha));
        Raylib.DrawRectangleRoundedLinesEx(Shapes.Inset(r, 2), Round(r, 14), 12, 2, Fade(Shade(Gold, 0.85f), alpha * 0.8f));
    }

    /// <summary>The sheet the screens sit on: rounded top corners, a handle-like header strip.</summary>
    /// <param name="hidden">Where a dialog's card will cover the sheet: its body is not filled there.</param>
    public static void Screen(Rectangle r, Color color, float alpha, Rectangle? hidden = null)
    {
        Shapes.VGradient(new Rectangle(r.X, r.Y - 14, r.Width, 14), new Color(0, 0, 0, 0), Fade(Shadow, alpha));
        // Only the top 20 units of this strip stay visible when the body is opaque. The body
        // starts there and covers the strip's lower rounding, while the upper corners, with their
        // radius of 18, are already complete. The rectangle should therefore be well over 40 units
        // high.
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, 40), Round(new Rectangle(0, 0, r.Width, 40), 18), 12, Fade(Shade(color, 1.25f), alpha));
        // Only this fill leaves out the hidden area; shadow, strip, line and handle are painted in
        // full.
        Shapes.RectAround(new Rectangle(r.X, r.Y + 20, r.Width, r.Height - 20), hidden, Fade(color, alpha));
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + 38, r.Width, 2), Fade(new Color(255, 255, 255, 18), alpha));
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width / 2 - 24, r.Y + 4, 48, 4), 1, 6, Fade(new Color(255, 255, 255, 40), alpha));
    }

    public static void TopBar(Rectangle r, float alpha)
    {
        Shapes.VGradient(r, Fade(TopBarTop, alpha), Fade(TopBarBottom, alpha));
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height - 2, r.Width, 2), Fade(Shade(Gold, 0.7f), alpha * 0.6f));
        // The shadow falls on the 10 units below the bar, outside its rectangle, so whatever it
        // should darken must already be painted. TabBar does the same above its upper edge.
        Shapes.VGradient(new Rectangle(r.X, r.Y + r.Height, r.Width, 10), Fade(Shadow, alpha), new Color(0, 0, 0, 0));
    }

    public static void TabBar(Rectangle r, float alpha)
    {
        Shapes.VGradient(new Rectangle(r.X, r.Y - 10, r.Width, 10), new Color(0, 0, 0, 0), Fade(Shadow, alpha));
        Shapes.VGradient(r, Fade(TabBarTop, alpha), Fade(TabBarBottom, alpha));
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, 2), Fade(Shade(Gold, 0.7f), alpha * 0.5f));
    }

    public static void BarFrame(Rectangle r, float alpha)
    {
        // A roundness of 1 makes the short ends half circles at any size. This paints only the
        // empty trough, not a level inside it.
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 1, 10, Fade(Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 1, 10, Fade(new Color(12, 10, 20, 235), alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, 1, 10, 1.5f, Fade(new Color(255, 255, 255, 50), alpha));
    }

    /// <summary>raylib's roundness for a corner radius in canvas units.</summary>
    public static float Round(Rectangle r, float radius) => Math.Clamp(radius * 2 / Math.Max(1, Math.Min(r.Width, r.Height)), 0, 1);
}
