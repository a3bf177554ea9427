/*
 * Drives the guild endpoints over HTTP as several players and checks the replies, the status codes
 * and the state the server reports afterwards. The tests live in an abstract class that takes a
 * ServerFixture, and two sealed subclasses run the same set on SQLite and on PostgreSQL. A test
 * creates its own players, brings guilds into shape through the client's helper steps, then reads
 * relations, cards, members and applicants to see what changed and what did not. Multi-value
 * replies are compared by position through Pieces, so field order is part of what is tested. Some
 * tests reach past HTTP into the stores to ban players or count rows, or move the clock with
 * Advance.
 */
using System.Text;
using System.Net;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>Founding, searching, applying, accepting, leaving and deleting guilds, and who may do each.</summary>
public abstract class GuildsTests(ServerFixture fixture) : ServerTest(fixture)
{
    /// <summary>
    /// The steps form one story and depend on their order: the member count on the leader's card
    /// goes from 1 to 2 when the applicant is accepted and back to 1 when he leaves.
    /// </summary>
    [SkippableFact]
    public async Task A_guild_is_founded_applied_to_joined_and_left()
    {
        // SkippableFact reports a skip raised inside the body as skipped instead of failed, so
        // this stands before the first call that needs the server.
        Fixture.SkipIfUnavailable();
        var (leader, member) = (await NewPlayer(), await NewPlayer());
        var name = GuildSteps.NewGuildName();
        Assert.Equal("Not Applied", await Client.RelationAsync(leader));

        // The leader's name on the card is the server's, whatever the form says.
        var create = await Client.PostAsync("CreateaGuild.php", leader.Secret, ("liderid", leader.IdText),
            ("guildname", name), ("lidername", "Mallory"));
        Assert.Equal("Guild Created", create.Body);
        Assert.Equal("Guild Leader", await Client.RelationAsync(leader));
        // The name was founded in its own case and is searched for in upper case, so a hit shows
        // that search ignores case, while the reply must give the name as founded.
        var found = (await Client.SearchAsync(member, name.ToUpperInvariant())).Pieces;
        // After the first piece come the name, the leader's name, the member count and the level.
        // The sixth piece is the guild's id, which the later steps need.
        Assert.Equal((name, leader.Name, "1", "1"), (found[1], found[2], found[3], found[4]));
        var guildId = long.Parse(found[5]);

        Assert.Equal("Applied", (await Client.ApplyAsync(member, guildId)).Body);
        Assert.Equal("Guild Applied", await Client.RelationAsync(member));
        // An applicant sees the same first five pieces as a searcher; the range ..5 stops before
        // the id at index 5.
        Assert.Equal(found[..5], (await Client.PostAsync("GuildRequestGuildInfos.php", member.Secret,
            ("userid", member.IdText))).Pieces);
        // Applicants come in groups of three pieces with the player's id last, the same shape the
        // member list has below.
        Assert.Equal([member.Name, "0", member.IdText], (await Client.ApplicantsAsync(leader)).Pieces);

        Assert.Equal("User has been added", (await Client.AcceptAsync(leader, member)).Body);
        Assert.Equal("Guild Member", await Client.RelationAsync(member));
        Assert.Equal("", (await Client.ApplicantsAsync(leader)).Body);
        var members = await Client.MembersAsync(member);
        // Two members make six pieces, the leader's three before the member's.
        Assert.Equal([leader.Name, "0", leader.IdText, member.Name, "0", member.IdText], members.Pieces);
        Assert.Equal("2", (await Client.CardAsync(leader)).Pieces[3]);

        // Leaving is a removal in which the caller and the target are the same player.
        Assert.Equal("Deleted", (await Client.RemoveAsync(member, member)).Body);
        Assert.Equal("Not Applied", await Client.RelationAsync(member));
        Assert.Equal("1", (await Client.CardAsync(leader)).Pieces[3]);
        // Having left, the player may no longer read a member list: the answer is a 403, not an
        // empty list.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.MembersAsync(member)).Status);
    }

