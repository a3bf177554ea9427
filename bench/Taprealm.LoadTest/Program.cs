using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;

// Loopback load test of the hot endpoints on a populated database, each as a share of the bare /health endpoint
// measured in the same run. The server is a process of its own (or one already running, with --url); every run
// is bounded in time and count, and SIGINT or SIGTERM stops it with its temporary databases removed.

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}
if (args.Contains("--scale-out")) return await ScaleOut.RunAsync(args);

LoadOptions o;
try
{
    o = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}

using var stop = new CancellationTokenSource();
// The first signal stops the run and cleans up; a second one ends the process at once.
void Stop(PosixSignalContext context)
{
    if (stop.IsCancellationRequested) return;
    context.Cancel = true;
    Console.Error.WriteLine($"{context.Signal}: stopping, removing the temporary databases");
    stop.Cancel();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
var ct = stop.Token;

if (o.GeneratorCores is { } generatorCores) Pinning.Pin(Environment.ProcessId, generatorCores, withChildren: false);

var warmup = TimeSpan.FromSeconds(Math.Min(1, o.Seconds));
var measure = TimeSpan.FromSeconds(o.Seconds);
var saveData = WebEncoders.Base64UrlEncode(RandomBytes(o.CloudSaveBytes));

Scenario bareScenario = new("bare GET /health", (_, _) => new HttpRequestMessage(HttpMethod.Get, "health"));
Scenario syncScenario = new("SendDatesNewVerTwo.php", (p, _) => Form("SendDatesNewVerTwo.php", p,
    $"id={p.Id}&playtime=12,5&maxstage=40&stage=40&eggs=1000&gems=100&ascend=1&versiyon=3"));
Scenario loginScenario = new("UserIdGet4.php", (p, _) => Form("UserIdGet4.php", p, $"id={p.Id}"));
// The guild card, fetched at every opening of the guild screen: its rank is counted against every guild.
Scenario cardScenario = new("GuildMainInfos.php", (p, _) => Form("GuildMainInfos.php", p, $"userid={p.Id}"), InGuild: true);
Scenario chatScenario = new("GetChat.php", (p, _) => Form("GetChat.php", p, $"userid={p.Id}"), InGuild: true);
Scenario sendChatScenario = new("SendChat.php", (p, n) => Form("SendChat.php", p, $"userid={p.Id}&message=See+you+at+the+raid+{n}"),
    InGuild: true);
Scenario attackScenario = new("AttackRaid.php", (p, _) => Form("AttackRaid.php", p, $"playerid={p.Id}&playerdamage=12.5"),
    InGuild: true);
// Each save a little longer played than the last, as a game's are.
Scenario saveScenario = new($"CloudSave.php {o.CloudSaveBytes / 1024} KB", (p, n) => Form("CloudSave.php", p,
    $"data={saveData}&playtime={n}&description=Stage+40&restore=0"));
Scenario[] boardScenarios =
    new[] { "LeaderBoardAc.php", "LeaderBoardAcGuilds.php", "SoloRaidLeaderBoard.php", "WeeklyRankBoard.php" }
        .Select(board => new Scenario(board, (p, _) => Form(board, p, $"id={p.Id}"))).ToArray();

var rows = new List<Row>();
var notes = new List<string>();
try
{
    foreach (var store in o.Stores)
    {
        await using var storage = await StartStorageAsync(store, o, ct);
        if (storage is null) continue;
        var run = Guid.NewGuid().ToString("N")[..6];
        Player[] players, members;
        await using (var db = StorageServices.Open(storage.Options))
        {
            if (o.Url is null) await db.MigrateAsync(ct);
            Console.Error.WriteLine($"[{storage.Label}] seeding {o.Players} players, {o.Accounts} measured accounts, {o.Guilds} guilds");
            players = await CreatePlayersAsync(db, o.Accounts, $"lt{run}", ct);
            await BoardPopulation.SeedAsync(db, o.Players, $"bp{run}", $"lt{run}", ct);
            members = await CreateGuildsAsync(db, o.Guilds, run, ct);
        }
        await using var server = o.Url is { } url ? null : await ServerProcess.StartAsync(storage.Options, o.ServerCores, ct);
        var baseUrl = server?.BaseUrl ?? o.Url!;
        // With every commit on disk only the write is of interest.
        Scenario[] scenarios = store == "sqlite-full"
            ? [bareScenario, syncScenario]
            : [bareScenario, syncScenario, loginScenario, cardScenario, chatScenario, sendChatScenario, attackScenario, saveScenario,
                .. boardScenarios];
        if (o.Endpoints is { } wanted)
            scenarios = [.. scenarios.Where(s => s == bareScenario
                || wanted.Any(w => s.Name.Contains(w, StringComparison.OrdinalIgnoreCase)))];
        foreach (var concurrency in o.Connections)
        {
            var results = scenarios.ToDictionary(s => s, _ => new List<Result>());
            for (var round = 1; round <= o.Rounds; round++)
                foreach (var scenario in scenarios)
                {
                    Console.Error.WriteLine($"[{storage.Label}] {scenario.Name} x{concurrency} round {round}");
                    var who = scenario.InGuild ? members : players;
                    await RunAsync(baseUrl, scenario, who, concurrency, warmup, ct);
                    results[scenario].Add(await RunAsync(baseUrl, scenario, who, concurrency, measure, ct));
                }
            var bare = Result.Median(results[bareScenario]);
            foreach (var scenario in scenarios)
                rows.Add(new Row(storage.Label, scenario.Name, concurrency, Result.Median(results[scenario]), bare,
                    Goal(store, scenario, concurrency)));
        }
        if (storage.Options.Provider == "postgres")
            notes.Add($"[{storage.Label}] cloud_saves after the run: {await CloudSaveBytesAsync(storage.Options, ct)}");
    }
}
catch (OperationCanceledException) when (ct.IsCancellationRequested)
{
    Console.Error.WriteLine("Stopped; nothing measured is printed.");
    return 130;
}

Console.WriteLine();
Console.WriteLine($"{o.Players} players in the database, {o.Accounts} measured accounts, {o.Guilds} guilds of {GuildStore.MaxMembers}; " +
                  $"{o.Seconds:F0} s a row, median of {o.Rounds} round(s); load average at the end " +
                  File.ReadAllText("/proc/loadavg").Split(' ')[0]);
Console.WriteLine("| store | endpoint | conns | req/s | p99 ms | req/s vs bare | p99 vs bare | errors | refused | goal |");
Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---|");
foreach (var r in rows)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {r.Store} | {r.Endpoint} | {r.Concurrency} | {r.Result.Rps:F0} | {r.Result.P99Ms:F2} | " +
        $"{r.Speed:F2} | {r.Latency:F2} | {r.Result.Errors} | {r.Result.Refused:P1} | {r.Verdict} |"));
