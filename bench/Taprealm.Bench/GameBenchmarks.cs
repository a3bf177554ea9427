using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>The hot paths of play: number display, one frame of the main scene, and the save.</summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    private const float Frame = BenchGame.Frame;
    private BenchGame game = null!;
    private GameHost host = null!;

    private void HoldPeriodicWork() => game.HoldPeriodicWork();

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame();
        host = game.Host;
        var db = Newplayer.instance.gamedatabase;
        for (int k = 1; k <= TapScript.HeroCount; k++) db.SetHeroLevel(k, 1e20);
        db.coin = 1e300;
        db.tapupgradelevel = 1e20;
        // Keep the enemy alive (about 1e100 hit points) so a frame measures hits, not kills.
        db.growthstage = 4700;
        EnemyScript.instance.EnemySpawnImmediate();
        // All four skills unlocked, as late in a game; quiet frames run with their buttons shown.
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++) db.SetSkillUnlocked(n, true);
        BasmaliSkillerUI.instance.SkillerButtonlar();
        // Owned but resting, so they act only in the frame that summons them.
        db.pets.Add(new Pets(8, "The Burster", 15, 5, 1, 1, 1, false));
        db.pets.Add(new Pets(9, "Emberwing", 15, 5, 1, 1, 1, false));
        for (int i = 0; i < 120; i++) host.Tick(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    [Arguments(0.0)]
    [Arguments(1234567.0)]
    [Arguments(2.5e58)]
    public string Convert(double value) => CurrencyConverter.Convert(value, false, false);

    /// <summary>A frame in which every hero hits (their clocks are pushed past one second first).</summary>
    [Benchmark]
    public void FrameWithAllHeroesHitting()
    {
        var timers = TapScript.instance.timer;
        for (int i = 0; i < timers.Length; i++) timers[i] = 1f;
        HoldPeriodicWork();
        host.Tick(Frame);
    }

    /// <summary>One tap on a living enemy that survives it, and the frame it falls in.</summary>
    [Benchmark]
    public void FrameWithATap()
    {
        game.TapAndFrame();
    }

    /// <summary>A tap that kills an ordinary enemy (counters, reward shown, next enemy on its way), and the frame it falls
    /// in. The enemy's place in the stage and the coins are put back each time, one of two enemies in turn, so the
    /// coins shown change with every kill as they do in play.</summary>
    [Benchmark]
    public void FrameWithAKill()
    {
        game.KillAndFrame();
    }

    /// <summary>A frame in which nothing is hit or bought.</summary>
    [Benchmark]
    public void QuietFrame()
    {
        var timers = TapScript.instance.timer;
        for (int i = 0; i < timers.Length; i++) timers[i] = 0f;
        HoldPeriodicWork();
        host.Tick(Frame);
    }

    /// <summary>A frame with all four skills unlocked and under way (the strike cooling, the three effects running)
    /// in which their one-second refresh comes due: cooldowns fall and every skill look and damage label is rewritten.</summary>
    [Benchmark]
    public void FrameWithAllSkillsRunning()
    {
        BenchGame.StartAllSkills(20);
        var tap = TapScript.instance;
        var timers = tap.timer;
        for (int i = 0; i < timers.Length; i++) timers[i] = 0f;
        HoldPeriodicWork();
        BasmaliSkillerUI.instance.timer = 1;
        host.Tick(Frame);
    }

    /// <summary>A frame in which the auto-tap pet taps and the striking pet strikes, both at level 15 with every gem
    /// (no player can summon both, but an edited save can).</summary>
    [Benchmark]
    public void FrameWithPetsEightAndNineActing()
    {
        var pets = Newplayer.instance.gamedatabase.pets;
        var timers = TapScript.instance.timer;
        for (int i = 0; i < timers.Length; i++) timers[i] = 0f;
        HoldPeriodicWork();
        pets[^2].isSummoned = pets[^1].isSummoned = true;
        PetSystem.instance.timer = 1f;
        PetSystem.instance.timerpet8 = 11f;
        host.Tick(Frame);
        pets[^2].isSummoned = pets[^1].isSummoned = false;
        // In play the two numbers are gone before the pets act again; here they would pile up frame after frame.
        var numbers = UIScript.instance.m_parent;
        while (numbers.ChildCount > 0) host.Destroy(numbers.GetChild(0));
    }

    [Benchmark]
    public void SaveLateGame() => Newplayer.instance.SavetoJson();
}
