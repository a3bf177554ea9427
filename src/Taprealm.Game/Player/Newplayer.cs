using System.Text;

namespace Taprealm.Game.Player;

/// <summary>Owns the player record for the whole run: the start-up read or new game, the migration, the encrypted
/// save file and its periodic, soon-after-a-change, focus-loss and closing saves, the backups, and the error reports.
/// The frame only makes the save's bytes, into buffers kept from save to save; <see cref="Writer"/> puts them on disk
/// off the frame thread.</summary>
public sealed class Newplayer : SingletonBehaviour<Newplayer>
{
    public const string SaveFileName = "gamedata20.dat";
    /// <summary>Seconds between periodic saves: a crash loses at most this much play.</summary>
    public const float SavePeriod = 3f;
    /// <summary>Seconds between the periodic saves that also become the newest backup.</summary>
    public const float BackupPeriod = 30f;
    /// <summary>How soon after a purchase or a stage clear the record is saved; a burst of them shares one save.</summary>
    public const float SaveSoonDelay = 1.5f;

    public Gamedatabase gamedatabase = new();
    /// <summary>The statistics screen's last hour; it lives with the run, across scenes, and is not saved.</summary>
    public readonly PlayHistory history = new();
    public string url = "";
    public string saveFile = "";
    public byte[] key = [];
    public byte[] iv = [];
    public bool isgamecheckdata;
    public bool issaving;
    public float timer;
    /// <summary>Seconds since the last periodic save that was kept as a backup.</summary>
    public float backuptimer;

    private bool saveSoonPending;
    private GameLog log = null!;

    /// <summary>The gems the player chose to pay to attack his resting solo raid now; the raid scene takes the offer
    /// and pays it only once the server has taken the attack.</summary>
    public int soloRaidAttackNowPrice;

    public SaveFiles Files { get; private set; } = null!;
    public SaveWriter Writer { get; private set; } = null!;
    /// <summary>Choices kept beside the save (<see cref="PlayerOptions"/>); read at start, written by <see cref="SaveOptions"/>.</summary>
    public PlayerOptions Options { get; private set; } = new();
    /// <summary>Why the save could not be read at start; null once a record is in play.</summary>
    public string? ReadError { get; private set; }

    protected internal override void Awake()
    {
        Host.Provide(new ConnectionData());
        url = Host.Settings.ServerUrl;
        Host.DontDestroyOnLoad(gameObject);
        Host.TargetFrameRate = 60;
        Host.KeepScreenAwake = true;
        Subscribe<Tapped>(CountTap);
        Subscribe<EnemyKilled>(CountKill);
        Subscribe<CoinsEarned>(CountCoins);
        Subscribe<StageCleared>(SaveAfterStage);
    }

    // The play statistics the save keeps, and the income history the statistics screen draws.
    private void CountTap(in Tapped e) => gamedatabase.totaltaps += 1;

    private void CountKill(in EnemyKilled e)
    {
        gamedatabase.totalkills += 1;
        if (e.Boss) gamedatabase.totalbosses += 1;
    }

    private void CountCoins(in CoinsEarned e) => history.CoinsEarned(e.Amount);

    private void SaveAfterStage(in StageCleared e) => SaveSoon();

    protected internal override void Start()
    {
        iv = Encoding.ASCII.GetBytes(Host.Settings.CipherIv);
        key = Encoding.ASCII.GetBytes(Host.Settings.CipherKey);
        saveFile = Host.DataFolder + "/" + SaveFileName;
        Files = new SaveFiles(saveFile, key, iv);
        log = Host.Log;
        Writer = new SaveWriter(AfterWrite);
        Options = PlayerOptions.Load(Host.DataFolder, log.Write);
        isgamecheckdata = false;
        issaving = false;
        ReadFromJson();
    }

    protected internal override void Update(float dt)
    {
        timer += dt;
        backuptimer += dt;
        if (timer > SavePeriod && isgamecheckdata)
        {
            bool backup = backuptimer > BackupPeriod;
            if (Save(wait: false, keepBackup: backup) && backup) backuptimer = 0;
            Host.Log.Note("saving...");
            timer = 0;
        }
        ReportFailedWrites();
    }

    protected internal override void OnApplicationFocus(bool focus)
    {
        if (focus) return;
        SavetoJson();
        Host.Log.Note("On Application Focus Saving...");
    }

