
namespace Taprealm.Game.EggsAndBoxes;

/// <summary>The egg shop: an egg for 20 gems, each adding 10 % to every hero's damage.</summary>
public sealed class EggProduceScript : SingletonBehaviour<EggProduceScript>
{
    public const int Price = 20;
    /// <summary>How long the new egg takes to reach the counter.</summary>
    public const float HatchSeconds = 1f;

    /// <summary>The shop's screen, opened on the host's stack.</summary>
    public const string ShopScreen = "pearlsatinalscreen";

    public bool acik;

    private int eggsInFlight;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    /// <summary>The eggs the counters show: the record's, less those still on their way to the counter.</summary>
    public double ShownEggs() => Db.egg - eggsInFlight;

    public void Acik(bool ac)
    {
        acik = ac;
        if (!ac)
        {
            Host.Screens.Close(ShopScreen);
            return;
        }
        Host.Screens.Push(ShopScreen);
        Invoke(Get<Sounds>().PopSound, 0.2f);
    }

    /// <summary>The shop shows the gems and whether they buy an egg again.</summary>
    public void ButtonImageGuncelle() => Host.Screens.Refresh(ShopScreen);

    public bool CanBuy => Db.diamond >= Price;

    /// <summary>Buys one egg. The record gets it now, so a close or a scene change within the second keeps it (and its
    /// damage); the counters show it when it lands. False when the gems do not reach.</summary>
    public bool EggProduce()
    {
        if (Db.diamond < Price) return false;
        Db.diamond -= Price;
        Db.egg += 1;
        eggsInFlight += 1;
        Get<Newplayer>().SaveSoon();
        ButtonImageGuncelle();
        Get<Sounds>().EggProduceSound();
        Invoke(EggLanded, HatchSeconds);
        return true;
    }

    private void EggLanded()
    {
        eggsInFlight -= 1;
        Host.Screens.Refresh(ShopScreen);
        Get<BoostsScreen>().ImageAktifKontrolEt();
    }
}
