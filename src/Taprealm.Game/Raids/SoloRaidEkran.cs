using System.Globalization;

namespace Taprealm.Game.Raids;

/// <summary>The solo raid panel on the main scene: the raid's level, reward and state from the server, the countdowns
/// to its spawn or the next attack, the claim, the attack buttons that open the raid scene, and the info panel.</summary>
public sealed class SoloRaidEkran : SingletonBehaviour<SoloRaidEkran>
{
    public const string NeedAscend = "You need to ascend to open solo raid.";
    public const string NotReached = "The solo raid could not be reached. Try again.";
    public const string NotClaimed = "The reward could not be claimed. Try again.";
    public const string NothingToClaim = "There is no reward to claim.";
    public const string BooksInfo = "You earn (current stage * 3) book exp from bosses. At 2000 exp, 1 book is added.";
    public const string Hint = "Your own raid: kill it to claim its reward, then a stronger one comes.";
    public const int AttackNowPrice = 40;
    public static readonly Color SoulNoticeColour = Color.White, GemNoticeColour = Color.Rgb(255, 119, 255);

    /// <summary>What a claim pays in gems and in souls: <see cref="RaidPanel.Reward"/> of the level last shown.</summary>
    public int guildlevelodul;
    public TimeSpan ts1;
    public TimeSpan ts2;
    public bool attackbool;
    public bool spawnbool;
    public bool soloraiduiacik;
    public float timetextguncelletimer;

    /// <summary>The panel's screen, opened on the host's stack.</summary>
    public const string PanelScreen = "soloraidekran";

    /// <summary>The raid as last answered, which the panel shows; null when the last answer could not be read.</summary>
    public SoloRaidShown? shown;
    /// <summary>Whether the attack-now offer stands: the raid is up, alive and resting.</summary>
    public bool attackNowOffered;
    /// <summary>Claims paid, and what the last one paid: the panel raises a notice for each it has not shown.</summary>
    public int claims;
    public int lastClaim;

    /// <summary>The info panel's screen, opened on the host's stack, and what it says.</summary>
    public const string InfoScreen = "SoloRaidDamageEkran";
    public string InfoText { get; private set; } = "";

    /// <summary>The scene is on its way: a second press in the same frame must not pay again.</summary>
    private bool leaving;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private ServerExchange Online => Get<ServerExchange>();

    protected internal override void Update(float dt)
    {
        timetextguncelletimer += dt;
        if (timetextguncelletimer <= 1) return;
        if (soloraiduiacik)
        {
            // One second off the running countdown; it stops at zero until the panel is filled again.
            if (attackbool) ts1 = RaidPanel.Tick(ts1);
            else if (spawnbool) ts2 = RaidPanel.Tick(ts2);
            Host.Screens.Refresh(PanelScreen);
        }
        timetextguncelletimer = 0;
    }

    /// <summary>The solo raid button (true) and the panel's close button (false).</summary>
    public void EkranAc(bool ac)
    {
        if (!ac)
        {
            Host.Screens.Close(PanelScreen);
            return;
        }
        if (Db.ascendcount > 0) Run(StateExchange());
        else Get<UIScript>().ShowNotice(NeedAscend);
    }

    private async Task StateExchange()
    {
        var answer = await Online.Exchange(new SoloRaidStateRequest(Db.playerid));
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (answer.Answered)
        {
            var s = answer.Reply!;
            try
            {
                var (spawnsAt, now, level, hp, attackAt, claim) = (s.SpawnsAt, s.Now, s.Level, s.Hp, s.CanAttackAt, s.CanClaimReward);
                SoloRaidEkranGuncelle(spawnsAt, now, level, hp, attackAt, claim);
                return;
            }
            catch (UnreadableReplyException e)
            {
                Host.Log.Write("Error: solo raid reply unreadable: " + e.Message);
            }
        }
        shown = null;
        Host.Screens.Refresh(PanelScreen);
        Get<UIScript>().ShowNotice(NotReached);
    }

