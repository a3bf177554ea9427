/*
 * Builds the hero rows and hands their changing parts to shared arrays on MainParts and its Ui,
 * through which other code can reach them. Presses go to TapScript with the hero's number, which
 * counts from 1.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Heroes;

/// <summary>The heroes screen: one row per hero with its level, damage and upgrade button.</summary>
internal static class HeroesTab
{
    public static readonly ScreenTab Tab = new(Tabs.Heroes, "Heroes", Padlocks.Heroes, Hints.Heroes, Build);

    private static void Build(GameObject screen, MainParts parts)
    {
        BulkSelector.Add(screen, parts, "herobuybulkbutton", "herobuysayitext", new Rect(8, 4, 84, 30), 20);
        var list = Node(screen, "herolist", 8, 40, 524, 276);
        list.StackSpacing = 6;
        // Counts from 0, unlike the arrays filled below: hero 1's row is at index 0.
        parts.Ui.buildingtransforms = new GameObject[TapScript.HeroCount];
        for (int k = 1; k <= TapScript.HeroCount; k++)
        {
            var row = Panel(list, $"herorow{k}", 0, 0, 524, 84, "panel:card");
            Panel(row, "icon", 8, 10, 64, 64, $"hero:{k}");
            Text(row, "name", 82, 6, 260, 26, NewGameDefaults.HeroNames[k - 1], 20, Color.White, TextAlign.Left);
            Text(row, "lvl", 82, 32, 120, 22, "Lv.0", 18, Gold, TextAlign.Left);
            Text(row, "income", 82, 54, 260, 22, "", 16, Soft, TextAlign.Left);
            // A copy for each row, since the lambda would otherwise capture the loop's single k
            // and every button would pass HeroCount + 1.
            int hero = k;
            var button = Button(row, "UpgradeButton", 364, 8, 152, 68, () => Get<TapScript>(parts.Root).BuildingUpgrade(hero, false), 0);
            button.Animator = new Animator();
            Text(button, "amount", 0, 2, 152, 22, "Lvl Up x1", 17);
            Text(button, "price", 0, 23, 152, 26, "", 21, Gold);
            // Index 0 of AffordTexts and UpgradeButtons belongs to the tap card, so heroes use k
            // unshifted.
            parts.AffordTexts[k] = Text(button, "afford", 0, 49, 152, 17, "", 14);
            parts.UpgradeButtons[k] = button;
            parts.Ui.buildingtransforms[k - 1] = row;
        }
    }
}
