using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Taprealm.Server.Storage;

/// <summary>One SQLite file in WAL mode: readers never wait for the writer.</summary>
internal sealed class SqliteGameStore : SqlGameStore, IDisposable
{
    private readonly string _connectionString;

    // SQLite takes one writer at a time; queueing writers here is fairer and far quicker under load
    // than letting them sleep in SQLite's busy handler. One file means one server process, so this is safe.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteGameStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true };
        if (builder.Mode is SqliteOpenMode.Memory || string.IsNullOrEmpty(builder.DataSource))
            throw new ArgumentException("SQLite storage needs a file (Data Source=<path>)");
        var folder = Path.GetDirectoryName(Path.GetFullPath(builder.DataSource));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = builder.ToString();
    }

    protected override string MigrationFolder => "Sqlite";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        // Per connection; pooled connections keep it, setting it again costs nothing.
        // NORMAL is safe in WAL mode: a power cut may lose the last commits, never the file.
        await c.ExecuteAsync("PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
        return c;
    }

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        return new Release(_writer);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    protected override async Task BeforeMigrationAsync(DbConnection connection, CancellationToken ct) =>
        await connection.ExecuteAsync(new CommandDefinition("PRAGMA journal_mode = WAL", cancellationToken: ct));

    protected override Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public void Dispose()
    {
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
        _writer.Dispose();
    }
}
