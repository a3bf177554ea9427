using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Taprealm.Desktop.Drawers;
using Taprealm.Engine;
using Color = Raylib_cs.Color;
using GameColor = Taprealm.Engine.Color;
using GameImage = Taprealm.Engine.Image;

namespace Taprealm.Desktop;

/// <summary>Draws the active scene tree with procedural art. It only reads the scene; game state is never touched.</summary>
internal sealed class Renderer
{
    private const float PunchSeconds = 0.18f;
    private const float FlashSeconds = 1.2f;
    private const float FloatingLife = 0.8f;
    private const float FloatRise = 90;
    private const float FloatSpreadX = 70;
    private const float FloatSpreadY = 14;
    private const float InputTextSize = 26;
    private const float InputPadding = 6;
    private static readonly string[] PunchTriggers = ["button", "click", "play"];

    private readonly Text text = new();
    private readonly LabelCache labels;
    private readonly SpriteDrawers sprites = SpriteDrawers.FromAllFamilies();
    private readonly PremultipliedRun run = new();
    private readonly ArtCache art;
    private readonly RetainedRuns retained = new();
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    // When and where each rising number started; the game keeps neither, and the spread is only for the eye.
    private readonly ConditionalWeakTable<GameObject, FloatStart> floating = new();
    private readonly Random spread = new();
    private readonly List<GameObject> backdrops = new();
    private GameObject? backdropScene;
    private readonly ConditionalWeakTable<GameObject, FloatStart>.CreateValueCallback newFloatStart;
    private View view;
    private float now;
    // Nodes drawn scaled or shifted (a punch, a rising number): their labels are drawn as letters.
    private int transforms;
    // The topmost large card of a dialog and the part of the canvas its face surely covers; until it is drawn, the
    // big fills under it (baked pictures, the screen's sheet) leave that part out.
    private GameObject? cover;
    private Rectangle covered;
    private bool coverDrawn;
    private const float LargestCorner = 8;
    private const byte MostShowThrough = 9; // a face at least 246 of 255 opaque: what is under it shows by under 4 %

    public Renderer()
    {
        labels = new LabelCache(text, run);
        art = new ArtCache(run);
        newFloatStart = _ => new FloatStart(now, Spread(FloatSpreadX), Spread(FloatSpreadY));
    }

    public GameObject? Hovered { get; set; }
    public GameObject? Pressed { get; set; }
    public GameObject? Focused { get; set; }

    public void Load() => text.Load();

    public void Unload()
    {
        retained.Unload();
        labels.Unload();
        art.Unload();
        text.Unload();
    }

    /// <summary>Paints the still pictures first seen in the last frame into their textures. Call outside any drawing
    /// into a texture, before the frame's scene.</summary>
    public void BakeNewArt()
    {
        art.Bake();
        labels.Bake();
    }

    /// <param name="cleared">The colour the target was cleared to, when it was: with the canvas filling the target,
    /// the sheet under the scene is then a clear of the canvas rather than a blended quad over all of it.</param>
    /// <param name="intoTexture">Drawing into a texture (a screenshot): retained runs are drawn but none is painted,
    /// as raylib cannot switch to a run's texture from inside another.</param>
    public void Draw(GameHost host, float time, View target, Color? cleared = null, bool intoTexture = false)
    {
        view = target;
        now = time;
        Raylib.BeginMode2D(view.Camera);
        bool stretched = DrawStretchedBackdrop(host);
        FindCover(host);
        PushClip(new Rectangle(0, 0, Layout.Width, Layout.Height));
        if (cleared is { } under && !stretched) Raylib.ClearBackground(Palette.Over(Palette.Sheet, under));
        else Raylib.DrawRectangleRec(new Rectangle(0, 0, Layout.Width, Layout.Height), Palette.Sheet);
        retained.BeginFrame(paints: !intoTexture);
        foreach (var root in host.Roots) Survey(root, 1f, false, 0);
        foreach (var root in host.Roots) DrawNode(root, 1f);
        labels.EndRun();
        art.Hidden = null;
        PopClip();
        Raylib.EndMode2D();
    }

