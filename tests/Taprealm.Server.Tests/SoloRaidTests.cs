/*
 * Exercises the solo raid over HTTP, with the same tests run against SQLite and PostgreSQL through
 * the two sealed classes at the end. A test makes a player, asks for the state so that a raid is
 * there, then reports damage or claims and checks the reply. HpLeft reads the store directly,
 * which shows whether a refused request changed anything. Expected dates are built from Now, so
 * the clock has to stand still between calls to Advance.
 */
using System.Net;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The solo raid: its state, the attack reports and the claim.</summary>
public abstract class SoloRaidTests(ServerFixture fixture) : ServerTest(fixture)
{
    private Task<Reply> State(Player p) => Client.PostAsync("SoloRaidAc.php", p.Secret, ("userid", p.IdText));

    private Task<Reply> Report(Player p, string damage) =>
        Client.PostAsync("AttackSoloRaid.php", p.Secret, ("playerid", p.IdText), ("playerdamage", damage));

    private Task<Reply> Claim(Player p) => Client.PostAsync("CanClaimSoloRaid.php", p.Secret, ("userid", p.IdText));

    /// <summary>
    /// Goes past HTTP, so it also works for a player whose own requests are refused, such as a
    /// banned one.
    /// </summary>
    private async Task<double> HpLeft(Player p) =>
        (await Fixture.Store<SoloRaidStore>().StateAsync(p.Id, Now, default)).Hp;

