using System.Globalization;
using Raylib_cs;
using Taprealm.Engine;
using Color = Raylib_cs.Color;

namespace Taprealm.Desktop.Drawers;

/// <summary>One image to draw: its object, where, its tint (and whether one was set), how faded, the looping clock,
/// the text drawer, for a family key such as "hero:3" its number, and the baked pictures with the window's scale
/// (for drawers whose still layers are baked).</summary>
internal readonly record struct SpriteCall(GameObject Obj, Rectangle Rect, Color Tint, bool Tinted, float Alpha, float Now, Text Text,
    int Index, ArtCache Art, float Scale)
{
    /// <summary>Reads of the clock and of the object: a drawer that reads either can change its picture while its
    /// object's look stays the same, so the renderer never keeps what it draws in a retained run.</summary>
    public static int LiveReads { get; private set; }

    private readonly GameObject obj = Obj;
    private readonly float now = Now;

    public GameObject Obj
    {
        get { LiveReads++; return obj; }
        init => obj = value;
    }

    public float Now
    {
        get { LiveReads++; return now; }
        init => now = value;
    }
}

internal delegate void SpriteDrawer(in SpriteCall sprite);

/// <summary>A file of related pictures; it registers its sprite keys when the renderer starts.</summary>
internal interface ISpriteFamily
{
    void Register(SpriteDrawers drawers);
}

/// <summary>Sprite key to drawer. Filled at start from every <see cref="ISpriteFamily"/> in the game, so a new picture
/// is one new file; a key nobody registered draws a loud magenta box instead of passing for a plain panel.</summary>
internal sealed class SpriteDrawers
{
    private static readonly Color Missing = new(255, 0, 200, 255);
    private readonly Dictionary<string, SpriteDrawer> keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> still = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int First, int Last, SpriteDrawer Draw)> families = new(StringComparer.Ordinal);
    // Family keys seen so far, parsed once rather than every frame.
    private readonly Dictionary<string, (SpriteDrawer? Draw, int Index)> resolved = new(StringComparer.Ordinal);

    public static SpriteDrawers FromAllFamilies()
    {
        var drawers = new SpriteDrawers();
        var familyTypes = typeof(SpriteDrawers).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(ISpriteFamily).IsAssignableFrom(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in familyTypes) ((ISpriteFamily)Activator.CreateInstance(type)!).Register(drawers);
        return drawers;
    }

    public void Add(string key, SpriteDrawer draw)
    {
        if (!keys.TryAdd(key, draw)) throw new InvalidOperationException($"sprite '{key}' has two drawers");
    }

    /// <summary>A picture that depends only on its size and tint, never on time or the object: it is painted once
    /// into a texture per size and reused.</summary>
    public void AddStill(string key, SpriteDrawer draw)
    {
        Add(key, draw);
        still.Add(key);
    }

    /// <summary>Keys "prefix" + a number from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public void AddFamily(string prefix, int first, int last, SpriteDrawer draw)
    {
        if (!families.TryAdd(prefix, (first, last, draw))) throw new InvalidOperationException($"sprite family '{prefix}' has two drawers");
    }

    public bool Resolves(string key) => Find(key).Draw != null;

    public void Draw(string key, in SpriteCall call)
    {
        var (draw, index) = Find(key);
        if (draw == null || !still.Contains(key)) call.Art.EndRun();
        if (draw == null) Raylib.DrawRectangleRec(call.Rect, Palette.Fade(Missing, call.Alpha));
        else if (still.Contains(key)) call.Art.Draw(key, draw, call, keepRun: true);
        else draw(call with { Index = index });
    }

    private (SpriteDrawer? Draw, int Index) Find(string key)
    {
        if (keys.TryGetValue(key, out var exact)) return (exact, 0);
        if (resolved.TryGetValue(key, out var known)) return known;
        (SpriteDrawer?, int) found = (null, 0);
        int colon = key.IndexOf(':');
        if (colon > 0 && families.TryGetValue(key[..(colon + 1)], out var family)
            && int.TryParse(key.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            && index >= family.First && index <= family.Last)
            found = (family.Draw, index);
        resolved[key] = found;
        return found;
    }
}
