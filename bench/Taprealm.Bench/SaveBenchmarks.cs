using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>The periodic save of a late-game record every three seconds: its cost on the frame that starts it (the
/// record's bytes; the file is written off the frame) beside a frame that saves nothing. Goal: the saving frame stays
/// within a millisecond of the other.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private BenchGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame();
        game.PlayLateRun();
    }

    // Each frame starts with the writer idle, as it is three seconds after the last save.
    [IterationSetup]
    public void WriterIdle()
    {
        Newplayer.instance.WaitForSaves();
        game.HoldPeriodicWork();
        game.HoldCloudSave();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutSave() => game.Host.Tick(BenchGame.Frame);

    [Benchmark]
    public void FrameThatSaves()
    {
        Newplayer.instance.timer = Newplayer.SavePeriod + 1;
        game.Host.Tick(BenchGame.Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Newplayer.instance.WaitForSaves();
        game.Dispose();
    }
}
