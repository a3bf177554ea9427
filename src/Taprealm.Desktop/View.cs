using System.Numerics;
using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>Where the reference canvas sits in the window: scaled uniformly, centred, letterboxed.</summary>
internal readonly record struct View(float Scale, float X, float Y)
{
    public static readonly View Reference = new(1, 0, 0);

    public static View Fit(int windowW, int windowH) => Fit(windowW, windowH, Reference);

    /// <summary>The canvas fitted into the window; a window with no area (minimised) keeps <paramref name="previous"/>.</summary>
    public static View Fit(int windowW, int windowH, View previous)
    {
        if (windowW <= 0 || windowH <= 0) return previous;
        float scale = Math.Min(windowW / Layout.Width, windowH / Layout.Height);
        return new View(scale, (windowW - Layout.Width * scale) / 2, (windowH - Layout.Height * scale) / 2);
    }

    /// <summary>How far the window reaches from the canvas's centre, in canvas units: half its width and height.</summary>
    public (float X, float Y) HalfExtent => (Layout.Width / 2 + X / Scale, Layout.Height / 2 + Y / Scale);

    public (float X, float Y) ToCanvas(Vector2 window) => ((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>A canvas rectangle in whole window pixels, for scissor clipping.</summary>
    public (int X, int Y, int W, int H) ToPixels(Rectangle r)
    {
        int x0 = (int)MathF.Floor(X + r.X * Scale), y0 = (int)MathF.Floor(Y + r.Y * Scale);
        int x1 = (int)MathF.Ceiling(X + (r.X + r.Width) * Scale), y1 = (int)MathF.Ceiling(Y + (r.Y + r.Height) * Scale);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public Camera2D Camera => new() { Offset = new Vector2(X, Y), Target = Vector2.Zero, Rotation = 0, Zoom = Scale };
}
