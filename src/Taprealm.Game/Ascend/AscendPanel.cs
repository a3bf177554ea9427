/*
 * Builds the ascend button and four screens that keep no figures of their own: they read AscendUI
 * when refreshed and send every press back to it. The button leads to AscendUI.Doascendacnum,
 * which fetches the guild's points, works out the offer and pushes the offer screen. Confirming
 * submits the rank points, and only when the server accepts does AscendUI close the offer and push
 * the animation. The reveal is separate: it follows the purchase of a skill, and AscendUI moves it
 * on by changing revealStep and refreshing the screen.
 */
using System.Globalization;
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Ascend;

/// <summary>The ascend button on the first screen and the ascend's four screens: the offer it opens, the rank point
/// explanation, the animation that plays while the run starts over, and the reveal of a new ascend skill.</summary>
internal static class AscendPanel
{
    /// <summary>The button from scene load; the screens are built when first opened.</summary>
    public static void Register(MainParts parts)
    {
        var tapScreen = parts.Ui.ekranlar[Tabs.Tap];
        // The button stays pressable below stage 60, where Doascendacnum answers with the locked
        // notice instead of an offer. Only its Look follows the stage.
        var button = Button(tapScreen, "ascendbutton", 392, 4, 92, 30, () => Get<AscendUI>(parts.Root).Doascendacnum(), 0, "Ascend", 18);
        // AscendUI.Start sets the Look through this field while the tap screen is active, so it
        // must be assigned before Start runs.
        parts.Ascend.ascendbuttonimage = button;
        parts.Screens.Register(new AscendOfferScreen());
        parts.Screens.Register(new RankPointsScreen());
        parts.Screens.Register(new AscendAnimationScreen());
        parts.Screens.Register(new AscendRevealScreen());
    }

    /// <summary>
    /// Invariant culture and no group separators, so 12500 reads "12500" on every device.
    /// </summary>
    private static string F0(int n) => n.ToString("f0", CultureInfo.InvariantCulture);

    /// <summary>What an ascend gives, its rank points, and the confirm button.</summary>
    private sealed class AscendOfferScreen : Screen
    {
        private const float CardW = 440, CardH = 470;
        private GameObject rewards = null!, rankPoints = null!;

        public override string Name => AscendUI.OfferScreen;

        private AscendUI Ascend => Get<AscendUI>();

        protected internal override void Build(GameObject dialog)
        {
            dialog.Image = new Image { Sprite = "dim" };
            var card = Panel(dialog, "doascendcard", (Layout.Width - CardW) / 2, 200, CardW, CardH, "panel");
            Text(card, "title", 0, 14, CardW, 40, "Ascend", 32, Gold);
            var close = Button(card, "doascendclose", CardW - 58, 14, 44, 44, () => Ascend.KapaAscend(), 5, "X", 24);
            close.Button!.Cancel = true;
            // The names and the figures are two labels matched only by line order, with the same
            // top, height and font size. A new line must go into both at the same place.
            Text(card, "rewardlabels", 30, 70, 200, 150, "Heroes\nStage\nGuild\nTotal", 22, Soft, TextAlign.Left);
            rewards = Text(card, "ascendrewardstext", 210, 70, 200, 150, "", 22, Color.White, TextAlign.Right);
            rankPoints = Text(card, "ascendrankpointstext", 20, 236, CardW - 40, 60, "", 20, Gold);
            Button(card, "howtorankpoints", CardW - 66, 300, 44, 36, () => Ascend.HowToCalculateRankPoints(), 2, "?", 22);
            // Ends at 20 + 350 = 370, just before the "?" button that starts at 374 on the same
            // height.
            Text(card, "warning", 20, 300, CardW - 90, 60, "Coins, stage, heroes and tap\nlevels start over.", 17, Soft, TextAlign.Left);
            // The offer stays open while the server is asked, and DoAscend ignores further presses
            // until the answer. If the rank points are not accepted, the offer remains.
            Button(card, "doascendconfirm", (CardW - 200) / 2, CardH - 84, 200, 60, () => Ascend.DoAscend(), 2, "Ascend", 26);
        }

        protected internal override void Refresh()
        {
            var a = Ascend;
            // The total can exceed the sum of the lines above it. With 12500 hero levels, stage
            // 120 and 5 guild points the parts are 12, 60 and 5, making 77, but a claimed
            // permanent mission 2 triples that to 231.
            rewards.Label!.Text = F0(a.offerHeroes) + "   <sprite=1>\n" + F0(a.offerStage) + "   <sprite=1>\n" + F0(a.offerGuild)
                + "   <sprite=1>\n" + F0(a.totalpoints) + "   <sprite=1>";
            // Worked out when the offer opened, and the same number is later sent to the server.
            // Stage 120, tap level 650 and 12 hero thousands give 240 + 100 + 120 = 460.
            rankPoints.Label!.Text = "You will also get:\n" + F0(a.totalrankpoints) + " rank points";
        }
    }

