/*
 * Checks the arena search against a running server, once on SQLite and once on PostgreSQL through
 * the two sealed classes at the end. Search posts a player's id with that player's secret, and the
 * tests read the reply by position in Pieces. The opponents test starts its own server to set the
 * number of opponents; the other one uses the shared fixture.
 */
using System.Net;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The arena service the server hosts under "arena/".</summary>
public abstract class ArenaTests(ServerFixture fixture) : ServerTest(fixture)
{
    private static Task<Reply> Search(GameClient client, Player p, long? id = null) =>
        client.PostAsync("arena/Arena.php", p.Secret, ("id", (id ?? p.Id).ToString()));

    [SkippableFact]
    public async Task Opponents_are_the_closest_players_in_stage_in_groups_of_seven_after_seven_leading_pieces()
    {
        Fixture.SkipIfUnavailable();
        await using var own = await OwnServers.StartAsync(Fixture, settings: new() { ["Game:ArenaOpponents"] = "3" });
        var client = own.Client();
        // The ascends synced count as far as the server counted them: here, as if earned before.
        async Task Played(Player p, long stage, long ascends)
        {
            // The row is written before the sync, so the sync reports a number of ascends the
            // server already holds.
            await own.Store<GameDatabase>().WriteAsync(s => s.ExecuteAsync(
                "UPDATE players SET ascends_counted = @n WHERE id = @id", ("n", ascends), ("id", p.Id)), default);
            await client.SyncAsync(p, maxStage: stage, ascend: ascends);
        }
        var me = await client.CreatePlayerAsync();
        await Played(me, 20, 2);
        // Seen from stage 20 the distances are 19, 2, 20, 3, 0 and 20. With index 4 banned, the
        // three closest are indexes 1, 3 and 0, in that order.
        long[] stages = [1, 18, 40, 23, 20, 0];
        var others = new List<Player>();
        foreach (var stage in stages)
        {
            var p = await client.CreatePlayerAsync();
            await Played(p, stage, 1);
            others.Add(p);
        }
        await own.Store<AccountStore>().SetBannedAsync(others[4].Id, true, default); // the closest, but banned

        var pieces = (await Search(client, me)).Pieces;
        // Seven leading pieces, three groups of seven and the empty piece after the last separator
        // make 29.
        Assert.Equal(7 + 3 * 7 + 1, pieces.Length);
        Assert.Equal(["Success", "40", "300", "3000", "60", "7", "1"], pieces[..7]);
        Assert.Equal(["33", "280", "2800", "56", "6", "0.5", others[3].IdText], pieces[14..21]);
        // The id closes each group: 7 + 6 = 13, then 20 and 27.
        Assert.Equal([others[1].Id, others[3].Id, others[0].Id], new[] { 13, 20, 27 }.Select(i => long.Parse(pieces[i])));
        Assert.Equal("", pieces[^1]);
    }

    [SkippableFact]
    public async Task The_arena_lives_under_its_folder_and_answers_only_the_callers_own_search()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var stranger = await NewPlayer();
        Assert.Equal(HttpStatusCode.NotFound, (await Client.PostAsync("Arena.php", player.Secret, ("id", player.IdText))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Search(Client, stranger, player.Id)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync("arena/Arena.php", null, ("id", player.IdText))).Status);
        Assert.Equal("Success", (await Search(Client, player)).Pieces[0]);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteArenaTests(SqliteFixture fixture) : ArenaTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresArenaTests(PostgresFixture fixture) : ArenaTests(fixture);
