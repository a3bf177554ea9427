
namespace Taprealm.Game.Battle;

/// <summary>The numbers that rise from hits. Equal numbers of one kind made in quick succession would rise on top
/// of each other into one unreadable smear, so a repeat within <see cref="MergeSeconds"/> of the last one counts
/// on that number ("0.50 x3") instead; by the time a new one starts the last has risen clear of it.</summary>
public sealed class RisingNumbers
{
    public const float MergeSeconds = 0.3f;

    private readonly Dictionary<string, Young> young = new(StringComparer.Ordinal);

    private sealed record Young(GameObject Number, string Text, double Born, int Count);

    public GameObject Show(GameHost host, GameObject template, GameObject parent, string text)
    {
        if (young.TryGetValue(template.Name, out var last) && !last.Number.IsDestroyed && last.Text == text
            && host.Time - last.Born < MergeSeconds)
        {
            int count = last.Count + 1;
            young[template.Name] = last with { Count = count };
            last.Number.FindDeep("text")!.Label!.Text = text + " x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return last.Number;
        }
        var number = host.Instantiate(template, parent);
        number.SetActive(true);
        number.FindDeep("text")!.Label!.Text = text;
        young[template.Name] = new Young(number, text, host.Time, 1);
        return number;
    }
}
