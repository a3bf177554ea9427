/*
 * Covers the rotation of backups and what a player can do when the save cannot be read: restore,
 * start anew or quit. PeriodicSave makes a save and its backup fall due in one frame and waits for
 * them. DamagedAfterPlay uses it to build a folder of a played game, with or without backups, and
 * then spoils the save; tests launch a second game on that folder and click through the error
 * panel. Read opens any save, backup or kept copy by its path.
 */
using System.Text;

namespace Taprealm.Game.Tests;

/// <summary>The last good saves kept beside the save, and the three ways out of a save that cannot be read.</summary>
public class SaveRecoveryTests
{
    /// <summary>
    /// These are 17 bytes, one more than a 16-byte cipher block, so they cannot be a whole
    /// enciphered save.
    /// </summary>
    private static readonly byte[] Garbage = Encoding.ASCII.GetBytes("not a save at all");

    /// <summary>
    /// Both timers must be past their periods, since the save and the backup each have their own.
    /// The wait at the end lets the caller look at the files at once.
    /// </summary>
    private static void PeriodicSave(TestGame game)
    {
        Newplayer.instance.timer = Newplayer.SavePeriod + 1;
        Newplayer.instance.backuptimer = Newplayer.BackupPeriod + 1;
        game.Frames(1);
        Newplayer.instance.WaitForSaves();
    }

