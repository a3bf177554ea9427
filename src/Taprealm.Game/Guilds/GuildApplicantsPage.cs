/*
 * Builds the applicants page once, then redraws it from the client's state on each Refresh. The
 * buttons only call the client, which holds the applicants and the message. Rows are made from one
 * template and rebuilt only when the client hands over a different list object.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The leader's page of applicants, each with accept and reject, and the notice of a full guild. It shows the
/// applicants and the message <see cref="GuildMembersClient"/> keeps.</summary>
internal sealed class GuildApplicantsPage
{
    private readonly GameObject list, row, full;
    /// <summary>
    /// The list the rows were last built from; null at first, so the first Refresh with a list
    /// builds them.
    /// </summary>
    private IReadOnlyList<GuildPlayer>? shown;

    public GameObject Page { get; }

    public GuildApplicantsPage(GameObject card, GameObject templates, GuildMembersClient client)
    {
        Page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.ApplicantsPage));
        float w = Page.Rect.W;
        Text(Page, "caption", 0, 0, w, 30, "Players who want to join", 20, Soft, TextAlign.Left);
        // Under the list: rows cover it as soon as there is one.
        Text(Page, "empty", 0, 36, w, GuildMembersPage.RowH, "No applications yet.", 20, Soft);
        // The 76 kept free at the bottom hold the notice, 60 high and starting 64 above the edge,
        // with a gap of 12 over it.
        list = Node(Page, "parentofrequests", 0, 36, w, Page.Rect.H - 36 - 76);
        list.StackSpacing = 6;
        row = Row(templates, w);

        full = GuildPanel.Message(Page, "guildfullobj", 0, Page.Rect.H - 64, w, 60);
        Button(full, "guildfullclose", w - 52, 10, 40, 40, () => client.Guildfullobjkapa(), 5, "X", 20);
    }

    public void Refresh(GuildMembersClient client)
    {
        GuildPanel.Show(full, client.AcceptMessage);
        // Compared by reference: applicants added to or removed from the same list object would
        // not show, so a change needs a new list.
        if (ReferenceEquals(shown, client.Applicants)) return;
        shown = client.Applicants;
        GuildPanel.ClearRows(list);
        foreach (var applicant in client.Applicants)
        {
            var line = GuildPanel.NewRow(row, list, "applicant", applicant);
            int id = applicant.PlayerId;
            var accept = line.Find("AcceptButton")!;
            // Renamed after the lookup, which needs the template's name; the id then tells the
            // rows' buttons apart.
            accept.Name = "accept" + id;
            accept.Button!.OnClick.AddListener(() => client.Accept(id));
            var reject = line.Find("RejectButton")!;
            reject.Name = "reject" + id;
            reject.Button!.OnClick.AddListener(() => client.Reject(id));
        }
    }

    private static GameObject Row(GameObject templates, float w)
    {
        var row = Panel(templates, GuildMembersClient.ApplicantRow, 0, 0, w, GuildMembersPage.RowH, "panel:card");
        GuildPanel.PlayerText(row, "playernametext", 14, 0, w - 296, GuildMembersPage.RowH, 20, Color.White);
        GuildMembersPage.StageBadge(row, w - 278, 15);
        // The empty action is only for the template; Refresh adds the real one, with the
        // applicant's id, to each row.
        Button(row, "AcceptButton", w - 162, 11, 76, 44, () => { }, 1, "Accept", 16);
        Button(row, "RejectButton", w - 80, 11, 70, 44, () => { }, 5, "Reject", 16);
        return row;
    }
}
