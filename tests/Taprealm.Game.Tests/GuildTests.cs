/*
 * Drives the guild screens through the real user interface, with canned server replies in place of
 * a real guild. GuildReplies keeps the replies by endpoint and hands them to a recording handler;
 * its Open method starts a player, fills in the defaults, lets the test change them and presses
 * the guild button. The relation text it is given decides whether the player lands in a guild, in
 * the search or at a pending application. Tests then set the reply for the next action, click,
 * wait until the exchanges have settled, and check the screen, the gems and the requests sent.
 */
using System.Collections.Concurrent;

namespace Taprealm.Game.Tests;

/// <summary>Canned guild replies by endpoint; everything else (sign-up, login) goes to the real test server.</summary>
internal sealed class GuildReplies
{
    /// <summary>
    /// Serves as the server's time in the canned raid pages, so an attack or spawn time equal to it
    /// has already come.
    /// </summary>
    public const string Now = "2026-12-23 20:00:00";

    /// <summary>
    /// Concurrent because a test may set replies while requests are being answered from it.
    /// </summary>
    public ConcurrentDictionary<string, string> Replies { get; } = new();
    public RecordingHandler Http { get; }

    /// <summary>
    /// The lambda looks into the dictionary at every request, so a reply set after opening counts
    /// from the next request on. Null passes the request on to the real server.
    /// </summary>
    public GuildReplies() => Http = new RecordingHandler(e => Replies.TryGetValue(e, out var text) ? text : null);

    public string this[string endpoint] { set => Replies[endpoint] = value; }

    public static string Pieces(params object[] pieces) => string.Join('\t', pieces);

    /// <summary>A player who has ascended, in the main scene, with the guild screens opened as the server says the
    /// player stands.</summary>
    public TestGame Open(string relation, Action<GuildReplies, Gamedatabase>? before = null)
    {
        // One ascend is needed, since without it the guild button only shows a notice.
        var game = TestGame.InMainScene(db => db.ascendcount = 1, Http);
        game.ExpectErrors = false;
        this["UserGuildInfoGet.php"] = relation;
        // The pieces are the ranking, the guild's name, its leader, the member count and the raid
        // level.
        this["GuildMainInfos.php"] = Pieces(7, "Dragonsbane", "Aylin", 12, 4);
        this["GuildRequestGuildInfos.php"] = Pieces(3, "Night Owls", "Kerem", 19, 6);
        this["GuildMembersGet.php"] = "";
        this["GuildRequestsGet.php"] = "";
        this["GetChat.php"] = "";
        // By default there is nothing to claim, and a level 4 raid at its full 20000 hit points is
        // up and can be attacked.
        this["GuildRaidPageGet.php"] = Pieces(0, Now, 4, 20000, Now, Now);
        // Has to run after the defaults, to be able to replace them, and before the click, which
        // sends the first requests.
        before?.Invoke(this, game.Db);
        game.Click("guildbutton");
        game.AwaitServer(() => Settled(game), dt: 0); // no game time passes while the replies come, however slow
        return game;
    }

    // The raid page, the chat and the two lists show no loading indicator, so their endpoints are waited for by name.
    private static readonly string[] QuietExchanges = ["GuildRaidPageGet.php", "GetChat.php", "GuildMembersGet.php", "GuildRequestsGet.php"];

    /// <summary>No exchange is under way and the loading indicator is down.</summary>
    public static bool Settled(TestGame game) =>
        !game.Shown("loadingekran") && !game.Host.HasPendingContinuations && !QuietExchanges.Any(game.Host.Server.Busy);
}

public class GuildTests
{
    private static MysqliOyuniciConn Conn => MysqliOyuniciConn.instance;

