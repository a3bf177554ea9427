/*
 * Checks that a request for a player is accepted only with that player's own secret, and that a
 * ban stops writes but not login or reads. Two tables of endpoints feed the theories, each row
 * giving the endpoint, the name of its player field and the remaining form fields. After the
 * refusals, AssertNothingWasDoneFor looks through replies and stores for any trace of a write.
 */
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
        // Swaps the first character for a different one, so the secret keeps its length and
        // alphabet and is wrong only in value.
        var wrong = await Client.PostAsync(endpoint, (victim.Secret[0] == 'A' ? "B" : "A") + victim.Secret[1..], form);
        var someoneElses = await Client.PostAsync(endpoint, intruder.Secret, form);

        Assert.Equal(HttpStatusCode.Unauthorized, missing.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.Status);
        // 401 means the secret matches no account; 403 means it is known but names another player
        // than the form does.
        Assert.Equal(HttpStatusCode.Forbidden, someoneElses.Status);
        Assert.StartsWith("Unauthorized", missing.Body);
        Assert.StartsWith("Forbidden", someoneElses.Body);

        await AssertNothingWasDoneFor(victim);
    }

    /// <summary>
    /// UserIdGet4.php and AscendPoints.php are absent because a banned player may still use them,
    /// as the last test shows.
    /// </summary>
    public static TheoryData<string, string, string> WriteEndpoints => new()
    {
        { "DailyMissionDataSend.php", "playerid", "gorevid=0" },
        { "WeeklyRankBoardGonder.php", "id", "rankpoints=5" },
        { "SendDatesNewVerTwo.php", "id", "playtime=1&maxstage=1&gems=1&ascend=0&versiyon=3" },
        { "Errors.php", "id", "error=x" },
        { "OfflineReward.php", "id", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(WriteEndpoints))]
    public async Task A_banned_player_writes_nothing(string endpoint, string idField, string rest)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var accounts = Fixture.Store<AccountStore>();
        await accounts.SetBannedAsync(player.Id, true, default);

        var reply = await Client.PostAsync(endpoint, player.Secret, Form(rest, (idField, player.IdText)));
        // Even as an anonymous report: a secret that comes along is checked.
        var anonymous = await Client.PostAsync("Errors.php", player.Secret, ("id", "0"), ("error", "banned " + player.Id));
        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden), (reply.Status, anonymous.Status));
        Assert.Equal("Forbidden\tThis player is banned", reply.Body);
        Assert.DoesNotContain(await Fixture.Store<ErrorReportStore>().ListAsync(0, default), r => r.Text == "banned " + player.Id);

        // The ban must be lifted first: the check below claims the offline reward, which is
        // refused to a banned player.
        await accounts.SetBannedAsync(player.Id, false, default);
        await AssertNothingWasDoneFor(player);
    }

    [SkippableFact]
    public async Task A_banned_player_still_logs_in_sees_the_flag_and_reads()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await Fixture.Store<AccountStore>().SetBannedAsync(player.Id, true, default);

        Assert.Equal("1", (await Client.LoginAsync(player))[10]);
        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("BatEvent.php", player.Secret, ("eventid", "1"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("AscendPoints.php", player.Secret, ("id", player.IdText))).Status);
    }

    /// <summary>
    /// Each check answers for one write endpoint: piece 1 still "1" means quest 0 is unclaimed, the
    /// offline claim must still succeed, and the error list, weekly points and SyncedAt must be as
    /// they were at sign-up. It suits only a player who has done nothing else, since any earlier
    /// login, sync or claim would fail it.
    /// </summary>
    private async Task AssertNothingWasDoneFor(Player player)
    {
        var login = await Client.LoginAsync(player);
        Assert.Equal("1", login[1]);
        // Last online still equals the creation time, so none of the refused requests moved it.
        Assert.Equal(Wire.Date(await CreatedAt(player)), login[6]);
        Assert.Equal("Success", (await Client.ClaimOfflineAsync(player)).Body);
        Assert.Empty(await Fixture.Store<ErrorReportStore>().ListAsync(player.Id, default));
        Assert.Equal(0, await Fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, RankPoints.WeekStart(Fixture.Rules, Now), default));
        Assert.Null((await Fixture.Store<AccountStore>().GetPlayerAsync(player.Id, default))!.SyncedAt);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteAuthTests(SqliteFixture fixture) : AuthTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresAuthTests(PostgresFixture fixture) : AuthTests(fixture);
