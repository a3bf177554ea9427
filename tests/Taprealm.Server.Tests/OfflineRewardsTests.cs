/*
 * Follows the welcome-back reward through logins and claims, moving the test's clock to make the
 * time away. A login after an absence opens one reward and a claim uses it up, so the order is
 * always advance, log in, claim. A second claim is no error: it answers 200 with a text saying the
 * reward was already claimed, so the tests compare bodies as well as statuses.
 */
using System.Net;
using Taprealm.Server.Features;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The welcome-back reward.</summary>
public abstract class OfflineRewardsTests(ServerFixture fixture) : ServerTest(fixture)
{
    [SkippableFact]
    public async Task Offline_reward_is_paid_once_per_away_period_and_each_login_opens_one()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal(OfflineRewardsApi.AlreadyClaimed, (await Client.ClaimOfflineAsync(player)).Body); // never logged in

        Advance(TimeSpan.FromMinutes(30));
        await Client.LoginAsync(player);
        Assert.Equal("Success", (await Client.ClaimOfflineAsync(player)).Body);
        var again = await Client.ClaimOfflineAsync(player);
        Assert.Equal((HttpStatusCode.OK, OfflineRewardsApi.AlreadyClaimed), (again.Status, again.Body));

        // A second absence and login must open a new reward, although the first one was claimed.
        Advance(TimeSpan.FromMinutes(30));
        await Client.LoginAsync(player);
        Assert.Equal("Success", (await Client.ClaimOfflineAsync(player)).Body);
    }

    [SkippableFact]
    public async Task Concurrent_duplicate_offline_claims_grant_once()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Advance(TimeSpan.FromMinutes(10));
        await Client.LoginAsync(player);
        // The sixteen claims all get a 200, so the body alone tells which one was paid.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Client.ClaimOfflineAsync(player)));
        Assert.Single(replies, r => r.Body == "Success");
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteOfflineRewardsTests(SqliteFixture fixture) : OfflineRewardsTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresOfflineRewardsTests(PostgresFixture fixture) : OfflineRewardsTests(fixture);
