/*
 * Exercises the chat page of the guild screen: how replies become bubbles, when a message is sent
 * or refused, and how long a refusal stays. GuildReplies serves a canned reply for each endpoint a
 * test sets, and the test server answers the others. A reply must therefore be set before the
 * click or call that fetches it. After each exchange the test waits with AwaitServer, mostly until
 * Settled, and then reads the bubbles, the error panel and the requests recorded in Http.
 */
using static Taprealm.Game.Tests.GuildReplies;

namespace Taprealm.Game.Tests;

public class GuildChatTests
{
    /// <summary>
    /// Gives the label texts of each row's speech bubble in child order: name, message, age. Hidden
    /// rows are counted too.
    /// </summary>
    private static string[][] Bubbles(TestGame game) =>
        game.Find("parentofchat").Children.Select(r => r.Find("SpeechBubble")!.Children.Select(c => c.Label!.Text).ToArray()).ToArray();

    /// <summary>
    /// Type and Key go to the focused field, so this press must come first. Assigning
    /// TextInput.Text needs no focus.
    /// </summary>
    private static void Focus(TestGame game, string field)
    {
        var (x, y) = game.CentreOf(field);
        game.Press(x, y);
    }

    /// <summary>
    /// Reads the text even while the panel is hidden, so tests that care whether it can be seen
    /// also check Shown.
    /// </summary>
    private static string ChatMessage(TestGame game) => game.Find("chatmessagerrorobj").GetChild(0).Label!.Text;

    /// <summary>
    /// The rows fit a server moment of 20:00. Ages are cut down, not rounded: 17:01 is 2 hours 59
    /// minutes earlier and shows "2 hour", and 30 seconds shows "0 min". The unit has no plural.
    /// </summary>
    [Theory]
    [InlineData("2026-12-22 19:00:00", "1 day ago")]
    [InlineData("2026-12-23 17:01:00", "2 hour ago")]
    [InlineData("2026-12-23 19:01:00", "59 min ago")]
    [InlineData("2026-12-23 19:59:30", "0 min ago")]
    public void A_bubble_shows_both_texts_and_its_age_against_the_server_moment(string written, string age)
    {
        var server = new GuildReplies();
        // A message is four tab-separated pieces: name, text, time written and the server's
        // present moment. The extra tab at the end must not produce another bubble.
        using var game = server.Open("Guild Member", (s, _) => s["GetChat.php"] = Pieces("Aylin", "<sprite=0> hello", written, Now) + "\t");

        Assert.Equal([["Aylin", "<sprite=0> hello", age]], Bubbles(game));
        var bubble = game.Find("chat0").Find("SpeechBubble")!;
        // Name and message come from players, so sprite tags stay off in both labels and a typed
        // tag shows as plain text.
        Assert.False(bubble.GetChild(0).Label!.SpriteTags || bubble.GetChild(1).Label!.SpriteTags);
    }

    [Fact]
    public void Sending_twice_within_15_seconds_of_a_stored_message_sends_once_and_the_wait_stays_said_until_an_edit()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member");
        server["SendChat.php"] = "Sent";
        // The first message carries this player's own name, which is what earns it the own-bubble
        // sprite below.
        server["GetChat.php"] = Pieces(ConnectionData.instance.username!, "hi all", Now, Now, "Aylin", "welcome", Now, Now);
        game.Click("guildtab4");
        game.Find("messagetext").TextInput!.Text = "hi all";
        game.Click("sendbutton");
        game.AwaitServer(() => Bubbles(game).Length == 2 && Settled(game));
        Assert.Equal("", game.Find("messagetext").TextInput!.Text);
        Assert.Equal(["guild:ownbubble", "guild:bubble"], game.Find("parentofchat").Children.Select(r => r.Find("SpeechBubble")!.Image!.Sprite));
        Assert.Contains(14, game.Audio.Played);

        game.Find("messagetext").TextInput!.Text = "again";
        // The wait is tested along a timeline: refused at 13 seconds, the refusal still shown at
        // 14.1, and after one more second, at 15.1, the send goes through.
        game.Seconds(13);
        game.Click("sendbutton");
        Assert.Equal("Wait 15 seconds to send a message", ChatMessage(game));
        game.Seconds(1.1f);
        Assert.True(game.Shown("chatmessagerrorobj")); // long enough to be read
        Focus(game, "messagetext");
        // Typing is the edit that hides the refusal. Time alone did not, as the check above shows.
        game.Type("!");
        Assert.False(game.Shown("chatmessagerrorobj"));
        Assert.Equal(1, server.Http.SentTo("SendChat.php"));
        Assert.Contains("message=hi+all", server.Http.Sent.Single(s => s.Endpoint == "SendChat.php").Form);

