using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>Loading the main scene: its controllers, the battlefield, the tabs, and whatever dialogs it builds up front.</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private BenchGame game = null!;

    [GlobalSetup]
    public void Setup() => game = new BenchGame();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void LoadMainScene() => game.Host.LoadSceneNow(MainScene.Index);
}
