/*
 * Checks how client error reports are clipped, cleaned, limited in rate and trimmed to the newest
 * per account. Reports go in through Errors.php and are read back from ErrorReportStore, so the
 * tests see what was stored and not only what was answered. Limits come from Fixture.Rules, which
 * lets the expected counts follow the configured rules. The two sealed classes at the end run the
 * same tests on SQLite and on PostgreSQL.
 */
using System.Net;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Client error reports.</summary>
public abstract class ErrorsTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task Error_reports_are_stored_with_player_and_time_clipped_and_id_0_needs_no_secret()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var max = Fixture.Rules.ErrorReportMaxLength;
        var at = Now;

        // Reports under id 0 share one list, so the ticks in the text let this one be found there
        // again.
        var anonymous = await Client.PostAsync("Errors.php", null, ("id", "0"), ("error", "Reading Error: bad file " + at.Ticks));
        // 500 characters over the limit: the report is accepted and cut to the limit, not refused.
        var own = await Client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", new string('x', max + 500)));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (anonymous.Status, own.Status));

        var mine = Assert.Single(await Fixture.Store<ErrorReportStore>().ListAsync(player.Id, default));
        Assert.Equal((player.Id, at, max), (mine.PlayerId, mine.At, mine.Text.Length));
        // Looks for one match and not a single entry, since other anonymous reports may be in the
        // same list.
        Assert.Contains(await Fixture.Store<ErrorReportStore>().ListAsync(0, default),
            r => r.Text == "Reading Error: bad file " + at.Ticks && r.At == at);
    }

    [SkippableFact]
    public async Task A_flood_of_reports_from_one_account_stores_a_few_and_keeps_only_the_newest()
    {
        Fixture.SkipIfUnavailable();
        var rules = Fixture.Rules;
        var player = await NewPlayer();
        var store = Fixture.Store<ErrorReportStore>();

        // As measured: 400 reports of 4,000 characters at once, over as many connections as one address may hold.
        using var connections = new SemaphoreSlim(50);
        var flood = await Task.WhenAll(Enumerable.Range(0, 400).Select(async i =>
        {
            await connections.WaitAsync();
            // The number in front makes each text different, so the refusals cannot come from
            // equal reports being merged.
            try { return await Client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", i + new string('x', 4000))); }
            finally { connections.Release(); }
        }));
        // The clock stands still during the flood, so all 400 fall in one window and exactly its
        // allowance gets through.
        Assert.Equal(rules.ErrorReportsPerWindow, flood.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(flood.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.TooManyRequests, r.Status));
        var stored = await store.ListAsync(player.Id, default);
        Assert.Equal(rules.ErrorReportsPerWindow, stored.Count);
        Assert.All(stored, r => Assert.Equal(rules.ErrorReportMaxLength, r.Text.Length));

        // Window after window the account's list stays at its newest few.
        for (var window = 1; window <= 3; window++)
        {
            // A whole window passes, which gives the account its full allowance again.
            Advance(rules.ErrorReportWindow);
            for (var i = 0; i < rules.ErrorReportsPerWindow; i++)
                Assert.Equal(HttpStatusCode.OK,
                    (await Client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", $"w{window} r{i}"))).Status);
        }
        stored = await store.ListAsync(player.Id, default);
        Assert.Equal(rules.ErrorReportsKept, stored.Count);
        // The list runs oldest to newest, so the last entry is the final report of the third
        // window.
        Assert.Equal($"w3 r{rules.ErrorReportsPerWindow - 1}", stored[^1].Text);
        // The flood's reports were stored at full clipped length and the later ones are a few
        // characters long, so a long text here would be a flood report that was not trimmed.
        Assert.DoesNotContain(stored, r => r.Text.Length > 100);
    }

    /// <summary>
    /// A tab becomes a space, and CRLF or a lone CR becomes one LF. Other control characters
    /// vanish, but only they do: after ESC is dropped, the printable "[31m" stays.
    /// </summary>
    [SkippableTheory]
    [InlineData("a\0b", "ab")]
    [InlineData("tab\there", "tab here")]
    [InlineData("one\r\ntwo\rthree\nfour", "one\ntwo\nthree\nfour")]
    [InlineData("bell\u0007 esc\u001b[31m del\u007f next\u0085line", "bell esc[31m del nextline")]
    public async Task Control_characters_are_dropped_before_a_report_is_stored(string sent, string stored)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Raw bytes: a form reader refuses "%00", but a bare NUL byte gets through to the handler.
        var reply = await Client.PostRawAsync("Errors.php", player.Secret, $"id={player.Id}&error={sent}",
            "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(stored, Assert.Single(await Fixture.Store<ErrorReportStore>().ListAsync(player.Id, default)).Text);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteErrorsTests(SqliteFixture fixture) : ErrorsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresErrorsTests(PostgresFixture fixture) : ErrorsTests(fixture);
