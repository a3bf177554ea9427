using System.Collections;
using System.Globalization;

namespace Taprealm.Game.Bat;

/// <summary>The lucky bat: from stage 20 one flies by every 90 to 119 seconds (three while the event runs), and
/// catching it pays gems, coins or a timed bonus, or offers a bigger one for watching a video. Owns the six timed
/// bonuses with their countdown labels, and the gem fly-in and the gem and coin notices that other rewards reuse.</summary>
public sealed class FlyingAnimal : SingletonBehaviour<FlyingAnimal>
{
    /// <summary>From the call to the moment the fly-in reaches the counter.</summary>
    public const float GemLandSeconds = 1.3f;
    public const float NoticeSeconds = 2f;
    public const int GemIcon = 0, CoinIcon = 1, DpsIcon = 2, CoinBonusIcon = 3, TapIcon = 4, ResetIcon = 5;
    public const int FirstStage = 20;
    public const float BatLifeSeconds = 15f;
    public const int Rewards = (int)BatReward.OfferedCooldownReset + 1, FirstOffer = (int)BatReward.OfferedGems;
    /// <summary>Bats are named "bat1", "bat2", … in the order they fly in.</summary>
    public const string BatName = "bat";
    /// <summary>Canvas units per world unit: the bat starts at world x −7, off the left edge, at world y 2 to 5.</summary>
    public const float WorldScale = 96f;
    public static readonly Color GemNoticeColor = Color.Rgb(255, 157, 242);
    public static readonly Color CoinNoticeColor = Color.Rgb(235, 255, 116);
    public static readonly Color ResetNoticeColor = Color.Rgb(163, 255, 128);

    /// <summary>The ad type of offers 5 to 10, in order.</summary>
    public static readonly string[] OfferAdTypes =
    [
        GoogleAds.GemReward, GoogleAds.CoinReward, GoogleAds.DpsReward,
        GoogleAds.CoinBonusReward, GoogleAds.TapDamageReward, GoogleAds.CooldownsResetReward,
    ];

    /// <summary>The gems flying to the counter.</summary>
    public GameObject diaanimobject = null!;
    /// <summary>The count that rises from the flying gems; copied for each fly-in.</summary>
    public GameObject diacounttemplate = null!;

    /// <summary>Where the reward notices stack (one under another), and the notice they are copied from (children
    /// "icon" and "text").</summary>
    public GameObject noticeparent = null!;
    public GameObject noticetemplate = null!;
    /// <summary>Sprites of the reward icons: gem, coin, hero damage, coin bonus, tap bonus, cooldown reset.</summary>
    public string[] rewardikonlar = [];

    /// <summary>The bat template and the sky it flies across.</summary>
    public GameObject animal = null!;
    public GameObject animalparent = null!;

    /// <summary>The offer's screen, opened on the host's stack, and the offer it shows (5 to 10).</summary>
    public const string OfferScreen = "rewardekran";
    public int offer = FirstOffer;

    /// <summary>The six countdown labels, each with "suretext" and "icon".</summary>
    public GameObject dps200transform = null!;
    public GameObject dps400transform = null!;
    public GameObject coin400transform = null!;
    public GameObject coin1000transform = null!;
    public GameObject tap200timertransform = null!;
    public GameObject tap400timertransform = null!;

    public LuckyBatEvent luckyBatEvent = null!;

    /// <summary>Seconds since the last spawn, and the interval before the next.</summary>
    public float timer;
    public float timervalue;

    public float dps200bonustimer;
    public float dps400timer;
    public float coin400timer;
    public float coin1000timer;
    public float tap200timer;
    public float tap400timer;

    private int gemsInFlight;
    private int spawned;
    /// <summary>From the moment an offer is drawn until its panel closes: the panel shows half a second after the
    /// draw, and a second bat caught in that half second must not draw over it.</summary>
    private bool offerOpen;
    // What each countdown label shows now, so its text is written only when the seconds change.
    private readonly int[] shownSeconds = new int[6];

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private bool Lucky => Get<PermanentMissionsUI>().GetBonus(PermanentMissionId.LuckyBats);

