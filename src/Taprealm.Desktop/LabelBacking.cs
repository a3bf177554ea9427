using Taprealm.Engine;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>What a label's letters are read against. On a flat panel that is the panel; on a button, a bar or a
/// picture (the field, the sky) the renderer strokes the letters and they are read against the stroke.</summary>
internal readonly record struct LabelBacking(Color Behind, bool Stroked)
{
    private static readonly LabelBacking OverPicture = new(Palette.Outline, true);

    // The lightest colour each text-carrying surface paints where its labels sit (translucent ones over white, the
    // worst that can show through).
    private static readonly Dictionary<string, Func<Color?, Color>> Surfaces = new(StringComparer.Ordinal)
    {
        ["panel"] = tint => OverWhite(tint ?? Palette.Panel),
        ["panel:card"] = tint => Palette.Over(Palette.CardSheen, OverWhite(tint is { } t ? Palette.Multiply(Palette.Card, t) : Palette.Card)),
        ["panel:flat"] = tint => OverWhite(tint is { } t ? Palette.Multiply(Palette.Card, t) : Palette.Card),
        ["panel:screen"] = tint => OverWhite(Palette.Shade(tint ?? Palette.Sheet, 1.25f)),
        ["panel:notice"] = _ => OverWhite(Palette.Notice),
        ["panel:top"] = _ => Palette.TopBarBottom,
        ["panel:tabs"] = _ => Palette.TabBarTop,
        ["guild:ownrow"] = _ => Palette.Over(Palette.CardSheen, Palette.GuildOwnRow),
        ["guild:bubble"] = _ => Palette.ChatBubble,
        ["guild:ownbubble"] = _ => Palette.ChatOwnBubble,
    };

    public static LabelBacking Of(GameObject label)
    {
        for (var obj = label; obj != null; obj = obj.Parent)
        {
            if (obj.Button is { Look: >= 0 } button) return OnFace(Palette.Look(button.Look), label.Label!.Color);
            if (obj.ValueBar != null || obj.TextInput != null) return OverPicture;
            if (obj.Image is { } image)
            {
                if (!Surfaces.TryGetValue(image.Sprite, out var surface)) return OverPicture;
                return new(surface(image.Tint == Engine.Color.White ? null : new Color(image.Tint.R, image.Tint.G, image.Tint.B, image.Tint.A)), false);
            }
        }
        return OverPicture;
    }

    /// <summary>Letters that read on the face itself (dark ones on the gold look) stay as they are; others are stroked
    /// in the face's deep shade.</summary>
    private static LabelBacking OnFace(Color face, Engine.Color letters)
    {
        var text = new Color(letters.R, letters.G, letters.B, (byte)255);
        var lit = Palette.Over(Palette.ButtonGloss, Palette.Shade(face, Palette.HoverShade));
        return Palette.Contrast(text, face) < Palette.Contrast(text, lit)
            ? Pick(face, Palette.Contrast(text, face))
            : Pick(lit, Palette.Contrast(text, lit));

        LabelBacking Pick(Color worst, double ratio) => ratio >= Palette.MinimumContrast ? new(worst, false) : new(Palette.Stroke(face), true);
    }

    private static Color OverWhite(Color c) => Palette.Over(c, new Color(255, 255, 255, 255));
}
