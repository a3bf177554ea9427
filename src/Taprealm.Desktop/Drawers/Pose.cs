using System.Numerics;
using Raylib_cs;
using static Taprealm.Desktop.Palette;
using static Taprealm.Desktop.Shapes;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>Where and how a creature stands this frame. Coordinates are in body units, y up from the feet.</summary>
internal readonly struct Pose(Vector2 foot, float unit, float sx, float sy, float flash, float alpha)
{
    /// <summary>Left and right, for the parts a creature has two of (one array for every frame, not one each).</summary>
    public static readonly float[] Sides = [-1, 1];

    public Vector2 P(float x, float y) => foot + new Vector2(x * unit * sx, -y * unit * sy);
    public float U(float v) => v * unit * (sx + sy) / 2;
    public float Ux(float v) => v * unit * sx;
    public float Uy(float v) => v * unit * sy;
    public Color C(Color c) => Fade(Mix(c, new Color(255, 255, 255, (int)c.A), flash), alpha);
    public void Oval(float x, float y, float rx, float ry, Color c, int segments = 32) => Ellipse(P(x, y), Ux(rx), Uy(ry), C(c), segments);
    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => Shapes.Tri(P(ax, ay), P(bx, by), P(cx, cy), C(c));
    public void Line(float ax, float ay, float bx, float by, float width, Color c) => Raylib.DrawLineEx(P(ax, ay), P(bx, by), U(width), C(c));
}
