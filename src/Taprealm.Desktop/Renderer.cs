using System.Numerics;
using Raylib_cs;
using Taprealm.Game.Platform;
using GameColor = Taprealm.Game.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>Draws the active scene tree with procedural art. Reads the scene only; never changes game state.</summary>
internal sealed class Renderer
{
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    // Button looks: unaffordable, affordable, second usable, claim, locked, unsummon.
    private static readonly RayColor[] Looks =
    [
        new(96, 100, 116, 255), new(64, 178, 96, 255), new(66, 132, 214, 255),
        new(228, 170, 48, 255), new(44, 46, 58, 255), new(206, 70, 70, 255),
    ];

    private static readonly RayColor[] EnemyColors = [new(124, 196, 92, 255), new(170, 110, 210, 255), new(230, 120, 70, 255), new(80, 170, 200, 255)];

    private Font font;
    private bool ownFont;
    private double time;

    public GameObject? Focused { get; set; }

    public void Load()
    {
        var path = FontCandidates.FirstOrDefault(File.Exists);
        if (path != null)
        {
            font = Raylib.LoadFontEx(path, 64, null!, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownFont = true;
        }
        else font = Raylib.GetFontDefault();
    }

    public void Unload()
    {
        if (ownFont) Raylib.UnloadFont(font);
    }

    public void Draw(GameHost host, double now)
    {
        time = now;
        Raylib.ClearBackground(new RayColor(20, 22, 34, 255));
        foreach (var root in host.Roots) DrawNode(root);
    }

    private void DrawNode(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var (x, y) = obj.WorldPosition();
        var r = new Rectangle(x, y, obj.Rect.W, obj.Rect.H);
        float alpha = 1f;
        if (obj.Animator is { } anim && !ApplyEffect(anim, ref r, ref alpha)) return;
        if (obj.Image is { } image) DrawSprite(image, r, alpha, obj);
        if (obj.Button is { Look: >= 0 } button) DrawButton(button, r);
        if (obj.ValueBar is { } bar) DrawBar(bar, r);
        if (obj.TextInput is { } input) DrawInput(input, r, obj == Focused);
        if (obj.Label is { } label) DrawLabel(label, r, alpha);
        bool clip = obj.StackSpacing != null;
        if (clip) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        foreach (var child in obj.Children) DrawNode(child);
        if (clip) Raylib.EndScissorMode();
    }

    private static bool ApplyEffect(Animator anim, ref Rectangle r, ref float alpha)
    {
        switch (anim.Effect)
        {
            case AnimatorEffect.Punch:
                if (LatestTrigger(anim) is < 0.18f and var t)
                {
                    float s = 1 + 0.08f * (1 - t / 0.18f);
                    r = Scale(r, s);
                }
                return true;
            case AnimatorEffect.FlashOnTrigger:
                if (anim.SecondsSinceTrigger("trigger") is not { } since || since > 1.4f) return false;
                alpha = Math.Clamp(Math.Min(since / 0.2f, (1.4f - since) / 0.4f), 0, 1);
                r = Scale(r, 0.9f + 0.1f * Math.Min(1, since / 0.2f));
                return true;
            case AnimatorEffect.PulseWhileClick:
                return anim.GetBool("click");
            default:
                return true;
        }
    }

    private static float? LatestTrigger(Animator anim)
    {
        float? best = null;
        foreach (var name in (string[])["button", "click"])
            if (anim.SecondsSinceTrigger(name) is { } t && (best == null || t < best)) best = t;
        return best;
    }

    private static Rectangle Scale(Rectangle r, float s) =>
        new(r.X + r.Width * (1 - s) / 2, r.Y + r.Height * (1 - s) / 2, r.Width * s, r.Height * s);

    private static RayColor Ray(GameColor c, float alpha = 1f) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0, 1)));

    private static RayColor Fade(RayColor c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0, 1)));

    private void DrawButton(Button button, Rectangle r)
    {
        var baseColor = Looks[Math.Min(button.Look, Looks.Length - 1)];
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 4, r.Width, r.Height), 0.3f, 8, new RayColor(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(r, 0.3f, 8, baseColor);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 4, r.Y + 3, r.Width - 8, r.Height * 0.42f), 0.4f, 8, new RayColor(255, 255, 255, 40));
    }

    private static void DrawBar(ValueBar bar, Rectangle r)
    {
        Raylib.DrawRectangleRounded(r, 0.5f, 8, new RayColor(20, 20, 30, 200));
        if (bar.Value > 0)
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, Math.Max(r.Height, r.Width * bar.Value), r.Height), 0.5f, 8, Ray(bar.Fill));
    }

    private void DrawInput(TextInput input, Rectangle r, bool focused)
    {
        Raylib.DrawRectangleRounded(r, 0.25f, 8, new RayColor(245, 245, 250, 255));
        if (focused) Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, 3, new RayColor(90, 170, 255, 255));
        bool empty = input.Text.Length == 0;
        var text = empty ? input.Placeholder : input.Text + (focused && (int)(time * 2) % 2 == 0 ? "|" : "");
        DrawText(text, r, 24, empty ? new RayColor(150, 150, 160, 255) : new RayColor(30, 30, 40, 255), TextAlign.Center);
    }

    private void DrawLabel(Label label, Rectangle r, float alpha)
    {
        if (label.Text.Length == 0) return;
        DrawText(label.Text, r, label.FontSize, Ray(label.Color, alpha), label.Align);
    }

    private void DrawText(string text, Rectangle r, float size, RayColor color, TextAlign align)
    {
        var lines = text.Split('\n');
        float lineHeight = size * 1.15f;
        float top = r.Y + (r.Height - lineHeight * lines.Length) / 2;
        for (int i = 0; i < lines.Length; i++)
            DrawLine(lines[i], r, top + i * lineHeight + (lineHeight - size) / 2, size, color, align);
    }

    // Icon tags such as <sprite=0> become small gem or soul icons inside the line.
    private void DrawLine(string line, Rectangle r, float y, float size, RayColor color, TextAlign align)
    {
        var parts = line.Split("<sprite=");
        float width = 0;
        foreach (var (text, icon) in Segments(parts)) width += (icon >= 0 ? size : 0) + Measure(text, size);
        float x = align switch { TextAlign.Left => r.X + 4, TextAlign.Right => r.X + r.Width - width - 4, _ => r.X + (r.Width - width) / 2 };
        foreach (var (text, icon) in Segments(parts))
        {
            if (icon >= 0)
            {
                DrawIcon(icon, new Vector2(x + size / 2, y + size / 2), size * 0.4f, color.A / 255f);
                x += size;
            }
            var pos = new Vector2(x, y);
            Raylib.DrawTextEx(font, text, pos + new Vector2(1.5f, 2), size, 1, new RayColor(0, 0, 0, (int)(color.A * 0.55f)));
            Raylib.DrawTextEx(font, text, pos, size, 1, color);
            x += Measure(text, size);
        }
    }

    private static IEnumerable<(string Text, int Icon)> Segments(string[] parts)
    {
        yield return (parts[0], -1);
        for (int i = 1; i < parts.Length; i++)
        {
            int close = parts[i].IndexOf('>');
            if (close > 0 && int.TryParse(parts[i][..close], out int icon)) yield return (parts[i][(close + 1)..], icon);
            else yield return ("<sprite=" + parts[i], -1);
        }
    }

    private float Measure(string text, float size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, size, 1).X;

    private static void DrawIcon(int icon, Vector2 c, float radius, float alpha)
    {
        if (icon == 0) Raylib.DrawPoly(c, 4, radius, 0, Fade(new RayColor(120, 220, 255, 255), alpha));
        else Raylib.DrawCircleV(c, radius, Fade(new RayColor(200, 140, 255, 255), alpha));
    }

    private void DrawSprite(Taprealm.Game.Platform.Image image, Rectangle r, float alpha, GameObject obj)
    {
        var key = image.Sprite;
        var tint = Ray(image.Tint, alpha * image.Alpha);
        switch (key)
        {
            case "bg:battle": Art.Battlefield(r, time); break;
            case "bg:login": Art.LoginBackdrop(r, time); break;
            case "coin": Art.Coin(r); break;
            case "gem": Raylib.DrawPoly(Center(r), 4, r.Width / 2, 0, new RayColor(120, 220, 255, 255)); break;
            case "lock": Art.Lock(r); break;
            case "exclaim": Art.Exclaim(r, time, font); break;
            case "hand": Art.Hand(r, time); break;
            case "icon:tap": Art.TapIcon(r); break;
            case "badge:boss": Art.BossBadge(r, time, font); break;
            case "bar:frame": Raylib.DrawRectangleRounded(r, 0.5f, 8, new RayColor(10, 10, 16, 220)); break;
            case "panel:top": Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new RayColor(26, 30, 52, 235), new RayColor(26, 30, 52, 150)); break;
            case "panel:tabs": Raylib.DrawRectangleRec(r, new RayColor(22, 24, 40, 255)); break;
            case "panel:screen": Raylib.DrawRectangleRec(r, Multiply(new RayColor(34, 38, 62, 250), tint)); break;
            case "panel:card": Art.Card(r, Multiply(new RayColor(52, 58, 92, 255), tint)); break;
            case "panel:notice": Art.Card(r, new RayColor(20, 20, 30, (int)(225 * alpha))); break;
            case "panel:input": break;
            case var e when e.StartsWith("enemy:", StringComparison.Ordinal): Art.Enemy(r, obj.Skeleton, EnemyColors[Index(e) % EnemyColors.Length], time); break;
            case var h when h.StartsWith("hero:", StringComparison.Ordinal): Art.Hero(r, Index(h), time); break;
            default: Art.Card(r, Multiply(new RayColor(44, 48, 78, 245), tint)); break;
        }
    }

    private static int Index(string key) => int.TryParse(key[(key.IndexOf(':') + 1)..], out int i) ? i : 0;

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static RayColor Multiply(RayColor a, RayColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
