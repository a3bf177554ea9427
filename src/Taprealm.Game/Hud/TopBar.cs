/*
 * Builds the bar's labels, icons and stage slider and stores the changing ones in UIScript, whose
 * bindings rewrite them from the record. The gem counter's fly-in object and count template go to
 * FlyingAnimal instead.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>Coins, damage totals and the stage display along the top edge.</summary>
internal static class TopBar
{
    public const float Height = 84;

    public static void Build(MainParts parts)
    {
        var ui = parts.Ui;
        var bar = Panel(parts.Root, "topbar", 0, 0, Layout.Width, Height, "panel:top");
        Panel(bar, "coinicon", 12, 10, 30, 30, "coin");
        // The columns are tight: the coins end at 48 + 146 = 194, the gem icon starts at 198, the
        // gem text ends at 326 and the stage part starts at 330.
        ui.cointext = Text(bar, "cointext", 48, 8, 146, 34, "0", 28, Gold, TextAlign.Left);
        BuildGems(parts, bar);
        Text(bar, "stagecaption", 330, 6, 80, 24, "Stage", 18, Soft, TextAlign.Right);
        ui.stagetext = Text(bar, "stagetext", 414, 4, 110, 28, "1", 26, Color.White, TextAlign.Left);
        // The 0.15 is the fill UIScript.StageCount sets for the first of five sub-stages.
        ui.stageslider = Bar(bar, "stageslider", 330, 38, 196, 12, Color.Rgb(90, 200, 255), 0.15f);
        ui.enemynametext = Text(bar, "enemynametext", 330, 52, 196, 26, "", 20, Color.Rgb(255, 96, 96));
        ui.dpstext = Text(bar, "dpstext", 12, 46, 310, 18, "", 16, Soft, TextAlign.Left);
        ui.eggbonustext = Text(bar, "eggbonustext", 12, 64, 310, 18, "", 14, Soft, TextAlign.Left);
    }

    /// <summary>The gem counter and the gems that fly to it when some are paid.</summary>
    private static void BuildGems(MainParts parts, GameObject bar)
    {
        // Needs the controllers node with its FlyingAnimal to be built first.
        var bat = parts.Root.Find("controllers")!.GetBehaviour<FlyingAnimal>()!;
        Panel(bar, "diaicon", 198, 12, 26, 26, "gem");
        parts.Ui.diatext = Text(bar, "diatext", 228, 8, 98, 34, "0", 28, GemPink, TextAlign.Left);
        // Hangs on the root, not on the bar, and starts 4 below the bar's lower edge.
        bat.diaanimobject = Hidden(Node(parts.Root, "diaanimobject", 186, Height + 4, 60, 60));
        Panel(bat.diaanimobject, "gem", 10, 10, 40, 40, "gem");
        var count = Hidden(Node(parts.Templates, "diacount", -20, -34, 100, 34));
        count.Label = new Label { Text = "", FontSize = 28, Color = GemPink };
        count.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        bat.diacounttemplate = count;
    }

    private static readonly Color GemPink = Color.Rgb(255, 157, 242);
}
