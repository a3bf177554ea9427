
namespace Taprealm.Game.Cloud;

/// <summary>"I have a recovery code" on a new install: the code names the account, the server checks it and hands over
/// the cloud save, and the game goes on as that player. A wrong code says so and changes nothing.</summary>
public sealed class AccountRecovery : SingletonBehaviour<AccountRecovery>
{
    public GameObject panel = null!;
    public GameObject field = null!;
    public GameObject message = null!;
    public GameObject continuebutton = null!;
    /// <summary>The name panel this one stands in for while it is open.</summary>
    public GameObject namepanel = null!;

    public void Open()
    {
        Say("");
        namepanel.SetActive(false);
        panel.SetActive(true);
    }

    public void Close()
    {
        panel.SetActive(false);
        namepanel.SetActive(true);
    }

    public void Continue()
    {
        if (Host.Server.Busy("RecoverAccount.php")) return;
        if (!RecoveryCode.TryParse(field.TextInput!.Text, out var id, out var secret, out var why)) Say(why);
        else Run(Recover(id, secret));
    }

    private async Task Recover(int id, string secret)
    {
        var button = continuebutton.Button!;
        button.Interactable = false;
        Say("Checking...");
        var answer = await Host.Server.SendAsync(new RecoverAccountRequest(id, secret));
        button.Interactable = true;
        if (!answer.Answered)
        {
            Host.Log.Write("Error: account recovery: " + (answer.HttpStatus?.ToString() ?? answer.Error));
            Say(answer.HttpStatus switch
            {
                403 => "That recovery code is wrong or unknown.",
                429 => "Too many tries from here. Wait a few minutes and try again.",
                _ => "Could not reach the game server. Check your connection and try again.",
            });
            return;
        }
        var owner = Get<Newplayer>();
        Gamedatabase record;
        string written = "no cloud save";
        if (answer.Reply!.Save is { } copy)
        {
            if (SaveImport.Decode(copy.Data, owner.Files, out var why) is not { } saved)
            {
                Say("The account's cloud save cannot be used. " + why);
                return;
            }
            record = saved;
            written = copy.Description;
        }
        else record = NewGameDefaults.CreateRecord(); // the account never saved to the cloud: its name and guild go on
        Say("");
        Get<ReplaceConfirm>().Ask($"Play on as player #{id}? The game on this computer is kept.",
            new SaveSide("On this computer", owner.gamedatabase, "now"), new SaveSide($"Player #{id}", record, written),
            "Play on", () => TakeOver(id, secret, record));
    }

    private void TakeOver(int id, string secret, Gamedatabase record)
    {
        var owner = Get<Newplayer>();
        owner.WaitForSaves();
        if (File.Exists(owner.Files.SavePath)) owner.Files.KeepReplaced(File.ReadAllBytes(owner.Files.SavePath), "recovery code");
        Host.Log.Write($"continuing player {id} from a recovery code");
        Host.Server.Secret.Store(secret);
        record.playerid = id;
        panel.SetActive(false);
        owner.BeginWith(record);
    }

    private void Say(string text) => message.Label!.Text = text;
}
