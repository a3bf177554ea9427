
namespace Taprealm.Game.Battle;

/// <summary>The numbers that rise from hits. Equal numbers of one kind made in quick succession would rise on top
/// of each other into one unreadable smear, so a repeat within <see cref="MergeSeconds"/> of the last one counts
/// on that number ("0.50 x3") instead; by the time a new one starts the last has risen clear of it.</summary>
public sealed class RisingNumbers
{
    public const float MergeSeconds = 0.3f;

    private readonly Dictionary<string, Young> young = new(StringComparer.Ordinal);

    private sealed class Young(GameObject number, string text, double born)
    {
        public GameObject Number = number;
        public string Text = text;
        public double Born = born;
        public int Count = 1;
        // The counted texts of Text ("0.50 x2", "0.50 x3", ...): an unchanged hit repeats them all the time.
        public readonly List<string> Counted = new();
    }

    public GameObject Show(GameHost host, GameObject template, GameObject parent, string text)
    {
        young.TryGetValue(template.Name, out var last);
        if (last != null && !last.Number.IsDestroyed && last.Text == text && host.Time - last.Born < MergeSeconds)
        {
            int count = ++last.Count;
            last.Number.FindDeep("text")!.Label!.Text = CountedText(last, count);
            return last.Number;
        }
        var number = host.Instantiate(template, parent);
        number.SetActive(true);
        number.FindDeep("text")!.Label!.Text = text;
        if (last == null) young[template.Name] = new Young(number, text, host.Time);
        else
        {
            if (last.Text != text) last.Counted.Clear();
            (last.Number, last.Text, last.Born, last.Count) = (number, text, host.Time, 1);
        }
        return number;
    }

    private static string CountedText(Young y, int count)
    {
        int at = count - 2;
        while (y.Counted.Count <= at)
            y.Counted.Add(y.Text + " x" + (y.Counted.Count + 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return y.Counted[at];
    }
}
