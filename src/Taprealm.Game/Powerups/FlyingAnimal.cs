using System.Collections;
using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using Taprealm.Game.Progression;
using Taprealm.Game.State;

namespace Taprealm.Game.Powerups;

/// <summary>The lucky bat; today its six timed bonuses (1 while a timer is not running) and the gem fly-in.</summary>
public sealed class FlyingAnimal : SingletonBehaviour<FlyingAnimal>
{
    /// <summary>From the call to the moment the fly-in reaches the counter.</summary>
    public const float GemLandSeconds = 1.3f;

    /// <summary>The gem counter on the top bar.</summary>
    public GameObject diatext = null!;
    /// <summary>The gems flying to the counter.</summary>
    public GameObject diaanimobject = null!;
    /// <summary>The count that rises from the flying gems; copied for each fly-in.</summary>
    public GameObject diacounttemplate = null!;

    private int gemsInFlight;

    public float dps200bonustimer;
    public float dps400timer;
    public float coin400timer;
    public float coin1000timer;
    public float tap200timer;
    public float tap400timer;


    private static bool Lucky => PermanentMissionsUI.instance.GetBonus(7);

    public double Dps200Bonus() => dps200bonustimer > 0 ? (Lucky ? 11 : 3) : 1.0;
    public double Dps400Bonus() => dps400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
    public double Coin400Bonus() => coin400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
    public double Coin1000Bonus() => coin1000timer > 0 ? (Lucky ? 50 : 11) : 1.0;
    public double Tap200Bonus() => tap200timer > 0 ? (Lucky ? 11 : 3) : 1.0;
    public double Tap400Bonus() => tap400timer > 0 ? (Lucky ? 21 : 5) : 1.0;

    protected internal override void Start() => DiaTextGuncelle();

    /// <summary>Pays <paramref name="gems"/> gems with the fly-in. The record gets them now, so closing the game or
    /// leaving the scene within the fly-in keeps them; the counter shows them when they land.</summary>
    public void DiaOlustur(int gems)
    {
        Newplayer.instance.gamedatabase.diamond += gems;
        gemsInFlight += gems;
        Newplayer.instance.SaveSoon();
        StartCoroutine(GemFlyIn(gems));
    }

    private IEnumerator GemFlyIn(int gems)
    {
        DiaTextGuncelle();
        yield return new WaitForSeconds(0.5f);
        diaanimobject.SetActive(true);
        var count = Host.Instantiate(diacounttemplate, diaanimobject);
        count.SetActive(true);
        count.Label!.Text = gems.ToString(CultureInfo.InvariantCulture);
        Host.Destroy(count, 1f);
        Sounds.instance.DiamondAddSound();
        yield return new WaitForSeconds(GemLandSeconds - 0.5f);
        gemsInFlight -= gems;
        DiaTextGuncelle();
        yield return new WaitForSeconds(1.25f);
        if (gemsInFlight == 0) diaanimobject.SetActive(false);
    }

    private void DiaTextGuncelle() =>
        diatext.Label!.Text = (Newplayer.instance.gamedatabase.diamond - gemsInFlight).ToString(CultureInfo.InvariantCulture);
}
