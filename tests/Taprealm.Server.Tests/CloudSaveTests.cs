/*
 * Tests cloud saves and account recovery through the HTTP endpoints, on both databases by way of
 * the two sealed classes at the end. SaveAsync and LoadAsync send the requests, Data makes bytes
 * that can be told apart by seed and length, and DataOf takes them back out of a load reply. The
 * server keeps one save per account and replaces it when the play time is longer or a restore is
 * asked for. The tests share the fixture's server, so each one signs up players of its own.
 */
using System.Net;
using Microsoft.AspNetCore.WebUtilities;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The cloud save: per account, byte for byte, the longest play wins, bounded in size; and the recovery code.</summary>
public abstract class CloudSaveTests(ServerFixture fixture) : ServerTest(fixture)
{
    private const int MaxBytes = 1024 * 1024; // the default setting

    /// <summary>
    /// The play time is written with the invariant culture, so 125.5 keeps its point on a machine
    /// whose culture uses a comma. The bytes travel as Base64Url, which needs no escaping in a
    /// form.
    /// </summary>
    private Task<Reply> SaveAsync(Player p, byte[] data, double playtime, bool restore = false, GameClient? client = null) =>
        (client ?? Client).PostAsync("CloudSave.php", p.Secret, ("playtime", playtime.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("data", WebEncoders.Base64UrlEncode(data)), ("description", $"Saved game at {playtime}"), ("restore", restore ? "1" : "0"));

    private Task<Reply> LoadAsync(Player p) => Client.PostAsync("CloudLoad.php", p.Secret);

    /// <summary>
    /// The cast keeps the low eight bits, and as 7 is odd, any 256 bytes in a row hold every value
    /// once. With seed 3 the bytes start 3, 10, 17, and index 37 gives 262, which wraps to 6.
    /// </summary>
    private static byte[] Data(int length, int seed) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7 + seed))];

    private static byte[] DataOf(Reply load) => WebEncoders.Base64UrlDecode(load.Pieces[4]);

    [SkippableFact]
    public async Task A_save_round_trips_byte_for_byte_and_the_recovery_code_brings_it_back()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // An account without a save gets a plain "No Save", so this also proves that the load
        // further down returns what this test stored.
        Assert.Equal("No Save", (await LoadAsync(player)).Body);
        var data = Data(40_000, 3); // every byte value, as a cipher writes them

        Assert.Equal("Saved", (await SaveAsync(player, data, 125.5)).Body);

        var load = await LoadAsync(player);
        Assert.Equal(["Success", "125.5", "Saved game at 125.5"], load.Pieces[..3]);
        Assert.Equal(data, DataOf(load));
        var recovered = await Client.PostAsync("RecoverAccount.php", null, ("id", player.IdText), ("secret", player.Secret));
        Assert.Equal((HttpStatusCode.OK, "Success", player.Name), (recovered.Status, recovered.Pieces[0], recovered.Pieces[1]));
        // The recovery reply carries the save one place later than a load does: piece 5 instead of
        // the 4 that DataOf reads.
        Assert.Equal(data, WebEncoders.Base64UrlDecode(recovered.Pieces[5]));
    }

    [SkippableFact]
    public async Task A_banned_account_is_not_recovered_and_a_wrong_secret_still_learns_nothing()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal("Saved", (await SaveAsync(player, Data(100, 1), 10)).Body);
        await Fixture.Store<AccountStore>().SetBannedAsync(player.Id, true, default);

        // The right secret is told of the ban but gets no name. The wrong secret below gets the
        // same answer as for any account, so the ban shows only to a holder of the code.
        var recovered = await Client.PostAsync("RecoverAccount.php", null, ("id", player.IdText), ("secret", player.Secret));
        Assert.Equal(HttpStatusCode.Forbidden, recovered.Status);
        Assert.Contains("banned", recovered.Body);
        Assert.DoesNotContain(player.Name, recovered.Body);
        var guessed = await Client.PostAsync("RecoverAccount.php", null, ("id", player.IdText), ("secret", "wrong"));
        Assert.Equal((HttpStatusCode.Forbidden, "Forbidden\tWrong or unknown recovery code"), (guessed.Status, guessed.Body));
    }

    [SkippableFact]
    public async Task The_longest_played_time_wins_whole_under_concurrent_saves_and_an_older_one_needs_a_restore()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // Two computers of one account saving at once, each with its own play and bytes.
        var saves = Enumerable.Range(1, 24).Select(i => (Playtime: 100.0 + i % 12 * 10 + i / 12, Data: Data(3000 + i, i))).ToArray();
        await Task.WhenAll(saves.Select(s => SaveAsync(player, s.Data, s.Playtime)));

        // The play times are all different. The longest is 211, from i = 23: 100 + 11 * 10 + 1. It
        // is not the last in the list (i = 24 gives 102), so a server that simply kept the last
        // write would be likely to fail here.
        var longest = saves.MaxBy(s => s.Playtime);
        var load = await LoadAsync(player);
        Assert.Equal(longest.Playtime.ToString(System.Globalization.CultureInfo.InvariantCulture), load.Pieces[1]);
        Assert.Equal(longest.Data, DataOf(load));

        // A play time of 50 is below the stored 211, so the save is refused. The reply gives the
        // play time and description of the kept save, the same pieces 1 and 2 that a load shows.
        var older = await SaveAsync(player, Data(10, 1), 50);
        Assert.Equal(HttpStatusCode.Conflict, older.Status);
        Assert.Equal(["Newer Save", load.Pieces[1], load.Pieces[2]], older.Pieces);
        Assert.Equal(longest.Data, DataOf(await LoadAsync(player)));

        // The restore flag is the one thing changed from the refused request, so it alone lets the
        // shorter play replace the longer one.
        Assert.Equal("Saved", (await SaveAsync(player, Data(10, 1), 50, restore: true)).Body);
        Assert.Equal(Data(10, 1), DataOf(await LoadAsync(player)));
    }

    [SkippableFact]
    public async Task Another_accounts_save_can_be_neither_read_nor_written()
    {
        Fixture.SkipIfUnavailable();
        var owner = await NewPlayer();
        var other = await NewPlayer();
        var mine = Data(500, 9);
        await SaveAsync(owner, mine, 10);

        // The secret names the account: a form field naming the owner changes nothing.
        Assert.Equal("No Save", (await Client.PostAsync("CloudLoad.php", other.Secret, ("id", owner.IdText))).Body);
        // The play time of 999 would beat the owner's 10 if the two accounts shared a row, so the
        // owner's unchanged bytes prove that they do not.
        Assert.Equal("Saved", (await SaveAsync(other, Data(500, 1), 999)).Body);
        Assert.Equal(mine, DataOf(await LoadAsync(owner)));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync("CloudLoad.php", null)).Status);
        // The forged secret comes with a huge play time for the same reason: only the failed
        // sign-in can be what keeps the owner's save.
        Assert.Equal(HttpStatusCode.Unauthorized, (await SaveAsync(owner with { Secret = "forged" }, Data(5, 1), 1e9)).Status);
        Assert.Equal(mine, DataOf(await LoadAsync(owner)));
    }

    /// <summary>
    /// The limit counts decoded bytes: exactly 1,048,576 pass and one more is refused, although the
    /// Base64Url text in the form is about a third longer than either.
    /// </summary>
    [SkippableTheory]
    [InlineData(MaxBytes, HttpStatusCode.OK)]
    [InlineData(MaxBytes + 1, HttpStatusCode.RequestEntityTooLarge)]
    public async Task A_save_past_the_size_limit_is_refused_with_413(int length, HttpStatusCode status)
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        Assert.Equal(status, (await SaveAsync(player, Data(length, 5), 1)).Status);
        // A refused save must leave nothing behind, so the load after it finds no save, not a
        // shortened one.
        Assert.Equal(status == HttpStatusCode.OK ? "Success" : "No Save", (await LoadAsync(player)).Pieces[0]);
    }

    [SkippableFact]
    public async Task Recovery_codes_are_slowed_per_address_every_failure_looks_alike_and_none_is_logged()
    {
        Fixture.SkipIfUnavailable();
        var player = await NewPlayer();
        // The fixture's log is shared with other tests, so the count taken here marks where this
        // test's lines begin.
        var logged = Fixture.Logs.Count;
        Task<Reply> Try(GameClient c, string id, string secret) =>
            c.PostAsync("RecoverAccount.php", null, ("id", id), ("secret", secret));

        // Exactly as many guesses as one address is permitted, which uses the allowance up without
        // passing it. They take turns between a real id with a wrong secret, an unknown id with a
        // real secret, and an id that is no number. The altered secret swaps its last character
        // for A, or for B if it was A already, so it always differs from the real one.
        var guesses = await Task.WhenAll(Enumerable.Range(0, ServerFixture.AddressPermits).Select(i => (i % 3) switch
        {
            0 => Try(Client, player.IdText, player.Secret[..^1] + (player.Secret[^1] == 'A' ? 'B' : 'A')),
            1 => Try(Client, "99999999", player.Secret),
            _ => Try(Client, "not a number", ""),
        }));
        Assert.All(guesses, g => Assert.Equal((HttpStatusCode.Forbidden, "Forbidden\tWrong or unknown recovery code"), (g.Status, g.Body)));
        // Past the limit even the right code waits; from another address it works.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Try(Client, player.IdText, player.Secret)).Status);
        using var elsewhere = Fixture.NewClient().Http;
        Assert.Equal("Success", (await Try(new GameClient(elsewhere), player.IdText, player.Secret)).Pieces[0]);

        // The first 20 characters are enough to find both the real secret and the altered guess,
        // since those differ only in the last character.
        Assert.DoesNotContain(Fixture.Logs.Since(logged), line => line.Message.Contains(player.Secret[..20]));
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteCloudSaveTests(SqliteFixture fixture) : CloudSaveTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresCloudSaveTests(PostgresFixture fixture) : CloudSaveTests(fixture);
