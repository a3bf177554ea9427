using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Raids;

/// <summary>The solo raid button on the battlefield, the panel it opens (the raid's level, picture, hit points and
/// reward, the claim, attack, waiting and attack-now buttons) and the info panel, both on the screen stack. The panel
/// shows the raid as <see cref="SoloRaidEkran.shown"/> last told it.</summary>
internal sealed class SoloRaidPanel : Screen
{
    private const float CardW = 480, CardH = 716, CardY = 110;

    private GameObject name = null!, reward = null!, hp = null!, claim = null!, attack = null!, wait = null!, attackNow = null!, hint = null!;
    private GameObject soulAnchor = null!, gemAnchor = null!, notice = null!;
    /// <summary>0 the raid, 1 the empty place before it spawns.</summary>
    private GameObject[] monsters = [];
    private int claimsShown;

    public static void Register(MainParts parts)
    {
        parts.Root.Find("controllers")!.AddBehaviour(new SoloRaidEkran());
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "soloraidbutton", HudRow.X(HudRow.SoloRaid), HudRow.Y, HudRow.Size, HudRow.Size, () => SceneKit.Get<SoloRaidEkran>(parts.Root).EkranAc(true), 5);
        Panel(open, "icon", 5, 5, 36, 36, "soloraid:button");
        parts.Screens.Register(new SoloRaidPanel());
        parts.Screens.Register(new Info());
    }

    public override string Name => SoloRaidEkran.PanelScreen;

    private SoloRaidEkran Solo => Get<SoloRaidEkran>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "soloraidcard", (Layout.Width - CardW) / 2, CardY, CardW, CardH, "panel");
        var close = Button(card, "soloraidclose", CardW - 58, 12, 44, 44, () => Solo.EkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;
        Raid(card);
        Actions(card, dialog);
        claimsShown = Solo.claims;
    }

    /// <summary>The raid itself: its name, picture, hit points and reward.</summary>
    private void Raid(GameObject card)
    {
        var raid = Node(card, "soloraidui", 0, 0, CardW, 450);
        Panel(raid, "crest", 18, 14, 40, 40, "soloraid:button");
        name = Text(raid, "soloraidname", 0, 12, CardW, 44, "Solo Raid", 32, Gold);
        monsters = RaidPanelParts.Pictures(raid, "soloraidmonster", "soloraidportal", (CardW - 300) / 2, 64, 300, 290, "soloraid:titan",
            "soloraid:portal");
        hp = RaidPanelParts.HpBar(raid, "soloraidhp", 30, 362, CardW - 112, Color.Rgb(156, 72, 220));
        Button(raid, "soloraiddamageinfo", CardW - 72, 359, 44, 44, () => Solo.SoloRaidDamageTextAc(), 2, "?", 22);
        reward = Text(raid, "soloraidrewardtext", 0, 408, CardW, 36, "", 19, Soft);
    }

    /// <summary>The claim, attack and waiting buttons with the claim's notice anchors, and the attack-now offer.</summary>
    private void Actions(GameObject card, GameObject dialog)
    {
        var big = Node(card, "soloraiduibig", 0, 450, CardW, 190);
        soulAnchor = Node(big, "objcikma", CardW / 2 - 150, -40, 140, 34);
        gemAnchor = Node(big, "objcikma2", CardW / 2 + 10, -40, 140, 34);
        claim = Hidden(Button(big, "soloraidclaim", (CardW - 260) / 2, 6, 260, 60, () => Solo.ClaimReward(), 3, "Claim Reward", 22));
        attack = Hidden(Button(big, "soloraidattack", (CardW - 260) / 2, 76, 260, 70, () => Solo.AttackSoloRaid(), 5, "Attack!", 28));
        wait = Hidden(Button(big, "soloraidwait", (CardW - 300) / 2, 76, 300, 70, () => { }, 0, "", 22));
        wait.Button!.Interactable = false;
        attackNow = Hidden(Button(card, "attacknowbutton", (CardW - 300) / 2, 606, 300, 56,
            () => Solo.AttackSoloRaidNow(), 0, "Attack now   <sprite=0> " + SoloRaidEkran.AttackNowPrice, 22));
        hint = Text(card, "soloraidhint", 0, 668, CardW, 40, SoloRaidEkran.Hint, 15, Soft);

        // Kept in a hidden holder, shown itself, so a copy rises in the frame the reward is claimed.
        notice = Node(Hidden(Node(dialog, "soloraidtemplates", 0, 0, 0, 0)), "soloraidnotice", 0, 0, 140, 34);
        notice.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(notice, "text", 0, 0, 140, 34, "", 24, SoloRaidEkran.SoulNoticeColour);
    }

    protected internal override void Refresh()
    {
        var solo = Solo;
        if (solo.shown is not { } raid)
        {
            claim.SetActive(false);
            attack.SetActive(false);
            wait.SetActive(false);
            return;
        }
        name.Label!.Text = "Solo Raid Lv." + raid.Level;
        int n = solo.guildlevelodul;
        reward.Label!.Text = "Current raid reward: " + n + " souls   <sprite=1> and " + n + " gems   <sprite=0>";
        claim.SetActive(raid.CanClaim);
        hint.Label!.Text = RaidPanel.NoDamage(Get<Newplayer>().gamedatabase.egg) ? RaidPanel.NoEggs : SoloRaidEkran.Hint;
        double full = raid.Level * SoloRaidState.HpPerLevel;
        RaidPanel.Show(hp, monsters, attack, wait, raid.Hp, full, full.ToString("f0", CultureInfo.InvariantCulture), raid.AttackAt, raid.SpawnsAt,
            raid.Now);
        // The countdown runs on from the answer, a second at a time.
        if (solo.attackbool) RaidPanel.WaitLabel(wait, RaidPanel.AttackIn, solo.ts1);
        else if (solo.spawnbool) RaidPanel.WaitLabel(wait, RaidPanel.SpawnsIn, solo.ts2);
        if (raid.Claimed) attack.SetActive(false);
        attackNow.SetActive(solo.attackNowOffered);
        attackNow.Button!.Look = solo.AttackNowAffordable ? 1 : 0;
        if (solo.claims > claimsShown)
        {
            claimsShown = solo.claims;
            string amount = solo.lastClaim.ToString("f0", CultureInfo.InvariantCulture);
            RaidPanel.Notice(Host, notice, soulAnchor, amount + "   <sprite=1>", SoloRaidEkran.SoulNoticeColour);
            RaidPanel.Notice(Host, notice, gemAnchor, amount + "   <sprite=0>", SoloRaidEkran.GemNoticeColour);
        }
    }

    /// <summary>What the player's raid damage is made of, or how the pets' books fill: one line and OK.</summary>
    private sealed class Info : Screen
    {
        private const float W = Layout.Width - 80, H = 230;
        private GameObject text = null!;

        public override string Name => SoloRaidEkran.InfoScreen;

        protected internal override void Build(GameObject info)
        {
            info.Image = new Image { Sprite = "dim" };
            var card = Panel(info, "soloraidinfocard", 40, 360, W, H, "panel");
            text = Text(card, "SoloRaidDamageText", 20, 20, W - 40, 130, "", 21);
            text.Label!.Wrap = true;
            var ok = Button(card, "soloraidinfoclose", (W - 140) / 2, H - 70, 140, 50, () => Get<SoloRaidEkran>().SoloRaidDamageTextKapa(), 1, "OK", 22);
            ok.Button!.Cancel = true;
        }

        protected internal override void Refresh() => text.Label!.Text = Get<SoloRaidEkran>().InfoText;
    }
}
