/*
 * Checks the player, guild, solo raid and weekly boards, the limits on the max stage, and the
 * payment of weekly prizes. Tests that compare whole boards start servers of their own through
 * OwnServers, since players from other tests would otherwise appear in the rows; this also lets
 * them choose settings and move a clock of their own. They sync progress or damage through the
 * client, read a board, and compare its pieces by position: the caller's own row where the board
 * has one, then the rows, then an empty last piece. Two subclasses run the set on SQLite and
 * PostgreSQL.
 */
using System.Net;
using Taprealm.Server.Features;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The boards, the max stage they rank by, and the weekly prizes.</summary>
public abstract class LeaderboardTests(ServerFixture fixture) : ServerTest(fixture)
{
    // Stages as high as a test likes, at once.
    private static readonly Dictionary<string, string?> AnyStage = new()
    {
        ["Game:MaxStageRisePerSync"] = "100000", ["Game:ShortestStageTime"] = "00:00:00",
    };

    /// <summary>
    /// Creates the players one after another and not in parallel, so a lower index means an older
    /// player. The tests on ties rely on that order.
    /// </summary>
    private static async Task<Player[]> PlayersAsync(GameClient client, int count)
    {
        var players = new Player[count];
        for (var i = 0; i < count; i++) players[i] = await client.CreatePlayerAsync();
        return players;
    }

    private static Task<Reply> BoardAsync(GameClient client, string endpoint, Player p) =>
        client.PostAsync(endpoint, p.Secret, ("id", p.IdText));

    [SkippableFact]
    public async Task Players_rank_by_max_stage_ties_to_the_older_player_and_the_unranked_get_a_dash()
    {
        Fixture.SkipIfUnavailable();
        // Three rows for six players leaves a ranked player below the visible part of the board.
        await using var own = await OwnServers.StartAsync(Fixture, settings: new() { ["Game:BoardRows"] = "3" });
        var client = own.Client();
        var p = await PlayersAsync(client, 6);
        // Player 5 has the top stage but is banned. Players 1 and 2 tie at 9 and the older comes
        // first, then player 0 with 5 and player 4 with 3; player 3, at 0, has no rank.
        long[] stages = [5, 9, 9, 0, 3, 40];
        for (var i = 0; i < p.Length; i++) await client.SyncAsync(p[i], maxStage: stages[i]);
        await own.Store<AccountStore>().SetBannedAsync(p[5].Id, true, default);

        var second = (await BoardAsync(client, "LeaderBoardAc.php", p[2])).Pieces;
        Assert.Equal(["2", p[2].Name, "9", p[1].Name, "9", p[2].Name, "9", p[0].Name, "5", ""], second);
        var last = (await BoardAsync(client, "LeaderBoardAc.php", p[4])).Pieces;
        // Fourth place lies outside the three rows, yet the caller still gets his own rank at the
        // front.
        Assert.Equal(["4", p[4].Name, "3"], last[..3]);
        var unranked = (await BoardAsync(client, "LeaderBoardAc.php", p[3])).Pieces;
        Assert.Equal(["-", p[3].Name, "0"], unranked[..3]);
    }

    [SkippableTheory]
    [InlineData("01:00:00", false)]
    [InlineData("00:00:00", true)]
    public async Task Rows_come_from_a_copy_of_the_board_as_old_as_the_setting_allows_but_the_own_row_is_fresh(
        string refreshEvery, bool rowsFresh)
    {
        Fixture.SkipIfUnavailable();
        await using var own = await OwnServers.StartAsync(Fixture, settings: new() { ["Game:BoardRefreshEvery"] = refreshEvery });
        var client = own.Client();
        var (ann, bob) = (await client.CreatePlayerAsync(), await client.CreatePlayerAsync());
        await client.SyncAsync(ann, maxStage: 10);
        await client.SyncAsync(bob, maxStage: 5);
        // This first read matters beyond its own check: it makes the copy, with Ann ahead, that
        // the slow setting must still serve below.
        Assert.Equal(["2", bob.Name, "5", ann.Name, "10", bob.Name, "5", ""], (await BoardAsync(client, "LeaderBoardAc.php", bob)).Pieces);

        // One minute is well within the hour of the first case and past the zero of the second, so
        // only the second may show new rows.
        own.Clock.Advance(TimeSpan.FromMinutes(1));
        await client.SyncAsync(bob, maxStage: 20);
        string[] rows = rowsFresh ? [bob.Name, "20", ann.Name, "10"] : [ann.Name, "10", bob.Name, "5"];
        var board = (await BoardAsync(client, "LeaderBoardAc.php", bob)).Pieces;
        // The own row gives rank 1 and stage 20 in both cases. With the old copy, Bob then appears
        // a second time, in second place with 5.
        Assert.Equal(["1", bob.Name, "20", .. rows, ""], board);
    }

