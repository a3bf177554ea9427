using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;

// Loopback load test: the server runs in this process; every run is bounded in time and count.
// Usage: dotnet run -c Release --project bench/Taprealm.LoadTest
//        [-- --seconds 5 --rounds 3 --accounts 256 --stores sqlite,sqlite-full,postgres --board-players 100000]
// Each row is the median of its rounds; a round runs its scenarios back to back, so the machine's load at
// that moment weighs on all alike. The guild rows run among 1,000 guilds of 20 members, each with a full chat;
// the board rows among 100,000 more players. With --scale-out: the sync rate over one node and three (ScaleOut.cs).

if (args.Contains("--scale-out")) return await ScaleOut.RunAsync(args);

var seconds = Arg("--seconds", 5.0);
var rounds = (int)Arg("--rounds", 3.0);
var accounts = (int)Arg("--accounts", 256.0);
var guilds = (int)Arg("--guilds", 1000.0);
var stores = ArgText("--stores", "sqlite,sqlite-full,postgres").Split(',', StringSplitOptions.RemoveEmptyEntries);
// The boards are read among this many more players (0: no board rows).
var boardPlayers = (int)Arg("--board-players", 100_000.0);
int[] concurrencies = [64, 256];
var warmup = TimeSpan.FromSeconds(Math.Min(1, seconds));
var measure = TimeSpan.FromSeconds(seconds);

Scenario bareScenario = new("bare GET /health", _ => new HttpRequestMessage(HttpMethod.Get, "health"));
Scenario syncScenario = new("SendDatesNewVerTwo.php", p => Form("SendDatesNewVerTwo.php", p,
    $"id={p.Id}&playtime=12,5&maxstage=40&gems=100&ascend=1&versiyon=3"));
Scenario loginScenario = new("UserIdGet4.php", p => Form("UserIdGet4.php", p, $"id={p.Id}"));
// The guild card, fetched at every opening of the guild screen: its rank is counted against every guild.
Scenario cardScenario = new("GuildMainInfos.php", p => Form("GuildMainInfos.php", p, $"userid={p.Id}"), InGuild: true);
Scenario chatScenario = new("GetChat.php", p => Form("GetChat.php", p, $"userid={p.Id}"), InGuild: true);
Scenario attackScenario = new("AttackRaid.php", p => Form("AttackRaid.php", p, $"playerid={p.Id}&playerdamage=12.5"),
    InGuild: true);
Scenario[] boardScenarios = boardPlayers == 0 ? [] :
    new[] { "LeaderBoardAc.php", "LeaderBoardAcGuilds.php", "SoloRaidLeaderBoard.php", "WeeklyRankBoard.php" }
        .Select(board => new Scenario(board, p => Form(board, p, $"id={p.Id}"))).ToArray();

var rows = new List<Row>();
foreach (var store in stores)
{
    var storage = await StartStorageAsync(store);
    if (storage is null) continue;
    // With no rest and no respawn every attack report counts: raids die and come back a level up all through the run.
    storage.Settings["Game:RaidAttackRest"] = "00:00:00";
    storage.Settings["Game:RaidRespawn"] = "00:00:00";
    await using (storage.Cleanup)
    await using (var server = await EmbeddedServer.StartAsync(storage.Settings, configureServices: null))
    {
        Console.Error.WriteLine($"[{store}] server at {server.BaseUrl}, creating {accounts} accounts");
        var players = await CreatePlayersAsync(server, accounts);
        if (boardScenarios.Length > 0 && store != "sqlite-full") await BoardPopulation.SeedAsync(server, boardPlayers, "lt");
        // With every commit on disk only the write is of interest.
        Scenario[] scenarios = store == "sqlite-full"
            ? [bareScenario, syncScenario]
            : [bareScenario, syncScenario, loginScenario, cardScenario, chatScenario, attackScenario, .. boardScenarios];
        var members = store == "sqlite-full" ? [] : await CreateGuildsAsync(server, guilds, run: store);
        foreach (var concurrency in concurrencies)
        {
            var results = scenarios.ToDictionary(s => s, _ => new List<Result>());
            for (var round = 1; round <= rounds; round++)
                foreach (var scenario in scenarios)
                {
                    Console.Error.WriteLine($"[{store}] {scenario.Name} x{concurrency} round {round}");
                    var who = scenario.InGuild ? members : players;
                    await RunAsync(server.BaseUrl, scenario, who, concurrency, warmup);
                    results[scenario].Add(await RunAsync(server.BaseUrl, scenario, who, concurrency, measure));
                }
            var bare = Result.Median(results[bareScenario]);
            foreach (var scenario in scenarios)
                rows.Add(new Row(store, scenario.Name, concurrency, Result.Median(results[scenario]), bare,
                    Goal(store, scenario, concurrency)));
        }
    }
}

