using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>Showing the level mission list again, as after every upgrade while the missions screen is open (the same
/// rows stay and follow their numbers), with all 98
/// missions in the record: all of them complete (every one a candidate for the five rows), or all below half way
/// (none listed: the cost of looking).</summary>
[MemoryDiagnoser]
public class MissionBenchmarks
{
    private const float Frame = BenchGame.Frame;
    private BenchGame game = null!;
    private GameHost host = null!;

    [Params(true, false)]
    public bool AllComplete { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame();
        host = game.Host;
        var db = Newplayer.instance.gamedatabase;
        db.tapupgradelevel = 25;
        foreach (var m in db.missions) m.currentsayi = AllComplete ? m.sayi : 0;
        UIScript.instance.EkranSec(Tabs.Missions);
        host.Tick(Frame);
        if (db.missions.Count != 98 || !host.Find("missionlist")!.ActiveInHierarchy) throw new InvalidOperationException("the missions screen is not open");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    public void RebuildList() => MissionsUI.instance.MissionsInstantiate();

    /// <summary>The rebuild and the frame that lays out and clears away the rows it replaced.</summary>
    [Benchmark]
    public void RebuildListAndFrame()
    {
        MissionsUI.instance.MissionsInstantiate();
        host.Tick(Frame);
    }
}
