/*
 * Tests the message button: the game asks the server for a waiting message, shows its text and gem
 * reward, and asks again to collect it. Most tests use a Mailbox, whose canned answers can be
 * changed while the game runs; one uses a real server and the operator's command line. Game time
 * decides when a check is sent, but replies come in real time. Tests therefore play the seconds
 * first and then wait for the server before they look at the screen or the gems.
 */
using System.Collections.Concurrent;
using System.Net;
using Taprealm.Server.Hosting;

namespace Taprealm.Game.Tests;

public class MessageTests
{
    private const string Check = "CheckIfReward.php", Collect = "CollectMessage.php";
    /// <summary>
    /// Three tab-separated fields: status, number of gems, and the text for the player.
    /// </summary>
    private const string Gift = "Success\t250\tSorry for the downtime, here is a gift!";

    /// <summary>A game whose message exchanges are answered as the test says (any other goes to the real server). An
    /// answer is a status and a body.</summary>
    private sealed class Mailbox
    {
        /// <summary>
        /// Concurrent because the test swaps answers while the game's requests may be reading them.
        /// </summary>
        public ConcurrentDictionary<string, (HttpStatusCode Status, string Body)> Answers { get; } = new();
        public RecordingHandler Http { get; }

        public Mailbox() => Http = RecordingHandler.Responding(e =>
            Answers.TryGetValue(e, out var a) ? new HttpResponseMessage(a.Status) { Content = new StringContent(a.Body) } : null);

        /// <summary>
        /// Shorthand for a 200 answer. A test that needs another status writes to Answers directly.
        /// </summary>
        public string this[string endpoint] { set => Answers[endpoint] = (HttpStatusCode.OK, value); }

        public TestGame Start()
        {
            var game = TestGame.InMainScene(http: Http);
            // Answered is also true before anything has been sent, so the count makes sure that
            // the first check has really gone out and come back.
            game.AwaitServer(() => Http.SentTo(Check) > 0 && Answered(game));
            return game;
        }
    }

    private static Mailbox WithGift()
    {
        var mail = new Mailbox();
        mail[Check] = Gift;
        mail[Collect] = "Success\t250";
        return mail;
    }

    [Fact]
    public void A_waiting_message_shows_the_button_and_its_panel_reads_the_text_and_the_reward()
    {
        var mail = WithGift();
        using var game = mail.Start();

        game.Click("mesajbutton");

        Assert.True(game.Shown("messageekran"));
        Assert.Equal("Sorry for the downtime, here is a gift!", game.Label("messagebody"));
        Assert.Equal("Reward 250 <sprite=0>", game.Label("messagereward"));
        // Exactly one check has gone out by now, and it carries only the player's id.
        Assert.Equal(["userid=" + game.Db.playerid], mail.Http.Sent.Where(s => s.Endpoint == Check).Select(s => s.Form));
    }

    [Fact]
    public void Collect_pays_the_gems_at_once_shows_them_late_and_a_second_press_in_flight_sends_nothing()
    {
        var mail = WithGift();
        using var game = mail.Start();
        int before = game.Db.diamond;
        game.Click("mesajbutton");

        // Both presses are given before the next frame is played, so the second comes while the
        // first collect is still unanswered. One request and one payment must result.
        game.Host.Input.Click("messagecollect");
        game.Host.Input.Click("messagecollect");
        game.Frames(1);
        game.AwaitServer(() => !game.Shown("messageekran"));

        Assert.Equal(before + 250, game.Db.diamond);
        // The record has the gems as soon as the reply is handled, but the label still shows the
        // old number. It catches up within the three seconds played below, without a second
        // payment.
        Assert.Equal(before.ToString(), game.Label("diatext"));
        Assert.False(game.Shown("mesajbutton"));
        Assert.False(game.Shown("loadingekran"));
        Assert.Equal(1, mail.Http.SentTo(Collect));
        game.Seconds(3);
        Assert.Equal((before + 250).ToString(), game.Label("diatext"));
        Assert.Equal(before + 250, game.Db.diamond);
    }

    /// <summary>
    /// After a failure the panel and button stay, so the player can try again. A conflict means
    /// there is nothing left to collect, so both go away.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "Failed", CheckIfReward.NotCollected, true)]
    [InlineData(HttpStatusCode.InternalServerError, "", CheckIfReward.NotCollected, true)]
    [InlineData(HttpStatusCode.Conflict, "Conflict\tNo message to collect", CheckIfReward.AlreadyCollected, false)]
    public void A_collect_that_is_not_granted_pays_nothing_takes_the_loading_down_and_says_why(HttpStatusCode status, string body,
        string notice, bool panelStays)
    {
        var mail = WithGift();
        mail.Answers[Collect] = (status, body);
        using var game = mail.Start();
        game.ExpectErrors = true;
        int before = game.Db.diamond;
        game.Click("mesajbutton");

        game.Click("messagecollect");
        game.AwaitServer(() => game.Shown("ekranlocklarerrorobject"));

        Assert.Equal(notice, game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text);
        Assert.False(game.Shown("loadingekran"));
        Assert.Equal(panelStays, game.Shown("messageekran"));
        Assert.Equal(panelStays, game.Shown("mesajbutton"));
        // Long enough for a delayed payment to arrive, if one had been started by mistake.
        game.Seconds(3);
        Assert.Equal(before, game.Db.diamond);
    }

