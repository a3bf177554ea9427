/*
 * Carries a player from the login scene into the main scene in two server exchanges.
 * CheckIfIdExists branches on the saved playerid: a stored account goes straight to
 * GetUserInfoWithID, while 0 opens the name panel, whose button runs UsernameSelect,
 * SendUsernameNum and AccountCreated before joining the same login path. ApplyLogin then fills
 * ConnectionData and decides between the update panel, the ban panel and the main scene. The
 * creation path shares usernamecheckingbool with the button's coroutine, so the two must change
 * together.
 */
using System.Collections;

namespace Taprealm.Game.Online;

/// <summary>The login scene's account client: logs the stored account in, or lets the player pick a user name that
/// the server registers; then resets the daily quests on a new day, refuses banned or outdated clients, and starts
/// the main scene.</summary>
public sealed class MysqliConn : SingletonBehaviour<MysqliConn>
{
    public const int MainScene = 1;
    /// <summary>
    /// 24 hours of 60 minutes, compared with the minutes the server reports since the daily period
    /// began.
    /// </summary>
    public const float DailyPeriodMinutes = 1440;
    public static readonly Color SuccessColor = Color.Rgb(162, 255, 155);

    /// <summary>
    /// True while a name may be submitted, false while one is being checked; CreateButtonWait polls
    /// it to give the button back.
    /// </summary>
    public bool usernamecheckingbool = true;
    public GameObject usernamesecmeekrani = null!;
    public GameObject usernamefield = null!;
    public GameObject loginbutton = null!;
    public GameObject usernameerrorobject = null!;
    public GameObject loadingscreen1 = null!;
    public GameObject loadingscreen2 = null!;
    public GameObject isBannedEkran = null!;
    public GameObject updateavailableekran = null!;

    /// <summary>
    /// The label's own colour, taken in Awake before ShowMessage can overwrite it; error messages
    /// pass it back in, or they would keep the green of an earlier success.
    /// </summary>
    private Color messageColor;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private GameServerClient Server => Host.Server;
    private Label Message => usernameerrorobject.GetChild(0).Label!;

    protected internal override void Awake() => messageColor = Message.Color;

    protected internal override void Start() => loadingscreen1.SetActive(true);

    public void CheckIfIdExists()
    {
        if (Db.playerid != 0)
        {
            // Panels first: a reply that is already there finishes the exchange inside Run.
            usernamesecmeekrani.SetActive(false);
            Run(GetUserInfoWithID(Db.playerid));
        }
        else
        {
            loadingscreen1.SetActive(false);
            usernamesecmeekrani.SetActive(true);
        }
    }

    public void UsernameSelect()
    {
        // A second press while the name is being checked or the account logs in does nothing.
        if (!usernamecheckingbool) return;
        var name = usernamefield.TextInput!.Text;
        if (name.Length == 0) ShowMessage("Username can not be blank!", messageColor, 2f);
        else Run(SendUsernameNum(name));
    }

    /// <summary>
    /// The old error panel is hidden before the exchange starts, because an exchange that fails at
    /// once reopens it, and hiding it afterwards would lose the new error.
    /// </summary>
    public void ErrorRefreshButton()
    {
        loadingscreen2.SetActive(false);
        Run(GetUserInfoWithID(Db.playerid));
    }

    public void SceneDegis(bool degis)
    {
        if (degis) Host.LoadScene(MainScene);
    }

    public bool isCheckingCompleted() => usernamecheckingbool;

    public void ErrorObjectKapa() => usernameerrorobject.SetActive(false);

    public void GoToDiscord() { if (GameSettings.CanOpen(Host.Settings.CommunityLink)) Host.OpenUrl(Host.Settings.CommunityLink); }

    public void GoToPlay() { if (GameSettings.CanOpen(Host.Settings.StoreLink)) Host.OpenUrl(Host.Settings.StoreLink); }

    public async Task SendUsernameNum(string username)
    {
        var request = new CreateAccountRequest(username);
        // Checked before any state changes: a Busy answer would fall to the default case and set
        // the flag to true while the first exchange is still running.
        if (Server.Busy(request.Endpoint)) return;
        var exchange = Server.SendAsync(request);
        usernamecheckingbool = false;
        StartCoroutine(CreateButtonWait());
        var answer = await exchange;
        // Reply is null when the exchange failed or its text was unreadable, so both land in
        // default; only a failed one shows the player a message.
        switch (answer.Reply)
        {
            case CreateAccountReply.Created created:
                // Returns past the flag's reset on purpose of the login that follows: the button
                // stays disabled and reads "Checking..." while the account logs in.
                AccountCreated(created.PlayerId, created.Secret);
                return;
            case CreateAccountReply.NameTaken:
                ShowMessage("Username is already taken! Please choose another username.", messageColor, 2f);
                break;
            case CreateAccountReply.NameRefused refused:
                ShowMessage(refused.Reason, messageColor, 2f);
                break;
            case CreateAccountReply.Other other:
                Host.Log.Write(other.Text);
                break;
            default:
                Host.Log.Write("Error: " + answer.Error);
                if (answer.Status == AnswerStatus.Failed) ShowMessage("An error occured. Please try again!", messageColor, 2f);
                break;
        }
        usernamecheckingbool = true;
    }

