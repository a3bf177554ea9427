using System.Collections;
using Taprealm.Game.Combat;
using Taprealm.Game.Online.Requests;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>A raid attack scene, guild or solo: 30 seconds of touches, each dealing a tenth of the eggs owned, then
/// the damage is reported and the player goes back to the main scene.</summary>
public abstract class RaidAttackScript<T, TState> : SingletonBehaviour<T> where T : RaidAttackScript<T, TState>
{
    public const int MainScene = 1;
    public const float AttackSeconds = 30f;
    /// <summary>How long the raid's death plays before the report goes out.</summary>
    public const float DieSeconds = 1.5f;
    public const string NoRaidText = "The raid could not be reached. Leave and try again.";
    public const string NotReportedText = "The attack could not be reported.";

    public float raidmaxhp;
    public float raidhp;
    public float totaldamage;
    public float timer;
    public bool canAttackRaid;
    /// <summary>The server has counted this attack.</summary>
    private bool reported;
    private bool ended;

    public GameObject raidhpslider = null!;
    public GameObject suretext = null!;
    public GameObject m_image = null!;
    public GameObject m_parent = null!;
    public GameObject loadingekran = null!;
    public RaidAnimations raid = null!;

    protected static Gamedatabase Db => Newplayer.instance.gamedatabase;

    protected abstract ServerRequest<TState> StateRequest();

    /// <summary>The raid's full and remaining hit points; throws <see cref="UnreadableReplyException"/> when the state
    /// lacks them.</summary>
    protected abstract (double Max, double Left) HitPoints(TState state);

    protected abstract RaidAttackReport Report();

    /// <summary>Runs once when an attack with damage ends, by time, by the raid's death or by leaving.</summary>
    protected virtual void AttackEnded() { }

    protected internal override void Start() => StartCoroutine(LoadRaidWhenFree());

    // The raid panel of the scene just left may still be asking; its answer is not ours, so wait for our own.
    private IEnumerator LoadRaidWhenFree()
    {
        loadingekran.SetActive(true);
        var request = StateRequest();
        yield return new WaitUntil(() => !Host.Server.Busy(request.Endpoint));
        Run(LoadRaid(request));
    }

    private async Task LoadRaid(ServerRequest<TState> request)
    {
        var answer = await Host.Server.SendAsync(request);
        if (IsDestroyed) return;
        loadingekran.SetActive(false);
        if (!answer.Answered)
        {
            NoRaid(answer.Error);
            return;
        }
        try
        {
            var (max, left) = HitPoints(answer.Reply!);
            (raidmaxhp, raidhp) = ((float)max, (float)left);
        }
        catch (UnreadableReplyException e)
        {
            NoRaid("raid reply unreadable: " + e.Message);
            return;
        }
        AttackStart();
    }

    // Touches stay without effect; the player is told, since the raid alone would not show it.
    private void NoRaid(string? why)
    {
        Host.Log.Write("Error: " + why);
        suretext.Label!.Text = NoRaidText;
    }

    private void AttackStart()
    {
        raidhpslider.Parent!.SetActive(true);
        RaidHpGuncelle();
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
        float damage = Db.egg / 10f;
        if (raidhp > 0)
        {
            Sounds.instance.TapSound();
            raid.SetAnimationState(raid.hurt);
            raidhp -= damage;
            totaldamage += damage;
            RaidHpGuncelle();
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

    private void RaidHpGuncelle()
    {
        raidhpslider.ValueBar!.Value = raidhp / raidmaxhp;
        raidhpslider.GetChild(0).Label!.Text = raidhp > 0 ? CurrencyConverter.Convert(raidhp, false, false) + " Hp" : "0 Hp";
    }

    private readonly RisingNumbers numbers = new();

    private void FloatingNumber(string text) => numbers.Show(Host, m_image, m_parent, text);

    /// <summary>The attack is over: report its damage, then go back.</summary>
    public void Bitis()
    {
        End();
        Run(ReportAttack());
    }

    private void End()
    {
        if (ended) return;
        ended = true;
        AttackEnded();
    }

    private async Task ReportAttack()
    {
        loadingekran.SetActive(true);
        // The server bounds an attack by the eggs a sync told it, and the last sync may be a minute old.
        await Host.Server.SendAsync(new ProgressSyncRequest(Db));
        if (IsDestroyed) return;
        var answer = await Host.Server.SendAsync(Report());
        if (IsDestroyed) return;
        loadingekran.SetActive(false);
        reported = answer.Answered;
        if (reported) SahneDegis();
        else
        {
            Host.Log.Write("Error: " + answer.Error);
            suretext.Label!.Text = NotReportedText;
        }
    }

    /// <summary>The leave button, and the way back after a reported attack. Damage not yet counted (the raid's death
    /// still playing, a report that failed) goes out on the way, so leaving never throws a hit away.</summary>
    public void SahneDegis()
    {
        if (totaldamage > 0 && !reported)
        {
            End();
            Run(Host.Server.SendAsync(Report()));
        }
        Host.LoadScene(MainScene);
    }
}
