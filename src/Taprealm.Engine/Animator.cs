namespace Taprealm.Engine;

/// <summary>How the renderer shows an animator's parameters.</summary>
public enum AnimatorEffect
{
    /// <summary>A short scale punch after any trigger (buttons).</summary>
    Punch,
    /// <summary>Hidden except for a moment after the trigger "trigger" (banners).</summary>
    FlashOnTrigger,
    /// <summary>Pulses while the boolean "click" is true (indicators).</summary>
    PulseWhileClick,
    /// <summary>Nothing drawn differently (the background's scroll flag, particles).</summary>
    None,
    /// <summary>Pops in where it was made, nudged a little to a random side, then rises and fades out (tap numbers).</summary>
    RiseAndFade,
}

/// <summary>Triggers and boolean parameters; the renderer turns them into tweens.</summary>
public sealed class Animator
{
    public AnimatorEffect Effect { get; set; }

    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, (int Count, double At)> triggers = new();
    internal Func<double> Clock { get; set; } = () => 0;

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
        triggers.TryGetValue(name, out var t) ? (float)(Clock() - t.At) : null;
}
