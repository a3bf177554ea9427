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

        var anonymous = await Client.PostAsync("Errors.php", null, ("id", "0"), ("error", "Reading Error: bad file " + at.Ticks));
        var own = await Client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", new string('x', max + 500)));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (anonymous.Status, own.Status));

        var mine = Assert.Single(await Fixture.Store<ErrorReportStore>().ListAsync(player.Id, default));
        Assert.Equal((player.Id, at, max), (mine.PlayerId, mine.At, mine.Text.Length));
        Assert.Contains(await Fixture.Store<ErrorReportStore>().ListAsync(0, default),
            r => r.Text == "Reading Error: bad file " + at.Ticks && r.At == at);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteErrorsTests(SqliteFixture fixture) : ErrorsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresErrorsTests(PostgresFixture fixture) : ErrorsTests(fixture);
