/*
 * Checks the save at each stage, from record to JSON to enciphered file, and the moments at which
 * a running game writes it. LateGame and Json give the record and the text that tests compare;
 * WriteSave plants a file before a launch and ReadSave inspects one afterwards, both with the key
 * and IV of the default settings. Tests of timing drive frames through TestGame and set
 * Newplayer's timer to choose when a periodic save falls due. A periodic save is written by a
 * worker, so they call WaitForSaves before looking at the disk, while focus loss and quitting are
 * checked without that wait.
 */
using System.Text;

namespace Taprealm.Game.Tests;

public class SaveFileTests
{
    /// <summary>
    /// Picks values that a careless writer would spoil: very large doubles, a sum that is not
    /// exactly 0.3, a float, accents and quotes, and a null text among filled ones. The indexes 4
    /// and 8 rely on CreateRecord having filled those two lists.
    /// </summary>
    private static Gamedatabase LateGame()
    {
        var db = NewGameDefaults.CreateRecord();
        db.coin = 1e300;
        db.firstbuildinglevel = 1e20;
        db.twelfthbuildinglevel = 123456789.0;
        db.playtime = 0.1 + 0.2;
        db.egg = 0.1f;
        db.skill2cooldown = -17.25;
        db.diamond = 4321;
        db.playerid = 77;
        db.pets.Add(new Pets(9, "Pet ünicode \"quoted\"", 15, 5, 1, 0, 1, true));
        db.activeSkills.Add(new AscendSkills(3, "Crit", 7, 0.05f, 2, 25, "A+"));
        db.weaponInventory.Add(new ItemEnvanter(1, 1.5f, 2, 3, true, "sword", null, "Blade"));
        db.permanentMissions[4].isClaimed = true;
        db.RewardedQuests[8].currentsayi = 99.5;
        return db;
    }

    /// <summary>
    /// Comparing two records as this text covers every serialized value, nulls and list order
    /// included, without needing equality on the record types.
    /// </summary>
    private static string Json(Gamedatabase db) => Encoding.UTF8.GetString(RecordJson.Serialize(db));

    [Fact]
    public void A_late_game_record_survives_a_round_trip_field_for_field()
    {
        var db = LateGame();
        var back = RecordJson.Deserialize<Gamedatabase>(Json(db));
        Assert.Equal(Json(db), Json(back));
        Assert.Equal(1e300, back.coin);
        Assert.Equal(1e20, back.firstbuildinglevel);
        // Compared bit by bit because 0.1 + 0.2 is 0.30000000000000004; a writer that rounded to
        // fifteen digits would give back 0.3, which is another double.
        Assert.Equal(BitConverter.DoubleToInt64Bits(0.1 + 0.2), BitConverter.DoubleToInt64Bits(back.playtime));
        Assert.Equal(0.1f, back.egg);
        Assert.Equal("Crit x Times", back.RewardedQuests[8].isim);
        Assert.Null(back.weaponInventory[0].hash);
    }

    [Fact]
    public void The_json_follows_the_record_layout()
    {
        var json = Json(NewGameDefaults.CreateRecord());
        // Pins the order of the keys and the form of the numbers: a whole double keeps its ".0",
        // as coin does, while an integer such as diamond has none.
        Assert.StartsWith("{\"version\":3,\"maxstage\":0,\"playtime\":0.0,\"playerid\":0,\"coin\":0.0,\"diamond\":0,\"stage\":1,", json);
        Assert.Contains("\"tapupgradegorevbonus\":1.0,", json);
        Assert.Contains("\"activeSkills\":[],", json);
        Assert.Contains("\"playerStats\":[{\"arenadamage\":10.0,\"arenahealth\":100.0,\"arenadefence\":1.0,\"arenaabsorbe\":0.0,\"arenacrit\":0.0}]", json);
        Assert.Contains("\"backgroundmusicbool\":true,\"permanentMissions\":[{\"id\":0,\"title\":\"Just Starting\",\"missionname\":\"Spend 1000 Minutes in Game\",\"missiondescription\":\"Reward: 800 Gems\",\"missionmax\":1000.0,\"isClaimed\":false,\"missioncurrent\":0.0},", json);
        // Keys added later follow the original ones, so the landed reader meets the layout it knows first.
        Assert.EndsWith("\"missioncurrent\":0.0}],\"notation\":0,\"totaltaps\":0,\"totalkills\":0,\"totalbosses\":0,\"uiscale\":0}", json);
    }

    [Fact]
    public void Overflowed_amounts_are_written_as_readable_numbers()
    {
        var db = NewGameDefaults.CreateRecord();
        db.coin = double.PositiveInfinity;
        db.souls = double.NaN;
        var back = RecordJson.Deserialize<Gamedatabase>(Json(db));
        // JSON has no literal for infinity or not-a-number, so infinity comes back as the largest
        // finite double and not-a-number as zero.
        Assert.Equal(double.MaxValue, back.coin);
        Assert.Equal(0, back.souls);
    }

