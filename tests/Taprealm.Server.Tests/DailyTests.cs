/*
 * Exercises daily quest claims, the daily reset and the progress sync through the game's own
 * requests, against whichever storage the derived class supplies. The tests live in an abstract
 * class, which xUnit does not run by itself; the two sealed classes at the end run them on SQLite
 * and on PostgreSQL. A test makes a new player, acts through Client, moves time with Advance and
 * then judges the reply status, the pieces of a login reply or the stored account. The login
 * pieces are read by position, so a change in their order breaks these tests.
 */
using System.Net;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Daily quest claims, the daily period and the progress sync.</summary>
public abstract class DailyTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task Daily_flags_come_back_at_exactly_one_day_not_a_minute_before()
    {
        // This comes before any request: it ends the test as skipped, not failed, when the fixture
        // has no storage to offer.
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var periodStart = Now;
        Assert.Equal(HttpStatusCode.OK, (await Client.ClaimDailyAsync(player, 0)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Client.ClaimDailyAsync(player, 2)).Status);

        // 1439 minutes is one short of the day. Quests 0 and 2 still read "0" (claimed) in pieces
        // 1 and 4, while the unclaimed ones in pieces 3 and 5 read "1".
        Advance(TimeSpan.FromMinutes(1439));
        var before = await Client.LoginAsync(player);
        Assert.Equal(("0", "1", "0", "1"), (before[1], before[3], before[4], before[5]));
        Assert.Equal(("1439", Wire.Date(periodStart)), (before[8], before[9]));

        Advance(TimeSpan.FromMinutes(1));
        // The login itself makes the reset. Its reply pairs the 1440 minutes of the period just
        // ended with the start date of the new one.
        var reset = await Client.LoginAsync(player);
        Assert.Equal(("1", "1", "1", "1"), (reset[1], reset[3], reset[4], reset[5]));
        Assert.Equal(("1440", Wire.Date(Now)), (reset[8], reset[9]));

        // The new period started at that login: the next one is back at zero, and the quest can be paid again.
        Advance(TimeSpan.FromMinutes(3));
        var after = await Client.LoginAsync(player);
        // Three minutes counted from the date the previous login gave: the new start was stored,
        // not only shown in that reply.
        Assert.Equal(("3", reset[9]), (after[8], after[9]));
        Assert.Equal(HttpStatusCode.OK, (await Client.ClaimDailyAsync(player, 0)).Status);
    }

    [SkippableFact]
    public async Task A_daily_reward_is_claimed_once()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal(HttpStatusCode.OK, (await Client.ClaimDailyAsync(player, 1)).Status);
        var again = await Client.ClaimDailyAsync(player, 1);
        Assert.Equal(HttpStatusCode.Conflict, again.Status);

        // The refused second claim changed nothing else: only quest 1's flag, piece 3, is down.
        var login = await Client.LoginAsync(player);
        Assert.Equal(("1", "0", "1", "1"), (login[1], login[3], login[4], login[5]));
    }

    [SkippableFact]
    public async Task Concurrent_duplicate_daily_claims_grant_once()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // All sixteen claims start before any is awaited, so a server that checks the flag and
        // sets it in separate steps could pay twice.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Client.ClaimDailyAsync(player, 3)));
        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.All(replies, r => Assert.Contains(r.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));
    }

    [SkippableTheory]
    [InlineData("11", 11.0)]
    [InlineData("11.5", 11.5)]
    [InlineData("11,5", 11.5)]
    public async Task Sync_stores_progress_in_either_decimal_format_and_moves_last_online(string playtime, double expected)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Advance(TimeSpan.FromMinutes(3));
        var syncedAt = Now;
        var reply = await Client.SyncAsync(player, playtime);
        Assert.Equal((HttpStatusCode.OK, "Success"), (reply.Status, reply.Body));

        var stored = await Fixture.Store<AccountStore>().GetPlayerAsync(player.Id, default);
        // The ascend count stored never passes the ascends the server counted: none yet.
        Assert.Equal(new PlayerProgress(expected, 120, 55, 0, 3), stored!.Progress);

        // The clock moves on so that the sync and the login fall at different moments; piece 6
        // must give the sync's.
        Advance(TimeSpan.FromMinutes(4));
        Assert.Equal(Wire.Date(syncedAt), (await Client.LoginAsync(player))[6]);
    }

    /// <summary>
    /// Each row spoils one field and keeps the others valid. 2147483648 is one more than an int can
    /// hold.
    /// </summary>
    [SkippableTheory]
    [InlineData("playtime=-1&maxstage=1&gems=1&ascend=0&versiyon=3")]
    [InlineData("playtime=1&maxstage=-1&gems=1&ascend=0&versiyon=3")]
    [InlineData("playtime=1&maxstage=1&gems=-5&ascend=0&versiyon=3")]
    [InlineData("playtime=1&maxstage=1&gems=1&ascend=-1&versiyon=3")]
    [InlineData("playtime=1&maxstage=2147483648&gems=1&ascend=0&versiyon=3")]
    [InlineData("playtime=1&maxstage=1&gems=1&ascend=0&versiyon=0")]
    [InlineData("playtime=1&maxstage=1&gems=1&ascend=0&versiyon=8")] // one past the server's data version
    [InlineData("playtime=NaN&maxstage=1&gems=1&ascend=0&versiyon=3")]
    public async Task Sync_values_out_of_range_are_refused_and_nothing_is_stored(string rest)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await Client.PostAsync("SendDatesNewVerTwo.php", player.Secret, Form(rest, ("id", player.IdText)));
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        // A null SyncedAt shows that the refused sync left no time behind either, and the progress
        // is still a new player's zeros.
        var stored = await Fixture.Store<AccountStore>().GetPlayerAsync(player.Id, default);
        Assert.Equal((new PlayerProgress(0, 0, 0, 0, 0), null), (stored!.Progress, stored.SyncedAt));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteDailyTests(SqliteFixture fixture) : DailyTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresDailyTests(PostgresFixture fixture) : DailyTests(fixture);
