/*
 * Checks where the game sends its search for arena opponents, how it reads the tab-separated reply
 * and what the arena screen then shows. Most tests put ArenaService between game and server, so
 * that the test dictates the arena's reply and can inspect the request; OpenArena opens the screen
 * and waits for that first search. One test uses a real server with players signed up over HTTP,
 * and one hands replies straight to ArenaRequest. Results are read both from
 * ArenaConn.instance.opponents and, through Names, from the rows on screen.
 */
using System.Collections.Concurrent;
using System.Net;
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class ArenaTests
{
    /// <summary>
    /// Seven pieces, "Success" included, so the first opponent's values start at the eighth piece.
    /// </summary>
    private const string Leading = "Success\t20\t200\t2000\t40\t5\t0";

    /// <summary>Answers "Arena.php" as the test says, passes the rest to the real server, and keeps where each arena
    /// search went and whether it carried the account key.</summary>
    private sealed class ArenaService() : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// Read anew at each search, so a test can change it while the game runs; null answers with
        /// 404.
        /// </summary>
        public string? Reply { get; set; }
        /// <summary>
        /// Filled while a request is being sent and read by the waiting test, possibly on another
        /// thread, hence the concurrent queue.
        /// </summary>
        public ConcurrentQueue<(Uri Url, bool Key)> Searches { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // Only the last part of the path is compared, so a search is caught whichever host and
            // folder it is addressed to, and nothing has to listen there.
            if (request.RequestUri!.Segments[^1] != "Arena.php") return base.SendAsync(request, ct);
            Searches.Enqueue((request.RequestUri, request.Headers.Authorization != null));
            return Task.FromResult(Reply == null ? new HttpResponseMessage(HttpStatusCode.NotFound)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Reply) });
        }
    }

    private static TestGame OpenArena(ArenaService arena, Action<GameSettings>? configure = null)
    {
        var game = TestGame.InMainScene(http: arena, configure: configure);
        game.Click("arenabutton");
        // Waiting for Settled alone could end before the search has gone out, so a recorded search
        // is required too.
        game.AwaitServer(() => !arena.Searches.IsEmpty && Settled(game));
        return game;
    }

    /// <summary>
    /// Takes the active rows in child order, so comparing the names also checks the order on
    /// screen.
    /// </summary>
    private static string[] Names(TestGame game) =>
        game.Find("parentofarena").Children.Where(r => r.ActiveSelf).Select(r => r.FindDeep("playername")!.Label!.Text).ToArray();

    /// <summary>
    /// The third case has 7 leading pieces, a whole group of 7 and then only 5 values, so just
    /// player 4242 remains. A closing tab adds an empty piece that must not count as a value, and a
    /// bare "Success" gives an empty list, not an error.
    /// </summary>
    [Theory]
    [InlineData(Leading + "\t35\t120.5\t1500\t12\t8.5\t2\t4242\t", new[] { 4242 })]
    [InlineData(Leading + "\t35\t120.5\t1500\t12\t8.5\t2\t4242", new[] { 4242 })]
    [InlineData(Leading + "\t35\t120.5\t1500\t12\t8.5\t2\t4242\t36\t130\t1600\t13\t9\t", new[] { 4242 })]
    [InlineData(Leading + "\t", new int[0])]
    [InlineData(Leading + "\t35", new int[0])]
    [InlineData("Success", new int[0])]
    public void Only_whole_groups_of_seven_after_the_seven_leading_pieces_become_opponents(string reply, int[] ids)
    {
        var arena = new ArenaService { Reply = reply };
        using var game = OpenArena(arena);

        Assert.Equal(ids, ArenaConn.instance.opponents.Select(o => o.playerid));
        Assert.Equal(ids.Select(id => "Player #" + id), Names(game));
        Assert.Equal(ids.Length == 0, game.Shown("noopponentstext"));
    }

    [Fact]
    public void A_press_on_an_opponent_says_fights_are_not_open_and_his_row_is_drawn_flat()
    {
        var arena = new ArenaService { Reply = Leading + "\t35\t120.5\t1500\t12\t8.5\t2\t4242\t" };
        using var game = OpenArena(arena);
        var row = game.Find("opponent4242");
        Assert.Equal("panel:flat", row.Image!.Sprite);
        // The press goes to a point on the screen, so the row itself has to receive it at its
        // centre.
        var (x, y) = game.CentreOf("opponent4242");
        game.Press(x, y);
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal("Arena fights are not open yet", game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        Assert.True(game.Shown("arenaekran"));
    }

    [Fact]
    public void An_opponent_reads_his_values_in_their_order_and_a_failed_search_keeps_the_list()
    {
        var arena = new ArenaService { Reply = Leading + "\t35\t120.5\t1500\t12\t8.5\t2\t4242\t" };
        using var game = OpenArena(arena);
        var o = ArenaConn.instance.opponents.Single();
        // The seven values all differ, so two fields read in the wrong order would fail here.
        Assert.Equal((35, 120.5f, 1500f, 12f, 8.5f, 2f, 4242), (o.arenapoints, o.damage, o.health, o.defence, o.critchance, o.absorbchance, o.playerid));
        var row = game.Find("opponent4242");
        Assert.Equal(("35", "%8.5", "%2"), (row.FindDeep("arenapoints")!.Label!.Text, row.FindDeep("critchance")!.Label!.Text,
            row.FindDeep("absorbchance")!.Label!.Text));

        game.ExpectErrors = true;
        // With no reply set the second search gets a 404, and the list from the first must survive
        // it.
        arena.Reply = null;
        game.Click("findopponentsbutton");
        // The queue still holds the first search, so the wait is for a count of 2.
        game.AwaitServer(() => arena.Searches.Count == 2 && Settled(game));
        Assert.Equal(["Player #4242"], Names(game));
        Assert.False(game.Shown("loadingekran"));
    }

    [Fact]
    public void The_search_goes_to_the_game_servers_arena_with_the_key_or_to_an_arena_of_its_own_without_it()
    {
        var ours = new ArenaService { Reply = Leading };
        using (var game = OpenArena(ours))
            Assert.Equal((game.Host.Settings.ServerUrl + "arena/Arena.php", true), (ours.Searches.Single().Url.ToString(), ours.Searches.Single().Key));

        // A separately configured arena is sent no account key. Its address is joined directly to
        // "Arena.php" and therefore ends in a slash.
        var theirs = new ArenaService { Reply = Leading };
        using (OpenArena(theirs, s => s.ArenaUrl = "http://127.0.0.1:9/elsewhere/"))
            Assert.Equal(("http://127.0.0.1:9/elsewhere/Arena.php", false), (theirs.Searches.Single().Url.ToString(), theirs.Searches.Single().Key));
    }

    [Fact]
    public async Task The_servers_arena_lists_the_players_who_have_played_closest_in_stage_first()
    {
        // A server of its own, not the shared one, keeps players from other tests out of the list.
        await using var server = await TestServer.StartAsync();
        // The farther player signs up first, so a list in order of sign-up would fail.
        int far = await PlayedTo(server.BaseUrl, stage: 40), near = await PlayedTo(server.BaseUrl, stage: 12);
        SearchFinds(server, [near, far]);
    }

    /// <summary>
    /// The game lives only within this method, so it is closed before the caller disposes the
    /// server it talks to.
    /// </summary>
    private static void SearchFinds(TestServer server, int[] ids)
    {
        using var game = TestGame.InMainScene(configure: s => s.ServerUrl = server.BaseUrl);
        game.Click("arenabutton");
        game.AwaitServer(() => ArenaConn.instance.opponents.Count > 0 && Settled(game));
        Assert.Equal(ids, ArenaConn.instance.opponents.Select(o => o.playerid));
        Assert.Equal(ids.Select(id => "Player #" + id), Names(game));
        // The server works these values out itself, so they are only required to be above zero.
        Assert.All(ArenaConn.instance.opponents, o => Assert.True(o.arenapoints > 0 && o.damage > 0 && o.health > 0));
    }

    /// <summary>Another player, signed up and synced to a stage over plain HTTP as another copy of the game would.</summary>
    private static async Task<int> PlayedTo(string baseUrl, int stage)
    {
        using var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
        var signUp = (await Post(http, "InsertUser.php", ("username", TestServer.NewUserName()))).Split('\t');
        // Piece 1 of the sign-up reply is used as the id and piece 2 as the key. The key is set
        // only now, so the sign-up goes without it and the sync carries it.
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", signUp[2]);
        Assert.Equal("Success", await Post(http, "SendDatesNewVerTwo.php", ("id", signUp[1]), ("playtime", "60"),
            ("maxstage", stage.ToString()), ("gems", "0"), ("ascend", "0"), ("versiyon", "3")));
        return int.Parse(signUp[1]);
    }

    private static async Task<string> Post(HttpClient http, string endpoint, params (string Name, string Value)[] fields)
    {
        using var response = await http.PostAsync(endpoint, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));
        // The body is read before the status is checked, so a failure can quote what the server
        // said.
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{endpoint}: {(int)response.StatusCode} {text}");
        return text;
    }

    [Fact]
    public void A_reply_with_an_opponent_value_that_does_not_parse_is_unreadable()
    {
        // .NET's own float parsing accepts "NaN", so Read has to refuse it explicitly. One bad
        // value rejects the whole reply, whereas an incomplete last group is merely dropped.
        var request = new ArenaRequest(1);
        Assert.Throws<UnreadableReplyException>(() => request.Read(new ReplyPieces(Leading + "\t35\tNaN\t1500\t12\t8.5\t2\t4242\t")));
        Assert.Throws<UnreadableReplyException>(() => request.Read(new ReplyPieces(Leading + "\t35\t1\t1500\t12\t8.5\t2\tbob\t")));
    }
}
