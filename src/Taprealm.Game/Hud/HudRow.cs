namespace Taprealm.Game.Hud;

/// <summary>The one row of round buttons under the top bar, left to right, with the event button at its end. Every
/// button of the battlefield's HUD lives here or at a fixed place of its own, so no countdown, banner or timer below
/// ever sits under one.</summary>
internal static class HudRow
{
    public const float Y = TopBar.Height + 8;
    public const float Size = 46;
    private const float Step = 50;

    public const int Statistics = 0, Help = 1, Leaderboard = 2, Arena = 3, SoloRaid = 4, Message = 5, Guild = 6,
        Quests = 7, Settings = 8;
    private const int Slots = 9;

    /// <summary>The left edge of round button <paramref name="slot"/>.</summary>
    public static float X(int slot) => 8 + slot * Step;

    /// <summary>The event button takes the rest of the row.</summary>
    public const float EventX = 8 + Slots * Step + 2;
    public const float EventW = Layout.Width - 8 - EventX;

    /// <summary>Where the row ends: the field's countdowns and banners start below it.</summary>
    public const float Bottom = Y + Size;
}
