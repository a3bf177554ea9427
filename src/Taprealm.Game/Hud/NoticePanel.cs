/*
 * Builds the hidden notice panel and hands it to UIScript, which writes messages through
 * GetChild(0), so the text must stay the first child.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Hud;

/// <summary>The shared panel for short refusal messages.</summary>
internal static class NoticePanel
{
    public static void Build(MainParts parts)
    {
        var notice = Hidden(Panel(parts.Root, "ekranlocklarerrorobject", 40, 470, 460, 70, "panel:notice"));
        Text(notice, "text", 10, 0, 440, 70, "", 20).Label!.Wrap = true;
        parts.Ui.ekranlocklarerrorobject = notice;
    }
}