        game.Seconds(1f);
        game.Click("sendbutton");
        game.AwaitServer(() => server.Http.SentTo("SendChat.php") == 2 && Settled(game));
    }

    [Fact]
    public void An_empty_message_is_refused_without_starting_the_wait_and_a_refused_one_keeps_its_text_and_starts_no_wait()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member");
        game.Click("guildtab4");
        game.Click("sendbutton");
        Assert.Equal("Message can not be blank!", ChatMessage(game));
        game.Find("messagetext").TextInput!.Text = "   ";
        game.Click("sendbutton");
        Assert.Equal("Message can not be blank!", ChatMessage(game));
        // A blank message must leave the timer at 0, or the real message sent next would be held
        // back by a wait.
        Assert.Equal(0f, MysqliOyuniciConn.instance.chatmessagetimer);
        Assert.Equal(0, server.Http.SentTo("SendChat.php"));

        // Not canned: the test server refuses a player in no guild.
        game.Find("messagetext").TextInput!.Text = "anyone?";
        game.Click("sendbutton");
        game.AwaitServer(() => server.Http.SentTo("SendChat.php") == 1 && Settled(game));
        Assert.Equal("anyone?", game.Find("messagetext").TextInput!.Text);
        Assert.True(game.Shown("chatmessagerrorobj"));
        Assert.Equal(0f, MysqliOyuniciConn.instance.chatmessagetimer);
        // Clicking again at once must send a second request, which shows that a refusal by the
        // server starts no wait either.
        game.Click("sendbutton");
        game.AwaitServer(() => server.Http.SentTo("SendChat.php") == 2 && Settled(game));
    }

    [Fact]
    public void A_long_message_gets_a_bubble_tall_enough_for_its_lines()
    {
        var server = new GuildReplies();
        // Twenty words of 9 letters and 19 spaces make 199 characters, just inside the limit of
        // 200.
        string longest = string.Join(' ', Enumerable.Repeat("abcdefghi", 20));
        using var game = server.Open("Guild Member", (s, _) => s["GetChat.php"] = Pieces("Aylin", "hi", Now, Now, "Kerem", longest, Now, Now));
        GameObject shortRow = game.Find("chat0"), longRow = game.Find("chat1");
        var text = longRow.Find("SpeechBubble")!.GetChild(1);
        // Estimates capacity from the font: a line is 1.18 font sizes high and a character 0.6
        // wide, with 8 taken off the width. At size 20 and width 248 a line holds 20 characters,
        // so 199 need ten lines, a height of 236.
        float lines = text.Rect.H / (text.Label!.FontSize * 1.18f);
        Assert.True(lines * (text.Rect.W - 8) / (text.Label.FontSize * 0.6f) >= longest.Length, $"{lines} lines are too few");
        Assert.True(longRow.Rect.H > shortRow.Rect.H);
        Assert.True(longRow.Find("SpeechBubble")!.Rect.H >= text.Rect.Y + text.Rect.H);
        var (_, shortY) = shortRow.WorldPosition();
        var (_, longY) = longRow.WorldPosition();
        // Y grows downwards, so the second row must start at or below the bottom edge of the
        // first.
        Assert.True(longY >= shortY + shortRow.Rect.H, "the bubbles overlap");
    }

    [Fact]
    public void The_field_takes_what_the_server_stores_says_what_is_left_and_a_refusal_stays_until_the_next_edit()
    {
        var server = new GuildReplies();
        using var game = server.Open("Guild Member");
        game.Click("guildtab4");
        Assert.Equal("200 left", game.Label("chatlefttext"));
        Focus(game, "messagetext");
        game.Type("<sprite=0> " + new string('a', 250));
        var field = game.Find("messagetext").TextInput!;
        // The tag and its space take 11 characters, leaving room for 189 of the 250 typed letters.
        // The rest are dropped, and the tag counts letter by letter.
        Assert.Equal("<sprite=0> " + new string('a', 189), field.Text);
        Assert.Equal("0 left", game.Label("chatlefttext"));
        game.Key(InputKey.Backspace);
        Assert.Equal("1 left", game.Label("chatlefttext"));

        // The real server's refusal of a tag, in its own words, stays until the player changes the message.
        game.Click("sendbutton");
        game.AwaitServer(() => server.Http.SentTo("SendChat.php") == 1 && Settled(game));
        Assert.True(game.Shown("chatmessagerrorobj"));
        string refusal = ChatMessage(game);
        // Long enough to show that the refusal is not on a timer. The backspace at the end is what
        // clears it.
        game.Seconds(5);
        Assert.Equal((true, refusal), (game.Shown("chatmessagerrorobj"), ChatMessage(game)));
        Assert.Equal(0f, MysqliOyuniciConn.instance.chatmessagetimer);
        game.Key(InputKey.Backspace);
        Assert.False(game.Shown("chatmessagerrorobj"));
    }

    /// <summary>
    /// A reply with no content leaves the old bubble in place, while three pieces, one short of a
    /// message, empty the list.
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
        MysqliOyuniciConn.instance.ChatMessagesGet(game.Db.playerid);
        // The first request was made when the screen opened, so the second is the one with the
        // reply under test.
        game.AwaitServer(() => server.Http.SentTo("GetChat.php") == 2 && Settled(game));
        game.Frames(1);
        Assert.Equal(left, Bubbles(game).Length);
    }
}