    [SkippableFact]
    public async Task A_first_raid_is_level_1_up_at_once_with_its_full_hit_points()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var now = Wire.Date(Now);
        // In order: spawn time, server time, level, hit points, time of the next attack, and
        // whether a kill waits to be claimed.
        Assert.Equal([now, now, "1", "1000", now, "0"], (await State(player)).Pieces);
    }

    [SkippableFact]
    public async Task Hit_points_stay_between_attacks_a_kill_pays_one_claim_of_many_and_the_next_level_spawns_later()
    {
        Fixture.SkipIfUnavailable();
        var rules = Fixture.Rules;
        var player = await NewPlayer();
        // Without known eggs an attack counts for at most a quarter of the raid, 250 of 1000, and
        // the report of 400 below would leave 750 instead of 600.
        await Client.SyncEggsAsync(player);
        await State(player);

        Assert.Equal((HttpStatusCode.OK, "600"), ((await Report(player, "400")).Status, (await State(player)).Pieces[3]));
        Assert.Equal(Wire.Date(Now + rules.SoloRaidRest), (await State(player)).Pieces[4]);
        Advance(rules.SoloRaidRest);
        // The last touches may take the raid below zero; only what it had left counts.
        Assert.Equal("0", (await Report(player, "2000")).Body);
        Assert.Equal("1", (await State(player)).Pieces[5]);

        // Sixteen claims race for one kill. One must answer "Claimed"; the rest may be a conflict
        // or an OK with another body, depending on how they interleave.
        var claims = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Claim(player)));
        Assert.Single(claims, c => c.Status == HttpStatusCode.OK && c.Body == "Claimed");
        Assert.All(claims, c => Assert.Contains(c.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));

        // The clock has not moved since the kill, so the spawn delay runs from Now. The date of
        // the next attack equals the spawn, as the new raid cannot be hit sooner.
        var spawn = Wire.Date(Now + rules.SoloRaidSpawnDelay);
        Assert.Equal([spawn, Wire.Date(Now), "2", "2000", spawn, "0"], (await State(player)).Pieces);
        Assert.Equal(HttpStatusCode.Conflict, (await Report(player, "10")).Status); // not spawned yet
        Advance(rules.SoloRaidSpawnDelay);
        Assert.Equal("1990", (await Report(player, "10")).Body);
        // Damage adds up across levels and holds only what counted: 400, then the 600 that were
        // left of the 2000 reported, then 10.
        Assert.Equal(1010, (await Fixture.Store<SoloRaidStore>().StateAsync(player.Id, Now, default)).Damage);
    }

    [SkippableFact]
    public async Task A_replayed_report_and_a_second_early_one_are_refused()
    {
        Fixture.SkipIfUnavailable();
        var rules = Fixture.Rules;
        var player = await NewPlayer();
        await State(player);

        Assert.Equal("900", (await Report(player, "100")).Body);
        Assert.Equal(HttpStatusCode.Conflict, (await Report(player, "100")).Status); // the same report again
        Advance(rules.SoloRaidShortestAttack);
        Assert.Equal("800", (await Report(player, "100")).Body); // attack-now: one early attack in this rest
        Advance(rules.SoloRaidShortestAttack);
        Assert.Equal(HttpStatusCode.Conflict, (await Report(player, "100")).Status);
        Assert.Equal(800, await HpLeft(player));

        // The early attack is spent, so only a full rest allows the next report.
        Advance(rules.SoloRaidRest);
        Assert.Equal("700", (await Report(player, "100")).Body);
        Assert.Equal(HttpStatusCode.Conflict, (await Claim(player)).Status); // alive: nothing to claim
    }

    /// <summary>
    /// A null hpLeft means the report must be refused. 2.5E+2 is 250, just the quarter allowed
    /// without synced eggs, so it counts in full and leaves 750.
    /// </summary>
    [SkippableTheory]
    [InlineData("-1", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1E+13", null)]   // past the most one attack may deal
    [InlineData("12abc", null)]
    [InlineData("", null)]
    [InlineData("2,5", 997.5)]
    [InlineData("2.5", 997.5)]
    [InlineData("2.5E+2", 750.0)]
    public async Task Damage_is_read_in_any_culture_and_refused_when_negative_not_finite_or_too_large(string damage,
        double? hpLeft)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await State(player);
        var reply = await Report(player, damage);
        Assert.Equal(hpLeft is null ? HttpStatusCode.BadRequest : HttpStatusCode.OK, reply.Status);
        Assert.Equal(hpLeft ?? 1000, await HpLeft(player));
    }

    [SkippableTheory]
    [InlineData("SoloRaidAc.php", "userid")]
    [InlineData("AttackSoloRaid.php", "playerid")]
    [InlineData("CanClaimSoloRaid.php", "userid")]
    public async Task Another_players_raid_is_neither_read_attacked_nor_claimed(string endpoint, string field)
    {
        Fixture.SkipIfUnavailable();
        var owner = await NewPlayer();
        var stranger = await NewPlayer();
        await State(owner);
        // The owner's id goes out with the stranger's secret. Damage is posted to all three
        // endpoints so that one test body fits them.
        var reply = await Client.PostAsync(endpoint, stranger.Secret, (field, owner.IdText), ("playerdamage", "500"));
        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        Assert.Equal(1000, await HpLeft(owner));
    }

    [SkippableFact]
    public async Task A_banned_player_attacks_nothing()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        await State(player);
        // Banned only after the state call, so there is a raid whose hit points can be compared.
        await Fixture.Store<AccountStore>().SetBannedAsync(player.Id, true, default);
        Assert.Equal(HttpStatusCode.Forbidden, (await Report(player, "500")).Status);
        Assert.Equal(1000, await HpLeft(player));
    }

    /// <summary>
    /// A touch deals a tenth of the eggs: 100 eggs give 10 x 600 touches = 6000, more than the raid
    /// has, so 0 is left. Too large a claim within the accepted range is cut down, not refused,
    /// hence the OK.
    /// </summary>
    [SkippableTheory]
    [InlineData("5", "1E+12", "700")]       // 30 s x 20 touches x 0.5 = 300 of 1000
    [InlineData(null, "1E+12", "750")]      // eggs unknown: a quarter of the raid's full hit points
    [InlineData("100", "1E+12", "0")]
    public async Task A_solo_attack_counts_at_most_what_its_touches_could_deal_from_the_synced_eggs(string? eggs, string damage, string left)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        if (eggs is not null) await Client.SyncAsync(player, maxStage: 0, ascend: 0, stage: 0, eggs: eggs);
        await State(player);
        var reply = await Report(player, damage);
        Assert.Equal((HttpStatusCode.OK, left), (reply.Status, reply.Body));
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so none of them uses the
/// shared fixture in the middle of a test here.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteSoloRaidTests(SqliteFixture fixture) : SoloRaidTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresSoloRaidTests(PostgresFixture fixture) : SoloRaidTests(fixture);