    [Fact]
    public void The_check_runs_each_minute_keeps_the_latest_message_and_a_reward_that_does_not_parse_changes_nothing()
    {
        var mail = WithGift();
        using var game = mail.Start();
        game.ExpectErrors = true;

        mail[Check] = "Success\t40\tA second gift";
        // One second short of the interval there must still be only the first check. The next 1.5
        // seconds end half a second past it, which brings the second.
        game.Seconds(CheckIfReward.CheckSeconds - 1);
        Assert.Equal(1, mail.Http.SentTo(Check));
        game.Seconds(1.5f);
        game.AwaitServer(() => mail.Http.SentTo(Check) == 2 && Answered(game));
        game.Click("mesajbutton");
        Assert.Equal(("A second gift", "Reward 40 <sprite=0>"), (game.Label("messagebody"), game.Label("messagereward")));

        // The amount is not a number, so the whole reply is dropped: the text must stay that of
        // the second gift too, not only its 40 gems.
        mail[Check] = "Success\tlots\tA garbled gift";
        game.Seconds(CheckIfReward.CheckSeconds + 0.5f);
        game.AwaitServer(() => mail.Http.SentTo(Check) == 3 && Answered(game));
        Assert.Equal(("A second gift", 40), (CheckIfReward.instance.message, CheckIfReward.instance.odul));

        // An answer of no message does not take back one already shown, so the button stays.
        mail[Check] = "No Message";
        game.Seconds(CheckIfReward.CheckSeconds + 0.5f);
        game.AwaitServer(() => mail.Http.SentTo(Check) == 4 && Answered(game));
        Assert.True(game.Shown("mesajbutton"));
    }

    [Fact]
    public async Task A_message_the_operator_sends_reaches_the_running_game_within_its_minute_and_is_collected_once()
    {
        // A server of its own: the tool writes to its store from outside, which slows the shared server's next
        // answers just when other tests time theirs.
        await using var server = await TestServer.StartAsync();
        // The rest runs in one method without awaits, so the game is created, played and disposed
        // on a single thread.
        OperatorSendsAndTheGameCollects(server);
    }

    private static void OperatorSendsAndTheGameCollects(TestServer server)
    {
        using var game = TestGame.InMainScene(configure: s => s.ServerUrl = server.BaseUrl);
        int id = game.Db.playerid, before = game.Db.diamond;
        game.AwaitServer(() => Answered(game));
        game.Seconds(1);
        // With no button before the operator writes, the one that appears later must come from the
        // operator's message.
        Assert.False(game.Shown("mesajbutton"));

        // Two messages wait at once. The game gets them one at a time in the order sent, and the
        // second only after the first is collected.
        Assert.Equal(0, Operator(server, "message", id.ToString(), "120", "Thanks for playing!"));
        Assert.Equal(0, Operator(server, "message", id.ToString(), "30", "And one more"));
        float waited = 0;
        // Plays in half-second steps, letting any check finish after each one. The limit is tested
        // before a step, so at most half a second more than CheckSeconds is played.
        while (!game.Shown("mesajbutton"))
        {
            Assert.True(waited <= CheckIfReward.CheckSeconds, "the message button did not show within a minute");
            game.Seconds(0.5f);
            waited += 0.5f;
            game.AwaitServer(() => Answered(game));
        }
        game.Click("mesajbutton");
        Assert.Equal(("Thanks for playing!", "Reward 120 <sprite=0>"), (game.Label("messagebody"), game.Label("messagereward")));

        game.Click("messagecollect");
        game.AwaitServer(() => game.Db.diamond == before + 120 && Answered(game));
        // The next message waits behind it and shows at once.
        game.AwaitServer(() => game.Shown("mesajbutton") && CheckIfReward.instance.odul == 30);
        game.Click("mesajbutton");
        Assert.Equal("And one more", game.Label("messagebody"));
        game.Click("messagecollect");
        // 120 from the first message and 30 from the second make 150.
        game.AwaitServer(() => game.Db.diamond == before + 150 && !game.Shown("messageekran") && Answered(game));
        // One more full interval passes, so another check runs and must bring neither message back
        // nor pay again.
        game.Seconds(CheckIfReward.CheckSeconds + 1);
        game.AwaitServer(() => Answered(game));
        Assert.False(game.Shown("mesajbutton"));
        Assert.Equal(before + 150, game.Db.diamond);
    }

    /// <summary>No message exchange is under way and its reply has been handled.</summary>
    private static bool Answered(TestGame game) =>
        !game.Host.Server.Busy(Check) && !game.Host.Server.Busy(Collect) && GuildReplies.Settled(game);

    /// <summary>The operator's command line, run in this process on the server's store.</summary>
    private static int Operator(TestServer server, params string[] words)
    {
        // Points the tool at the running server's own database file, so what it writes is what the
        // game's next check reads.
        var store = $"--Storage:ConnectionString=Data Source={Path.Combine(server.Folder, "server.db")}";
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // Off the game thread: the tool's awaits must not wait for a frame that this thread would have to play.
        int exit = Task.Run(() => OperatorCommands.RunAsync([.. words, "--Storage:Provider=sqlite", store], output, errors)).GetAwaiter().GetResult();
        // Puts the tool's own output in the failure text, as an exit code alone would not say what
        // went wrong.
        Assert.True(exit == 0, $"{string.Join(' ', words)}: {output}{errors}");
        return exit;
    }
}
