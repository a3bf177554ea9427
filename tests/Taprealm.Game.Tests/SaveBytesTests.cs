using System.Security.Cryptography;
using System.Text;

namespace Taprealm.Game.Tests;

/// <summary>The save's bytes are made into buffers kept from one save to the next: what lands on disk must be what the
/// game has always written for the same record, save after save, whatever was saved before.</summary>
public class SaveBytesTests
{
    private static readonly byte[] Key = Encoding.ASCII.GetBytes(GameSettings.Defaults().CipherKey);
    private static readonly byte[] Iv = Encoding.ASCII.GetBytes(GameSettings.Defaults().CipherIv);

    /// <summary>A late run's record with every kind of value the writer meets: huge, whole, negative zero, overflowed and
    /// not-a-number amounts, the smallest float, texts with quotes, tabs, control characters, accents and emoji,
    /// missing texts and lists.</summary>
    internal static Gamedatabase Late()
    {
        var db = NewGameDefaults.CreateRecord();
        db.stage = db.maxstage = 5200;
        db.coin = 1e300;
        db.souls = -0.0;
        db.diamond = 987_654;
        db.playtime = 0.1 + 0.2;
        db.tapupgradelevel = double.PositiveInfinity;
        db.egg = float.Epsilon;
        db.petbooksexp = float.MaxValue;
        db.skill2cooldown = double.NaN;
        for (int k = 1; k <= TapScript.HeroCount; k++) db.SetHeroLevel(k, 1e20 + k);
        for (int id = 0; id < PetsDatabase.Count; id++)
        {
            var pet = PetsDatabase.Fresh(id);
            pet.level = PetsDatabase.MaxLevel;
            pet.mavigem = 1e280;
            pet.isSummoned = id < 5;
            db.pets.Add(pet);
        }
        var skills = new AscendSkillsDatabase();
        for (int id = 0; id < AscendSkillsDatabase.Count; id++) db.activeSkills.Add(skills.NewSkill(id));
        db.pets[0].isim = "Ünïcode \"quoted\"\ttab\u0001 🐉 </script>";
        db.pets[1].isim = null;
        db.weaponInventory.Add(new ItemEnvanter(1, 1.5f, 2, 3, true, "sword", null, "Blade"));
        db.missions = null!;
        return db;
    }

    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    // What the game wrote for the late record before its saves were made into kept buffers.
    private const string LateSaveHash = "3E8548A5AFB04D1DCCD964D4F197A09A046DF9AF771B423DB86FE7BFD44FF2AF";

    private static byte[] AsEver(Gamedatabase db) => SaveCipher.Encrypt(Encoding.UTF8.GetString(RecordJson.Serialize(db)), Key, Iv);

    [Fact]
    public void A_late_record_is_saved_as_the_same_bytes_as_ever()
    {
        var files = new SaveFiles("unused", Key, Iv);
        Assert.Equal(LateSaveHash, Hash(files.Encoder.Encode(Late())));
        Assert.Equal(LateSaveHash, Hash(files.Encode(Late())));
    }

    /// <summary>Each record in turn through one encoder: a cipher chain not rewound, or the tail of a longer record
    /// left in a buffer, would show in the second and later saves.</summary>
    [Theory]
    [InlineData("late", "late", "late")]
    [InlineData("late", "new", "late")]
    [InlineData("new", "late", "new")]
    [InlineData("new", "empty", "new")]
    public void Saves_in_a_row_are_each_the_bytes_of_their_own_record(params string[] records)
    {
        using var encoder = new SaveEncoder(Key, Iv);
        foreach (var name in records)
        {
            var db = name switch { "late" => Late(), "new" => NewGameDefaults.CreateRecord(), _ => new Gamedatabase() };
            var bytes = encoder.Encode(db).ToArray();
            Assert.Equal(AsEver(db), bytes);
            Assert.Equal(RecordJson.Serialize(db), RecordJson.Serialize(new SaveFiles("unused", Key, Iv).Decode(bytes)));
        }
    }

    /// <summary>A late run as it is played: far into the stages, every hero and the tap far up, every pet at its top
    /// level with five summoned, every ascend skill.</summary>
    private static void LatePlay(Gamedatabase db)
    {
        db.stage = db.maxstage = 5200;
        db.growthstage = 4700;
        db.coin = 1e300;
        db.souls = 1e150;
        db.tapupgradelevel = 1e20;
        for (int k = 1; k <= TapScript.HeroCount; k++) db.SetHeroLevel(k, 1e20);
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++) db.SetSkillUnlocked(n, true);
        db.pets.Clear();
        for (int id = 0; id < PetsDatabase.Count; id++)
        {
            var pet = PetsDatabase.Fresh(id);
            pet.level = PetsDatabase.MaxLevel;
            pet.mavigem = pet.kirmizigem = pet.yesilgem = 1e280;
            pet.isSummoned = id < 4 || id == 7;
            db.pets.Add(pet);
        }
        db.petinventorycount = PetSystem.MaxSlots;
        var skills = new AscendSkillsDatabase();
        db.activeSkills.Clear();
        for (int id = 0; id < AscendSkillsDatabase.Count; id++) db.activeSkills.Add(skills.NewSkill(id));
    }

    [Fact]
    public void Every_save_of_a_late_run_in_play_reads_back_as_the_record_it_saved()
    {
        using var game = TestGame.InMainScene(LatePlay);
        for (int round = 0; round < 3; round++)
        {
            // Periodic saves on the way, then one the test can hold the record still for.
            game.Seconds(Newplayer.SavePeriod + 0.5f);
            game.Db.coin = 1e300 - round * 1e284;
            game.Host.SetFocus(false);
            var bytes = File.ReadAllBytes(game.SavePath);
            Assert.Equal(AsEver(game.Db), bytes);
            Assert.Equal(RecordJson.Serialize(game.Db), RecordJson.Serialize(Newplayer.instance.Files.Decode(bytes)));
            game.Host.SetFocus(true);
        }
    }

    /// <summary>The window closes in the frame after a change, while the periodic save before it may still be on its
    /// way to the disk: the change is on disk when the game is gone, and the save before it never lands over it.</summary>
    [Fact]
    public void Closing_right_after_a_change_saves_it_even_with_a_save_under_way()
    {
        using var game = TestGame.InMainScene(LatePlay);
        Newplayer.instance.timer = Newplayer.SavePeriod + 1;
        game.Frames(1); // the periodic save is handed to the writer
        game.Db.diamond = 123_457;
        game.Host.Quit();
        Assert.Equal(123_457, Newplayer.instance.Files.Read(game.SavePath).diamond);
        Assert.False(Newplayer.instance.Writer.Busy);
    }
}
