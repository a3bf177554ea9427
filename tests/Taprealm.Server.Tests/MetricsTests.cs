/*
 * Starts a server with a metrics address of its own, gives it a little work through the game
 * client and then looks for traces of that work in the text scraped from the address. The requests
 * must come before the scrape, since the checks look for what they left behind. The test sits in
 * an abstract class, and the two sealed classes at the end run it once on SQLite and once on
 * Postgres.
 */
using System.Net;
using System.Net.Sockets;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>With a metrics address set, Prometheus reads requests, latency, refusals, write batches and connections there.</summary>
public abstract class MetricsTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task A_scrape_shows_the_series_of_what_was_done()
    {
        Fixture.SkipIfUnavailable();
        var metricsUrl = new Uri($"http://127.0.0.1:{FreePort()}/");
        await using var servers = await OwnServers.StartAsync(Fixture, settings: new()
        {
            ["Server:Metrics:Url"] = metricsUrl.ToString(),
            ["Server:RateLimits:AccountCreation:Permits"] = "2",
        });
        var provider = servers.Settings["Storage:Provider"];
        var client = servers.Client();
        var http = client.Http;
        var player = await client.CreatePlayerAsync();
        await client.LoginAsync(player);
        await client.CreatePlayerAsync();
        // The two players created above use up the 2 permits, so this third sign-up is answered
        // 429 and leaves a refusal to count.
        var refused = await client.PostAsync("InsertUser.php", null, ("username", "one_too_many"));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);

        using var scraper = new HttpClient { BaseAddress = metricsUrl };
        var text = await scraper.GetStringAsync("metrics");

        Assert.Contains(Series(text, "http_server_request_duration_seconds_count"), s => s.Contains("http_route=\"/UserIdGet4.php\""));
        Assert.Contains(Series(text, "http_server_request_duration_seconds_bucket"),
            s => s.Contains("http_route=\"/InsertUser.php\"") && s.Contains("http_response_status_code=\"429\""));
        Assert.Contains(Series(text, "taprealm_rate_limit_refusals_total"), s => s.Contains("limit=\"sign-up\""));
        // The provider comes from the server's own settings, so the same check fits either store.
        Assert.Contains(Series(text, "taprealm_db_write_batch_size_count"), s => s.Contains($"db_provider=\"{provider}\""));
        Assert.Contains(Series(text, "taprealm_db_write_batch_duration_seconds_count"), s => s.Contains($"db_provider=\"{provider}\""));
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
        // Port 0 makes the system choose an unused port, known only after Start. The listener is
        // closed on return so that the server can bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>
/// xUnit passes the collection's shared fixture to the constructor and does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteMetricsTests(SqliteFixture fixture) : MetricsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresMetricsTests(PostgresFixture fixture) : MetricsTests(fixture);
