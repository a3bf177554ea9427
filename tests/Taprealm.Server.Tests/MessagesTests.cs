/*
 * Puts messages with gems straight into the message store and then reads and collects them through
 * the two endpoints the game calls. Checking shows the oldest waiting message and leaves it there,
 * while collecting pays its gems and removes it, so the next one moves up. The tests hold that
 * queue to its order, to a single payment under simultaneous requests, and to its owner. After
 * each refused collect they look in the store to see that the gift is still waiting.
 */
using System.Net;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Messages with gem gifts: the minute check and the collect.</summary>
public abstract class MessagesTests(ServerFixture fixture) : ServerTest(fixture)
{
    private Task<Reply> Check(Player p, long? id = null) =>
        Client.PostAsync("CheckIfReward.php", p.Secret, ("userid", (id ?? p.Id).ToString()));

    private Task<Reply> Collect(Player p, long? id = null) =>
        Client.PostAsync("CollectMessage.php", p.Secret, ("userid", (id ?? p.Id).ToString()));

    /// <summary>
    /// Goes past HTTP, as players have no request for sending gifts. Now comes from the base class.
    /// </summary>
    private Task Send(Player p, long gems, string text) =>
        Fixture.Store<MessageStore>().SendAsync(p.Id, gems, text, Now, default);

    [SkippableFact]
    public async Task Two_messages_wait_in_a_queue_and_are_collected_in_order()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal("No Message", (await Check(player)).Body);

        await Send(player, 250, "Sorry for the downtime!\nHave some gems.");
        await Send(player, 40, "Second gift");
        // A new gift never replaces the one waiting: the check goes on showing the first.
        Assert.Equal(["Success", "250", "Sorry for the downtime!\nHave some gems."], (await Check(player)).Pieces);
        // The collect answers with the gems but not the text, and takes the 250 off the queue. The
        // next check therefore shows the 40.
        Assert.Equal(["Success", "250"], (await Collect(player)).Pieces);
        Assert.Equal(["Success", "40", "Second gift"], (await Check(player)).Pieces);
        Assert.Equal(["Success", "40"], (await Collect(player)).Pieces);

        Assert.Equal("No Message", (await Check(player)).Body);
        // With an empty queue a check is an ordinary "No Message", but a collect is a conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await Collect(player)).Status);
    }

    [SkippableFact]
    public async Task Duplicate_collects_sent_at_once_pay_once()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await Send(player, 100, "Gift");
        // Sixteen requests race for one message. One may be paid, and the others must find it gone
        // and get a 409, not a server error.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Collect(player)));
        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.All(replies, r => Assert.Contains(r.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));
        Assert.Empty(await Fixture.Store<MessageStore>().WaitingAsync(player.Id, default));
    }

    [SkippableTheory]
    [InlineData("CheckIfReward.php")]
    [InlineData("CollectMessage.php")]
    public async Task Another_players_messages_are_neither_read_nor_collected(string endpoint)
    {
        Fixture.SkipIfUnavailable();
        var owner = await NewPlayer();
        var stranger = await NewPlayer();
        // The text is distinctive so that the test can look for it in the refusal.
        await Send(owner, 500, "For the owner only");

        var reply = await Client.PostAsync(endpoint, stranger.Secret, ("userid", owner.IdText));
        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        Assert.DoesNotContain("owner only", reply.Body);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync(endpoint, null, ("userid", owner.IdText))).Status);
        // The message still waits after both refusals, so neither of them used it up.
        Assert.Single(await Fixture.Store<MessageStore>().WaitingAsync(owner.Id, default));
    }

    [SkippableFact]
    public async Task A_banned_player_collects_nothing()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await Send(player, 500, "Gift");
        // The ban comes after the gift, so a message is there to collect and only the ban stands
        // in the way.
        await Fixture.Store<AccountStore>().SetBannedAsync(player.Id, true, default);
        Assert.Equal(HttpStatusCode.Forbidden, (await Collect(player)).Status);
        Assert.Single(await Fixture.Store<MessageStore>().WaitingAsync(player.Id, default));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteMessagesTests(SqliteFixture fixture) : MessagesTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresMessagesTests(PostgresFixture fixture) : MessagesTests(fixture);
