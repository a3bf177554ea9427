/*
 * Exercises the member and request pages of the guild screen, for a leader and for an ordinary
 * member. Canned replies list players in groups of three pieces: name, highest stage and player
 * id, with the leader first in the member list. Rows and buttons are found by a prefix and that
 * id, such as "kick900001", so the ids in a reply decide what a test can click. Kick, delete,
 * leave and reject all go to DeleteGuildApplication.php, and all but reject pass through the
 * confirmation screen first. Http records the requests, which lets the tests prove that something
 * was not sent.
 */
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class GuildMembersTests
{
    /// <summary>
    /// Made-up players. They must differ from each other and from the running game's playerid,
    /// because rows and buttons are looked up by id and the player's own row is treated
    /// differently.
    /// </summary>
    private const int Other = 900001, Third = 900002;

    /// <summary>
    /// Skips hidden rows, so an emptied list gives an empty array even if its row objects still
    /// exist.
    /// </summary>
    private static string[] Rows(TestGame game, string list) =>
        game.Find(list).Children.Where(r => r.ActiveSelf).Select(r => r.Find("playernametext")!.Label!.Text).ToArray();

    private static GameObject Row(TestGame game, string name) => game.Find(name);

    /// <summary>The kick, delete or leave buttons a member list shows, by row: the caption, or "" when hidden.</summary>
    private static string[] Buttons(TestGame game) =>
        game.Find("parentofmembers").Children.Select(r => r.Children.Single(c => c.Name.StartsWith("kick", StringComparison.Ordinal)))
            .Select(k => k.ActiveSelf ? k.GetChild(0).Label!.Text : "").ToArray();

    [Fact]
    public void The_leader_sees_his_own_row_as_leader_with_delete_and_every_other_row_with_kick()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Leader", (s, db) => s["GuildMembersGet.php"] = Pieces("Aylin", 80, db.playerid, "Kerem", 45, Other, "<sprite=1>", 12, Third));

        // The first group becomes the leader's row and gets the prefix. The third player's name is
        // a sprite tag and must appear as it was written.
        Assert.Equal(["Leader: Aylin", "Kerem", "<sprite=1>"], Rows(game, "parentofmembers"));
        Assert.Equal(["Delete", "Kick", "Kick"], Buttons(game));
        // The second piece of the group, the highest stage, lands in the label inside
        // maxstageimage.
        Assert.Equal("80", Row(game, "member" + game.Db.playerid).Find("maxstageimage")!.GetChild(0).Label!.Text);
        Assert.Equal(["guild:ownrow", "panel:card", "panel:card"], game.Find("parentofmembers").Children.Select(r => r.Image!.Sprite));
        Assert.False(Row(game, "member" + Third).Find("playernametext")!.Label!.SpriteTags);
    }

    [Fact]
    public void A_member_sees_the_leader_without_a_button_and_one_leave_button_on_his_own_row()
    {
        var server = new GuildReplies();
        // The player is put last here, so the test shows that the own row is found by id and not
        // by position. The tab at the end must not add a row.
        using var game = server.Open("Guild Member", (s, db) => s["GuildMembersGet.php"] = Pieces("Aylin", 80, Other, "Kerem", 45, Third, "Me", 12, db.playerid) + "\t");

        // Texts are compared exactly: in the member's view no space follows "Leader:", while the
        // leader's own view has one.
        Assert.Equal(["Leader:Aylin", "Kerem", "Me"], Rows(game, "parentofmembers"));
        Assert.Equal(["", "", "Leave"], Buttons(game));
        Assert.Equal(["panel:card", "panel:card", "guild:ownrow"], game.Find("parentofmembers").Children.Select(r => r.Image!.Sprite));
    }

    /// <summary>
    /// Two pieces lack the id, so they form no group and give no row. An empty reply clears this
    /// list as well, unlike the chat, where it leaves the bubbles alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Aylin\t80")]
    public void A_member_reply_without_a_whole_group_empties_the_list(string reply)
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Leader", (s, db) => s["GuildMembersGet.php"] = Pieces("Aylin", 80, db.playerid, "Kerem", 45, Other));
        // Makes sure there are rows to lose, or the wait for an empty list would pass at once.
        Assert.Equal(2, Rows(game, "parentofmembers").Length);
        server["GuildMembersGet.php"] = reply;
        MysqliOyuniciConn.instance.GetMembersInfo(game.Db.playerid);
        game.AwaitServer(() => Rows(game, "parentofmembers").Length == 0);
    }

    /// <summary>
    /// The cases are a leader kicking another player, a leader deleting the guild through his own
    /// row, and a member leaving. Only the first keeps the guild screen open.
    /// </summary>
    [Theory]
    [InlineData("Guild Leader", "kick", "Deleted", true)]
    [InlineData("Guild Leader", "own", "Guild Deleted", false)]
    [InlineData("Guild Member", "own", "Deleted", false)]
    public void Removing_asks_first_then_refreshes_the_guild_or_closes_the_screens(string relation, string whom, string reply, bool staysOpen)
    {
        var server = new GuildReplies();
        // The leader's group must come first, so the player is placed first or second according to
        // the relation being tested.
        using var game = server.Open(relation, (s, db) => s["GuildMembersGet.php"] = relation == "Guild Leader"
            ? Pieces("Aylin", 80, db.playerid, "Kerem", 45, Other)
            : Pieces("Aylin", 80, Other, "Me", 45, db.playerid));
        server["DeleteGuildApplication.php"] = reply;
        int removed = whom == "own" ? game.Db.playerid : Other;
        game.Click("guildtab1");
        game.Click("kick" + removed);
        Assert.True(game.Shown("areyousureekran"));
        // The first click may only open the question. Nothing is sent until it is answered with
        // yes.
        Assert.Equal(0, server.Http.SentTo("DeleteGuildApplication.php"));
        // Counted before the answer, because a kick fetches the guild card once more, while
        // deleting or leaving closes the screen and must not fetch it.
        int cardsBefore = server.Http.SentTo("GuildMainInfos.php");

        game.Click("areyousureyes");
        game.AwaitServer(() => !game.Shown("areyousureekran") && Settled(game));

        // The form is the same in all three cases. The id alone says who is removed.
        Assert.Equal("playerid=" + removed, server.Http.Sent.Last(s => s.Endpoint == "DeleteGuildApplication.php").Form);
        Assert.Equal(staysOpen, game.Shown("guildekran"));
        Assert.Equal(staysOpen ? cardsBefore + 1 : cardsBefore, server.Http.SentTo("GuildMainInfos.php"));
    }

    [Fact]
    public void A_failed_removal_leaves_the_confirmation_open_for_another_try()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Leader", (s, db) => s["GuildMembersGet.php"] = Pieces("Aylin", 80, db.playerid, "Kerem", 45, Other));
        game.Click("guildtab1");
        game.Click("kick" + Other);
        game.Click("areyousureyes");   // no canned reply: the test server knows no such tie and refuses
        game.AwaitServer(() => server.Http.SentTo("DeleteGuildApplication.php") == 1 && Settled(game));
        // The question stays after a refusal so the player can press yes again, and "no" still
        // closes it.
        Assert.True(game.Shown("areyousureekran"));
        game.Click("areyousureno");
        Assert.False(game.Shown("areyousureekran"));
    }

    [Fact]
    public void Esc_answers_the_question_no_then_closes_the_screen_which_opens_again_on_its_first_page()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member", (s, db) => s["GuildMembersGet.php"] = Pieces("Aylin", 80, Other, "Me", 45, db.playerid));
        game.Click("guildtab1");
        game.Click("kick" + game.Db.playerid);
        Assert.Equal("Leave the guild?", game.Find("areyousureekran").FindDeep("question")!.Label!.Text);

        // The first Esc closes just the question and leaves the member page showing. The second
        // closes the guild screen.
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("areyousureekran"));
        Assert.True(game.Shown("guildpage1"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("guildekran"));

        game.Click("guildbutton");
        game.AwaitServer(() => game.Shown("guildekran") && Settled(game), dt: 0);
        // The screen was closed on page 1, so showing page 0 proves that opening resets the page
        // and does not bring back the last one.
        Assert.Equal((true, false, false), (game.Shown("guildpage0"), game.Shown("guildpage1"), game.Shown("areyousureekran")));
        Assert.Equal(1, game.Find("guildtab0").Button!.Look);
        // Neither Esc may count as a yes, so no removal has been sent by the end.
        Assert.Equal(0, server.Http.SentTo("DeleteGuildApplication.php"));
    }

    [Fact]
    public void Rejecting_asks_nothing_and_accepting_into_a_full_guild_says_so_for_a_second_and_keeps_both_lists()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Leader", (s, db) =>
        {
            s["GuildMembersGet.php"] = Pieces("Aylin", 80, db.playerid);
            s["GuildRequestsGet.php"] = Pieces("Kerem", 45, Other, "Deniz", 30, Third);
        });
        game.Click("guildtab3");
        Assert.Equal(["Kerem", "Deniz"], Rows(game, "parentofrequests"));
        server["AcceptGuildRequest.php"] = "Guild is full";
        game.Click("accept" + Other);
        game.AwaitServer(() => game.Shown("guildfullobj"));
        Assert.Equal("Guild is full!", game.Find("guildfullobj").GetChild(0).Label!.Text);
        // Accepting names both sides: the applicant and the leader who lets him in.
        Assert.Equal($"playerid={Other}&liderid={game.Db.playerid}", server.Http.Sent.Last(s => s.Endpoint == "AcceptGuildRequest.php").Form);
        // The notice lasts about a second, so 1.1 seconds is just enough to see it gone.
        game.Seconds(1.1f);
        Assert.False(game.Shown("guildfullobj"));
        // The single request is the one made on opening: a refused accept does not fetch the list
        // again, and both applicants stay.
        Assert.Equal(1, server.Http.SentTo("GuildRequestsGet.php"));

        server["DeleteGuildApplication.php"] = "Deleted";
        // Set before the click, so that a fetch following the reject already finds Kerem alone.
        server["GuildRequestsGet.php"] = Pieces("Kerem", 45, Other);
        game.Click("reject" + Third);
        game.AwaitServer(() => Rows(game, "parentofrequests").Length == 1);
        Assert.False(game.Shown("areyousureekran"));
        Assert.Equal("playerid=" + Third, server.Http.Sent.Last(s => s.Endpoint == "DeleteGuildApplication.php").Form);
    }

    [Fact]
    public void An_accept_pressed_twice_while_in_flight_is_sent_once()
    {
        // Holds the accept request in flight until Set is called. It is declared before the game
        // and so disposed after it, which keeps it usable for as long as a request may wait on it.
        using var release = new ManualResetEventSlim();
        var server = new GuildReplies();
        // The limit of 10 seconds lets a request go on if the test fails before reaching Set, so
        // the run can't hang.
        server.Http.BeforeSend = e => { if (e == "AcceptGuildRequest.php") release.Wait(TimeSpan.FromSeconds(10)); };
        using var game = server.Open("Guild Leader", (s, db) =>
        {
            s["GuildMembersGet.php"] = Pieces("Aylin", 80, db.playerid);
            s["GuildRequestsGet.php"] = Pieces("Kerem", 45, Other);
            s["AcceptGuildRequest.php"] = "User has been added";
        });
        game.Click("guildtab3");
        game.Click("accept" + Other);
        game.Click("accept" + Other);
        // Gives a wrongly accepted second click some frames to send its request while the first is
        // still held.
        game.Frames(3);
        release.Set();
        // The second member fetch is the refresh after the accept. Waiting for it and for Settled
        // means a late duplicate would be in the count below.
        game.AwaitServer(() => server.Http.SentTo("GuildMembersGet.php") == 2 && Settled(game));
        Assert.Equal(1, server.Http.SentTo("AcceptGuildRequest.php"));
    }
}
