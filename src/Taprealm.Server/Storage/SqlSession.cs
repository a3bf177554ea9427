using System.Data.Common;

namespace Taprealm.Server.Storage;

/// <summary>
/// Statements on one open connection, inside its transaction if it has one. Arguments are (name, value) pairs
/// written @name in the SQL, which both databases accept. With a statement cache the commands stay prepared
/// on the connection and only their values are bound again.
/// </summary>
internal sealed class SqlSession(DbConnection connection, DbTransaction? transaction, StatementCache? cache,
    CancellationToken ct)
{
    /// <summary>PostgreSQL's row locks (FOR KEY SHARE, FOR UPDATE, SKIP LOCKED) are known here; SQLite has one writer and needs none.</summary>
    public bool OnPostgres => connection is Npgsql.NpgsqlConnection;

    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            return await command.ExecuteNonQueryAsync(ct);
        }
        finally
        {
            Done(command);
        }
    }

    /// <summary>The first column of the first row as a number, or null when there is no row or it is NULL.</summary>
    public async Task<long?> LongAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            var value = await command.ExecuteScalarAsync(ct);
            return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            Done(command);
        }
    }

    /// <summary>The first row read by <paramref name="row"/>, or null when there is none.</summary>
    public async Task<T?> SingleAsync<T>(string sql, Func<DbDataReader, T> row, params (string Name, object? Value)[] args)
        where T : class
    {
        var command = Command(sql, args);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? row(reader) : null;
        }
        finally
        {
            Done(command);
        }
    }

    public async Task<List<T>> ListAsync<T>(string sql, Func<DbDataReader, T> row, params (string Name, object? Value)[] args)
    {
        var command = Command(sql, args);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(ct);
            var rows = new List<T>();
            while (await reader.ReadAsync(ct)) rows.Add(row(reader));
            return rows;
        }
        finally
        {
            Done(command);
        }
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var command = cache?.Get(connection, sql) ?? NewCommand(sql);
        command.Transaction = transaction;
        Bind(command, args);
        return command;
    }

    private DbCommand NewCommand(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Done(DbCommand command)
    {
        if (cache is null) command.Dispose();
    }

    private static void Bind(DbCommand command, (string Name, object? Value)[] args)
    {
        var parameters = command.Parameters;
        // A cached command keeps its parameters: only the values change from one run to the next.
        var same = parameters.Count == args.Length;
        for (var i = 0; same && i < args.Length; i++)
            same = parameters[i].ParameterName == args[i].Name;
        if (!same)
        {
            parameters.Clear();
            foreach (var (name, _) in args)
            {
                var p = command.CreateParameter();
                p.ParameterName = name;
                parameters.Add(p);
            }
        }
        for (var i = 0; i < args.Length; i++) parameters[i].Value = args[i].Value ?? DBNull.Value;
    }
}

/// <summary>Prepared commands of one long-lived connection, by their SQL.</summary>
internal sealed class StatementCache : IDisposable
{
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

    public DbCommand Get(DbConnection connection, string sql)
    {
        if (_commands.TryGetValue(sql, out var command)) return command;
        command = connection.CreateCommand();
        command.CommandText = sql;
        _commands.Add(sql, command);
        return command;
    }

    public void Dispose()
    {
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
    }
}
