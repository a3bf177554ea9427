using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Taprealm.Desktop.Drawers;
using Taprealm.Engine;
using Color = Raylib_cs.Color;
using GameColor = Taprealm.Engine.Color;

namespace Taprealm.Desktop;

/// <summary>Everything of an object's own drawing that can change between frames: two equal looks draw the same.</summary>
internal readonly record struct NodeLook(
    float X, float Y, float W, float H, int Index, int Shown,
    string? Sprite, GameColor Tint, float ImageAlpha,
    string? Text, GameColor TextColor, float FontSize, TextAlign Align, bool Tags, bool Wrap, SecondIcon Icon,
    int ButtonLook, bool Usable, bool Hovered, bool Pressed,
    float Bar, GameColor BarFill,
    object? Plot, int PlotCount, double PlotFirst, double PlotLast, GameColor PlotLine,
    string? Input, string? Placeholder, float Scroll)
{
    public static NodeLook Of(GameObject obj, int index, int shown, GameObject? hovered, GameObject? pressed)
    {
        var (x, y) = obj.WorldPosition();
        var image = obj.Image;
        var label = obj.Label;
        var button = obj.Button;
        var bar = obj.ValueBar;
        var plot = obj.LinePlot;
        var values = plot?.Values;
        int count = values?.Count ?? 0;
        return new NodeLook(x, y, obj.Rect.W, obj.Rect.H, index, shown,
            image?.Sprite, image?.Tint ?? default, image?.Alpha ?? 0,
            label?.Text, label?.Color ?? default, label?.FontSize ?? 0, label?.Align ?? default, label?.SpriteTags ?? false,
            label?.Wrap ?? false, label?.SecondIcon ?? default,
            button?.Look ?? -2, button?.Interactable ?? false, obj == hovered, obj == pressed,
            bar?.Value ?? -1, bar?.Fill ?? default,
            values, count, count > 0 ? values![0] : 0, count > 0 ? values![count - 1] : 0, plot?.Line ?? default,
            obj.TextInput?.Text, obj.TextInput?.Placeholder, obj.StackSpacing != null ? obj.ScrollOffset : 0);
    }

    /// <summary>Whether the object itself puts anything on the screen.</summary>
    public static bool Draws(GameObject obj) =>
        obj.Image is { Sprite.Length: > 0 } || obj.Button is { Look: >= 0 } || obj.ValueBar != null || obj.LinePlot != null
        || obj.TextInput != null || obj.Label is { Text.Length: > 0 };
}

/// <summary>Runs of sibling objects whose drawing has not changed for a while are painted once into a texture of
/// their own and then drawn as one quad, until one of them changes: on a software renderer every shape and letter
/// costs, and most of a screen stands still most of the time. What moves (a drawer that reads the clock or its
/// object, an effect in progress, a focused field) or changed lately is drawn as always, between the runs.</summary>
internal sealed class RetainedRuns
{
    /// <summary>Frames an object must stay the same before it joins a run: what changes more often than this (a
    /// health number under the heroes' hits) stays out, so the runs around it are not painted again and again.</summary>
    public const int StableFrames = 45;
    // Fewer drawn objects than this are cheaper to draw than a texture is to fill.
    private const int FewestDraws = 3;
    private const int PaintsPerFrame = 2;
    private const int UnusedFrames = 120;

    private struct Track
    {
        public NodeLook Look;
        public long Seen, Changed;
        public bool Live;
        public Subtree Subtree;
    }

    private sealed class Run
    {
        public RenderTexture2D Texture;
        public int X, Y, W, H;
        public readonly List<GameObject> Members = new();
        public long Painted, Used;
        public View View;
        public Rectangle? Hidden;
    }

    private readonly Dictionary<GameObject, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, Run> runs = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> gone = new();
    private RenderTexture2D scratch;
    private long frame;
    private int paints;

    public bool Painting { get; private set; }

    public void BeginFrame(bool paints)
    {
        frame++;
        this.paints = paints ? 0 : PaintsPerFrame;
        if (frame % UnusedFrames == 0) Sweep();
    }

    /// <summary>When an object or anything under it last changed, whether any of it moves, and how many of its
    /// objects draw something.</summary>
    public readonly record struct Subtree(long Changed, bool Moving, int Draws)
    {
        public Subtree With(Subtree child) => new(Math.Max(Changed, child.Changed), Moving || child.Moving, Draws + child.Draws);
    }

