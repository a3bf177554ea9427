/*
 * Checks sprite keys against the registered drawers from two sides. One test builds a host without
 * a window, loads the scenes in turn and gathers the keys their object trees use; the other feeds
 * single keys to the same lookup to pin down which forms it accepts.
 */
using Taprealm.Desktop.Drawers;
using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>A misspelt sprite key would draw a placeholder; every key any scene uses (templates included) has a drawer.</summary>
public class SpriteKeyTests
{
    [Fact]
    public void Every_sprite_key_of_every_scene_has_a_drawer()
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        GameHostServices.Install(host, GameSettings.Defaults());
        TaprealmGame.Start(host);
        var drawers = SpriteDrawers.FromAllFamilies();
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (int scene in host.SceneIndexes.ToArray())
        {
            host.LoadSceneNow(scene);
            foreach (var screen in host.Screens.Registered) host.Screens.Build(screen); // the dialogs, built on first open
            foreach (var root in host.Roots) Collect(root, used);
        }

        // Two keys known to be in use prove that the walk reached real content; an empty set would
        // otherwise pass the check below.
        Assert.Contains("enemy:0", used);
        Assert.Contains("hero:12", used);
        var unknown = used.Where(key => !drawers.Resolves(key)).ToList();
        Assert.True(unknown.Count == 0, "no drawer for: " + string.Join(", ", unknown));
    }

    /// <summary>
    /// hero:12 has to resolve for the scene test to pass, so hero:13 marks the upper edge. The
    /// other refusals cover a missing, non-numeric or negative number, an unknown suffix and wrong
    /// letter case.
    /// </summary>
    [Theory]
    [InlineData("panel", true)]
    [InlineData("hero:1", true)]
    [InlineData("hero:13", false)]
    [InlineData("hero:", false)]
    [InlineData("hero:x", false)]
    [InlineData("enemy:7", true)]
    [InlineData("enemy:-1", false)]
    [InlineData("panel:nope", false)]
    [InlineData("Panel", false)]
    public void Keys_resolve_only_when_registered(string key, bool resolves) =>
        Assert.Equal(resolves, SpriteDrawers.FromAllFamilies().Resolves(key));

    /// <summary>
    /// Goes depth first and does not ask whether an object is active, so hidden ones count too.
    /// Objects without an image add nothing themselves, but their children are still visited.
    /// </summary>
    private static void Collect(GameObject obj, ISet<string> keys)
    {
        if (obj.Image is { } image) keys.Add(image.Sprite);
        foreach (var child in obj.Children) Collect(child, keys);
    }
}
