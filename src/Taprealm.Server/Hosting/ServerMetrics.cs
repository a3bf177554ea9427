using System.Diagnostics.Metrics;

namespace Taprealm.Server.Hosting;

/// <summary>
/// The server's own instruments, beside ASP.NET Core's (requests, latency, connections). Anything may record
/// through these methods; nothing is kept or sent unless metrics are turned on (Server:Metrics:Url).
/// </summary>
public static class ServerMetrics
{
    public const string MeterName = "Taprealm.Server";

    private static readonly Meter Meter = new(MeterName);

    private static readonly Counter<long> Refusals = Meter.CreateCounter<long>("taprealm.rate_limit.refusals",
        unit: "{request}", description: "Requests refused by a per-address limit, by the limit's name");

    private static readonly Histogram<int> BatchSizes = Meter.CreateHistogram<int>("taprealm.db.write_batch.size",
        unit: "{write}", description: "Writes committed together in one database transaction",
        advice: new InstrumentAdvice<int> { HistogramBucketBoundaries = [1, 2, 4, 8, 16, 32, 64, 128, 256, 512] });

    private static readonly Histogram<double> BatchSeconds = Meter.CreateHistogram<double>("taprealm.db.write_batch.duration",
        unit: "s", description: "How long one write batch took to run and commit",
        advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5] });

    /// <summary>A request refused by the limit named <paramref name="limit"/> (e.g. "sign-up").</summary>
    public static void RateLimitRefused(string limit) =>
        Refusals.Add(1, new KeyValuePair<string, object?>("limit", limit));

    /// <summary>One committed (or failed) write batch of <paramref name="size"/> writes on <paramref name="provider"/>.</summary>
    public static void WriteBatch(string provider, int size, TimeSpan took)
    {
        var tag = new KeyValuePair<string, object?>("db.provider", provider);
        BatchSizes.Record(size, tag);
        BatchSeconds.Record(took.TotalSeconds, tag);
    }
}
