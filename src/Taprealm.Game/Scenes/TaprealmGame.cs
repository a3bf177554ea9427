
/*
 * Registers the scenes' builders under their index, binds the keys and builds the advertisement
 * overlay, then loads the login scene. Loading comes last because the host must know a scene
 * before it can build it.
 */
namespace Taprealm.Game.Scenes;

/// <summary>Wires the scenes into a host and starts the game in the login scene.</summary>
public static class TaprealmGame
{
    public static void Start(GameHost host)
    {
        host.RegisterScene(LoginScene.Index, LoginScene.Build);
        host.RegisterScene(MainScene.Index, MainScene.Build);
        host.RegisterScene(GuildRaidScene.Index, GuildRaidScene.Build);
        host.RegisterScene(SoloRaidScene.Index, SoloRaidScene.Build);
        // Keys are bound to object names, not objects, since no scene has been loaded yet.
        host.Input.Bind(InputKey.Space, "taparea");
        host.Input.Bind(InputKey.Digit1, "skill1");
        host.Input.Bind(InputKey.Digit2, "skill2");
        host.Input.Bind(InputKey.Digit3, "skill3");
        host.Input.Bind(InputKey.Digit4, "skill4");
        host.Input.Bind(InputKey.Help, "helpbutton");
        AdOverlay.Build(host);
        host.LoadSceneNow(LoginScene.Index);
    }
}
