namespace Taprealm.Game.Platform;

/// <summary>Triggers and boolean parameters; the renderer turns them into tweens.</summary>
public sealed class Animator
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, (int Count, float At)> triggers = new();
    internal Func<float> Clock { get; set; } = () => 0f;

    public void SetTrigger(string name)
    {
        triggers.TryGetValue(name, out var t);
        triggers[name] = (t.Count + 1, Clock());
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public int TriggerCount(string name) => triggers.TryGetValue(name, out var t) ? t.Count : 0;

    /// <summary>Seconds since the trigger last fired, or null if it never did.</summary>
    public float? SecondsSinceTrigger(string name) =>
        triggers.TryGetValue(name, out var t) ? Clock() - t.At : null;
}
