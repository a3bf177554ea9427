using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The guild's own screen: five tabs (the applicants only for the leader) over the card, members, raid,
/// applicants and chat pages. It shows what the guild clients keep: the page and the tabs
/// (<see cref="GuildsSearchUI.GuildPage"/>, <see cref="GuildsSearchUI.ApplicantsTab"/>), the card
/// (<see cref="GuildClient.Card"/>), the lists and the removal asked (<see cref="GuildMembersClient"/>), the raid
/// (<see cref="GuildRaidClient.Shown"/>) and the chat (<see cref="GuildChatClient.Chat"/>).</summary>
internal sealed class GuildScreen : Screen
{
    private static readonly string[] Captions = ["Guild", "Members", "Raid", "Requests", "Chat"];

    private GameObject[] tabs = [];
    private readonly GameObject[] pages = new GameObject[Captions.Length];
    private GameObject card = null!;
    private GuildMembersPage members = null!;
    private GuildApplicantsPage applicants = null!;
    private GuildRaidPageView raid = null!;
    private GuildChatPage chat = null!;
    private bool? applicantsTabShown;
    private float countdownClock;

    public static void Register(MainParts parts) => parts.Screens.Register(new GuildScreen());

    public override string Name => GuildClient.OwnScreen;

    private GuildsSearchUI Ui => Get<GuildsSearchUI>();

    protected internal override void Build(GameObject dialog)
    {
        var frame = GuildPanel.Card(dialog, Name, "Guild");
        tabs = GuildPanel.Tabs(frame, "guildtab", Captions, i => Ui.LiderEkranlarSec(i));
        // Copied for the lists' rows and the raid's notices; kept hidden.
        var templates = Hidden(Node(dialog, "guildtemplates", 0, 0, 0, 0));

        var home = GuildPanel.Page(frame, "guildpage" + GuildClient.CardPage);
        card = GuildCardView.Large(home, "anaekranui", 0, 40, home.Rect.W);
        Text(home, "hint", 0, 530, home.Rect.W, 60, "Beat the guild raid together, talk in the chat,\nand climb the guild board week by week.", 18, Soft);
        var membersClient = Get<GuildMembersClient>();
        members = new GuildMembersPage(frame, dialog, templates, membersClient);
        raid = new GuildRaidPageView(frame, templates, Get<GuildRaidClient>());
        applicants = new GuildApplicantsPage(frame, templates, membersClient);
        chat = new GuildChatPage(frame, templates, Get<GuildChatClient>());
        pages[GuildClient.CardPage] = home;
        pages[GuildClient.MembersPage] = members.Page;
        pages[GuildClient.RaidPage] = raid.Page;
        pages[GuildClient.ApplicantsPage] = applicants.Page;
        pages[GuildClient.ChatPage] = chat.Page;
    }

    protected internal override void Refresh()
    {
        var ui = Ui;
        ShowTabs(ui.ApplicantsTab);
        for (int k = 0; k < pages.Length; k++)
        {
            pages[k].SetActive(k == ui.GuildPage);
            tabs[k].Button!.Look = k == ui.GuildPage ? 1 : 0;
        }
        if (Get<GuildClient>().Card is { } shown) GuildCardView.Show(card, shown);
        var db = Get<Newplayer>().gamedatabase;
        var membersClient = Get<GuildMembersClient>();
        members.Refresh(membersClient, db.playerid);
        applicants.Refresh(membersClient);
        raid.Refresh(Get<GuildRaidClient>(), db, Host);
        chat.Refresh(Get<GuildChatClient>(), Get<ConnectionData>().username);
    }

    protected internal override void Opened() => countdownClock = 0;

    /// <summary>The raid's countdown runs a second at a time while the screen is up.</summary>
    protected internal override void Update(float dt)
    {
        countdownClock += dt;
        if (countdownClock <= 1) return;
        countdownClock = 0;
        var client = Get<GuildRaidClient>();
        if (!client.guilduiyazdiracik) return;
        client.TextUpdate();
        raid.ShowCountdown(client);
    }

    /// <summary>The tab buttons (the applicant tab only to the leader), spread along the row.</summary>
    private void ShowTabs(bool leader)
    {
        if (applicantsTabShown == leader) return;
        applicantsTabShown = leader;
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetActive(leader || i != GuildClient.ApplicantsPage);
        var shown = tabs.Where(t => t.ActiveSelf).ToArray();
        var row = tabs[0].Parent!.Rect;
        float gap = 6, width = (row.W - gap * (shown.Length - 1)) / shown.Length;
        for (int i = 0; i < shown.Length; i++)
            shown[i].Rect = shown[i].Rect with { X = i * (width + gap), W = width };
        foreach (var tab in shown) tab.GetChild(0).Rect = tab.GetChild(0).Rect with { W = width };
    }
}