    [Fact]
    public void Missing_keys_take_zero_values_and_unknown_keys_are_ignored()
    {
        // The numbers are crossed on purpose: coin is a double given as 5, stage an integer given
        // as 2.0, and both must be read. An absent list comes back empty, whereas an absent text,
        // such as the mission's name, comes back null.
        var back = RecordJson.Deserialize<Gamedatabase>("{\"version\":1,\"coin\":5,\"stage\":2.0,\"shinyNewThing\":[1,2],\"missions\":[{\"id\":4,\"extra\":true}]}");
        Assert.Equal(1, back.version);
        Assert.Equal(5.0, back.coin);
        Assert.Equal(2, back.stage);
        Assert.Empty(back.permanentMissions);
        Assert.False(back.soundeffectsbool);
        Assert.Equal(4, Assert.Single(back.missions).id);
        Assert.Null(back.missions[0].name);
    }

    [Fact]
    public void Cipher_functions_name_the_missing_argument()
    {
        byte[] key = new byte[32], iv = new byte[16];
        // Each call spoils a single argument and leaves the others usable, so the reported name
        // can only come from the check on that one. ThrowsAny also accepts exceptions derived from
        // ArgumentException, such as the one for null.
        Assert.Equal("plainText", Assert.ThrowsAny<ArgumentException>(() => Newplayer.EncryptStringToBytes("", key, iv)).ParamName);
        Assert.Equal("Key", Assert.ThrowsAny<ArgumentException>(() => Newplayer.EncryptStringToBytes("x", [], iv)).ParamName);
        Assert.Equal("IV", Assert.ThrowsAny<ArgumentException>(() => Newplayer.EncryptStringToBytes("x", key, null!)).ParamName);
        Assert.Equal("cipherText", Assert.ThrowsAny<ArgumentException>(() => Newplayer.DecryptStringFromBytes([], key, iv)).ParamName);
    }

    [Fact]
    public void Focus_loss_saves_at_once_and_two_saves_of_the_same_record_are_identical()
    {
        using var game = TestGame.InMainScene();
        // With the old file gone, the one read below must come from the focus loss. There is no
        // WaitForSaves here, so the save has to be on disk by the time SetFocus returns.
        File.Delete(game.SavePath);
        game.Host.SetFocus(false);
        var first = File.ReadAllBytes(game.SavePath);
        // The cipher works in blocks of 16 bytes, so a whole save is a multiple of that.
        Assert.Equal(0, first.Length % 16);
        game.Host.SetFocus(false);
        Assert.Equal(first, File.ReadAllBytes(game.SavePath));
        Assert.False(File.Exists(game.SavePath + ".tmp"));
    }

    [Fact]
    public void The_periodic_save_writes_every_few_seconds_and_closing_the_window_saves()
    {
        using var game = TestGame.InMainScene();
        // A save still under way could put the file back after the deletion, so it has to land
        // first. Setting the timer to zero then starts a full period from here.
        Newplayer.instance.WaitForSaves();
        File.Delete(game.SavePath);
        Newplayer.instance.timer = 0;
        game.Seconds(Newplayer.SavePeriod - 0.5f);
        // Waiting before the check for absence matters: a save handed over too early might
        // otherwise still be on its way and go unnoticed. The next second of play takes the timer
        // from half a second short of the period to half a second past it.
        Newplayer.instance.WaitForSaves();
        Assert.False(File.Exists(game.SavePath));
        game.Seconds(1f);
        Newplayer.instance.WaitForSaves();
        Assert.True(File.Exists(game.SavePath));
        Assert.Contains("saving...", game.Host.Log.Recent);

        game.Db.coin = 4242;
        game.Host.Quit();
        Assert.Equal(4242, ReadSave(game.SavePath).coin);
    }

