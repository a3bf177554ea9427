namespace Taprealm.Game.Hud;

/// <summary>The main screen's tabs by name; each is its screen's and its button's place in <see cref="UIScript"/>.</summary>
public static class Tabs
{
    public const int Tap = 0, Heroes = 1, Missions = 2, Boosts = 3, Ascend = 4, Pets = 5;
    public const int Count = 6;
}

/// <summary>The padlocks by name; each is its place in <see cref="UIScript.ekranlocklar"/>.</summary>
public static class Padlocks
{
    public const int Heroes = 0, Missions = 1, Boosts = 2, Ascend = 3, Pets = 5;
    /// <summary>Padlocks of screens still to come; like the ascend tab's they open with the first ascend.</summary>
    public static readonly int[] Reserved = [4, 6];
    public const int Count = 7;
}

/// <summary>The "!" hints on the tabs by name; each is its place in <see cref="UIScript.exclamationmarklar"/>.</summary>
public static class Hints
{
    public const int Heroes = 0, Missions = 1, Boosts = 2, Ascend = 3, Pets = 4;
    public const int Count = 5;
}
