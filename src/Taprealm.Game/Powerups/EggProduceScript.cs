using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Powerups;

/// <summary>The egg shop: an egg for 20 gems, each adding 10 % to every hero's damage.</summary>
public sealed class EggProduceScript : SingletonBehaviour<EggProduceScript>
{
    public const int Price = 20;
    /// <summary>How long the new egg takes to reach the counter.</summary>
    public const float HatchSeconds = 1f;

    public GameObject pearlsatinalscreen = null!;
    public bool acik;
    public GameObject exchangebutton = null!;
    public Animator anim = null!;
    public Animator acilmaanim = null!;
    public Animator buttonanim = null!;
    /// <summary>The egg that flies to the counter, and where it starts.</summary>
    public GameObject produceobj = null!;
    public GameObject objectposition = null!;
    public GameObject diamondtext = null!;
    public GameObject eggtext = null!;

    private int eggsInFlight;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    /// <summary>The eggs the counters show: the record's, less those still on their way to the counter.</summary>
    public double ShownEggs() => Db.egg - eggsInFlight;

    public void Acik(bool ac)
    {
        acik = ac;
        pearlsatinalscreen.SetActive(ac);
        ButtonImageGuncelle();
        if (!ac) return;
        Invoke(Get<Sounds>().PopSound, 0.2f);
        RefreshEggText();
        buttonanim.SetTrigger("button");
    }

    public void ButtonImageGuncelle()
    {
        if (!acik) return;
        diamondtext.Label!.Text = Db.diamond.ToString(CultureInfo.InvariantCulture);
        exchangebutton.Button!.Look = Db.diamond >= Price ? 3 : 0;
    }

    /// <summary>Buys one egg. The record gets it now, so a close or a scene change within the second keeps it (and its
    /// damage); the counters show it when it lands.</summary>
    public void EggProduce()
    {
        if (Db.diamond < Price) return;
        Db.diamond -= Price;
        Db.egg += 1;
        eggsInFlight += 1;
        Get<Newplayer>().SaveSoon();
        ButtonImageGuncelle();
        Get<Sounds>().EggProduceSound();
        exchangebutton.Animator?.SetTrigger("click");
        anim.SetTrigger("click");
        var egg = Host.Instantiate(produceobj, objectposition);
        egg.SetActive(true);
        Invoke(EggLanded, HatchSeconds);
    }

    private void EggLanded()
    {
        eggsInFlight -= 1;
        acilmaanim.SetTrigger("click2");
        RefreshEggText();
        Get<BoostsScreen>().ImageAktifKontrolEt();
    }

    private void RefreshEggText() => eggtext.Label!.Text = ShownEggs().ToString(CultureInfo.InvariantCulture);
}