    /// <summary>Records the object's look this frame; <paramref name="changed"/> when it differs from the last frame's
    /// (or it was not shown then, or its parent changed). Returns the object's own part of its subtree.</summary>
    public Subtree Observe(GameObject obj, in NodeLook look, bool parentChanged, out bool changed)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, obj, out bool known);
        changed = !known || parentChanged || track.Seen != frame - 1 || !track.Look.Equals(look);
        track.Look = look;
        track.Seen = frame;
        if (changed) track.Changed = frame;
        return new Subtree(track.Changed, track.Live, NodeLook.Draws(obj) ? 1 : 0);
    }

    /// <summary>Keeps the object's whole subtree, surveyed, for the runs its parent forms.</summary>
    public void Settle(GameObject obj, Subtree subtree) => CollectionsMarshal.GetValueRefOrNullRef(tracks, obj).Subtree = subtree;

    /// <summary>The object's drawer read the clock or the object itself: it is drawn live from now on.</summary>
    public void MarkLive(GameObject obj)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, obj);
        if (!Unsafe.IsNullRef(ref track)) track.Live = true;
    }

    /// <summary>The end of the run of still siblings starting at <paramref name="start"/>, or <paramref name="start"/>
    /// when there is none worth a texture.</summary>
    public int RunEnd(IReadOnlyList<GameObject> children, int start)
    {
        int end = start, draws = 0, last = start;
        for (; end < children.Count; end++)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, children[end]);
            if (Unsafe.IsNullRef(ref t) || t.Seen != frame) continue; // not shown
            if (t.Subtree.Moving || frame - t.Subtree.Changed < StableFrames) break;
            draws += t.Subtree.Draws;
            last = end + 1;
        }
        return draws >= FewestDraws ? last : start;
    }

    /// <summary>True when the run's texture shows what its members would draw now; then it is drawn.</summary>
    public bool TryDraw(IReadOnlyList<GameObject> children, int start, int end, View view, Rectangle? hidden, PremultipliedRun blend)
    {
        if (!runs.TryGetValue(children[start], out var run) || run.View != view || !Same(run.Hidden, hidden)) return false;
        var members = run.Members;
        if (members.Count != end - start) return false;
        for (int i = start; i < end; i++)
        {
            if (members[i - start] != children[i]) return false;
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, children[i]);
            if (!Unsafe.IsNullRef(ref t) && t.Seen == frame && t.Subtree.Changed >= run.Painted) return false;
        }
        run.Used = frame;
        Blit(run, view, blend);
        return true;
    }

    public bool CanPaint => paints < PaintsPerFrame;

    /// <summary>Starts painting a run into the window-sized scratch texture, under the same camera and clip.</summary>
    public void BeginPaint(View view, (int X, int Y, int W, int H)? clip, PremultipliedRun blend)
    {
        paints++;
        blend.End();
        Raylib.EndMode2D();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (scratch.Id == 0 || scratch.Texture.Width != w || scratch.Texture.Height != h)
        {
            if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
            scratch = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(scratch);
        Raylib.EndScissorMode(); // a clip left on from the window would keep the clear to its box
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        LayerBlend.Begin();
        blend.IntoLayer = true;
        Raylib.BeginMode2D(view.Camera);
        if (clip is { } c) Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
        Painting = true;
    }

    /// <summary>Ends the painting, keeps the painted part as the run's texture, draws it and returns to the window.</summary>
    public void EndPaint(IReadOnlyList<GameObject> children, int start, int end, View view, Rectangle? hidden,
        (int X, int Y, int W, int H)? clip, PremultipliedRun blend)
    {
        Painting = false;
        blend.End();
        blend.IntoLayer = false;
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode(); // else the clip would cut the copy below too
        Raylib.EndTextureMode();

        var first = children[start];
        if (!runs.TryGetValue(first, out var run)) runs[first] = run = new Run();
        var (x0, y0, x1, y1) = ArtCache.Painted(scratch.Texture);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        if (run.Texture.Id != 0 && (run.Texture.Texture.Width != w || run.Texture.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(run.Texture);
            run.Texture = default;
        }
        if (w > 0 && h > 0)
        {
            if (run.Texture.Id == 0) run.Texture = Raylib.LoadRenderTexture(w, h);
            ArtCache.Copy(scratch, x0, y0, w, h, run.Texture, 0, 0);
        }
        (run.X, run.Y, run.W, run.H) = (x0, y0, w, h);
        run.Members.Clear();
        for (int i = start; i < end; i++) run.Members.Add(children[i]);
        run.Painted = run.Used = frame;
        run.View = view;
        run.Hidden = hidden;

        Raylib.BeginMode2D(view.Camera);
        if (clip is { } c) Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
        else Raylib.EndScissorMode();
        Blit(run, view, blend);
    }

    public void Unload()
    {
        foreach (var run in runs.Values)
            if (run.Texture.Id != 0) Raylib.UnloadRenderTexture(run.Texture);
        runs.Clear();
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        scratch = default;
        tracks.Clear();
    }

    /// <summary>The run's texture, texel for window pixel where it was painted.</summary>
    private static void Blit(Run run, View view, PremultipliedRun blend)
    {
        if (run.W == 0 || run.H == 0) return;
        blend.Begin();
        var source = new Rectangle(0, 0, run.W, -run.H);
        var target = new Rectangle((run.X - view.X) / view.Scale, (run.Y - view.Y) / view.Scale, run.W / view.Scale, run.H / view.Scale);
        Raylib.DrawTexturePro(run.Texture.Texture, source, target, Vector2.Zero, 0, Color.White);
    }

    private static bool Same(Rectangle? a, Rectangle? b) =>
        a is { } x ? b is { } y && x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height : b == null;

    /// <summary>Lets go of objects and runs not shown for a while.</summary>
    private void Sweep()
    {
        foreach (var (obj, track) in tracks)
            if (frame - track.Seen > UnusedFrames) gone.Add(obj);
        foreach (var obj in gone) tracks.Remove(obj);
        gone.Clear();
        foreach (var (first, run) in runs)
            if (frame - run.Used > UnusedFrames) gone.Add(first);
        foreach (var first in gone)
        {
            if (runs.Remove(first, out var run) && run.Texture.Id != 0) Raylib.UnloadRenderTexture(run.Texture);
        }
        gone.Clear();
    }
}

/// <summary>The blend for painting into a transparent texture that is later drawn premultiplied: colour blends as
/// usual, coverage adds up.</summary>
internal static class LayerBlend
{
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
