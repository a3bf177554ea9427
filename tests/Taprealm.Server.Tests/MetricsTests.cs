using System.Net;
using System.Net.Sockets;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>With a metrics address set, Prometheus reads requests, latency, refusals, write batches and connections there.</summary>
public sealed class MetricsTests
{
    [Fact]
    public async Task A_scrape_shows_the_series_of_what_was_done()
    {
        var metricsUrl = new Uri($"http://127.0.0.1:{FreePort()}/");
        await using var server = await OneServer.StartAsync(new Dictionary<string, string?>
        {
            ["Server:Metrics:Url"] = metricsUrl.ToString(),
            ["Server:RateLimits:AccountCreation:Permits"] = "2",
        });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var client = new GameClient(http);
        var player = await client.CreatePlayerAsync();
        await client.LoginAsync(player);
        await client.CreatePlayerAsync();
        var refused = await client.PostAsync("InsertUser.php", null, ("username", "one_too_many"));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);

        using var scraper = new HttpClient { BaseAddress = metricsUrl };
        var text = await scraper.GetStringAsync("metrics");

        Assert.Contains(Series(text, "http_server_request_duration_seconds_count"), s => s.Contains("http_route=\"/UserIdGet4.php\""));
        Assert.Contains(Series(text, "http_server_request_duration_seconds_bucket"),
            s => s.Contains("http_route=\"/InsertUser.php\"") && s.Contains("http_response_status_code=\"429\""));
        Assert.Contains(Series(text, "taprealm_rate_limit_refusals_total"), s => s.Contains("limit=\"account-creation\""));
        Assert.Contains(Series(text, "taprealm_db_write_batch_size_count"), s => s.Contains("db_provider=\"sqlite\""));
        Assert.Contains(Series(text, "taprealm_db_write_batch_duration_seconds_count"), s => s.Contains("db_provider=\"sqlite\""));
        Assert.NotEmpty(Series(text, "kestrel_active_connections"));

        // The scrape endpoint is on its own port only, and that port serves nothing else.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("metrics")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await scraper.GetAsync("health")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await scraper.PostAsync("InsertUser.php", null)).StatusCode);
    }

    /// <summary>The sample lines of one series (name, then labels or a space).</summary>
    private static List<string> Series(string scrape, string name) =>
        scrape.Split('\n').Where(line => line.StartsWith(name + "{") || line.StartsWith(name + " ")).ToList();

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
