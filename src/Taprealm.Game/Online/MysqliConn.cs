using Taprealm.Game.Platform;

namespace Taprealm.Game.Online;

/// <summary>The login scene's account client.</summary>
public sealed class MysqliConn : Behaviour
{
    public const int MainScene = 1;
    public static MysqliConn? instance;

    public GameObject SaveStateError = null!;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CheckIfIdExists() => SceneDegis(true);

    public void SceneDegis(bool degis)
    {
        if (degis) Host.LoadScene(MainScene);
    }
}
