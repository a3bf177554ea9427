
/*
 * Builds up the busiest states of the battlefield step by step and, after each step, compares the
 * rectangles of the shown texts with those of the shown buttons. `InDrawingOrder` walks the live
 * object tree, `TextsUnderButtons` turns it into a list of faults, and `AssertNothingHidden` fails
 * with that list. The helpers that fire skills, start bonuses and fly a bat change the running
 * game, so their effects add up and the order of the steps in a test matters. Checks between the
 * steps prove that the state really came about; without them an empty field would pass.
 */
namespace Taprealm.Game.Tests;

/// <summary>No text a player needs lies under a button on the battlefield, whatever is showing at once: a boss fight
/// or the fight-boss button, all four skills cooling and running, the six bat bonuses, an event, a message, both
/// reward boxes, a notice and a bat crossing.</summary>
public class HudOverlapTests
{
    // The screens below the field and the tab bar have their own tests; the rising numbers drift by design.
    private static readonly HashSet<string> NotHud = new(StringComparer.Ordinal) { "screens", "tabbar", "templates", "floatingnumbers" };

    /// <summary>
    /// Order is the place in the walk, so of two objects the one with the higher number is drawn
    /// later, on top. Area is in world coordinates, which makes objects from different parents
    /// comparable.
    /// </summary>
    private sealed record Shown(GameObject Obj, int Order, Rect Area);

