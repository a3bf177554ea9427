using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Bat;

/// <summary>The sky the lucky bats fly across, the bat they are copied from and the sparkle of a catch.</summary>
internal static class LuckyBat
{
    public const float BatW = 84, BatH = 56;
    public const string SkyName = "animalparent";

    /// <summary>The sky itself is laid by the battlefield, under the HUD.</summary>
    public static void Build(MainParts parts)
    {
        var bat = Controllers(parts).GetBehaviour<FlyingAnimal>()!;
        var field = parts.Root.Find("battlefield")!;
        // Bats start off the field's left edge; the sky is only where they are placed.
        bat.animalparent = field.Find(SkyName)!;

        var template = Panel(parts.Templates, "animaltemplate", 0, 0, BatW, BatH, "bat");
        template.Body = new Body2D();
        template.Button = new Button { Look = -1, FiresOnPress = true };
        var flight = template.AddBehaviour(new AnimalRb());
        var sparkle = Panel(parts.Templates, "animalcatch", 0, 0, 120, 120, "bat:catch");
        sparkle.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        sparkle.BlocksInput = false;
        flight.particle = sparkle;
        bat.animal = template;
    }

    public static GameObject Controllers(MainParts parts) => parts.Root.Find("controllers")!;
}
