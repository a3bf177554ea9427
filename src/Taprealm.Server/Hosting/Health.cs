using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Hosting;

/// <summary>
/// Checks for a load balancer: /health/live says the process answers (restart it if not) and touches nothing;
/// /health/ready also asks the database, so a node that cannot reach it is taken out of rotation.
/// </summary>
internal static class Health
{
    private const string Ready = "ready";

    public static IServiceCollection AddGameHealthChecks(this IServiceCollection services)
    {
        services.AddHealthChecks().AddCheck<DatabaseCheck>("database", tags: [Ready]);
        // The health service logs every failed poll at error level, several a second with a few balancers: the
        // check says it once a minute itself.
        services.AddLogging(logging => logging.AddFilter("Microsoft.Extensions.Diagnostics.HealthChecks", LogLevel.Critical));
        return services;
    }

    public static WebApplication MapGameHealthChecks(this WebApplication app)
    {
        app.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false, ResponseWriter = WithVersion });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = check => check.Tags.Contains(Ready), ResponseWriter = WithVersion });
        return app;
    }

    /// <summary>The status word, as the default writer puts it, and the release in a header of its own, so an
    /// operator rolling nodes over sees which one answers.</summary>
    private static Task WithVersion(HttpContext context, HealthReport report)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers["X-Taprealm-Version"] = ServerVersion.Short;
        return context.Response.WriteAsync(report.Status.ToString());
    }

    private sealed class DatabaseCheck(GameDatabase db, ILogger<DatabaseCheck> log) : IHealthCheck
    {
        // A balancer polls every few seconds; a database slower than this to answer a bare query is not ready.
        private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

        // The check is made anew for each poll; the warning's pace is the process's.
        private static long _nextWarning; // Environment.TickCount64

        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct)
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
            limit.CancelAfter(Timeout);
            try
            {
                await db.ReadAsync(s => s.LongAsync("SELECT 1"), limit.Token);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (DatabaseTrouble.IsUnavailable(e) || e is OperationCanceledException)
            {
                var now = Environment.TickCount64;
                var due = Interlocked.Read(ref _nextWarning);
                if (now >= due && Interlocked.CompareExchange(ref _nextWarning, now + 60_000, due) == due)
                    log.LogWarning("Not ready: database unavailable (said again at most once a minute): {Reason}",
                        e is OperationCanceledException ? "no answer within 3 s" : DatabaseTrouble.Reason(e));
                // The caller learns only that it is not ready.
                return HealthCheckResult.Unhealthy("database unavailable");
            }
        }
    }
}