    public double Dps200Bonus() => dps200bonustimer > 0 ? (Lucky ? 11 : 3) : 1.0;
    public double Dps400Bonus() => dps400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
    public double Coin400Bonus() => coin400timer > 0 ? (Lucky ? 21 : 5) : 1.0;
    public double Coin1000Bonus() => coin1000timer > 0 ? (Lucky ? 50 : 11) : 1.0;
    public double Tap200Bonus() => tap200timer > 0 ? (Lucky ? 11 : 3) : 1.0;
    public double Tap400Bonus() => tap400timer > 0 ? (Lucky ? 21 : 5) : 1.0;

    private string Dps200Prefix => Lucky ? "%1000 Dps For " : "%200 Dps For ";
    private string Dps400Prefix => Lucky ? "%2000 Dps For " : "%400 Dps For ";
    private string Coin400Prefix => Lucky ? "%2000 Coin For " : "%400 Coin For ";
    private string Coin1000Prefix => Lucky ? "%5000 Coin For " : "%1000 Coin For ";
    private string Tap200Prefix => Lucky ? "%1000 Tap Dmg For " : "%200 Tap Dmg For ";
    private string Tap400Prefix => Lucky ? "%2000 Tap Dmg For " : "%400 Tap Dmg For ";

    protected internal override void Awake()
    {
        // The broker lives for the run and this controller comes back with every main scene: list the offers once,
        // and let them reach whichever bat is current.
        var ads = Get<GoogleAds>().rewards;
        for (int k = 0; k < OfferAdTypes.Length; k++)
        {
            string type = OfferAdTypes[k];
            int offer = FirstOffer + k;
            if (!ads.Exists(r => r.AdType == type)) ads.Add((type, () => instance?.OduluAl(offer)));
        }
    }

    protected internal override void Start()
    {
        timer = 0;
        timervalue = NewInterval();
    }

    protected internal override void Update(float dt)
    {
        if (Db.stage >= FirstStage)
        {
            timer += dt;
            if (timer >= timervalue)
            {
                timervalue = NewInterval();
                SpawnAnimals();
                timer = 0;
            }
        }
        Countdown(ref dps200bonustimer, dps200transform, Dps200Prefix, 0, dt);
        Countdown(ref dps400timer, dps400transform, Dps400Prefix, 1, dt);
        Countdown(ref coin400timer, coin400transform, Coin400Prefix, 2, dt);
        Countdown(ref coin1000timer, coin1000transform, Coin1000Prefix, 3, dt);
        Countdown(ref tap200timer, tap200timertransform, Tap200Prefix, 4, dt);
        Countdown(ref tap400timer, tap400timertransform, Tap400Prefix, 5, dt);
    }

    // ---- spawning ----

    /// <summary>Whole seconds from 90 − L to 119 − L, with L the seconds that "Luckier" takes off.</summary>
    private int NewInterval()
    {
        int luckier = (int)((Get<AscendUI>().SkillBonus(AscendSkill.Luckier) - 1) * 100);
        return Host.Random.Range(90 - luckier, 120 - luckier);
    }

    private void SpawnAnimals()
    {
        SpawnAnimal();
        if (!luckyBatEvent.eventbonus()) return;
        Invoke(SpawnAnimal, 3f);
        Invoke(SpawnAnimal, 5f);
    }

    private void SpawnAnimal()
    {
        var bat = Host.Instantiate(animal, animalparent);
        bat.Name = BatName + (++spawned).ToString(CultureInfo.InvariantCulture);
        float y = 2f + 3f * Host.Random.Value();
        bat.Rect = bat.Rect with { X = CanvasX(-7f) - bat.Rect.W / 2, Y = CanvasY(y) - bat.Rect.H / 2 };
        bat.SetActive(true);
        Host.Destroy(bat, BatLifeSeconds);
    }