    // Closing the window must not lose the play since the last periodic save: the game waits until it is on disk.
    protected internal override void OnApplicationQuit()
    {
        SavetoJson();
        Host.Log.Note("On Application Quit Saving...");
    }

    public void CreateDataFile() => gamedatabase = NewGameDefaults.CreateRecord();

    /// <summary>Saves now and returns once the save (and every one before it) is on disk.</summary>
    public void SavetoJson() => Save(wait: true);

    /// <summary>A purchase or a stage clear: saved within a couple of seconds, once for a whole burst.</summary>
    public void SaveSoon()
    {
        if (saveSoonPending || !isgamecheckdata) return;
        saveSoonPending = true;
        Invoke(() =>
        {
            saveSoonPending = false;
            Save(wait: false);
        }, SaveSoonDelay);
    }

    /// <summary>Makes the save's bytes in this frame and hands them to the writer; with <paramref name="wait"/>, returns
    /// once they are on disk. False when nothing was handed over.</summary>
    private bool Save(bool wait, bool keepBackup = false)
    {
        if (!isgamecheckdata || issaving) return false;
        issaving = true;
        try
        {
            Writer.Write(SavePath, Files.Encoder.Encode(gamedatabase), keepBackup);
        }
        catch (Exception e)
        {
            SaveFailed(e.Message);
            return false;
        }
        finally
        {
            issaving = false;
        }
        if (wait)
        {
            Writer.WaitForAll();
            ReportFailedWrites();
        }
        return true;
    }

    private string SavePath => Files.SavePath;

    /// <summary>Writes the player options soon, off the frame.</summary>
    public void SaveOptions() => Writer.Write(PlayerOptions.PathIn(Host.DataFolder), Options.ToBytes());

    /// <summary>Blocks until every save handed to the writer is on disk.</summary>
    public void WaitForSaves()
    {
        Writer?.WaitForAll();
        ReportFailedWrites();
    }

    // On the writer's thread: only the log and the files, never the record.
    private void AfterWrite(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        if (path != SavePath) return;
        log.Note("Game Saved By Try Catch");
        if (!keepBackup) return;
        try { Files.KeepAsBackup(bytes); }
        catch (Exception e) { log.Write("Error: the save could not be kept as a backup: " + e.Message); }
    }

    private void ReportFailedWrites()
    {
        if (Writer == null) return;
        while (Writer.TryTakeFailure(out var message)) SaveFailed(message);
    }

    private void SaveFailed(string message)
    {
        Host.Log.Write("Error:" + message);
        Run(SendErrorMessage(gamedatabase.playerid, "Saving Error: " + message));
    }

    public void ReadFromJson()
    {
        if (!File.Exists(saveFile))
        {
            CreateDataFile();
            StateInPlace();
            return;
        }
        try
        {
            gamedatabase = Files.Read(saveFile);
            VersionKontrol();
            MendPets();
        }
        catch (Exception e)
        {
            // Nothing is saved until the player picks a way out on the login screen.
            Host.Log.Write("Error:" + e.Message);
            ReadError = e.Message;
            Run(SendErrorMessage(gamedatabase.playerid, "Reading Error: " + e.Message));
            return;
        }
        StateInPlace();
    }

    /// <summary>Puts a recovered or new record in play after the save could not be read, and saves it at once.</summary>
    internal void BeginWith(Gamedatabase record)
    {
        gamedatabase = record;
        VersionKontrol();
        MendPets();
        ReadError = null;
        StateInPlace();
        SavetoJson();
    }

    /// <summary>An imported record takes the place of the one in play, on this device's account; the one in play is
    /// kept as the replaced save (<paramref name="kind"/> says what replaced it), so it can be put back. The main scene
    /// is built again over the new record.</summary>
    internal void ReplaceInPlay(Gamedatabase record, string kind)
    {
        WaitForSaves();
        Files.KeepReplaced(Files.Encode(gamedatabase), kind);
        Host.Log.Write($"the save in play is kept as {Files.ReplacedPath} ({kind})");
        PlayOn(record);
    }

    /// <summary>Puts the replaced save back; the record in play is kept under a dated name.</summary>
    internal void PutBackReplaced(Gamedatabase replaced)
    {
        WaitForSaves();
        Host.Log.Write($"the replaced save is put back; the one in play is kept as {Files.PutBackReplaced(Files.Encode(gamedatabase))}");
        PlayOn(replaced);
    }

