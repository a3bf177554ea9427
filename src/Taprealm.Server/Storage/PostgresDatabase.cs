using System.Data;
using System.Data.Common;
using System.Diagnostics;
using Npgsql;
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Storage;

/// <summary>PostgreSQL, shared by any number of server nodes.</summary>
internal sealed class PostgresDatabase(string connectionString) : GameDatabase
{
    // Any fixed number; every node takes the same lock while it migrates.
    private const long MigrationLockKey = 0x7461_7072_6561_6c6d;

    // A transaction fails only when another one committed first, so n that collide need at most n tries.
    private const int Attempts = 10;

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(WithDefaults(connectionString));

    /// <summary>
    /// Our defaults for a busy game server, each only where the operator's connection string leaves it out:
    /// many requests share few connections (multiplexing), the handful of statements we run are prepared
    /// on every connection, and a returned connection is not reset (we keep no session state on it).
    /// </summary>
    internal static string WithDefaults(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString }.Keys
            .Cast<string>().Select(Keyword).ToHashSet();
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.Contains("multiplexing")) builder.Multiplexing = true;
        if (!given.Contains("maxautoprepare")) builder.MaxAutoPrepare = 64;
        if (!given.Contains("autoprepareminusages")) builder.AutoPrepareMinUsages = 2;
        if (!given.Contains("noresetonclose")) builder.NoResetOnClose = true;
        return builder.ConnectionString;
    }

    // Npgsql reads "Max Auto Prepare" and "MaxAutoPrepare" alike.
    private static string Keyword(string key) => key.Replace(" ", "").ToLowerInvariant();

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await _source.OpenConnectionAsync(ct);
        await SchemaMigrator.MigrateAsync(c, "Postgres", BeginMigrationAsync, ct);
    }

    private static async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        var tx = await connection.BeginTransactionAsync(ct);
        await new SqlSession(connection, tx, null, ct).ExecuteAsync("SELECT pg_advisory_xact_lock(@key)",
            ("key", MigrationLockKey));
        return tx;
    }

    public override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct)
    {
        await using var c = await _source.OpenConnectionAsync(ct);
        return await work(new SqlSession(c, null, null, ct));
    }

    public override async Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await using var c = await _source.OpenConnectionAsync(ct);
                var result = await work(new SqlSession(c, null, null, ct));
                ServerMetrics.WriteBatch("postgres", 1, Stopwatch.GetElapsedTime(started));
                return result;
            }
            catch (PostgresException e) when (Retryable(e) && attempt < Attempts)
            {
                await Backoff(attempt, ct);
            }
        }
    }

    public override async Task<T> TransactionAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct,
        IsolationLevel isolation = IsolationLevel.ReadCommitted)
    {
        for (var attempt = 1; ; attempt++)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await using var c = await _source.OpenConnectionAsync(ct);
                await using var tx = await c.BeginTransactionAsync(isolation, ct);
                var result = await work(new SqlSession(c, tx, null, ct));
                await tx.CommitAsync(ct);
                // Each transaction commits alone here: a batch of one.
                ServerMetrics.WriteBatch("postgres", 1, Stopwatch.GetElapsedTime(started));
                return result;
            }
            catch (PostgresException e) when (Retryable(e) && attempt < Attempts)
            {
                await Backoff(attempt, ct);
            }
        }
    }

    // Serialization failure and deadlock: the other transaction won; ours can simply run again.
    private static bool Retryable(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected;

    // Spread the retries so the same transactions don't collide again in lockstep.
    private static Task Backoff(int attempt, CancellationToken ct) =>
        Task.Delay(TimeSpan.FromMilliseconds(Random.Shared.Next(1, Math.Min(5 << attempt, 200))), ct);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