    // World y points up from the field's lower sky; the bats fly between the HUD row and the enemy's feet.
    private float CanvasX(float worldX) => 270f + worldX * WorldScale;
    private float CanvasY(float worldY) => 470f - worldY * 60f;

    // ---- catching ----

    /// <summary>A touch on a bat. While an offer is open the bat stays and nothing happens.</summary>
    public void AnimalTouched(AnimalRb bat)
    {
        if (offerOpen) return;
        var tapArea = Get<ButtonDelayDelete>();
        tapArea.canNotAttack = true;
        Get<Sounds>().AnimalToplaSound();
        var batObject = bat.gameObject;
        var effect = Host.Instantiate(bat.particle, animalparent);
        effect.Rect = effect.Rect with
        {
            X = batObject.Rect.X + (batObject.Rect.W - effect.Rect.W) / 2,
            Y = batObject.Rect.Y + (batObject.Rect.H - effect.Rect.H) / 2,
        };
        effect.SetActive(true);
        Host.Destroy(effect, 1f);
        Invoke(() => tapArea.canNotAttack = false, 0.1f);
        batObject.SetActive(false);
        Host.Destroy(batObject, 2f);
        RewardEkranAc();
        Db.Permanent(PermanentMissionId.LuckyBats).missioncurrent += 1;
        Get<PermanentMissionsUI>().MissionsInstantiate();
        Get<Newplayer>().SaveSoon();
    }

    /// <summary>Draws a reward as a touch does: 0 to 4 are paid at once, 5 to 10 are offered for a video.</summary>
    public void RewardEkranAc()
    {
        int r = Host.Random.Range(0, Rewards);
        if (r < FirstOffer) OduluAl(r);
        else RewardEkranAcNum(r);
    }

    // ---- rewards ----

    /// <summary>Base enemy health times the enemy coin rate and the coin boost: what one coin reward unit is worth.</summary>
    private double CoinUnit() => Math.Pow(1.05, Db.growthstage) * 10 * 0.08 * Get<BoostsScreen>().GetCoinBonus();

    private double BatCoins(int times) => CoinUnit() * times * (Lucky ? 5 : 1);

    /// <summary>Seconds that "Bats are Cute" adds to every timed bonus.</summary>
    private int ExtraSeconds() => (int)((Get<AscendUI>().SkillBonus(AscendSkill.BatsAreCute) - 1) * 100);

    /// <summary>Grants reward i: 0 to 4 from a touch, 5 to 10 after a watched video. Everything the record gets is
    /// applied here, at once; only the labels and sounds follow.</summary>
    public void OduluAl(int i)
    {
        int x = ExtraSeconds();
        switch ((BatReward)i)
        {
            case BatReward.Gems: WelcomeBackRewards(Lucky ? 5 : 1); break;
            case BatReward.Coins: PayCoins(BatCoins(10)); break;
            case BatReward.DpsBonus: AddBonus(ref dps200bonustimer, x + 90, OlusturDpsBonusUI); break;
            case BatReward.CoinBonus: AddBonus(ref coin400timer, x + 90, OlusturCoinBonusUI); break;
            case BatReward.TapBonus: AddBonus(ref tap200timer, x + 90, OlusturTapBonusUI); break;
            case BatReward.OfferedGems: WelcomeBackRewards(Lucky ? 25 : 5); break;
            case BatReward.OfferedCoins: PayCoins(BatCoins(50)); break;
            case BatReward.OfferedDpsBonus: AddBonus(ref dps400timer, x + 60, OlusturDpsBonusUIBig); break;
            case BatReward.OfferedCoinBonus: AddBonus(ref coin1000timer, x + 60, OlusturCoinBonusUIBig); break;
            case BatReward.OfferedTapBonus: AddBonus(ref tap400timer, x + 60, OlusturTapBonusUIBig); break;
            case BatReward.OfferedCooldownReset:
                Get<BasmaliSkillerUI>().CdSifirlaReklam();
                ShowRewardNotice("Skill Cooldowns Resetted!", ResetNoticeColor, ResetIcon);
                break;
            default: return;
        }
        if (i >= FirstOffer) RewardEkranKapa();
    }

