
namespace Taprealm.Game.Guilds;

/// <summary>Switches the guild screens and their pages, and takes the no-guild screen's presses: search, random
/// search and create.</summary>
public sealed class GuildsSearchUI : SingletonBehaviour<GuildsSearchUI>
{
    public const int CreatePrice = 200;
    public const float MessageSeconds = 1.5f;
    public const string NeedAscend = "You need to ascend to open guilds.";
    public const string BlankName = "Guild name can not be blank!";

    /// <summary>The guild screens <see cref="LiderUyeEkranlar"/> opens: 0 the leader's, 1 the member's, 2 the pending
    /// application, 3 no guild. The leader's and the member's are one screen: its applicant tab and its member rows
    /// tell the two apart.</summary>
    public const int PendingApplication = 2;
    public const int NoGuild = 3;

    /// <summary>The guild screen's page (<see cref="GuildClient.CardPage"/> …).</summary>
    public int GuildPage { get; private set; }

    /// <summary>Whether the guild screen shows the leader's applicant tab.</summary>
    public bool ApplicantsTab { get; private set; } = true;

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
        GuildPage = i;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    /// <summary>Shows guild screen i only.</summary>
    public void LiderUyeEkranlar(int i)
    {
        Guilds.HideFound();
        HideScreens();
        if (i == PendingApplication) Host.Screens.Push(GuildClient.ApplicationScreen);
        else if (i == NoGuild) Host.Screens.Push(GuildClient.SearchScreen);
        else Host.Screens.Push(GuildClient.OwnScreen);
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

    /// <summary>Whether the guild screen shows the applicant tab: only the leader's does.</summary>
    public void ShowGuildTabs(bool leader)
    {
        ApplicantsTab = leader;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    private void HideScreens()
    {
        Host.Screens.Close(GuildClient.OwnScreen);
        Host.Screens.Close(GuildClient.ApplicationScreen);
        Host.Screens.Close(GuildClient.SearchScreen);
    }
}
