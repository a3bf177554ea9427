
namespace Taprealm.Game.Scenes;

/// <summary>Scene 1: the battlefield, the HUD, the screens above the tab bar and the tab bar.</summary>
public static class MainScene
{
    public const int Index = 1;

    /// <summary>The tabs in their order on the bar; a tab's index is its screen's.</summary>
    private static readonly ScreenTab[] BarTabs = [TapTab.Tab, HeroesTab.Tab, MissionsTab.Tab, BoostsTab.Tab, AscendTab.Tab, PetsTab.Tab];

    /// <summary>The dialogs over the field, one line each: a line registers its screen on the host's stack (built on
    /// first open, drawn in the order they are opened) and builds what opens it, if that is its own.</summary>
    private static readonly Action<MainParts>[] Dialogs =
    [
        StatisticsPanel.Register,
        HelpOverlay.Register,
        MessagePanel.Register,
        SettingsPanel.Register,
        EggShopPanel.Register,
        WelcomeBackScreen.Register,
        ArenaPanel.Register,
        // The shop lies under the pet dialogs it opens: a pet drawn or bought there is presented over it.
        PetShopPanel.Register,
        PetDialog.Register,
        PetGemDialog.Register,
        PetSlotDialog.Register,
        PetDrawnPanel.Register,
        LeaderboardPanel.Register,
        QuestsPanel.Register,
        GuildApplicationScreen.Register,
        GuildSearchScreen.Register,
        GuildScreen.Register,
        AscendPanel.Register,
        LuckyBatEventScreen.Register,
        LuckyBatOffer.Register,
        SoloRaidPanel.Register,
    ];

    public static void Build(GameHost host, GameObject root)
    {
        var parts = MainParts.Build(root);
        Battlefield.Build(parts);
        TopBar.Build(parts);
        // Under the bats' sky, so a bat flying past a box is the one a press catches.
        RewardBoxes.Build(parts);
        Battlefield.BuildHud(parts);
        Screens.Build(parts, BarTabs);
        TabBar.Build(parts, BarTabs);
        ActiveSkills.Build(parts);
        LuckyBatBonuses.Build(parts);
        FloatingNumbers.Build(parts);
        GuildPanel.Build(parts);
        LuckyBat.Build(parts);
        // The open dialogs lie above everything before this and under the notices and the loading indicator.
        parts.Screens.CreateLayer(parts.Root, new Rect(0, 0, Layout.Width, Layout.Height));
        foreach (var register in Dialogs) register(parts);
        NoticePanel.Build(parts);
        RewardNotices.Build(parts);
        ReplaceDialog.Build(parts.Root, parts.Root.Find("controllers")!);
        LoadingPanel.Build(parts);
        parts.Tap.tapupgradeanim = parts.UpgradeButtons.Select(b => b.Animator!).ToArray();
    }
}