    private void AccountCreated(int id, string? secret)
    {
        ShowMessage("Username is successfully created! Game is starting...", SuccessColor, 1f);
        // Stored before the login request goes out, since the client takes the Authorization
        // header from this secret. Should storing throw, the new id is not saved either.
        if (secret != null) Server.Secret.Store(secret);
        Db.playerid = id;
        Get<Newplayer>().SavetoJson();
        Run(GetUserInfoWithID(id));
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
        var request = new LoginInfoRequest(id);
        // Without this check a second call would get a Busy answer, which counts as unanswered,
        // and would open the error panel over a login still under way.
        if (Server.Busy(request.Endpoint)) return;
        loadingscreen1.SetActive(true);
        var answer = await Server.SendAsync(request);
        loadingscreen1.SetActive(false);
        if (!answer.Answered)
        {
            Host.Log.Write("Error: " + (answer.Error ?? "") + " " + answer.Text);
            ShowLoginError(answer);
            return;
        }
        // LoginReply parses each piece when its property is read, so an unreadable piece throws
        // here and not in SendAsync.
        try
        {
            ApplyLogin(answer.Reply!);
        }
        catch (UnreadableReplyException e)
        {
            // What was applied before the unreadable piece stays.
            Host.Log.Write("Error: login reply unreadable: " + e.Message);
            ShowErrorPanel("Connection error", "The game server's answer could not be read.\nTry again in a moment.", e.Message);
        }
    }

    private void ShowLoginError(ServerAnswer<LoginReply> answer)
    {
        // In the other case the reason line shows the raw reply, which is empty when no response
        // arrived; the exception's message then appears only in the log.
        if (answer.KeyRefused)
            ShowErrorPanel("Account key mismatch",
                $"The account key ({AccountSecret.FileName}) does not match\nthe player in the save. Both files are in:", Host.DataFolder);
        else
            ShowErrorPanel("Connection error", "Could not reach the game server.\nCheck your connection and try again.", answer.Text.Replace('\t', ' '));
    }

    private void ShowErrorPanel(string title, string text, string reason)
    {
        loadingscreen2.Find("title")!.Label!.Text = title;
        loadingscreen2.Find("text")!.Label!.Text = text;
        loadingscreen2.Find("reason")!.Label!.Text = reason;
        loadingscreen2.SetActive(true);
    }

    private void ApplyLogin(LoginReply reply)
    {
        Get<ConnectionData>().username = reply.UserName;
        // Daily is read whole before the call, so one bad piece leaves all its values unapplied.
        // The dates must be in place before the main scene loads, where WelcomeBackScript
        // subtracts them to get the time away.
        ApplyDailyValues(reply.Daily, Db, Get<ConnectionData>());
        // Any difference stops the login, higher or lower: a reply of 12 against a saved 11 shows
        // the update panel, and the ban flag is not read.
        if (reply.Version != Db.version)
        {
            updateavailableekran.SetActive(true);
            return;
        }
        updateavailableekran.SetActive(false);
        if (reply.Banned) isBannedEkran.SetActive(true);
        else SceneDegis(true);
    }

    /// <summary>The daily quest flags and server dates of a login reply, and the daily reset when a full day has passed.</summary>
    internal static void ApplyDailyValues(DailyValues daily, Gamedatabase db, ConnectionData login)
    {
        login.gorev1 = daily.Quest1;
        login.gorev2 = daily.Quest2;
        login.gorev3 = daily.Quest3;
        login.gorev4 = daily.Quest4;
        login.offlinedate = daily.OfflineDate;
        login.currentdate = daily.CurrentDate;
        // The limit itself counts: 1439.9 minutes keeps the progress, 1440 resets it.
        if (daily.MinutesSinceDailyStart >= DailyPeriodMinutes) ResetDailyQuests(db);
    }

    /// <summary>A new day: the first three daily quests start over and the video quest is complete again.</summary>
    public static void ResetDailyQuests(Gamedatabase db)
    {
        db.Daily(DailyQuest.Ascend).currentsayi = 0;
        db.Daily(DailyQuest.Enemies).currentsayi = 0;
        db.Daily(DailyQuest.Bosses).currentsayi = 0;
        db.Daily(DailyQuest.Video).currentsayi = 1;
    }

    /// <summary>
    /// Hides the message again after the given seconds through ErrorObjectKapa. The text goes to
    /// the label of the object's first child, so that child must stay first.
    /// </summary>
    private void ShowMessage(string text, Color color, float seconds)
    {
        Message.Text = text;
        Message.Color = color;
        usernameerrorobject.SetActive(true);
        Invoke(ErrorObjectKapa, seconds);
    }
}
