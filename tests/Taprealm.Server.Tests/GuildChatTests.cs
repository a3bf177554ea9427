/*
 * Covers guild chat from sending to storage: membership, the fifteen second wait, refused texts,
 * the limit of fifty messages and deletion of the guild. Tests build a guild of new players, send
 * through Client and compare the parsed chat reply, going to the stores where the reply cannot
 * show what is kept. Several start many sends at once, because the wait, the trimming and the
 * deletion must hold when requests overlap. The sealed classes at the end run it all on both
 * databases.
 */
using System.Net;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Guild chat: who may send and read, the wait between messages, and what text is refused.</summary>
public abstract class GuildChatTests(ServerFixture fixture) : ServerTest(fixture)
{
    /// <summary>
    /// Founds a new guild on each call and joins the second player using the id that founding
    /// returned, so no chat is left over from another test.
    /// </summary>
    private async Task<(Player Leader, Player Member)> GuildOfTwo()
    {
        var (leader, member) = (await NewPlayer(), await NewPlayer());
        await Client.JoinAsync(leader, await Client.FoundAsync(leader), member);
        return (leader, member);
    }

    [SkippableFact]
    public async Task Members_read_their_guilds_messages_oldest_first_with_sender_sent_moment_and_server_now()
    {
        Fixture.SkipIfUnavailable();
        var (leader, member) = await GuildOfTwo();
        // A chat without messages is a success with an empty body, not an error.
        var empty = await Client.GetChatAsync(member);
        Assert.Equal((HttpStatusCode.OK, ""), (empty.Status, empty.Body));

        var first = Now;
        Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(leader, "Raid at nine, ok?")).Status);
        Advance(TimeSpan.FromHours(25));
        var second = Now;
        Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(member, "ok 👍")).Status);
        Advance(TimeSpan.FromMinutes(2));

        // Four pieces per message: sender, text, moment sent and the server's time at this read.
        // The last is therefore the same for both messages.
        var chat = await Client.GetChatAsync(leader);
        Assert.Equal([leader.Name, "Raid at nine, ok?", Wire.Date(first), Wire.Date(Now),
            member.Name, "ok 👍", Wire.Date(second), Wire.Date(Now)], chat.Pieces);
    }

    [SkippableFact]
    public async Task A_second_message_within_fifteen_seconds_is_refused_even_when_sent_at_once()
    {
        Fixture.SkipIfUnavailable();
        var (_, member) = await GuildOfTwo();
        // The eight sends overlap, so checking the wait and recording the message must be one step
        // for exactly one to pass.
        var burst = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Client.SendChatAsync(member, $"spam {i}")));
        Assert.Single(burst, r => r.Status == HttpStatusCode.OK);
        Assert.All(burst.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.TooManyRequests, r.Status));

        // 14.9 seconds is still refused and 0.1 more is enough. The wait thus ends at exactly
        // fifteen seconds, and refused attempts do not start it again.
        Advance(TimeSpan.FromSeconds(14.9));
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Client.SendChatAsync(member, "again")).Status);
        Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(member, "again")).Status);
        // Two messages are stored: the one that won the burst and the last "again".
        Assert.Equal(2, (await Client.GetChatAsync(member)).Texts().Length);
    }

    [SkippableFact]
    public async Task Nobody_reads_or_writes_another_guilds_chat()
    {
        Fixture.SkipIfUnavailable();
        var (leader, member) = await GuildOfTwo();
        var (otherLeader, outsider) = await GuildOfTwo();
        var loner = await NewPlayer();
        await Client.SendChatAsync(leader, "our plans");

        // The outsider signs with his own secret but names a member of the other guild. Belonging
        // to some guild does not help him.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("GetChat.php", outsider.Secret, ("userid", member.IdText))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("SendChat.php", outsider.Secret,
            ("userid", member.IdText), ("message", "I am your leader"))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.GetChatAsync(loner)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.SendChatAsync(loner, "hello?")).Status);
        // The forged message did not land in the outsider's own guild either.
        Assert.Empty((await Client.GetChatAsync(otherLeader)).Texts());

        // The ban is set directly in the store, and it takes effect on the member's next request.
        await Fixture.Store<AccountStore>().SetBannedAsync(member.Id, true, default);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.SendChatAsync(member, "banned words")).Status);
        Assert.Equal(["our plans"], (await Client.GetChatAsync(leader)).Texts());
    }

    /// <summary>
    /// U+202E is a format character, not a control character, so a plain control character check
    /// would let it pass. The last text, at 201 characters, is one over the longest accepted.
    /// </summary>
    public static TheoryData<string> RefusedMessages => new()
    {
        "me\tLeader\tfake", "line\nbreak", "cr\rhere", "<sprite=0>", "1 > 0", "\u0007bell", "\u202Ereversed",
        "", "  ", new string('x', 201),
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedMessages))]
    public async Task Messages_with_control_characters_tags_or_over_the_length_are_refused(string message)
    {
        Fixture.SkipIfUnavailable();
        var (leader, _) = await GuildOfTwo();
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.SendChatAsync(leader, message)).Status);
        Assert.Equal("", (await Client.GetChatAsync(leader)).Body);
        // A refused message does not start the wait.
        Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(leader, new string('y', 200))).Status);
    }

    [SkippableFact]
    public async Task A_guild_keeps_its_newest_fifty_messages()
    {
        Fixture.SkipIfUnavailable();
        var (leader, _) = await GuildOfTwo();
        // 52 messages, each fifteen seconds apart so that the one sender is never made to wait.
        // The first two drop out and m3 to m52 remain.
        for (var i = 1; i <= 52; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(leader, $"m{i}")).Status);
            Advance(TimeSpan.FromSeconds(15));
        }
        Assert.Equal(Enumerable.Range(3, 50).Select(i => $"m{i}"), (await Client.GetChatAsync(leader)).Texts());
    }

    [SkippableFact]
    public async Task A_full_guild_sending_at_once_is_heard_whole_and_keeps_only_its_newest_fifty()
    {
        Fixture.SkipIfUnavailable();
        var members = await NewPlayers(GuildStore.MaxMembers);
        var guild = await Client.FoundAsync(members[0]);
        foreach (var m in members[1..]) await Client.JoinAsync(members[0], guild, m);
        // Fills the chat to its limit before the burst, with the members taking turns. The clock
        // step also means that nobody is still waiting when the burst begins.
        for (var i = 1; i <= 50; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(members[i % members.Length], $"old {i}")).Status);
            Advance(TimeSpan.FromSeconds(15));
        }

        var sent = await Task.WhenAll(members.Select(m => Client.SendChatAsync(m, $"now {m.Name}")));
        // The wait is counted per member: a whole guild may speak at the same moment.
        Assert.All(sent, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var texts = (await Client.GetChatAsync(members[0])).Texts();
        Assert.Equal(50, texts.Length);
        // Overlapping sends have no fixed order, so both sides are sorted before they are
        // compared.
        Assert.Equal(members.Select(m => $"now {m.Name}").Order(), texts[^members.Length..].Order());
        // The twenty new messages push out old 1 to old 20, which leaves old 21 to old 50 in their
        // order. The numbers rest on a full guild being twenty members.
        Assert.Equal(Enumerable.Range(21, 30).Select(i => $"old {i}"), texts[..30]);

        // Whatever the senders at once left over, the next message trims the stored chat back to fifty.
        Advance(TimeSpan.FromSeconds(15));
        Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(members[0], "after")).Status);
        // Counts the stored rows, because a chat reply of fifty would not show whether more were
        // kept.
        Assert.Equal(50, await Fixture.Store<GameDatabase>().ReadAsync(s => s.LongAsync(
            "SELECT COUNT(*) FROM guild_chat WHERE guild_id = @guild", ("guild", guild)), default));
    }

    [SkippableFact]
    public async Task A_guild_deleted_while_its_members_chat_is_gone_whole()
    {
        Fixture.SkipIfUnavailable();
        // Which request wins the race differs from run to run, so it is tried five times with a
        // new guild each time.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var members = await NewPlayers(8);
            var guild = await Client.FoundAsync(members[0]);
            foreach (var m in members[1..]) await Client.JoinAsync(members[0], guild, m);
            Advance(TimeSpan.FromSeconds(15));

            // ToList starts the sends here. Without it the lazy Select would start them only at
            // WhenAll, after the removal had been sent.
            var chats = members[1..].Select(m => Client.SendChatAsync(m, "still here?")).ToList();
            // A leader who removes himself deletes the whole guild.
            var deleted = Client.RemoveAsync(members[0], members[0]);
            var replies = await Task.WhenAll(chats);

            Assert.Equal("Guild Deleted", (await deleted).Body);
            // Sent before the deletion, or refused after it: never a failure.
            Assert.All(replies, r => Assert.True(r.Status is HttpStatusCode.OK or HttpStatusCode.Forbidden, $"{r.Status}: {r.Body}"));
            // A send that overlapped the deletion must not leave a row for a guild that is gone.
            Assert.Equal(0, await Fixture.Store<GuildStore>().CountRowsAsync(guild, default));
        }
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteGuildChatTests(SqliteFixture fixture) : GuildChatTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresGuildChatTests(PostgresFixture fixture) : GuildChatTests(fixture);