    /// <summary>How the rank points of an ascend are counted, over the offer.</summary>
    private sealed class RankPointsScreen : Screen
    {
        private GameObject text = null!;

        public override string Name => AscendUI.RankPointsScreen;

        protected internal override void Build(GameObject explain)
        {
            explain.Image = new Image { Sprite = "dim" };
            var card = Panel(explain, "rankpointscard", 40, 320, Layout.Width - 80, 230, "panel");
            text = Text(card, "rankpointstext", 16, 20, Layout.Width - 112, 130, "", 19, Color.White, TextAlign.Left);
            // Closes only the explanation; the offer beneath stays open.
            var ok = Button(card, "rankpointsclose", (Layout.Width - 80 - 140) / 2, 160, 140, 50,
                () => Get<AscendUI>().HowToCalculateRankPointsKapa(), 1, "OK", 22);
            ok.Button!.Cancel = true;
        }

        /// <summary>
        /// Computed from the save at each refresh, unlike the offer's figures, which are fixed when
        /// it opens.
        /// </summary>
        protected internal override void Refresh() => text.Label!.Text = Get<AscendUI>().RankPointsExplanation();
    }

    /// <summary>The glow while the run starts over; it ends by itself and nothing closes it before.</summary>
    private sealed class AscendAnimationScreen : Screen
    {
        public override string Name => AscendUI.AnimationScreen;

        /// <summary>
        /// AscendUI closes this screen after 4 seconds in the callback that also clears
        /// ascendingbool and updates the UI. Closing it earlier would uncover the game while the
        /// ascend is still marked as running.
        /// </summary>
        protected internal override bool ClosesOnEscape => false;

        protected internal override void Build(GameObject animation)
        {
            animation.Image = new Image { Sprite = "dim" };
            Panel(animation, "glow", (Layout.Width - 320) / 2, 280, 320, 320, "ascend:glow");
            Text(animation, "text", 0, 620, Layout.Width, 50, "Ascending...", 34, Gold);
        }
    }

    /// <summary>The new-skill reveal over the whole screen: the flash, then the skill's card, then its close button.</summary>
    private sealed class AscendRevealScreen : Screen
    {
        private const float RevealW = 420, RevealH = 300;
        private GameObject flash = null!, card = null!, close = null!, icon = null!, title = null!, description = null!;

        public override string Name => AscendUI.RevealScreen;

        protected internal override void Build(GameObject backdrop)
        {
            backdrop.Image = new Image { Sprite = "dim" };
            flash = Panel(backdrop, "ascendrevealflash", (Layout.Width - 200) / 2, 300, 200, 200, "ascend:glow");
            card = Panel(backdrop, "ascendrevealcard", (Layout.Width - RevealW) / 2, 280, RevealW, RevealH, "panel");
            // The sprite and the empty texts below are only starting values; Refresh sets them
            // from the revealed skill.
            icon = Panel(card, "iconimage", (RevealW - 96) / 2, 20, 96, 96, "ascend:0");
            title = Text(card, "titletext", 0, 126, RevealW, 34, "", 24, Gold);
            description = Text(card, "descriptiontext", 0, 166, RevealW, 30, "", 20);
            // Hidden until the card is up, so Esc cannot skip the reveal either.
            close = Button(backdrop, "ascendrevealclose", (Layout.Width - 160) / 2, 280 + RevealH - 70, 160, 50,
                () => Get<AscendUI>().KapaGenerate(), 1, "OK", 22);
            close.Button!.Cancel = true;
        }

        protected internal override void Refresh()
        {
            var ascend = Get<AscendUI>();
            // The flash shows at step 0 alone, the card from step 1 on, the close button at step
            // 2. AscendUI sets step 1 after 1.5 seconds and step 2 half a second later.
            flash.SetActive(ascend.revealStep == AscendUI.RevealFlash);
            card.SetActive(ascend.revealStep >= AscendUI.RevealCard);
            close.SetActive(ascend.revealStep == AscendUI.RevealDone);
            // RevealedSkill is looked up among the owned skills and is null when the id is not
            // there. AscendUI adds the skill before it pushes this screen, so a purchase finds it.
            if (ascend.RevealedSkill is not { } skill) return;
            title.Label!.Text = skill.isim + AscendUI.TypeName(skill.type);
            // Uses the owned level, which is 1 for a new skill: Hand of Gods at 0.25 per level
            // reads "%25 Tap Damage".
            description.Label!.Text = ascend.ActiveBonusTextGet(skill.id);
            icon.Image!.Sprite = AscendUI.Icon(skill.id);
        }
    }
}
