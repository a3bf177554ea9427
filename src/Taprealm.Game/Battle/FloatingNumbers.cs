using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Battle;

/// <summary>The templates of the numbers that rise from each tap: normal, critical and pet.</summary>
internal static class FloatingNumbers
{
    /// <summary>Built after the skill buttons and the bonus countdowns, so a number drifting past them is drawn over
    /// them; the HUD row's buttons come later and stay on top.</summary>
    public static void Build(MainParts parts)
    {
        // Over the enemy's head, low enough that a rising number fades before it reaches the boss countdown.
        parts.Ui.m_parent = Node(parts.Root.Find("battlefield")!, "floatingnumbers", 250, 270, 40, 40);
        parts.Ui.m_image = Template(parts.Templates, "clicktext", Color.White, 30);
        parts.Ui.m_imagecrit = Template(parts.Templates, "clicktextcrit", Color.Rgb(255, 170, 60), 38);
        parts.Ui.m_imagepet = Template(parts.Templates, "clicktextpet", Color.Rgb(140, 230, 255), 34);
    }

    private static GameObject Template(GameObject templates, string name, Color color, float size)
    {
        var t = Node(templates, name, -80, 0, 200, 44);
        t.Animator = new Animator { Effect = AnimatorEffect.RiseAndFade };
        Text(t, "text", 0, 0, 200, 44, "", size, color);
        t.AddBehaviour(new DestroyObject { seconds = 0.8f });
        return t;
    }
}
