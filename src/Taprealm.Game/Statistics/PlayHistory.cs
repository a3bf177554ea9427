namespace Taprealm.Game.Statistics;

/// <summary>The last hour of play in samples (coins a second, damage a second, stage), and the income of the last
/// minute. Kept for the run, not saved: an hour old is the oldest it shows.</summary>
public sealed class PlayHistory
{
    public const int SampleSeconds = 30;
    public const int HourOfSamples = 3600 / SampleSeconds;
    public const int IncomeSeconds = 60;

    // Full size from the start: a sample taken in play never grows a list.
    private readonly List<double> coinsPerSecond = new(HourOfSamples), damagePerSecond = new(HourOfSamples), stages = new(HourOfSamples);
    // One bucket per second of the last minute; the current second is the one coins go into.
    private readonly double[] income = new double[IncomeSeconds];
    private int currentSecond, secondsIntoSample;
    private double earnedThisSample;

    public IReadOnlyList<double> CoinsPerSecond => coinsPerSecond;
    public IReadOnlyList<double> DamagePerSecond => damagePerSecond;
    public IReadOnlyList<double> Stages => stages;
    /// <summary>Samples taken in the run, so a screen can tell a new one came.</summary>
    public long SamplesTaken { get; private set; }

    /// <summary>Coins a second over the last minute of play.</summary>
    public double Income => income.Sum() / IncomeSeconds;

    /// <summary>Coins the play earned (kills, the chain skill), not windfalls such as rewards.</summary>
    public void CoinsEarned(double amount)
    {
        if (!(amount > 0) || double.IsInfinity(amount)) return;
        income[currentSecond] += amount;
        earnedThisSample += amount;
    }

    /// <summary>One second of play has passed; every <see cref="SampleSeconds"/> the moment's damage and stage are
    /// taken with the coins of the sample. Returns whether a sample was taken.</summary>
    public bool NextSecond(Func<double> damagePerSecondNow, Func<double> stageNow)
    {
        currentSecond = (currentSecond + 1) % IncomeSeconds;
        income[currentSecond] = 0;
        if (++secondsIntoSample < SampleSeconds) return false;
        secondsIntoSample = 0;
        Add(coinsPerSecond, earnedThisSample / SampleSeconds);
        Add(damagePerSecond, damagePerSecondNow());
        Add(stages, stageNow());
        earnedThisSample = 0;
        SamplesTaken++;
        return true;
    }

    private static void Add(List<double> samples, double value)
    {
        if (samples.Count == HourOfSamples) samples.RemoveAt(0);
        samples.Add(value);
    }
}
