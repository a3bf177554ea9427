using System.Net;
using Taprealm.Server.Features;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Who may act for a player.</summary>
public abstract class AuthTests(ServerFixture fixture) : ServerTest(fixture)
{

    public static TheoryData<string, string, string> PlayerEndpoints => new()
    {
        // endpoint, player field, other fields as "k=v&k=v"
        { "UserIdGet4.php", "id", "" },
        { "DailyMissionDataSend.php", "playerid", "gorevid=0" },
        { "WeeklyRankBoardGonder.php", "id", "rankpoints=5" },
        { "AscendPoints.php", "id", "" },
        { "SendDatesNewVerTwo.php", "id", "playtime=1&maxstage=1&gems=1&ascend=0&versiyon=3" },
        { "Errors.php", "id", "error=x" },
        { "OfflineReward.php", "id", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(PlayerEndpoints))]
    public async Task Player_requests_need_that_players_own_secret(string endpoint, string idField, string rest)
    {
        Fixture.SkipIfUnavailable();
        var victim = await NewPlayer();
        var intruder = await NewPlayer();
        var form = Form(rest, (idField, victim.IdText));

        var missing = await Client.PostAsync(endpoint, null, form);
        var wrong = await Client.PostAsync(endpoint, (victim.Secret[0] == 'A' ? "B" : "A") + victim.Secret[1..], form);
        var someoneElses = await Client.PostAsync(endpoint, intruder.Secret, form);

        Assert.Equal(HttpStatusCode.Unauthorized, missing.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.Status);
        Assert.Equal(HttpStatusCode.Forbidden, someoneElses.Status);
        Assert.StartsWith("Unauthorized", missing.Body);
        Assert.StartsWith("Forbidden", someoneElses.Body);

        // Nothing was done for the victim.
        var login = await Client.LoginAsync(victim);
        Assert.Equal("1", login[1]);
        Assert.Equal(Wire.Date(await CreatedAt(victim)), login[6]);
        Assert.Equal("Success", (await Client.ClaimOfflineAsync(victim)).Body);
        Assert.Empty(await Fixture.Store<ErrorReportStore>().ListAsync(victim.Id, default));
        Assert.Equal(0, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(victim.Id, RankPoints.WeekStart(Fixture.Rules, Now), default));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteAuthTests(SqliteFixture fixture) : AuthTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresAuthTests(PostgresFixture fixture) : AuthTests(fixture);
