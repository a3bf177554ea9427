
namespace Taprealm.Game.EggsAndBoxes;

/// <summary>The reward boxes on the battlefield: a silver one every 90 s and a golden one every 240 s of play, never a
/// second of a kind while one is still waiting, so a game left running does not pile them up. Touching a silver box
/// pays ten ordinary enemies' worth of coins (doubled by the coin boost); a golden box pays 2 gems with a gem burst.</summary>
public sealed class ReklamObjects : SingletonBehaviour<ReklamObjects>
{
    public const float SilverSeconds = 90f, GoldenSeconds = 240f;
    public const int GoldenGems = 2;
    public const double SilverEnemies = 10;
    public const string SilverBox = "silverbox", GoldenBox = "goldenbox";

    public GameObject silverboxspawn = null!;
    public GameObject goldenboxspawn = null!;
    public float silverboxtimer;
    public float goldenboxtimer;

    /// <summary>Where each kind of box is placed.</summary>
    public GameObject silverboxposition = null!;
    public GameObject goldenboxposition = null!;

    private GameObject? silverbox, goldenbox;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Update(float dt)
    {
        silverboxtimer += dt;
        goldenboxtimer += dt;
        if (silverboxtimer >= SilverSeconds)
        {
            silverboxtimer = 0;
            if (!Waiting(silverbox)) silverbox = Place(silverboxspawn, silverboxposition, SilverBox, SilverTouched);
        }
        if (goldenboxtimer >= GoldenSeconds)
        {
            goldenboxtimer = 0;
            if (!Waiting(goldenbox)) goldenbox = Place(goldenboxspawn, goldenboxposition, GoldenBox, GoldenTouched);
        }
    }

    private static bool Waiting(GameObject? box) => box is { IsDestroyed: false };

    private GameObject Place(GameObject template, GameObject position, string name, Action<GameObject> touched)
    {
        var box = Host.Instantiate(template, position);
        box.Name = name;
        box.Button!.OnClick.RemoveAllListeners();
        box.Button.OnClick.AddListener(() => touched(box));
        box.SetActive(true);
        return box;
    }

    private void SilverTouched(GameObject box)
    {
        Host.Destroy(box);
        double coins = Get<EnemyScript>().GetEnemyHpFormula() * 0.08 * Get<BoostsScreen>().GetCoinBonus() * SilverEnemies;
        Db.coin += coins;
        Get<Newplayer>().SaveSoon();
        Get<FlyingAnimal>().CoinArttir(coins);
    }

    private void GoldenTouched(GameObject box)
    {
        Host.Destroy(box);
        Get<FlyingAnimal>().WelcomeBackRewards(GoldenGems);
        Get<DiamondEkleAnim>().InsantiateDiamondsInvoke();
    }
}
