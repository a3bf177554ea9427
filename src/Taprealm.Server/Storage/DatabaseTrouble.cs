using Microsoft.Data.Sqlite;
using Npgsql;

namespace Taprealm.Server.Storage;

/// <summary>Tells a database that cannot take work right now (worth a 503) from a fault in our own code.</summary>
internal static class DatabaseTrouble
{
    // SQLITE_BUSY, SQLITE_LOCKED, SQLITE_IOERR, SQLITE_FULL, SQLITE_CANTOPEN.
    private static readonly int[] SqliteUnavailable = [5, 6, 10, 13, 14];

    public static bool IsUnavailable(Exception e) => Find(e) is not null;

    /// <summary>The database's own words about it, for the one log line an outage gets.</summary>
    public static string Reason(Exception e) => Find(e)?.Message ?? e.Message;

    private static Exception? Find(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            var unavailable = e switch
            {
                // Connection failures (08), shutdowns and restarts (57P), out of resources (53), and what
                // Npgsql itself counts as transient: refused or broken sockets, timeouts, an exhausted pool.
                PostgresException pg => pg.IsTransient || pg.SqlState.StartsWith("08") || pg.SqlState.StartsWith("57P")
                                        || pg.SqlState.StartsWith("53"),
                NpgsqlException npgsql => npgsql.IsTransient,
                SqliteException sqlite => SqliteUnavailable.Contains(sqlite.SqliteErrorCode),
                _ => false,
            };
            if (unavailable) return e;
        }
        return null;
    }
}
