/*
 * Exercises the game's endpoints over HTTP: accounts, daily claims, sync, events, error reports,
 * offline rewards and the refusal of bad requests. A typical test signs up a new player, moves the
 * fixture's clock, posts a form and compares the reply, a later login or the stored rows with what
 * it expects. The tests of one class share a fixture, so the clock keeps earlier advances and the
 * store keeps earlier rows; tests therefore work from Now and from players of their own. Helpers
 * at the end build the requests, and two sealed classes supply the storage provider.
 */
using System.Net;
using System.Text;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Every behaviour over real HTTP, run once per storage provider by the classes at the end.</summary>
public abstract class ServerBehaviour(ServerFixture fixture)
{
    /// <summary>
    /// Stays null when the fixture is unavailable, so each test has to call SkipIfUnavailable
    /// before it touches the client; otherwise it would fail with a null reference instead of being
    /// skipped.
    /// </summary>
    private readonly GameClient _client = fixture.SkipReason is null ? fixture.Client : null!;

    /// <summary>
    /// Reads the clock anew on each use, so a test that needs an earlier moment must copy it into a
    /// local before calling Advance.
    /// </summary>
    private DateTimeOffset Now => fixture.Clock.GetUtcNow();
    private void Advance(TimeSpan by) => fixture.Clock.Advance(by);
    private Task<Player> NewPlayer() => _client.CreatePlayerAsync();

    // ---- accounts -------------------------------------------------------------------------

    [SkippableFact]
    public async Task Creating_returns_a_number_and_a_secret_and_names_are_unique_regardless_of_case()
    {
        fixture.SkipIfUnavailable();
        // The name is fixed, so no other test on the same store may sign up under it in any
        // casing, or this creation would be answered with "User Exists".
        var a = await _client.CreatePlayerAsync("Case_Test");
        var b = await NewPlayer();
        Assert.True(a.Id > 0);
        Assert.NotEqual(a.Id, b.Id);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", a.Secret); // 32 random bytes, base64url
        Assert.NotEqual(a.Secret, b.Secret);

        foreach (var twin in new[] { "Case_Test", "CASE_TEST", "case_tEST" })
        {
            var reply = await _client.PostAsync("InsertUser.php", null, ("username", twin));
            Assert.Equal((HttpStatusCode.OK, "User Exists"), (reply.Status, reply.Body));
        }
    }

    /// <summary>
    /// The rows are the shortest name of 3 characters, the longest of 16, and one made of
    /// underscores alone.
    /// </summary>
    [SkippableTheory]
    [InlineData("abc")]
    [InlineData("Q234567890123456")]
    [InlineData("___")]
    public async Task Names_at_the_limits_are_accepted(string name)
    {
        fixture.SkipIfUnavailable();
        var player = await _client.CreatePlayerAsync(name);
        // Piece 2 of the login reply is the name, which must come back exactly as it was sent.
        Assert.Equal(name, (await _client.LoginAsync(player))[2]);
    }

    /// <summary>
    /// Covers the empty name, one character too few (2), one too many (17), and characters outside
    /// ASCII letters, digits and underscore, such as a space, a dash, a tab or an accented letter.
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
    public async Task Refused_names_get_a_readable_reply_that_is_neither_keyword(string name)
    {
        fixture.SkipIfUnavailable();
        var reply = await _client.PostAsync("InsertUser.php", null, ("username", name));
        // A refused name is still a 200, so the client can tell the outcomes apart only by the
        // first piece of the body.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("Invalid Username", reply.Pieces[0]);
        Assert.Contains("3 to 16", reply.Body);
    }

