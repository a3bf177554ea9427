using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>Steady late-game battle: the late run's record loaded headless, every hero hitting, the summoned pets and
/// all four skills under way (their countdowns running), over ten seconds of frames, so the periodic saves (every three seconds) are part of the
/// average. The pointer rests over the battlefield, so each frame finds what it hovers, and the window's own per-frame
/// question to the game (the UI scale to draw at) is asked. Only the clocks that ask the server are held back.
/// Goal: 0 B a frame, and no frame over 2 ms.</summary>
[MemoryDiagnoser]
public class LateBattleBenchmarks
{
    /// <summary>Ten seconds of play: three periodic saves.</summary>
    public const int Frames = 600;

    private LateBattle battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        battle = new LateBattle();
        // Every list, cache and pool has grown to its steady size, and the first saves are behind.
        battle.Play(Frames);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void SteadyFrame() => battle.Play(Frames);

    /// <summary>The periodic save's work on the frame: the record's bytes, ready for the writer.</summary>
    [Benchmark]
    public void EncodeSave() => battle.Encode();

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();
}

/// <summary>The late run in battle, headless, kept steady frame after frame.</summary>
internal sealed class LateBattle : IDisposable
{
    private readonly BenchGame game = new(record: LateRun.Everything);

    public LateBattle()
    {
        Host.Input.PointerMove(Layout.Width / 2, Layout.Height / 2);
        // As the window says on a 1080 x 1920 screen.
        Host.ScreenFitPercent = 176;
    }

    public GameHost Host => game.Host;

    /// <summary>Plays <paramref name="frames"/> frames with the skills under way: put back at the start, then counting
    /// down as in play (their labels change every second).</summary>
    public void Play(int frames, Action<long>? eachTick = null)
    {
        var db = Newplayer.instance.gamedatabase;
        // None of the effects ends within the run.
        BenchGame.StartAllSkills(20 + frames * BenchGame.Frame);
        for (int i = 0; i < frames; i++)
        {
            game.HoldServerWork();
            long start = Stopwatch.GetTimestamp();
            Host.Tick(BenchGame.Frame);
            SettingsEkran.EffectiveUiScale(db.uiscale, Host.ScreenFitPercent);
            eachTick?.Invoke(Stopwatch.GetTimestamp() - start);
        }
    }

    /// <summary>What the periodic save does on the frame: the record into the save file's bytes.</summary>
    public void Encode() => Newplayer.instance.Files.Encoder.Encode(Newplayer.instance.gamedatabase);

    /// <summary>"late-ticks [SECONDS]": plays the late battle and prints the bytes a frame, the worst tick and the
    /// save's encoding time, without the benchmark runner.</summary>
    public static int Report(int seconds)
    {
        using var battle = new LateBattle();
        battle.Play(LateBattleBenchmarks.Frames);
        int frames = seconds * 60;
        var ticks = new long[frames];
        int at = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        battle.Play(frames, t => ticks[at++] = t);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(ticks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        var encode = new long[50];
        long encodeAllocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < encode.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            battle.Encode();
            encode[i] = Stopwatch.GetTimestamp() - start;
        }
        encodeAllocated = (GC.GetAllocatedBytesForCurrentThread() - encodeAllocated) / encode.Length;
        Array.Sort(encode);
        Newplayer.instance.WaitForSaves();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"frames {frames}: {allocated / (double)frames:0.#} B a frame on the game thread"));
        Console.WriteLine(string.Create(c, $"tick ms: median {Ms(ticks[frames / 2]):0.###}, p99 {Ms(ticks[frames * 99 / 100]):0.###}, worst {Ms(ticks[^1]):0.###}"));
        Console.WriteLine(string.Create(c, $"save encoding ms: median {Ms(encode[encode.Length / 2]):0.###}, worst {Ms(encode[^1]):0.###}, {encodeAllocated} B each"));
        return 0;
    }

    public void Dispose()
    {
        Newplayer.instance.WaitForSaves();
        game.Dispose();
    }
}
