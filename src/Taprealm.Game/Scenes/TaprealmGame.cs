using Taprealm.Game.Platform;

namespace Taprealm.Game.Scenes;

/// <summary>Wires the scenes into a host and starts the game in the login scene.</summary>
public static class TaprealmGame
{
    public static void Start(GameHost host)
    {
        host.RegisterScene(LoginScene.Index, LoginScene.Build);
        host.RegisterScene(MainScene.Index, MainScene.Build);
        host.LoadSceneNow(LoginScene.Index);
    }
}
