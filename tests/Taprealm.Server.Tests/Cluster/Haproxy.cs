using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Taprealm.Server.Testing;

/// <summary>
/// HAProxy from the system's package in front of server nodes on loopback ports, with a config this class writes.
/// Shared by the cluster test and the load tester.
/// </summary>
internal sealed class Haproxy : IAsyncDisposable
{
    public const string MissingReason = "haproxy not found on PATH or in /usr/sbin: install the Debian package haproxy";

    // Replaying these after a node died with them would not repeat the same write: sign-up would find its own name
    // taken and never hand back the secret, and a collect or a raid claim takes the oldest waiting one, so a replay
    // takes the next. They are retried only when they never reached a node.
    public static readonly string[] NotReplayed = ["InsertUser.php", "CollectMessage.php", "ClaimRaidReward.php"];

    private readonly Process _process;
    private readonly string _folder;
    private readonly StringBuilder _output = new();

    private Haproxy(Process process, string folder, int port, int statsPort)
    {
        _process = process;
        _folder = folder;
        BaseUrl = new Uri($"http://127.0.0.1:{port}/");
        StatsUrl = new Uri($"http://127.0.0.1:{statsPort}/stats;csv");
    }

    public Uri BaseUrl { get; }

    public Uri StatsUrl { get; }

    public int ProcessId => _process.Id;

