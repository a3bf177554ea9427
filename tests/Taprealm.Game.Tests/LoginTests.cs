/*
 * Takes the start scene through sign-up, login and their failures, up to the main scene (scene 1)
 * or a panel that keeps the player in scene 0. Some tests use a running TestServer; others write a
 * save with a player number and let a RecordingHandler return a login reply built by LoginReply.
 * SignedUpPlayer makes a real account and hands back a copy of its data folder, which a second
 * launch uses as a returning player. A new player sends InsertUser.php and then UserIdGet4.php.
 * The last class covers a save whose account key is missing or belongs to someone else.
 */
using System.Text;

namespace Taprealm.Game.Tests;

public class LoginTests
{
    private static int SavedPlayerId(string folder) =>
        SaveFileTests.ReadSave(Path.Combine(folder, Newplayer.SaveFileName)).playerid;

    /// <summary>
    /// Signs up on the given server, closes the game and returns a copied folder together with the
    /// player number. The copy holds both the save and the account key, and a later login needs the
    /// two to match.
    /// </summary>
    private static (string Folder, int Id) SignedUpPlayer(string serverUrl)
    {
        var folder = TestGame.NewDataFolder();
        using var game = TestGame.Launch(folder, serverUrl);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Db.playerid != 0 && File.Exists(Path.Combine(folder, AccountSecret.FileName)));
        int id = game.Db.playerid;
        // The login that follows sign-up can end in the main scene, the update panel or the ban
        // panel. Waiting for one of them keeps Quit from cutting the login short.
        game.AwaitServer(() => game.Host.ActiveScene != 0 || game.Shown("updateavailableekran") || game.Shown("isBannedEkran"));
        game.Host.Quit();
        var copy = TestGame.NewDataFolder();
        foreach (var f in Directory.GetFiles(folder)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        return (copy, id);
    }

    [Fact]
    public void A_new_player_is_numbered_and_saved_before_the_login_is_sent()
    {
        var http = new RecordingHandler();
        // Stays at -1 if the login is never sent, so the comparison below cannot pass by accident.
        int savedAtLogin = -1;
        var folder = TestGame.NewDataFolder();
        // Reads the save from disk at the moment the login request goes out, which proves the
        // order: number received, save written, login sent.
        http.BeforeSend = endpoint => { if (endpoint == "UserIdGet4.php") savedAtLogin = SavedPlayerId(folder); };
        using var game = TestGame.Launch(folder, http: http);
        var name = TestServer.NewUserName();
        game.SignUp(name);
        Assert.Equal("Checking...", game.Find("loginbutton").GetChild(0).Label!.Text);
        Assert.False(game.Find("loginbutton").Button!.Interactable);
        game.AwaitServer(() => game.Host.ActiveScene == 1);

        Assert.NotEqual(0, game.Db.playerid);
        Assert.Equal(game.Db.playerid, savedAtLogin);
        Assert.Equal(name, ConnectionData.instance.username);
        Assert.Equal(1, ConnectionData.instance.gorev1);
        Assert.Equal(["InsertUser.php", "UserIdGet4.php"], http.Endpoints());
        // Sign-up carries no authorization because the account does not exist yet; the login after
        // it must carry one.
        Assert.Null(http.Sent[0].Authorization);
        Assert.NotNull(http.Sent[1].Authorization);
        // Latin1 turns every byte into one character, so a binary save can be searched as text
        // without decoding errors.
        Assert.DoesNotContain(http.Sent[1].Authorization!, File.ReadAllText(Path.Combine(folder, Newplayer.SaveFileName), Encoding.Latin1));
    }

    [Fact]
    public void A_blank_name_sends_nothing_and_says_so()
    {
        var http = new RecordingHandler();
        using var game = TestGame.Launch(http: http);
        game.SignUp("");
        Assert.Equal("Username can not be blank!", game.Find("usernameerrorobject").GetChild(0).Label!.Text);
        Assert.True(game.Shown("usernameerrorobject"));
        game.Seconds(2.1f);
        Assert.False(game.Shown("usernameerrorobject"));
        Assert.Empty(http.Sent);
    }