    public static TheoryData<string> RefusedNames => new()
    {
        "Tab\tGuild", "Line\nBreak", "Carriage\rReturn", "<sprite=0>", "a>b", "Null\0", "Right\u202Eleft",
        "Tag\U000E0041", " Lead", "Trail ", "   ", "", "abcdefghijklmnopqrstu",
        // Blank-drawing letters alone, or at an end, and marks with nothing to sit on.
        "\u3164", "\u3164\u3164\u3164", "\u115F\u1160", "\uFFA0", "\u2800\u2800", "\u17B4", "Ann\u3164", "\u0301\u0301",
        // What the form reader makes of bytes that are not UTF-8, sent as such.
        "Bad\uFFFD",
    };

    /// <summary>
    /// Sends names that a string could not carry faithfully. 0xFF and 0xFE occur nowhere in valid
    /// UTF-8, 0xC3 needs a second byte that is missing, and the last name is valid UTF-8 but shows
    /// nothing.
    /// </summary>
    [SkippableTheory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x47 })]
    [InlineData(new byte[] { 0x43, 0x61, 0x66, 0xC3 })]                   // "Caf" and half of "é"
    [InlineData(new byte[] { 0xE3, 0x85, 0xA4, 0xE3, 0x85, 0xA4 })]       // U+3164 twice, in UTF-8
    public async Task A_guild_name_of_bytes_that_are_not_UTF8_or_that_draw_blank_is_refused_with_its_reason(byte[] name)
    {
        Fixture.SkipIfUnavailable();
        var leader = await NewPlayer();
        // The form is joined from bytes because a string-based form would encode the name itself
        // and could not send broken UTF-8. The names hold no byte for &, =, % or +, so the three
        // fields still split where they should.
        byte[] body = [.. Encoding.ASCII.GetBytes($"liderid={leader.Id}&guildname="), .. name, .. "&lidername=x"u8];
        using var request = new HttpRequestMessage(HttpMethod.Post, "CreateaGuild.php") { Content = new ByteArrayContent(body) };
        // ByteArrayContent sets no content type of its own, and a body without one gets a 400 for
        // that reason, which would hide the refusal this test is after.
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        var reply = await Client.SendAsync(request, leader.Secret);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        // The status alone could come from another fault in the form, so the text must give one of
        // the two reasons that fit these names.
        Assert.Matches("not valid UTF-8|visible character", reply.Body);
        Assert.Equal("Not Applied", await Client.RelationAsync(leader));
    }

    [SkippableFact]
    public async Task A_name_with_letters_between_blanks_or_marks_on_letters_is_taken()
    {
        Fixture.SkipIfUnavailable();
        var leader = await NewPlayer();
        // U+0301 puts an accent on the e before it, so this mark has a letter to sit on, and the
        // blank stands between letters. The process id modulo 1000 varies the ending from run to
        // run: 51234 gives 234.
        var name = "Cafe\u0301 Club" + Environment.ProcessId % 1000;
        Assert.Equal("Guild Created", (await Client.CreateGuildAsync(leader, name)).Body);
    }

    [SkippableFact]
    public async Task Guild_names_are_taken_whatever_their_case()
    {
        Fixture.SkipIfUnavailable();
        var (first, second) = (await NewPlayer(), await NewPlayer());
        // Ğ lies outside ASCII, so a comparison that folds only A to Z, as SQLite's NOCASE does,
        // would let the second guild through. Three characters plus the first ten of a new name
        // keep it at 13.
        var name = "Ağ " + GuildSteps.NewGuildName()[..10];
        await Client.FoundAsync(first, name);
        Assert.Equal("Guild Exists", (await Client.CreateGuildAsync(second, name.ToUpperInvariant())).Body);
        Assert.Equal("Not Applied", await Client.RelationAsync(second));
        // A name one letter longer than a founded one finds nothing, so the search does not settle
        // for a partial match here.
        Assert.Equal("Not Exist", (await Client.SearchAsync(second, name + "x")).Body);
    }

    [SkippableFact]
    public async Task Only_a_player_in_no_guild_founds_or_applies_and_only_to_a_guild_with_room()
    {
        Fixture.SkipIfUnavailable();
        // Index 0 leads, 1 to 19 join and 20 stays outside: 1 + 19 fills the guild's 20 places.
        var players = await NewPlayers(21);
        var (leader, outsider) = (players[0], players[20]);
        var guild = await Client.FoundAsync(leader);
        foreach (var p in players[1..20]) await Client.JoinAsync(leader, guild, p);
        Assert.Equal("20", (await Client.CardAsync(leader)).Pieces[3]);

        // The outsider is in no guild, so this conflict can only come from the lack of room.
        Assert.Equal(HttpStatusCode.Conflict, (await Client.ApplyAsync(outsider, guild)).Status);
        // A plain member and, on the next line, the leader himself are both refused a second
        // guild, each with a new name so that a taken name is not the cause.
        Assert.Equal(HttpStatusCode.Conflict, (await Client.CreateGuildAsync(players[1], GuildSteps.NewGuildName())).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await Client.CreateGuildAsync(leader, GuildSteps.NewGuildName())).Status);
        // This guild has room, so the conflict on the next line comes from the applicant's own
        // membership. It also gives the random search below something to find; a reply without a
        // guild would have no sixth piece to read.
        var other = await Client.FoundAsync(outsider);
        Assert.Equal(HttpStatusCode.Conflict, (await Client.ApplyAsync(players[1], other)).Status);
        // The same player, still in a guild, gets a 404 here, so an unknown guild is reported
        // ahead of his membership.
        Assert.Equal(HttpStatusCode.NotFound, (await Client.ApplyAsync(players[1], long.MaxValue)).Status);
        // A random search never offers the full guild.
        for (var i = 0; i < 10; i++)
            Assert.NotEqual(guild.ToString(), (await Client.SearchAsync(outsider, "", way: 1)).Pieces[5]);
    }

    /// <summary>
    /// A player holds one application at a time: applying to B without withdrawing from A moves it,
    /// and A's list must come up empty.
    /// </summary>
    [SkippableFact]
    public async Task A_second_application_replaces_the_first()
    {
        Fixture.SkipIfUnavailable();
        var (a, b, applicant) = (await NewPlayer(), await NewPlayer(), await NewPlayer());
        var (guildA, guildB) = (await Client.FoundAsync(a), await Client.FoundAsync(b));
        await Client.ApplyAsync(applicant, guildA);
        await Client.ApplyAsync(applicant, guildB);

        Assert.Equal("", (await Client.ApplicantsAsync(a)).Body);
        Assert.Equal([applicant.Id], (await Client.ApplicantsAsync(b)).Ids());
        // This caller does lead a guild, so the answer is a 404 for the missing application and
        // not the 403 that a non-leader gets.
        Assert.Equal(HttpStatusCode.NotFound, (await Client.AcceptAsync(a, applicant)).Status);
        // The failed accept by A's leader must not use up the application still waiting with B.
        Assert.Equal("Guild Applied", await Client.RelationAsync(applicant));
    }

    /// <summary>
    /// Sets up one player in every relation to the guild, lets the wrong ones try first, and checks
    /// that nothing moved before the leader does the same things with success.
    /// </summary>
    [SkippableFact]
    public async Task Only_the_leader_accepts_rejects_or_removes_and_nobody_touches_a_strangers_application()
    {
        Fixture.SkipIfUnavailable();
        var (leader, member, applicant, otherLeader, stranger) =
            (await NewPlayer(), await NewPlayer(), await NewPlayer(), await NewPlayer(), await NewPlayer());
        var guild = await Client.FoundAsync(leader);
        await Client.FoundAsync(otherLeader);
        await Client.JoinAsync(leader, guild, member);
        await Client.ApplyAsync(applicant, guild);

        // A member acts as leader, another guild's leader, a stranger: all refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.AcceptAsync(member, applicant)).Status);
        // Here the member names the leader's id but sends his own secret, so the claim in the form
        // does not make him leader.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("AcceptGuildRequest.php", member.Secret,
            ("playerid", applicant.IdText), ("liderid", leader.IdText))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.ApplicantsAsync(member)).Status);
        // Three intruders against two targets make six refusals. The member is not among the
        // targets because he is also an intruder, and removing himself would be leaving, which is
        // allowed.
        foreach (var intruder in new[] { member, otherLeader, stranger })
        {
            Assert.Equal(HttpStatusCode.Forbidden, (await Client.RemoveAsync(intruder, applicant)).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await Client.RemoveAsync(intruder, leader)).Status);
        }
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.RemoveAsync(otherLeader, member)).Status);
        // A refusal must also change nothing: the member and the application are still there after
        // all the attempts above.
        Assert.Equal([leader.Id, member.Id], (await Client.MembersAsync(leader)).Ids());
        Assert.Equal([applicant.Id], (await Client.ApplicantsAsync(leader)).Ids());

        // The leader rejects and removes.
        Assert.Equal("Deleted", (await Client.RemoveAsync(leader, applicant)).Body);
        // The same call rejects an applicant, removes a member or lets someone leave; what the
        // target is to the guild and to the caller decides which.
        Assert.Equal("Deleted", (await Client.RemoveAsync(leader, member)).Body);
        Assert.Equal(("Not Applied", "Not Applied"), (await Client.RelationAsync(applicant), await Client.RelationAsync(member)));
        Assert.Equal([leader.Id], (await Client.MembersAsync(leader)).Ids());
    }

    /// <summary>
    /// Covers succession. Join order is banned, oldest, newer, and the ban on the first of them
    /// means that leadership has to pass over him to the second.
    /// </summary>
    [SkippableFact]
    public async Task A_banned_leaders_guild_passes_to_its_oldest_member_not_banned_and_the_banned_may_leave()
    {
        Fixture.SkipIfUnavailable();
        var (leader, banned, oldest, newer, applicant) =
            (await NewPlayer(), await NewPlayer(), await NewPlayer(), await NewPlayer(), await NewPlayer());
        var guild = await Client.FoundAsync(leader);
        await Client.JoinAsync(leader, guild, banned);
        // Moving the clock between joins gives them different times, so who is oldest does not
        // hang on how equal times are ordered.
        Advance(TimeSpan.FromSeconds(1));
        await Client.JoinAsync(leader, guild, oldest);
        Advance(TimeSpan.FromSeconds(1));
        await Client.JoinAsync(leader, guild, newer);
        Assert.Equal(HttpStatusCode.OK, (await Client.ApplyAsync(applicant, guild)).Status);
        var accounts = Fixture.Store<AccountStore>();
        // He is banned before the leader is, so he is already out of the running when the
        // leadership passes on.
        await accounts.SetBannedAsync(banned.Id, true, default);
        await accounts.SetBannedAsync(leader.Id, true, default);

        // The first to join after the leader is banned too: the next one leads, and he can act.
        Assert.Equal("Guild Leader", await Client.RelationAsync(oldest));
        Assert.Equal(oldest.Name, (await Client.CardAsync(newer)).Pieces[2]);
        // The new leader heads the list although two others joined the guild before him.
        Assert.Equal(oldest.Id, (await Client.MembersAsync(newer)).Ids()[0]);
        Assert.Equal(HttpStatusCode.OK, (await Client.ApplicantsAsync(oldest)).Status);
        Assert.Equal("User has been added", (await Client.AcceptAsync(oldest, applicant)).Body);

        // The banned may leave, and only that: removing another is refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.RemoveAsync(banned, newer)).Status);
        Assert.Equal("Deleted", (await Client.RemoveAsync(banned, banned)).Body);
        // The founder gets the answer of a member who leaves, not "Guild Deleted": the guild is no
        // longer his, so his going does not end it.
        Assert.Equal("Deleted", (await Client.RemoveAsync(leader, leader)).Body);
        // Five were in the guild after the accept; with the two banned gone, three remain, and the
        // count on the card must agree with the list.
        Assert.Equal([oldest.Id, newer.Id, applicant.Id], (await Client.MembersAsync(oldest)).Ids());
        Assert.Equal("3", (await Client.CardAsync(oldest)).Pieces[3]);
    }

    [SkippableFact]
    public async Task A_banned_applicant_is_neither_listed_nor_accepted()
    {
        Fixture.SkipIfUnavailable();
        var (leader, applicant) = (await NewPlayer(), await NewPlayer());
        var guild = await Client.FoundAsync(leader);
        // The application has to be in place before the ban, because a banned player who applies
        // gets a 403.
        Assert.Equal(HttpStatusCode.OK, (await Client.ApplyAsync(applicant, guild)).Status);
        // Banned straight in the table, as an older server left it: the accept checks on its own.
        await Fixture.Store<GameDatabase>().WriteAsync(s => s.ExecuteAsync(
            "UPDATE players SET banned = 1 WHERE id = @id", ("id", applicant.Id)), default);

        Assert.Empty((await Client.ApplicantsAsync(leader)).Ids());
        var accept = await Client.AcceptAsync(leader, applicant);
        // A conflict that names the ban, unlike the 404 for an application that is not there,
        // tells the leader why the accept failed.
        Assert.Equal(HttpStatusCode.Conflict, accept.Status);
        Assert.Contains("banned", accept.Body);
        // The list and the count on the card are checked separately, since a half-done accept
        // could change one without the other.
        Assert.Equal([leader.Id], (await Client.MembersAsync(leader)).Ids());
        Assert.Equal("1", (await Client.CardAsync(leader)).Pieces[3]);
    }

    /// <summary>
    /// Each row gives an endpoint, the form field in which it expects the caller's id, and the rest
    /// of its form. The field differs between endpoints, so a test cannot assume one name.
    /// </summary>
    public static TheoryData<string, string, string> OwnPlayerEndpoints => new()
    {
        { "UserGuildInfoGet.php", "id", "" },
        { "GuildMainInfos.php", "userid", "" },
        { "GuildRequestGuildInfos.php", "userid", "" },
        { "ApplyaGuild.php", "playerid", "guildid=1" },
        { "CreateaGuild.php", "liderid", "guildname=Stolen&lidername=x" },
        { "GuildMembersGet.php", "playerid", "" },
        { "GuildRequestsGet.php", "playerid", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(OwnPlayerEndpoints))]
    public async Task Guild_requests_for_another_player_are_refused(string endpoint, string field, string rest)
    {
        Fixture.SkipIfUnavailable();
        var (victim, intruder) = (await NewPlayer(), await NewPlayer());
        // The victim leads a guild, so the endpoints that read one would have something to give
        // away if the check failed.
        await Client.FoundAsync(victim);
        // The intruder signs with his own valid secret but names the victim's id, so the mismatch
        // between the two is what must be refused.
        var reply = await Client.PostAsync(endpoint, intruder.Secret, Form(rest, (field, victim.IdText)));
        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        // For the rows that apply or found, this shows that the refused request did not take
        // effect for the intruder instead.
        Assert.Equal("Not Applied", await Client.RelationAsync(intruder));
    }

    [SkippableFact]
    public async Task A_banned_player_neither_founds_nor_applies()
    {
        Fixture.SkipIfUnavailable();
        var (leader, banned) = (await NewPlayer(), await NewPlayer());
        var guild = await Client.FoundAsync(leader);
        await Fixture.Store<AccountStore>().SetBannedAsync(banned.Id, true, default);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.CreateGuildAsync(banned, GuildSteps.NewGuildName())).Status);
        // The guild has one member and plenty of room, and the player is in no guild, so the ban
        // is the reason left for the 403.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.ApplyAsync(banned, guild)).Status);
        Assert.Equal("", (await Client.ApplicantsAsync(leader)).Body);
    }

    /// <summary>
    /// The leader and players 1 to 18 make 19 members, and the last five compete for the one place
    /// left.
    /// </summary>
    [SkippableFact]
    public async Task Accepts_racing_for_the_twentieth_place_add_one()
    {
        Fixture.SkipIfUnavailable();
        var players = await NewPlayers(24);
        var leader = players[0];
        var guild = await Client.FoundAsync(leader);
        foreach (var p in players[1..19]) await Client.JoinAsync(leader, guild, p);
        var racers = players[19..];
        // Applications must go in while there is still room, because a full guild refuses them
        // with a 409.
        foreach (var p in racers) Assert.Equal("Applied", (await Client.ApplyAsync(p, guild)).Body);

        // WhenAll starts the five accepts without waiting between them, so several can see 19
        // members at once. A count read and then raised in separate steps would let more than one
        // through.
        var replies = await Task.WhenAll(racers.Select(p => Client.AcceptAsync(leader, p)));
        Assert.Single(replies, r => r.Body == "User has been added");
        Assert.Equal(racers.Length - 1, replies.Count(r => r.Body == "Guild is full"));
        Assert.Equal("20", (await Client.CardAsync(leader)).Pieces[3]);
        // Counts the members listed as well as the number on the card, so an extra member would
        // show even if the count stopped at 20.
        Assert.Equal(20, (await Client.MembersAsync(leader)).Ids().Length);
    }

    [SkippableFact]
    public async Task Founding_twice_at_once_makes_one_guild()
    {
        Fixture.SkipIfUnavailable();
        var leader = await NewPlayer();
        // Eight requests each carry a new name, so name uniqueness cannot be what stops seven of
        // them; it has to be the rule of one guild to a player.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Client.CreateGuildAsync(leader, GuildSteps.NewGuildName())));
        Assert.Single(replies, r => r.Body == "Guild Created");
        Assert.All(replies.Where(r => r.Body != "Guild Created"), r => Assert.Equal(HttpStatusCode.Conflict, r.Status));
    }

    [SkippableFact]
    public async Task A_guild_its_leader_deletes_leaves_no_member_application_chat_or_raid_behind()
    {
        Fixture.SkipIfUnavailable();
        var (leader, member, applicant) = (await NewPlayer(), await NewPlayer(), await NewPlayer());
        var name = GuildSteps.NewGuildName();
        var guild = await Client.FoundAsync(leader, name);
        await Client.JoinAsync(leader, guild, member);
        await Client.ApplyAsync(applicant, guild);
        Assert.Equal(HttpStatusCode.OK, (await Client.SendChatAsync(member, "bye")).Status);
        // A reward waiting from a dead raid, and damage to the next one.
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(member, "5000")).Status);
        // Once the respawn time has passed, the leader's 10 damage falls on a new raid. The old
        // raid's reward and the new raid's hit then exist side by side, and the delete must clear
        // both.
        Advance(Fixture.Rules.RaidRespawn);
        Assert.Equal(HttpStatusCode.OK, (await Client.AttackAsync(leader, "10")).Status);
        var rows = Fixture.Store<GuildStore>();
        // The guild, two members, an application, a message, a reward and a hit.
        Assert.Equal(7, await rows.CountRowsAsync(guild, default));

        // The leader removing himself ends the whole guild, which this different answer tells
        // apart from a member leaving.
        Assert.Equal("Guild Deleted", (await Client.RemoveAsync(leader, leader)).Body);
        Assert.Equal(0, await rows.CountRowsAsync(guild, default));
        foreach (var p in new[] { leader, member, applicant }) Assert.Equal("Not Applied", await Client.RelationAsync(p));
        Assert.Equal("Not Exist", (await Client.SearchAsync(member, name)).Body);
        // Founding under the same name shows that the name is free again and that the former
        // member is bound to no guild.
        Assert.Equal("Guild Created", (await Client.CreateGuildAsync(member, name)).Body);
    }

    [SkippableFact]
    public async Task Guilds_rank_by_level_then_by_member_count_then_age()
    {
        Fixture.SkipIfUnavailable();
        var players = await NewPlayers(5);
        var (slayer, crowd, loner) = (players[0], players[1], players[4]);
        // The founding order is loner, slayer, crowd, while the expected ranking is slayer, crowd,
        // loner, so age alone cannot produce it.
        await Client.FoundAsync(loner);
        await Client.FoundAsync(slayer);
        // Founded after the loner's, but with more members.
        var crowded = await Client.FoundAsync(crowd);
        await Client.JoinAsync(crowd, crowded, players[2]);
        await Client.JoinAsync(crowd, crowded, players[3]);
        await Client.SyncEggsAsync(slayer);
        // The blow kills the first raid, which lifts the guild to level 2 with a single member;
        // the guild of three stays at level 1 and must rank below it.
        await Client.AttackAsync(slayer, "5000");
        Advance(Fixture.Rules.RaidRespawn);

        var cards = await Task.WhenAll(new[] { slayer, crowd, loner }.Select(p => Client.CardAsync(p)));
        Assert.Equal(["2", "1", "1"], cards.Select(c => c.Pieces[4]));
        var ranks = cards.Select(c => long.Parse(c.Pieces[0])).ToArray();
        // Ranks are compared with one another and not with fixed numbers, because guilds from
        // other tests on the same server may stand between them.
        Assert.True(ranks[0] < ranks[1] && ranks[1] < ranks[2], string.Join(" ", ranks));
    }
}

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, so one test moving the
/// fixture's clock does not disturb another in the same collection.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteGuildsTests(SqliteFixture fixture) : GuildsTests(fixture);

/// <summary>
/// PostgreSQL lets several writers work at once where SQLite admits one at a time, so the racing
/// tests ask more of the server here.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresGuildsTests(PostgresFixture fixture) : GuildsTests(fixture);
