using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The screen of a pending application: the card of the guild applied to and the withdraw button, and the
/// notice that takes their place once the application is withdrawn.</summary>
internal static class GuildApplicationScreen
{
    public static GameObject Build(MainParts parts)
    {
        var conn = parts.Online.Guilds;
        var dialog = GuildPanel.Frame(parts, "guildrequestekran", "Guilds", out var card);
        float w = GuildPanel.PageW;

        var pending = Node(card, "requesttabobj", 16, 80, w, 420);
        Text(pending, "hint", 0, 0, w, 60, "You have applied to this guild.\nIts leader will answer soon.", 20, Soft);
        conn.guildrequestui = GuildCardView.Compact(pending, "guildrequestui", 0, 74, w);
        Button(pending, "withdrawbutton", (w - 220) / 2, 74 + GuildCardView.CompactH + 24, 220, 60, () => Get<GuildClient>(parts.Root).DeleteApply(), 5,
            "Withdraw", 24);
        conn.requesttabobj = pending;

        var withdrawn = Hidden(Panel(card, "requesterrorobj", 16, 200, w, 90, "panel:notice"));
        Text(withdrawn, "text", 10, 0, w - 20, 90, "Your application has been withdrawn.", 22, ServerExchange.SuccessColour);
        conn.requesterrorobj = withdrawn;
        return dialog;
    }
}
