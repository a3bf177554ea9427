using System.Collections;
using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;
using Taprealm.Game.Progression;
using Taprealm.Game.State;

namespace Taprealm.Game.Powerups;

/// <summary>The lucky bat; today its six timed bonuses (1 while a timer is not running), the gem fly-in and the gem
/// and coin notices that other rewards reuse.</summary>
public sealed class FlyingAnimal : SingletonBehaviour<FlyingAnimal>
{
    /// <summary>From the call to the moment the fly-in reaches the counter.</summary>
    public const float GemLandSeconds = 1.3f;
    public const float NoticeSeconds = 2f;
    public const int GemIcon = 0, CoinIcon = 1;
    public static readonly Color GemNoticeColor = Color.Rgb(255, 157, 242);
    public static readonly Color CoinNoticeColor = Color.Rgb(235, 255, 116);

    /// <summary>The gem counter on the top bar.</summary>
    public GameObject diatext = null!;
    /// <summary>The gems flying to the counter.</summary>
    public GameObject diaanimobject = null!;
    /// <summary>The count that rises from the flying gems; copied for each fly-in.</summary>
    public GameObject diacounttemplate = null!;

    /// <summary>Where the reward notices stack (one under another), and the notice they are copied from (children
    /// "icon0", "icon1", "text").</summary>
    public GameObject noticeparent = null!;
    public GameObject noticetemplate = null!;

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

    /// <summary>Pays gems through the fly-in and says so.</summary>
    public void WelcomeBackRewards(int reward)
    {
        DiaOlustur(reward);
        ShowRewardNotice(reward.ToString("f0", CultureInfo.InvariantCulture) + " Gems Collected", GemNoticeColor, GemIcon);
    }

    /// <summary>Only the notice and the coin sound: the caller has added the coins.</summary>
    public void CoinArttir(double amount)
    {
        Sounds.instance.CoinSound();
        ShowRewardNotice(CurrencyConverter.Convert(amount, false, false) + " Coins Collected", CoinNoticeColor, CoinIcon);
    }

    private void ShowRewardNotice(string text, Color color, int icon)
    {
        var notice = Host.Instantiate(noticetemplate, noticeparent);
        notice.Find("icon" + GemIcon)!.SetActive(icon == GemIcon);
        notice.Find("icon" + CoinIcon)!.SetActive(icon == CoinIcon);
        var label = notice.Find("text")!.Label!;
        label.Text = text;
        label.Color = color;
        notice.SetActive(true);
        Host.Destroy(notice, NoticeSeconds);
    }

    public void DiaTextGuncelle() =>
        diatext.Label!.Text = (Newplayer.instance.gamedatabase.diamond - gemsInFlight).ToString(CultureInfo.InvariantCulture);
}
