
namespace Taprealm.Game.Guilds;

/// <summary>The guild screens' own exchanges: the player's relation to guilds, which opens the screen that fits, the
/// guild cards, search, applying and withdrawing, founding.</summary>
public sealed class GuildClient : OnlineClient<GuildClient>
{
    public const int FullGuild = 20;
    public const int CardPage = 0, MembersPage = 1, RaidPage = 2, ApplicantsPage = 3, ChatPage = 4;
    /// <summary>The pending application's screen.</summary>
    public const string ApplicationScreen = "guildrequestekran";

    /// <summary>The guild applied to, as last answered, which the application's screen shows; null until one came.</summary>
    public GuildCard? AppliedTo { get; private set; }

    /// <summary>The application was withdrawn: its screen shows the notice until it closes.</summary>
    public bool ApplicationWithdrawn { get; private set; }

    /// <summary>False while a guild creation waits for its answer.</summary>
    private bool guildnamecheckingbool = true;

    /// <summary>The no-guild screen.</summary>
    public const string SearchScreen = "guildyokekran";

    /// <summary>The search page's and the create page's messages.</summary>
    public GuildMessage SearchMessage { get; } = new();
    public GuildMessage CreateMessage { get; } = new();

    /// <summary>The guild the last search found, and whether its card is up.</summary>
    public (GuildCard Card, int MembersCount, int GuildId)? Found { get; private set; }
    public bool FoundShown { get; private set; }

    /// <summary>The create button shows its waiting look until a creation's answer (or, after a creation, the next
    /// relation answer) lets it go.</summary>
    public bool CreateWaiting => !guildnamecheckingbool;

    /// <summary>The guild's own screen, with its five pages; <see cref="ApplicantsPage"/> is the leader's only.</summary>
    public const string OwnScreen = "guildekran";

    /// <summary>The player's own guild as last answered, which its screen's first page shows; null until one came.</summary>
    public GuildCard? Card { get; private set; }

    private bool creatingGuild;

    private GuildsSearchUI Screens => Get<GuildsSearchUI>();
    private GuildMembersClient Members => Get<GuildMembersClient>();

    /// <summary>Asks how the player stands towards guilds and opens the screen that fits.</summary>
    public void GuildInfoGet() => Run(GuildInfoGetAsync());

    private async Task GuildInfoGetAsync()
    {
        int id = Db.playerid;
        var answer = await Exchange(new GuildRelationRequest(id));
        if (!answer.Answered || IsDestroyed) return;
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
        switch (answer.Reply)
        {
            case GuildRelationRequest.Leader:
                guildnamecheckingbool = true;
                AnaEkranInfoGet(id, 0);
                Members.GetMembersInfo(id);
                Members.GetRequests(id);
                Get<GuildRaidClient>().RaidInfoGet(id);
                Get<GuildChatClient>().ChatMessagesGet(id);
                Screens.ShowGuildTabs(leader: true);
                break;
            case GuildRelationRequest.Member:
                guildnamecheckingbool = true;
                AnaEkranInfoGet(id, 1);
                Members.GetMembersInfo(id);
                Get<GuildRaidClient>().RaidInfoGet(id);
                Get<GuildChatClient>().ChatMessagesGet(id);
                Screens.ShowGuildTabs(leader: false);
                break;
            case GuildRelationRequest.Applied:
                guildnamecheckingbool = true;
                ApplicationWithdrawn = false;
                RequestInfoGet(id);
                break;
            case GuildRelationRequest.NotApplied:
                guildnamecheckingbool = true;
                Screens.LiderUyeEkranlar(3);
                break;
        }
    }

    /// <summary>The guild's own card. i = 0 opens the leader's screen on its first page, 1 the member's, 2 only
    /// refreshes the card.</summary>
    public void AnaEkranInfoGet(int userid, int i) => Run(AnaEkranInfoGetAsync(userid, i));

    private async Task AnaEkranInfoGetAsync(int userid, int i)
    {
        var answer = await Exchange(new GuildCardRequest(userid));
        if (!answer.Answered || IsDestroyed) return;
        AnaEkranYazdir(answer.Reply);
        if (i == 0)
        {
            Screens.LiderUyeEkranlar(0);
            Screens.LiderEkranlarSec(CardPage);
        }
        else if (i == 1) Screens.LiderUyeEkranlar(1);
    }

    private void AnaEkranYazdir(GuildCard card)
    {
        Card = card;
        Host.Screens.Refresh(OwnScreen);
    }

    /// <summary>The card of the guild the player applied to.</summary>
    private void RequestInfoGet(int userid) => Run(RequestInfoGetAsync(userid));

    private async Task RequestInfoGetAsync(int userid)
    {
        var answer = await Exchange(new GuildAppliedCardRequest(userid));
        if (!answer.Answered || IsDestroyed) return;
        AppliedTo = answer.Reply;
        Screens.LiderUyeEkranlar(2);
    }

    public void SearchAGuild(string guildname, int i) => Run(SearchAGuildAsync(guildname, i));

