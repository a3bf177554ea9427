/*
 * Drives the guild chat through the screen and compares the bubbles with canned server replies.
 * GuildReplies answers an endpoint with the text set for it and counts the requests sent;
 * endpoints without a canned text go to the test server. Replies needed while the guild opens are
 * set in the Open callback, later ones before the click that asks for them. AwaitServer then runs
 * the game until its condition holds.
 */
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class GuildChatTests
{
    /// <summary>
    /// Gives one array per chat row, holding the label texts of its bubble in child order: sender,
    /// message, age.
    /// </summary>
    private static string[][] Bubbles(TestGame game) =>
        game.Find("parentofchat").Children.Select(r => r.Find("SpeechBubble")!.Children.Select(c => c.Label!.Text).ToArray()).ToArray();

    private static string ChatMessage(TestGame game) => game.Find("chatmessagerrorobj").GetChild(0).Label!.Text;

    /// <summary>
    /// The ages fit a server moment of 20:00:00. Units are cut down, not rounded: 17:01:00 is 2 h
    /// 59 min earlier and reads "2 hour", and 30 seconds read "0 min".
    /// </summary>
    [Theory]
    [InlineData("2026-12-22 19:00:00", "1 day ago")]
    [InlineData("2026-12-23 17:01:00", "2 hour ago")]
    [InlineData("2026-12-23 19:01:00", "59 min ago")]
    [InlineData("2026-12-23 19:59:30", "0 min ago")]
    public void A_bubble_shows_both_texts_and_its_age_against_the_server_moment(string written, string age)
    {
        var server = new GuildReplies();
        // The tab at the end leaves an empty last piece, which must not become a second bubble.
        using var game = server.Open("Guild Member", (s, _) => s["GetChat.php"] = Pieces("Aylin", "<sprite=0> hello", written, Now) + "\t");

        Assert.Equal([["Aylin", "<sprite=0> hello", age]], Bubbles(game));
        var bubble = game.Find("chat0").Find("SpeechBubble")!;
        // Players type both texts, so a sprite tag in them has to show as plain letters and not as
        // an icon.
        Assert.False(bubble.GetChild(0).Label!.SpriteTags || bubble.GetChild(1).Label!.SpriteTags);
    }

    [Fact]
    public void Sending_twice_within_15_seconds_sends_once_and_the_wait_runs_from_the_press()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member");
        server["SendChat.php"] = "Sent";
        // The first sender is the player's own name, which is what picks the own-bubble picture
        // below.
        server["GetChat.php"] = Pieces(State.ConnectionData.instance.username!, "hi all", Now, Now, "Aylin", "welcome", Now, Now);
        game.Click("guildtab4");
        game.Find("messagetext").TextInput!.Text = "hi all";
        game.Click("sendbutton");
        game.AwaitServer(() => Bubbles(game).Length == 2 && Settled(game));
        Assert.Equal("", game.Find("messagetext").TextInput!.Text);
        Assert.Equal(["guild:ownbubble", "guild:bubble"], game.Find("parentofchat").Children.Select(r => r.Find("SpeechBubble")!.Image!.Sprite));
        Assert.Contains(14, game.Audio.Played);

        game.Find("messagetext").TextInput!.Text = "again";
        // Still inside the 15 seconds, so this press is refused. The two waits that follow bring
        // the total to 15.1 seconds after the first press but only 2.1 after the refused one, so
        // the last click succeeds only if a refusal doesn't restart the wait.
        game.Seconds(13);
        game.Click("sendbutton");
        Assert.Equal("Wait 15 seconds to send a message", ChatMessage(game));
        game.Seconds(1.1f);
        Assert.False(game.Shown("chatmessagerrorobj"));
        Assert.Equal(1, server.Http.SentTo("SendChat.php"));
        Assert.Contains("message=hi+all", server.Http.Sent.Single(s => s.Endpoint == "SendChat.php").Form);

        game.Seconds(1f);
        game.Click("sendbutton");
        game.AwaitServer(() => server.Http.SentTo("SendChat.php") == 2 && Settled(game));
    }

    [Fact]
    public void An_empty_message_is_refused_without_starting_the_wait_and_a_refused_one_keeps_its_text_and_the_wait()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member");
        game.Click("guildtab4");
        game.Click("sendbutton");
        Assert.Equal("Message can not be blank!", ChatMessage(game));
        Assert.Equal(0f, Online.MysqliOyuniciConn.instance.chatmessagetimer);

        // Not canned: the test server refuses a player in no guild.
        game.Find("messagetext").TextInput!.Text = "anyone?";
        game.Click("sendbutton");
        game.AwaitServer(() => server.Http.SentTo("SendChat.php") == 1 && Settled(game));
        Assert.Equal("anyone?", game.Find("messagetext").TextInput!.Text);
        game.Click("sendbutton");
        Assert.Equal("Wait 15 seconds to send a message", ChatMessage(game));
        Assert.Equal(1, server.Http.SentTo("SendChat.php"));
    }

    /// <summary>
    /// A message takes four pieces. Three pieces hold no whole message and clear the list, while an
    /// empty reply or a lone tab changes nothing.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("\t", 1)]
    [InlineData("Kerem\tyo\t2026-12-23 19:00:00", 0)]
    public void An_empty_reply_leaves_the_bubbles_and_one_shorter_than_a_message_clears_them(string reply, int left)
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member", (s, _) => s["GetChat.php"] = Pieces("Aylin", "hello", Now, Now));
        Assert.Single(Bubbles(game));
        server["GetChat.php"] = reply;
        Online.MysqliOyuniciConn.instance.ChatMessagesGet(game.Db.playerid);
        // Opening the guild made the first request, so the second is the one answered with the
        // reply under test.
        game.AwaitServer(() => server.Http.SentTo("GetChat.php") == 2 && Settled(game));
        game.Frames(1);
        Assert.Equal(left, Bubbles(game).Length);
    }
}
