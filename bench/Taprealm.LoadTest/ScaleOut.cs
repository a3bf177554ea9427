/*
 * Measures how the server's sync rate grows from one node to three. RunAsync first starts the
 * whole program again under taskset, then brings up PostgreSQL, the players, the nodes and two
 * HAProxy instances, and alternates rounds between the balancers. In each round SyncAsync supplies
 * rate and latency, while Parts takes one Sample of cumulative CPU time before it and one after,
 * and Since turns the pair into cores used. The median rounds feed a table, a ratio and an
 * estimate of which part runs out of cores first. It reads /proc and calls taskset, so it needs
 * Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Npgsql;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;

/// <summary>
/// The sync rate through HAProxy over one server node and over three, in one run, each node a process pinned to
/// cores of its own, PostgreSQL, HAProxy and this load generator each on theirs. Rounds alternate one node and
/// three so the machine's load at that moment weighs on both; each row is the median round. Beside the rate, the
/// cores each part used while measured, against the cores it was given: the part at its limit is what stops it.
/// Usage: dotnet run -c Release --project bench/Taprealm.LoadTest -- --scale-out
///        [--seconds 8 --rounds 3 --accounts 1024 --connections 384 --nodes-cores 0-3,4-7,8-11 --postgres-cores 12-13
///         --haproxy-cores 14 --generator-cores 14]
/// </summary>
internal static class ScaleOut
{
    /// <summary>
    /// RestartPinnedAsync sets this in the child's environment. RunAsync goes on only when it is
    /// present; without the mark each child would start yet another one.
    /// </summary>
    private const string PinnedVariable = "TAPREALM_SCALE_OUT_PINNED";

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = Number(args, "--seconds", 8);
        var rounds = (int)Number(args, "--rounds", 3);
        var accounts = (int)Number(args, "--accounts", 1024);
        var connections = (int)Number(args, "--connections", 384);
        // A comma separates nodes here, so each node gets a single core or a single range:
        // "0-3,4-7,8-11" is three nodes of four cores. The three-node rounds need three entries.
        var nodeCores = Text(args, "--nodes-cores", "0-3,4-7,8-11").Split(',');
        var postgresCores = Text(args, "--postgres-cores", "12-13");
        var haproxyCores = Text(args, "--haproxy-cores", "14");
        var generatorCores = Text(args, "--generator-cores", "14");

        // The generator's own threads are only pinned if the process starts pinned: start again under taskset.
        if (Environment.GetEnvironmentVariable(PinnedVariable) is null) return await RestartPinnedAsync(args, generatorCores);

        if (TempPostgresCluster.FindBinDir() is null || Haproxy.FindBinary() is null)
        {
            Console.Error.WriteLine($"scale-out skipped: {TempPostgresCluster.MissingReason}; {Haproxy.MissingReason}");
            return 1;
        }

        await using var postgres = await TempPostgresCluster.StartAsync();
        var postmaster = postgres.ServerProcessId;
        // Pinned before the database is created and the nodes connect, so backends forked later
        // inherit the cores from the postmaster.
        Pinning.Pin(postmaster, postgresCores, withChildren: true);
        // Each node receives this string and keeps a pool of its own, so the limit of 64 is per
        // node: three nodes can hold up to 192 connections.
        var connection = new NpgsqlConnectionStringBuilder(await postgres.CreateDatabaseAsync("scale")) { MaxPoolSize = 64 }.ToString();
        var players = await CreatePlayersAsync(connection, accounts);

        var work = Directory.CreateTempSubdirectory("taprealm-scale-");
        var nodes = new List<Node>();
        // The balancers are declared inside the try, so they are disposed before the finally block
        // kills the nodes behind them. PostgreSQL, declared outside, goes last, when no node uses
        // it any more.
        try
        {
            // All the nodes run throughout, also in the one-node rounds, where the others get no
            // requests through the balancer. That way switching between one and three needs no
            // restart. Both balancers sit on the same cores, but only one carries load at a time.
            foreach (var cores in nodeCores) nodes.Add(await Node.StartAsync(connection, cores, work.FullName));
            await using var one = await Haproxy.StartAsync([nodes[0].Port], haproxyCores, CoreCount(haproxyCores));
            await using var three = await Haproxy.StartAsync(nodes.Select(n => n.Port).ToList(), haproxyCores, CoreCount(haproxyCores));

            Console.Error.WriteLine($"nodes on {string.Join(' ', nodeCores)}, PostgreSQL on {postgresCores}, HAProxy on {haproxyCores}, " +
                                    $"load generator on {generatorCores}; {accounts} accounts, {connections} connections");
            var results = new Dictionary<int, List<Measured>> { [1] = [], [3] = [] };
            for (var round = 1; round <= rounds; round++)
                foreach (var (count, balancer) in new[] { (1, one), (3, three) })
                {
                    Console.Error.WriteLine($"round {round}: {count} node(s)");
                    // A warm-up whose result is dropped, so that start-up costs in the nodes and
                    // their connection pools stay out of the measured run.
                    await SyncAsync(balancer.BaseUrl, players, connections, TimeSpan.FromSeconds(2));
                    // Only the nodes behind this balancer are counted; the idle ones would
                    // otherwise add their background work to the one-node figure.
                    var parts = new Parts(nodes.Take(count).Select(n => n.ProcessId).ToArray(), postmaster, balancer.ProcessId);
                    var before = parts.Sample();
                    var rate = await SyncAsync(balancer.BaseUrl, players, connections, TimeSpan.FromSeconds(seconds));
                    // The second sample must come after the measured run has been awaited, and the
                    // first just before it, so that their difference covers that run and not the
                    // warm-up.
                    results[count].Add(new Measured(rate, parts.Sample().Since(before)));
                }

            var single = Median(results[1]);
            var cluster = Median(results[3]);
            // The first node's count stands for every node, so the entries of --nodes-cores must
            // be of equal size for the given cores and the shares below to hold.
            var nodeCoreCount = CoreCount(nodeCores[0]);
            Console.WriteLine();
            Console.WriteLine("| nodes | sync req/s | p99 ms | errors | cores used: nodes (given) | PostgreSQL | HAProxy | load generator | machine busy |");
            Console.WriteLine("|---:|---:|---:|---:|---|---|---|---|---:|");
            foreach (var (count, m) in new[] { (1, single), (3, cluster) })
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {count} | {m.Rate.Rps:F0} | {m.Rate.P99Ms:F1} | {m.Rate.Errors} | {m.Cpu.Nodes:F1} ({count * nodeCoreCount}) | " +
                    $"{m.Cpu.Postgres:F1} ({CoreCount(postgresCores)}) | {m.Cpu.Haproxy:F1} ({CoreCount(haproxyCores)}) | " +
                    $"{m.Cpu.Generator:F1} ({CoreCount(generatorCores)}) | {m.Cpu.MachineBusy:P0} |"));
            Console.WriteLine("every round, req/s: " + string.Join("; ", results.Select(r =>
                $"{r.Key} node(s) " + string.Join(", ", r.Value.Select(m => m.Rate.Rps.ToString("F0", CultureInfo.InvariantCulture))))) +
                $"; load average after: {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            var ratio = cluster.Rate.Rps / single.Rate.Rps;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"three nodes against one: {ratio:F2}x (goal at least 2.50x: {(ratio >= 2.5 ? "met" : "MISSED")})"));
            Console.WriteLine("share of its cores each part used at three nodes: " + Limiter(cluster.Cpu, 3 * nodeCoreCount,
                CoreCount(postgresCores), CoreCount(haproxyCores), CoreCount(generatorCores)));
            // Other work on the machine takes cores from every part alike; what each sync costs in CPU does not
            // change much with it. With its cores to itself, each part could carry its cores / its cost.
            var cost = cluster.Cpu.PerSync(cluster.Rate.Rps);
            // Each cost is CPU seconds per sync: 6 cores used at 12,000 syncs/s is 0.0005 s, or
            // 500 µs. The first item is the key by which parts on the same cores are brought
            // together. The nodes use the word "nodes" as theirs, which no core list can equal,
            // because their cores are counted over all three.
            var sets = new List<(string Cores, string Part, double Cost)>
            {
                ("nodes", "nodes", cost.Nodes), (postgresCores, "PostgreSQL", cost.Postgres), (haproxyCores, "HAProxy", cost.Haproxy),
                (generatorCores, "load generator", cost.Generator),
            };
            // Parts with the same key share one budget, so their costs are added before dividing.
            // With HAProxy at 40 µs and the generator at 60 µs, both on core 14, the ceiling is 1
            // / 0.0001 = 10,000 syncs/s. Keys are compared as text, so shared cores must be
            // written the same way in both options. The lowest ceiling comes first.
            var ceilings = sets.GroupBy(s => s.Cores).Select(g => (
                Parts: string.Join(" + ", g.Select(s => s.Part)),
                Rate: (g.Key == "nodes" ? 3 * nodeCoreCount : CoreCount(g.Key)) / g.Sum(s => s.Cost)))
                .OrderBy(c => c.Rate).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"CPU per sync at three nodes: nodes {cost.Nodes * 1e6:F0} µs, PostgreSQL {cost.Postgres * 1e6:F0} µs, " +
                $"HAProxy {cost.Haproxy * 1e6:F0} µs, load generator {cost.Generator * 1e6:F0} µs"));
            Console.WriteLine("syncs/s each part could carry on its own cores: " + string.Join(", ",
                ceilings.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Parts} {c.Rate:F0}"))) +
                $"; the first stops three nodes");
            // Exit code 0 needs both the goal and a run without errors. Median has summed the
            // errors of all rounds, so a failure in a round that was not the median still gives 1.
            return ratio >= 2.5 && single.Rate.Errors + cluster.Rate.Errors == 0 ? 0 : 1;
        }
        finally
        {
            // The nodes have the work folder as their working directory, and Dispose waits for
            // each to exit, so the folder is deleted only after they are gone.
            foreach (var n in nodes) n.Dispose();
            work.Delete(recursive: true);
        }
    }

    /// <summary>Each part's share of the cores it was given, fullest first: one near 100 % is what stops the rate.</summary>
    private static string Limiter(Cpu cpu, int nodes, int postgres, int haproxy, int generator)
    {
        // HAProxy and the generator may share cores; then their sum is what fills those.
        var parts = new List<(string Name, double Share)>
        {
            ("nodes", cpu.Nodes / nodes), ("PostgreSQL", cpu.Postgres / postgres), ("HAProxy", cpu.Haproxy / haproxy),
            ("load generator", cpu.Generator / generator),
        };
        // A share is cores used over cores given: 10.8 of 12 prints as 90 %. Each part is set
        // against its full core list even if another part runs there too, so the figures of parts
        // on the same cores have to be added by the reader.
        return string.Join(", ", parts.OrderByDescending(p => p.Share)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Name} {p.Share:P0} of its cores")));
    }

    private static async Task<int> RestartPinnedAsync(string[] args, string cores)
    {
        // Running under the dotnet host, the process path is dotnet itself, which needs the
        // assembly as its first argument; a native launcher finds it alone. The user's arguments
        // follow unchanged, one list entry each, so no quoting is needed.
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No process path");
        var start = new ProcessStartInfo("taskset") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(cores);
        start.ArgumentList.Add(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ScaleOut).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[PinnedVariable] = "1";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("Could not start taskset");
        // The child inherits the console, does the whole run and decides the result; this process
        // only waits and passes its exit code on.
        await child.WaitForExitAsync();
        return child.ExitCode;
    }

    /// <summary>
    /// Finds direct children only, by reading the parent id of each process in /proc. It is lazy,
    /// so each enumeration scans /proc afresh and sees the processes of that moment.
    /// </summary>
    internal static IEnumerable<int> ChildrenOf(int parent)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            string stat;
            // A process can end between the directory listing and this read; it is then skipped.
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // The second field is the process name in brackets and may itself hold spaces or
            // brackets, so splitting starts after the last ")". For "42 (a b) S 7 ..." the fields
            // are "S", "7", ..., and the parent id is at index 1.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (int.Parse(fields[1], CultureInfo.InvariantCulture) == parent) yield return pid;
        }
    }

    /// <summary>
    /// Counts cores in a taskset list, both ends of a range included: "0-3,8" gives 4 + 1 = 5. A
    /// core named twice is counted twice.
    /// </summary>
    internal static int CoreCount(string cores) => cores.Split(',').Sum(range =>
    {
        var ends = range.Split('-').Select(e => int.Parse(e, CultureInfo.InvariantCulture)).ToArray();
        return ends.Length == 1 ? 1 : ends[1] - ends[0] + 1;
    });

    /// <summary>
    /// Drives a closed loop: each worker sends its next request only when the last one is answered,
    /// so at most that many requests are in flight and a slower server is asked less often. Each
    /// call has its own handler, so the measured run opens new connections instead of taking over
    /// those of the warm-up.
    /// </summary>
    private static async Task<Rate> SyncAsync(Uri baseUrl, Player[] players, int connections, TimeSpan length)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseProxy = false };
        using var http = new HttpClient(handler) { BaseAddress = baseUrl };
        var stopAt = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var errors = 0;
        var started = Stopwatch.GetTimestamp();
        var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
        {
            var latencies = new List<long>(8192);
            // Worker w keeps one player for the whole run. With 384 connections and 1024 accounts
            // the first 384 players are used; with fewer accounts than connections, workers wrap
            // round and share players.
            var player = players[w % players.Length];
            var body = Encoding.UTF8.GetBytes($"id={player.Id}&playtime=12,5&maxstage=40&gems=100&ascend=1&versiyon=3");
            while (Stopwatch.GetTimestamp() < stopAt)
            {
                var t0 = Stopwatch.GetTimestamp();
                // HttpClient refuses to send the same request message twice, so each pass builds a
                // new one around the shared body bytes.
                using var request = new HttpRequestMessage(HttpMethod.Post, "SendDatesNewVerTwo.php") { Content = new ByteArrayContent(body) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
                try
                {
                    using var response = await http.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    // All the workers raise this one counter at the same time, hence the
                    // interlocked increment.
                    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref errors);
                }
                // Failed requests are timed too, so the rate counts every completed attempt and
                // has to be read together with the errors.
                latencies.Add(Stopwatch.GetTimestamp() - t0);
            }
            return latencies;
        })).ToArray();
        var all = (await Task.WhenAll(workers)).SelectMany(l => l).ToArray();
        // Taken when the last worker is done, not at stopAt: requests begun before the deadline
        // are finished and counted, so the time they took belongs in the divisor.
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Array.Sort(all);
        // Nearest rank in the sorted list: with 250 latencies, 247.5 rounds up to 248, which is
        // index 247. No latencies at all give 0.
        var p99 = all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)];
        return new Rate(all.Length / elapsed, p99 * 1000.0 / Stopwatch.Frequency, errors);
    }

    /// <summary>
    /// Puts the players straight into the database and keeps each plain secret in memory. The table
    /// holds only the hash, while SyncAsync needs the secret itself for the bearer header.
    /// </summary>
    private static async Task<Player[]> CreatePlayersAsync(string connection, int count)
    {
        await using var db = new PostgresDatabase(connection);
        // The players table must exist before the inserts, and the nodes are started only after
        // this has finished.
        await db.MigrateAsync(default);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var players = new Player[count];
        // One transaction for all the players avoids a commit per row.
        await db.TransactionAsync(async s =>
        {
            for (var i = 0; i < count; i++)
            {
                var secret = PlayerAuth.NewSecret();
                var id = await s.LongAsync("""
                    INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start)
                    VALUES (@name, @name, @hash, @now, @now, @now) RETURNING id
                    """, ("name", $"so{i}"), ("hash", PlayerAuth.Hash(secret)), ("now", now)) ?? 0;
                players[i] = new Player(id, secret);
            }
            return 0;
        }, default);
        return players;
    }

    /// <summary>
    /// Takes the whole round with the middle rate, so its latency and CPU figures belong together:
    /// index 1 of 3 rounds, and of 4 rounds index 2, the upper of the middle pair. Only the errors
    /// are replaced, by the sum over all rounds. It needs at least one round.
    /// </summary>
    private static Measured Median(List<Measured> rounds) => rounds.OrderBy(r => r.Rate.Rps).ElementAt(rounds.Count / 2) with
    {
        Rate = rounds.OrderBy(r => r.Rate.Rps).ElementAt(rounds.Count / 2).Rate with { Errors = rounds.Sum(r => r.Rate.Errors) },
    };

    /// <summary>
    /// The value is the argument after the name. A missing name, or a name with nothing after it,
    /// gives the fallback; text that is no number throws. A decimal point is expected whatever the
    /// machine's culture.
    /// </summary>
    private static double Number(string[] args, string name, double fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static string Text(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    private sealed record Rate(double Rps, double P99Ms, int Errors);

    private sealed record Measured(Rate Rate, Cpu Cpu);

    /// <summary>Cores used (CPU seconds per second) by each part, and how busy the whole machine was.</summary>
    private sealed record Cpu(double Nodes, double Postgres, double Haproxy, double Generator, double MachineBusy)
    {
        /// <summary>CPU seconds per sync of each part.</summary>
        public Cpu PerSync(double rps) => new(Nodes / rps, Postgres / rps, Haproxy / rps, Generator / rps, MachineBusy);
    }

    /// <summary>CPU time so far of the measured processes, PostgreSQL's backends counted with it.</summary>
    private sealed class Parts(int[] nodes, int postmaster, int haproxy)
    {
        private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

        /// <summary>
        /// Holds running totals that mean something only as a difference of two samples.
        /// PostgreSQL's children are looked up anew each time, so backends started since the last
        /// sample are included. The generator is this very process.
        /// </summary>
        public Sample Sample() => new(Stopwatch.GetTimestamp(), nodes.Sum(Seconds),
            Seconds(postmaster) + ChildrenOf(postmaster).Sum(Seconds), Seconds(haproxy), Seconds(Environment.ProcessId),
            MachineTicks());

        /// <summary>
        /// CPU seconds a process has used since it started, in user and kernel mode: 250 ticks are
        /// 2.5 s. A process whose entry cannot be opened because it has ended counts as 0.
        /// </summary>
        private static double Seconds(int pid)
        {
            try
            {
                var stat = File.ReadAllText($"/proc/{pid}/stat");
                // As in ChildrenOf, the split begins after the name. Index 0 is therefore field 3
                // of the line, and fields 14 and 15 are at 11 and 12.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // utime and stime: fields 14 and 15 of the line, 12 and 13 after the name.
                return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
            }
            catch (IOException)
            {
                return 0;
            }
        }

        private static (long Busy, long All) MachineTicks()
        {
            // The first line totals all the cores. Its label is followed by two spaces, so empty
            // entries are dropped before the label is skipped.
            var cpu = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
                .Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            // Idle time and waiting for I/O, the fourth and fifth numbers, both count as not busy.
            var idle = cpu[3] + cpu[4];
            return (cpu.Sum() - idle, cpu.Sum());
        }
    }

    private sealed record Sample(long At, double Nodes, double Postgres, double Haproxy, double Generator, (long Busy, long All) Machine)
    {
        /// <summary>
        /// Divides CPU seconds by wall seconds, which gives cores: 30 CPU seconds within 8 s are
        /// 3.75 cores. The machine figure is a fraction of all ticks instead, and the minimum of 1
        /// avoids dividing by zero when no tick passed between the samples.
        /// </summary>
        public Cpu Since(Sample before)
        {
            var wall = (At - before.At) / (double)Stopwatch.Frequency;
            return new Cpu((Nodes - before.Nodes) / wall, (Postgres - before.Postgres) / wall, (Haproxy - before.Haproxy) / wall,
                (Generator - before.Generator) / wall,
                (Machine.Busy - before.Machine.Busy) / (double)Math.Max(1, Machine.All - before.Machine.All));
        }
    }

    /// <summary>A standalone server process pinned to its cores.</summary>
    private sealed class Node : IDisposable
    {
        private readonly Process _process;

        private Node(Process process, int port)
        {
            _process = process;
            Port = port;
        }

        public int Port { get; }
        /// <summary>
        /// taskset replaces itself with the command it starts, so this id is that of the server,
        /// and its CPU time can be read from /proc directly.
        /// </summary>
        public int ProcessId => _process.Id;

        /// <summary>
        /// Returns only when the node answers its health check, so requests are not sent to a node
        /// that is still starting.
        /// </summary>
        public static async Task<Node> StartAsync(string connection, string cores, string workFolder)
        {
            // Port 0 lets the system choose a free port. The listener has to be stopped before the
            // node starts, or the node could not bind to it.
            using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var start = new ProcessStartInfo("taskset")
            {
                WorkingDirectory = workFolder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[]
                     {
                         "-c", cores, "dotnet", typeof(ServerHost).Assembly.Location, $"--urls=http://127.0.0.1:{port}",
                         "--Storage:Provider=postgres", $"--Storage:ConnectionString={connection}",
                         "--Logging:LogLevel:Default=Warning",
                     })
                start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start a node");
            // Standard output is read and thrown away: a redirected pipe that nobody empties would
            // fill up and block the node.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine($"[node {port}] {e.Data}"); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(2) };
            // Asks every 100 ms for up to a minute. The exit check comes first, so a node that
            // died at start-up is reported with its exit code at once instead of after the full
            // wait.
            for (var deadline = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < deadline; await Task.Delay(100))
            {
                if (process.HasExited) throw new InvalidOperationException($"A node exited with {process.ExitCode}");
                try
                {
                    // A refused connection, or no answer within the client's 2 s, means not ready
                    // yet and leads to another try.
                    if ((await http.GetAsync("health")).IsSuccessStatusCode) return new Node(process, port);
                }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) { }
            }
            // No Node object holds the process yet, so nobody else would end it.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("A node did not answer within a minute");
        }

        public void Dispose()
        {
            // Waiting after the kill matters, as the caller deletes the node's working directory
            // next.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