    /// <summary>Every shown object of the main scene outside <see cref="NotHud"/>, in drawing order.</summary>
    private static List<Shown> InDrawingOrder(TestGame game)
    {
        var root = game.Find("battlefield").Parent!;
        var all = new List<Shown>();
        void Walk(GameObject o)
        {
            // Returning here skips the whole subtree: children of a hidden panel may still be
            // active themselves, yet nothing of them is on screen.
            if (!o.ActiveSelf || o.IsDestroyed || NotHud.Contains(o.Name)) return;
            var (x, y) = o.WorldPosition();
            // `all.Count` is read before the add, so numbering starts at 0 and a parent comes
            // before its children.
            all.Add(new Shown(o, all.Count, new Rect(x, y, o.Rect.W, o.Rect.H)));
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var c in root.Children) Walk(c);
        return all;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not meet: one spanning
    /// 0 to 10 and one starting at 10 are fine.
    /// </summary>
    private static bool Meet(Rect a, Rect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// Goes by the parent, not the name, so the bat that `FlyBatAcross` renames still counts as
    /// one.
    /// </summary>
    private static bool IsBat(GameObject o) => o.Parent?.Name == "animalparent";

    /// <summary>Each label (and the boss banner, whose words are drawn in its picture) that meets a button other than
    /// its own. A bat may fly under a text, never over one.</summary>
    private static List<string> TextsUnderButtons(TestGame game)
    {
        var shown = InDrawingOrder(game);
        var texts = shown.Where(s => s.Obj.Label is { Text.Length: > 0 } || s.Obj.Name == "bossindicator").ToList();
        // The tap area is itself a button spread under the field, so texts lying over the field
        // would be reported against it.
        var buttons = shown.Where(s => s.Obj.Button != null && s.Obj.Name != "taparea").ToList();
        var faults = new List<string>();
        foreach (var t in texts)
            foreach (var b in buttons)
            {
                // A button's own caption is no fault, whether it sits on the button object or
                // deeper inside it. Drawing order is not asked here: a text on top of a foreign
                // button is a fault too.
                if (t.Obj == b.Obj || t.Obj.IsWithin(b.Obj) || !Meet(t.Area, b.Area)) continue;
                if (IsBat(b.Obj) && b.Order < t.Order) continue;
                faults.Add($"'{t.Obj.Name}' ({t.Obj.Label?.Text}) at {t.Area} meets button '{b.Obj.Name}' at {b.Area}");
            }
        return faults;
    }

    private static void AssertNothingHidden(TestGame game, string state)
    {
        // Two frames let the scripts bring up what was just switched on before anything is
        // measured.
        game.Frames(2);
        var faults = TextsUnderButtons(game);
        Assert.True(faults.Count == 0, state + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The unlocks only change the save, so the buttons are refreshed and given a frame before they
    /// are clicked. Skills count from 1.
    /// </summary>
    private static void UnlockAndFireAllSkills(TestGame game)
    {
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++) game.Db.SetSkillUnlocked(n, true);
        BasmaliSkillerUI.instance.SkillerButtonlar();
        game.Frames(1);
        for (int n = 1; n <= BasmaliSkillerUI.SkillCount; n++) game.Click($"skill{n}");
    }

    private static void RunAllBatBonuses()
    {
        var bat = FlyingAnimal.instance;
        // The timers are set first so that the panels are created with time left to show.
        bat.dps200bonustimer = bat.dps400timer = bat.coin400timer = bat.coin1000timer = bat.tap200timer = bat.tap400timer = 209;
        bat.OlusturDpsBonusUI();
        bat.OlusturDpsBonusUIBig();
        bat.OlusturCoinBonusUI();
        bat.OlusturCoinBonusUIBig();
        bat.OlusturTapBonusUI();
        bat.OlusturTapBonusUIBig();
    }

    /// <summary>
    /// Sweeps a standing bat over the field at three heights, 16 positions from -60 to 540 each, so
    /// 48 checks in all. The rectangle is shifted up by half its height to centre the bat on y.
    /// </summary>
    private static void FlyBatAcross(TestGame game, string state)
    {
        var bats = FlyingAnimal.instance;
        foreach (float y in new[] { 150f, 250f, 350f })
        {
            var bat = game.Host.Instantiate(bats.animal, bats.animalparent);
            bat.Name = "testbat";
            bat.Rect = bat.Rect with { X = -90, Y = y - bat.Rect.H / 2 };
            // Without its own speed the bat stays exactly where the loop puts it.
            bat.Body!.VelocityX = 0;
            bat.SetActive(true);
            for (float x = -60; x < 560; x += 40)
            {
                bat.Rect = bat.Rect with { X = x };
                // A frame of zero length updates the scene without letting time pass, so notices,
                // bonuses and skills do not run out during the sweep.
                game.Frames(1, dt: 0);
                var faults = TextsUnderButtons(game);
                Assert.True(faults.Count == 0, $"{state}, a bat at ({x}, {y}):\n" + string.Join("\n", faults));
            }
            // Removed before the next height, so one test bat is in the air at a time.
            game.Host.Destroy(bat);
        }
    }

    [Fact]
    public void A_boss_fight_with_everything_showing_at_once_hides_no_text_under_a_button()
    {
        // The fifth fight of a stage is the boss; growthstage agrees with it: 24 x 5 + 5 = 125.
        using var game = TestGame.InMainScene(db => { db.stage = db.maxstage = 25; db.altstage = 5; db.growthstage = 125; });
        game.Click("closescreens");
        Assert.True(game.Shown("bosstimertext"));
        AssertNothingHidden(game, "a boss fight");

        UnlockAndFireAllSkills(game);
        // All four overlays must be up, or the check below would measure fewer texts than it
        // claims to.
        Assert.Equal([true, true, true, true], BasmaliSkillerUI.instance.skillbuttonlar.Select(b => b.Find("overlay")!.ActiveSelf));
        Assert.StartsWith("Active: ", game.Find("skill2").FindDeep("text")!.Label!.Text);
        AssertNothingHidden(game, "skills running");

        RunAllBatBonuses();
        LuckyBatEvent.instance.sure = TimeSpan.FromHours(1.5);
        CheckIfReward.instance.mesajbutton.SetActive(true);
        game.Seconds(1.1f);
        Assert.True(game.Shown("tap400timertransform"));
        AssertNothingHidden(game, "bonuses, an event and a message");

        game.Find("rewardboxes").GetBehaviour<ReklamObjects>()!.silverboxtimer = 1000;
        game.Find("rewardboxes").GetBehaviour<ReklamObjects>()!.goldenboxtimer = 1000;
        game.Frames(2);
        Assert.True(game.Shown(ReklamObjects.SilverBox) && game.Shown(ReklamObjects.GoldenBox));
        UIScript.instance.ShowNotice("The boss escaped!");
        AssertNothingHidden(game, "both reward boxes and a notice");

        // The notice raised just before is still up for the whole sweep, since only the two frames
        // of the last check used any of its time.
        FlyBatAcross(game, "everything");

        // The skills cooling once their effects are over.
        game.Seconds((float)BasmaliSkillerUI.instance.SkillDuration() + 0.5f);
        Assert.DoesNotContain("Active", game.Find("skill3").FindDeep("text")!.Label!.Text);
        AssertNothingHidden(game, "skills cooling");
    }

    [Fact]
    public void The_fight_boss_button_after_an_escape_hides_no_text()
    {
        using var game = TestGame.InMainScene(db => { db.stage = db.maxstage = 25; db.altstage = 5; db.growthstage = 125; });
        game.Click("closescreens");
        UnlockAndFireAllSkills(game);
        RunAllBatBonuses();
        // Leaves the boss almost no time, so it escapes within a few frames while the skills and
        // bonuses started above are still running.
        EnemyScript.instance.bosstimer = 0.01f;
        game.RunUntil(() => game.Shown("fightbossbutton"));
        game.Frames(2);
        Assert.False(game.Shown("bosstimertext"));
        // The escape notice has to be up here; it then stays through the sweep, which takes no
        // game time.
        Assert.True(game.Shown("ekranlocklarerrorobject"));
        AssertNothingHidden(game, "farming after the boss escaped");
        FlyBatAcross(game, "farming");
    }
}
