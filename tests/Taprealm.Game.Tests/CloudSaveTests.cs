/*
 * Plays whole sessions against the test server to check that progress survives a new install, a
 * damaged file and a conflict between two saves. One game usually writes the cloud save and a
 * second one, launched on another data folder, reads it back. RecoveryCodeShown, EnterCode and
 * Confirm are the player's steps: read the code, type it in, accept the replacement. Server
 * replies arrive while the game runs, so each step that depends on one waits with AwaitServer
 * before it looks at the screen.
 */
using System.Security.Cryptography;

namespace Taprealm.Game.Tests;

/// <summary>The cloud save on the real server: saved every few minutes and on close, carried to a new install by the
/// recovery code, and offered when the save on disk is damaged.</summary>
public class CloudSaveTests
{
    /// <summary>The recovery code as the player reads it off the settings' cloud dialog.</summary>
    private static string RecoveryCodeShown(TestGame game)
    {
        game.Click("settingsbutton");
        game.Click("cloudbutton");
        Assert.True(game.Shown("cloudekran"));
        // The first line names the player and the remaining lines are the groups of the code,
        // which are joined with dashes into one string.
        var lines = game.Label("recoverycode").Split('\n');
        Assert.Equal($"Player #{game.Db.playerid}", lines[0]);
        // Closes the dialog, so that the caller's next clicks reach the screen below.
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("cloudekran"));
        return string.Join("-", lines[1..]);
    }

    /// <summary>
    /// Returns without waiting for the server: a caller that needs its answer has to wait for it.
    /// </summary>
    private static void EnterCode(TestGame game, string code)
    {
        game.Find("recoveryfield").TextInput!.Text = code;
        game.Click("recoverycontinue");
    }

    /// <summary>Answers the question before the progress is replaced.</summary>
    internal static void Confirm(TestGame game)
    {
        // The question appears only once the cloud save has been fetched, so a click made earlier
        // would find no dialog.
        game.AwaitServer(() => game.Shown("replaceekran"));
        game.Click("replaceconfirm");
    }

    [Fact]
    public void A_new_install_with_a_recovery_code_continues_the_same_player_with_the_same_progress()
    {
        string code;
        string? name;
        int id;
        // What the second game is compared with is copied into locals, since the first game is
        // gone after this block.
        using (var first = TestGame.InMainScene())
        {
            first.Db.coin = 123_456;
            first.Db.stage = 42;
            first.Db.playtime = 90;
            id = first.Db.playerid;
            name = ConnectionData.instance.username;
            code = RecoveryCodeShown(first);
            first.Host.Quit(); // the closing cloud save
        }

        using var second = TestGame.Launch();
        second.RunUntil(() => second.Shown("usernamesecmeekrani"));
        second.Click("recoverybutton");
        // Spaces for dashes and small letters for capitals: the code has to be accepted however
        // the player copies it.
        EnterCode(second, code.Replace('-', ' ').ToLowerInvariant());
        second.AwaitServer(() => second.Shown("replaceekran"));
        // The old side shows a fresh game at stage 1. Play time is kept in minutes, so 90 reads as
        // 1 h 30 min.
        Assert.Equal(("1", "42", "1 h 30 min"), (second.Label("replacenow0"), second.Label("replacenew0"), second.Label("replacenew4")));
        Assert.Equal(0, second.Db.playerid); // nothing changes before the player says so
        Confirm(second);
        second.AwaitServer(() => second.Host.ActiveScene == 1);

        Assert.Equal((id, 123_456.0, 42, 90.0), (second.Db.playerid, second.Db.coin, second.Db.stage, second.Db.playtime));
        Assert.Equal(name, ConnectionData.instance.username);
        // The restored progress has to be in the file on disk as well, or the next start would
        // lose it.
        Assert.Equal(123_456.0, SaveRecoveryTests.Read(second.SavePath).coin);
    }

    [Fact]
    public void A_wrong_or_unknown_code_says_so_and_changes_nothing()
    {
        using var game = TestGame.Launch();
        game.RunUntil(() => game.Shown("usernamesecmeekrani"));
        game.Click("recoverybutton");
        // Random bytes in the URL-safe Base64 alphabet without padding: a secret of the right form
        // that belongs to no account.
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var unknown = RecoveryCode.Format(int.MaxValue - 7, secret)!;

        // Swaps the last character for a different one, 0 for 1 and anything else for 0, so the
        // code is sure to be wrong. The message is there without waiting for the server, so the
        // typo is found in the game itself.
        EnterCode(game, unknown[..^1] + (unknown[^1] == '0' ? '1' : '0'));
        Assert.Equal("That recovery code has a typo. Check it letter by letter.", game.Label("recoverymessage"));
        EnterCode(game, unknown);
        // The message reads "Checking..." until the reply is in; any other text is the answer.
        game.AwaitServer(() => game.Label("recoverymessage") != "Checking...");
        Assert.Equal("That recovery code is wrong or unknown.", game.Label("recoverymessage"));

        Assert.Equal(0, game.Db.playerid);
        // A failed attempt must not leave an account secret behind, or the next start could take
        // this install for a known player.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, AccountSecret.FileName)));
        game.Key(InputKey.Escape);
        Assert.True(game.Shown("usernamesecmeekrani"));
    }

    [Fact]
    public void A_damaged_save_restores_from_the_cloud_save_made_every_few_minutes()
    {
        var folder = TestGame.NewDataFolder();
        // An interval of one minute lets the 61 seconds below pass one timed save.
        using (var game = TestGame.Launch(configure: s => s.CloudSaveMinutes = 1))
        {
            game.SignUp(TestServer.NewUserName());
            game.AwaitServer(() => game.Host.ActiveScene == 1);
            game.Db.coin = 777;
            game.Seconds(61);
            // LastResult stays null until a cloud save has finished, so this waits for the timed
            // one.
            game.AwaitServer(() => PlayServices.instance.LastResult != null);
            Assert.StartsWith("Saved to the cloud", PlayServices.instance.LastResult);
            // Saves to disk may still be under way; copying before they end could miss a file or
            // take half of one.
            Newplayer.instance.WaitForSaves();
            foreach (var f in Directory.GetFiles(game.DataFolder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        }
        // Only the save file is spoiled. The other copied files stay whole, so the game can still
        // sign in as the same player and find the cloud save.
        File.WriteAllBytes(Path.Combine(folder, Newplayer.SaveFileName), [1, 2, 3]);

        using var again = TestGame.Launch(folder);
        again.AwaitServer(() => again.Find("cloudrestorebutton").ActiveSelf);
        Assert.StartsWith("Load the cloud save\nSaved game at ", again.Find("cloudrestorebutton").Find("label")!.Label!.Text);
        again.Click("cloudrestorebutton");
        // Nothing can be read from the damaged file, so its side of the comparison shows a dash
        // and the reason.
        Assert.Equal(("-", "cannot be read"), (again.Label("replacenow1"), again.Label("replacenow5")));
        Assert.StartsWith("Saved game at ", again.Label("replacenew5"));
        Confirm(again);
        again.AwaitServer(() => again.Host.ActiveScene == 1);
        Assert.Equal(777, again.Db.coin);
        // The unreadable file is set aside under a new name instead of being overwritten, and only
        // once.
        Assert.Single(Directory.GetFiles(folder, Newplayer.SaveFileName + ".damaged-*"));
    }

    [Fact]
    public void A_save_with_less_play_leaves_the_clouds_until_the_player_confirms_the_replacement()
    {
        using var longer = TestGame.InMainScene();
        longer.Db.playtime = 500;
        longer.Db.coin = 500;
        var code = RecoveryCodeShown(longer);
        // Waits until the save of 500 minutes is in the cloud, since the second game is measured
        // against it.
        longer.Await(PlayServices.instance.SaveToCloud());
        longer.Host.Quit();

        using var shorter = TestGame.Launch();
        shorter.RunUntil(() => shorter.Shown("usernamesecmeekrani"));
        shorter.Click("recoverybutton");
        EnterCode(shorter, code);
        Confirm(shorter);
        shorter.AwaitServer(() => shorter.Host.ActiveScene == 1);
        shorter.Db.playtime = 20; // an older game, as a restore would bring back
        shorter.Db.coin = 20;
        shorter.Click("settingsbutton");
        shorter.Click("cloudbutton");
        shorter.Click("cloudsavebutton");
        shorter.AwaitServer(() => shorter.Shown("cloudreplacebutton"));
        Assert.Equal("The cloud holds a save with more play; it was kept.", shorter.Label("cloudstatus"));
        // The refusal is checked in the cloud itself and not just in the message: the 500 coins
        // are still there.
        Assert.Equal(500, Cloud(shorter).coin);

        shorter.Click("cloudreplacebutton");
        // The button goes away once the replacement has been accepted, so the cloud can be read
        // after that.
        shorter.AwaitServer(() => !shorter.Shown("cloudreplacebutton"));
        Assert.Equal(20, Cloud(shorter).coin);
    }

    /// <summary>
    /// Fetches the save from the game services and decodes it with the running game's own file
    /// code. It needs a cloud save to exist; a null result would fail on the next line.
    /// </summary>
    private static Gamedatabase Cloud(TestGame game)
    {
        var saved = game.Await(game.Host.GameServices.OpenSavedGame(PlayServices.SavedGameName))!;
        return Newplayer.instance.Files.Decode(saved.Data);
    }
}