    public void SoloRaidEkranGuncelle(DateTime spawnsAt, DateTime now, int level, double hp, DateTime attackAt, bool canClaim)
    {
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
        soloraiduiacik = true;
        guildlevelodul = RaidPanel.Reward(level);
        var (spawned, _, canAttack, left) = RaidPanel.Measure(hp, attackAt, spawnsAt, now);
        // Attack now only on a raid that is up, alive and resting: the server takes nothing else.
        attackbool = spawned && hp > 0 && !canClaim && !canAttack;
        spawnbool = !spawned;
        attackNowOffered = attackbool;
        if (attackbool) ts1 = left;
        if (spawnbool) ts2 = left;
        shown = new SoloRaidShown(spawnsAt, now, level, hp, attackAt, canClaim);
        Host.Screens.Push(PanelScreen);
    }

    /// <summary>The attack button: the raid is fought in its own scene.</summary>
    public void AttackSoloRaid()
    {
        if (leaving) return;
        if (RaidPanel.NoDamage(Db.egg))
        {
            Get<UIScript>().ShowNotice(RaidPanel.NoEggs);
            return;
        }
        leaving = true;
        Online.loadingekran.SetActive(true);
        Host.LoadScene(SoloRaidScene.Index);
    }

    /// <summary>Attack before the rest is over, for 40 gems. The gems are only offered here: the raid scene takes
    /// them once the server has taken the attack, so a refused or unfinished attack costs nothing.</summary>
    public void AttackSoloRaidNow()
    {
        if (leaving || Db.diamond < AttackNowPrice || !attackNowOffered) return;
        if (RaidPanel.NoDamage(Db.egg))
        {
            Get<UIScript>().ShowNotice(RaidPanel.NoEggs);
            return;
        }
        Get<Newplayer>().soloRaidAttackNowPrice = AttackNowPrice;
        AttackSoloRaid();
    }

    public void ClaimReward() => Run(Claim());

    private async Task Claim()
    {
        var answer = await Online.Exchange(new SoloRaidClaimRequest(Db.playerid));
        if (answer.Status == AnswerStatus.Busy) return;
        if (!answer.Answered || !answer.Reply)
        {
            if (!IsDestroyed) Get<UIScript>().ShowNotice(answer.Answered ? NothingToClaim : NotClaimed);
            return;
        }
        int reward = guildlevelodul;
        // Paid before anything is shown: a scene change or a close right after the claim loses nothing.
        Db.diamond += reward;
        Db.souls += reward;
        Get<Newplayer>().SaveSoon();
        if (IsDestroyed) return;
        // The next raid comes later: nothing here may be attacked or claimed until the panel is filled again.
        if (shown is { } was) shown = was with { CanClaim = false, Claimed = true };
        attackNowOffered = false;
        attackbool = false;
        claims += 1;
        lastClaim = reward;
        Get<Sounds>().DiamondAddSound();
        Host.Screens.Refresh(PanelScreen);
        Get<AscendUI>().soulpointstextguncelle();
        if (Host.Screens.IsOpen(PanelScreen)) Run(StateExchange());
    }

    public void SoloRaidDamageTextAc() =>
        Info("Your raid damage is: \n Total Eggs(" + Db.egg.ToString("f0", CultureInfo.InvariantCulture) + ")/10 ="
             + (Db.egg / 10f).ToString("f2", CultureInfo.InvariantCulture));

    public void SoloRaidDamageTextAcForBooks() => Info(BooksInfo);

    public void SoloRaidDamageTextKapa() => Host.Screens.Close(InfoScreen);

    private void Info(string text)
    {
        InfoText = text;
        Host.Screens.Push(InfoScreen);
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
    }

    public bool AttackNowAffordable => Db.diamond >= AttackNowPrice;
}

/// <summary>The solo raid as the server last told it; <c>Claimed</c> once its reward was taken here.</summary>
public readonly record struct SoloRaidShown(DateTime SpawnsAt, DateTime Now, int Level, double Hp, DateTime AttackAt, bool CanClaim,
    bool Claimed = false);
