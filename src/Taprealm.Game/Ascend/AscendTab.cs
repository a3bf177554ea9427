/*
 * Builds the ascend skills tab once and hands its nodes to AscendUI, which fills and updates them.
 * The player's skills are not read here: AscendUI clones the row template for each owned skill and
 * puts its name, level, bonus and price in. Build must therefore run before AscendUI.Start, which
 * already uses these fields.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Ascend;

/// <summary>The ascend skills screen, opened after the first ascend: the souls, the generate button, the owned skill
/// list.</summary>
internal static class AscendTab
{
    public static readonly ScreenTab Tab = new(Tabs.Ascend, "Ascend", Padlocks.Ascend, Hints.Ascend, Build);

    private static void Build(GameObject screen, MainParts parts)
    {
        var ascend = parts.Ascend;
        var skills = Node(screen, "aktifskillekran", 0, 0, Layout.Width, Screens.Height);
        ascend.aktifskillekran = skills;

        Panel(skills, "soulicon", 16, 42, 30, 30, "soul");
        ascend.soulpointstext = Text(skills, "soulpointstext", 52, 40, 200, 34, "0", 24, Gold, TextAlign.Left);

        var generate = Button(skills, "activeskillgeneratebutton", 336, 38, 188, 42, () => Get<AscendUI>(parts.Root).ActiveSkillEkleBuy(), 2);
        // ActiveSkillEkleBuy fires "click" on it after a purchase.
        generate.Animator = new Animator();
        PriceParts(generate, 188, 42, "New Skill", "All skills owned");
        ascend.activeskillgeneratebutton = generate;

        var list = Node(skills, "ascendlist", 8, 86, 524, 230);
        list.StackSpacing = 6;
        ascend.parent = list;
        ascend.rectT = RowTemplate(parts.Templates);

    }

    /// <summary>The row cloned once per owned skill.</summary>
    private static GameObject RowTemplate(GameObject templates)
    {
        // The tag is how AscendUI picks the old rows to destroy when it rebuilds the list.
        var row = Panel(templates, AscendUI.RowName, 0, 0, 524, 76, "panel:card");
        row.Tag = AscendUI.RowName;
        row.Animator = new Animator();
        Panel(row, "icon", 8, 8, 60, 60, "ascend:0");
        Text(row, "isimtext", 76, 4, 200, 24, "", 19, Color.White, TextAlign.Left);
        var type = Panel(row, "labelicon", 280, 6, 48, 22, "label:active");
        Text(type, "text", 0, 0, 48, 22, "", 14);
        Text(row, "bonustext", 76, 28, 280, 22, "", 15, Soft, TextAlign.Left);
        var slider = Bar(row, "slider", 76, 52, 250, 18, Color.Rgb(120, 200, 255), 0);
        Text(slider, "lvl", 0, 0, 250, 18, "Lv.1", 14);
        // The press does nothing here. AscendUI renames the button by skill id in each clone, and
        // adds the real listener only while the next level is affordable.
        var button = Button(row, "button", 364, 10, 152, 56, () => { }, 1);
        PriceParts(button, 152, 56, "Level Up", "MAX");
        return row;
    }

    /// <summary>A buy button's soul icon, price and caption, and the marker shown instead once there is nothing to buy.</summary>
    private static void PriceParts(GameObject button, float w, float h, string caption, string marker)
    {
        // AscendUI finds these parts by the names "caption", "soulicon", "price" and "marker"
        // without a null check, so a renamed part would break the refresh.
        Text(button, "caption", 0, 2, w, h / 2, caption, 16);
        Panel(button, "soulicon", w / 2 - 34, h / 2 + 1, 18, 18, "soul");
        Text(button, "price", w / 2 - 12, h / 2 - 2, 60, h / 2, "1", 18, Gold, TextAlign.Left);
        // Covers the whole button, and is shown only when the other three parts are hidden.
        Hidden(Text(button, "marker", 0, 0, w, h, marker, 18));
    }
}
