using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Taprealm.Server.Features;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Hosting;

/// <summary>Builds the game server, standalone or inside the game.</summary>
public static class ServerHost
{
    // Kestrel's log of connections, where it warns once for every connection past its cap.
    private const string KestrelConnectionsLog = "Microsoft.AspNetCore.Server.Kestrel.Connections";

    public static WebApplicationBuilder AddGameServer(this WebApplicationBuilder builder)
    {
        var services = builder.Services;
        services.AddOptions<GameRules>().BindConfiguration(GameRules.Section).ValidateOnStart();
        services.AddOptions<StorageOptions>().BindConfiguration(StorageOptions.Section);
        services.AddOptions<HttpOptions>().BindConfiguration(HttpOptions.Section);
        services.AddSettingsChecks();
        builder.AddGameTls().AddGameMetrics();
        services.AddTrustedProxies(builder.Configuration);
        services.AddGameHealthChecks();

        services.TryAddSingleton(new GameClock(TimeProvider.System));
        services.AddGameStorage();
        services.AddAddressRateLimits();
        services.AddConnectionGuard();
        services.AddLogging(logging => logging.AddFilter(KestrelConnectionsLog, LogLevel.Error));
        services.AddHostedService<WeeklyPrizeService>();

        var kestrelLimits = builder.Configuration.GetSection("Kestrel:Limits");
        services.AddOptions<KestrelServerOptions>().Configure<IOptions<HttpOptions>>((kestrel, http) =>
        {
            kestrel.AddServerHeader = false;
            var limits = kestrel.Limits;
            limits.MaxRequestBodySize = http.Value.MaxRequestBodyBytes;
            // The server's connection cap is ConnectionGuard's, which makes room by closing idle connections.
            // A client talks about once a minute: holding its connection longer than this only holds a descriptor.
            limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            // A backstop between the guard's cap and the file limit: in a burst Kestrel accepts faster than the guard
            // closes, and a process out of descriptors fails in the runtime itself ("Out of memory."). Kestrel
            // closes a connection past this at once; its warning for each is filtered out (the guard sums them up).
            if (FileLimit.Current() is { } files && http.Value.ConnectionCap(files) is { } cap && cap < files)
                limits.MaxConcurrentConnections = cap + (files - cap) / 2;
            // Any Kestrel limit can still be set by the operator, e.g. Kestrel:Limits:KeepAliveTimeout.
            kestrelLimits.Bind(limits);
            // The binder cannot fill these (get-only properties), so they are built from their two values.
            limits.MinRequestBodyDataRate = DataRate(kestrelLimits.GetSection("MinRequestBodyDataRate"), limits.MinRequestBodyDataRate);
            limits.MinResponseDataRate = DataRate(kestrelLimits.GetSection("MinResponseDataRate"), limits.MinResponseDataRate);
        });
        services.AddOptions<FormOptions>().Configure<IOptions<HttpOptions>>((form, http) =>
            GameForm.Configure(form, http.Value.MaxRequestBodyBytes));
        return builder;
    }

    public static WebApplication MapGameServer(this WebApplication app)
    {
        app.UseConnectionGuard();
        app.UseTrustedProxies();
        app.UseMiddleware<PlainTextErrors>();
        app.UseRateLimiter();

        var basePath = app.Services.GetRequiredService<IOptions<HttpOptions>>().Value.BasePath;
        // Error reports from a device without an account need no secret; account creation and recovery read none.
        var api = app.MapGroup(basePath.TrimEnd('/'))
            .AddEndpointFilter(new PlayerGate(openEndpoints: ["Errors.php"],
                secretNotRead: ["InsertUser.php", CloudSaveApi.RecoverEndpoint]));
        api.MapAccountsApi()
            .MapDailyApi()
            .MapRankPointsApi()
            .MapEventsApi()
            .MapErrorsApi()
            .MapOfflineRewardsApi()
            .MapGuildsApi()
            .MapGuildMembersApi()
            .MapGuildChatApi()
            .MapMessagesApi()
            .MapLeaderboardsApi()
            .MapGuildRaidApi()
            .MapSoloRaidApi()
            .MapArenaApi()
            .MapCloudSaveApi();

        app.Lifetime.ApplicationStarted.Register(() => LogConnectionCap(app));
        app.Lifetime.ApplicationStarted.Register(() => app.Logger.LogInformation("Taprealm server {Version}", ServerVersion.Full));

        // Bare endpoint: the cost of the HTTP stack alone, to compare the game endpoints against.
        app.MapGet("/health", (HttpContext context) =>
        {
            context.Response.Headers["X-Taprealm-Version"] = ServerVersion.Short;
            return Replies.Text("OK");
        });
        app.MapGameHealthChecks();
        app.WarnOfClearText();
        // "{*path}" rather than the default pattern, which skips paths that look like files (every endpoint here).
        app.MapFallback("{*path}", UnknownRoute.Reply);
        return app;
    }

    private static MinDataRate? DataRate(IConfigurationSection section, MinDataRate? current) =>
        section.Exists() && current is not null
            ? new MinDataRate(section.GetValue("BytesPerSecond", current.BytesPerSecond),
                section.GetValue("GracePeriod", current.GracePeriod))
            : current;

    private static void LogConnectionCap(WebApplication app)
    {
        var guard = app.Services.GetRequiredService<ConnectionGuard>();
        app.Logger.LogInformation("Accepting at most {Connections} connections at once, {PerAddress} per address (file limit {FileLimit})",
            guard.ServerCap?.ToString() ?? "unlimited", guard.PerAddressCap, FileLimit.Current()?.ToString() ?? "none");
    }
}
