/*
 * Builds one hidden panel per tab between the battlefield and the tab bar, plus a shared close
 * button, and hands them to UIScript, which does the switching. The panels all exist before the
 * first tab's builder runs.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>The screens shown above the tab bar, one per tab, and the button that closes them.</summary>
internal static class Screens
{
    public const float Top = Battlefield.Height;
    public const float Height = TabBar.Top - Top;

    public static void Build(MainParts parts, IReadOnlyList<ScreenTab> tabs)
    {
        var ui = parts.Ui;
        var area = Node(parts.Root, "screens", 0, Top, Layout.Width, Height);
        var screens = new GameObject[tabs.Count];
        foreach (var tab in tabs)
        {
            var screen = Hidden(Panel(area, $"screen{tab.Index}", 0, 0, Layout.Width, Height, "panel:screen"));
            Text(screen, "title", 0, 4, Layout.Width, 30, tab.Name, 22, Gold);
            // Placed by Index, not by list order: the indices must be distinct and cover 0 to
            // Count - 1, or a null stays in ekranlar.
            screens[tab.Index] = screen;
        }
        var close = Button(area, "closescreens", 488, 4, 44, 30, () => Get<UIScript>(parts.Root).BackgroundAsagiKaydir(), 2, "v", 20);
        close.Button!.Cancel = true;
        close.Animator = new Animator();
        ui.downbuttonanim = close.Animator;
        ui.downbutton = close;

        foreach (var tab in tabs) tab.BuildScreen?.Invoke(screens[tab.Index], parts);
        ui.upgradebuttonimages = parts.UpgradeButtons;
        // Matches TabBar, which starts the Tap button with look 1, the look of an open tab.
        screens[Tabs.Tap].SetActive(true);
        ui.ekranlar = screens;
    }
}
