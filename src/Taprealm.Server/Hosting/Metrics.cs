using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using OpenTelemetry.Metrics;

namespace Taprealm.Server.Hosting;

/// <summary>Where the Prometheus scrape endpoint listens. Section "Server:Metrics"; no Url, no metrics.</summary>
public sealed class MetricsOptions
{
    public const string Section = "Server:Metrics";

    /// <summary>e.g. "http://127.0.0.1:9464": an address of its own, never the players' port.</summary>
    public string? Url { get; set; }

    internal IEnumerable<string> Problems()
    {
        if (string.IsNullOrWhiteSpace(Url)) yield break;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.AbsolutePath != "/")
            yield return $"{Section}:Url = '{Url}': must be an http address with a port and no path, e.g. http://127.0.0.1:9464";
    }
}

/// <summary>
/// OpenTelemetry metrics read by Prometheus: requests and latency per endpoint and connections held (ASP.NET Core's
/// own meters), rate-limit refusals and database write batches (<see cref="ServerMetrics"/>). The scrape endpoint
/// is served by a small listener of its own, so nothing about it can be reached through the players' port.
/// </summary>
internal static class Metrics
{
    public const string ScrapePath = "/metrics";

    public static WebApplicationBuilder AddGameMetrics(this WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<MetricsOptions>().BindConfiguration(MetricsOptions.Section);
        var options = builder.Configuration.GetSection(MetricsOptions.Section).Get<MetricsOptions>();
        // Off by default, and off while the address is bad (the settings check names it and stops the server).
        if (options is null || string.IsNullOrWhiteSpace(options.Url) || options.Problems().Any()) return builder;

        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel",
                "Microsoft.AspNetCore.RateLimiting", ServerMetrics.MeterName)
            .AddPrometheusExporter());
        builder.Services.AddHostedService(sp => new ScrapeListener(options.Url,
            sp.GetRequiredService<MeterProvider>(), sp.GetRequiredService<ILogger<ScrapeListener>>()));
        return builder;
    }

    private sealed class ScrapeListener(string url, MeterProvider meters, ILogger<ScrapeListener> log) : IHostedService
    {
        private WebApplication? _app;

        public async Task StartAsync(CancellationToken ct)
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                Args = [],
                ContentRootPath = AppContext.BaseDirectory,
                EnvironmentName = Environments.Production,
            });
            // Nothing of the game server's settings (its Kestrel endpoints, say) applies here.
            builder.Configuration.Sources.Clear();
            builder.Configuration.AddInMemoryCollection();
            builder.Logging.ClearProviders();
            builder.WebHost.UseUrls(url);
            builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
            var app = builder.Build();
            // Anything but the scrape path is 404: no endpoint is mapped here.
            app.UseOpenTelemetryPrometheusScrapingEndpoint(meters, predicate: null, path: ScrapePath,
                configureBranchedPipeline: null, optionsName: null);
            await app.StartAsync(ct);
            _app = app;
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
            log.LogInformation("Metrics for Prometheus at {Address}{Path}", address ?? url, ScrapePath);
        }

        public async Task StopAsync(CancellationToken ct)
        {
            if (_app is null) return;
            await _app.StopAsync(ct);
            await _app.DisposeAsync();
        }
    }
}
