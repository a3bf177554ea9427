using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>One palette for the whole game, so every screen feels like the same place.</summary>
internal static class Palette
{
    public static readonly Color Letterbox = new(10, 11, 20, 255);
    public static readonly Color Panel = new(34, 38, 66, 246);
    public static readonly Color PanelEdge = new(255, 255, 255, 30);
    public static readonly Color Card = new(50, 56, 94, 255);
    public static readonly Color Sheet = new(28, 31, 54, 252);
    public static readonly Color Shadow = new(0, 0, 0, 80);
    public static readonly Color Gold = new(255, 214, 92, 255);
    public static readonly Color GoldDeep = new(206, 138, 28, 255);
    public static readonly Color Gem = new(96, 216, 255, 255);
    public static readonly Color Soul = new(196, 132, 255, 255);
    public static readonly Color Ink = new(28, 24, 40, 255);

    // Surfaces that carry text; the drawers paint them and the label check measures against them.
    public static readonly Color CardSheen = new(255, 255, 255, 12);
    public static readonly Color Notice = new(18, 18, 32, 236);
    public static readonly Color TopBarTop = new(18, 20, 40, 255);
    public static readonly Color TopBarBottom = new(30, 34, 62, 255);
    public static readonly Color TabBarTop = new(36, 40, 70, 255);
    public static readonly Color TabBarBottom = new(16, 17, 32, 255);
    public static readonly Color BossBadge = new(208, 40, 52, 255);
    public static readonly Color HintFace = new(255, 92, 92, 255);
    public static readonly Color ButtonGloss = new(255, 255, 255, 34);
    /// <summary>The player's own row in the guild's member list, and the chat's speech bubbles.</summary>
    public static readonly Color GuildOwnRow = new(92, 76, 40, 255);
    public static readonly Color ChatBubble = new(58, 66, 112, 255);
    public static readonly Color ChatOwnBubble = new(96, 78, 42, 255);
    public const float HoverShade = 1.12f;
    /// <summary>The stroke around labels drawn over pictures (the field, bars), where no flat surface is behind them.</summary>
    public static readonly Color Outline = new(14, 12, 26, 255);
    public const double MinimumContrast = 4.5;

    /// <summary>Button looks: 0 unaffordable, 1 affordable, 2 secondary, 3 claim, 4 locked, 5 unsummon.</summary>
    public static readonly Color[] Looks =
    [
        new(104, 110, 130, 255), new(68, 184, 100, 255), new(66, 136, 226, 255),
        new(242, 176, 46, 255), new(46, 48, 64, 255), new(214, 72, 72, 255),
    ];

    public static Color Look(int look) => Looks[Math.Clamp(look, 0, Looks.Length - 1)];

    /// <summary>The stroke around a label on a coloured face: the face's own colour, deep enough that white and gold
    /// letters stand out from it.</summary>
    public static Color Stroke(Color face) => Shade(face, 0.42f);

    /// <summary>The colour seen where <paramref name="top"/> is painted over the opaque <paramref name="under"/>.</summary>
    public static Color Over(Color top, Color under) => Mix(under, new Color(top.R, top.G, top.B, (byte)255), top.A / 255f) with { A = 255 };

    /// <summary>Relative luminance of a colour in sRGB, 0 for black to 1 for white.</summary>
    public static double Luminance(Color c)
    {
        static double Linear(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>Contrast ratio of two colours, from 1 (the same) to 21 (black on white); 4.5 keeps text readable.</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
