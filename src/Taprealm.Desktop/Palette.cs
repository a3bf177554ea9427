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

    /// <summary>Button looks: 0 unaffordable, 1 affordable, 2 secondary, 3 claim, 4 locked, 5 unsummon.</summary>
    public static readonly Color[] Looks =
    [
        new(104, 110, 130, 255), new(68, 184, 100, 255), new(66, 136, 226, 255),
        new(242, 176, 46, 255), new(46, 48, 64, 255), new(214, 72, 72, 255),
    ];

    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
