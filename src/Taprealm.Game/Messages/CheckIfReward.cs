using System.Globalization;

namespace Taprealm.Game.Messages;

/// <summary>Messages from the game server with a gem reward: asked for when the scene starts and once a minute; a
/// waiting one shows the message button, whose panel reads it and collects the gems once the server confirms.</summary>
public sealed class CheckIfReward : SingletonBehaviour<CheckIfReward>
{
    public const float CheckSeconds = 60;
    public const string AlreadyCollected = "This reward was already collected!";
    public const string NotCollected = "Could not collect the reward, try again!";

    public float timer;
    public string message = "";
    public int odul;

    public GameObject mesajbutton = null!;

    /// <summary>The letter's screen, opened on the host's stack.</summary>
    public const string MessageScreen = "messageekran";

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Start() => CheckMessage(Db.playerid);

    protected internal override void Update(float dt)
    {
        timer += dt;
        if (timer < CheckSeconds) return;
        CheckMessage(Db.playerid);
        timer = 0;
    }

    public void CheckMessage(int id) => Run(CheckMessageAsync(id));

    private async Task CheckMessageAsync(int id)
    {
        // A background check: no loading indicator, and a failure waits for the next minute.
        var answer = await Get<ServerExchange>().Exchange(new MessageCheckRequest(id), showLoading: false);
        if (IsDestroyed || !answer.Answered || answer.Reply is not { } waiting) return;
        Host.Log.Write($"message waiting: {waiting.Gems} gems");
        message = waiting.Text;
        odul = waiting.Gems;
        mesajbutton.SetActive(true);
        if (Host.Screens.IsOpen(MessageScreen)) MessageEkranAc(true);
    }

    /// <summary>Opens the letter (or shows the newest message in it) or closes it.</summary>
    public void MessageEkranAc(bool ac)
    {
        if (ac) Host.Screens.Push(MessageScreen);
        else Host.Screens.Close(MessageScreen);
    }

    public string RewardText => "Reward " + odul.ToString("f0", CultureInfo.InvariantCulture) + " <sprite=0>";

    public void Collect()
    {
        Get<Sounds>().ClickSound();
        Run(CollectAsync(Db.playerid));
    }

    private async Task CollectAsync(int id)
    {
        var answer = await Get<ServerExchange>().Exchange(new MessageCollectRequest(id));
        if (answer.Status == AnswerStatus.Busy) return;
        if (answer.Answered && answer.Reply.Granted)
        {
            Pay(answer.Reply.Gems ?? odul);
            if (IsDestroyed) return;
            mesajbutton.SetActive(false);
            Host.Screens.Close(MessageScreen);
            // Another message may be waiting behind this one.
            timer = 0;
            CheckMessage(id);
        }
        else if (IsDestroyed) return;
        else if (answer.HttpStatus == 409)
        {
            mesajbutton.SetActive(false);
            Host.Screens.Close(MessageScreen);
            Get<UIScript>().ShowNotice(AlreadyCollected);
        }
        else Get<UIScript>().ShowNotice(NotCollected);
    }

    /// <summary>The server has given the gems up: they are the player's now, whatever happens to the scene.</summary>
    private void Pay(int gems)
    {
        if (!IsDestroyed && Get<FlyingAnimal>() is { IsDestroyed: false } bat) bat.WelcomeBackRewards(gems);
        else
        {
            Db.diamond += gems;
            Get<Newplayer>().SaveSoon();
        }
    }
}
