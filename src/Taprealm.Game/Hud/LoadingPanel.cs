using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>The indicator shown while a server exchange is under way.</summary>
internal static class LoadingPanel
{
    public static void Build(MainParts parts)
    {
        var panel = Hidden(Panel(parts.Root, "loadingekran", 170, 440, 200, 60, "panel:notice"));
        Text(panel, "text", 0, 0, 200, 60, "Loading...", 22);
        parts.Online.Exchange.loadingekran = panel;
    }
}
