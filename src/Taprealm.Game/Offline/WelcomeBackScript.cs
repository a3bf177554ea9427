
namespace Taprealm.Game.Offline;

/// <summary>Pays for the time away: coins and souls as if the heroes had kept fighting, gems from the offline pet.
/// The server confirms each claim, once per away period; the amounts can be collected plain or tripled.</summary>
public sealed class WelcomeBackScript : SingletonBehaviour<WelcomeBackScript>
{
    /// <summary>The pet that earns while the player is away (its id in the save's pets).</summary>
    public const int OfflinePet = (int)PetId.Mossclaw;
    public const int MaxPetGems = 48;
    /// <summary>The ascend skills that raise offline damage and offline coin rewards.</summary>
    public const AscendSkill OfflineDamageSkill = AscendSkill.PowerOfAbsence, OfflineCoinSkill = AscendSkill.HolyRain;
    public const float PopDelay = 0.2f;

    public TimeSpan ts;
    public double coin;
    public double gems;
    public double souls;

    /// <summary>The welcome-back screen and its connection error, opened on the host's stack.</summary>
    public const string RewardsScreen = "offlinerewardsscreen", ErrorScreen = "offlinerewarderrorscreen";

    public const string NoHeroes = "No heroes yet: heroes you hire keep fighting while you are away.";
    public const string TooStrong = "Your heroes could not defeat the next enemy in the time away.";

    /// <summary>A claim is with the server; further presses wait for its answer.</summary>
    private bool claiming;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Awake()
    {
        // The broker lives for the run and this screen comes back with every main scene: list the triple collect
        // once, and let it reach whichever screen is current.
        var ads = Get<GoogleAds>().rewards;
        if (!ads.Exists(r => r.AdType == GoogleAds.WelcomeBack)) ads.Add((GoogleAds.WelcomeBack, () => instance?.Collect3X()));
    }

    protected internal override void Start()
    {
        if (!Get<ConnectionData>().isRewardCollected) OfflineRewardScreenAc();
    }

    /// <summary>Computes the rewards for the time away and opens the screen when it was a minute or more.</summary>
    public void OfflineRewardScreenAc()
    {
        var login = Get<ConnectionData>();
        ts = login.currentdate - login.offlinedate;
        // Server dates out of order pay nothing.
        if (ts < TimeSpan.Zero) ts = TimeSpan.Zero;
        (coin, souls) = SimulateFight();
        gems = PetGems(ts, PetSummoned());
        Host.Screens.Refresh(RewardsScreen);
        if (ts.TotalMinutes >= 1)
        {
            Host.Screens.Push(RewardsScreen);
            Invoke(Get<Sounds>().PopSound, PopDelay);
        }
    }

    public void Collect() => SendOfflineDate(0);

    public void Collect3X() => SendOfflineDate(1);

    /// <summary>Claims the reward, plain (0) or tripled (1). A press while a claim is with the server does nothing.</summary>
    public void SendOfflineDate(int i)
    {
        if (claiming) return;
        claiming = true;
        Run(Claim(i == 1 ? 3 : 1));
    }

    /// <summary>The error screen's retry: back to the welcome-back screen.</summary>
    public void RefreshButton()
    {
        Host.Screens.Close(ErrorScreen);
        Host.Screens.Push(RewardsScreen);
    }

    private async Task Claim(int factor)
    {
        ServerAnswer<string> answer;
        try
        {
            answer = await Get<OfflineRewardClient>().Claim(Db.playerid);
        }
        finally
        {
            claiming = false;
        }
        if (answer.Status == AnswerStatus.Busy) return;
        if (!answer.Answered)
        {
            Host.Log.Write("Error");
            Host.Screens.Close(RewardsScreen);
            Host.Screens.Push(ErrorScreen);
            return;
        }
        Host.Log.Write(answer.Reply!);
        if (answer.Reply == OfflineRewardRequest.Granted) Pay(factor);
        else Refused(answer.Reply!);
    }

    /// <summary>The server paid this away period already (or knows none): nothing to collect in this run.</summary>
    private void Refused(string reason)
    {
        Get<ConnectionData>().isRewardCollected = true;
        Host.Screens.Close(RewardsScreen);
        Get<UIScript>().ShowNotice("Offline rewards not collected: " + reason);
    }

    private void Pay(int factor)
    {
        double a = coin * factor, s = souls * factor, e = gems * factor;
        Get<ConnectionData>().isRewardCollected = true;
        Db.coin += a;
        Db.souls += s;
        Get<AscendUI>().soulpointstextguncelle();
        Host.Screens.Close(RewardsScreen);
        if (a > 0) Get<FlyingAnimal>().CoinArttir(a);
        if (e > 0) Get<FlyingAnimal>().WelcomeBackRewards((int)e);
        AdvanceClocks(ts.TotalSeconds);
        Get<Newplayer>().SaveSoon();
    }

    /// <summary>The skill cooldowns and the pet book timer ran on while the player was away.</summary>
    private void AdvanceClocks(double seconds)
    {
        Db.skill1cooldown -= seconds;
        Db.skill2cooldown -= seconds;
        Db.skill3cooldown -= seconds;
        Db.skill4cooldown -= seconds;
        Db.petbooktimer = (float)Math.Max(0, Db.petbooktimer - seconds);
    }

    private bool PetSummoned() => Db.pets.Any(p => p.id == OfflinePet && p.isSummoned);

    /// <summary>Two gems per whole hour away, at most a day's worth.</summary>
    public static double PetGems(TimeSpan away, bool petSummoned)
    {
        if (!petSummoned) return 0;
        int hours = (int)away.TotalHours;
        return hours <= 24 ? 2 * hours : MaxPetGems;
    }

    private (double Coin, double Souls) SimulateFight()
    {
        var pets = Get<PetSystem>();
        var ascend = Get<AscendUI>();
        double budget = ts.TotalSeconds
            * (1 + Get<TapScript>().TotalPetDps() * ascend.SkillBonus(OfflineDamageSkill) * (pets.GemBonus(PetId.Mossclaw, PetGem.Green) + 1));
        double laterReward = ascend.SkillBonus(OfflineCoinSkill) * (pets.GemBonus(PetId.Mossclaw, PetGem.Blue) + 1);
        double soulChance = PetSummoned() ? pets.GemBonus(PetId.Mossclaw, PetGem.Red) : 0;
        return SimulateFight(budget, Db.altstage, Db.growthstage, laterReward, soulChance, Host.Random);
    }

    /// <summary>Spends a damage budget on the enemies from position <paramref name="altstage"/> on (5 is the boss, with
    /// five times the hit points) and sums what the kills pay. Stops at the first enemy the budget cannot kill, which
    /// also ends an infinite budget once the hit points overflow too. Each boss kill drops a soul with
    /// <paramref name="soulChance"/>.</summary>
    public static (double Coin, double Souls) SimulateFight(double budget, int altstage, int growthstage,
        double laterRewardFactor, double soulChance, IRandomSource random)
    {
        double coin = 0, souls = 0, rewardFactor = 1;
        int p = altstage, g = growthstage;
        double hp = HitPoints(p, g);
        while (budget >= hp)
        {
            coin += hp * 0.08 * rewardFactor;
            budget -= hp;
            if (p == 5 && soulChance > 0 && 1 - soulChance < random.Value()) souls += 1;
            p = p == 5 ? 1 : p + 1;
            g += 1;
            rewardFactor = laterRewardFactor;
            hp = HitPoints(p, g);
        }
        return (coin, souls);
    }

    private static double HitPoints(int position, int growth) => Math.Pow(1.05, growth) * 10 * (position == 5 ? 5 : 1);
}
