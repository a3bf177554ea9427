using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The member list with each member's best stage and the kick, delete or leave button, and the confirmation
/// every removal asks for. It shows the list and the question <see cref="GuildMembersClient"/> keeps.</summary>
internal sealed class GuildMembersPage
{
    public const float RowH = 66;

    private readonly GameObject list, row, sure, question;
    private readonly string[] sprites = ["guild:ownrow", "panel:card"];
    private IReadOnlyList<GuildPlayer>? shown;

    public GameObject Page { get; }

    public GuildMembersPage(GameObject card, GameObject dialog, GameObject templates, GuildMembersClient client)
    {
        Page = Hidden(GuildPanel.Page(card, "guildpage" + GuildClient.MembersPage));
        float w = Page.Rect.W;
        Text(Page, "caption", 0, 0, w - 120, 30, "Members", 20, Soft, TextAlign.Left);
        Text(Page, "stagecaption", w - 230, 0, 110, 30, "Best stage", 16, Soft);
        list = Node(Page, "parentofmembers", 0, 36, w, Page.Rect.H - 36);
        list.StackSpacing = 6;
        row = Row(templates, w);
        (sure, question) = Confirmation(dialog, client);
    }

    public void Refresh(GuildMembersClient client, int own)
    {
        sure.SetActive(client.Question != null);
        if (client.Question is { } asked) question.Label!.Text = asked.Text;
        if (ReferenceEquals(shown, client.Members)) return;
        shown = client.Members;
        Rebuild(client, own);
    }

    /// <summary>The leader's rows: his own as leader with delete, every other with kick. A member's: the leader
    /// named, and a leave button on his own row only.</summary>
    private void Rebuild(GuildMembersClient client, int own)
    {
        GuildPanel.ClearRows(list);
        var members = client.Members;
        bool leader = client.Leads;
        for (int k = 0; k < members.Count; k++)
        {
            var member = members[k];
            bool mine = member.PlayerId == own;
            var line = GuildPanel.NewRow(row, list, "member", member);
            line.Image!.Sprite = sprites[mine ? 0 : 1];
            var name = line.Find("playernametext")!.Label!;
            var kick = line.Find("KickButton")!;
            kick.Name = "kick" + member.PlayerId;
            var caption = kick.GetChild(0).Label!;
            int id = member.PlayerId;
            if (leader)
            {
                caption.Text = mine ? "Delete" : "Kick";
                if (mine) name.Text = "Leader: " + member.Name;
            }
            else
            {
                if (k == 0) name.Text = "Leader:" + member.Name;
                kick.SetActive(mine);
                caption.Text = "Leave";
            }
            kick.Button!.OnClick.AddListener(() => client.AskToRemove(id));
        }
    }

    private static GameObject Row(GameObject templates, float w)
    {
        var row = Panel(templates, GuildMembersClient.MemberRow, 0, 0, w, RowH, "panel:card");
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

    /// <summary>The removal confirmation over the whole screen: the box with its question, no, and yes.</summary>
    private static (GameObject Sure, GameObject Question) Confirmation(GameObject dialog, GuildMembersClient client)
    {
        const float W = 420, H = 230;
        var sure = Hidden(Panel(dialog, "areyousureekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        float x = (Layout.Width - W) / 2, y = 340;
        var box = Panel(sure, "areyousurebox", x, y, W, H, "panel");
        var question = GuildPanel.PlayerText(box, "question", 20, 20, W - 40, 110, 22, Color.White, TextAlign.Center);
        var no = Button(sure, "areyousureno", x + 30, y + H - 84, 160, 60, () => client.AreYouSureKapa(), 2, "No", 24);
        no.Button!.Cancel = true;
        Button(sure, "areyousureyes", x + W - 190, y + H - 84, 160, 60, () => client.ConfirmRemoval(), 5, "Yes", 24);
        return (sure, question);
    }
}
