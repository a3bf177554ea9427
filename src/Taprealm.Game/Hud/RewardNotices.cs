using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>The reward notices (gems, coins, a cooldown reset) that stack over the battlefield for two seconds each.</summary>
internal static class RewardNotices
{
    private const float W = 400, H = 56;

    /// <summary>Gem, coin, hero damage, coin bonus, tap bonus, cooldown reset.</summary>
    public static readonly string[] RewardIcons = ["gem", "coin", "bat:bonus:dps", "bat:bonus:coin", "bat:bonus:tap", "bat:bonus:reset"];

    public static void Build(MainParts parts)
    {
        var bat = parts.Root.Find("controllers")!.GetBehaviour<FlyingAnimal>()!;
        var stack = Node(parts.Root, "rewardnotices", (Layout.Width - W) / 2, 300, W, 3 * H);
        stack.StackSpacing = 6;
        var notice = Panel(parts.Templates, "rewardnotice", 0, 0, W, H, "panel:notice");
        var icon = Panel(notice, "icon", 12, 10, 36, 36, "gem");
        Text(notice, "text", 56, 0, W - 68, H, "", 22);
        // Only a message: taps on the battlefield go through it.
        foreach (var obj in new[] { stack, notice, icon }) obj.BlocksInput = false;
        bat.noticeparent = stack;
        bat.noticetemplate = notice;
        bat.rewardikonlar = RewardIcons;
    }
}