    [SkippableFact]
    public async Task Login_reply_has_twelve_pieces_and_moves_last_online()
    {
        fixture.SkipIfUnavailable();
        var created = Now;
        var player = await NewPlayer();
        // The odd 30 seconds show that elapsed minutes are cut to whole ones: 5:30 is reported as
        // "5".
        Advance(TimeSpan.FromSeconds(5 * 60 + 30));

        var first = await _client.LoginAsync(player);
        // Pieces 1, 3, 4 and 5 are the flags of daily quests 0 to 3, where "1" means still
        // claimable. Piece 6 is the last time online before this login, 7 the current time, 8 the
        // minutes since the daily period began, 9 the start of that period, and 10 the ban flag.
        Assert.Equal(
            ["Success", "1", player.Name, "1", "1", "1", Wire.Date(created), Wire.Date(Now), "5", Wire.Date(created), "0",
                ServerFixture.DataVersion.ToString()],
            first);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", first[6]);

        var firstLogin = Now;
        Advance(TimeSpan.FromMinutes(2));
        var second = await _client.LoginAsync(player);
        // The first login became the new last time online, so the second one reports it instead of
        // the creation time.
        Assert.Equal(Wire.Date(firstLogin), second[6]);
        Assert.Equal(Wire.Date(Now), second[7]);
        // Minutes count from the start of the daily period and not from the previous login: 5:30 +
        // 2:00 = 7:30, reported as "7".
        Assert.Equal("7", second[8]);
    }

    [SkippableFact]
    public async Task Daily_flags_come_back_at_exactly_one_day_not_a_minute_before()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var periodStart = Now;
        Assert.Equal(HttpStatusCode.OK, (await ClaimDaily(player, 0)).Status);
        Assert.Equal(HttpStatusCode.OK, (await ClaimDaily(player, 2)).Status);

        Advance(TimeSpan.FromMinutes(1439));
        var before = await _client.LoginAsync(player);
        // Only quests 0 and 2 were claimed, so pieces 1 and 4 are "0" while quests 1 and 3 stay
        // open.
        Assert.Equal(("0", "1", "0", "1"), (before[1], before[3], before[4], before[5]));
        Assert.Equal(("1439", Wire.Date(periodStart)), (before[8], before[9]));

        Advance(TimeSpan.FromMinutes(1));
        var reset = await _client.LoginAsync(player);
        Assert.Equal(("1", "1", "1", "1"), (reset[1], reset[3], reset[4], reset[5]));
        // The login that resets the flags still reports the 1440 minutes of the old period, but
        // already gives its own time as the start of the new one.
        Assert.Equal(("1440", Wire.Date(Now)), (reset[8], reset[9]));