foreach (var note in notes) Console.WriteLine(note);
var missed = rows.Count(r => r.Missed);
Console.WriteLine(missed == 0 ? "All goals met." : $"{missed} goal(s) missed.");
return missed == 0 ? 0 : 1;

// Goals at 256 connections: the share of the bare endpoint's req/s, and p99 within 10x of the bare p99.
Goal? Goal(string store, Scenario scenario, int concurrency)
{
    if (concurrency != 256 || scenario == bareScenario) return null;
    // A board's places come from a copy of the whole board, so a board costs about a login.
    if (boardScenarios.Contains(scenario)) return new Goal(0.10, MaxP99Ratio: 10);
    var share = (store, scenario) switch
    {
        ("sqlite-full", _) => 0.15,
        (_, _) when scenario == syncScenario => 0.30,
        (_, _) when scenario == loginScenario => 0.20,
        (_, _) when scenario == sendChatScenario || scenario == attackScenario => 0.10,
        (_, _) when scenario == saveScenario => 0.05,
        _ => 0.15, // the guild card and the chat read
    };
    return new Goal(share, MaxP99Ratio: 10);
}

// Builds a new request on each call, since a request message can be sent only once. The body is
// not escaped here, so callers must pass text that is already valid form data.
static HttpRequestMessage Form(string endpoint, Player p, string body)
{
    var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
    {
        Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
    };
    // Byte content carries no content type of its own, so it is named here to mark the body as a
    // form.
    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Secret);
    return request;
}

static byte[] RandomBytes(int count)
{
    var bytes = new byte[count];
    new Random(23).NextBytes(bytes);
    return bytes;
}

