/*
 * Turns the load test's arguments into one immutable record that the run reads its settings from.
 * Parse starts from the property defaults, replaces them option by option with copies, then checks
 * the settings that depend on each other once the whole line is read. Bad input ends in an
 * ArgumentException, whose message Program prints before it exits with code 2.
 */
using System.Globalization;

/// <summary>The load test's command line.</summary>
internal sealed record LoadOptions
{
    /// <summary>
    /// The defaults here are written out by hand, so a changed property initializer needs the same
    /// change in this text. Program looks for --help, -h and --scale-out anywhere in the arguments
    /// before it calls Parse, which is why the switch has no arm for them.
    /// </summary>
    public const string Usage = """
        Taprealm server load test: the hot endpoints on a populated database at 64 and 256 connections, each as a
        share of the bare GET /health endpoint measured in the same run, against the goals at 256 connections.

        Usage: dotnet run -c Release --project bench/Taprealm.LoadTest -- [options]

          --stores LIST          sqlite,sqlite-full,postgres (default all three). sqlite-full: synchronous=FULL,
                                 the bare endpoint and the sync only
          --seconds N            length of each measured row, after a warm-up of up to 1 s (default 5)
          --rounds N             rounds; each row is the median round (default 3)
          --connections LIST     concurrent connections (default 64,256)
          --players N            players seeded besides the measured ones, with board values (default 100000)
          --accounts N           measured accounts (default 1000)
          --guilds N             guilds of 20 measured members, each with a full chat (default 20)
          --endpoints LIST       only the rows whose endpoint contains one of these (e.g. SendDates,CloudSave);
                                 the bare endpoint is always measured
          --cloud-save-bytes N   size of the cloud save the save row sends (default 40960)
          --postgres-unsafe      run PostgreSQL with fsync, synchronous_commit and full_page_writes off: fast,
                                 and not what any operator should run; its rows are labelled so. Otherwise it
                                 runs durable, with shared_buffers=512MB, wal_buffers=32MB, max_wal_size=4GB
          --server-cores LIST    pin the server process to these cores (taskset syntax: 0-5 or 0,2,4)
          --postgres-cores LIST  pin PostgreSQL (postmaster and backends) to these cores
          --generator-cores LIST pin this load generator to these cores
          --url URL              measure a server already running at URL instead of starting one; needs
                                 --provider and --connection-string of its database, where the run seeds its players
          --provider NAME        with --url: sqlite or postgres
          --connection-string S  with --url: the server's Storage:ConnectionString
          --scale-out            the sync rate over one node and three instead (see ScaleOut.cs)
          --help, -h             this text

        The PostgreSQL cluster and the SQLite files are made in the temporary folder and removed at the end, also
        when the run is stopped with Ctrl+C or SIGTERM. Exit code 0 when every goal is met, 1 when one is missed.
        """;

    public string[] Stores { get; init; } = ["sqlite", "sqlite-full", "postgres"];
    /// <summary>
    /// The warm-up lasts the smaller of this and one second, so 0.5 gives half a second of each.
    /// </summary>
    public double Seconds { get; init; } = 5;
    /// <summary>
    /// With an even number the upper of the two middle rounds by req/s is reported: of 2 rounds,
    /// the faster.
    /// </summary>
    public int Rounds { get; init; } = 3;
    /// <summary>
    /// Goals are judged at exactly 256; without it in the list no row can miss one and the exit
    /// code is 0.
    /// </summary>
    public int[] Connections { get; init; } = [64, 256];
    public int Players { get; init; } = 100_000;
    /// <summary>
    /// Outside the guild rows the accounts are dealt out over the connections: 1000 over 256 gives
    /// each connection 3 or 4 to go round.
    /// </summary>
    public int Accounts { get; init; } = 1000;
    public int Guilds { get; init; } = 20;
    /// <summary>
    /// Counted before the Base64Url encoding, so 40960 bytes go out as 54614 characters of form
    /// data.
    /// </summary>
    public int CloudSaveBytes { get; init; } = 40 * 1024;
    /// <summary>
    /// Null measures every endpoint; otherwise the names match as substrings, ignoring case.
    /// </summary>
    public string[]? Endpoints { get; init; }
    /// <summary>
    /// Like the server and PostgreSQL cores, this has no effect with --url, as the run then starts
    /// neither process.
    /// </summary>
    public bool PostgresUnsafe { get; init; }
    public string? ServerCores { get; init; }
    public string? PostgresCores { get; init; }
    public string? GeneratorCores { get; init; }
    /// <summary>
    /// Ends in exactly one slash, so relative request paths such as "health" are appended to a base
    /// path instead of replacing its last segment.
    /// </summary>
    public string? Url { get; init; }
    public string? ConnectionString { get; init; }

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        // Kept out of the record because it only serves --url, where it becomes the single store
        // at the end.
        string? provider = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Moves the loop's own index, so the value is not read as an option next: for
            // "--rounds 5" at index 0 it returns item 1 and the loop goes on at 2.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            int Count(int min) => int.TryParse(Value(), CultureInfo.InvariantCulture, out var n) && n >= min
                ? n
                : throw new ArgumentException($"{name} needs a whole number of at least {min}");
            if (name == "--provider")
            {
                provider = Value();
                continue;
            }
            // A repeated option overwrites the earlier one. Empty items are dropped from --stores
            // and --endpoints, but "64,,256" for --connections is refused, since the empty item is
            // no number.
            o = name switch
            {
                "--stores" => o with { Stores = Value().Split(',', StringSplitOptions.RemoveEmptyEntries) },
                "--seconds" => o with
                {
                    Seconds = double.TryParse(Value(), CultureInfo.InvariantCulture, out var s) && s > 0
                        ? s
                        : throw new ArgumentException("--seconds needs a positive number"),
                },
                "--rounds" => o with { Rounds = Count(1) },
                "--connections" => o with
                {
                    Connections = [.. Value().Split(',').Select(c => int.TryParse(c, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new ArgumentException("--connections needs positive whole numbers"))],
                },
                "--players" or "--board-players" => o with { Players = Count(0) },
                "--accounts" => o with { Accounts = Count(1) },
                "--guilds" => o with { Guilds = Count(1) },
                "--endpoints" => o with { Endpoints = Value().Split(',', StringSplitOptions.RemoveEmptyEntries) },
                "--cloud-save-bytes" => o with { CloudSaveBytes = Count(1) },
                "--postgres-unsafe" => o with { PostgresUnsafe = true },
                "--server-cores" => o with { ServerCores = Value() },
                "--postgres-cores" => o with { PostgresCores = Value() },
                "--generator-cores" => o with { GeneratorCores = Value() },
                "--url" => o with { Url = Value().TrimEnd('/') + "/" },
                "--connection-string" => o with { ConnectionString = Value() },
                _ => throw new ArgumentException($"Unknown option '{name}'"),
            };
        }
        // Names are compared case-sensitively, and before the --url branch, so a wrong --stores
        // fails even where the provider would replace it.
        foreach (var store in o.Stores)
            if (store is not ("sqlite" or "sqlite-full" or "postgres"))
                throw new ArgumentException($"Unknown store '{store}' (sqlite, sqlite-full, postgres)");
        if (o.Url is null) return o;
        if (provider is not ("sqlite" or "postgres") || o.ConnectionString is null)
            throw new ArgumentException("--url needs --provider sqlite|postgres and --connection-string of the server's database");
        // Overrides --stores: the running server has one database, so it is measured in one pass.
        return o with { Stores = [provider] };
    }
}
