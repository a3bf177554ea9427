using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>A frame of play with the power-ups under way: a lucky bat in flight and all six of its timed bonuses
/// counting down on their labels, the four boosts running on the open boosts screen and the auto-tapper tapping (in
/// every measured frame, its worst case) an enemy that survives the taps. Every power-up that works each frame joins <see cref="Setup"/> and
/// <see cref="KeepRunning"/>, so this one frame measures them together.</summary>
[MemoryDiagnoser]
public class PowerupBenchmarks
{
    private const float Frame = BenchGame.Frame;
    private BenchGame game = null!;
    private GameHost host = null!;
    private GameObject bat = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame();
        host = game.Host;
        var db = Newplayer.instance.gamedatabase;
        db.stage = FlyingAnimal.FirstStage;
        db.growthstage = 4700;
        EnemyScript.instance.EnemySpawnImmediate();
        db.tapboostimer = db.dpsboosttimer = db.coinboosttimer = db.autoclicktimer = 1e6f;
        UIScript.instance.EkranSec(Tabs.Boosts);

        // A bat copied from the spawner's template as a spawn does, without the timeout, so it flies for the whole run.
        var bats = FlyingAnimal.instance;
        bat = host.Instantiate(bats.animal, bats.animalparent);
        // Long enough for any run; each label is rewritten once a second, as in play.
        bats.dps200bonustimer = bats.dps400timer = bats.coin400timer = bats.coin1000timer = bats.tap200timer = bats.tap400timer = 1e6f;
        bats.OlusturDpsBonusUI();
        bats.OlusturDpsBonusUIBig();
        bats.OlusturCoinBonusUI();
        bats.OlusturCoinBonusUIBig();
        bats.OlusturTapBonusUI();
        bats.OlusturTapBonusUIBig();
        for (int i = 0; i < 120; i++)
        {
            KeepRunning();
            host.Tick(Frame);
        }
        if (!bat.ActiveInHierarchy || !host.Find("tap400timertransform")!.ActiveInHierarchy || !host.Find("autoclickboostactive")!.ActiveInHierarchy)
            throw new InvalidOperationException("the bat, the bonus labels or the boosts are not shown");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>The bat stays mid-flight and no other spawns, the auto-tapper is due; the periodic work is held back.</summary>
    private void KeepRunning()
    {
        bat.Rect = bat.Rect with { X = 200 };
        bat.Body!.VelocityX = 120;
        FlyingAnimal.instance.timer = 0;
        BoostsScreen.instance.autoclicktimer = BoostsScreen.AutoTapInterval * 2;
        game.HoldPeriodicWork();
    }

    [Benchmark]
    public void FrameWithPowerupsRunning()
    {
        KeepRunning();
        host.Tick(Frame);
    }
}
