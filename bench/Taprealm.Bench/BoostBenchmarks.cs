using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>The time-lapse estimate, worked out after every kill while the boosts screen is open: late in a run
/// (enemies of about 1e100 hit points, heroes of 1e103 and 1e200 damage a second: some 280 and 4,900 enemies in the
/// hour) and with infinite damage (every enemy until the hit points overflow, about 9,800). The goal is a small part of
/// a frame (16.7 ms).</summary>
[MemoryDiagnoser]
public class BoostBenchmarks
{
    private const int LateGrowthStage = 4700;

    [Params(1e103, 1e200, double.PositiveInfinity)]
    public double HeroDps { get; set; }

    [Benchmark]
    public double TimeLapseLateInARun() => BoostsScreen.TimeLapseEstimate(HeroDps, 1, LateGrowthStage);
}
