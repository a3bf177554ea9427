using System.Data;
using System.Data.Common;

namespace Taprealm.Server.Storage;

/// <summary>
/// The database every store works on: where connections come from and how writes are committed.
/// It holds no game state, so any number of server nodes can share one PostgreSQL database.
/// A write is answered only after it is committed.
/// </summary>
internal abstract class GameDatabase : IAsyncDisposable
{
    /// <summary>Creates or upgrades the schema. Safe to run from several nodes at once.</summary>
    public abstract Task MigrateAsync(CancellationToken ct);

    public abstract Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// One statement that changes rows and is whole by itself (a conditional UPDATE, an upsert); several that
    /// belong together go in <see cref="TransactionAsync{T}"/>. PostgreSQL commits it on its own and runs it
    /// again after a deadlock; SQLite commits it together with the other writes queued meanwhile.
    /// </summary>
    public abstract Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Statements that must all land or none, such as several rows changed together. On PostgreSQL a
    /// serialization failure or deadlock runs <paramref name="work"/> again, so it must touch nothing but the database.
    /// </summary>
    public abstract Task<T> TransactionAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct,
        IsolationLevel isolation = IsolationLevel.ReadCommitted);

    public abstract ValueTask DisposeAsync();
}

/// <summary>Moments are stored as Unix milliseconds (UTC) so both databases compare and return them alike.</summary>
internal static class Moment
{
    public static long Ms(DateTimeOffset moment) => moment.ToUnixTimeMilliseconds();
    public static DateTimeOffset At(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    public static DateTimeOffset? AtOrNull(DbDataReader row, int column) =>
        row.IsDBNull(column) ? null : At(row.GetInt64(column));
}