    private async Task SearchAGuildAsync(string guildname, int i)
    {
        var answer = await Exchange(new GuildSearchRequest(guildname, i));
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (!answer.Answered)
        {
            Say(SearchMessage, "Error in the connection!", ErrorColour);
            HideFound();
        }
        else if (answer.Reply is not { } found)
        {
            Say(SearchMessage, "Guild does not exist!", ErrorColour);
            HideFound();
        }
        else
        {
            Found = (found.Card, found.MembersCount, found.GuildId);
            FoundShown = true;
            Host.Screens.Refresh(SearchScreen);
        }
    }

    /// <summary>The search result's card goes.</summary>
    internal void HideFound()
    {
        FoundShown = false;
        Host.Screens.Refresh(SearchScreen);
    }

    /// <summary>The apply button of the search result: applies to the guild found.</summary>
    public void ApplyToFound()
    {
        if (Found is { } found) ApplyGuild(found.GuildId, found.MembersCount);
    }

    /// <summary>Says a message on the no-guild screen, taken down after a while unless another came meanwhile.</summary>
    internal void Say(GuildMessage message, string text, Color colour)
    {
        message.Say(text, colour);
        int said = message.Said;
        Host.Screens.Refresh(SearchScreen);
        Invoke(() =>
        {
            message.HideIfStill(said);
            Host.Screens.Refresh(SearchScreen);
        }, GuildsSearchUI.MessageSeconds);
    }

    /// <summary>The apply button of the search result: a full guild is refused here, without asking the server.</summary>
    private void ApplyGuild(int i, int memberscount)
    {
        if (memberscount >= FullGuild)
        {
            Say(SearchMessage, "Guild is full!", ErrorColour);
            return;
        }
        ApplyaGuild(i, Db.playerid);
    }

    public void ApplyaGuild(int guildid, int userid) => Run(ApplyaGuildAsync(guildid, userid));

    private async Task ApplyaGuildAsync(int guildid, int userid)
    {
        var answer = await Exchange(new GuildApplyRequest(guildid, userid));
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (!answer.Answered)
        {
            Say(SearchMessage, "Error in the connection!", ErrorColour);
            return;
        }
        if (!answer.Reply) return;
        Get<Sounds>().GuildApplySound();
        Say(SearchMessage, "You have succesfully applied!", SuccessColour);
        HideFound();
        Screens.AppliedveKapa();
    }

    /// <summary>The withdrawn notice is gone with its screen.</summary>
    internal void ForgetWithdrawal()
    {
        ApplicationWithdrawn = false;
        Host.Screens.Refresh(ApplicationScreen);
    }

    /// <summary>The withdraw button of the pending application.</summary>
    public void DeleteApply() => DeleteApplicationtoaGuild(Db.playerid);

    private void DeleteApplicationtoaGuild(int userid) => Run(DeleteApplicationtoaGuildAsync(userid));

    private async Task DeleteApplicationtoaGuildAsync(int userid)
    {
        var answer = await Exchange(new GuildRemovalRequest(userid));
        if (!answer.Answered || IsDestroyed || answer.Reply != GuildRemovalRequest.Deleted) return;
        ApplicationWithdrawn = true;
        Host.Screens.Refresh(ApplicationScreen);
        Screens.AppliedveKapa();
    }

    /// <summary>Founds a guild. The 200 gems are held at the press, so they cannot be spent meanwhile, and kept only
    /// once the server created the guild; one creation is under way at a time. A game that quits (or a screen that
    /// goes) while the server is asked gets them back in the closing save; an answer that comes after that still
    /// charges a guild that was created.</summary>
    public void CreateaGuild(int id, string guildname, string lidername)
    {
        if (creatingGuild || Db.diamond < GuildsSearchUI.CreatePrice) return;
        creatingGuild = true;
        var held = new HeldGems(Get<Newplayer>(), GuildsSearchUI.CreatePrice);
        InvokeCredit(held.GiveBack, HeldGems.LongestWait);
        ShowGems();
        guildnamecheckingbool = false;
        Host.Screens.Refresh(SearchScreen);
        Run(CreateaGuildAsync(id, guildname, lidername, held));
    }

    private async Task CreateaGuildAsync(int id, string guildname, string lidername, HeldGems held)
    {
        ServerAnswer<string> answer;
        try
        {
            answer = await Exchange(new GuildCreateRequest(id, guildname, lidername));
        }
        finally
        {
            creatingGuild = false;
        }
        bool created = answer.Answered && answer.Reply == GuildCreateRequest.Created;
        held.Settle(created);
        Get<Newplayer>().SaveSoon();
        if (IsDestroyed) return;
        ShowGems();
        if (!answer.Answered)
        {
            guildnamecheckingbool = true;
            Say(CreateMessage, answer.Refusal ?? "Connection failed. Try again!", ErrorColour);
        }
        else if (answer.Reply == GuildCreateRequest.Exists)
        {
            guildnamecheckingbool = true;
            Say(CreateMessage, "Guild exists! Choose another name", ErrorColour);
        }
        else if (created)
        {
            Get<Sounds>().GuildApplySound();
            Say(CreateMessage, "Guild is successfully created!", SuccessColour);
            Invoke(ekrankapa, GuildsSearchUI.MessageSeconds);
        }
        else guildnamecheckingbool = true;
    }

    private void ShowGems()
    {
        Screens.CreateButtonImage();
    }

    private void ekrankapa() => Screens.Ac(false);
}
