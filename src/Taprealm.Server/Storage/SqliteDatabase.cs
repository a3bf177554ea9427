using System.Collections.Concurrent;
using System.Data;
using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Storage;

/// <summary>
/// One SQLite file in WAL mode, for one server process. Readers run side by side on a few connections of their own;
/// every write goes through one writer connection on its own thread, which commits all writes queued
/// meanwhile in one transaction (group commit) and answers them only after that commit.
/// </summary>
internal sealed class SqliteDatabase : GameDatabase
{
    // Bounds how long the first write of a batch waits for the last one.
    private const int MaxBatch = 512;

    // SQLite reads are CPU work on the calling thread: more readers than cores gain nothing, and each
    // holds file descriptors that the connection cap counts on having.
    internal static readonly int MaxReaders = Math.Clamp(Environment.ProcessorCount * 2, 4, 64);

    private readonly string _connectionString;
    private readonly string _pragmas;
    private readonly Channel<WriteJob> _queue = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions
    {
        SingleReader = true,
    });
    private readonly ConcurrentBag<Connection> _readers = [];
    private readonly SemaphoreSlim _readerSlots = new(MaxReaders, MaxReaders);
    private Connection _writer;
    private readonly Thread _writerThread;

    public SqliteDatabase(string connectionString, SqliteSynchronous synchronous)
    {
        // Our own connections live as long as the database object, so the driver's pool would only hold files open.
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = false };
        if (builder.Mode is SqliteOpenMode.Memory || string.IsNullOrEmpty(builder.DataSource))
            throw new ArgumentException("SQLite storage needs a file (Data Source=<path>)");
        var folder = Path.GetDirectoryName(Path.GetFullPath(builder.DataSource));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = builder.ToString();
        // NORMAL is safe in WAL mode against a crash of the process; only a power cut may lose the last commits.
        // FULL makes every commit wait for the disk.
        _pragmas = $"PRAGMA busy_timeout = 10000; PRAGMA synchronous = {synchronous.ToString().ToUpperInvariant()}; " +
                   "PRAGMA foreign_keys = ON;";

        try
        {
            _writer = Open();
        }
        catch (SqliteException e)
        {
            throw new InvalidOperationException($"Cannot open the SQLite file '{builder.DataSource}': {e.Message}", e);
        }
        _writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
        _writerThread.Start();
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        using var c = Open();
        c.Run("PRAGMA journal_mode = WAL");
        await SchemaMigrator.MigrateAsync(c.Sqlite, "Sqlite",
            (connection, _) => Task.FromResult<System.Data.Common.DbTransaction>(
                ((SqliteConnection)connection).BeginTransaction(deferred: false)), ct);
    }

    public override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct)
    {
        await _readerSlots.WaitAsync(ct);
        try
        {
            var reader = _readers.TryTake(out var kept) ? kept : Open();
            try
            {
                return await work(new SqlSession(reader.Sqlite, null, reader.Statements, ct));
            }
            finally
            {
                _readers.Add(reader);
            }
        }
        finally
        {
            _readerSlots.Release();
        }
    }

    public override Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct) =>
        Enqueue(new WriteJob<T>(work, wholeOrNothing: false, ct));

    /// <summary>On the single writer there is nothing to conflict with: any isolation asked for is met.</summary>
    public override Task<T> TransactionAsync<T>(Func<SqlSession, Task<T>> work, CancellationToken ct,
        IsolationLevel isolation = IsolationLevel.ReadCommitted) =>
        Enqueue(new WriteJob<T>(work, wholeOrNothing: true, ct));

    private Task<T> Enqueue<T>(WriteJob<T> job)
    {
        if (!_queue.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqliteDatabase));
        return job.Result;
    }

    private void WriteLoop()
    {
        var batch = new List<WriteJob>(MaxBatch);
        while (_queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var job))
                if (!job.TryCancel()) batch.Add(job);
            if (batch.Count > 0) Commit(batch);
        }
    }

    /// <summary>Runs the batch in one transaction; each job is answered only once it is committed.</summary>
    private void Commit(List<WriteJob> batch)
    {
        var started = Stopwatch.GetTimestamp();
        SqliteTransaction? tx = null;
        try
        {
            tx = _writer.Sqlite.BeginTransaction(deferred: false);
            foreach (var job in batch) job.Run(_writer, tx);
            tx.Commit();
        }
        catch (Exception e)
        {
            // The transaction itself failed (disk full, I/O error): nothing of the batch was kept.
            try { tx?.Dispose(); }
            catch (SqliteException) { } // SQLite may have rolled it back already
            foreach (var job in batch) job.Fail(e);
            ServerMetrics.WriteBatch("sqlite", batch.Count, Stopwatch.GetElapsedTime(started));
            ReopenWriter();
            return;
        }
        tx?.Dispose();
        ServerMetrics.WriteBatch("sqlite", batch.Count, Stopwatch.GetElapsedTime(started));
        foreach (var job in batch) job.Answer();
    }

    /// <summary>A fresh writer connection, so a failed batch cannot leave the next ones a half-open transaction.</summary>
    private void ReopenWriter()
    {
        try
        {
            var fresh = Open();
            _writer.Dispose();
            _writer = fresh;
        }
        catch (SqliteException)
        {
            // The file is unusable right now; keep the old connection and let the next batch try again.
        }
    }

    private Connection Open()
    {
        var connection = new Connection(new SqliteConnection(_connectionString));
        try
        {
            connection.Sqlite.Open();
            connection.Run(_pragmas);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public override async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        // The writer drains what is queued before it stops.
        await Task.Run(_writerThread.Join);
        _writer.Dispose();
        while (_readers.TryTake(out var reader)) reader.Dispose();
        _readerSlots.Dispose();
    }

    /// <summary>A long-lived connection and the statements prepared on it.</summary>
    private sealed class Connection(SqliteConnection sqlite) : IDisposable
    {
        public SqliteConnection Sqlite { get; } = sqlite;
        public StatementCache Statements { get; } = new();

        public void Run(string sql)
        {
            using var command = Sqlite.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        public void Dispose()
        {
            Statements.Dispose();
            Sqlite.Dispose();
        }
    }

    private abstract class WriteJob
    {
        /// <summary>True when the caller gave up before the job ran: it is then skipped.</summary>
        public abstract bool TryCancel();
        public abstract void Run(Connection writer, SqliteTransaction tx);
        public abstract void Answer();
        public abstract void Fail(Exception e);
    }

    private sealed class WriteJob<T>(Func<SqlSession, Task<T>> work, bool wholeOrNothing, CancellationToken ct)
        : WriteJob
    {
        private const string Savepoint = "job";

        // Answers run on the thread pool, never on the writer thread.
        private readonly TaskCompletionSource<T> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;
        private Exception? _failure;

        public Task<T> Result => _answer.Task;

        public override bool TryCancel() => ct.IsCancellationRequested && _answer.TrySetCanceled(ct);

        public override void Run(Connection writer, SqliteTransaction tx)
        {
            if (wholeOrNothing) tx.Save(Savepoint);
            try
            {
                // SQLite answers synchronously, so this wait costs nothing.
                _value = work(new SqlSession(writer.Sqlite, tx, writer.Statements, ct)).GetAwaiter().GetResult();
                if (wholeOrNothing) tx.Release(Savepoint);
            }
            catch (Exception e) when (StillInTransaction(writer))
            {
                // This job alone fails; a failed statement undoes itself, a savepoint undoes a whole transaction.
                if (wholeOrNothing)
                {
                    tx.Rollback(Savepoint);
                    tx.Release(Savepoint);
                }
                _failure = e;
            }
        }

        /// <summary>
        /// A failed statement or our own refusal leaves the batch's transaction open; some SQLite errors
        /// (I/O, disk full) roll it back, and then the whole batch has failed.
        /// </summary>
        private static bool StillInTransaction(Connection writer) =>
            SQLitePCL.raw.sqlite3_get_autocommit(writer.Sqlite.Handle) == 0;

        public override void Answer()
        {
            if (_failure is null) _answer.TrySetResult(_value!);
            else _answer.TrySetException(_failure);
        }

        public override void Fail(Exception e) => _answer.TrySetException(_failure ?? e);
    }
}

/// <summary>How long a SQLite commit waits for the disk.</summary>
public enum SqliteSynchronous
{
    /// <summary>Default: a crash of the server process loses nothing; a power cut may lose the last commits.</summary>
    Normal,

    /// <summary>Every commit is on disk before it is answered.</summary>
    Full,
}
