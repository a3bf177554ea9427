/*
 * Tests sign-up and login over HTTP: names, secrets, the pieces of the login reply, the ban flag
 * and logins that race. The abstract class holds the tests, and two sealed subclasses run them
 * against SQLite and PostgreSQL, each test being skipped when its fixture is unavailable. Time
 * comes from a test clock that stands still until Advance moves it, so replies can be compared
 * with exact dates; the racing tests keep it moving with TickClock.
 */
using System.Net;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Account creation and login.</summary>
public abstract class AccountsTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task Creating_returns_a_number_and_a_secret_and_names_are_unique_regardless_of_case()
    {
        Fixture.SkipIfUnavailable();
        var a = await Client.CreatePlayerAsync("Case_Test");
        var b = await NewPlayer();
        Assert.True(a.Id > 0);
        Assert.NotEqual(a.Id, b.Id);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", a.Secret); // 32 random bytes, base64url
        Assert.NotEqual(a.Secret, b.Secret);

        // A taken name is refused in the body, with status 200, so both are compared.
        foreach (var twin in new[] { "Case_Test", "CASE_TEST", "case_tEST" })
        {
            var reply = await Client.PostAsync("InsertUser.php", null, ("username", twin));
            Assert.Equal((HttpStatusCode.OK, "User Exists"), (reply.Status, reply.Body));
        }
    }

    /// <summary>
    /// The secret sent along is either one the server does not know or a banned player's; neither
    /// may turn the sign-up into a refusal.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Signing_up_reads_no_secret_so_one_left_over_does_not_block_it(bool aBannedPlayers)
    {
        Fixture.SkipIfUnavailable();
        var secret = "left-from-an-account-on-another-server";
        if (aBannedPlayers)
        {
            var banned = await NewPlayer();
            await Fixture.Store<AccountStore>().SetBannedAsync(banned.Id, true, default);
            secret = banned.Secret;
        }
        // Six characters and eight hex digits make 14, inside the limit of 16, and keep the name
        // unique between runs.
        var reply = await Client.PostAsync("InsertUser.php", secret, ("username", "fresh_" + Guid.NewGuid().ToString("N")[..8]));
        Assert.Equal((HttpStatusCode.OK, "User Created"), (reply.Status, reply.Pieces[0]));
    }

    /// <summary>
    /// Three characters, sixteen, and underscores alone. Piece 2 of the login reply must give the
    /// name back unchanged.
    /// </summary>
    [SkippableTheory]
    [InlineData("abc")]
    [InlineData("Q234567890123456")]
    [InlineData("___")]
    public async Task Names_at_the_limits_are_accepted(string name)
    {
        Fixture.SkipIfUnavailable();
        var player = await Client.CreatePlayerAsync(name);
        Assert.Equal(name, (await Client.LoginAsync(player))[2]);
    }

    /// <summary>
    /// Covers two and seventeen characters, just outside the limits, and characters that are not
    /// allowed. U+3164 and U+2800 look blank but are not white space, and U+3164 even counts as a
    /// letter in Unicode, so neither a trim nor a letter check would stop it.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("abcdefghijklmnopq")]
    [InlineData("has space")]
    [InlineData("   ")]
    [InlineData("dash-name")]
    [InlineData("tab\tname")]
    [InlineData("naïve")]
    [InlineData("\u3164\u3164\u3164")]
    [InlineData("\u2800\u2800\u2800")]
    [InlineData("bad\uFFFDname")]
    public async Task Refused_names_get_a_readable_reply_that_is_neither_keyword(string name)
    {
        Fixture.SkipIfUnavailable();
        var reply = await Client.PostAsync("InsertUser.php", null, ("username", name));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("Invalid Username", reply.Pieces[0]);
        Assert.Contains("3 to 16", reply.Body);
    }

    [SkippableFact]
    public async Task Login_reply_has_twelve_pieces_and_moves_last_online()
    {
        Fixture.SkipIfUnavailable();
        var created = Now;
        var player = await NewPlayer();
        // 330 seconds must read as 5 in piece 8: whole minutes, rounded down.
        Advance(TimeSpan.FromSeconds(5 * 60 + 30));

        var first = await Client.LoginAsync(player);
        Assert.Equal(
            ["Success", "1", player.Name, "1", "1", "1", Wire.Date(created), Wire.Date(Now), "5", Wire.Date(created), "0",
                ServerFixture.DataVersion.ToString()],
            first);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", first[6]);

        // Piece 6 is the previous time online and piece 7 the current one, so this login's time
        // must move to piece 6 in the next reply.
        var firstLogin = Now;
        Advance(TimeSpan.FromMinutes(2));
        var second = await Client.LoginAsync(player);
        Assert.Equal(Wire.Date(firstLogin), second[6]);
        Assert.Equal(Wire.Date(Now), second[7]);
        // 330 + 120 seconds are 7.5 minutes, given as 7. The count runs from the date in piece 9,
        // not from the last login, which would give 2.
        Assert.Equal("7", second[8]);
    }

    [SkippableFact]
    public async Task Ban_flag_is_the_players_own()
    {
        Fixture.SkipIfUnavailable();
        var banned = await NewPlayer();
        var other = await NewPlayer();
        Assert.True(await Fixture.Store<AccountStore>().SetBannedAsync(banned.Id, true, default));

        // Piece 10 is the ban flag. A banned player still gets the full login reply, with the flag
        // set to 1.
        Assert.Equal("1", (await Client.LoginAsync(banned))[10]);
        Assert.Equal("0", (await Client.LoginAsync(other))[10]);
    }

    [SkippableFact]
    public async Task Concurrent_logins_all_succeed()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        string[][] logins;
        // The clock has to run while the logins overlap, and it stops before the replies are
        // checked.
        using (TickClock())
            logins = await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Client.LoginAsync(player)));
        Assert.All(logins, l => Assert.Equal("Success", l[0]));
    }

    [SkippableFact]
    public async Task Thirty_two_logins_at_the_turn_of_the_day_all_succeed_and_start_one_new_period()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal(HttpStatusCode.OK, (await Client.ClaimDailyAsync(player, 1)).Status);
        // One full period after sign-up, so the first login to arrive has to start a new one.
        Advance(Fixture.Rules.DailyPeriod);

        Reply[] logins;
        using (TickClock())
            logins = await Task.WhenAll(Enumerable.Range(0, 32).Select(_ =>
                Client.PostAsync("UserIdGet4.php", player.Secret, ("id", player.IdText))));
        Assert.All(logins, l => Assert.Equal(HttpStatusCode.OK, l.Status));
        // All replies must agree on the new period's start in piece 9, and piece 3 is back at 1,
        // as for a new account.
        Assert.All(logins, l => Assert.Equal(("1", logins[0].Pieces[9]), (l.Pieces[3], l.Pieces[9])));
        // The first of them started the new day; the others found it started.
        Assert.Single(logins, l => long.Parse(l.Pieces[8]) >= 1440);
    }

    /// <summary>
    /// Moves the clock on a millisecond at a time, as fast as it can, until disposed: between reading a row and
    /// writing it, time has always moved on (a frozen clock would make every concurrent login write the same values).
    /// </summary>
    private IDisposable TickClock()
    {
        var stop = new CancellationTokenSource();
        // Runs on the thread pool; the yield after each step lets other queued work have its turn.
        var ticking = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                Advance(TimeSpan.FromMilliseconds(1));
                await Task.Yield();
            }
        });
        return new Ticker(stop, ticking);
    }

    /// <summary>
    /// Owns the token source and the loop. Waiting after the cancel ensures that no Advance comes
    /// after Dispose, so later checks see a still clock, and an exception from the loop surfaces
    /// here.
    /// </summary>
    private sealed class Ticker(CancellationTokenSource stop, Task ticking) : IDisposable
    {
        public void Dispose()
        {
            stop.Cancel();
            ticking.Wait();
            stop.Dispose();
        }
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so tests that move the
/// clock do not overlap with others in it.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteAccountsTests(SqliteFixture fixture) : AccountsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresAccountsTests(PostgresFixture fixture) : AccountsTests(fixture);