    /// <summary>
    /// The taken name is sent again in capitals, so names are compared without regard to case. The
    /// name "a!" breaks two rules at once: it is shorter than 3 and holds a character that is not
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("taken", "Username is already taken! Please choose another username.")]
    [InlineData("a!", "Use 3 to 16 letters, digits or _")]
    public void A_refused_name_is_explained_and_the_button_comes_back(string kind, string message)
    {
        var existing = TestServer.NewUserName();
        if (kind == "taken")
        {
            using var first = TestGame.Launch();
            first.SignUp(existing);
            first.AwaitServer(() => first.Db.playerid != 0);
        }
        using var game = TestGame.Launch();
        game.SignUp(kind == "taken" ? existing.ToUpperInvariant() : kind);
        game.AwaitServer(() => MysqliConn.instance!.isCheckingCompleted());
        game.Frames(1);
        Assert.Equal(message, game.Find("usernameerrorobject").GetChild(0).Label!.Text);
        Assert.Equal("CREATE", game.Find("loginbutton").GetChild(0).Label!.Text);
        Assert.True(game.Find("loginbutton").Button!.Interactable);
        Assert.Equal(0, game.Db.playerid);
    }

    [Fact]
    public void A_returning_player_logs_in_without_the_name_panel()
    {
        var (folder, id) = SignedUpPlayer(TestServer.Shared.BaseUrl);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        Assert.Equal(id, game.Db.playerid);
        // Gathers over the whole wait, because a panel that appeared briefly and closed again
        // would be missed by one check at the end.
        bool panelSeen = false;
        game.AwaitServer(() =>
        {
            if (game.Host.ActiveScene == 1) return true;
            panelSeen |= game.Shown("usernamesecmeekrani");
            return false;
        });
        Assert.False(panelSeen);
    }

    /// <summary>
    /// One version below and one above the 3 that LoginReply uses as its default, so an older
    /// server is refused as well as a newer one.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public async Task A_server_expecting_another_version_offers_the_update(int serverVersion)
    {
        // Has a server of its own, so the tests on the shared one keep the version they expect.
        await using var server = await TestServer.StartAsync(serverVersion);
        var folder = TestGame.NewDataFolder();
        using var game = TestGame.Launch(folder, server.BaseUrl);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Shown("updateavailableekran"));
        // A further second gives a login that wrongly carried on the time to leave scene 0.
        game.Seconds(1);
        Assert.Equal(0, game.Host.ActiveScene);
        Assert.False(game.Shown("isBannedEkran"));
    }

    [Fact]
    public async Task A_banned_player_sees_the_ban_panel_and_never_plays()
    {
        var (folder, id) = SignedUpPlayer(TestServer.Shared.BaseUrl);
        // Banned after a complete sign-up, so the ban is met by a returning player's login and
        // touches only this test's account.
        await TestServer.Shared.BanAsync(id);
        using var game = TestGame.Launch(folder);
        game.AwaitServer(() => game.Shown("isBannedEkran"));
        game.Seconds(1);
        Assert.Equal(0, game.Host.ActiveScene);
    }

    [Fact]
    public async Task With_the_server_down_the_error_panel_offers_a_retry_that_works_once_it_is_back()
    {
        // The files are kept because the same database must be served again after this server is
        // disposed; without it the player would be unknown at the retry.
        var server = await TestServer.StartAsync(keepFiles: true);
        var (folder, _) = SignedUpPlayer(server.BaseUrl);
        var deadUrl = server.BaseUrl;
        await server.DisposeAsync();

        using var game = TestGame.Launch(folder, deadUrl);
        game.AwaitServer(() => game.Shown("loadingscreen2"));
        Assert.False(game.Shown("loadingscreen1"));

        // The same database comes back on a new port.
        var back = game.Await(TestServer.StartAsync(folder: server.Folder));
        try
        {
            // The address changes while the game runs, so the retry has to read ServerUrl afresh
            // instead of using the one from launch.
            game.Host.Settings.ServerUrl = back.BaseUrl;
            game.Click("retrybutton");
            Assert.False(game.Shown("loadingscreen2"));
            game.AwaitServer(() => game.Host.ActiveScene == 1);
        }
        finally
        {
            // Stops the second server even when an assertion above fails.
            game.Await(back.DisposeAsync().AsTask());
        }
    }

    /// <summary>
    /// Builds a whole login reply of 12 tab-separated pieces. The name is the 3rd, the offline date
    /// the 7th, the minutes the 9th, the ban flag the 11th and the version the 12th; tests that cut
    /// or damage a reply count on these positions.
    /// </summary>
    private static string LoginReply(string minutes, string version = "3", string ban = "0") =>
        string.Join('\t', "Success", "1", "someone", "0", "1", "0", "2026-12-20 08:00:00", "2026-12-23 10:00:00", minutes, "2026-12-23 03:00:00", ban, version);

    /// <summary>
    /// A day is 24 * 60 = 1440 minutes, and the limit itself counts as a full day: 1440 resets,
    /// 1439 does not.
    /// </summary>
    [Theory]
    [InlineData("1440", true)]
    [InlineData("1439", false)]
    [InlineData("2000", true)]
    public void A_full_day_resets_the_daily_quests(string minutes, bool reset)
    {
        var folder = TestGame.NewDataFolder();
        var db = NewGameDefaults.CreateRecord();
        db.playerid = 5;
        // Both quests start away from their reset values, which are 0 for quest 1 and 1 for quest
        // 3, so a reset that did not happen shows in either.
        db.DailyQuests[1].currentsayi = 120;
        db.DailyQuests[3].currentsayi = 0;
        SaveFileTests.WriteSave(folder, db);
        // The handler answers every request itself, so nothing needs to listen at the address.
        using var game = TestGame.Launch(folder, "http://127.0.0.1:9/", http: new RecordingHandler(_ => LoginReply(minutes)));
        game.AwaitServer(() => game.Host.ActiveScene == 1);
        Assert.Equal(reset ? 0 : 120, game.Db.DailyQuests[1].currentsayi);
        Assert.Equal(reset ? 1 : 0, game.Db.DailyQuests[3].currentsayi);
        Assert.Equal(new DateTime(2026, 12, 20, 8, 0, 0), ConnectionData.instance.offlinedate);
        Assert.Equal(0, ConnectionData.instance.gorev2);
    }

    [Fact]
    public void An_unreadable_reply_piece_stops_the_login_where_it_is()
    {
        var folder = TestGame.NewDataFolder();
        var db = NewGameDefaults.CreateRecord();
        db.playerid = 5;
        SaveFileTests.WriteSave(folder, db);
        // Damages the 8th piece, which comes after the name and the offline date.
        var reply = LoginReply("1440").Replace("2026-12-23 10:00:00", "not a date");
        using var game = TestGame.Launch(folder, "http://127.0.0.1:9/", http: new RecordingHandler(_ => reply));
        game.AwaitServer(() => game.Shown("loadingscreen2"));
        Assert.Equal(0, game.Host.ActiveScene);
        // The name stands before the bad piece and stays applied, though the login goes no
        // further.
        Assert.Equal("someone", ConnectionData.instance.username);
        Assert.False(game.Shown("updateavailableekran"));
        Assert.False(game.Shown("loadingscreen1"));
    }
    /// <summary>
    /// With 2 pieces the name is missing and stays null. With 7 the name is there and so is the
    /// offline date, but the daily group is not complete and is left alone. With 11 the group is
    /// applied, yet the missing version still stops the login.
    /// </summary>
    [Theory]
    [InlineData(2, null, 0)]
    [InlineData(7, "someone", 0)]
    [InlineData(11, "someone", 1)]
    public void A_short_login_reply_applies_only_whole_pieces_and_offers_a_retry(int pieces, string? name, int dailyFlag)
    {
        var folder = TestGame.NewDataFolder();
        var db = NewGameDefaults.CreateRecord();
        db.playerid = 5;
        SaveFileTests.WriteSave(folder, db);
        var reply = string.Join('\t', LoginReply("1440").Split('\t').Take(pieces));
        using var game = TestGame.Launch(folder, "http://127.0.0.1:9/", http: new RecordingHandler(_ => reply));
        game.AwaitServer(() => game.Shown("loadingscreen2"));
        Assert.False(game.Shown("loadingscreen1"));
        Assert.Equal(name, ConnectionData.instance.username);
        // The daily values are one group: none of them is applied unless all are there.
        Assert.Equal(dailyFlag, ConnectionData.instance.gorev1);
        Assert.Equal(dailyFlag == 1, ConnectionData.instance.offlinedate != default);
        Assert.False(game.Shown("updateavailableekran"));
        Assert.Equal(0, game.Host.ActiveScene);
        Assert.True(game.Find("retrybutton").Button!.Interactable);
    }

    [Fact]
    public void A_second_create_press_while_the_name_is_checked_sends_nothing()
    {
        var http = new RecordingHandler();
        using var game = TestGame.Launch(http: http);
        game.SignUp(TestServer.NewUserName());
        // Enter in the name field reaches the same handler as the button, which is disabled by now.
        MysqliConn.instance!.UsernameSelect();
        game.AwaitServer(() => game.Host.ActiveScene == 1);
        // The exact list shows that the name was sent once; a second press that got through would
        // add another InsertUser.php.
        Assert.Equal(["InsertUser.php", "UserIdGet4.php"], http.Endpoints());
    }
}

