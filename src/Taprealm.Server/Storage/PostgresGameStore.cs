/*
 * Runs the shared SQL of SqlGameStore on PostgreSQL by supplying only what differs: pooled
 * connections from one data source, the script folder, and a migration transaction guarded by a
 * lock.
 */
using System.Data.Common;
using Dapper;
using Npgsql;

namespace Taprealm.Server.Storage;

/// <summary>PostgreSQL, shared by any number of server nodes.</summary>
internal sealed class PostgresGameStore(string connectionString) : SqlGameStore, IAsyncDisposable
{
    // Any fixed number; every node takes the same lock while it migrates.
    private const long MigrationLockKey = 0x7461_7072_6561_6c6d;

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    protected override string MigrationFolder => "Postgres";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await _source.OpenConnectionAsync(ct);

    protected override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        var tx = await connection.BeginTransactionAsync(ct);
        // The lock belongs to the transaction, so commit or rollback frees it. A second node waits
        // here and looks at schema_version only once it holds the lock.
        await connection.ExecuteAsync(new CommandDefinition("SELECT pg_advisory_xact_lock(@key)",
            new { key = MigrationLockKey }, tx, cancellationToken: ct));
        return tx;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