    private void PlayOn(Gamedatabase record)
    {
        record.playerid = gamedatabase.playerid;
        gamedatabase = record;
        VersionKontrol();
        MendPets();
        SavetoJson();
        Host.LoadScene(MysqliConn.MainScene);
    }

    private void StateInPlace()
    {
        StartCoroutine(CheckId());
        isgamecheckdata = true;
        WarmUpSaves();
    }

    // The first save's buffers and code are made now, while the game loads, rather than in a frame of play; nothing
    // is written. A record that cannot be encoded fails its real saves, which report it.
    private void WarmUpSaves()
    {
        try { Writer.Reserve(Files.Encoder.Encode(gamedatabase).Length); }
        catch (Exception) { /* reported by the first save */ }
    }

    public void VersionKontrol()
    {
        if (gamedatabase.version == 1)
        {
            gamedatabase.permanentMissions = NewGameDefaults.PermanentMissions();
            gamedatabase.version = 2;
        }
        if (gamedatabase.version == 2) gamedatabase.version = 3;
        // Saves written before the spelling was mended carry the misspelt mission names.
        foreach (var m in gamedatabase.missions)
            if (m.name is { } name && name.StartsWith("Ugprade ", StringComparison.Ordinal)) m.name = "Upgrade " + name["Ugprade ".Length..];
    }

    private void MendPets()
    {
        foreach (var note in PetListRepair.Mend(gamedatabase)) Host.Log.Write("the save's pet list was damaged: " + note);
    }

    public System.Collections.IEnumerator CheckId()
    {
        yield return new WaitForSeconds(0.3f);
        Get<AccountClient>()?.LogIn();
    }

    public void getplayerData() => Get<AccountClient>()?.LogIn();

    public async Task SendErrorMessage(int id, string message)
    {
        var answer = await Host.Server.SendAsync(new ErrorReportRequest(id, message));
        if (!answer.Answered) Host.Log.Write("Error: " + answer.Error);
    }

    /// <summary>The ascend reset (the quests and missions that count ascends hear it as <see cref="Ascended"/>): the run starts over at stage 1 for <paramref name="totalpoints"/> souls; gems, souls,
    /// eggs, the best stage, boosts, ascend skills, pets, quests, permanent missions and settings all stay.</summary>
    public void DoAscend(int totalpoints)
    {
        var db = gamedatabase;
        db.souls += totalpoints;
        db.ascendcount += 1;
        Get<EnemyScript>().isNotCapabletoFightwithBoss = false;
        db.coin = 0;
        db.tapupgradelevel = 1;
        db.stage = 1;
        db.altstage = 1;
        db.growthstage = 1;
        db.tapupgradegorevbonus = 1;
        for (int k = 1; k <= TapScript.HeroCount; k++)
        {
            db.SetHeroLevel(k, 0);
            db.SetHeroMissionBonus(k, 1);
        }
        for (int n = 1; n <= 4; n++)
        {
            db.SetSkillUnlocked(n, false);
            db.SetSkillCooldown(n, 0);
        }
        db.missions = NewGameDefaults.Missions();
        Raise(new Ascended(totalpoints));
        UpdateUI();
        SaveSoon();
    }

    /// <summary>Refreshes every screen element that depends on the record (after an ascend reset it).</summary>
    public void UpdateUI()
    {
        var ui = Get<UIScript>();
        ui.IlkEkranSec();
        Host.RefreshBindings();
        ui.ExclamationMarkAktif();
        Get<AscendUI>().ButtonImageGuncelle();
        var skills = Get<ActiveSkillsController>();
        skills.Refresh();
        skills.RefreshCooldowns();
        skills.SkillerButtonlarAscendGuncelle();
        Get<EnemyScript>().isnotcapableButton.SetActive(false);
        Get<EnemyScript>().EnemySpawnImmediate();
        ui.ScreenLockAktif();
        Get<AscendUI>().ActiveButtonRenkGuncelle();
        ui.BinaGuncelle();
    }

    public static byte[] EncryptStringToBytes(string plainText, byte[] Key, byte[] IV) => SaveCipher.Encrypt(plainText, Key, IV);

    public static string DecryptStringFromBytes(byte[] cipherText, byte[] Key, byte[] IV) => SaveCipher.Decrypt(cipherText, Key, IV);
}
