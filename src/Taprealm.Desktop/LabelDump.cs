using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>Writes every shown label as "name TAB text", one a line, for scripted checks.</summary>
internal static class LabelDump
{
    public static void Write(GameHost host, string path)
    {
        using var writer = new StreamWriter(path);
        foreach (var root in host.Roots) Visit(root, writer);
    }

    private static void Visit(GameObject obj, StreamWriter writer)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.Label != null) writer.WriteLine($"{obj.Name}\t{obj.Label.Text.Replace('\n', ' ').Replace('\t', ' ')}");
        foreach (var child in obj.Children) Visit(child, writer);
    }
}
