using System.Collections;

namespace Taprealm.Game.Raids;

/// <summary>A raid attack scene, guild or solo: 30 seconds of touches, each dealing a tenth of the eggs owned, then
/// the damage is reported, what it did is shown, and the player goes back to the main scene. An attack starts only on
/// a raid the server would take it for, and only with eggs to deal damage, so a turn is never spent for nothing.</summary>
public abstract class RaidAttackScript<T, TState> : SingletonBehaviour<T> where T : RaidAttackScript<T, TState>
{
    public const int MainScene = 1;
    public const float AttackSeconds = 30f;
    /// <summary>How long the raid's death plays before the report goes out.</summary>
    public const float DieSeconds = 1.5f;
    /// <summary>How long what the attack did stays before the way back.</summary>
    public const float ResultSeconds = 4f;
    public const string NoRaidText = "The raid could not be reached. Leave and try again.";
    public const string NotReportedText = "The attack could not be reported.";
    public const string NothingPaidText = NotReportedText + "\nNo gems were taken.";
    public const string NotUpText = "The raid has not spawned yet. Leave and come back when it is up.";
    public const string DeadText = "The raid is already destroyed. Leave and claim its reward.";
    public const string RestingText = "The raid is resting. Leave and come back when the wait is over.";
    public const string NoTouchText = "No touch landed, so the attack was not used.";

    public float raidmaxhp;
    public float raidhp;
    public float totaldamage;
    public float timer;
    public bool canAttackRaid;
    /// <summary>The server has counted this attack.</summary>
    private bool reported;
    /// <summary>A report is on its way; leaving meanwhile must not send it twice.</summary>
    private bool reporting;
    /// <summary>This attack comes early, before the raid's rest is over, and costs gems once the server takes it.</summary>
    private int earlyPrice;
    private int level;

    public GameObject raidhpslider = null!;
    public GameObject suretext = null!;
    public GameObject m_image = null!;
    public GameObject m_parent = null!;
    public GameObject loadingekran = null!;
    public GameObject leavebutton = null!;
    /// <summary>Shown behind <see cref="suretext"/> while it says why no attack runs or what the attack did.</summary>
    public GameObject resultpanel = null!;
    public RaidAnimations raid = null!;

    protected Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected abstract ServerRequest<TState> StateRequest();

    /// <summary>The raid's level, its full and remaining hit points, whether it has spawned, and when the player may
    /// attack it by the server's clock; throws <see cref="UnreadableReplyException"/> when the state lacks them.</summary>
    protected abstract RaidFacts Facts(TState state);

    protected abstract RaidAttackReport Report();

    /// <summary>The gems the player chose to pay for attacking before the rest is over, taken from the main scene's
    /// offer (0 when none); paid only if the server takes the attack.</summary>
    protected virtual int TakeEarlyOffer() => 0;

    /// <summary>The server took an attack that destroyed the raid.</summary>
    protected virtual void Killed() { }

    /// <summary>What the kill leaves to claim.</summary>
    protected abstract string RewardText(int reward);

    /// <summary>The gems offered for attacking early when this scene started; 0 for a plain attack.</summary>
    public int OfferTaken { get; private set; }

    protected internal override void Start()
    {
        OfferTaken = TakeEarlyOffer();
        StartCoroutine(LoadRaidWhenFree(OfferTaken));
    }

    // The raid panel of the scene just left may still be asking; its answer is not ours, so wait for our own.
    private IEnumerator LoadRaidWhenFree(int offer)
    {
        loadingekran.SetActive(true);
        var request = StateRequest();
        yield return new WaitUntil(() => !Host.Server.Busy(request.Endpoint));
        Run(LoadRaid(request, offer));
    }

    private async Task LoadRaid(ServerRequest<TState> request, int offer)
    {
        var answer = await Host.Server.SendAsync(request);
        if (IsDestroyed) return;
        loadingekran.SetActive(false);
        if (!answer.Answered)
        {
            NoRaid(answer.Error);
            return;
        }
        RaidFacts facts;
        try
        {
            facts = Facts(answer.Reply!);
        }
        catch (UnreadableReplyException e)
        {
            NoRaid("raid reply unreadable: " + e.Message);
            return;
        }
        (raidmaxhp, raidhp, level) = ((float)facts.Max, (float)facts.Left, facts.Level);
        bool resting = facts.Now < facts.AttackAt;
        string? refusal = !facts.Spawned ? NotUpText
            : facts.Left <= 0 ? DeadText
            : resting && offer == 0 ? RestingText
            : RaidPanel.NoDamage(Db.egg) ? RaidPanel.NoEggs
            : null;
        if (refusal != null)
        {
            Say(refusal);
            return;
        }
        earlyPrice = resting ? offer : 0;
        AttackStart();
    }

    // Touches stay without effect; the player is told, since the raid alone would not show it.
    private void NoRaid(string? why)
    {
        Host.Log.Write("Error: " + why);
        Say(NoRaidText);
    }