    private void PayCoins(double amount)
    {
        Db.coin += amount;
        Get<Newplayer>().SaveSoon();
        CoinArttir(amount);
    }

    private void AddBonus(ref float bonusTimer, int seconds, Action showLabel)
    {
        bonusTimer += seconds;
        Raise(new DamageBonusChanged());
        Invoke(showLabel, 0.4f);
    }

    // ---- the offer ----

    /// <summary>Shows offer i (5 to 10) half a second from now; its collect button asks for the video of its type.</summary>
    public void RewardEkranAcNum(int i)
    {
        if (i < FirstOffer || i >= Rewards) return;
        offerOpen = true;
        offer = i;
        Invoke(() =>
        {
            // Closed again before it came up: it stays shut.
            if (!offerOpen || offer != i) return;
            Host.Screens.Push(OfferScreen);
            Invoke(Get<Sounds>().PopSound, 0.25f);
        }, 0.5f);
    }

    /// <summary>The collect button of the offer shown: the video of its type.</summary>
    public void CollectOffer() => Get<GoogleAds>().UserChoseToWatchAd(OfferAdTypes[offer - FirstOffer]);

    public (string Text, Color Color) OfferText(int i) => (BatReward)i switch
    {
        BatReward.OfferedGems => (Lucky ? "25 Gems" : "5 Gems", GemNoticeColor),
        BatReward.OfferedCoins => (CurrencyConverter.Convert(BatCoins(50), false, false) + " Coins Collected", CoinNoticeColor),
        BatReward.OfferedDpsBonus => (Lucky ? "%2000 Dps For 60 Seconds" : "%400 Dps For 60 Seconds", Color.White),
        BatReward.OfferedCoinBonus => (Lucky ? "%5000 Coin For 60 Seconds" : "%1000 Coin For 60 Seconds", Color.White),
        BatReward.OfferedTapBonus => (Lucky ? "%2000 Tap Dmg For 60 Seconds" : "%400 Tap Dmg For 60 Seconds", Color.White),
        _ => ("Active skill cooldowns reset", Color.White),
    };

    /// <summary>Closes the offer; closing it without watching grants nothing.</summary>
    public void RewardEkranKapa()
    {
        offerOpen = false;
        Host.Screens.Close(OfferScreen);
    }

    // ---- the countdown labels ----

    public void OlusturDpsBonusUI() => ShowBonusLabel(dps200transform, dps200bonustimer, Dps200Prefix, DpsIcon, 0);
    public void OlusturDpsBonusUIBig() => ShowBonusLabel(dps400transform, dps400timer, Dps400Prefix, DpsIcon, 1);
    public void OlusturCoinBonusUI() => ShowBonusLabel(coin400transform, coin400timer, Coin400Prefix, CoinBonusIcon, 2);
    public void OlusturCoinBonusUIBig() => ShowBonusLabel(coin1000transform, coin1000timer, Coin1000Prefix, CoinBonusIcon, 3);
    public void OlusturTapBonusUI() => ShowBonusLabel(tap200timertransform, tap200timer, Tap200Prefix, TapIcon, 4);
    public void OlusturTapBonusUIBig() => ShowBonusLabel(tap400timertransform, tap400timer, Tap400Prefix, TapIcon, 5);

    private void ShowBonusLabel(GameObject label, float seconds, string prefix, int icon, int slot)
    {
        label.SetActive(true);
        Get<Sounds>().BoostSound();
        label.Find("icon")!.Image!.Sprite = rewardikonlar[icon];
        WriteSeconds(label, seconds, prefix, slot);
    }

