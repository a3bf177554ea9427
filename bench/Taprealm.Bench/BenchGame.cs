
namespace Taprealm.Bench;

/// <summary>A headless game in its own data folder, on the battlefield with the first enemy ready to hit.</summary>
internal sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Every skill under way for <paramref name="seconds"/>: the strike cooling, the three effects running.</summary>
    public static void StartAllSkills(float seconds)
    {
        var db = Newplayer.instance.gamedatabase;
        var tap = TapScript.instance;
        var skills = BasmaliSkillerUI.instance;
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++) db.SetSkillCooldown(n, 500);
        tap.basmaliskillerbool2 = true;
        tap.basmaskiller3bonus = tap.basmaskiller4bonus = BasmaliSkillerUI.EffectBonus;
        skills.skill2timer = skills.skill3timer = skills.skill4timer = seconds;
    }

    private readonly string folder;

    /// <param name="record">Changes the record before the battlefield is built on it, as a save read at start would.</param>
    public BenchGame(Action<GameSettings>? configure = null, Action<Gamedatabase>? record = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "taprealm-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var settings = GameSettings.Defaults();
        configure?.Invoke(settings);
        Host = new GameHost(new GameHostOptions
        {
            DataFolder = folder,
            Log = new GameLog(null, toStderr: false),
        });
        GameHostServices.Install(Host, settings);
        TaprealmGame.Start(Host);
        Host.Tick(Frame);
        record?.Invoke(Newplayer.instance.gamedatabase);
        // Straight to the battlefield: the login is not what is measured here.
        Host.LoadSceneNow(MainScene.Index);
        while (!EnemyScript.instance.canAttackEnemy) Host.Tick(Frame);
        // Found once: a search of the scene each time would be counted in every measured frame.
        sender = Host.Find("controllers")!.GetBehaviour<SendGameData>()!;
    }

    private readonly SendGameData sender;

    public GameHost Host { get; }

    /// <summary>The periodic save and sync, the one-second refreshes of the skills, the free books and the pet shop, the
    /// event's minute check and the message check to the server, and the reward boxes' spawns are measured on their own
    /// (or not at all), not as part of a frame: their clocks are held back.</summary>
    public void HoldPeriodicWork()
    {
        Newplayer.instance.timer = 0;
        sender.senddatacount = 0;
        BasmaliSkillerUI.instance.timer = 0;
        LuckyBatEvent.instance.timer = 0;
        PetSystem.instance.petsbooktimer = 0;
        PetIapAc.instance.timer = 0;
        CheckIfReward.instance.timer = 0;
        ReklamObjects.instance.silverboxtimer = ReklamObjects.instance.goldenboxtimer = 0;
    }

    /// <summary>One tap on a living enemy that survives it, and the frame it falls in.</summary>
    public void TapAndFrame()
    {
        ReadyToTap();
        TapScript.instance.Tap();
        Host.Tick(Frame);
    }

    /// <summary>A tap that kills an ordinary enemy (counters, reward shown, next enemy on its way), and the frame it falls
    /// in. The enemy's place in the stage and the coins are put back each time, one of two enemies in turn, so the
    /// coins shown change with every kill as they do in play.</summary>
    public void KillAndFrame()
    {
        kills++;
        var db = Newplayer.instance.gamedatabase;
        ReadyToTap();
        db.altstage = 2;
        db.growthstage = 4700 + (kills & 1);
        db.coin = 1e30;
        EnemyScript.instance.enemycurrenthp = 0;
        TapScript.instance.Tap();
        Host.Tick(Frame);
    }

    private int kills;

    private void ReadyToTap()
    {
        var timers = TapScript.instance.timer;
        for (int i = 0; i < timers.Length; i++) timers[i] = 0f;
        HoldPeriodicWork();
        EnemyScript.instance.canAttackEnemy = true;
    }

    /// <summary>A late run's record, a save as big as one gets: every hero and the tap far up, huge amounts, an
    /// enemy of about 1e100 hit points; then two seconds of play.</summary>
    public void PlayLateRun()
    {
        LateRun.Record(Newplayer.instance.gamedatabase);
        EnemyScript.instance.EnemySpawnImmediate();
        for (int i = 0; i < 120; i++) Host.Tick(Frame);
    }

    /// <summary>Only the clocks that ask the server something are held back (the sync, the message check, the event's
    /// check and the cloud save): the server's exchanges are measured elsewhere, everything else runs as in play.</summary>
    public void HoldServerWork()
    {
        sender.senddatacount = 0;
        CheckIfReward.instance.timer = 0;
        LuckyBatEvent.instance.timer = 0;
        HoldCloudSave();
    }

    /// <summary>The cloud save's clock held back, or due in the next frame.</summary>
    public void HoldCloudSave() => PlayServices.instance.timer = 0;

    public void StartCloudSaveNextFrame() => PlayServices.instance.timer = Host.Settings.CloudSaveMinutes * 60f;

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, true);
    }
}
