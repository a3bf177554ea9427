/*
 * Sends bursts of simultaneous requests from one client and counts the outcomes: exactly
 * ServerFixture.AddressPermits must pass and the Extra ones must get a 429. The burst tests run
 * once per storage provider through the sealed classes, while AddressKeyTests checks, without a
 * server, how an address becomes the key it is counted under.
 */
using System.Net;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>A flood from one address is refused before it costs anything; other addresses and players go on.</summary>
public abstract class RateLimitTests(ServerFixture fixture) : ServerTest(fixture)
{
    private const int Extra = 10;

    [SkippableFact]
    public async Task A_burst_of_sign_ups_from_one_address_gets_429_past_the_limit()
    {
        Fixture.SkipIfUnavailable();
        // Keeps the names free of clashes with earlier sign-ups. "burst_", six hex digits and "_"
        // take 13 of the 16 characters a name may have, which leaves three for the index.
        var tag = Guid.NewGuid().ToString("N")[..6];
        var replies = await Task.WhenAll(Enumerable.Range(0, ServerFixture.AddressPermits + Extra).Select(i =>
            Client.PostAsync("InsertUser.php", null, ("username", $"burst_{tag}_{i}"))));

        // The first piece is checked as well because a refused name is also answered with 200.
        Assert.Equal(ServerFixture.AddressPermits, replies.Count(r => r.Status == HttpStatusCode.OK && r.Pieces[0] == "User Created"));
        var refused = replies.Where(r => r.Status == HttpStatusCode.TooManyRequests).ToList();
        Assert.Equal(Extra, refused.Count);
        Assert.All(refused, r => Assert.StartsWith("Too Many Requests", r.Body));

        // Another address signs up as ever.
        using var neighbour = Fixture.NewClient().Http;
        await new GameClient(neighbour).CreatePlayerAsync();
    }

    [SkippableFact]
    public async Task Anonymous_error_reports_are_limited_per_address_but_a_players_own_are_not()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var anonymous = await Task.WhenAll(Enumerable.Range(0, ServerFixture.AddressPermits + Extra).Select(i =>
            Client.PostAsync("Errors.php", null, ("id", "0"), ("error", "flood " + i))));

        Assert.Equal(ServerFixture.AddressPermits, anonymous.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(Extra, anonymous.Count(r => r.Status == HttpStatusCode.TooManyRequests));
        var own = await Client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", "mine"));
        Assert.Equal(HttpStatusCode.OK, own.Status);
        // A made-up secret does not get past the limit either: it is refused as a secret.
        var forged = await Client.PostAsync("Errors.php", "forged", ("id", "0"), ("error", "x"));
        // The anonymous permits are already spent here, so a 401 instead of a 429 shows that the
        // secret is judged first.
        Assert.Equal(HttpStatusCode.Unauthorized, forged.Status);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteRateLimitTests(SqliteFixture fixture) : RateLimitTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresRateLimitTests(PostgresFixture fixture) : RateLimitTests(fixture);

public sealed class AddressKeyTests
{
    /// <summary>
    /// An IPv4-mapped address is counted as its plain IPv4 form. For IPv6 only the first four
    /// groups count, each padded to four hex digits: 2001:db8:1:2 gives 20010DB800010002.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa::1", "20010DB800010002::/64")]
    [InlineData("2001:db8:1:2:ffff::9", "20010DB800010002::/64")] // same /64, same count
    public void Addresses_are_counted_by_host_and_ipv6_by_its_64(string address, string key) =>
        Assert.Equal(key, Taprealm.Server.Http.AddressRateLimits.AddressKey(IPAddress.Parse(address)));
}