    /// <summary>
    /// The second press comes 1.5 seconds after the first and the check 0.6 later. At 2.1 seconds
    /// the first notice has run out, while one restarted by the second press would still be
    /// showing.
    /// </summary>
    [Fact]
    public void Without_an_ascend_the_guild_button_sends_nothing_and_a_second_press_keeps_the_first_notice_time()
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(http: http);
        game.Click("guildbutton");
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal(GuildsSearchUI.NeedAscend, game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        game.Seconds(1.5f);
        game.Click("guildbutton");
        game.Seconds(0.6f);

        Assert.False(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal(0, http.SentTo("UserGuildInfoGet.php"));
        Assert.False(game.Shown("guildyokekran") || game.Shown("guildekran"));
        Assert.Null(game.Host.Find("guildtab0")); // built on its first open only
    }

    /// <summary>
    /// The two rows differ only in the applicant list: a leader also asks for the guild's requests
    /// and sees tab 3.
    /// </summary>
    [Theory]
    [InlineData("Guild Leader", new[] { "GuildMainInfos.php", "GuildMembersGet.php", "GuildRequestsGet.php", "GuildRaidPageGet.php", "GetChat.php" })]
    [InlineData("Guild Member", new[] { "GuildMainInfos.php", "GuildMembersGet.php", "GuildRaidPageGet.php", "GetChat.php" })]
    public void A_leader_opens_five_exchanges_and_sees_the_applicant_tab_a_member_four_without_it(string relation, string[] started)
    {
        var server = new GuildReplies();
        using var game = server.Open(relation);

        // Only the guild's own exchanges: the minute's background checks may go out meanwhile.
        var sent = server.Http.Endpoints().SkipWhile(e => e != "UserGuildInfoGet.php").Skip(1)
            .Where(server.Replies.ContainsKey).ToArray();
        // Both sides are sorted, because the exchanges may go out in any order; comparing whole
        // arrays still catches one that is missing or sent twice.
        Assert.Equal(started.Order(), sent.Order());
        Assert.True(game.Shown("guildekran"));
        Assert.True(game.Shown("guildpage0"));
        Assert.Equal(relation == "Guild Leader", game.Shown("guildtab3"));
        var card = game.Find("anaekranui");
        Assert.Equal(("Dragonsbane", "Leader: Aylin"), (card.Find("guildname")!.Label!.Text, card.Find("lidername")!.Label!.Text));
        Assert.Equal(("12/20", "7", "4"), (card.Find("membersimage")!.GetChild(0).Label!.Text, card.Find("rankingimage")!.GetChild(0).Label!.Text,
            card.Find("raidimage")!.GetChild(0).Label!.Text));
        // Guild names are typed by players, so sprite tags in them must stay plain text.
        Assert.False(card.Find("guildname")!.Label!.SpriteTags);

        game.Click("guildekranclose");
        Assert.False(game.Shown("guildekran"));
        Assert.False(Conn.guilduiyazdiracik);
    }

    [Fact]
    public void A_leader_who_becomes_a_member_sees_four_tabs_across_the_row_and_five_again_once_he_leads()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Leader");
        // The game starts as a leader, so the two steps cover losing the applicant tab and getting
        // it back on tabs that are already built.
        foreach (var (relation, tabs) in new[] { ("Guild Member", 4), ("Guild Leader", 5) })
        {
            game.Click("guildekranclose");
            server["UserGuildInfoGet.php"] = relation;
            game.Click("guildbutton");
            game.AwaitServer(() => game.Shown("guildekran") && GuildReplies.Settled(game), dt: 0);

            var shown = Enumerable.Range(0, 5).Select(i => game.Find("guildtab" + i)).Where(t => t.ActiveSelf).ToArray();
            Assert.Equal(tabs, shown.Length);
            Assert.Equal(tabs == 5, game.Shown("guildtab3"));
            float row = shown[0].Parent!.Rect.W;
            // The last visible tab must end where the row ends, so four tabs widen to fill the
            // space of the fifth. The 1 is the number of decimals compared.
            Assert.Equal(row, shown[^1].Rect.X + shown[^1].Rect.W, 1);
            // The first child must be resized along with its tab, or it would keep the width from
            // the other layout.
            Assert.All(shown, t => Assert.Equal(t.Rect.W, t.GetChild(0).Rect.W));
        }
    }

    /// <summary>
    /// A guild holds at most 20 members, so 19 is the last count that can still be applied to. The
    /// full guild is refused in the game itself, without a request.
    /// </summary>
    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void A_search_result_with_twenty_members_refuses_the_application_and_nineteen_sends_it(int members, bool sends)
    {
        var server = new GuildReplies();
        using var game = server.Open("Not Applied");
        Assert.True(game.Shown("guildyokekran"));
        // A search result carries a sixth piece, the guild's id, which comes back as guildid=42 in
        // the application. The name holds a sprite tag to show that it is displayed as typed.
        server["SearchaGuild.php"] = GuildReplies.Pieces(5, "<sprite=0>Owls", "Kerem", members, 3, 42);
        server["ApplyaGuild.php"] = "Applied";
        game.Find("guildnameinputsearch").TextInput!.Text = "owls";
        game.Click("searchbutton");
        game.AwaitServer(() => game.Shown("searchedguildobj"));
        Assert.Equal("<sprite=0>Owls", game.Find("guildsearchui").Find("guildname")!.Label!.Text);

        game.Click("ApplyButton");
        // Both outcomes end in a message, so waiting for it works whether or not a request was
        // sent.
        game.AwaitServer(() => game.Shown("searcherrorobj") && GuildReplies.Settled(game));

        Assert.Equal(sends ? 1 : 0, server.Http.SentTo("ApplyaGuild.php"));
        Assert.Equal(sends ? "You have succesfully applied!" : "Guild is full!", game.Find("searcherrorobj").GetChild(0).Label!.Text);
        if (!sends) return;
        Assert.Contains("guildid=42&playerid=" + game.Db.playerid, server.Http.Sent.Last(s => s.Endpoint == "ApplyaGuild.php").Form);
        Assert.Contains(15, game.Audio.Played);
        Assert.False(game.Shown("searchedguildobj"));
        // A successful application closes the search screen by itself once the message has been up
        // for a while.
        game.Seconds(1.6f);
        Assert.False(game.Shown("guildyokekran"));
    }