Console.WriteLine();
Console.WriteLine("| store | endpoint | conns | req/s | p99 ms | req/s vs bare | p99 vs bare | errors | goal |");
Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---|");
foreach (var r in rows)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {r.Store} | {r.Endpoint} | {r.Concurrency} | {r.Result.Rps:F0} | {r.Result.P99Ms:F2} | " +
        $"{r.Speed:F2} | {r.Latency:F2} | {r.Result.Errors} | {r.Verdict} |"));
var missed = rows.Count(r => r.Missed);
Console.WriteLine(missed == 0 ? "All goals met." : $"{missed} goal(s) missed.");
return missed == 0 ? 0 : 1;

// Goals at 256 connections: the share of the bare endpoint's req/s, and p99 within 10x of the bare p99.
Goal? Goal(string store, Scenario scenario, int concurrency)
{
    if (concurrency != 256 || scenario == bareScenario) return null;
    // A board's places come from a copy of the whole board, so a board costs about a login.
    if (boardScenarios.Contains(scenario)) return new Goal(0.10, MaxP99Ratio: 10);
    var share = (store, scenario.Name) switch
    {
        ("sqlite", "SendDatesNewVerTwo.php") => 0.30,
        ("postgres", "SendDatesNewVerTwo.php") => 0.20,
        ("sqlite-full", _) => 0.15,
        (_, "GetChat.php" or "GuildMainInfos.php") => 0.15,
        ("sqlite", "AttackRaid.php") => 0.15,
        ("postgres", "AttackRaid.php") => 0.10,
        _ => 0.15, // login
    };
    return new Goal(share, MaxP99Ratio: 10);
}

static HttpRequestMessage Form(string endpoint, Player p, string body)
{
    var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
    {
        Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
    };
    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Secret);
    return request;
}

static async Task<Result> RunAsync(string baseUrl, Scenario scenario, Player[] players, int concurrency, TimeSpan length)
{
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = concurrency, UseProxy = false };
    using var http = new HttpClient(handler) { BaseAddress = new Uri(baseUrl) };
    var stopAt = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
    var errors = 0;

    var started = Stopwatch.GetTimestamp();
    var workers = Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
    {
        var latencies = new List<long>(4096);
        var player = players[w % players.Length];
        while (Stopwatch.GetTimestamp() < stopAt)
        {
            var t0 = Stopwatch.GetTimestamp();
            using var request = scenario.Request(player);
            using var response = await http.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            latencies.Add(Stopwatch.GetTimestamp() - t0);
            if (!response.IsSuccessStatusCode) Interlocked.Increment(ref errors);
        }
        return latencies;
    })).ToArray();
    var all = (await Task.WhenAll(workers)).SelectMany(l => l).ToArray();
    var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;

    Array.Sort(all);
    var p99 = all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)];
    return new Result(all.Length / elapsed, p99 * 1000.0 / Stopwatch.Frequency, errors);
}

// Through the store: the server's sign-up limit per address is not what is measured here.
static async Task<Player[]> CreatePlayersAsync(EmbeddedServer server, int count)
{
    var accounts = server.Services.GetRequiredService<AccountStore>();
    var run = Guid.NewGuid().ToString("N")[..6];
    var players = new Player[count];
    for (var i = 0; i < count; i++)
    {
        var secret = PlayerAuth.NewSecret();
        var name = $"lt{run}_{i}";
        var id = await accounts.CreatePlayerAsync(
            new NewPlayer(name, name, PlayerAuth.Hash(secret), DateTimeOffset.UtcNow), default);
        players[i] = new Player(id ?? throw new InvalidOperationException($"Could not create {name}"), secret);
    }
    return players;
}

