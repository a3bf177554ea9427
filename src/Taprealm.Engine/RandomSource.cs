namespace Taprealm.Engine;

/// <summary>The game's random numbers; tests inject a scripted source.</summary>
public interface IRandomSource
{
    /// <summary>Uniform in [0, 1], single precision.</summary>
    float Value();
    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SystemRandomSource(Random random) : IRandomSource
{
    public SystemRandomSource() : this(Random.Shared) { }
    public float Value() => (float)random.NextDouble();
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
