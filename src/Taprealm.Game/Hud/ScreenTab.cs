
namespace Taprealm.Game.Hud;

/// <summary>One tab of the tab bar and the screen it opens: its place (<c>Tabs</c>), its padlock (<c>Padlocks</c>)
/// and hint (<c>Hints</c>) if it has them, the builder that fills its screen under the title, and what else a touch of the tab does.</summary>
internal sealed record ScreenTab(int Index, string Name, int? Padlock = null, int? Hint = null, Action<GameObject, MainParts>? BuildScreen = null, Action<GameHost>? OnTouch = null);
