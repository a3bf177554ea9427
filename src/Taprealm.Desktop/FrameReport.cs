using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Taprealm.Desktop;

/// <summary>Per-frame times of the game thread (logic, drawing, the swap, which at a frame cap also waits for it) and
/// the bytes it allocated, kept in memory and written at exit with their mean and percentiles, the process's cores
/// used and its resident memory. Its own bookkeeping allocates only when a block of frames fills, outside the frames
/// it counts. Compiled into the bare window too, so both report the same columns.</summary>
internal sealed class FrameReport(string path, int warmUpFrames, int? frames)
{
    private const int Block = 1 << 14;
    public static readonly string[] Columns = ["tick_ms", "draw_ms", "swap_ms", "frame_ms", "alloc_bytes"];

    private readonly List<Sample[]> blocks = [];
    private int count, skipped;
    private long start, tickEnd, drawEnd, allocStart;
    private long wallStart;
    private TimeSpan cpuStart;
    private long rssStart;

    private struct Sample
    {
        public float Tick, Draw, Swap, Frame;
        public long Allocated;
    }

    public string Path { get; } = path;

    /// <summary>Frames counted so far (warm-up frames are not).</summary>
    public int Count => count;

    /// <summary>True once the wanted number of frames is counted: the window closes.</summary>
    public bool Done => frames is { } n && count >= n;

    public void BeginFrame()
    {
        if (skipped == warmUpFrames && count == 0 && wallStart == 0) StartClock();
        start = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void TickDone() => tickEnd = Stopwatch.GetTimestamp();

    public void DrawDone() => drawEnd = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        if (skipped < warmUpFrames)
        {
            skipped++;
            return;
        }
        if (count == blocks.Count * Block) blocks.Add(new Sample[Block]);
        ref var s = ref blocks[count / Block][count % Block];
        s.Tick = Ms(start, tickEnd);
        s.Draw = Ms(tickEnd, drawEnd);
        s.Swap = Ms(drawEnd, end);
        s.Frame = Ms(start, end);
        s.Allocated = allocated;
        count++;
    }

    private static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    private void StartClock()
    {
        using var self = Process.GetCurrentProcess();
        wallStart = Stopwatch.GetTimestamp();
        cpuStart = self.TotalProcessorTime;
        rssStart = self.WorkingSet64;
    }

    /// <summary>Writes the summary to the report's path and every frame to the path with ".frames.csv" added.</summary>
    public void Write()
    {
        if (wallStart == 0) StartClock();
        using var self = Process.GetCurrentProcess();
        double wall = (Stopwatch.GetTimestamp() - wallStart) / (double)Stopwatch.Frequency;
        double cpu = (self.TotalProcessorTime - cpuStart).TotalSeconds;
        var all = Enumerable.Range(0, count).Select(i => blocks[i / Block][i % Block]).ToArray();
        var columns = new Func<Sample, double>[] { s => s.Tick, s => s.Draw, s => s.Swap, s => s.Frame, s => s.Allocated };
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        Line($"frames {count}");
        Line(F("wall_s", wall));
        Line(F("cpu_s", cpu));
        Line(F("cores", wall > 0 ? cpu / wall : 0));
        Line(F("rss_start_mb", rssStart / 1048576.0));
        Line(F("rss_end_mb", self.WorkingSet64 / 1048576.0));
        Line("column mean p50 p95 p99 max");
        for (int c = 0; c < columns.Length; c++)
        {
            var values = all.Select(columns[c]).Order().ToArray();
            double mean = values.Length > 0 ? values.Average() : 0;
            Line(string.Join(' ', new[] { Columns[c] }.Concat(new[] { mean, Rank(values, 0.50), Rank(values, 0.95), Rank(values, 0.99), values.LastOrDefault() }
                .Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)))));
        }
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path, text.ToString());
        using var csv = new StreamWriter(Path + ".frames.csv");
        csv.Write(string.Join(',', Columns) + "\n");
        foreach (var s in all)
            csv.Write(string.Create(CultureInfo.InvariantCulture, $"{s.Tick:0.###},{s.Draw:0.###},{s.Swap:0.###},{s.Frame:0.###},{s.Allocated}\n"));
    }

    private static string F(string name, double value) => name + " " + value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    private static double Rank(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
