namespace Taprealm.Server.Storage;

/// <summary>
/// Everything the server keeps. Implementations hold no state of their own beyond a connection pool,
/// so any number of server nodes can share one database; every claim is a single conditional UPDATE.
/// </summary>
public interface IGameStore
{
    /// <summary>Creates or upgrades the schema. Safe to run from several nodes at once.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>The new player's number, or null when the name key (or secret) is taken.</summary>
    Task<long?> CreatePlayerAsync(NewPlayer player, CancellationToken ct);

    Task<long?> FindPlayerBySecretAsync(string secretHash, CancellationToken ct);

    Task<LoginState?> GetLoginStateAsync(long playerId, CancellationToken ct);

    /// <summary>
    /// Records a login seen as <paramref name="seen"/>: opens an away period at the last-online moment found,
    /// sets last-online to now and, when <paramref name="startNewDay"/>, restores the daily flags and starts a period now.
    /// False when the row changed since it was read; the caller reads again.
    /// </summary>
    Task<bool> TryRecordLoginAsync(long playerId, LoginState seen, DateTimeOffset now, bool startNewDay, CancellationToken ct);

    /// <summary>Clears daily flag <paramref name="index"/> (0..3); false when it was already clear.</summary>
    Task<bool> ClaimDailyAsync(long playerId, int index, CancellationToken ct);

    /// <summary>Marks the current away period as paid; false when it was paid already or none is open.</summary>
    Task<bool> ClaimOfflineRewardAsync(long playerId, CancellationToken ct);

    Task SyncProgressAsync(long playerId, PlayerProgress progress, DateTimeOffset now, CancellationToken ct);

    Task AddWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, long points, CancellationToken ct);

    Task AddErrorReportAsync(long playerId, DateTimeOffset at, string text, CancellationToken ct);

    // Operator side.
    Task<bool> SetBannedAsync(long playerId, bool banned, CancellationToken ct);
    Task<PlayerRecord?> GetPlayerAsync(long playerId, CancellationToken ct);
    Task<long> GetWeeklyPointsAsync(long playerId, DateTimeOffset weekStart, CancellationToken ct);
    Task<IReadOnlyList<ErrorReport>> GetErrorReportsAsync(long playerId, CancellationToken ct);
}

public sealed record NewPlayer(string Name, string NameKey, string SecretHash, DateTimeOffset CreatedAt);

/// <summary>What a login reads: the name, the four daily flags, the moments and the ban flag.</summary>
public sealed record LoginState(
    string Name,
    bool[] Daily,
    DateTimeOffset LastOnline,
    DateTimeOffset PeriodStart,
    bool Banned);

public sealed record PlayerProgress(double Playtime, long MaxStage, long Gems, long AscendCount, long DataVersion);

public sealed record PlayerRecord(
    long Id,
    string Name,
    DateTimeOffset CreatedAt,
    DateTimeOffset LastOnline,
    DateTimeOffset? AwayFrom,
    bool Banned,
    PlayerProgress Progress,
    DateTimeOffset? SyncedAt);

public sealed record ErrorReport(long PlayerId, DateTimeOffset At, string Text);
