/*
 * Registers one GameDatabase and the stores over it as singletons, and has the host migrate the
 * schema while it starts. The stores share that one database object and the connections it holds.
 * The Storage settings choose SQLite or PostgreSQL when the database is first resolved, at the
 * latest when the host builds the migration service.
 */
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Storage;

/// <summary>The database named by the Storage settings, a store per feature over it, and the schema migration.</summary>
internal static class StorageServices
{
    public static IServiceCollection AddGameStorage(this IServiceCollection services)
    {
        // The service type comes from Open's return type, so stores ask for GameDatabase whichever
        // provider is set. TryAdd keeps an earlier registration: a caller that adds its own
        // GameDatabase first has it used instead.
        services.TryAddSingleton(sp => Open(sp.GetRequiredService<IOptions<StorageOptions>>().Value));
        services.TryAddSingleton<AccountStore>();
        services.TryAddSingleton<DailyStore>();
        services.TryAddSingleton<OfflineRewardStore>();
        services.TryAddSingleton<RankPointsStore>();
        services.TryAddSingleton<ErrorReportStore>();
        services.TryAddSingleton<GuildStore>();
        services.TryAddSingleton<GuildChatStore>();
        services.TryAddSingleton<MessageStore>();
        services.TryAddSingleton<LeaderboardStore>();
        services.TryAddSingleton<EventStore>();
        services.TryAddSingleton<GuildRaidStore>();
        services.TryAddSingleton<SoloRaidStore>();
        services.TryAddSingleton<ArenaStore>();
        services.TryAddSingleton<CloudSaveStore>();
        // Zero or a negative value stops the host at start instead of surfacing when the options
        // are first read.
        services.AddOptions<CloudSaveVacuumOptions>().BindConfiguration(StorageOptions.Section)
            .Validate(o => o.CloudSaveVacuumEveryBytes > 0, "Storage:CloudSaveVacuumEveryBytes must be positive").ValidateOnStart();
        services.TryAddSingleton<CloudSaveVacuum>();
        services.AddHostedService<MigrateOnStart>();
        return services;
    }

    /// <summary>
    /// Letter case is ignored, so "SQLite" matches "sqlite"; a name outside the list throws, which
    /// fails the host's start.
    /// </summary>
    internal static GameDatabase Open(StorageOptions options) => options.Provider.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteDatabase(options.ConnectionString, options.SqliteSynchronous),
        "postgres" or "postgresql" => new PostgresDatabase(options.ConnectionString),
        _ => throw new InvalidOperationException(
            $"Unknown Storage:Provider '{options.Provider}'; use 'sqlite' or 'postgres'"),
    };

    /// <summary>Runs before Kestrel starts listening, so no request meets an old schema.</summary>
    private sealed class MigrateOnStart(GameDatabase db) : IHostedService
    {
        /// <summary>
        /// The host awaits this task, so a failed migration fails the start.
        /// </summary>
        public Task StartAsync(CancellationToken ct) => db.MigrateAsync(ct);
        public Task StopAsync(CancellationToken ct) => Task.CompletedTask;
    }
}
