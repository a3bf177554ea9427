/*
 * Posts reports to Errors.php and reads them back through ErrorReportStore, because the reply does
 * not show what was stored. The tests sit in an abstract class, and two sealed subclasses run them
 * once on SQLite and once on PostgreSQL. Each subclass gets its fixture from its collection, and
 * every test first skips itself if that database is unavailable.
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
        // The stored time is compared for exact equality, so the server has to use the same clock
        // as the test.
        var at = Now;

        // Reports with id 0 share one list, so the ticks mark this one and the check below looks
        // for it with Contains, not Single.
        var anonymous = await Client.PostAsync("Errors.php", null, ("id", "0"), ("error", "Reading Error: bad file " + at.Ticks));
        var own = await Client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", new string('x', max + 500)));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (anonymous.Status, own.Status));

        var mine = Assert.Single(await Fixture.Store<ErrorReportStore>().ListAsync(player.Id, default));
        Assert.Equal((player.Id, at, max), (mine.PlayerId, mine.At, mine.Text.Length));
        Assert.Contains(await Fixture.Store<ErrorReportStore>().ListAsync(0, default),
            r => r.Text == "Reading Error: bad file " + at.Ticks && r.At == at);
    }

    /// <summary>
    /// Tab turns into a space, and both CR LF and a lone CR into LF. Other control characters
    /// vanish without a gap: of an escape sequence only the escape character goes, so "[31m" stays,
    /// and dropping U+0085 joins "next" and "line".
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