    private void Countdown(ref float bonusTimer, GameObject label, string prefix, int slot, float dt)
    {
        if (bonusTimer > 0)
        {
            bonusTimer -= dt;
            WriteSeconds(label, bonusTimer, prefix, slot);
        }
        else if (label.ActiveSelf) label.SetActive(false);
    }

    private void WriteSeconds(GameObject label, float seconds, string prefix, int slot)
    {
        // The claimed mission changes the prefix: it is part of what is shown.
        int shown = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero) * 2 + (Lucky ? 1 : 0);
        var text = label.Find("suretext")!.Label!;
        if (shown == shownSeconds[slot] && text.Text.Length > 0) return;
        shownSeconds[slot] = shown;
        text.Text = prefix + seconds.ToString("f0", CultureInfo.InvariantCulture) + " seconds";
    }

    // ---- gem fly-in and notices, reused by other rewards ----

    /// <summary>Pays <paramref name="gems"/> gems with the fly-in. The record gets them now, so closing the game or
    /// leaving the scene within the fly-in keeps them; the counter shows them when they land.</summary>
    public void DiaOlustur(int gems)
    {
        Get<Newplayer>().gamedatabase.diamond += gems;
        gemsInFlight += gems;
        Get<Newplayer>().SaveSoon();
        StartCoroutine(GemFlyIn(gems));
    }

    private IEnumerator GemFlyIn(int gems)
    {
        yield return new WaitForSeconds(0.5f);
        diaanimobject.SetActive(true);
        var count = Host.Instantiate(diacounttemplate, diaanimobject);
        count.SetActive(true);
        count.Label!.Text = gems.ToString(CultureInfo.InvariantCulture);
        Host.Destroy(count, 1f);
        Get<Sounds>().DiamondAddSound();
        yield return new WaitForSeconds(GemLandSeconds - 0.5f);
        gemsInFlight -= gems;
        yield return new WaitForSeconds(1.25f);
        if (gemsInFlight == 0) diaanimobject.SetActive(false);
    }

    /// <summary>Pays gems through the fly-in, says so and closes the offer panel.</summary>
    public void WelcomeBackRewards(int reward)
    {
        DiaOlustur(reward);
        ShowRewardNotice(reward.ToString("f0", CultureInfo.InvariantCulture) + " Gems Collected", GemNoticeColor, GemIcon);
        RewardEkranKapa();
    }

    /// <summary>Only the notice and the coin sounds: the caller has added the coins.</summary>
    public void CoinArttir(double amount)
    {
        CoinSounds();
        ShowRewardNotice(CurrencyConverter.Convert(amount, false, false) + " Coins Collected", CoinNoticeColor, CoinIcon);
    }

    /// <summary>Four coin sounds from a quarter second on.</summary>
    private void CoinSounds()
    {
        Invoke(Get<Sounds>().CoinSound, 0.25f);
        Invoke(Get<Sounds>().CoinSound, 0.35f);
        Invoke(Get<Sounds>().CoinSound, 0.45f);
        Invoke(Get<Sounds>().CoinSound, 0.55f);
    }

    private void ShowRewardNotice(string text, Color color, int icon)
    {
        var notice = Host.Instantiate(noticetemplate, noticeparent);
        notice.Find("icon")!.Image!.Sprite = rewardikonlar[icon];
        var label = notice.Find("text")!.Label!;
        label.Text = text;
        label.Color = color;
        notice.SetActive(true);
        Host.Destroy(notice, NoticeSeconds);
    }

    /// <summary>Gems paid whose fly-in has not reached the counter yet.</summary>
    public int GemsInFlight => gemsInFlight;

    /// <summary>Redraws the top bar now; it also does so by itself at the end of every frame.</summary>
    public void RefreshGemText() => Host.RefreshBindings();
}