// Through the database, a guild a transaction: guild, members, a full chat. Member m of guild g is
// player m * count + g, so the first connections of a run fall in different guilds.
static async Task<Player[]> CreateGuildsAsync(EmbeddedServer server, int count, string run)
{
    const int size = GuildStore.MaxMembers;
    var db = server.Services.GetRequiredService<GameDatabase>();
    var kept = server.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<GameRules>>().Value.ChatMessagesKept;
    var tag = run + Guid.NewGuid().ToString("N")[..6];
    var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    var members = new Player[count * size];
    using var slots = new SemaphoreSlim(16);
    await Task.WhenAll(Enumerable.Range(0, count).Select(async g =>
    {
        await slots.WaitAsync();
        try
        {
            var secrets = Enumerable.Range(0, size).Select(_ => PlayerAuth.NewSecret()).ToArray();
            var ids = await db.TransactionAsync(async s =>
            {
                var ids = new long[size];
                for (var m = 0; m < size; m++)
                    ids[m] = await s.LongAsync("""
                        INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start)
                        VALUES (@name, @name, @hash, @now, @now, @now) RETURNING id
                        """, ("name", $"g{tag}_{g}_{m}"), ("hash", PlayerAuth.Hash(secrets[m])), ("now", now)) ?? 0;
                var guild = await s.LongAsync("""
                    INSERT INTO guilds (name, name_key, leader_id, member_count, created_at, raid_level, raid_hp, raid_spawn_at)
                    VALUES (@name, @name, @leader, @size, @now, 1, 5000, @now) RETURNING id
                    """, ("name", $"g{tag}_{g}"), ("leader", ids[0]), ("size", size), ("now", now));
                foreach (var id in ids)
                    await s.ExecuteAsync("""
                        INSERT INTO guild_members (player_id, guild_id, joined_at, next_attack_at) VALUES (@id, @guild, @now, @now)
                        """, ("id", id), ("guild", guild), ("now", now));
                for (var i = 0; i < kept; i++)
                    await s.ExecuteAsync("""
                        INSERT INTO guild_chat (guild_id, sender_name, message, sent_at) VALUES (@guild, @name, @message, @now)
                        """, ("guild", guild), ("name", $"g{tag}_{g}_{i % size}"), ("message", $"See you at the raid, message {i}"),
                        ("now", now));
                return ids;
            }, default);
            for (var m = 0; m < size; m++) members[m * count + g] = new Player(ids[m], secrets[m]);
        }
        finally
        {
            slots.Release();
        }
    }));
    return members;
}

static async Task<Storage?> StartStorageAsync(string store)
{
    switch (store)
    {
        case "sqlite" or "sqlite-full":
        {
            var folder = Directory.CreateTempSubdirectory("taprealm-load-");
            return new Storage(new()
            {
                ["Storage:Provider"] = "sqlite",
                ["Storage:ConnectionString"] = $"Data Source={Path.Combine(folder.FullName, "load.db")}",
                ["Storage:SqliteSynchronous"] = store == "sqlite-full" ? "Full" : "Normal",
            }, new Cleanup(() => folder.Delete(recursive: true)));
        }
        case "postgres":
        {
            if (TempPostgresCluster.FindBinDir() is null)
            {
                Console.Error.WriteLine($"[postgres] skipped: {TempPostgresCluster.MissingReason}");
                return null;
            }
            var cluster = await TempPostgresCluster.StartAsync();
            return new Storage(new()
            {
                ["Storage:Provider"] = "postgres",
                ["Storage:ConnectionString"] = await cluster.CreateDatabaseAsync("load"),
            }, new Cleanup(async () => await cluster.DisposeAsync()));
        }
        default:
            throw new ArgumentException($"Unknown store '{store}' (sqlite, sqlite-full, postgres)");
    }
}

double Arg(string name, double fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

string ArgText(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

internal sealed record Player(long Id, string Secret);

internal sealed record Scenario(string Name, Func<Player, HttpRequestMessage> Request, bool InGuild = false);

internal sealed record Result(double Rps, double P99Ms, int Errors)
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
    public bool Missed => Goal is { } g && (Speed < g.MinShare || Latency > g.MaxP99Ratio || Result.Errors > 0);

    public string Verdict => Goal is not { } g
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"≥{g.MinShare:F2}, p99 ≤{g.MaxP99Ratio:F0}×: {(Missed ? "MISSED" : "met")}");
}

internal sealed record Storage(Dictionary<string, string?> Settings, Cleanup Cleanup);

internal sealed class Cleanup(Func<Task> run) : IAsyncDisposable
{
    public Cleanup(Action run) : this(() => { run(); return Task.CompletedTask; }) { }
    public async ValueTask DisposeAsync() => await run();
}
