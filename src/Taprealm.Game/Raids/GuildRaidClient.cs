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
    /// <summary>The raid page was filled since the guild screens last closed.</summary>
    public bool guilduiyazdiracik;

    public const string RaidHint = "Every member who hits the raid before it falls\nearns the reward.";

    /// <summary>The raid as last answered, which the page shows; null until one came.</summary>
    public GuildRaidShown? Shown { get; private set; }

    /// <summary>The last answer could not be read: the page offers no claim, attack or wait.</summary>
    public bool Unreadable { get; private set; }

    /// <summary>Says why an attack did not start.</summary>
    public GuildMessage AttackMessage { get; } = new();

    /// <summary>Claims paid, the gem and the egg notices raised, and what the last claim paid: the page raises a
    /// notice for each it has not shown.</summary>
    public int Claims { get; private set; }
    public int GemNotices { get; private set; }
    public int EggNotices { get; private set; }
    public int LastReward { get; private set; }

    // Paid but not yet shown: a claim credits the record at once and its balances catch up with the notices.
    private int gemsShownLater;

    /// <summary>The daily raid gems paid whose notice has not reached the balances yet.</summary>
    public int GemsShownLater => gemsShownLater;
    private int eggsShownLater;

    /// <summary>The eggs paid whose notice has not reached the balances yet.</summary>
    public int EggsShownLater => eggsShownLater;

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
        Unreadable = true;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    private void GuildRaidUIYazdir(int canclaimreward, DateTime canattackraidtimer, int guildlevel, float raidhp, DateTime raidspawntimer,
        DateTime currentdate)
    {
        guildlevelodul = RaidPanel.Reward(guildlevel);
        guilduiyazdiracik = true;
        var (spawned, _, canAttack, left) = RaidPanel.Measure(raidhp, canattackraidtimer, raidspawntimer, currentdate);
        attackbool = spawned && raidhp > 0 && !canAttack;
        spawnbool = !spawned;
        if (attackbool) ts1 = left;
        if (spawnbool) ts2 = left;
        Shown = new GuildRaidShown(canclaimreward == 1, canattackraidtimer, guildlevel, raidhp, raidspawntimer, currentdate);
        Unreadable = false;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    /// <summary>One second off the running countdown; it stops at zero until the page is filled again.</summary>
    public void TextUpdate()
    {
        if (attackbool) ts1 = RaidPanel.Tick(ts1);
        else if (spawnbool) ts2 = RaidPanel.Tick(ts2);
    }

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
        if (Shown is { } shown) Shown = shown with { CanClaim = false };
        LastReward = reward;
        Claims++;
        Oduluver(reward);
    }

    /// <summary>The gem notice at once and the egg notice 0.25 s later; each balance shows its reward a second after
    /// its notice.</summary>
    private void Oduluver(int reward)
    {
        gemsShownLater += reward;
        eggsShownLater += reward;
        GemNotices++;
        Get<Sounds>().DiamondAddSound();
        ShowBalances();
        Invoke(() => DiamonOdulTextGuncelleDaily(reward), 1f);
        Invoke(() => OduluVer2(reward), 0.25f);
    }

    private void OduluVer2(int reward)
    {
        EggNotices++;
        ShowBalances();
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
            AttackMessage.Say(this, GuildClient.OwnScreen, RaidPanel.NoEggs, ErrorColour, GuildsSearchUI.MessageSeconds);
            return;
        }
        Get<ServerExchange>().loadingekran.SetActive(true);
        Host.LoadScene(GuildRaidScene.Index);
    }

    private void ShowBalances() => Host.Screens.Refresh(GuildClient.OwnScreen);
}

/// <summary>The guild raid as the server last told it; <c>CanClaim</c> turns false once its reward was taken here.</summary>
public readonly record struct GuildRaidShown(bool CanClaim, DateTime AttackAt, int Level, float Hp, DateTime SpawnsAt, DateTime Now);
