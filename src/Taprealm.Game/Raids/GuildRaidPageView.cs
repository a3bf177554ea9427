/*
 * Builds the guild raid page's nodes once, in the constructor, and from then on redraws them from
 * the client's state. Refresh copies the raid, message and balances into the nodes, while
 * ShowCountdown rewrites only the waiting button's label. Rewards are noticed by comparing the
 * client's counters with the values last seen here, so a notice plays when a counter has changed
 * since the previous Refresh.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Raids;

/// <summary>The guild raid page: the raid's name and reward, its picture (or the empty place before it spawns), its
/// hit points, the claim, attack and waiting buttons, and the balances the reward lands on. It shows the raid as
/// <see cref="GuildRaidClient"/> keeps it.</summary>
internal sealed class GuildRaidPageView
{
    private readonly GameObject name, reward, hp, claim, attack, wait, hint, notice, noticeAnchor, diamonds, eggs;
    private readonly Animator balances;
    /// <summary>0 the raid, 1 the empty place before it spawns.</summary>
    private readonly GameObject[] pictures;
    private readonly GameObject gemNotice, eggNotice;
    /// <summary>
    /// Counter values last acted on. Several raises between two refreshes still play a single
    /// notice, because only a difference is tested.
    /// </summary>
    private int claimsShown, gemNoticesShown, eggNoticesShown;

    public GameObject Page { get; }

    /// <summary>
    /// The button handlers and the starting counters are bound to this client, so Refresh needs to
    /// be given the same one.
    /// </summary>
    public GuildRaidPageView(GameObject card, GameObject templates, GuildRaidClient client)
    {
        Page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.RaidPage));
        float w = Page.Rect.W;
        var raid = Node(Page, "guildraidui", 0, 0, w, Page.Rect.H);

        var row = Node(raid, "raidbalances", 0, 0, w, 40);
        balances = new Animator();
        row.Animator = balances;
        Panel(row, "gemicon", 0, 4, 30, 30, "gem");
        diamonds = Text(row, "raiddiamondtext", 36, 0, 110, 40, "0", 22, Color.White, TextAlign.Left);
        Panel(row, "eggicon", 150, 4, 30, 30, "guild:egg");
        eggs = Text(row, "raideggtext", 186, 0, 110, 40, "0", 22, Color.White, TextAlign.Left);
        noticeAnchor = Node(raid, "raidparentofins", 0, 40, 300, 34);
        gemNotice = Notice(templates, "raidgemnotice", ServerExchange.SuccessColour);
        eggNotice = Notice(templates, "raideggnotice", Gold);

        name = Text(raid, "raidname", 0, 60, w, 44, "Guild Raid", 32, Gold);
        pictures = RaidPanelParts.Pictures(raid, "raidpagedragon", "raidpagelair", (w - 280) / 2, 106, 280, 250, "raid:dragon", "guild:nest");
        hp = RaidPanelParts.HpBar(raid, "raidhp", 36, 366, w - 72, Color.Rgb(230, 70, 70));
        reward = Text(raid, "rewardtext", 0, 412, w, 36, "", 19, Soft);
        reward.Label!.SecondIcon = SecondIcon.Egg;

        claim = Hidden(Button(raid, "ClaimButton", (w - 260) / 2, 458, 260, 60, () => client.ClaimRewardButton(), 3, "Claim Reward", 22));
        // Shares its place with the waiting button; RaidPanel.Show activates at most one of the
        // two, and neither for a destroyed raid.
        attack = Hidden(Button(raid, "RaidAttackButton", (w - 260) / 2, 530, 260, 70, () => client.AttackRaid(), 5, "Attack!", 28));
        wait = Button(raid, "BekleButton", (w - 300) / 2, 530, 300, 70, () => { }, 0, "", 22);
        wait.Button!.Interactable = false;
        hint = Text(raid, "hint", 0, 620, w, 60, GuildRaidClient.RaidHint, 16, Soft);
        notice = GuildPanel.Message(raid, "raidnotice", 0, 612, w, 64);
        notice.GetChild(0).Label!.Wrap = true;

        // Notices raised before the page was built are not raised again.
        (claimsShown, gemNoticesShown, eggNoticesShown) = (client.Claims, client.GemNotices, client.EggNotices);
    }

    public void Refresh(GuildRaidClient client, Gamedatabase db, GameHost host)
    {
        if (client.Shown is { } raid)
        {
            name.Label!.Text = "Guild Raid Lv." + raid.Level;
            string n = client.guildlevelodul.ToString("f0", CultureInfo.InvariantCulture);
            reward.Label!.Text = "Current raid reward: " + n + " eggs <sprite=1> and " + n + " gems <sprite=0>";
            // Below about 0.1 eggs a touch deals under 0.01 damage, and the hint then asks for
            // eggs instead.
            hint.Label!.Text = RaidPanel.NoDamage(db.egg) ? RaidPanel.NoEggs : GuildRaidClient.RaidHint;
            // A level 4 raid has 4 * 5000 = 20000 hit points; before it spawns the bar reads 0 out
            // of that.
            double full = raid.Level * GuildRaidPage.HpPerLevel;
            RaidPanel.Show(hp, pictures, attack, wait, raid.Hp, full, CurrencyConverter.Convert(full, false, false), raid.AttackAt, raid.SpawnsAt,
                raid.Now);
            claim.SetActive(raid.CanClaim);
            // Show has just labelled the waiting button from the raid's own times; the client's
            // running countdown now replaces that text.
            ShowCountdown(client);
        }
        // Has to follow the block above: with an unreadable answer, Show may just have activated a
        // button. The name, picture and bar keep their last values.
        if (client.Shown == null || client.Unreadable)
        {
            claim.SetActive(false);
            attack.SetActive(false);
            wait.SetActive(false);
        }
        GuildPanel.Show(notice, client.AttackMessage);

        // Amounts the client still holds back are left out: 50 gems with 6 shown later read as 44.
        // The stored balance is not touched.
        diamonds.Label!.Text = (db.diamond - client.GemsShownLater).ToString("f0", CultureInfo.InvariantCulture);
        eggs.Label!.Text = (db.egg - client.EggsShownLater).ToString("f0", CultureInfo.InvariantCulture);
        string last = client.LastReward.ToString("f0", CultureInfo.InvariantCulture);
        if (client.GemNotices != gemNoticesShown)
        {
            gemNoticesShown = client.GemNotices;
            RaidPanel.Notice(host, gemNotice, noticeAnchor, last);
        }
        if (client.EggNotices != eggNoticesShown)
        {
            eggNoticesShown = client.EggNotices;
            RaidPanel.Notice(host, eggNotice, noticeAnchor, last);
        }
        if (client.Claims != claimsShown)
        {
            claimsShown = client.Claims;
            balances.SetTrigger("click");
        }
    }

    /// <summary>The waiting button's countdown, as it runs on from the answer a second at a time.</summary>
    public void ShowCountdown(GuildRaidClient client)
    {
        // The waiting button is hidden in these cases. If both flags are set the attack countdown
        // wins; if neither is, the label stays as it was.
        if (client.Shown == null || client.Unreadable) return;
        if (client.attackbool) RaidPanel.WaitLabel(wait, RaidPanel.AttackIn, client.ts1);
        else if (client.spawnbool) RaidPanel.WaitLabel(wait, RaidPanel.SpawnsIn, client.ts2);
    }

    /// <summary>
    /// Makes a template that RaidPanel.Notice copies under the anchor for a second. The text must
    /// stay child 0, where the amount is written.
    /// </summary>
    private static GameObject Notice(GameObject templates, string name, Color colour)
    {
        var notice = Node(templates, name, 0, 0, 140, 34);
        notice.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(notice, "text", 0, 0, 140, 34, "", 24, colour);
        return notice;
    }
}
