using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Taprealm.Server.Testing;

/// <summary>
/// A throwaway PostgreSQL cluster in a temporary folder, on a free loopback port, built from the
/// system's initdb and pg_ctl. Shared by the server tests and the load tester.
/// </summary>
internal sealed class TempPostgresCluster : IAsyncDisposable
{
    public const string MissingReason =
        "PostgreSQL binaries (initdb, pg_ctl) not found on PATH or in /usr/lib/postgresql/*/bin: install the Debian package postgresql";

    private readonly string _bin;
    private readonly string _root;
    private readonly bool _asPostgresUser;

    private TempPostgresCluster(string bin, string root, bool asPostgresUser, int port)
    {
        _bin = bin;
        _root = root;
        _asPostgresUser = asPostgresUser;
        Port = port;
    }

    public int Port { get; }

    private string DataDir => Path.Combine(_root, "data");

    /// <summary>The postmaster's process id, from its pid file: to pin it to cores, or to count its CPU time.</summary>
    public int ServerProcessId => int.Parse(File.ReadLines(Path.Combine(DataDir, "postmaster.pid")).First());

    /// <summary>
    /// No password is needed because initdb sets trust authentication. Npgsql keeps one pool per
    /// distinct connection string, so each database can open up to 100 connections: two full pools
    /// take 200 of the server's 250.
    /// </summary>
    public string ConnectionString(string database = "postgres") =>
        new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1", Port = Port, Username = "postgres", Database = database, MaxPoolSize = 100,
        }.ToString();

    /// <summary>The folder holding initdb and pg_ctl, or null when PostgreSQL is not installed.</summary>
    public static string? FindBinDir()
    {
        static bool Has(string dir) => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"));

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Has(dir)) return dir;

        const string debianRoot = "/usr/lib/postgresql";
        if (!Directory.Exists(debianRoot)) return null;
        // Versions compare as numbers, so 16 ranks above 9, which text order would reverse; a
        // folder whose name is no integer counts as 0 and comes last. A version without both tools
        // is passed over for the next lower one.
        return Directory.GetDirectories(debianRoot)
            .Select(d => (Version: int.TryParse(Path.GetFileName(d), out var v) ? v : 0, Bin: Path.Combine(d, "bin")))
            .OrderByDescending(d => d.Version)
            .Select(d => d.Bin)
            .FirstOrDefault(Has);
    }

    /// <summary>
    /// A cluster for tests: with <paramref name="durable"/> false every commit skips the disk (fsync, synchronous
    /// commit and full page writes off), which a throwaway cluster can afford and no operator should run; durable,
    /// it is set up as a live server's would be.
    /// </summary>
    public static async Task<TempPostgresCluster> StartAsync(CancellationToken ct = default, bool durable = false)
    {
        // The free port can be taken by another process before the server binds it (many tests start clusters at
        // once): a start that fails is tried again on another port, and the last failure says what the server logged.
        for (int attempt = 1; ; attempt++)
        {
            try { return await StartOnceAsync(ct, durable); }
            catch (InvalidOperationException) when (attempt < 3 && !ct.IsCancellationRequested) { }
        }
    }

    private static async Task<TempPostgresCluster> StartOnceAsync(CancellationToken ct, bool durable)
    {
        var bin = FindBinDir() ?? throw new InvalidOperationException(MissingReason);
        var root = Directory.CreateTempSubdirectory("taprealm-pg-").FullName;
        // PostgreSQL refuses to run as root; hand the folder to the postgres user the Debian package creates.
        var asPostgres = Environment.IsPrivilegedProcess;
        var cluster = new TempPostgresCluster(bin, root, asPostgres, FreePort());
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sock"));
            if (asPostgres) await RunAsync("chown", ["-R", "postgres:postgres", root], ct);

            await cluster.RunPgAsync("initdb",
                ["-D", cluster.DataDir, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--no-locale", "--no-sync"], ct);
            var serverArgs = $"-p {cluster.Port} -k {Path.Combine(root, "sock")} -c listen_addresses=127.0.0.1 " +
                             "-c max_connections=250" +
                             (durable
                                 // Every commit on disk; memory and WAL room as a modest production server has them,
                                 // not the defaults, which suit a laptop (128 MB of buffers, a checkpoint per GB).
                                 ? " -c shared_buffers=512MB -c wal_buffers=32MB -c max_wal_size=4GB -c min_wal_size=1GB"
                                 : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
            await cluster.RunPgAsync("pg_ctl",
                ["-D", cluster.DataDir, "-l", Path.Combine(root, "server.log"), "-w", "-t", "60", "-o", serverArgs, "start"], ct);
            return cluster;
        }
        catch (InvalidOperationException e)
        {
            var log = Path.Combine(root, "server.log");
            var said = File.Exists(log) ? File.ReadAllText(log) : "";
            await cluster.DisposeAsync();
            throw new InvalidOperationException(e.Message + "\nthe server's log:\n" + said, e);
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>A new empty database; its connection string.</summary>
    public async Task<string> CreateDatabaseAsync(string name, CancellationToken ct = default)
    {
        // Connects to the postgres database that initdb creates, since CREATE DATABASE has to be
        // issued from an existing one. A name already taken makes the command throw.
        await using var c = new NpgsqlConnection(ConnectionString());
        await c.OpenAsync(ct);
        await using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{name.Replace("\"", "")}\"", c);
        await cmd.ExecuteNonQueryAsync(ct);
        return ConnectionString(name);
    }

    /// <summary>Stops the server at once, as a crash or a lost database host would, leaving the data in place.</summary>
    public Task StopAsync(CancellationToken ct = default) =>
        RunPgAsync("pg_ctl", ["-D", DataDir, "-m", "immediate", "-w", "stop"], ct);

    public async ValueTask DisposeAsync()
    {
        try
        {
            // The pid file is missing when the server never started or StopAsync has already ended
            // it; pg_ctl stop would then exit with an error and throw.
            if (File.Exists(Path.Combine(DataDir, "postmaster.pid")))
                await RunPgAsync("pg_ctl", ["-D", DataDir, "-m", "immediate", "-w", "stop"], CancellationToken.None);
        }
        finally
        {
            // Drops idle connections to the stopped server; this empties the Npgsql pools of the
            // whole process, not just this cluster's.
            NpgsqlConnection.ClearAllPools();
            try { Directory.Delete(_root, recursive: true); }
            catch (IOException) { }
        }
    }

    private Task RunPgAsync(string tool, IReadOnlyList<string> args, CancellationToken ct)
    {
        var path = Path.Combine(_bin, tool);
        return _asPostgresUser
            ? RunAsync("runuser", ["-u", "postgres", "--", path, .. args], ct)
            : RunAsync(path, args, ct);
    }

    private static async Task RunAsync(string file, IReadOnlyList<string> args, CancellationToken ct)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {file}");
        // Both pipes are read while the tool runs, because a full pipe would block it and the wait
        // would not end. The text is used only in the failure message.
        var stdout = process.StandardOutput.ReadToEndAsync(ct);
        var stderr = process.StandardError.ReadToEndAsync(ct);
        await process.WaitForExitAsync(ct);
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{file} {string.Join(' ', args)} exited with {process.ExitCode}:\n{await stdout}\n{await stderr}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; disposing the listener on return frees it
        // for PostgreSQL to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
