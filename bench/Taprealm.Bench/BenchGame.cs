using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using Taprealm.Game.Scenes;

namespace Taprealm.Bench;

/// <summary>A headless game in its own data folder, on the battlefield with the first enemy ready to hit.</summary>
internal sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string folder;

    public BenchGame()
    {
        folder = Path.Combine(Path.GetTempPath(), "taprealm-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Host = new GameHost(new GameHostOptions
        {
            DataFolder = folder,
            Settings = GameSettings.Defaults(),
            Log = new GameLog(null, toStderr: false),
        });
        TaprealmGame.Start(Host);
        Host.Tick(Frame);
        // Straight to the battlefield: the login is not what is measured here.
        Host.LoadSceneNow(MainScene.Index);
        while (!EnemyScript.instance.canAttackEnemy) Host.Tick(Frame);
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, true);
    }
}