    public static string? FindBinary()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                     .Append("/usr/sbin").Append("/usr/local/sbin"))
        {
            var path = Path.Combine(dir, "haproxy");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Starts HAProxy balancing over <paramref name="nodePorts"/> and waits until it answers. With
    /// <paramref name="cores"/>, it runs pinned to them (one thread per core).
    /// </summary>
    public static async Task<Haproxy> StartAsync(IReadOnlyList<int> nodePorts, string? cores = null, int threads = 1)
    {
        var binary = FindBinary() ?? throw new InvalidOperationException(MissingReason);
        var folder = Directory.CreateTempSubdirectory("taprealm-haproxy-").FullName;
        var port = FreePort();
        var statsPort = FreePort();
        var config = Path.Combine(folder, "haproxy.cfg");
        await File.WriteAllTextAsync(config, Config(nodePorts, port, statsPort, threads));

        var start = new ProcessStartInfo(cores is null ? binary : "taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (cores is not null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cores);
            start.ArgumentList.Add(binary);
        }
        foreach (var a in new[] { "-db", "-f", config }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start haproxy");
        var balancer = new Haproxy(process, folder, port, statsPort);
        process.OutputDataReceived += (_, e) => balancer.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => balancer.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await balancer.WaitUntilAsync(s => s.Count(n => n.Up) == nodePorts.Count, TimeSpan.FromSeconds(30));
        }
        catch
        {
            await balancer.DisposeAsync();
            throw;
        }
        return balancer;
    }

    /// <summary>
    /// Round robin over the nodes, each checked on /health every 250 ms. A request that fails with its node (the
    /// connection refused or dropped, or no answer) goes to another node, up to three times; that is safe because
    /// the game's writes are idempotent when sent again (a claim made once answers "already claimed"), except
    /// <see cref="NotReplayed"/>.
    /// </summary>
    private static string Config(IReadOnlyList<int> nodePorts, int port, int statsPort, int threads)
    {
        var servers = string.Join('\n', nodePorts.Select((p, i) => $"    server node{i + 1} 127.0.0.1:{p}"));
        return $$"""
            global
                maxconn 4096
                nbthread {{threads}}
                log stdout format raw local0


            defaults
                mode http
                # Only what was not plain: a retry, a redispatch, an error. Read by RequestsRetried.
                log global
                option dontlog-normal
                log-format "request %rc %ST %s %HP %tsc %Ta"
                timeout connect 1s
                timeout client 60s
                timeout server 30s
                timeout http-keep-alive 30s
                # A busy node may be slow to answer its check; a dead one refuses it at once.
                timeout check 2s
                option http-keep-alive
                # The nodes trust the balancer (Server:TrustedProxies) and read the client's address from here.
                option forwardfor
                retries 3
                option redispatch 1
                retry-on conn-failure empty-response response-timeout

            frontend game
                bind 127.0.0.1:{{port}}
                default_backend nodes

            backend nodes
                balance roundrobin
                # Ready: the node answers and reaches the database.
                option httpchk GET /health/ready
                http-check expect status 200
                http-request disable-l7-retry if { path_end {{string.Join(' ', NotReplayed.Select(e => "/" + e))}} }
                default-server check inter 250ms fall 2 rise 1 maxconn 512
            {{servers}}

            frontend stats
                bind 127.0.0.1:{{statsPort}}
                stats enable
                stats uri /stats
                stats refresh 1s

            """;
    }

    /// <summary>The nodes' lines of the stats page.</summary>
    public async Task<IReadOnlyList<NodeStats>> StatsAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var csv = await http.GetStringAsync(StatsUrl);
        var lines = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].TrimStart('#', ' ').Split(',');
        int Column(string name) => Array.IndexOf(header, name);
        var (px, sv, status, stot, econ, eresp, wretr, wredis, hrsp5) =
            (Column("pxname"), Column("svname"), Column("status"), Column("stot"), Column("econ"), Column("eresp"),
                Column("wretr"), Column("wredis"), Column("hrsp_5xx"));
        long Number(string[] f, int i) => i >= 0 && i < f.Length && long.TryParse(f[i], CultureInfo.InvariantCulture, out var n) ? n : 0;
        return lines.Skip(1).Select(l => l.Split(','))
            .Where(f => f[px] == "nodes" && f[sv] is not ("FRONTEND" or "BACKEND"))
            .Select(f => new NodeStats(f[sv], f[status].StartsWith("UP", StringComparison.Ordinal), Number(f, stot),
                Number(f, econ), Number(f, eresp), Number(f, wretr), Number(f, wredis), Number(f, hrsp5)))
            .ToList();
    }

    /// <summary>
    /// The requests the balancer had to send again, from its log: how often, whether to another node, the node
    /// that answered, with what status.
    /// </summary>
    public IReadOnlyList<Retried> RequestsRetried() =>
        Output.Split('\n').Select(l => l.Trim().Split(' ')).Where(f => f.Length >= 6 && f[0] == "request")
            .Select(f => new Retried(int.Parse(f[1].TrimStart('+'), CultureInfo.InvariantCulture), f[1].StartsWith('+'),
                int.Parse(f[2], CultureInfo.InvariantCulture), f[3], Path.GetFileName(f[4]), f[5],
                TimeSpan.FromMilliseconds(f.Length > 6 && int.TryParse(f[6], out var ms) ? ms : 0)))
            .Where(r => r.Retries > 0 || r.Redispatched)
            .ToList();

    /// <summary>Polls the stats page until <paramref name="done"/> holds; the time it took.</summary>
    public async Task<TimeSpan> WaitUntilAsync(Func<IReadOnlyList<NodeStats>, bool> done, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            if (_process.HasExited) throw new InvalidOperationException($"haproxy exited with {_process.ExitCode}:\n{Output}");
            try
            {
                if (done(await StatsAsync())) return clock.Elapsed;
            }
            catch (HttpRequestException) { }
            await Task.Delay(50);
        }
        throw new TimeoutException($"haproxy's nodes did not reach the state waited for:\n{Output}");
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A request the balancer sent <see cref="Retries"/> more times; <see cref="Node"/> answered it after <see cref="Took"/>.</summary>
internal sealed record Retried(int Retries, bool Redispatched, int Status, string Node, string Endpoint, string Termination, TimeSpan Took);

/// <summary>One node as the balancer sees it: its requests, failures, retries and redispatches, and 5xx answers.</summary>
internal sealed record NodeStats(string Name, bool Up, long Sessions, long ConnectionErrors, long ResponseErrors,
    long Retries, long Redispatches, long ServerErrors);
