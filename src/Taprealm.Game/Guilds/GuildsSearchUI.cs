
namespace Taprealm.Game.Guilds;

/// <summary>Switches the guild screens and their pages, and takes the no-guild screen's presses: search, random
/// search and create.</summary>
public sealed class GuildsSearchUI : SingletonBehaviour<GuildsSearchUI>
{
    public const int CreatePrice = 200;
    public const float MessageSeconds = 1.5f;
    public const string NeedAscend = "You need to ascend to open guilds.";
    public const string BlankName = "Guild name can not be blank!";

    /// <summary>0 the leader's screen, 1 the member's, 2 the pending application (null: it opens on the screen
    /// stack), 3 no guild. The leader's and the member's are one screen: its applicant tab and its member rows tell
    /// the two apart.</summary>
    public GameObject?[] guildekranlar = [];
    public const int PendingApplication = 2;
    public GameObject[] guildliderekranlar = [];
    public GameObject[] guildliderekranlarbuttonlar = [];
    public const int NoGuild = 3;

    /// <summary>The no-guild screen's page: 0 search, 1 found a guild.</summary>
    public int SearchPage { get; private set; }

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private GuildClient Guilds => Get<GuildClient>();
    private UIScript Ui => Get<UIScript>();

    /// <summary>The guild button (true) and the close buttons (false).</summary>
    public void Ac(bool ac)
    {
        if (!ac)
        {
            HideScreens();
            Get<GuildRaidClient>().guilduiyazdiracik = false;
            return;
        }
        CreateButtonImage();
        EkranDegis(0);
        LiderEkranlarSec(0);
        if (Db.ascendcount == 0)
        {
            Ui.ShowNotice(NeedAscend);
            return;
        }
        Guilds.GuildInfoGet();
    }

    /// <summary>Tab i of the no-guild screen: search or create.</summary>
    public void EkranDegis(int i)
    {
        SearchPage = i;
        CreateButtonImage();
    }

    /// <summary>Page i of the guild screen.</summary>
    public void LiderEkranlarSec(int i)
    {
        Get<GuildMembersClient>().AreYouSureKapa();
        ShowOnly(guildliderekranlar, guildliderekranlarbuttonlar, i);
    }

    /// <summary>Shows guild screen i only.</summary>
    public void LiderUyeEkranlar(int i)
    {
        Guilds.HideFound();
        HideScreens();
        if (i == PendingApplication) Host.Screens.Push(GuildClient.ApplicationScreen);
        else if (i == NoGuild) Host.Screens.Push(GuildClient.SearchScreen);
        else guildekranlar[i]!.SetActive(true);
    }

    /// <summary>The create button's look follows the gems.</summary>
    public void CreateButtonImage() => Host.Screens.Refresh(GuildClient.SearchScreen);

    /// <summary>The create button, with the name typed.</summary>
    public void Create(string name)
    {
        if (Db.diamond < CreatePrice) return;
        if (name.Length == 0)
        {
            Guilds.Say(Guilds.CreateMessage, BlankName, ServerExchange.ErrorColour);
            return;
        }
        Get<Sounds>().ClickSound();
        Guilds.CreateaGuild(Db.playerid, name, Get<ConnectionData>().username ?? "");
    }

    /// <summary>The search button, with the name typed.</summary>
    public void SearchNormal(string name)
    {
        if (name.Length == 0)
        {
            Guilds.Say(Guilds.SearchMessage, BlankName, ServerExchange.ErrorColour);
            Guilds.HideFound();
            return;
        }
        Guilds.SearchAGuild(name, GuildSearchRequest.ByName);
    }

    public void SearchRandom(string name) => Guilds.SearchAGuild(name, GuildSearchRequest.Random);

    public void AppliedveKapa() => Invoke(ApplyKapa, MessageSeconds);

    public void ApplyKapa()
    {
        HideScreens();
        Guilds.ForgetWithdrawal();
    }

    /// <summary>Shows the guild screen's tab buttons (the applicant tab only to the leader), spread along the row.</summary>
    public void ShowGuildTabs(bool leader)
    {
        var tabs = Guilds.guildekranbuttons;
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetActive(leader || i != GuildClient.ApplicantsPage);
        var shown = tabs.Where(t => t.ActiveSelf).ToArray();
        var row = tabs[0].Parent!.Rect;
        float gap = 6, width = (row.W - gap * (shown.Length - 1)) / shown.Length;
        for (int i = 0; i < shown.Length; i++)
            shown[i].Rect = shown[i].Rect with { X = i * (width + gap), W = width };
        foreach (var tab in shown) tab.GetChild(0).Rect = tab.GetChild(0).Rect with { W = width };
    }

    private void HideScreens()
    {
        foreach (var screen in guildekranlar) screen?.SetActive(false);
        Host.Screens.Close(GuildClient.ApplicationScreen);
        Host.Screens.Close(GuildClient.SearchScreen);
    }

    private void ShowOnly(GameObject[] pages, GameObject[] tabs, int i)
    {
        for (int k = 0; k < pages.Length; k++) pages[k].SetActive(k == i);
        foreach (var tab in tabs) tab.Button!.Look = 0;
        tabs[i].Button!.Look = 1;
    }
}
