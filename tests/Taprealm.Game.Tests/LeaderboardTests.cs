/*
 * Drives the leaderboard screen with canned tab-separated replies, and in the last test without
 * them, and compares the rows, marks, prizes, tabs and reset timer it shows. Open loads one reply
 * per board, starts the main scene on them, presses the leaderboard button and waits until the
 * screen is up and Settled holds. Rows, Shown and Own then turn scene objects into tuples that one
 * assertion can compare. A reply has to be set before the button press that requests it, which is
 * why the reopening test changes the guild reply between closing and pressing.
 */
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class LeaderboardTests
{
    private const string Players = "LeaderBoardAc.php", Guilds = "LeaderBoardAcGuilds.php", SoloRaid = "SoloRaidLeaderBoard.php",
        Weekly = "WeeklyRankBoard.php";

    /// <summary>A shown row as (place, name, value, the mark it wears: 1, 2, 3, or 0 for none).</summary>
    private static (string Place, string Name, string Value, int Mark) Shown(GameObject row)
    {
        // The first active icon decides the mark, so a row wearing two would pass as the lower
        // number.
        int mark = row.Find("icon")!.ActiveSelf ? 1 : row.Find("icon2")!.ActiveSelf ? 2 : row.Find("icon3")!.ActiveSelf ? 3 : 0;
        var place = row.Find("ranktext")!;
        // The place counts only while its label is active: a marked row reads as an empty place,
        // even if the hidden label still holds text.
        return (place.ActiveSelf ? place.Label!.Text : "", row.Find("username")!.Label!.Text, row.Find("maxstage")!.Label!.Text, mark);
    }

    /// <summary>
    /// Inactive children are left out, so a hidden row in the list does not count as shown.
    /// </summary>
    private static GameObject[] Rows(TestGame game, string list) => game.Find(list).Children.Where(r => r.ActiveSelf).ToArray();

    /// <summary>
    /// The place label is passed in because the solo raid row calls it "ranktext" while the other
    /// two call it "rownum".
    /// </summary>
    private static (string, string, string) Own(TestGame game, string row, string placeLabel)
    {
        var own = game.Find(row);
        return (own.Find(placeLabel)!.Label!.Text, own.Find("username")!.Label!.Text, own.Find("maxstage")!.Label!.Text);
    }

    /// <summary>
    /// Starts with a tab so that it can follow an own row that ends without one: Board(2) gives
    /// tab, p1, tab, 999, tab, p2, tab, 998, tab. Values fall by one per row.
    /// </summary>
    private static string Board(int rows, int firstValue = 1000) =>
        string.Concat(Enumerable.Range(1, rows).Select(k => $"\tp{k}\t{firstValue - k}")) + "\t";

    /// <summary>The four boards answered as the test says, the screen opened with the leaderboard button.</summary>
    private static TestGame Open(GuildReplies server, string players, string guilds = "", string soloRaid = "-\tme\t0\t",
        string weekly = $"{Now}\t{Now}\t-\tme\t0\t")
    {
        server[Players] = players;
        server[Guilds] = guilds;
        server[SoloRaid] = soloRaid;
        server[Weekly] = weekly;
        var game = TestGame.InMainScene(http: server.Http);
        game.Click("leaderboardbutton");
        game.AwaitServer(() => game.Shown("leaderboardarka") && Settled(game));
        return game;
    }

    [Fact]
    public void The_players_board_shows_the_own_row_and_one_row_per_whole_pair_with_the_first_marks()
    {
        var server = new GuildReplies();
        // The first three pieces are the own place, name and value; name and value pairs follow.
        // The closing tab leaves an empty last piece, which must not become a row.
        using var game = Open(server, "12\tme\t340\tann\t900\tbob\t800\t");

        Assert.Equal(("12", "me", "340"), Own(game, "kendiuserrect", "rownum"));
        Assert.Equal([("", "ann", "900", 1), ("", "bob", "800", 2)], Rows(game, "leaderboardlist0").Select(Shown));
        Assert.True(game.Shown("leaderboardekran0") && game.Shown("leaderboardekran1"));
        Assert.False(game.Shown("leaderboardekran2") || game.Shown("leaderboardekran7"));
        Assert.Equal([1, 0, 0, 0], game.Find("leaderboardtab0").Parent!.Children.Where(c => c.Name.StartsWith("leaderboardtab")).Select(t => t.Button!.Look));
        Assert.Equal(["id=" + game.Db.playerid], server.Http.Sent.Where(s => s.Endpoint == Players).Select(s => s.Form));
        game.Seconds(0.3f);
        Assert.Contains(17, game.Audio.Played);
    }

    [Fact]
    public void The_weekly_board_marks_three_rows_numbers_the_rest_gives_prizes_to_five_and_counts_down_to_the_reset()
    {
        var server = new GuildReplies();
        // The weekly reply puts two times before the own row: the present and the reset. They lie
        // 2 days, 3 hours, 4 minutes and 30 seconds apart, and the spare 30 seconds keep the
        // minute at 04 while the test runs.
        using var game = Open(server, "-\tme\t0\t", weekly: "2026-12-23 20:00:00\t2026-12-25 23:04:30\t7\tme\t120" + Board(6));
        game.Click("leaderboardtab3");

        var rows = Rows(game, "leaderboardlist3");
        Assert.Equal([("", "p1", "999", 1), ("", "p2", "998", 2), ("", "p3", "997", 3), ("4", "p4", "996", 0), ("5", "p5", "995", 0),
            ("6", "p6", "994", 0)], rows.Select(Shown));
        // The sequences must match in length too, so this also holds WeeklyPrizes to five entries.
        Assert.Equal(MysqliOyuniciConn.WeeklyPrizes, rows.Take(5).Select(r => r.Find("prizetext")!.Label!.Text));
        Assert.All(rows.Take(5), r => Assert.True(r.Find("prizetext")!.ActiveSelf));
        Assert.False(rows[5].Find("prizetext")!.ActiveSelf);
        Assert.Equal("Resets in: 02d:03h:04m", game.Label("ranktimer"));
        Assert.Equal(("7", "me", "120"), Own(game, "rankpointsuikendi", "rownum"));
        Assert.True(game.Shown("leaderboardekran6") && game.Shown("leaderboardekran7") && !game.Shown("leaderboardekran0"));
        Assert.Equal(1, game.Find("leaderboardtab3").Button!.Look);
    }

    /// <summary>
    /// Cuts the reply after none, one, two and four pieces. Missing own pieces show as empty text,
    /// and in the last case "ann" has no value, so no row may appear for it.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("12", "12", "", "")]
    [InlineData("12\tme", "12", "me", "")]
    [InlineData("12\tme\t340\tann", "12", "me", "340")]
    public void A_short_solo_raid_reply_shows_the_own_row_with_what_there_is_and_no_rows(string reply, string place, string name, string value)
    {
        var server = new GuildReplies();
        using var game = Open(server, "-\tme\t0\t", soloRaid: reply);
        Assert.Equal((place, name, value), Own(game, "kendiuserrectraid", "ranktext"));
        Assert.Empty(Rows(game, "leaderboardlist2"));
    }

    [Fact]
    public void A_guild_board_has_rows_only_and_the_next_opening_replaces_them()
    {
        var server = new GuildReplies();
        // A guild reply has no own row in front, so its pairs start at the first piece.
        using var game = Open(server, "-\tme\t0\t", guilds: "A\t50\t");
        Assert.Equal([("", "A", "50", 1)], Rows(game, "leaderboardlist1").Select(Shown));

        game.Click("leaderboardclose");
        server[Guilds] = "B\t9\tC\t8\t";
        game.Click("leaderboardbutton");
        game.AwaitServer(() => game.Shown("leaderboardarka") && Settled(game));
        game.Frames(1);
        // The whole list is compared, so a row for A left over from the first opening would fail
        // here.
        Assert.Equal([("", "B", "9", 1), ("", "C", "8", 2)], Rows(game, "leaderboardlist1").Select(Shown));
    }

    [Fact]
    public void Two_presses_send_each_board_once_and_a_failed_players_board_keeps_the_screen_shut_with_a_notice()
    {
        var server = new GuildReplies();
        using var game = Open(server, "-\tme\t0\t");
        game.Click("leaderboardclose");
        // Taken after Open has already sent the boards once. The players count serves as the
        // baseline for the other three, which relies on all four having been sent equally often so
        // far.
        int before = server.Http.SentTo(Players);

        // Both presses are given before the test runs a frame, so the second comes while the first
        // opening is still under way.
        game.Host.Input.Click("leaderboardbutton");
        game.Host.Input.Click("leaderboardbutton");
        game.Frames(1);
        game.AwaitServer(() => game.Shown("leaderboardarka") && Settled(game));
        Assert.Equal([before + 1, before + 1, before + 1, before + 1], new[] { Players, Guilds, SoloRaid, Weekly }.Select(server.Http.SentTo));

        game.Click("leaderboardclose");
        game.ExpectErrors = true;
        // Unanswered here, the players board goes out to a port where nothing listens.
        server.Replies.TryRemove(Players, out _);
        game.Host.Settings.ServerUrl = "http://127.0.0.1:1/";
        game.Click("leaderboardbutton");
        // The notice stays two seconds of game time, which a busy machine may spend on the other boards' failures.
        game.AwaitServer(() => game.Shown("ekranlocklarerrorobject"));
        Assert.Equal(MysqliOyuniciConn.BoardsUnreachable, game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        // Waits for the remaining boards before checking that the screen is shut; otherwise a late
        // reply could still open it after the assertion.
        game.AwaitServer(() => Settled(game));
        Assert.False(game.Shown("leaderboardarka"));
    }

    [Fact]
    public void Against_the_real_server_a_new_player_is_unranked_on_his_boards_and_the_week_counts_down()
    {
        using var game = TestGame.InMainScene();
        string name = ConnectionData.instance.username!;
        game.Click("leaderboardbutton");
        // The timer text is awaited as well, because the pattern below needs a filled label.
        game.AwaitServer(() => game.Shown("leaderboardarka") && Settled(game) && game.Label("ranktimer").Length > 0);

        Assert.Equal(("-", name, "0"), Own(game, "kendiuserrect", "rownum"));
        Assert.Equal(("-", name, "0"), Own(game, "kendiuserrectraid", "ranktext"));
        Assert.Equal(("-", name, "0"), Own(game, "rankpointsuikendi", "rownum"));
        // The days stop at 6 because less than a full week remains until the reset.
        Assert.Matches(@"^Resets in: 0[0-6]d:[0-2]\dh:[0-5]\dm$", game.Label("ranktimer"));
        Assert.DoesNotContain(Rows(game, "leaderboardlist0").Select(r => r.Find("username")!.Label!.Text), n => n == name);
    }
}