    [SkippableFact]
    public async Task The_max_stage_never_falls_and_rises_by_at_most_the_setting_once_per_interval()
    {
        Fixture.SkipIfUnavailable();
        await using var own = await OwnServers.StartAsync(Fixture, settings: new()
        {
            ["Game:MaxStageRisePerSync"] = "40",
            ["Game:MaxStageRiseInterval"] = "00:00:30",
        });
        var client = own.Client();
        var player = await client.CreatePlayerAsync();
        // Reads the stage from the store after the sync, because the sync answers OK even when the
        // stage it sent was cut down or ignored.
        async Task<long> SyncAndRead(long stage)
        {
            Assert.Equal(HttpStatusCode.OK, (await client.SyncAsync(player, maxStage: stage)).Status);
            return (await own.Store<AccountStore>().GetPlayerAsync(player.Id, default))!.Progress.MaxStage;
        }

        // 25 is within the 40 allowed at once, so it is taken whole, and it starts the interval
        // for the next rise.
        Assert.Equal(25, await SyncAndRead(25));
        Assert.Equal(25, await SyncAndRead(1000)); // a flood of syncs climbs nothing
        own.Clock.Advance(TimeSpan.FromSeconds(30));
        // The interval has passed, so the stage rises by the full 40, from 25 to 65, though 1000
        // was sent.
        Assert.Equal(65, await SyncAndRead(1000));
        own.Clock.Advance(TimeSpan.FromMinutes(1));
        // Enough time has passed for another rise, so it is the lower value, not the interval,
        // that leaves the stage at 65.
        Assert.Equal(65, await SyncAndRead(3));
        own.Clock.Advance(TimeSpan.FromMinutes(1));
        // 70 is a rise of 5, under the limit, so it is taken as sent.
        Assert.Equal(70, await SyncAndRead(70));
    }