    private void AttackStart()
    {
        raidhpslider.Parent!.SetActive(true);
        RefreshRaidHp();
        timer = AttackSeconds;
        canAttackRaid = true;
        suretext.Label!.Text = "You have " + timer.ToString("f2") + " seconds to kill the raid";
    }

    protected internal override void Update(float dt)
    {
        if (!canAttackRaid) return;
        if (timer > 0)
        {
            timer -= dt;
            // The last frame can overshoot zero; the clock never reads below it.
            suretext.Label!.Text = Math.Max(timer, 0f).ToString("f2");
        }
        else
        {
            suretext.Label!.Text = "0";
            canAttackRaid = false;
            Bitis();
        }
    }

    public void TakeDamage()
    {
        if (!canAttackRaid) return;
        float damage = RaidPanel.TouchDamage(Db.egg);
        if (raidhp > 0)
        {
            Get<Sounds>().TapSound();
            raid.SetAnimationState(raid.hurt);
            raidhp -= damage;
            totaldamage += damage;
            RefreshRaidHp();
            FloatingNumber(CurrencyConverter.Convert(damage, false, false));
        }
        else
        {
            // The raid's death shows on the touch after the one that emptied it.
            raid.SetAnimationState(raid.die);
            canAttackRaid = false;
            Invoke(Bitis, DieSeconds);
        }
    }

    private void RefreshRaidHp()
    {
        raidhpslider.ValueBar!.Value = raidhp / raidmaxhp;
        raidhpslider.GetChild(0).Label!.Text = raidhp > 0 ? CurrencyConverter.Convert(raidhp, false, false) + " Hp" : "0 Hp";
    }

    private readonly RisingNumbers numbers = new();

    private void FloatingNumber(string text) => numbers.Show(Host, m_image, m_parent, text);

    /// <summary>The attack is over: report its damage, then show what it did. An attack without a landed touch is not
    /// reported, so it keeps the player's turn.</summary>
    public void Bitis()
    {
        if (reporting || reported) return;
        if (totaldamage <= 0)
        {
            Result(NoTouchText);
            return;
        }
        Run(ReportAttack());
    }

    private async Task ReportAttack()
    {
        reporting = true;
        loadingekran.SetActive(true);
        // The server bounds an attack by the eggs a sync told it, and the last sync may be a minute old.
        await Host.Server.SendAsync(new ProgressSyncRequest(Db));
        if (IsDestroyed) return;
        var answer = await Host.Server.SendAsync(Report());
        reporting = false;
        // Settled before anything else: the scene may be gone, the record is not.
        bool killed = Settle(answer);
        if (IsDestroyed) return;
        loadingekran.SetActive(false);
        if (!reported)
        {
            Host.Log.Write("Error: " + answer.Error);
            Say(earlyPrice > 0 ? NothingPaidText : NotReportedText);
            return;
        }
        float left = answer.Reply is { } l ? (float)l : Math.Max(raidhp, 0);
        Result(killed
            ? "Raid destroyed! " + Amount(totaldamage) + " damage.\n" + RewardText(RaidPanel.Reward(level))
            : "You dealt " + Amount(totaldamage) + " damage.\nThe raid has " + Amount(left) + " Hp left.");
    }

    /// <summary>Only an attack the server took is paid for and counted: its early price, and a kill for missions.
    /// True when it destroyed the raid.</summary>
    private bool Settle(ServerAnswer<double?> answer)
    {
        if (!answer.Answered) return false;
        reported = true;
        bool killed = answer.Reply is { } left ? left <= 0 : raidhp <= 0;
        if (earlyPrice > 0) Db.diamond -= Math.Min(earlyPrice, Db.diamond);
        earlyPrice = 0;
        if (killed) Killed();
        Get<Newplayer>().SaveSoon();
        return killed;
    }

    private void Say(string text)
    {
        suretext.Label!.Text = text;
        resultpanel.SetActive(true);
    }

    private void Result(string text)
    {
        Say(text);
        leavebutton.GetChild(0).Label!.Text = "Back";
        Invoke(SahneDegis, ResultSeconds);
    }

    private static string Amount(float value) => CurrencyConverter.Convert(value, false, false);

    /// <summary>The leave button, and the way back after an attack. Damage not yet counted (the raid's death still
    /// playing, a report that failed) goes out on the way, so leaving never throws a hit away.</summary>
    public void SahneDegis()
    {
        if (totaldamage > 0 && !reported && !reporting) Run(ReportOnTheWayOut());
        Host.LoadScene(MainScene);
    }

    private async Task ReportOnTheWayOut()
    {
        canAttackRaid = false;
        reporting = true;
        Settle(await Host.Server.SendAsync(Report()));
    }
}

/// <summary>What an attack scene needs of a raid's state.</summary>
public readonly record struct RaidFacts(int Level, double Max, double Left, bool Spawned, DateTime AttackAt, DateTime Now);