        // The new period started at that login: the next one is back at zero, and the quest can be paid again.
        Advance(TimeSpan.FromMinutes(3));
        var after = await _client.LoginAsync(player);
        Assert.Equal(("3", reset[9]), (after[8], after[9]));
        Assert.Equal(HttpStatusCode.OK, (await ClaimDaily(player, 0)).Status);
    }

    [SkippableFact]
    public async Task Ban_flag_is_the_players_own()
    {
        fixture.SkipIfUnavailable();
        var banned = await NewPlayer();
        var other = await NewPlayer();
        // The flag is set directly in the store, and the login reply has to show it in piece 10
        // for this player alone.
        Assert.True(await fixture.Store<AccountStore>().SetBannedAsync(banned.Id, true, default));

        Assert.Equal("1", (await _client.LoginAsync(banned))[10]);
        Assert.Equal("0", (await _client.LoginAsync(other))[10]);
    }

    // ---- daily claims and sync -----------------------------------------------------------------

    [SkippableFact]
    public async Task A_daily_reward_is_claimed_once()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal(HttpStatusCode.OK, (await ClaimDaily(player, 1)).Status);
        var again = await ClaimDaily(player, 1);
        // A repeated claim is a 409, so the caller can tell it from the one that was granted.
        Assert.Equal(HttpStatusCode.Conflict, again.Status);

        var login = await _client.LoginAsync(player);
        Assert.Equal(("1", "0", "1", "1"), (login[1], login[3], login[4], login[5]));
    }

    [SkippableFact]
    public async Task Concurrent_duplicate_daily_claims_grant_once()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Sixteen claims race for the same quest. Exactly one may win, and the others must get the
        // ordinary 409 rather than a server error.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => ClaimDaily(player, 3)));
        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.All(replies, r => Assert.Contains(r.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));
    }

    /// <summary>
    /// The rows with a dot and with a comma must both be stored as 11.5, whichever decimal sign the
    /// sender uses.
    /// </summary>
    [SkippableTheory]
    [InlineData("11", 11.0)]
    [InlineData("11.5", 11.5)]
    [InlineData("11,5", 11.5)]
    public async Task Sync_stores_progress_in_either_decimal_format_and_moves_last_online(string playtime, double expected)
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Advance(TimeSpan.FromMinutes(3));
        var syncedAt = Now;
        var reply = await Sync(player, playtime);
        Assert.Equal((HttpStatusCode.OK, "Success"), (reply.Status, reply.Body));

        var stored = await fixture.Store<AccountStore>().GetPlayerAsync(player.Id, default);
        // Besides the playtime, the numbers 120, 55, 2 and 3 are those the Sync helper sends, so
        // the two must be changed together.
        Assert.Equal(new PlayerProgress(expected, 120, 55, 2, 3), stored!.Progress);

        Advance(TimeSpan.FromMinutes(4));
        // The login comes four minutes after the sync and still reports the sync as the last time
        // online, which shows that a sync moves that value just as a login does.
        Assert.Equal(Wire.Date(syncedAt), (await _client.LoginAsync(player))[6]);
    }

    // ---- rank points, events, errors ----------------------------------------------------------

    [SkippableFact]
    public async Task Rank_points_add_up_within_a_week_and_start_again_at_the_weekly_reset()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var week = RankPoints.WeekStart(fixture.Rules, Now); // the default reset, Monday 00:00 UTC
        Assert.Equal(DayOfWeek.Monday, week.DayOfWeek);
        Assert.Equal(TimeSpan.Zero, week.TimeOfDay);

        Assert.Equal("Done", (await AddRank(player, 40)).Body);
        Advance(week.AddDays(7).AddMinutes(-1) - Now);
        Assert.Equal("Done", (await AddRank(player, 2)).Body);
        Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("Done", (await AddRank(player, 5)).Body);

        Assert.Equal(42, await fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week, default));
        Assert.Equal(5, await fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(player.Id, week.AddDays(7), default));
    }

    [SkippableFact]
    public async Task Guild_ascend_points_are_zero_without_guilds()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await _client.PostAsync("AscendPoints.php", player.Secret, ("id", player.IdText));
        Assert.Equal((HttpStatusCode.OK, "0"), (reply.Status, reply.Body));
    }

    [SkippableFact]
    public async Task Bat_event_with_nothing_planned_lies_wholly_in_the_past()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var reply = await _client.PostAsync("BatEvent.php", player.Secret, ("eventid", "1"));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var p = reply.Pieces;
        // The pieces are "Success", the start of the event, its end and the server's current time.
        Assert.Equal(4, p.Length);
        Assert.Equal(("Success", Wire.Date(Now)), (p[0], p[3]));
        // What the client computes: remaining = end - now, time to start = start - now; both negative is "no event".
        var now = DateTime.Parse(p[3]);
        Assert.True(DateTime.Parse(p[2]) - now < TimeSpan.Zero);
        Assert.True(DateTime.Parse(p[1]) - now < TimeSpan.Zero);
    }

    [SkippableFact]
    public async Task Error_reports_are_stored_with_player_and_time_clipped_and_id_0_needs_no_secret()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        var max = fixture.Rules.ErrorReportMaxLength;
        var at = Now;

        // Anonymous reports share the id 0, so the clock's ticks in the text help to find this one
        // among those of other tests.
        var anonymous = await _client.PostAsync("Errors.php", null, ("id", "0"), ("error", "Reading Error: bad file " + at.Ticks));
        // The text is 500 characters over the limit. It is accepted with a 200 and stored cut to
        // the limit instead of being refused.
        var own = await _client.PostAsync("Errors.php", player.Secret, ("id", player.IdText), ("error", new string('x', max + 500)));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (anonymous.Status, own.Status));

        // The player is new, so exactly one report may be listed under this id.
        var mine = Assert.Single(await fixture.Store<ErrorReportStore>().ListAsync(player.Id, default));
        Assert.Equal((player.Id, at, max), (mine.PlayerId, mine.At, mine.Text.Length));
        Assert.Contains(await fixture.Store<ErrorReportStore>().ListAsync(0, default),
            r => r.Text == "Reading Error: bad file " + at.Ticks && r.At == at);
    }

    // ---- offline reward -----------------------------------------------------------------------

    [SkippableFact]
    public async Task Offline_reward_is_paid_once_per_away_period_and_each_login_opens_one()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // A claim without an open away period is answered in the body, not by the status, so the
        // tests compare the text.
        Assert.Equal(OfflineRewardsApi.AlreadyClaimed, (await ClaimOffline(player)).Body); // never logged in

        Advance(TimeSpan.FromMinutes(30));
        await _client.LoginAsync(player);
        Assert.Equal("Success", (await ClaimOffline(player)).Body);
        var again = await ClaimOffline(player);
        Assert.Equal((HttpStatusCode.OK, OfflineRewardsApi.AlreadyClaimed), (again.Status, again.Body));

        Advance(TimeSpan.FromMinutes(30));
        // Only a login opens the next period. Without this one the claim below would be answered
        // as already claimed, however much time had passed.
        await _client.LoginAsync(player);
        Assert.Equal("Success", (await ClaimOffline(player)).Body);
    }

    [SkippableFact]
    public async Task Concurrent_duplicate_offline_claims_grant_once()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Advance(TimeSpan.FromMinutes(10));
        await _client.LoginAsync(player);
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => ClaimOffline(player)));
        // Losing claims are answered with 200 as well, so the single winner is found by its body
        // and not by its status.
        Assert.Single(replies, r => r.Body == "Success");
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
    }

    [SkippableFact]
    public async Task Concurrent_logins_all_succeed()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Each login writes the last time online of the same player, so eight at once show that
        // competing updates do not make any of them fail.
        var logins = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => _client.LoginAsync(player)));
        Assert.All(logins, l => Assert.Equal("Success", l[0]));
    }

    // ---- refusals -----------------------------------------------------------------------------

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

    /// <summary>
    /// Runs once per row of PlayerEndpoints. An endpoint that acts for a player gets the same
    /// secret checks by adding a row with the name of its player field and otherwise valid fields.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(PlayerEndpoints))]
    public async Task Player_requests_need_that_players_own_secret(string endpoint, string idField, string rest)
    {
        fixture.SkipIfUnavailable();
        var victim = await NewPlayer();
        var intruder = await NewPlayer();
        var form = Form(rest, (idField, victim.IdText));

        var missing = await _client.PostAsync(endpoint, null, form);
        // Swaps the first character for a different one, "A" becoming "B" and anything else "A",
        // so the secret is certainly wrong but keeps its length and alphabet.
        var wrong = await _client.PostAsync(endpoint, (victim.Secret[0] == 'A' ? "B" : "A") + victim.Secret[1..], form);
        var someoneElses = await _client.PostAsync(endpoint, intruder.Secret, form);

        Assert.Equal(HttpStatusCode.Unauthorized, missing.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.Status);
        // The intruder's secret is valid but belongs to another player, hence a 403, while a
        // missing or unknown secret gives a 401.
        Assert.Equal(HttpStatusCode.Forbidden, someoneElses.Status);
        Assert.StartsWith("Unauthorized", missing.Body);
        Assert.StartsWith("Forbidden", someoneElses.Body);

        // Nothing was done for the victim.
        var login = await _client.LoginAsync(victim);
        // Quest 0 is the one named in the daily claim row, so its flag must still be open.
        Assert.Equal("1", login[1]);
        Assert.Equal(Wire.Date(await CreatedAt(victim)), login[6]);
        // This has to follow the login above, which opened the away period that the claim is paid
        // for.
        Assert.Equal("Success", (await ClaimOffline(victim)).Body);
        Assert.Empty(await fixture.Store<ErrorReportStore>().ListAsync(victim.Id, default));
        Assert.Equal(0, await fixture.Store<RankPointsStore>().GetWeeklyPointsAsync(victim.Id, RankPoints.WeekStart(fixture.Rules, Now), default));
    }

    /// <summary>
    /// The form names no player, so there is no owner to compare with: any player's valid secret
    /// will do, and the 403 case does not arise.
    /// </summary>
    [SkippableFact]
    public async Task Bat_event_needs_a_valid_secret_of_any_player()
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal(HttpStatusCode.Unauthorized, (await _client.PostAsync("BatEvent.php", null, ("eventid", "1"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await _client.PostAsync("BatEvent.php", "nope", ("eventid", "1"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await _client.PostAsync("BatEvent.php", player.Secret, ("eventid", "1"))).Status);
    }

    /// <summary>
    /// The rows leave out, repeat, overflow or garble a field, or go outside its range, such as
    /// quest 4 when quests run from 0 to 3. A sign-up with no username field at all is a 400,
    /// unlike an empty username, which gets a 200 with "Invalid Username".
    /// </summary>
    [SkippableTheory]
    [InlineData("InsertUser.php", "")]
    [InlineData("UserIdGet4.php", "")]
    [InlineData("UserIdGet4.php", "id=abc")]
    [InlineData("UserIdGet4.php", "id=")]
    [InlineData("UserIdGet4.php", "id={id}&id={id}")]
    [InlineData("UserIdGet4.php", "id=99999999999999999999")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}&gorevid=4")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}&gorevid=-1")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}&gorevid=one")]
    [InlineData("DailyMissionDataSend.php", "playerid={id}")]
    [InlineData("WeeklyRankBoardGonder.php", "id={id}&rankpoints=1.5")]
    [InlineData("SendDatesNewVerTwo.php", "id={id}&playtime=abc&maxstage=1&gems=1&ascend=0&versiyon=3")]
    [InlineData("SendDatesNewVerTwo.php", "id={id}&playtime=1&maxstage=1&gems=1&ascend=0")]
    [InlineData("BatEvent.php", "eventid=x")]
    [InlineData("Errors.php", "id=0")]
    [InlineData("Errors.php", "id=-3&error=x")]
    public async Task Malformed_forms_get_a_400_with_a_short_text(string endpoint, string body)
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Filling in the real id and sending that player's secret leaves the malformed field as
        // the reason for the refusal.
        var reply = await PostRaw(endpoint, player.Secret, body.Replace("{id}", player.IdText),
            "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.StartsWith("Bad Request\t", reply.Body);
    }

    /// <summary>
    /// The null row sends no Content-Type header at all, and it must be refused like a wrong one.
    /// </summary>
    [SkippableTheory]
    [InlineData("application/json", "{\"id\":1}")]
    [InlineData("text/plain", "id=1")]
    [InlineData(null, "id=1")]
    public async Task Bodies_that_are_not_url_encoded_forms_get_a_400(string? contentType, string body)
    {
        fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Puts the player's real id in place of the 1, so the second and third rows are sound
        // forms apart from their content type.
        var reply = await PostRaw("UserIdGet4.php", player.Secret, body.Replace("1", player.IdText), contentType);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
    }

    [SkippableFact]
    public async Task Oversized_bodies_are_refused_without_a_server_error()
    {
        fixture.SkipIfUnavailable();
        var reply = await PostRaw("Errors.php", null, "id=0&error=" + new string('x', 200_000),
            "application/x-www-form-urlencoded");
        // A body of over 200,000 bytes must give a 413 and not surface as a 500 from the code that
        // reads the form.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
    }

    [SkippableTheory]
    [InlineData("POST", "GuildMainInfos.php")]
    [InlineData("POST", "nothing/here.php")]
    [InlineData("GET", "favicon.ico")]
    public async Task Unknown_endpoints_are_404(string method, string path)
    {
        fixture.SkipIfUnavailable();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // Only the POST rows carry a form; the GET row goes out without a body.
        if (method == "POST") request.Content = new FormUrlEncodedContent([KeyValuePair.Create("id", "1")]);
        var reply = await _client.SendAsync(request, null);
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
    }

    [SkippableFact]
    public async Task Bare_endpoint_answers_ok()
    {
        fixture.SkipIfUnavailable();
        using var request = new HttpRequestMessage(HttpMethod.Get, "health");
        // Comparing whole replies checks status and body together, and the null secret shows that
        // this endpoint needs none.
        Assert.Equal(new Reply(HttpStatusCode.OK, "OK"), await _client.SendAsync(request, null));
    }

    // ---- helpers ------------------------------------------------------------------------------

    private Task<Reply> ClaimDaily(Player p, int quest) =>
        _client.PostAsync("DailyMissionDataSend.php", p.Secret, ("playerid", p.IdText), ("gorevid", quest.ToString()));

    private Task<Reply> ClaimOffline(Player p) => _client.PostAsync("OfflineReward.php", p.Secret, ("id", p.IdText));

    private Task<Reply> AddRank(Player p, int points) =>
        _client.PostAsync("WeeklyRankBoardGonder.php", p.Secret, ("id", p.IdText), ("rankpoints", points.ToString()));

    /// <summary>
    /// Passes the playtime on as text, so that "11,5" reaches the server with its comma. The other
    /// fields are fixed, and the sync test relies on their values.
    /// </summary>
    private Task<Reply> Sync(Player p, string playtime) =>
        _client.PostAsync("SendDatesNewVerTwo.php", p.Secret, ("id", p.IdText), ("playtime", playtime),
            ("maxstage", "120"), ("gems", "55"), ("ascend", "2"), ("versiyon", "3"));

    /// <summary>
    /// The player must exist in the store; a missing one would end in a null reference here.
    /// </summary>
    private async Task<DateTimeOffset> CreatedAt(Player p) => (await fixture.Store<AccountStore>().GetPlayerAsync(p.Id, default))!.CreatedAt;

    /// <summary>
    /// Sends the body exactly as written, so that tests can post repeated fields, broken numbers or
    /// text that is no form, which a form encoder would not produce.
    /// </summary>
    private Task<Reply> PostRaw(string endpoint, string? secret, string body, string? contentType)
    {
        // A ByteArrayContent sets no Content-Type of its own, so a null contentType really leaves
        // the header out.
        var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        if (contentType is not null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return _client.SendAsync(request, secret);
    }

    /// <summary>
    /// Puts the player field first and then the pairs from rest, so "gorevid=0" gives the player
    /// field followed by ("gorevid", "0"). An empty rest adds nothing, but each pair needs an "=",
    /// and values are taken as they stand, without URL decoding.
    /// </summary>
    private static (string, string)[] Form(string rest, (string, string) player) =>
        [player, .. rest.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(kv => (kv.Split('=')[0], kv.Split('=')[1]))];
}

/// <summary>
/// IClassFixture gives the class one fixture for its whole run, although xUnit creates a new
/// instance of the class for each test. Tests within a class run one after another, so they do not
/// move the shared clock under each other.
/// </summary>
public sealed class SqliteServerTests(SqliteFixture fixture) : ServerBehaviour(fixture), IClassFixture<SqliteFixture>;

/// <summary>
/// Has a fixture instance separate from that of the SQLite class, and the inherited tests are
/// skipped when that fixture is unavailable.
/// </summary>
public sealed class PostgresServerTests(PostgresFixture fixture) : ServerBehaviour(fixture), IClassFixture<PostgresFixture>;