    /// <summary>
    /// An empty field stops a search by name before anything is sent, but not a random search,
    /// which sends the empty name with searchway=1.
    /// </summary>
    [Theory]
    [InlineData("searchbutton", "", 0, "Guild name can not be blank!")]
    [InlineData("randombutton", "", 1, null)]
    [InlineData("searchbutton", "zzz", 1, "Guild does not exist!")]
    public void Search_by_name_needs_a_name_and_a_random_search_sends_the_field_as_it_is(string button, string text, int sent, string? message)
    {
        var server = new GuildReplies();
        using var game = server.Open("Not Applied");
        server["SearchaGuild.php"] = button == "randombutton" ? GuildReplies.Pieces(1, "Any", "Lea", 2, 1, 9) : "Not Exist";
        game.Find("guildnameinputsearch").TextInput!.Text = text;
        game.Click(button);
        game.AwaitServer(() => GuildReplies.Settled(game));

        Assert.Equal(sent, server.Http.SentTo("SearchaGuild.php"));
        if (button == "randombutton") Assert.Equal("guildname=&searchway=1", server.Http.Sent.Last(s => s.Endpoint == "SearchaGuild.php").Form);
        Assert.Equal(message != null, game.Shown("searcherrorobj"));
        if (message != null) Assert.Equal(message, game.Find("searcherrorobj").GetChild(0).Label!.Text);
        // The result card appears only for the random search; the other two rows end in a message
        // instead.
        Assert.Equal(button == "randombutton", game.Shown("searchedguildobj"));
    }

    /// <summary>
    /// 199 is one gem short and sends nothing, 200 is just enough and leaves 0, and 250 with a name
    /// already taken ends at 250 again.
    /// </summary>
    [Theory]
    [InlineData(199, "Guild Created", 199, false, null)]
    [InlineData(200, "Guild Created", 0, true, "Guild is successfully created!")]
    [InlineData(250, "Guild Exists", 250, true, "Guild exists! Choose another name")]
    public void Create_needs_200_gems_takes_them_only_for_a_created_guild(int gems, string reply, int left, bool sends, string? message)
    {
        var server = new GuildReplies();
        using var game = server.Open("Not Applied");
        server["CreateaGuild.php"] = reply;
        game.Db.diamond = gems;
        // The gems were written straight into the data, so the label has to be refreshed or it
        // would still show the old amount in the 199 row.
        FlyingAnimal.instance.RefreshGemText();
        game.Click("guildsearchtab1");
        game.Find("guildnameinput").TextInput!.Text = "Dragonsbane";
        game.Click("createguildbutton");
        game.AwaitServer(() => GuildReplies.Settled(game));

        Assert.Equal(sends ? 1 : 0, server.Http.SentTo("CreateaGuild.php"));
        Assert.Equal(left, game.Db.diamond);
        Assert.Equal(left.ToString(), game.Label("diatext"));
        Assert.Equal(message != null, game.Shown("errorobj"));
        if (message == null) return;
        Assert.Equal(message, game.Find("errorobj").GetChild(0).Label!.Text);
        game.Seconds(1.6f);
        // Only a created guild closes the screen; a taken name leaves it open with the button
        // back, so another name can be tried.
        Assert.Equal(reply == "Guild Exists", game.Shown("guildyokekran"));
        Assert.Equal(reply == "Guild Exists", game.Shown("createguildbutton"));
    }

    [Fact]
    public void A_name_the_real_server_refuses_says_why_and_keeps_the_gems()
    {
        var server = new GuildReplies();
        using var game = server.Open("Not Applied");
        // No canned answer for the creation: the real server reads the name.
        game.Db.diamond = 200;
        game.Click("guildsearchtab1");
        game.Find("guildnameinput").TextInput!.Text = "Lead<b>";
        game.Click("createguildbutton");
        // Settled knows creation only by the loading indicator, so the request is also waited for
        // by name. The count of 1 keeps the wait from ending before it has gone out.
        game.AwaitServer(() => server.Http.SentTo("CreateaGuild.php") == 1 && GuildReplies.Settled(game) && !game.Host.Server.Busy("CreateaGuild.php"));

        Assert.Equal(200, game.Db.diamond);
        Assert.Equal("Guild name must not contain < or >", game.Find("errorobj").GetChild(0).Label!.Text);
    }