    [Fact]
    public void A_crash_finds_on_disk_the_play_of_a_few_seconds_ago_at_most()
    {
        using var game = TestGame.InMainScene();
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            game.Db.coin = game.Host.Time; // the coins stand for the moment they were earned
            game.Frames(1);
        }
        // A crash now: the closing save never runs; what the writer was handed is on disk (or the one before it).
        Newplayer.instance.WaitForSaves();
        // As coin holds the game time of the last frames, the difference is the age in seconds of
        // the record on disk. It may not be negative, and the extra 0.1 leaves room for the frame
        // in which the save falls due.
        Assert.InRange(game.Host.Time - ReadSave(game.SavePath).coin, 0, Newplayer.SavePeriod + 0.1);
    }

    [Fact]
    public void A_disk_that_hangs_holds_up_no_frame_and_the_save_lands_whole_once_it_answers()
    {
        using var game = TestGame.InMainScene();
        Newplayer.instance.WaitForSaves();
        // The writer fills this temporary file before the save takes its final name, so a pipe
        // waiting under the same name catches the bytes. The wait above makes sure no earlier save
        // is still using it. The mode 0x1B6 is octal 666, read and write for everyone before the
        // umask, and a result of 0 means the pipe was made.
        var temp = game.SavePath + ".tmp";
        Assert.Equal(0, MakeFifo(temp, 0x1B6)); // a write into it waits until someone reads, as a stuck disk would
        game.Db.coin = 777;
        Newplayer.instance.timer = Newplayer.SavePeriod + 1;
        var framesDone = new TaskCompletionSource();
        bool rescued = false;
        // The disk answers once the frames are played, or after ten seconds if they wait for it (which is the fault).
        var disk = Task.Run(async () =>
        {
            // True only when the ten seconds ran out before the frames were done, which means the
            // frames were held up and the reader had to free them.
            rescued = await Task.WhenAny(framesDone.Task, Task.Delay(10_000)) != framesDone.Task;
            // Read by another process, which takes no lock of its own on the file.
            using var cat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("cat", temp) { RedirectStandardOutput = true })!;
            using var bytes = new MemoryStream();
            // The copy ends when the writer closes its end of the pipe, so the array holds the
            // whole save.
            await cat.StandardOutput.BaseStream.CopyToAsync(bytes);
            return bytes.ToArray();
        });

        game.Frames(60);
        // The worker has taken the save and waits on the disk (on a busy machine it may take a moment to start).
        var writer = Newplayer.instance.Writer;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(writer.Busy && writer.Queued == 0) && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        // Busy with nothing queued means the worker has taken the save and not finished it. The
        // loop above gives up after five seconds, so this check tells a timeout from success.
        Assert.True(writer.Busy && writer.Queued == 0, "the save was not handed to the writer, or did not wait for the disk");
        game.Db.coin = 888;
        game.Seconds(Newplayer.SavePeriod + 0.1f); // a newer save queues behind the stuck one
        framesDone.SetResult();

        // The record already held 888 when the pipe was read, yet 777 comes out: a save keeps the
        // values it had when it was handed over, not those at the time the disk answers.
        Assert.Equal(777, Newplayer.instance.Files.Decode(game.Await(disk)).coin);
        Assert.False(rescued, "the frames waited for the disk");
        Newplayer.instance.WaitForSaves();
        // The queued save lands after the stuck one, so the newer value is what stays.
        Assert.Equal(888, ReadSave(game.SavePath).coin);
        Assert.False(File.Exists(temp));
    }

    /// <summary>
    /// Makes a named pipe through the C library and returns 0 on success. Together with the cat
    /// command it ties the test that uses it to a Unix-like system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    [Theory]
    [InlineData("purchases")]
    [InlineData("stage clear")]
    public void A_purchase_or_a_stage_clear_is_saved_within_two_seconds_once_for_a_burst(string change)
    {
        using var game = TestGame.InMainScene();
        int Saves() => game.Host.Log.Recent.Count(l => l == "Game Saved By Try Catch");
        // Restarts the period and lets earlier saves finish before counting, so that the one extra
        // log line expected below comes from the change and not from a save already due.
        Newplayer.instance.timer = 0;
        Newplayer.instance.WaitForSaves();
        int before = Saves();
        if (change == "purchases")
        {
            game.Db.coin = 1000;
            for (int i = 0; i < 10; i++) game.Click("tapupgradebutton");
        }
        else
        {
            // Damage equal to the enemy's remaining health kills it, which with altstage at 5
            // clears the stage and takes it from 1 to 2.
            game.Db.altstage = 5;
            EnemyScript.instance.EnemyTakeDamage(EnemyScript.instance.enemycurrenthp, 2);
        }
        // The change itself writes nothing yet; the save comes a little later, which is how ten
        // purchases can share one.
        Assert.Equal(before, Saves());
        game.Seconds(2f);
        Newplayer.instance.WaitForSaves();
        Assert.Equal(before + 1, Saves());
        var saved = ReadSave(game.SavePath);
        // Ten clicks from level 1 give 11, and the single save holds them all. In the stage case
        // the tap level stays at 1 and the stage is 2.
        Assert.Equal(change == "purchases" ? 11 : 1, saved.tapupgradelevel);
        Assert.Equal(change == "purchases" ? 1 : 2, saved.stage);
    }

    [Fact]
    public void A_saved_game_is_read_back_at_the_next_start()
    {
        var folder = TestGame.NewDataFolder();
        WriteSave(folder, LateGame());
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        Assert.Equal(Json(LateGame()), Json(game.Db));
    }

    [Fact]
    public void A_save_requested_before_the_state_is_loaded_writes_nothing()
    {
        // No frame has run since the launch, so there is no loaded state yet. Both the direct call
        // and the focus loss must leave the disk alone, or an unloaded record could land over a
        // player's save.
        using var game = TestGame.Launch();
        Newplayer.instance.SavetoJson();
        game.Host.SetFocus(false);
        Assert.False(File.Exists(game.SavePath));
    }

    /// <summary>
    /// The contents fail at different points: no bytes at all, 32 bytes that are two whole blocks
    /// and so pass a check of length, and 17 bytes, one more than a block.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "bad last block", new byte[32] },
        { "not a multiple of the block", new byte[17] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_shows_the_error_panel_and_is_never_overwritten(string _, byte[] content)
    {
        var folder = TestGame.NewDataFolder();
        var path = Path.Combine(folder, Newplayer.SaveFileName);
        File.WriteAllBytes(path, content);
        using var game = TestGame.Launch(folder);
        game.Seconds(1);
        Assert.True(game.Shown("SaveStateError"));
        Assert.Contains(game.Host.Log.Recent, l => l.StartsWith("Error:"));
        // Passing time, losing focus and quitting each lead to a save in a healthy game. All three
        // are tried here, and the file must keep its damaged bytes while the game stays in scene
        // 0.
        game.Seconds(31);
        game.Host.SetFocus(false);
        game.Host.Quit();
        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Equal(0, game.Host.ActiveScene);
    }

    [Fact]
    public void A_failed_save_keeps_the_previous_file_whole()
    {
        using var game = TestGame.InMainScene();
        game.Host.SetFocus(false);
        var before = File.ReadAllBytes(game.SavePath);
        // A directory under the temporary name makes opening that file fail, so the save breaks
        // off before it reaches the real one. The error is logged rather than thrown, and issaving
        // must be false again afterwards.
        Directory.CreateDirectory(game.SavePath + ".tmp");
        game.Db.coin = 99;
        game.Host.SetFocus(false);
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        Assert.Contains(game.Host.Log.Recent, l => l.StartsWith("Error:"));
        Assert.False(Newplayer.instance.issaving);
    }

    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void Older_files_are_migrated_to_version_3(int version, int expectedPermanentMissions)
    {
        var old = NewGameDefaults.CreateRecord();
        old.version = version;
        old.coin = 321;
        // Takes 8 of the 11 missions away and leaves 3. Only a file of version 1 gets the list
        // filled up to 11 again; versions 2 and 3 keep their 3.
        old.permanentMissions.RemoveRange(3, 8);
        var folder = TestGame.NewDataFolder();
        WriteSave(folder, old);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        Assert.Equal(3, game.Db.version);
        Assert.Equal(321, game.Db.coin);
        Assert.Equal(expectedPermanentMissions, game.Db.permanentMissions.Count);
        Assert.All(game.Db.permanentMissions, m => Assert.False(m.isClaimed));
    }

    [Fact]
    public void Mission_names_misspelt_in_an_older_save_read_right_after_loading()
    {
        var old = NewGameDefaults.CreateRecord();
        old.missions[0].name = "Ugprade Tap Level 25";
        old.missions[7].name = "Ugprade Zeph Salazar Level 25";
        var folder = TestGame.NewDataFolder();
        WriteSave(folder, old);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        Assert.Equal("Upgrade Tap Level 25", game.Db.missions[0].name);
        Assert.Equal("Upgrade Zeph Salazar Level 25", game.Db.missions[7].name);
        // Looks through the whole list, not just the two names planted above, and relies on every
        // mission having a name.
        Assert.DoesNotContain(game.Db.missions, m => m.name!.Contains("Ugprade", StringComparison.Ordinal));
    }

    /// <summary>
    /// Deciphers the file with the default settings' key and IV, without the running game's own
    /// reader. It throws when the file is missing or unreadable, so a test using it also proves
    /// that the save exists.
    /// </summary>
    internal static Gamedatabase ReadSave(string path)
    {
        var s = GameSettings.Defaults();
        var text = Newplayer.DecryptStringFromBytes(File.ReadAllBytes(path), Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv));
        return RecordJson.Deserialize<Gamedatabase>(text);
    }

    /// <summary>
    /// Counterpart of ReadSave. Call it before TestGame.Launch, since the game loads the file as it
    /// starts; the folder must already exist.
    /// </summary>
    internal static void WriteSave(string folder, Gamedatabase db)
    {
        var s = GameSettings.Defaults();
        var bytes = Newplayer.EncryptStringToBytes(Json(db), Encoding.ASCII.GetBytes(s.CipherKey), Encoding.ASCII.GetBytes(s.CipherIv));
        File.WriteAllBytes(Path.Combine(folder, Newplayer.SaveFileName), bytes);
    }
}