    [SkippableFact]
    public async Task Weekly_board_ranks_this_weeks_points_and_its_prizes_arrive_once_though_two_nodes_pay_at_once()
    {
        Fixture.SkipIfUnavailable();
        await using var own = await OwnServers.StartAsync(Fixture, nodes: 2, AnyStage);
        var client = own.Client();
        var p = await PlayersAsync(client, 7);
        // Without the banned player 5 the order is 1, 2, 3, 0, 4, 6. Players 2 and 3 tie at 300
        // and the older goes first.
        int[] points = [100, 700, 300, 300, 50, 900, 10];
        for (var i = 0; i < p.Length; i++)
        {
            await client.SyncAsync(p[i], maxStage: 1000, ascend: 1);
            Assert.Equal("Done", (await client.AddRankPointsAsync(p[i], points[i])).Body);
        }
        // He is banned after earning the most points, so his points exist but must count neither
        // for a row nor for a prize.
        await own.Store<AccountStore>().SetBannedAsync(p[5].Id, true, default);

        var now = own.Clock.GetUtcNow();
        var nextReset = RankPoints.WeekStart(Fixture.Rules, now).AddDays(7);
        // Asks the second node, so the points must come from the shared database and not from one
        // node's memory.
        var board = (await BoardAsync(own.Client(1), "WeeklyRankBoard.php", p[3])).Pieces;
        Assert.Equal([Wire.Date(now), Wire.Date(nextReset), "3", p[3].Name, "300",
            p[1].Name, "700", p[2].Name, "300", p[3].Name, "300", p[0].Name, "100", p[4].Name, "50", p[6].Name, "10", ""], board);

        // Past the reset both nodes' own checks run, and here sixteen more pay runs race them.
        own.Clock.Advance(nextReset - now + TimeSpan.FromMinutes(1));
        // Sixteen runs alternate between the two nodes' stores, eight on each, and compete with
        // the nodes' own timed checks for the same week.
        var runs = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
            WeeklyPrizes.PayLastWeekAsync(own.Store<LeaderboardStore>(i % 2), Fixture.Rules, own.Clock.GetUtcNow(), default)));
        // A run returns null when it did not pay. One winner or none is right here, since a node's
        // own check may have paid before these runs.
        Assert.True(runs.Count(r => r is not null) <= 1);
        var messages = own.Store<MessageStore>();
        await Poll.UntilAsync(() => messages.WaitingAsync(p[4].Id, default).Result.Count > 0);
        // The nodes' checks and the next week's reset add nothing more.
        own.Clock.Advance(TimeSpan.FromDays(7));
        // The nodes' checks run in the background, so they get a little real time in which a
        // second payment could show up.
        await Task.Delay(200);

        // Listed by player, not by place: player 1 has first prize, 1500, then players 2, 3, 0 and
        // 4 get 1000, 500, 250 and 100. Player 5 is banned and player 6 came sixth, so both get
        // nothing.
        long[][] expected = [[250], [1500], [1000], [500], [100], [], []];
        for (var i = 0; i < p.Length; i++)
            Assert.Equal(expected[i], (await messages.WaitingAsync(p[i].Id, default)).Select(m => m.Gems));
        var check = await client.PostAsync("CheckIfReward.php", p[1].Secret, ("userid", p[1].IdText));
        Assert.Equal(["Success", "1500", WeeklyPrizes.Text(1)], check.Pieces);
        // The new week starts from zero.
        Assert.Equal(["-", p[1].Name, "0"], (await BoardAsync(client, "WeeklyRankBoard.php", p[1])).Pieces[2..5]);
    }

    [SkippableFact]
    public async Task Each_node_pays_last_weeks_prizes_on_its_own_once_the_week_is_over()
    {
        Fixture.SkipIfUnavailable();
        // Copies AnyStage before adding to it, because the dictionary is static and shared with
        // the other test that uses it.
        await using var own = await OwnServers.StartAsync(Fixture, settings: new(AnyStage) { ["Game:WeeklyPrizeCheckEvery"] = "00:01:00" });
        var client = own.Client();
        var player = await client.CreatePlayerAsync();
        await client.SyncAsync(player, maxStage: 100, ascend: 1);
        Assert.Equal("Done", (await client.AddRankPointsAsync(player, 80)).Body);
        var messages = own.Store<MessageStore>();

        var now = own.Clock.GetUtcNow();
        // Stops two minutes before the reset, so the one-minute check comes due while the week is
        // still running.
        own.Clock.Advance(RankPoints.WeekStart(Fixture.Rules, now).AddDays(7) - now - TimeSpan.FromMinutes(2));
        await Task.Delay(300);
        Assert.Empty(await messages.WaitingAsync(player.Id, default)); // the week is not over yet
        // Three minutes on from two before the reset is one minute past it. No pay run is called
        // here, so the prize has to come from the node's own check.
        own.Clock.Advance(TimeSpan.FromMinutes(3));
        await Poll.UntilAsync(() => messages.WaitingAsync(player.Id, default).Result.Count > 0);
        // The sole player on the board takes first prize, and a single message shows it was paid
        // once.
        Assert.Equal([1500], (await messages.WaitingAsync(player.Id, default)).Select(m => m.Gems));
    }

    [SkippableFact]
    public async Task Guilds_rank_by_level_then_member_count_then_the_older_guild()
    {
        Fixture.SkipIfUnavailable();
        await using var own = await OwnServers.StartAsync(Fixture);
        var client = own.Client();
        // Four players found a guild apiece; the fifth stays without one and reads the board.
        var p = await PlayersAsync(client, 5);
        (string Name, long Level, long Members)[] guilds = [("Alpha", 2, 3), ("Beta", 3, 1), ("Gamma", 2, 7), ("Delta", 2, 3)];
        for (var i = 0; i < guilds.Length; i++)
        {
            var created = await client.PostAsync("CreateaGuild.php", p[i].Secret, ("liderid", p[i].IdText),
                ("guildname", guilds[i].Name), ("lidername", p[i].Name));
            Assert.Equal("Guild Created", created.Body);
            // Levels come from raids killed and members from accepted applications: set here as they would stand.
            await own.Store<GameDatabase>().WriteAsync(s => s.ExecuteAsync(
                "UPDATE guilds SET raid_level = @level, member_count = @members WHERE name = @name",
                ("level", guilds[i].Level), ("members", guilds[i].Members), ("name", guilds[i].Name)), default);
        }

        var board = await client.PostAsync("LeaderBoardAcGuilds.php", p[4].Secret, ("id", p[4].IdText));
        // The rows hold just name and level; the member count decides the order without being
        // shown.
        Assert.Equal(["Beta", "3", "Gamma", "2", "Alpha", "2", "Delta", "2", ""], board.Pieces);
    }

    [SkippableFact]
    public async Task Solo_raid_board_ranks_the_damage_dealt_with_ties_to_the_older_player()
    {
        Fixture.SkipIfUnavailable();
        await using var own = await OwnServers.StartAsync(Fixture);
        var client = own.Client();
        var p = await PlayersAsync(client, 4);
        // An empty string means the player opens the raid but does not attack, which must leave
        // him unranked.
        string[] damage = ["300", "1999.9", "300", ""];
        for (var i = 0; i < p.Length; i++)
        {
            await client.SyncEggsAsync(p[i]);
            await client.PostAsync("SoloRaidAc.php", p[i].Secret, ("userid", p[i].IdText));
            if (damage[i] != "")
                Assert.Equal(HttpStatusCode.OK, (await client.PostAsync("AttackSoloRaid.php", p[i].Secret,
                    ("playerid", p[i].IdText), ("playerdamage", damage[i]))).Status);
        }

        // A kill counts what the raid had left.
        Assert.Equal(["3", p[2].Name, "300", p[1].Name, "1000", p[0].Name, "300", p[2].Name, "300", ""],
            (await BoardAsync(client, "SoloRaidLeaderBoard.php", p[2])).Pieces);
        // Opening a raid without dealing damage earns no rank, so the dash stands in its place.
        Assert.Equal(["-", p[3].Name, "0"], (await BoardAsync(client, "SoloRaidLeaderBoard.php", p[3])).Pieces[..3]);
    }

    [SkippableTheory]
    [InlineData("LeaderBoardAc.php")]
    [InlineData("LeaderBoardAcGuilds.php")]
    [InlineData("SoloRaidLeaderBoard.php")]
    [InlineData("WeeklyRankBoard.php")]
    public async Task A_board_is_read_only_for_the_callers_own_id(string endpoint)
    {
        Fixture.SkipIfUnavailable();
        var owner = await NewPlayer();
        var stranger = await NewPlayer();
        // A valid secret for the wrong player gives a 403, while no secret at all, on the next
        // line, gives a 401.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync(endpoint, stranger.Secret, ("id", owner.IdText))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync(endpoint, null, ("id", owner.IdText))).Status);
        var reply = await BoardAsync(Client, endpoint, owner);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        if (endpoint != "LeaderBoardAcGuilds.php") Assert.Contains(owner.Name, reply.Pieces); // the only board without an own row
    }
}

/// <summary>
/// Runs the shared tests on SQLite; OwnServers receives this fixture and starts its servers from
/// it.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteLeaderboardTests(SqliteFixture fixture) : LeaderboardTests(fixture);

/// <summary>
/// On PostgreSQL the competing pay runs can truly overlap in the database, which makes the check
/// for a single payment stricter.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresLeaderboardTests(PostgresFixture fixture) : LeaderboardTests(fixture);