    /// <summary>The last large card drawn this frame whose face is opaque (but for a trace) and which nothing moves,
    /// scales or fades on the way down to it.</summary>
    private void FindCover(GameHost host)
    {
        cover = null;
        coverDrawn = false;
        foreach (var root in host.Roots) FindCover(root);
        ShowCover();
    }

    private void FindCover(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.Animator != null) return;
        if (obj.Image is { Alpha: >= 1f } image && obj.Rect.W * obj.Rect.H >= Layout.Width * Layout.Height / 3
            && image.Sprite is "panel" or "panel:card" or "panel:flat"
            && (image.Tint == GameColor.White || image.Tint.A >= 255 - MostShowThrough))
        {
            var (x, y) = obj.WorldPosition();
            cover = obj;
            covered = Shapes.Inset(new Rectangle(x, y, obj.Rect.W, obj.Rect.H), LargestCorner);
        }
        if (obj.StackSpacing != null) return; // rows of a list are no dialogs
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) FindCover(children[i]);
    }

    /// <summary>The covered part is left out only under the cover and never in a moved or scaled node, whose
    /// pictures are not where their rectangles say.</summary>
    private void ShowCover() => art.Hidden = cover != null && !coverDrawn && transforms == 0 ? covered : null;

    /// <summary>Behind the letterboxed canvas: the scene's background stretched over the whole window, centred on the
    /// canvas, and dimmed so the bars stay quiet beside the game.</summary>
    private bool DrawStretchedBackdrop(GameHost host)
    {
        if (view.X < 1 && view.Y < 1) return false; // the canvas fills the window
        if (ShownBackdrop(host) is not { } backdrop) return false;
        var (hx, hy) = view.HalfExtent;
        var size = backdrop.Rect;
        if (SpriteStrech.Scale(hx, hy, size.W, size.H, SpriteStrech.KeepAspectRatio) is not { } stretch) return false;
        var (x, y) = backdrop.WorldPosition();
        Rlgl.PushMatrix();
        Rlgl.Translatef(Layout.Width / 2, Layout.Height / 2, 0);
        Rlgl.Scalef(stretch.X, stretch.Y, 1);
        Rlgl.Translatef(-(x + size.W / 2), -(y + size.H / 2), 0);
        Sprite(backdrop, backdrop.Image!, new Rectangle(x, y, size.W, size.H), 1f);
        labels.EndRun();
        Rlgl.PopMatrix();
        Raylib.DrawRectangleRec(new Rectangle(Layout.Width / 2 - hx, Layout.Height / 2 - hy, 2 * hx, 2 * hy), Palette.Fade(Palette.Letterbox, 0.55f));
        return true;
    }

    /// <summary>The scene's shown background picture: the nodes are gathered once per scene, then checked each frame.</summary>
    private GameObject? ShownBackdrop(GameHost host)
    {
        if (host.SceneRoot != backdropScene)
        {
            backdropScene = host.SceneRoot;
            backdrops.Clear();
            if (backdropScene != null) CollectBackdrops(backdropScene);
        }
        for (int i = 0; i < backdrops.Count; i++)
            if (backdrops[i] is { ActiveInHierarchy: true, IsDestroyed: false } b) return b;
        return null;
    }

    private void CollectBackdrops(GameObject obj)
    {
        if (obj.Image?.Sprite is { } key && (key.StartsWith("battle:", StringComparison.Ordinal) || key.StartsWith("bg:", StringComparison.Ordinal)))
            backdrops.Add(obj);
        foreach (var child in obj.Children) CollectBackdrops(child);
    }

    private void DrawNode(GameObject obj, float alpha)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var (x, y) = obj.WorldPosition();
        var r = new Rectangle(x, y, obj.Rect.W, obj.Rect.H);
        float scale = 1f;
        var shift = Vector2.Zero;
        if (obj.Animator is { } anim && !Effect(obj, anim, ref scale, ref alpha, ref shift)) return;
        if (alpha <= 0.01f) return;

        bool transformed = scale != 1f || shift != Vector2.Zero;
        if (obj == cover)
        {
            coverDrawn = true;
            ShowCover();
        }
        if (transformed)
        {
            transforms++;
            ShowCover();
            var c = Shapes.Center(r);
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.X + shift.X, c.Y + shift.Y, 0);
            Rlgl.Scalef(scale, scale, 1);
            Rlgl.Translatef(-c.X, -c.Y, 0);
        }

        // A still picture continues a run of baked ones; the drawers end it before anything else (SpriteDrawers).
        if (obj.Image is { } image) Sprite(obj, image, r, alpha);
        if (obj.Button != null || obj.ValueBar != null || obj.LinePlot != null || obj.TextInput != null) labels.EndRun();
        if (obj.Button is { Look: >= 0 } button) Button(obj, button, r, alpha);
        if (obj.ValueBar is { } bar) Bar(bar, r, alpha);
        if (obj.LinePlot is { } plot) Plot(plot, r, alpha);
        if (obj.TextInput is { } input) Input(input, r, obj == Focused, alpha);
        if (obj.Label is { Text.Length: > 0 } label)
        {
            var backing = LabelBacking.Of(obj);
            var color = Palette.Fade(Ray(label.Color), alpha);
            Color? outline = backing.Stroked ? backing.Behind : null;
            bool eggs = label.SecondIcon == SecondIcon.Egg;
            // A fading or moving label changes every frame: a picture of it would never be drawn twice.
            if (transforms == 0 && alpha >= 1f)
                labels.Draw(label.Text, r, label.FontSize, color, label.Align, outline, label.SpriteTags, label.Wrap, eggs, view);
            else
            {
                labels.EndRun();
                text.Draw(label.Text, r, label.FontSize, color, label.Align, autoFit: true, outline: outline, tags: label.SpriteTags,
                    wrap: label.Wrap, eggs: eggs);
            }
        }

        var children = obj.Children;

        if (obj.StackSpacing != null)
        {
            PushClip(r);
            for (int i = 0; i < children.Count; i++)
            {
                // Rows scrolled out of the list are not drawn at all.
                var child = children[i];
                var (_, cy) = child.WorldPosition();
                if (cy + child.Rect.H >= r.Y && cy <= r.Y + r.Height) DrawNode(child, alpha);
            }
            if (Scrolling.Thumb(obj) is { } thumb)
            {
                labels.EndRun();
                ScrollBar(r, thumb, alpha);
            }
            PopClip();
        }
        else DrawChildren(children, alpha);

        if (transformed)
        {
            transforms--;
            ShowCover();
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Children in order; runs of them that have stood still for a while come from their retained texture.</summary>
    private void DrawChildren(IReadOnlyList<GameObject> children, float alpha)
    {
        bool retaining = !retained.Painting && transforms == 0 && alpha >= 1f;
        for (int i = 0; i < children.Count;)
        {
            int end = retaining ? retained.RunEnd(children, i) : i;
            if (end == i) DrawNode(children[i++], alpha);
            else
            {
                DrawRun(children, i, end);
                i = end;
            }
        }
    }

    private void DrawRun(IReadOnlyList<GameObject> children, int start, int end)
    {
        var hidden = art.Hidden;
        if (retained.TryDraw(children, start, end, view, hidden, run))
        {
            // Not walked, so the cover among them is marked drawn here.
            if (cover != null && !coverDrawn && Among(cover, children, start, end))
            {
                coverDrawn = true;
                ShowCover();
            }
            return;
        }
        if (!retained.CanPaint)
        {
            for (int i = start; i < end; i++) DrawNode(children[i], 1f);
            return;
        }
        (int, int, int, int)? clip = clips.TryPeek(out var top) ? top : null;
        retained.BeginPaint(view, clip, run);
        for (int i = start; i < end; i++) DrawNode(children[i], 1f);
        retained.EndPaint(children, start, end, view, hidden, clip, run);
    }

    private static bool Among(GameObject obj, IReadOnlyList<GameObject> children, int start, int end)
    {
        for (var o = obj; o != null; o = o.Parent)
            for (int i = start; i < end; i++)
                if (children[i] == o) return true;
        return false;
    }

    /// <summary>Before drawing: what each shown object looks like this frame, against the last frame, mirroring
    /// <see cref="DrawNode"/>'s rules for what is shown.</summary>
    private RetainedRuns.Subtree? Survey(GameObject obj, float alpha, bool parentChanged, int index)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        bool moving = false;
        if (obj.Animator is { } anim)
        {
            float scale = 1f, faded = alpha;
            var shift = Vector2.Zero;
            if (!Effect(obj, anim, ref scale, ref faded, ref shift)) return null;
            moving = scale != 1f || shift != Vector2.Zero || faded != alpha;
            alpha = faded;
        }
        if (alpha <= 0.01f) return null;
        var children = obj.Children;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is { ActiveSelf: true, IsDestroyed: false }) shown++;
        var subtree = retained.Observe(obj, NodeLook.Of(obj, index, shown, Hovered, Pressed), parentChanged, out bool changed);
        if (obj.TextInput != null && obj == Focused) moving = true; // the caret blinks
        if (moving) subtree = subtree with { Moving = true };
        for (int i = 0; i < children.Count; i++)
            if (Survey(children[i], alpha, changed, i) is { } child) subtree = subtree.With(child);
        retained.Settle(obj, subtree);
        return subtree;
    }

    /// <summary>Turns animator parameters into tweens; false hides the object this frame.</summary>
    private bool Effect(GameObject obj, Animator anim, ref float scale, ref float alpha, ref Vector2 shift)
    {
        switch (anim.Effect)
        {
            case AnimatorEffect.Punch:
                // The most recent of the triggers counts, so a new click restarts the punch. The
                // half sine starts and ends at normal size: 0.09 s in, halfway, the scale peaks at
                // 1.1.
                float? since = null;
                foreach (var name in PunchTriggers)
                    if (anim.SecondsSinceTrigger(name) is { } t && (since == null || t < since)) since = t;
                if (since is { } s && s < PunchSeconds)
                    scale = 1f + 0.1f * MathF.Sin(s / PunchSeconds * MathF.PI);
                return true;
            case AnimatorEffect.FlashOnTrigger:
                if (anim.SecondsSinceTrigger("trigger") is not { } shown || shown > FlashSeconds) return false;
                // Two ramps, whichever is lower: in over the first 0.15 s, out over the last 0.35
                // s. At 1.025 s the second gives 0.175 / 0.35 = 0.5.
                alpha *= Math.Clamp(Math.Min(shown / 0.15f, (FlashSeconds - shown) / 0.35f), 0, 1);
                scale = 0.85f + 0.15f * Ease(Math.Min(1, shown / 0.25f)) + 0.04f * MathF.Sin(shown * 9) * (1 - shown / FlashSeconds);
                return true;
            case AnimatorEffect.PulseWhileClick:
                // The badge only means something while it pulses.
                if (!anim.GetBool("click")) return false;
                scale = 1f + 0.07f * MathF.Sin(now * 7);
                return true;
            case AnimatorEffect.RiseAndFade:
                RiseAndFade(obj, ref scale, ref alpha, ref shift);
                return true;
            default:
                return true;
        }
    }

    /// <summary>The number pops in a little to one side of where it was made (so quick taps fan out rather than
    /// stack into one column), rises, slowing, and fades over its second half.</summary>
    private void RiseAndFade(GameObject obj, ref float scale, ref float alpha, ref Vector2 shift)
    {
        var start = floating.GetValue(obj, newFloatStart);
        float age = now - start.Born;
        if (age < 0) age = FloatingLife; // the looping clock wrapped: let it go
        float k = Math.Clamp(age / FloatingLife, 0, 1);
        shift = new Vector2(start.Dx * (1 + 0.3f * k), start.Dy - FloatRise * Ease(k));
        scale *= age < 0.1f ? 0.7f + 3f * age : 1f;
        alpha *= 1f - Math.Clamp((k - 0.5f) * 2, 0, 1);
    }

    private float Spread(float half) => (float)(spread.NextDouble() * 2 - 1) * half;

    private sealed record FloatStart(float Born, float Dx, float Dy);

    /// <summary>
    /// Cubic ease-out for t from 0 to 1, fast at first and slow at the end; callers limit t
    /// beforehand.
    /// </summary>
    private static float Ease(float t) => 1 - (1 - t) * (1 - t) * (1 - t);

    private void Sprite(GameObject obj, GameImage image, Rectangle r, float alpha)
    {
        var call = new SpriteCall(obj, r, Ray(image.Tint), image.Tint != GameColor.White, alpha * image.Alpha, now, text, 0, art, view.Scale);
        int reads = SpriteCall.LiveReads;
        sprites.Draw(image.Sprite, call);
        if (SpriteCall.LiveReads != reads) retained.MarkLive(obj);
    }

    private void Button(GameObject obj, Button button, Rectangle r, float alpha)
    {
        var face = Palette.Look(button.Look);
        bool usable = button.Interactable;
        // A button that is not interactable gets neither state. Pressed wins over hovered, so the
        // 1.12 brightening is left off while the button is held down.
        bool pressed = usable && obj == Pressed, hovered = usable && obj == Hovered;
        if (hovered && !pressed) face = Palette.Shade(face, Palette.HoverShade);
        ButtonFaces.Draw(r, button.Look, face, pressed, alpha);
    }

    /// <summary>A thin thumb at the list's right edge, only while the list has more rows than it shows.</summary>
    private static void ScrollBar(Rectangle list, Rect thumb, float alpha) =>
        Raylib.DrawRectangleRounded(new Rectangle(list.X + thumb.X, list.Y + thumb.Y, thumb.W, thumb.H), 1f, 6,
            Palette.Fade(new Color(255, 255, 255, 120), alpha));

    private static void Bar(ValueBar bar, Rectangle r, float alpha)
    {
        float round = 1f;
        Raylib.DrawRectangleRounded(r, round, 10, Palette.Fade(new Color(14, 14, 24, 220), alpha));
        // An empty bar shows its dark track alone; without this the minimum width below would
        // paint a round blob.
        if (bar.Value <= 0) return;
        var fill = Ray(bar.Fill);
        // The fill is at least as wide as it is high, so its rounded ends keep their shape: 1% of
        // a 200 by 20 bar would be 2 units and becomes 20.
        var f = new Rectangle(r.X, r.Y, Math.Max(r.Height, r.Width * bar.Value), r.Height);
        Raylib.DrawRectangleRounded(f, round, 10, Palette.Fade(Palette.Shade(fill, 0.8f), alpha));
        Raylib.DrawRectangleRounded(new Rectangle(f.X, f.Y, f.Width, f.Height * 0.55f), round, 10, Palette.Fade(fill, alpha));
        Raylib.DrawRectangleRounded(new Rectangle(f.X + 3, f.Y + 2, Math.Max(0, f.Width - 6), Math.Max(1, f.Height * 0.22f)), round, 6,
            Palette.Fade(new Color(255, 255, 255, 70), alpha));
    }

    /// <summary>Faint guide lines, the area under the line lightly filled, the line, and a dot on the newest value.</summary>
    private static void Plot(LinePlot plot, Rectangle r, float alpha)
    {
        var guide = Palette.Fade(new Color(255, 255, 255, 34), alpha);
        for (int i = 0; i <= 2; i++) Raylib.DrawLineEx(new(r.X, r.Y + r.Height * i / 2), new(r.X + r.Width, r.Y + r.Height * i / 2), 1, guide);
        var values = plot.Values;
        if (values.Count == 0) return;
        double low = values[0], high = values[0];
        for (int i = 1; i < values.Count; i++)
        {
            low = Math.Min(low, values[i]);
            high = Math.Max(high, values[i]);
        }
        var line = Ray(plot.Line);
        Vector2 At(int i)
        {
            float x = values.Count == 1 ? r.X + r.Width : r.X + r.Width * i / (values.Count - 1);
            float share = high > low ? (float)((values[i] - low) / (high - low)) : 0.5f;
            return new(x, r.Y + r.Height - 3 - share * (r.Height - 6));
        }
        var fill = Palette.Fade(line, alpha * 0.22f);
        float floor = r.Y + r.Height;
        for (int i = 1; i < values.Count; i++)
        {
            Vector2 a = At(i - 1), b = At(i);
            Shapes.Quad(a, new(a.X, floor), new(b.X, floor), b, fill);
        }
        for (int i = 1; i < values.Count; i++) Raylib.DrawLineEx(At(i - 1), At(i), 3, Palette.Fade(line, alpha));
        var last = At(values.Count - 1);
        Raylib.DrawCircleV(last, 5, Palette.Fade(Color.White, alpha));
        Raylib.DrawCircleV(last, 3.5f, Palette.Fade(line, alpha));
    }

    private void Input(TextInput input, Rectangle r, bool focused, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3, r.Width, r.Height), 0.3f, 10, Palette.Fade(Palette.Shadow, alpha));
        Raylib.DrawRectangleRounded(r, 0.3f, 10, Palette.Fade(new Color(242, 240, 250, 255), alpha));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 10, focused ? 3 : 1.5f,
            Palette.Fade(focused ? new Color(92, 170, 255, 255) : new Color(120, 116, 150, 255), alpha));
        bool empty = input.Text.Length == 0;
        var shown = empty ? (focused ? "" : input.Placeholder) : input.Text;
        // Text wider than the field stays inside it: the end (where typing happens) shows, the start is cut off.
        var inner = Shapes.Inset(r, InputPadding);
        // What the player types is drawn as typed: a "<sprite=0>" in a field is letters, never an icon.
        float width = text.Measure(shown, InputTextSize, tags: false);
        bool overflows = width > inner.Width - 8;
        PushClip(inner);
        if (shown.Length > 0)
            text.Draw(shown, inner, InputTextSize, Palette.Fade(empty ? new Color(150, 146, 170, 255) : Palette.Ink, alpha),
                overflows ? TextAlign.Right : TextAlign.Center, shadow: false, tags: false);
        if (focused && (int)(now * 2.5f) % 2 == 0)
        {
            float cx = overflows ? inner.X + inner.Width - 3 : inner.X + inner.Width / 2 + width / 2 + 2;
            Raylib.DrawRectangleRec(new Rectangle(cx, r.Y + r.Height * 0.22f, 2.5f, r.Height * 0.56f), Palette.Fade(Palette.Ink, alpha));
        }
        PopClip();
    }

    private void PushClip(Rectangle r)
    {
        var px = view.ToPixels(r);
        // raylib keeps one scissor area and a new one replaces it, so nesting is done here by
        // intersecting. Outer (0, 0, 100, 100) with (80, 80, 50, 50) gives (80, 80, 20, 20); areas
        // that do not meet give size 0 instead of a negative one.
        if (clips.TryPeek(out var outer))
        {
            int x0 = Math.Max(px.X, outer.X), y0 = Math.Max(px.Y, outer.Y);
            int x1 = Math.Min(px.X + px.W, outer.X + outer.W), y1 = Math.Min(px.Y + px.H, outer.Y + outer.H);
            px = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        clips.Push(px);
        Raylib.BeginScissorMode(px.X, px.Y, px.W, px.H);
    }

    private void PopClip()
    {
        // Pairs with one PushClip. The outer area was already intersected when it was pushed and
        // can be set again as it is.
        clips.Pop();
        if (clips.TryPeek(out var outer)) Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        else Raylib.EndScissorMode();
    }

    private static Color Ray(GameColor c) => new(c.R, c.G, c.B, c.A);
}
