namespace Taprealm.Engine;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static Color Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b);
}

public enum TextAlign { Left, Center, Right }

/// <summary>What a label's "&lt;sprite=1&gt;" stands for: souls, or eggs on labels about eggs.</summary>
public enum SecondIcon { Soul, Egg }

/// <summary>A text label; the text may carry icon tags such as &lt;sprite=0&gt;.</summary>
public sealed class Label
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 22;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Off for text other players wrote (names, chat): a typed "&lt;sprite=0&gt;" then shows as typed.</summary>
    public bool SpriteTags { get; set; } = true;
    /// <summary>Breaks the text into lines at spaces to fit the label's width (a sentence in a dialog).</summary>
    public bool Wrap { get; set; }
    public SecondIcon SecondIcon { get; set; }
}

/// <summary>A picture drawn by the renderer from a sprite key (all art is procedural).</summary>
public sealed class Image
{
    public string Sprite { get; set; } = "";
    public Color Tint { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
}

/// <summary>An ordered list of click actions, with add and remove-all.</summary>
public sealed class ActionList
{
    private readonly List<Action> actions = new();
    public int Count => actions.Count;
    public void AddListener(Action action) => actions.Add(action);
    public void RemoveAllListeners() => actions.Clear();

    internal void CopyTo(ActionList other) => other.actions.AddRange(actions);

    public void Invoke()
    {
        foreach (var action in actions.ToArray()) action();
    }
}

public sealed class Button
{
    public bool Interactable { get; set; } = true;
    public ActionList OnClick { get; } = new();
    /// <summary>Look of the shared palette (0 unaffordable .. 5 unsummon).</summary>
    public int Look { get; set; } = 1;
    /// <summary>Fires as the pointer goes down (the tap area); other buttons fire on release inside them,
    /// so a press can be taken back by sliding off.</summary>
    public bool FiresOnPress { get; set; }
    /// <summary>The close or cancel button of its dialog: Esc presses the topmost shown one.</summary>
    public bool Cancel { get; set; }
}

/// <summary>A bar filled from 0 to 1.</summary>
public sealed class ValueBar
{
    private float value;
    public float Value { get => value; set => this.value = Math.Clamp(value, 0f, 1f); }
    public Color Fill { get; set; } = Color.Rgb(220, 60, 60);
}

/// <summary>A line through values, oldest at the left, scaled so the lowest sits at the bottom and the highest at the top.</summary>
public sealed class LinePlot
{
    public IReadOnlyList<double> Values { get; set; } = [];
    public Color Line { get; set; } = Color.White;
}

public sealed class TextInput
{
    private string text = "";
    public int CharacterLimit { get; set; } = 16;
    public string Placeholder { get; set; } = "";
    public string Text
    {
        get => text;
        set
        {
            // Cut at the limit, but never between the two halves of a character.
            int end = Math.Min(value.Length, CharacterLimit);
            if (end < value.Length && end > 0 && char.IsHighSurrogate(value[end - 1])) end--;
            var next = end < value.Length ? value[..end] : value;
            if (next == text) return;
            text = next;
            Changed?.Invoke();
        }
    }
    /// <summary>Called after every change of the text: typing, deleting, or the game setting it.</summary>
    public Action? Changed { get; set; }
    /// <summary>The form's button that Enter presses while this field has focus.</summary>
    public GameObject? Submit { get; set; }
}