static async Task<Result> RunAsync(string baseUrl, Scenario scenario, Player[] players, int concurrency, TimeSpan length,
    CancellationToken ct)
{
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = concurrency, UseProxy = false };
    using var http = new HttpClient(handler) { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
    var stopAt = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
    var errors = 0;
    var refused = 0;
    // Counts on from run to run, so a cloud save always has more played time than the one before it.
    var sequence = Stopwatch.GetTimestamp() / 1000;

    var started = Stopwatch.GetTimestamp();
    var workers = Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
    {
        var latencies = new List<long>(4096);
        // A guild member stays himself; in the other rows each connection goes round accounts of its own, as a live
        // server's players each come by now and then (and so the cloud saves hold every account's save, not a few).
        Player[] own = scenario.InGuild || players.Length <= concurrency
            ? [players[w % players.Length]]
            : [.. players.Where((_, i) => i % concurrency == w)];
        var next = 0;
        while (Stopwatch.GetTimestamp() < stopAt && !ct.IsCancellationRequested)
        {
            var player = own[next++ % own.Length];
            var t0 = Stopwatch.GetTimestamp();
            using var request = scenario.Request(player, Interlocked.Increment(ref sequence));
            try
            {
                using var response = await http.SendAsync(request, ct);
                await response.Content.ReadAsByteArrayAsync(ct);
                if ((int)response.StatusCode >= 500) Interlocked.Increment(ref errors);
                else if (!response.IsSuccessStatusCode) Interlocked.Increment(ref refused);
            }
            catch (HttpRequestException)
            {
                Interlocked.Increment(ref errors);
            }
            latencies.Add(Stopwatch.GetTimestamp() - t0);
        }
        return latencies;
    }, ct)).ToArray();
    var all = (await Task.WhenAll(workers)).SelectMany(l => l).ToArray();
    ct.ThrowIfCancellationRequested();
    var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;

    Array.Sort(all);
    var p99 = all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)];
    return new Result(all.Length / elapsed, p99 * 1000.0 / Stopwatch.Frequency, errors, refused / (double)Math.Max(1, all.Length));
}

// Through the database: the server's sign-up limit per address is not what is measured here.
static async Task<Player[]> CreatePlayersAsync(GameDatabase db, int count, string prefix, CancellationToken ct)
{
    var secrets = Enumerable.Range(0, count).Select(_ => PlayerAuth.NewSecret()).ToArray();
    var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    var ids = await db.TransactionAsync(async s =>
    {
        var ids = new long[count];
        for (var i = 0; i < count; i++)
            ids[i] = await s.LongAsync("""
                INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start)
                VALUES (@name, @name, @hash, @now, @now, @now) RETURNING id
                """, ("name", $"{prefix}{i}"), ("hash", PlayerAuth.Hash(secrets[i])), ("now", now)) ?? 0;
        return ids;
    }, ct);
    return [.. ids.Select((id, i) => new Player(id, secrets[i]))];
}

// Through the database, a guild a transaction: guild, members, a full chat. Member m of guild g is
// player m * count + g, so the first connections of a run fall in different guilds.
static async Task<Player[]> CreateGuildsAsync(GameDatabase db, int count, string run, CancellationToken ct)
{
    const int size = GuildStore.MaxMembers;
    var kept = new GameRules().ChatMessagesKept;
    var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    var members = new Player[count * size];
    using var slots = new SemaphoreSlim(16);
    await Task.WhenAll(Enumerable.Range(0, count).Select(async g =>
    {
        await slots.WaitAsync(ct);
        try
        {
            var secrets = Enumerable.Range(0, size).Select(_ => PlayerAuth.NewSecret()).ToArray();
            var ids = await db.TransactionAsync(async s =>
            {
                var ids = new long[size];
                for (var m = 0; m < size; m++)
                    ids[m] = await s.LongAsync("""
                        INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start, eggs)
                        VALUES (@name, @name, @hash, @now, @now, @now, 1000) RETURNING id
                        """, ("name", $"g{run}{g}m{m}"), ("hash", PlayerAuth.Hash(secrets[m])), ("now", now)) ?? 0;
                var guild = await s.LongAsync("""
                    INSERT INTO guilds (name, name_key, leader_id, member_count, created_at, raid_level, raid_hp, raid_spawn_at)
                    VALUES (@name, @name, @leader, @size, @now, 1, 5000, @now) RETURNING id
                    """, ("name", $"g{run}{g}"), ("leader", ids[0]), ("size", size), ("now", now));
                foreach (var id in ids)
                    await s.ExecuteAsync("""
                        INSERT INTO guild_members (player_id, guild_id, joined_at, next_attack_at) VALUES (@id, @guild, @now, @now)
                        """, ("id", id), ("guild", guild), ("now", now));
                for (var i = 0; i < kept; i++)
                    await s.ExecuteAsync("""
                        INSERT INTO guild_chat (guild_id, sender_name, message, sent_at) VALUES (@guild, @name, @message, @now)
                        """, ("guild", guild), ("name", $"g{run}{g}m{i % size}"), ("message", $"See you at the raid, message {i}"),
                        ("now", now));
                return ids;
            }, ct);
            for (var m = 0; m < size; m++) members[m * count + g] = new Player(ids[m], secrets[m]);
        }
        finally
        {
            slots.Release();
        }
    }));
    return members;
}

