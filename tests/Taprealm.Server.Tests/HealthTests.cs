/*
 * Starts server nodes and compares the status and body of their three health paths. One test looks
 * at a healthy node; the other stops the PostgreSQL cluster beneath a running node, so that
 * readiness and liveness must part ways. Both go through GetAsync, which turns a reply into a
 * tuple.
 */
using System.Net;
using Taprealm.Server.Hosting;
using Taprealm.Server.Testing;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Liveness touches nothing; readiness asks the database, and goes unhealthy when the database goes away.</summary>
public sealed class HealthTests
{
    [Fact]
    public async Task A_node_on_sqlite_is_live_and_ready()
    {
        await using var server = await OneServer.StartAsync([]);
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        Assert.Equal((HttpStatusCode.OK, "OK"), await GetAsync(http, "health"));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "health/live"));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "health/ready"));
    }

    [SkippableFact]
    public async Task Readiness_fails_while_postgres_is_stopped_and_liveness_does_not()
    {
        Skip.If(TempPostgresCluster.FindBinDir() is null, TempPostgresCluster.MissingReason);
        // Disposal runs in reverse order of declaration, so the server shuts down before its
        // cluster is cleaned up.
        await using var cluster = await TempPostgresCluster.StartAsync();
        await using var server = await EmbeddedServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = await cluster.CreateDatabaseAsync("health"),
        }, configureServices: null);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // Readiness must be seen to succeed first; otherwise the later 503 could come from a node
        // that never reached its database.
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "health/ready"));

        await cluster.StopAsync();

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await GetAsync(http, "health/ready"));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(http, "health/live"));
        Assert.Equal((HttpStatusCode.OK, "OK"), await GetAsync(http, "health"));
    }

    private static async Task<(HttpStatusCode, string)> GetAsync(HttpClient http, string path)
    {
        using var reply = await http.GetAsync(path);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }
}
