using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Ascend;

/// <summary>The ascend button on the first screen, the offer it opens, the rank point explanation, the animation
/// that plays while the run starts over, and the reveal of a new ascend skill.</summary>
internal static class AscendPanel
{
    private const float CardW = 440, CardH = 470, RevealW = 420, RevealH = 300;

    public static void Build(MainParts parts)
    {
        var ascend = parts.Ascend;
        var tapScreen = parts.Ui.ekranlar[Tabs.Tap];
        var button = Button(tapScreen, "ascendbutton", 392, 4, 92, 30, () => Get<AscendUI>(parts.Root).Doascendacnum(), 0, "Ascend", 18);
        ascend.ascendbuttonimage = button;

        var dialog = Hidden(Panel(parts.Root, "doascendekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "doascendcard", (Layout.Width - CardW) / 2, 200, CardW, CardH, "panel");
        Text(card, "title", 0, 14, CardW, 40, "Ascend", 32, Gold);
        var close = Button(card, "doascendclose", CardW - 58, 14, 44, 44, () => Get<AscendUI>(parts.Root).KapaAscend(), 5, "X", 24);
        close.Button!.Cancel = true;
        Text(card, "rewardlabels", 30, 70, 200, 150, "Heroes\nStage\nGuild\nTotal", 22, Soft, TextAlign.Left);
        ascend.ascendrewardstext = Text(card, "ascendrewardstext", 210, 70, 200, 150, "", 22, Color.White, TextAlign.Right);
        ascend.ascendrankpointstext = Text(card, "ascendrankpointstext", 20, 236, CardW - 40, 60, "", 20, Gold);
        Button(card, "howtorankpoints", CardW - 66, 300, 44, 36, () => Get<AscendUI>(parts.Root).HowToCalculateRankPoints(), 2, "?", 22);
        Text(card, "warning", 20, 300, CardW - 90, 60, "Coins, stage, heroes and tap\nlevels start over.", 17, Soft, TextAlign.Left);
        Button(card, "doascendconfirm", (CardW - 200) / 2, CardH - 84, 200, 60, () => Get<AscendUI>(parts.Root).DoAscend(), 2, "Ascend", 26);
        ascend.doascendekran = dialog;

        var explain = Hidden(Panel(parts.Root, "WhatisMyRankPointsEkran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var explainCard = Panel(explain, "rankpointscard", 40, 320, Layout.Width - 80, 230, "panel");
        ascend.rankpointstext = Text(explainCard, "rankpointstext", 16, 20, Layout.Width - 112, 130, "", 19, Color.White, TextAlign.Left);
        var ok = Button(explainCard, "rankpointsclose", (Layout.Width - 80 - 140) / 2, 160, 140, 50,
            () => Get<AscendUI>(parts.Root).HowToCalculateRankPointsKapa(), 1, "OK", 22);
        ok.Button!.Cancel = true;
        ascend.WhatisMyRankPointsEkran = explain;

        var animation = Hidden(Panel(parts.Root, "ascendanimation", 0, 0, Layout.Width, Layout.Height, "dim"));
        animation.BlocksInput = true;
        Panel(animation, "glow", (Layout.Width - 320) / 2, 280, 320, 320, "ascend:glow");
        Text(animation, "text", 0, 620, Layout.Width, 50, "Ascending...", 34, Gold);
        ascend.ascendanimation = animation;

        BuildReveal(parts, ascend);
    }

    /// <summary>The new-skill reveal over the whole screen: the backdrop, the flash, the skill's card, its close button.</summary>
    private static void BuildReveal(MainParts parts, AscendUI ascend)
    {
        var backdrop = Hidden(Panel(parts.Root, "ascendreveal", 0, 0, Layout.Width, Layout.Height, "dim"));
        var flash = Hidden(Panel(backdrop, "ascendrevealflash", (Layout.Width - 200) / 2, 300, 200, 200, "ascend:glow"));
        var card = Hidden(Panel(backdrop, "ascendrevealcard", (Layout.Width - RevealW) / 2, 280, RevealW, RevealH, "panel"));
        ascend.iconimage = Panel(card, "iconimage", (RevealW - 96) / 2, 20, 96, 96, "ascend:0");
        ascend.titletext = Text(card, "titletext", 0, 126, RevealW, 34, "", 24, Gold);
        ascend.descriptiontext = Text(card, "descriptiontext", 0, 166, RevealW, 30, "", 20);
        var close = Hidden(Button(backdrop, "ascendrevealclose", (Layout.Width - 160) / 2, 280 + RevealH - 70, 160, 50,
            () => Get<AscendUI>(parts.Root).KapaGenerate(), 1, "OK", 22));
        close.Button!.Cancel = true;
        ascend.ascendskillekleanimler = [backdrop, flash, card, close];
    }
}
