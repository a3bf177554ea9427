/*
 * Kills one of three server processes under load and checks that nothing confirmed was lost or
 * paid twice. The test seeds last week's winners, starts the nodes and HAProxy, lets GuildRun and
 * PrizeRun play through one shared Traffic, and kills and restarts the second node meanwhile.
 * After the load has stopped it judges the balancer's statistics, and CheckAsync then compares the
 * clients' records with the database. That order matters: the winners must exist before a node
 * starts, and the records are complete only when all runs have ended. Traffic counts requests from
 * many tasks at once, so its counters change through Interlocked.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Npgsql;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;
using Taprealm.Server.Tests.Support;
using Xunit.Abstractions;

namespace Taprealm.Server.Tests.Cluster;

/// <summary>
/// Three server processes on one PostgreSQL behind HAProxy. Guilds of players sign up, sync, chat, raid, claim,
/// read the boards and save to the cloud through the balancer while one node is killed with SIGKILL and started
/// again. Afterwards the database must hold every write a client saw acknowledged, every claim paid at most once,
/// and last week's prizes paid once although every node (the restarted one too) tried to pay them.
/// </summary>
public sealed class ClusterTests(ITestOutputHelper output)
{
    private const int Nodes = 3;
    private const int Guilds = 16;
    /// <summary>
    /// Also the most rewards one dead raid can leave, which CheckAsync relies on. It must agree
    /// with the number of members GuildRun signs up.
    /// </summary>
    private const int GuildSize = 3;
    /// <summary>
    /// Measured from the start of the load, so the kill, the time down and the restart all fall
    /// within it.
    /// </summary>
    private static readonly TimeSpan LoadLength = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan KillAt = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan DownFor = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LoadAfterReturn = TimeSpan.FromSeconds(4);

    [SkippableFact]
    public async Task A_node_killed_mid_load_loses_no_acknowledged_write_and_pays_nothing_twice()
    {
        // Both programs must be installed on the machine; without either one the test is skipped,
        // not failed.
        Skip.If(TempPostgresCluster.FindBinDir() is null, TempPostgresCluster.MissingReason);
        Skip.If(Haproxy.FindBinary() is null, Haproxy.MissingReason);

        await using var postgres = await TempPostgresCluster.StartAsync();
        // Three pools must fit under the cluster's connection limit.
        var connection = new NpgsqlConnectionStringBuilder(await postgres.CreateDatabaseAsync("cluster")) { MaxPoolSize = 40 }
            .ToString();
        // Runs before any node starts, so the points are already there at each node's first check
        // for unpaid prizes.
        var winners = await SeedLastWeekAsync(connection);

        var settings = new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = connection,
            // Every client comes through the balancer's one address.
            ["Server:RateLimits:AccountCreation:Permits"] = "100000",
            // The balancer carries every client's connection: held by the server's cap, not one address's.
            ["Server:TrustedProxies"] = "127.0.0.1",
            ["Game:MaxStageRisePerSync"] = "100000",
            ["Game:MaxStageRiseInterval"] = "00:00:00",
            ["Game:ChatWait"] = "00:00:00",
            ["Game:ChatMessagesKept"] = "1000",
            // Long enough that an attack sent twice counts once, short enough for several raids a guild.
            ["Game:RaidAttackRest"] = "00:00:01",
            ["Game:RaidRespawn"] = "00:00:00",
            ["Game:WeeklyPrizeCheckEvery"] = "00:00:01",
        };
        var work = Directory.CreateTempSubdirectory("taprealm-cluster-");
        // Chosen here and not by the nodes, because the balancer is given these ports once and the
        // restarted node must come back on its old one.
        var ports = Enumerable.Range(0, Nodes).Select(_ => ServerProcess.FreePort()).ToArray();
        // Started together, so they race to pay last week's prizes.
        var nodes = await Task.WhenAll(ports.Select(p => ServerProcess.StartAsync(settings, work.FullName, port: p)));
        await using var balancer = await Haproxy.StartAsync(ports);
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64, UseProxy = false })
            {
                BaseAddress = balancer.BaseUrl,
                Timeout = TimeSpan.FromSeconds(30),
            };
            // One instance for all runs, so its totals and failures cover the whole load.
            var traffic = new Traffic(http);
            var tag = Guid.NewGuid().ToString("N")[..6];
            using var stop = new CancellationTokenSource();
            var started = Stopwatch.StartNew();
            var guilds = Enumerable.Range(0, Guilds).Select(g => new GuildRun(traffic, $"c{tag}{g}", g)).ToArray();
            var prizeRun = new PrizeRun(traffic, winners);
            // Spreads the starts over 7.2 seconds: guild 0 begins at once, guild 13 at 5.85 s and
            // guild 14 at 6.3 s. The kill at 6 s therefore falls among sign-ups, foundings and
            // joins, and not just among the rounds of settled guilds.
            var load = guilds.Select(g => g.RunAsync(stop.Token, startAfter: KillAt * 1.2 * g.Index / Guilds))
                .Append(prizeRun.RunAsync(stop.Token)).ToArray();

            await Task.Delay(KillAt);
            var killed = Stopwatch.StartNew();
            var requestsAtKill = traffic.Total;
            // Index 1 is the node the balancer calls node2, in its statistics and in the checks
            // below.
            nodes[1].Kill();
            // Waits for the balancer to notice before the node may return, so the outage is one
            // the balancer has really seen.
            var markedDown = await balancer.WaitUntilAsync(s => !s[1].Up, TimeSpan.FromSeconds(10));
            await Task.Delay(DownFor);
            // Put back into the same slot, so that the clean-up at the end disposes of the new
            // process.
            nodes[1] = await ServerProcess.StartAsync(settings, work.FullName, port: ports[1]);
            await balancer.WaitUntilAsync(s => s.All(n => n.Up), TimeSpan.FromSeconds(30));
            var recovered = killed.Elapsed;
            // The sessions counted up to the node's return. The total at the end must be higher,
            // or the node came back without taking any work.
            var sessionsAtReturn = (await balancer.StatsAsync())[1].Sessions;

            // However slow the machine made the restart, the load goes on a while with the node back.
            var left = LoadLength - started.Elapsed;
            // Waits for the rest of the 20 seconds, but at least 4. A node back after 10 s leaves
            // 10 more; one back after 18 s would leave 2, so 4 are taken.
            await Task.Delay(left > LoadAfterReturn ? left : LoadAfterReturn);
            await stop.CancelAsync();
            // Lets rounds already begun finish and note their replies, and brings up any exception
            // thrown in a run. Nothing may read the records before this.
            await Task.WhenAll(load);
            var stats = await balancer.StatsAsync();

            output.WriteLine(traffic.Table());
            output.WriteLine($"requests {traffic.Total} ({requestsAtKill} before the kill), acknowledged writes {traffic.AcknowledgedWrites}");
            output.WriteLine($"killed node2 at {KillAt.TotalSeconds:F0} s; marked down after {markedDown.TotalMilliseconds:F0} ms; " +
                             $"back and marked up {recovered.TotalMilliseconds:F0} ms after the kill");
            foreach (var n in stats)
                output.WriteLine($"{n.Name}: {n.Sessions} requests, {n.ConnectionErrors} connection errors, {n.ResponseErrors} " +
                                 $"response errors, {n.Retries} retries, {n.Redispatches} redispatched, {n.ServerErrors} 5xx");

            var retried = balancer.RequestsRetried();
            output.WriteLine($"requests sent again by the balancer: {retried.Count}, " +
                             $"{retried.Count(r => r.Redispatched)} of them to another node; answered by " +
                             string.Join(", ", retried.GroupBy(r => $"{r.Node} {r.Status}").OrderBy(g => g.Key, StringComparer.Ordinal)
                                 .Select(g => $"{g.Key} x{g.Count()}")) +
                             $"; the slowest answered {(retried.Count == 0 ? 0 : retried.Max(r => r.Took.TotalMilliseconds)):F0} ms after it came");
            foreach (var g in retried.GroupBy(r => r.Endpoint).OrderBy(g => g.Key, StringComparer.Ordinal))
                output.WriteLine($"  {g.Key}: {g.Count()}");
            // Without a request sent again, the kill hit nothing in flight and the test would
            // prove nothing about it.
            Assert.NotEmpty(retried);
            Assert.All(retried, r => Assert.True(r.Node != "node2" && r.Status < 500, $"{r} was not answered by another node"));

            // Every request that failed with the node was sent again to another one and answered there; only the
            // ones the balancer must not replay may have failed, and those only while the node died.
            var failed = traffic.Failures();
            // An endpoint whose requests the balancer may replay must show no failure at all,
            // since another node should have answered. The others are held to ten failures in
            // total.
            Assert.All(failed.Keys, endpoint => Assert.Contains(endpoint, Haproxy.NotReplayed));
            Assert.True(failed.Values.Sum() <= 10, $"{failed.Values.Sum()} requests failed");
            Assert.True(stats[1].Sessions > sessionsAtReturn, "the restarted node answered nothing");

            await CheckAsync(connection, traffic, guilds, prizeRun, winners);
        }
        finally
        {
            // Runs after a failed assertion too, so that no server process is left behind; the
            // folder goes last, when the nodes that were given it have ended.
            foreach (var node in nodes) await node.DisposeAsync();
            work.Delete(recursive: true);
        }
    }

    private async Task CheckAsync(string connection, Traffic traffic, GuildRun[] guilds, PrizeRun prizes, Player[] winners)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        var players = guilds.SelectMany(g => g.Members).ToArray();
        // Losses are collected here and asserted at the end, so that a failure lists all of them
        // and the summary is printed first.
        var lost = new List<string>();

        foreach (var p in players)
        {
            // The left joins keep the row of a player without a save or a guild, with DBNull in
            // those columns. They are read by position: 0 is the stage, 1 to 4 the daily quests, 5
            // and 6 the save, 7 the guild.
            var row = await SingleRowAsync(db, """
                SELECT p.max_stage, p.daily1, p.daily2, p.daily3, p.daily4, s.playtime, s.data, m.guild_id
                FROM players p LEFT JOIN cloud_saves s ON s.player_id = p.id LEFT JOIN guild_members m ON m.player_id = p.id
                WHERE p.id = @id
                """, ("id", p.Player.Id));
            if (row is null) { lost.Add($"account {p.Player.Id}"); continue; }
            // More than the confirmed stage is fine: a sync may have been stored although its
            // reply never came.
            if (Convert.ToInt64(row[0]) < p.AckedStage) lost.Add($"stage {p.AckedStage} of {p.Player.Id}");
            for (var q = 0; q < 4; q++)
            {
                Assert.True(p.DailyPaid[q] <= 1, $"daily quest {q} of {p.Player.Id} paid {p.DailyPaid[q]} times");
                // A paid quest has its column set back to zero, so any other value after a
                // confirmed payment means the claim was lost.
                if (p.DailyPaid[q] == 1 && Convert.ToInt32(row[1 + q]) != 0) lost.Add($"daily claim {q} of {p.Player.Id}");
            }
            if (p.AckedSave is { } save)
            {
                // A player without a stored save counts as -1, below any confirmed play time. If
                // round 7 was confirmed and round 8 is stored, the save passes, as only the reply
                // was lost; at equal play time the bytes must match too.
                var kept = row[5] is DBNull ? -1 : Convert.ToDouble(row[5]);
                if (kept < save.Playtime || (kept == save.Playtime && !((byte[])row[6]).SequenceEqual(save.Data)))
                    lost.Add($"cloud save {save.Playtime} of {p.Player.Id}");
            }
            if (p.AckedJoin && row[7] is DBNull) lost.Add($"guild seat of {p.Player.Id}");
            // Signs in through the balancer once more, which shows that the secret handed out at
            // sign-up still works.
            var login = await traffic.PostAsync("UserIdGet4.php", p.Player, ("id", p.Player.IdText));
            if (login?.Status != HttpStatusCode.OK) lost.Add($"login of {p.Player.Id}: {login?.Status}");
        }

        var chat = new HashSet<string>();
        await using (var read = new NpgsqlCommand("SELECT message FROM guild_chat", db))
        await using (var rows = await read.ExecuteReaderAsync())
            while (await rows.ReadAsync()) chat.Add(rows.GetString(0));
        lost.AddRange(players.SelectMany(p => p.AckedChat).Where(m => !chat.Contains(m)).Select(m => $"chat '{m}'"));

        // A raid that dies leaves one reward per member who hit it; none may be claimed twice.
        foreach (var g in guilds.Where(g => g.GuildId is not null))
        {
            // A dead raid keeps its level, with no hit points, until an attack on its successor writes the next one.
            var dead = await LongAsync(db, "SELECT raid_level - CASE WHEN raid_hp > 0 THEN 1 ELSE 0 END FROM guilds WHERE id = @id",
                ("id", g.GuildId!.Value));
            // Rewards not yet claimed. Together with the claimed ones they may not exceed three
            // for each dead raid: level 4 with hit points left means 3 dead raids and at most 9
            // rewards. Fewer are fine, since not every member need have hit each raid and a
            // claim's reply may have been lost.
            var waiting = await LongAsync(db, "SELECT count(*) FROM guild_raid_rewards WHERE guild_id = @id", ("id", g.GuildId.Value));
            var claimed = g.Members.Sum(m => m.RaidClaims);
            Assert.True(claimed + waiting <= GuildSize * dead, $"guild {g.Name}: {claimed} claimed and {waiting} waiting of {dead} dead raids");
        }

        // Last week's prizes: one message each for the five best, none for the sixth, one payout.
        var week = Moment.Ms(RankPoints.WeekStart(new GameRules(), DateTimeOffset.UtcNow).AddDays(-7));
        // The nodes race for the same week, and one row shows that a single one of them made the
        // payout.
        Assert.Equal(1, await LongAsync(db, "SELECT count(*) FROM weekly_payouts WHERE week_start = @w", ("w", week)));
        for (var i = 0; i < winners.Length; i++)
        {
            // The sum over no rows is null in SQL, which coalesce turns into the zero expected of
            // the player without a prize.
            var gems = await LongAsync(db, "SELECT coalesce(sum(gems), 0) FROM messages WHERE player_id = @id", ("id", winners[i].Id));
            var count = await LongAsync(db, "SELECT count(*) FROM messages WHERE player_id = @id", ("id", winners[i].Id));
            // Collecting a prize keeps its message, so there must still be exactly one row with
            // the full gems for each winner, although the prizes are collected by now.
            Assert.Equal(i < WeeklyPrizes.Gems.Count ? (1L, WeeklyPrizes.Gems[i]) : (0L, 0L), (count, gems));
            Assert.True(prizes.Collected[i].Count <= 1, $"prize of place {i + 1} collected {prizes.Collected[i].Count} times");
            Assert.All(prizes.Collected[i], g => Assert.Equal(WeeklyPrizes.Gems[i], g));
        }

        output.WriteLine($"acknowledged writes checked: {players.Length} accounts, " +
                         $"{players.Sum(p => p.AckedChat.Count)} chat messages, {players.Count(p => p.AckedSave is not null)} cloud saves, " +
                         $"{players.Sum(p => p.DailyPaid.Sum())} daily claims, {players.Sum(p => p.RaidClaims)} raid claims, " +
                         $"{prizes.Collected.Sum(c => c.Count)} prizes collected; lost: {lost.Count}");
        Assert.Empty(lost);
        // Each flow must have got through, or its check above proves nothing.
        Assert.All(players, p => Assert.True(p.AckedJoin && p.AckedSave is not null && p.AckedChat.Count > 0 && p.AckedStage > 0,
            $"player {p.Player.Id} got a flow through only in part"));
        // A total is enough here, because a single player may have had no raid to claim.
        Assert.True(players.Sum(p => p.RaidClaims) > 0 && players.Sum(p => p.DailyPaid.Sum()) > 0, "no raid or daily claim was paid");
        // With at most one prize per winner proved above, this total means that each of them
        // collected theirs.
        Assert.Equal(WeeklyPrizes.Gems.Count, prizes.Collected.Sum(c => c.Count));
    }

    /// <summary>Six players with last week's rank points, written before any node starts; the best first.</summary>
    private static async Task<Player[]> SeedLastWeekAsync(string connection)
    {
        await using var db = new PostgresDatabase(connection);
        // Makes the tables first, as no node has started yet that could have done it.
        await db.MigrateAsync(default);
        var week = Moment.Ms(RankPoints.WeekStart(new GameRules(), DateTimeOffset.UtcNow).AddDays(-7));
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var tag = Guid.NewGuid().ToString("N")[..6];
        var players = new List<Player>();
        // One player more than there are prizes, to show that the next place gets nothing.
        for (var i = 0; i < WeeklyPrizes.Gems.Count + 1; i++)
        {
            // The plain secret stays with the returned Player for signing in; the table gets only
            // its hash.
            var secret = PlayerAuth.NewSecret();
            var name = $"w{tag}{i}";
            // Player and points are written in one transaction, so no account is left without its
            // place in the ranking.
            var id = await db.TransactionAsync(async s =>
            {
                var id = await s.LongAsync("""
                    INSERT INTO players (name, name_key, secret_hash, created_at, last_online, period_start)
                    VALUES (@name, @name, @hash, @now, @now, @now) RETURNING id
                    """, ("name", name), ("hash", PlayerAuth.Hash(secret)), ("now", now)) ?? 0;
                // The points fall by 100 a place (10,000, then 9,900, and 9,500 for the sixth), so
                // there are no ties and the order of the list is the order of the prizes.
                await s.ExecuteAsync("INSERT INTO weekly_points (player_id, week_start, points) VALUES (@id, @week, @points)",
                    ("id", id), ("week", week), ("points", 10_000L - i * 100));
                return id;
            }, default);
            players.Add(new Player(id, secret, name));
        }
        return [.. players];
    }

    /// <summary>
    /// Returns the first row, or null if there is none. SQL nulls arrive as DBNull, which callers
    /// must test before converting.
    /// </summary>
    private static async Task<object[]?> SingleRowAsync(NpgsqlConnection db, string sql, params (string, object)[] args)
    {
        await using var cmd = new NpgsqlCommand(sql, db);
        foreach (var (k, v) in args) cmd.Parameters.AddWithValue(k, v);
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        var row = new object[r.FieldCount];
        r.GetValues(row);
        return row;
    }

    /// <summary>
    /// Converts because PostgreSQL returns count, sum and plain columns in different number types.
    /// The query must yield a row with a value: count and sum do so by themselves, the raid query
    /// because the guild's id came from the server.
    /// </summary>
    private static async Task<long> LongAsync(NpgsqlConnection db, string sql, params (string, object)[] args) =>
        Convert.ToInt64((await SingleRowAsync(db, sql, args))![0]);
}

/// <summary>Every request the load sent, by endpoint: answered, refused (4xx), failed (5xx or no answer).</summary>
internal sealed class Traffic(HttpClient http)
{
    /// <summary>
    /// Filled by many tasks at once: GetOrAdd hands all callers of an endpoint the same Counts,
    /// whose fields are then raised by Interlocked.
    /// </summary>
    private readonly ConcurrentDictionary<string, Counts> _byEndpoint = new();
    private long _total;
    private long _acknowledgedWrites;

    public long Total => Interlocked.Read(ref _total);
    public long AcknowledgedWrites => Interlocked.Read(ref _acknowledgedWrites);

    /// <summary>The reply, or null when the request failed (a 5xx from the balancer, or no answer at all).</summary>
    public async Task<Reply?> PostAsync(string endpoint, Player? player, params (string Key, string Value)[] fields)
    {
        var counts = _byEndpoint.GetOrAdd(endpoint, _ => new Counts());
        Interlocked.Increment(ref _total);
        var clock = Stopwatch.StartNew();
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = Form(fields) };
            if (player is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
            using var reply = await http.SendAsync(request);
            var body = await reply.Content.ReadAsStringAsync();
            // Taken before the status is looked at, so slow 5xx replies count towards the slowest
            // time. Requests without any answer do not.
            counts.Took(clock.Elapsed);
            // A 5xx is treated like silence: callers get null and cannot mistake it for a
            // confirmation. A 4xx is a real answer and is returned to them.
            if ((int)reply.StatusCode >= 500)
            {
                Interlocked.Increment(ref counts.Failed);
                return null;
            }
            if (reply.IsSuccessStatusCode) Interlocked.Increment(ref counts.Answered);
            else
            {
                Interlocked.Increment(ref counts.Refused);
                // Keeps the first refusal's status and the first line of its body, as a hint in
                // the table to why an endpoint said no.
                counts.FirstRefusal ??= $"{(int)reply.StatusCode} {body.Split('\n')[0]}";
            }
            return new Reply(reply.StatusCode, body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // No answer at all, or none within the client's time-out.
            Interlocked.Increment(ref counts.Failed);
            return null;
        }
    }

    /// <summary>
    /// Called by the runs, as only they know which body means success: an OK reply alone does not
    /// confirm a write.
    /// </summary>
    public void Acknowledged() => Interlocked.Increment(ref _acknowledgedWrites);

    private static FormUrlEncodedContent Form((string Key, string Value)[] fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Key, f.Value)));

    /// <summary>
    /// Holds only endpoints with at least one failure, so an empty result means that no request
    /// failed.
    /// </summary>
    public IReadOnlyDictionary<string, long> Failures() =>
        _byEndpoint.Where(e => e.Value.Failed > 0).ToDictionary(e => e.Key, e => e.Value.Failed);

    public string Table()
    {
        var text = new StringBuilder("endpoint | requests | answered | refused | failed | slowest ms | first refusal\n");
        // Sorted by ordinal comparison, so the table has the same order on every machine.
        foreach (var (endpoint, c) in _byEndpoint.OrderBy(e => e.Key, StringComparer.Ordinal))
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{endpoint} | {c.Answered + c.Refused + c.Failed} | {c.Answered} | {c.Refused} | {c.Failed} | {c.SlowestMs:F0} | {c.FirstRefusal}"));
        return text.ToString();
    }

    internal sealed class Counts
    {
        /// <summary>
        /// Fields and not properties, because Interlocked needs a reference to them.
        /// </summary>
        public long Answered, Refused, Failed;
        public string? FirstRefusal;
        /// <summary>
        /// Kept as ticks, since Interlocked can swap a long but not a TimeSpan.
        /// </summary>
        private long _slowestTicks;

        public double SlowestMs => TimeSpan.FromTicks(Interlocked.Read(ref _slowestTicks)).TotalMilliseconds;

        public void Took(TimeSpan t)
        {
            long seen;
            // Raises the maximum without a lock by trying again whenever another task got in
            // between. With 50 stored and 80 offered, a 90 written meanwhile makes the exchange
            // fail; the next look finds 80 below 90 and ends the loop, so a larger time is never
            // overwritten.
            while (t.Ticks > (seen = Interlocked.Read(ref _slowestTicks)) &&
                   Interlocked.CompareExchange(ref _slowestTicks, t.Ticks, seen) != seen) { }
        }
    }
}