    internal static Gamedatabase Read(string path)
    {
        var s = GameSettings.Defaults();
        return new SaveFiles(path, Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv)).Read(path);
    }

    /// <summary>A signed-up player's folder whose save was damaged after periodic saves with 1000, 2000 and 3000 coins.</summary>
    private static string DamagedAfterPlay(bool withBackups)
    {
        var copy = TestGame.NewDataFolder();
        using (var game = TestGame.InMainScene())
        {
            // With backups, the three rounds leave 3000 coins in backup 1, 2000 in backup 2 and
            // 1000 in backup 3. Without them no periodic save is forced.
            if (withBackups)
                for (int coins = 1000; coins <= 3000; coins += 1000)
                {
                    game.Db.coin = coins;
                    PeriodicSave(game);
                }
            game.Host.Quit();
            // Copied after quitting, so the closing save is included. The damage is done to the
            // copy afterwards and touches only the save, leaving the backups readable.
            foreach (var f in Directory.GetFiles(game.DataFolder)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        }
        File.WriteAllBytes(Path.Combine(copy, Newplayer.SaveFileName), Garbage);
        return copy;
    }

    private static string[] DamagedCopies(string folder) => Directory.GetFiles(folder, Newplayer.SaveFileName + ".damaged-*");

    [Fact]
    public void Each_periodic_save_keeps_the_last_three_good_saves_beside_the_save()
    {
        using var game = TestGame.InMainScene();
        for (int coins = 1000; coins <= 4000; coins += 1000)
        {
            game.Db.coin = coins;
            PeriodicSave(game);
        }
        var files = Newplayer.instance.Files;
        // Number 1 is the newest. Four saves for three places push out the one with 1000 coins,
        // and no fourth backup may appear.
        Assert.Equal([4000.0, 3000.0, 2000.0], Enumerable.Range(1, SaveFiles.BackupCount).Select(n => Read(files.BackupPath(n)).coin));
        Assert.False(File.Exists(files.BackupPath(SaveFiles.BackupCount + 1)));
    }

    /// <summary>The rotation checks what it keeps: a save whose file on disk is not the bytes just written, or whose
    /// bytes do not read as a save, is refused and every backup stays as it was.</summary>
    [Theory]
    [InlineData("the file on disk differs")]
    [InlineData("cut short")]
    [InlineData("not a save")]
    [InlineData("a save followed by more")]
    public void A_save_that_would_not_read_back_never_becomes_a_backup(string fault)
    {
        using var game = TestGame.InMainScene();
        game.Db.coin = 1000;
        PeriodicSave(game);
        var files = Newplayer.instance.Files;
        var good = files.Encode(game.Db);
        // Cutting exactly 16 bytes leaves whole blocks, so the length alone does not give it away.
        // The next two are enciphered properly and fail only when their text is read; the last has
        // a complete record in front, which a reader that stopped at its end would accept.
        byte[] written = fault switch
        {
            "cut short" => good[..^16],
            "not a save" => Cipher("not a save at all"),
            "a save followed by more" => Cipher(Encoding.UTF8.GetString(RecordJson.Serialize(game.Db)) + "{}"),
            _ => good,
        };
        // Where the bytes themselves are bad, the disk holds the same ones, so comparing the two
        // cannot be what refuses them. In the remaining case the bytes are good and only the disk
        // differs.
        File.WriteAllBytes(game.SavePath, fault == "the file on disk differs" ? Garbage : written);
        static byte[] Cipher(string text) => Newplayer.EncryptStringToBytes(text, Newplayer.instance.key, Newplayer.instance.iv);

        Assert.ThrowsAny<Exception>(() => files.KeepAsBackup(written));
        Assert.Equal(1000, Read(files.BackupPath(1)).coin);
        // A second backup would mean that the files had been shifted before the check failed.
        Assert.False(File.Exists(files.BackupPath(2)));
    }

    [Fact]
    public void Restoring_the_last_good_save_plays_on_from_it_and_keeps_the_damaged_file()
    {
        var folder = DamagedAfterPlay(withBackups: true);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        Assert.True(game.Shown("SaveStateError"));
        Assert.False(game.Shown("loadingscreen1"));
        Assert.False(game.Shown("nobackuptext"));
        // The button names the time of the newest backup, to the minute, so the expected text
        // comes from that file.
        var written = File.GetLastWriteTime(Path.Combine(folder, Newplayer.SaveFileName + ".1"));
        Assert.Contains(written.ToString("HH:mm"), game.Find("restorebutton").Find("label")!.Label!.Text);
        Assert.Contains(folder, game.Label("filestext"));

        game.Click("restorebutton");
        Assert.Equal(CurrencyConverter.Convert(3000, false, false), game.Label("replacenew1"));
        CloudSaveTests.Confirm(game);
        // The restored record is in place as soon as the dialog is confirmed; the main scene
        // follows only after the server has answered.
        Assert.Equal(3000, game.Db.coin);
        game.AwaitServer(() => game.Host.ActiveScene == 1);
        Assert.Equal(Garbage, File.ReadAllBytes(Assert.Single(DamagedCopies(folder))));
        Assert.Equal(3000, Read(game.SavePath).coin);
    }

    [Fact]
    public void Starting_a_new_game_keeps_the_damaged_file_and_asks_for_a_name()
    {
        var folder = DamagedAfterPlay(withBackups: false);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        Assert.False(game.Shown("restorebutton"));
        Assert.True(game.Shown("nobackuptext"));

        game.Click("newgamebutton");
        CloudSaveTests.Confirm(game);
        game.RunUntil(() => game.Shown("usernamesecmeekrani"));
        Assert.False(game.Shown("SaveStateError"));
        Assert.Equal(0, game.Db.playerid);
        Assert.Equal(Garbage, File.ReadAllBytes(Assert.Single(DamagedCopies(folder))));
        // The fresh record is already on disk while the game still asks for a name, and the
        // garbage survives in its own copy.
        Assert.Equal(0, Read(game.SavePath).coin);
    }

    [Fact]
    public void Quitting_leaves_every_file_as_it_was()
    {
        var folder = DamagedAfterPlay(withBackups: true);
        // Holds every file's bytes by path, so that the checks below notice a file added, removed
        // or changed.
        var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        game.Click("quitbutton");
        Assert.True(game.Host.CloseRequested);
        // Quitting saves in a healthy game, so this is the step that could overwrite the damaged
        // file.
        game.Host.Quit();
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }
}