static async Task<string> CloudSaveBytesAsync(StorageOptions options, CancellationToken ct)
{
    await using var db = StorageServices.Open(options);
    var bytes = await db.ReadAsync(s => s.LongAsync("SELECT pg_total_relation_size('cloud_saves')"), ct);
    var live = await db.ReadAsync(s => s.LongAsync("SELECT COALESCE(SUM(octet_length(data)), 0) FROM cloud_saves"), ct);
    return $"{bytes / 1024 / 1024} MB on disk for {live / 1024 / 1024} MB of saves";
}

static async Task<Storage?> StartStorageAsync(string store, LoadOptions o, CancellationToken ct)
{
    if (o.Url is not null)
        return new Storage(store, new StorageOptions { Provider = store, ConnectionString = o.ConnectionString! }, Cleanup: null);
    switch (store)
    {
        case "sqlite" or "sqlite-full":
        {
            var folder = Directory.CreateTempSubdirectory("taprealm-load-");
            return new Storage(store, new StorageOptions
            {
                Provider = "sqlite",
                ConnectionString = $"Data Source={Path.Combine(folder.FullName, "load.db")}",
                SqliteSynchronous = store == "sqlite-full" ? SqliteSynchronous.Full : SqliteSynchronous.Normal,
            }, () => { folder.Delete(recursive: true); return Task.CompletedTask; });
        }
        case "postgres":
        {
            if (TempPostgresCluster.FindBinDir() is null)
            {
                Console.Error.WriteLine($"[postgres] skipped: {TempPostgresCluster.MissingReason}");
                return null;
            }
            var cluster = await TempPostgresCluster.StartAsync(ct, durable: !o.PostgresUnsafe);
            try
            {
                if (o.PostgresCores is { } cores) Pinning.Pin(cluster.ServerProcessId, cores, withChildren: true);
                var label = o.PostgresUnsafe ? "postgres UNSAFE (fsync, synchronous_commit, full_page_writes off)" : "postgres";
                return new Storage(label, new StorageOptions
                {
                    Provider = "postgres",
                    ConnectionString = await cluster.CreateDatabaseAsync("load", ct),
                }, async () => await cluster.DisposeAsync());
            }
            catch
            {
                await cluster.DisposeAsync();
                throw;
            }
        }
        default:
            throw new ArgumentException($"Unknown store '{store}' (sqlite, sqlite-full, postgres)");
    }
}

internal sealed record Player(long Id, string Secret);

/// <summary>An endpoint and the request one player sends it; the number counts up from request to request.</summary>
internal sealed record Scenario(string Name, Func<Player, long, HttpRequestMessage> Request, bool InGuild = false);

/// <summary>
/// A row's rate and p99; errors are failed connections and 5xx answers, refusals the share of 4xx answers (a raid
/// attack that meets a raid another member killed a moment before is refused, as it should be).
/// </summary>
internal sealed record Result(double Rps, double P99Ms, int Errors, double Refused)
{
    /// <summary>The round with the median req/s; errors of every round count.</summary>
    public static Result Median(List<Result> rounds)
    {
        var middle = rounds.OrderBy(r => r.Rps).ElementAt(rounds.Count / 2);
        return middle with { Errors = rounds.Sum(r => r.Errors) };
    }
}

internal sealed record Goal(double MinShare, double MaxP99Ratio);

internal sealed record Row(string Store, string Endpoint, int Concurrency, Result Result, Result Bare, Goal? Goal)
{
    public double Speed => Result.Rps / Bare.Rps;
    public double Latency => Result.P99Ms / Bare.P99Ms;
    // More than a few refusals: the row measured the refusal, not the endpoint.
    public bool Missed => Goal is { } g && (Speed < g.MinShare || Latency > g.MaxP99Ratio || Result.Errors > 0 || Result.Refused > 0.01);

    public string Verdict => Goal is not { } g
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"≥{g.MinShare:F2}, p99 ≤{g.MaxP99Ratio:F0}×: {(Missed ? "MISSED" : "met")}");
}

/// <summary>The database a run measures on, and what removes it afterwards (nothing for an operator's own).</summary>
internal sealed record Storage(string Label, StorageOptions Options, Func<Task>? Cleanup) : IAsyncDisposable
{
    public async ValueTask DisposeAsync()
    {
        if (Cleanup is not null) await Cleanup();
    }
}
