using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Bat;

/// <summary>The countdowns of the lucky bat's six timed bonuses, stacked down the battlefield's right side; only the
/// running ones show.</summary>
internal static class LuckyBatBonuses
{
    // Wide enough for the longest, "%2000 Tap Dmg For 209 seconds".
    // Under the boss countdown, ending where the golden box starts.
    private const float X = 318, Y = Battlefield.BossTimerY + 32, W = 214, H = 28;

    public static void Build(MainParts parts)
    {
        var bat = LuckyBat.Controllers(parts).GetBehaviour<FlyingAnimal>()!;
        var field = parts.Root.Find("battlefield")!;
        var column = Node(field, "batbonuses", X, Y, W, 6 * H);
        column.StackSpacing = 4;
        column.BlocksInput = false;
        bat.dps200transform = Countdown(column, "dps200transform");
        bat.dps400transform = Countdown(column, "dps400transform");
        bat.coin400transform = Countdown(column, "coin400transform");
        bat.coin1000transform = Countdown(column, "coin1000transform");
        bat.tap200timertransform = Countdown(column, "tap200timertransform");
        bat.tap400timertransform = Countdown(column, "tap400timertransform");
    }

    private static GameObject Countdown(GameObject column, string name)
    {
        var label = Hidden(Panel(column, name, 0, 0, W, H, "panel:notice"));
        var icon = Panel(label, "icon", 4, 3, 22, 22, "bat:bonus:dps");
        Text(label, "suretext", 30, 0, W - 34, H, "", 13, Color.White, TextAlign.Left);
        // Over the field: taps go through to the enemy.
        label.BlocksInput = icon.BlocksInput = false;
        return label;
    }
}
