using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>The tab buttons along the bottom edge with their padlocks and hints.</summary>
internal static class TabBar
{
    public const float Top = 880;
    public const float Height = Layout.Height - Top;
    private const float PadlockSize = 26;

    public static void Build(MainParts parts, IReadOnlyList<ScreenTab> tabs)
    {
        var ui = parts.Ui;
        var bar = Panel(parts.Root, "tabbar", 0, Top, Layout.Width, Height, "panel:tabs");
        float w = Layout.Width / tabs.Count;
        var buttons = new GameObject[tabs.Count];
        var locks = new GameObject[Padlocks.Count];
        var hints = new GameObject[Hints.Count];
        foreach (var tab in tabs)
        {
            int index = tab.Index;
            var button = Button(bar, $"tab{index}", index * w + 3, 6, w - 6, 68, () => Get<UIScript>(parts.Root).EkranSec(index),
                index == Tabs.Tap ? 1 : 0, tab.Name, 16);
            if (tab.OnTouch is { } touch) button.Button!.OnClick.AddListener(() => touch(parts.Root.Host!));
            buttons[index] = button;
            if (tab.Hint is { } hint) hints[hint] = Hidden(Panel(button, "exclamation", w - 26, -6, 22, 22, "exclaim"));
            // The padlock sits in the corner so the tab's name stays readable beside it.
            if (tab.Padlock is { } slot) locks[slot] = Panel(button, $"lock{slot}", 3, 3, PadlockSize, PadlockSize, "lock");
        }
        foreach (int slot in Padlocks.Reserved) locks[slot] = Node(bar, $"lock{slot}", 0, 0, 0, 0);
        ui.ekranlarbuttonlar = buttons;
        ui.ekranlocklar = locks;
        ui.exclamationmarklar = hints;
        float petsTab = Tabs.Pets * w;
        ui.pethandimages =
        [
            Hidden(Panel(bar, "pethand0", petsTab + 10, -58, 40, 50, "hand")),
            Hidden(Panel(parts.Root, "pethand1", 250, 480, 40, 50, "hand")),
        ];
        // A pointing hand never takes the press meant for what it points at.
        foreach (var hand in ui.pethandimages) hand.BlocksInput = false;
    }
}
