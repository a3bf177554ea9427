using System.Collections;
using System.Globalization;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>The login scene's account client: logs the stored account in, or lets the player pick a user name that
/// the server registers; then resets the daily quests on a new day, refuses banned or outdated clients, and starts
/// the main scene.</summary>
public sealed class MysqliConn : SingletonBehaviour<MysqliConn>
{
    public const int MainScene = 1;
    public const float DailyPeriodMinutes = 1440;
    public static readonly Color SuccessColor = Color.Rgb(162, 255, 155);

    public bool usernamecheckingbool = true;
    public GameObject usernamesecmeekrani = null!;
    public GameObject usernamefield = null!;
    public GameObject loginbutton = null!;
    public GameObject usernameerrorobject = null!;
    public GameObject loadingscreen1 = null!;
    public GameObject loadingscreen2 = null!;
    public GameObject isBannedEkran = null!;
    public GameObject updateavailableekran = null!;
    public GameObject SaveStateError = null!;

    private Color messageColor;

    private static Gamedatabase Db => Newplayer.instance.gamedatabase;
    private GameServerClient Server => GameServerClient.For(Host);
    private Label Message => usernameerrorobject.GetChild(0).Label!;

    protected internal override void Awake() => messageColor = Message.Color;

    protected internal override void Start()
    {
        loadingscreen1.SetActive(true);
        Host.Audio.SetMusic(Db.backgroundmusicbool);
    }

    public void CheckIfIdExists()
    {
        if (Db.playerid != 0)
        {
            _ = GetUserInfoWithID(Db.playerid);
            loadingscreen1.SetActive(true);
            usernamesecmeekrani.SetActive(false);
        }
        else
        {
            loadingscreen1.SetActive(false);
            usernamesecmeekrani.SetActive(true);
        }
    }

    public void UsernameSelect()
    {
        var name = usernamefield.TextInput!.Text;
        if (name.Length == 0) ShowMessage("Username can not be blank!", messageColor, 2f);
        else _ = SendUsernameNum(name);
    }

    public void ErrorRefreshButton()
    {
        _ = GetUserInfoWithID(Db.playerid);
        loadingscreen2.SetActive(false);
    }

    public void SceneDegis(bool degis)
    {
        if (degis) Host.LoadScene(MainScene);
    }

    public bool isCheckingCompleted() => usernamecheckingbool;

    public void ErrorObjectKapa() => usernameerrorobject.SetActive(false);

    public void GoToDiscord() => Host.OpenUrl(Host.Settings.CommunityLink);

    public void GoToPlay() => Host.OpenUrl(Host.Settings.StoreLink);

    public async Task SendUsernameNum(string username)
    {
        var exchange = Server.PostAsync("InsertUser.php", ("username", username));
        usernamecheckingbool = false;
        StartCoroutine(CreateButtonWait());
        var reply = await exchange;
        if (!reply.Success)
        {
            Host.Log.Write("Error: " + reply.Error);
            ShowMessage("An error occured. Please try again!", messageColor, 2f);
            usernamecheckingbool = true;
            return;
        }
        var pieces = reply.Pieces;
        switch (pieces[0])
        {
            case "User Created" when pieces.Length > 1 && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id):
                AccountCreated(id, pieces.Length > 2 ? pieces[2] : null);
                break;
            case "User Exists":
                ShowMessage("Username is already taken! Please choose another username.", messageColor, 2f);
                usernamecheckingbool = true;
                break;
            case "Invalid Username" when pieces.Length > 1:
                ShowMessage(pieces[1], messageColor, 2f);
                usernamecheckingbool = true;
                break;
            default:
                Host.Log.Write(reply.Text);
                usernamecheckingbool = true;
                break;
        }
    }

    private void AccountCreated(int id, string? secret)
    {
        ShowMessage("Username is succesfuly created! Game is starting...", SuccessColor, 1f);
        if (secret != null) AccountSecret.For(Host).Store(secret);
        Db.playerid = id;
        Newplayer.instance.SavetoJson();
        _ = GetUserInfoWithID(id);
    }

    private IEnumerator CreateButtonWait()
    {
        var button = loginbutton.Button!;
        var caption = loginbutton.GetChild(0).Label!;
        button.Interactable = false;
        caption.Text = "Checking...";
        yield return new WaitUntil(() => usernamecheckingbool);
        button.Interactable = true;
        caption.Text = "CREATE";
    }

    public async Task GetUserInfoWithID(int id)
    {
        loadingscreen1.SetActive(true);
        var reply = await Server.PostAsync("UserIdGet4.php", ("id", id.ToString(CultureInfo.InvariantCulture)));
        if (!reply.Success)
        {
            Host.Log.Write("Error: " + (reply.Error ?? "") + " " + reply.Text);
            loadingscreen1.SetActive(false);
            loadingscreen2.Find("reason")!.Label!.Text = reply.Text.Replace('\t', ' ');
            loadingscreen2.SetActive(true);
            return;
        }
        try
        {
            ApplyLogin(reply.Pieces);
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            // A piece that does not parse ends the handling; what was filled before stays.
            Host.Log.Write("Error: login reply unreadable: " + e.Message);
        }
    }

    private void ApplyLogin(string[] pieces)
    {
        ConnectionData.instance.username = pieces[2];
        ApplyDailyValues(pieces, Db);
        if (int.Parse(pieces[11], CultureInfo.CurrentCulture) != Db.version)
        {
            updateavailableekran.SetActive(true);
            return;
        }
        updateavailableekran.SetActive(false);
        if (int.Parse(pieces[10], CultureInfo.CurrentCulture) != 0) isBannedEkran.SetActive(true);
        else SceneDegis(true);
    }

    /// <summary>The daily quest flags and server dates of a login reply, and the daily reset when a full day has passed.</summary>
    internal static void ApplyDailyValues(string[] pieces, Gamedatabase db)
    {
        var login = ConnectionData.instance;
        login.gorev1 = int.Parse(pieces[1], CultureInfo.CurrentCulture);
        login.gorev2 = int.Parse(pieces[3], CultureInfo.CurrentCulture);
        login.gorev3 = int.Parse(pieces[4], CultureInfo.CurrentCulture);
        login.gorev4 = int.Parse(pieces[5], CultureInfo.CurrentCulture);
        login.offlinedate = DateTime.Parse(pieces[6], CultureInfo.CurrentCulture);
        login.currentdate = DateTime.Parse(pieces[7], CultureInfo.CurrentCulture);
        if (double.Parse(pieces[8], CultureInfo.CurrentCulture) >= DailyPeriodMinutes) ResetDailyQuests(db);
    }

    /// <summary>A new day: the first three daily quests start over and the video quest is complete again.</summary>
    public static void ResetDailyQuests(Gamedatabase db)
    {
        db.DailyQuests[0].currentsayi = 0;
        db.DailyQuests[1].currentsayi = 0;
        db.DailyQuests[2].currentsayi = 0;
        db.DailyQuests[3].currentsayi = 1;
    }

    private void ShowMessage(string text, Color color, float seconds)
    {
        Message.Text = text;
        Message.Color = color;
        usernameerrorobject.SetActive(true);
        Invoke(ErrorObjectKapa, seconds);
    }
}