    [Fact]
    public void The_200_gems_are_held_while_the_creation_is_under_way_and_a_second_press_sends_nothing()
    {
        using var release = new ManualResetEventSlim();
        var server = new GuildReplies();
        // Keeps the creation unanswered until release is set, so the state in between can be
        // checked; the time limit prevents a hang.
        server.Http.BeforeSend = e => { if (e == "CreateaGuild.php") release.Wait(TimeSpan.FromSeconds(10)); };
        using var game = server.Open("Not Applied");
        server["CreateaGuild.php"] = "Connection refused";
        // Enough for two guilds: after the first 200 are taken the second attempt could still be
        // paid for, so only the creation under way can stop it.
        game.Db.diamond = 400;
        game.Click("guildsearchtab1");
        game.Find("guildnameinput").TextInput!.Text = "Owls";
        game.Click("createguildbutton");
        game.Frames(3);
        Assert.Equal(200, game.Db.diamond);
        Assert.True(game.Shown("createguildwait"));
        // Calls the connection directly, because the button has given way to the waiting sign; the
        // refusal must therefore lie in the call and not just in the hidden button.
        Conn.CreateaGuild(game.Db.playerid, "Owls", "me");
        game.Frames(3);

        release.Set();
        game.AwaitServer(() => GuildReplies.Settled(game));
        game.Frames(2);
        Assert.Equal(1, server.Http.SentTo("CreateaGuild.php"));
        // Any reply other than success gives the held gems back: 200 + 200 = 400.
        Assert.Equal(400, game.Db.diamond);
        Assert.True(game.Shown("createguildbutton"));
    }

    /// <summary>
    /// Both rows quit with 200 of 400 gems held. The save must hold 400 either way, since the
    /// outcome is not known yet, and the late answer then decides between 200 and 400 in memory.
    /// </summary>
    [Theory]
    [InlineData("Guild Created", 200)]
    [InlineData("Guild Exists", 400)]
    public void Quitting_with_the_creation_in_flight_keeps_the_gems_in_the_save_and_a_late_answer_charges_only_a_created_guild(string reply,
        int after)
    {
        using var release = new ManualResetEventSlim();
        var server = new GuildReplies();
        server.Http.BeforeSend = e => { if (e == "CreateaGuild.php") release.Wait(TimeSpan.FromSeconds(10)); };
        using var game = server.Open("Not Applied");
        server["CreateaGuild.php"] = reply;
        game.Db.diamond = 400;
        game.Click("guildsearchtab1");
        game.Find("guildnameinput").TextInput!.Text = "Owls";
        game.Click("createguildbutton");
        game.Frames(3);
        Assert.Equal(200, game.Db.diamond);

        game.Host.Quit();
        // Memory says 200 at this point but the file says 400, so gems held for an open request
        // are counted back in when saving.
        Assert.Equal(400, SaveFileTests.ReadSave(game.SavePath).diamond);
        // Released only after the save has been read, so the answer cannot have influenced the
        // file.
        release.Set();
        game.AwaitServer(() => !game.Host.Server.Busy("CreateaGuild.php"));
        game.Frames(3);
        Assert.Equal(after, game.Db.diamond);
    }

    [Fact]
    public void A_pending_application_shows_its_guild_and_withdrawing_it_closes_the_screens()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Applied");
        Assert.True(game.Shown("guildrequestekran"));
        Assert.Equal("Night Owls", game.Find("guildrequestui").Find("guildname")!.Label!.Text);
        server["DeleteGuildApplication.php"] = "Deleted";
        game.Click("withdrawbutton");
        // The withdrawal is confirmed in the notice, which is up before the screen closes; the
        // request's own tab is hidden at once.
        game.AwaitServer(() => game.Shown("requesterrorobj"));

        Assert.Equal("playerid=" + game.Db.playerid, server.Http.Sent.Last(s => s.Endpoint == "DeleteGuildApplication.php").Form);
        Assert.False(game.Shown("requesttabobj"));
        game.Seconds(1.6f);
        Assert.False(game.Shown("guildrequestekran"));
        // Asks for the notice's own state, because the screen around it is closed by now; left
        // active, it would turn up again the next time that screen opens.
        Assert.False(game.Find("requesterrorobj").ActiveSelf);
    }
}
