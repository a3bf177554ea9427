using System.Collections.Concurrent;
using System.Net;
using Taprealm.Game.Online;
using Taprealm.Game.Online.Requests;
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class ArenaTests
{
    private const string Leading = "Success\t20\t200\t2000\t40\t5\t0";

    /// <summary>Answers "Arena.php" as the test says, passes the rest to the real server, and keeps where each arena
    /// search went and whether it carried the account key.</summary>
    private sealed class ArenaService() : DelegatingHandler(new SocketsHttpHandler())
    {
        public string? Reply { get; set; }
        public ConcurrentQueue<(Uri Url, bool Key)> Searches { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.RequestUri!.Segments[^1] != "Arena.php") return base.SendAsync(request, ct);
            Searches.Enqueue((request.RequestUri, request.Headers.Authorization != null));
            return Task.FromResult(Reply == null ? new HttpResponseMessage(HttpStatusCode.NotFound)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Reply) });
        }
    }

    private static TestGame OpenArena(ArenaService arena, Action<Taprealm.Game.Platform.GameSettings>? configure = null)
    {
        var game = TestGame.InMainScene(http: arena, configure: configure);
        game.Click("arenabutton");
        game.AwaitServer(() => !arena.Searches.IsEmpty && Settled(game));
        return game;
    }

    private static string[] Names(TestGame game) =>
        game.Find("parentofarena").Children.Where(r => r.ActiveSelf).Select(r => r.FindDeep("playername")!.Label!.Text).ToArray();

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
    public void An_opponent_reads_his_values_in_their_order_and_a_failed_search_keeps_the_list()
    {
        var arena = new ArenaService { Reply = Leading + "\t35\t120.5\t1500\t12\t8.5\t2\t4242\t" };
        using var game = OpenArena(arena);
        var o = ArenaConn.instance.opponents.Single();
        Assert.Equal((35, 120.5f, 1500f, 12f, 8.5f, 2f, 4242), (o.arenapoints, o.damage, o.health, o.defence, o.critchance, o.absorbchance, o.playerid));
        var row = game.Find("opponent4242");
        Assert.Equal(("35", "%8.5", "%2"), (row.FindDeep("arenapoints")!.Label!.Text, row.FindDeep("critchance")!.Label!.Text,
            row.FindDeep("absorbchance")!.Label!.Text));

        game.ExpectErrors = true;
        arena.Reply = null;
        game.Click("findopponentsbutton");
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

        var theirs = new ArenaService { Reply = Leading };
        using (OpenArena(theirs, s => s.ArenaUrl = "http://127.0.0.1:9/elsewhere/"))
            Assert.Equal(("http://127.0.0.1:9/elsewhere/Arena.php", false), (theirs.Searches.Single().Url.ToString(), theirs.Searches.Single().Key));
    }

    [Fact]
    public void A_reply_with_an_opponent_value_that_does_not_parse_is_unreadable()
    {
        var request = new ArenaRequest(1);
        Assert.Throws<UnreadableReplyException>(() => request.Read(new ReplyPieces(Leading + "\t35\tNaN\t1500\t12\t8.5\t2\t4242\t")));
        Assert.Throws<UnreadableReplyException>(() => request.Read(new ReplyPieces(Leading + "\t35\t1\t1500\t12\t8.5\t2\tbob\t")));
    }
}
