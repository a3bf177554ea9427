using System.Globalization;

namespace Taprealm.Game.Raids;

/// <summary>The guild raid page: the raid's state, the countdowns to its spawn or the next attack, the reward claim,
/// and the attack button that opens the raid scene.</summary>
public sealed class GuildRaidClient : OnlineClient<GuildRaidClient>
{
    /// <summary>What a claim pays in gems and in eggs: <see cref="RaidPanel.Reward"/> of the level last shown.</summary>
    public int guildlevelodul;
    public TimeSpan ts1;
    public TimeSpan ts2;
    public bool attackbool;
    public bool spawnbool;
    public float timetextguncelletimer;
    /// <summary>The raid page was filled since the guild screens last closed.</summary>
    public bool guilduiyazdiracik;

    /// <summary>The page: "raidname", "rewardtext", "ClaimButton", "raidhp" (label child 1), "RaidAttackButton",
    /// "BekleButton" (label child 0).</summary>
    public GameObject guildraidui = null!;
    /// <summary>0 the raid, 1 the empty place before it spawns.</summary>
    public GameObject[] ejderhalar = [];
    public GameObject missiontamamlanditext = null!;
    public GameObject missiontamamlanditext2 = null!;
    public GameObject parentofins = null!;
    public GameObject diamondtext = null!;
    public GameObject eggtext = null!;
    public const string RaidHint = "Every member who hits the raid before it falls\nearns the reward.";

    /// <summary>The line under the buttons; it says so while the player has no eggs to deal damage with.</summary>
    public GameObject raidhint = null!;
    /// <summary>Says why an attack did not start.</summary>
    public GameObject raidNotice = null!;
    public Animator anim = null!;

    // Paid but not yet shown: a claim credits the record at once and its balances catch up with the notices.
    private int gemsShownLater;

    /// <summary>The daily raid gems paid whose notice has not reached the balances yet.</summary>
    public int GemsShownLater => gemsShownLater;
    private int eggsShownLater;

    protected internal override void Update(float dt)
    {
        timetextguncelletimer += dt;
        if (timetextguncelletimer > 1)
        {
            if (guilduiyazdiracik) TextUpdate();
            timetextguncelletimer = 0;
        }
    }

    public void RaidInfoGet(int userid) => Run(RaidInfoGetAsync(userid));

    private async Task RaidInfoGetAsync(int userid)
    {
        var answer = await Exchange(new GuildRaidPageRequest(userid), showLoading: false);
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (answer.Answered)
        {
            var p = answer.Reply!;
            try
            {
                var (claim, attackAt, level, hp, spawnsAt, now) = (p.CanClaimReward ? 1 : 0, p.CanAttackAt, p.Level, (float)p.Hp, p.SpawnsAt, p.Now);
                GuildRaidUIYazdir(claim, attackAt, level, hp, spawnsAt, now);
                return;
            }
            catch (UnreadableReplyException e)
            {
                Host.Log.Write("Error: " + p.GetType().Name + " unreadable: " + e.Message);
            }
        }
        foreach (var button in new[] { "ClaimButton", "RaidAttackButton", "BekleButton" }) Part(button).SetActive(false);
    }

    private void GuildRaidUIYazdir(int canclaimreward, DateTime canattackraidtimer, int guildlevel, float raidhp, DateTime raidspawntimer,
        DateTime currentdate)
    {
        guildlevelodul = RaidPanel.Reward(guildlevel);
        guilduiyazdiracik = true;
        Part("raidname").Label!.Text = "Guild Raid Lv." + guildlevel;
        string n = guildlevelodul.ToString("f0", CultureInfo.InvariantCulture);
        Part("rewardtext").Label!.Text = "Current raid reward: " + n + " eggs <sprite=1> and " + n + " gems <sprite=0>";
        Part("ClaimButton").SetActive(canclaimreward == 1);
        raidhint.Label!.Text = RaidPanel.NoDamage(Db.egg) ? RaidPanel.NoEggs : RaidHint;
        double full = guildlevel * GuildRaidPage.HpPerLevel;
        var (spawned, canAttack, left) = RaidPanel.Show(Part("raidhp"), ejderhalar, Part("RaidAttackButton"), Part("BekleButton"), raidhp, full,
            CurrencyConverter.Convert(full, false, false), canattackraidtimer, raidspawntimer, currentdate);
        attackbool = spawned && raidhp > 0 && !canAttack;
        spawnbool = !spawned;
        if (attackbool) ts1 = left;
        if (spawnbool) ts2 = left;
        ShowBalances();
    }

    /// <summary>One second off the running countdown; it stops at zero until the page is filled again.</summary>
    public void TextUpdate() => RaidPanel.TextUpdate(Part("BekleButton"), ref ts1, ref ts2, attackbool, spawnbool);

    public void ClaimRewardButton()
    {
        CanClaimReward(Db.playerid);
        Get<Sounds>().ClickSound();
    }

    public void CanClaimReward(int userid) => Run(CanClaimRewardAsync(userid));

    private async Task CanClaimRewardAsync(int userid)
    {
        var answer = await Exchange(new GuildRaidClaimRequest(userid));
        if (!answer.Answered || !answer.Reply) return;
        int reward = guildlevelodul;
        // Paid before anything is shown: a scene change or a close right after the claim loses nothing.
        Db.diamond += reward;
        Db.egg += reward;
        Get<Newplayer>().SaveSoon();
        if (IsDestroyed) return;
        Part("ClaimButton").SetActive(false);
        Oduluver(reward);
        anim.SetTrigger("click");
    }

    /// <summary>The gem notice at once and the egg notice 0.25 s later; each balance shows its reward a second after
    /// its notice.</summary>
    private void Oduluver(int reward)
    {
        gemsShownLater += reward;
        eggsShownLater += reward;
        Notice(missiontamamlanditext, reward);
        Get<Sounds>().DiamondAddSound();
        ShowBalances();
        Invoke(() => DiamonOdulTextGuncelleDaily(reward), 1f);
        Invoke(() => OduluVer2(reward), 0.25f);
    }

    private void OduluVer2(int reward)
    {
        Notice(missiontamamlanditext2, reward);
        Invoke(() => EggTextGuncelleDaily(reward), 1f);
    }

    private void DiamonOdulTextGuncelleDaily(int reward)
    {
        gemsShownLater -= reward;
        ShowBalances();
    }

    private void EggTextGuncelleDaily(int reward)
    {
        eggsShownLater -= reward;
        ShowBalances();
    }

    /// <summary>The attack button: the raid is fought in its own scene.</summary>
    public void AttackRaid()
    {
        // Said here, before the attack's turn is spent on touches that deal nothing.
        if (RaidPanel.NoDamage(Db.egg))
        {
            ShowMessage(raidNotice, RaidPanel.NoEggs, ErrorColour);
            return;
        }
        Get<ServerExchange>().loadingekran.SetActive(true);
        Host.LoadScene(GuildRaidScene.Index);
    }

    private void ShowBalances()
    {
        diamondtext.Label!.Text = (Db.diamond - gemsShownLater).ToString("f0", CultureInfo.InvariantCulture);
        eggtext.Label!.Text = (Db.egg - eggsShownLater).ToString("f0", CultureInfo.InvariantCulture);
    }

    private void Notice(GameObject template, int reward) =>
        RaidPanel.Notice(Host, template, parentofins, reward.ToString("f0", CultureInfo.InvariantCulture));

    private GameObject Part(string name) => guildraidui.FindDeep(name)!;
}
