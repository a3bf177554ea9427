using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Raids;

/// <summary>The solo raid button on the battlefield, the panel it opens (the raid's level, picture, hit points and
/// reward, the claim, attack, waiting and attack-now buttons) and the info panel, which opens on the screen stack.</summary>
internal static class SoloRaidPanel
{
    private const float CardW = 480, CardH = 716, CardY = 110;

    public static void Build(MainParts parts)
    {
        var solo = parts.Root.Find("controllers")!.AddBehaviour(new SoloRaidEkran());
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "soloraidbutton", HudRow.X(HudRow.SoloRaid), HudRow.Y, HudRow.Size, HudRow.Size, () => Get<SoloRaidEkran>(parts.Root).EkranAc(true), 5);
        Panel(open, "icon", 5, 5, 36, 36, "soloraid:button");

        var dialog = Hidden(Panel(parts.Root, "soloraidekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "soloraidcard", (Layout.Width - CardW) / 2, CardY, CardW, CardH, "panel");
        var close = Button(card, "soloraidclose", CardW - 58, 12, 44, 44, () => Get<SoloRaidEkran>(parts.Root).EkranAc(false), 5, "X", 24);
        close.Button!.Cancel = true;
        solo.soloraidekran = dialog;
        solo.soloraidui = Raid(card, solo);
        solo.soloraiduibig = Actions(card, solo, parts);
        parts.Screens.Register(new Info());
    }

    /// <summary>The raid itself: its name, picture, hit points and reward.</summary>
    private static GameObject Raid(GameObject card, SoloRaidEkran solo)
    {
        var raid = Node(card, "soloraidui", 0, 0, CardW, 450);
        Panel(raid, "crest", 18, 14, 40, 40, "soloraid:button");
        Text(raid, "soloraidname", 0, 12, CardW, 44, "Solo Raid", 32, Gold);
        solo.monsters = RaidPanelParts.Pictures(raid, "soloraidmonster", "soloraidportal", (CardW - 300) / 2, 64, 300, 290, "soloraid:titan",
            "soloraid:portal");
        RaidPanelParts.HpBar(raid, "soloraidhp", 30, 362, CardW - 112, Color.Rgb(156, 72, 220));
        Button(raid, "soloraiddamageinfo", CardW - 72, 359, 44, 44, () => Get<SoloRaidEkran>(card).SoloRaidDamageTextAc(), 2, "?", 22);
        Text(raid, "soloraidrewardtext", 0, 408, CardW, 36, "", 19, Soft);
        return raid;
    }

    /// <summary>The claim, attack and waiting buttons with the claim's notice anchors, and the attack-now offer.</summary>
    private static GameObject Actions(GameObject card, SoloRaidEkran solo, MainParts parts)
    {
        var big = Node(card, "soloraiduibig", 0, 450, CardW, 190);
        Node(big, "objcikma", CardW / 2 - 150, -40, 140, 34);
        Node(big, "objcikma2", CardW / 2 + 10, -40, 140, 34);
        Hidden(Button(big, "soloraidclaim", (CardW - 260) / 2, 6, 260, 60, () => Get<SoloRaidEkran>(parts.Root).ClaimReward(), 3, "Claim Reward", 22));
        Hidden(Button(big, "soloraidattack", (CardW - 260) / 2, 76, 260, 70, () => Get<SoloRaidEkran>(parts.Root).AttackSoloRaid(), 5, "Attack!", 28));
        var wait = Hidden(Button(big, "soloraidwait", (CardW - 300) / 2, 76, 300, 70, () => { }, 0, "", 22));
        wait.Button!.Interactable = false;
        solo.attacknowbutton = Hidden(Button(card, "attacknowbutton", (CardW - 300) / 2, 606, 300, 56,
            () => Get<SoloRaidEkran>(parts.Root).AttackSoloRaidNow(), 0, "Attack now   <sprite=0> " + SoloRaidEkran.AttackNowPrice, 22));
        solo.soloraidhint = Text(card, "soloraidhint", 0, 668, CardW, 40, SoloRaidEkran.Hint, 15, Soft);

        var notice = Node(parts.Templates, "soloraidnotice", 0, 0, 140, 34);
        notice.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(notice, "text", 0, 0, 140, 34, "", 24, SoloRaidEkran.SoulNoticeColour);
        solo.odulobj = notice;
        return big;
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
