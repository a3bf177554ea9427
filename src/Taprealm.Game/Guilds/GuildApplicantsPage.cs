using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The leader's page of applicants, each with accept and reject, and the notice of a full guild.</summary>
internal static class GuildApplicantsPage
{
    public static GameObject Build(GameObject card, MainParts parts)
    {
        var conn = parts.Online.Members;
        var page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.ApplicantsPage));
        float w = page.Rect.W;
        Text(page, "caption", 0, 0, w, 30, "Players who want to join", 20, Soft, TextAlign.Left);
        // Under the list: rows cover it as soon as there is one.
        Text(page, "empty", 0, 36, w, GuildMembersPage.RowH, "No applications yet.", 20, Soft);
        var list = Node(page, "parentofrequests", 0, 36, w, page.Rect.H - 36 - 76);
        list.StackSpacing = 6;
        conn.parentofrequests = list;
        conn.requestsui = Row(parts.Templates, w);

        var full = GuildPanel.Message(page, "guildfullobj", 0, page.Rect.H - 64, w, 60);
        Button(full, "guildfullclose", w - 52, 10, 40, 40, () => Get<GuildMembersClient>(parts.Root).Guildfullobjkapa(), 5, "X", 20);
        conn.guildfullobj = full;
        return page;
    }

    private static GameObject Row(GameObject templates, float w)
    {
        var row = Panel(templates, GuildMembersClient.ApplicantRow, 0, 0, w, GuildMembersPage.RowH, "panel:card");
        row.Tag = GuildMembersClient.ApplicantRow;
        GuildPanel.PlayerText(row, "playernametext", 14, 0, w - 296, GuildMembersPage.RowH, 20, Color.White);
        GuildMembersPage.StageBadge(row, w - 278, 15);
        Button(row, "AcceptButton", w - 162, 11, 76, 44, () => { }, 1, "Accept", 16);
        Button(row, "RejectButton", w - 80, 11, 70, 44, () => { }, 5, "Reject", 16);
        return row;
    }
}