/// <summary>
/// Starts the game with a save whose player number has no matching account key, and checks that the
/// panel names the key as the problem and not the connection.
/// </summary>
public class AccountSecretTests
{
    /// <summary>
    /// In the first case the folder holds no key file at all. In the second it holds a real key,
    /// taken from a player signed up for this purpose.
    /// </summary>
    [Theory]
    [InlineData("gone")]
    [InlineData("another player's")]
    public void A_key_that_does_not_match_the_save_is_explained_as_such(string key)
    {
        var folder = TestGame.NewDataFolder();
        var db = NewGameDefaults.CreateRecord();
        db.playerid = 1;
        if (key != "gone")
        {
            using var other = TestGame.Launch();
            other.SignUp(TestServer.NewUserName());
            other.AwaitServer(() => other.Db.playerid != 0 && File.Exists(Path.Combine(other.DataFolder, AccountSecret.FileName)));
            File.Copy(Path.Combine(other.DataFolder, AccountSecret.FileName), Path.Combine(folder, AccountSecret.FileName));
            // One above the number the key was issued for, so key and save cannot belong together.
            db.playerid = other.Db.playerid + 1;
        }
        SaveFileTests.WriteSave(folder, db);
        using var game = TestGame.Launch(folder);
        game.AwaitServer(() => game.Shown("loadingscreen2"));
        Assert.Equal("Account key mismatch", game.Find("loadingscreen2").Find("title")!.Label!.Text);
        Assert.DoesNotContain("Could not reach", game.Find("loadingscreen2").Find("text")!.Label!.Text);
        // The panel gives the data folder, so the player can see where the save and its key are
        // looked for.
        Assert.Equal(folder, game.Find("loadingscreen2").Find("reason")!.Label!.Text);
        Assert.Equal(0, game.Host.ActiveScene);
    }
}
