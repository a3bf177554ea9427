using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>The fight simulated for the time away, at its worst: thirty days away with late-game damage (about 1e200
/// per second, some ten thousand enemies) and with infinite damage (every enemy until the hit points overflow). The
/// goal is well under a frame (16.7 ms).</summary>
[MemoryDiagnoser]
public class OfflineBenchmarks
{
    private const double ThirtyDays = 30 * 24 * 3600;
    private readonly IRandomSource random = new SystemRandomSource();

    [Params(1e200, double.PositiveInfinity)]
    public double DamagePerSecond { get; set; }

    [Benchmark]
    public (double, double) ThirtyDaysAway() =>
        WelcomeBackScript.SimulateFight(ThirtyDays * (1 + DamagePerSecond), 1, 1, 2, 0.5, random);
}
