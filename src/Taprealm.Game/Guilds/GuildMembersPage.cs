using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The member list with each member's best stage and the kick, delete or leave button, and the confirmation
/// every removal asks for.</summary>
internal static class GuildMembersPage
{
    public const float RowH = 66;

    public static GameObject Build(GameObject card, MainParts parts)
    {
        var conn = parts.Online.Members;
        var page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.MembersPage));
        float w = page.Rect.W;
        Text(page, "caption", 0, 0, w - 120, 30, "Members", 20, Soft, TextAlign.Left);
        Text(page, "stagecaption", w - 230, 0, 110, 30, "Best stage", 16, Soft);
        var list = Node(page, "parentofmembers", 0, 36, w, page.Rect.H - 36);
        list.StackSpacing = 6;
        conn.parentofmembers = list;
        conn.membersui = Row(parts.Templates, w);
        conn.memberssprites = ["guild:ownrow", "panel:card"];
        return page;
    }

    private static GameObject Row(GameObject templates, float w)
    {
        var row = Panel(templates, GuildMembersClient.MemberRow, 0, 0, w, RowH, "panel:card");
        row.Tag = GuildMembersClient.MemberRow;
        Panel(row, "avatar", 10, 11, 44, 44, "guild:members");
        GuildPanel.PlayerText(row, "playernametext", 62, 0, w - 300, RowH, 20, Color.White);
        StageBadge(row, w - 230, 15);
        var kick = Button(row, "KickButton", w - 108, 11, 96, 44, () => { }, 5);
        Text(kick, "label", 0, 0, 96, 44, "Kick", 18);
        return row;
    }

    /// <summary>The best stage beside a name: a flag and the number, its label child 0.</summary>
    public static void StageBadge(GameObject row, float x, float y)
    {
        var badge = Panel(row, "maxstageimage", x, y, 110, 36, "panel:notice");
        Text(badge, "value", 30, 0, 76, 36, "", 19, Gold);
        Panel(badge, "icon", 6, 6, 24, 24, "guild:stage");
    }

    /// <summary>The removal confirmation over the guild screen: the box with its question (child 0), no, and yes (child 2).</summary>
    public static void BuildConfirmation(GameObject dialog, MainParts parts)
    {
        const float W = 420, H = 230;
        var sure = Hidden(Panel(dialog, "areyousureekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        float x = (Layout.Width - W) / 2, y = 340;
        var box = Panel(sure, "areyousurebox", x, y, W, H, "panel");
        GuildPanel.PlayerText(box, "question", 20, 20, W - 40, 110, 22, Color.White, TextAlign.Center);
        var no = Button(sure, "areyousureno", x + 30, y + H - 84, 160, 60, () => Get<GuildMembersClient>(parts.Root).AreYouSureKapa(), 2, "No", 24);
        no.Button!.Cancel = true;
        Button(sure, "areyousureyes", x + W - 190, y + H - 84, 160, 60, () => { }, 5, "Yes", 24);
        parts.Online.Members.areyousureekran = sure;
    }
}
