using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Raids;

/// <summary>The guild raid page: the raid's name and reward, its picture (or the empty place before it spawns), its
/// hit points, the claim, attack and waiting buttons, and the balances the reward lands on.</summary>
internal static class GuildRaidPageView
{
    public static GameObject Build(GameObject card, MainParts parts)
    {
        var conn = parts.Online.Raid;
        var page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.RaidPage));
        float w = page.Rect.W;
        var raid = Node(page, "guildraidui", 0, 0, w, page.Rect.H);
        conn.guildraidui = raid;

        var balances = Node(raid, "raidbalances", 0, 0, w, 40);
        balances.Animator = new Animator();
        conn.anim = balances.Animator;
        Panel(balances, "gemicon", 0, 4, 30, 30, "gem");
        conn.diamondtext = Text(balances, "raiddiamondtext", 36, 0, 110, 40, "0", 22, Color.White, TextAlign.Left);
        Panel(balances, "eggicon", 150, 4, 30, 30, "guild:egg");
        conn.eggtext = Text(balances, "raideggtext", 186, 0, 110, 40, "0", 22, Color.White, TextAlign.Left);
        conn.parentofins = Node(raid, "raidparentofins", 0, 40, 300, 34);
        conn.missiontamamlanditext = Notice(parts.Templates, "raidgemnotice", ServerExchange.SuccessColour);
        conn.missiontamamlanditext2 = Notice(parts.Templates, "raideggnotice", Gold);

        Text(raid, "raidname", 0, 60, w, 44, "Guild Raid", 32, Gold);
        conn.ejderhalar = RaidPanelParts.Pictures(raid, "raidpagedragon", "raidpagelair", (w - 280) / 2, 106, 280, 250, "raid:dragon", "guild:nest");
        RaidPanelParts.HpBar(raid, "raidhp", 36, 366, w - 72, Color.Rgb(230, 70, 70));
        Text(raid, "rewardtext", 0, 412, w, 36, "", 19, Soft).Label!.SecondIcon = SecondIcon.Egg;

        Hidden(Button(raid, "ClaimButton", (w - 260) / 2, 458, 260, 60, () => Get<GuildRaidClient>(parts.Root).ClaimRewardButton(), 3, "Claim Reward", 22));
        Hidden(Button(raid, "RaidAttackButton", (w - 260) / 2, 530, 260, 70, () => Get<GuildRaidClient>(parts.Root).AttackRaid(), 5, "Attack!", 28));
        var wait = Button(raid, "BekleButton", (w - 300) / 2, 530, 300, 70, () => { }, 0, "", 22);
        wait.Button!.Interactable = false;
        conn.raidhint = Text(raid, "hint", 0, 620, w, 60, GuildRaidClient.RaidHint, 16, Soft);
        conn.raidNotice = GuildPanel.Message(raid, "raidnotice", 0, 612, w, 64);
        conn.raidNotice.GetChild(0).Label!.Wrap = true;
        return page;
    }

    private static GameObject Notice(GameObject templates, string name, Color colour)
    {
        var notice = Node(templates, name, 0, 0, 140, 34);
        notice.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(notice, "text", 0, 0, 140, 34, "", 24, colour);
        return notice;
    }
}
