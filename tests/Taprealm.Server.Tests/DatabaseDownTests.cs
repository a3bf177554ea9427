/*
 * Stops the temporary PostgreSQL cluster under a running embedded server, then checks the replies
 * to clients and the captured log together.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Taprealm.Server.Hosting;
using Taprealm.Server.Testing;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>A PostgreSQL server that goes away under a running game server.</summary>
public sealed class DatabaseDownTests
{
    [SkippableFact]
    public async Task Requests_get_503_and_the_log_one_warning_line()
    {
        Skip.If(TempPostgresCluster.FindBinDir() is null, TempPostgresCluster.MissingReason);
        await using var cluster = await TempPostgresCluster.StartAsync();
        var logs = new CapturedLogs();
        await using var server = await EmbeddedServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = await cluster.CreateDatabaseAsync("down"),
        }, services => services.AddSingleton<ILoggerProvider>(logs));
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var client = new GameClient(http);
        // Registering and logging in must happen while the cluster is still up: the later requests
        // need a stored account and its secret.
        var player = await client.CreatePlayerAsync();
        await client.LoginAsync(player);

        await cluster.StopAsync();
        // Twenty requests run together, so a warning logged per failed request would show up as
        // many entries and not one.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ =>
            client.PostAsync("UserIdGet4.php", player.Secret, ("id", player.IdText))));

        Assert.All(replies, r => Assert.Equal((HttpStatusCode.ServiceUnavailable, "Service Unavailable\tTry again"), (r.Status, r.Body)));
        // Error entries are collected as well, so the single-entry check also rules out an error
        // logged beside the warning.
        var loud = logs.Since(0).Where(l => l.Level >= LogLevel.Warning).ToList();
        var warning = Assert.Single(loud);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Null(warning.Exception);
        // A stack trace pasted into the message would span several lines, so this covers what the
        // null exception check can't see.
        Assert.DoesNotContain("\n", warning.Message);
    }
}
