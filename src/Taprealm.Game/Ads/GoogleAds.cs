
namespace Taprealm.Game.Ads;

/// <summary>The one broker for rewards paid by watching a video: keeps one advertisement loaded ahead, shows it when a
/// reward button asks, and pays the ad type's reward once the service says the video was watched. Lives for the run.</summary>
public sealed class GoogleAds : SingletonBehaviour<GoogleAds>
{
    public const float StartDelay = 1f;
    public const float RewardDelay = 0.2f;
    public const string NotReadyMessage = "The ad is not ready yet! Please try again!";

    public const string WelcomeBack = "welcomeback";
    public const string DailyVideo = "dailyvideo";
    public const string GemReward = "gemreward";
    public const string CoinReward = "coinreward";
    public const string DpsReward = "dpsreward";
    public const string CoinBonusReward = "coinbonusreward";
    public const string TapDamageReward = "tapdmgreward";
    public const string CooldownsResetReward = "activecooldownsresetreward";
    public const string TapBoost = "booststapbonus";
    public const string BooksTimer = "bookstimer";

    public IRewardedVideoService service = null!;
    /// <summary>The advertisement loading or loaded now.</summary>
    public IRewardedVideo? rewardedAd;
    /// <summary>The ad type of the video being shown.</summary>
    public string adType = "";
    public string adUnitId = "";

    /// <summary>What each ad type pays, looked up in this order; a type not listed pays nothing. Each reward joins
    /// here with the screen that owns it (the welcome-back triple collect, the daily video quest, the lucky bat's
    /// six offers, the tap boost, the pet books).</summary>
    internal readonly List<(string AdType, Action Reward)> rewards = [];

    protected internal override void Awake() => adUnitId = Host.Settings.AdUnit;

    protected internal override void Start() => Invoke(() =>
    {
        service.Initialize(() => { });
        CreateAndLoad();
    }, StartDelay);

    /// <summary>A reward button asks for a video. Nothing loaded: a short notice and a fresh load; the player presses
    /// again later.</summary>
    public void UserChoseToWatchAd(string type)
    {
        if (rewardedAd?.IsLoaded() == true)
        {
            adType = type;
            rewardedAd.Show();
            return;
        }
        Host.Log.Write("ad is not ready!");
        CreateAndLoad();
        Get<UIScript>().ShowNotice(NotReadyMessage);
    }

    private void CreateAndLoad()
    {
        var ad = service.Create(adUnitId);
        ad.Loaded += () => Host.Log.Note("HandleRewardedAdLoaded event received");
        ad.EarnedReward += () =>
        {
            // One reward per event, for the video that earned it; paid even if the game closes within the wait.
            string watched = adType;
            InvokeCredit(() => Grant(watched), RewardDelay);
        };
        rewardedAd = ad;
        ad.Load();
    }

    private void Grant(string type)
    {
        foreach (var (listed, reward) in rewards)
        {
            if (listed != type) continue;
            reward();
            Host.Log.Note(type);
            CreateAndLoad();
            return;
        }
    }
}
