using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>A tap and a kill with the quests screen open, as in play: the tap and kill quests move with every one, so
/// their rows must follow.</summary>
[MemoryDiagnoser]
public class QuestBenchmarks
{
    private const float Frame = BenchGame.Frame;
    private BenchGame game = null!;
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame();
        host = game.Host;
        var db = Newplayer.instance.gamedatabase;
        // Far off targets, so no quest completes while measured.
        foreach (var quest in db.RewardedQuests) quest.sayi = 1e12;
        db.tapupgradelevel = 1e20;
        db.growthstage = 4700;
        EnemyScript.instance.EnemySpawnImmediate();
        UIScript.instance.QuestsEkranAc(true);
        RewardedMissionsUI.instance.EkranAc(true);
        for (int i = 0; i < 120; i++) host.Tick(Frame);
        if (!host.Find("rewardedlist")!.ActiveInHierarchy) throw new InvalidOperationException("the quests screen is not open");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    /// <summary>One tap on an enemy that survives it, and the frame it falls in.</summary>
    [Benchmark]
    public void TapWithQuestsOpen()
    {
        game.TapAndFrame();
    }

    /// <summary>A tap that kills an ordinary enemy, and its frame (the enemy and the coins put back as in
    /// <see cref="GameBenchmarks.FrameWithAKill"/>).</summary>
    [Benchmark]
    public void KillWithQuestsOpen()
    {
        game.KillAndFrame();
    }
}
