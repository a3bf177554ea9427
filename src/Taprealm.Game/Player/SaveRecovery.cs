using System.Globalization;

namespace Taprealm.Game.Player;

/// <summary>The way out of a save that cannot be read: restore the newest good backup, start a new game, or quit.
/// The damaged file is kept under a new name either way, and the panel says where the files are.</summary>
public sealed class SaveRecovery : SingletonBehaviour<SaveRecovery>
{
    public GameObject panel = null!;
    public GameObject restorebutton = null!;
    public GameObject nobackuptext = null!;
    public GameObject filestext = null!;
    /// <summary>Shown once the account's cloud save is found.</summary>
    public GameObject cloudbutton = null!;
    /// <summary>The login screen's loading line; it has nothing to wait for while the panel asks.</summary>
    public GameObject loading = null!;

    private (Gamedatabase Record, DateTime Written, string Path)? backup;
    private SavedGame? cloud;

    private Newplayer Owner => Get<Newplayer>();

    // Runs after the login controller's start (it is added after it), so the loading line it shows can be taken down.
    protected internal override void Start()
    {
        if (Owner.ReadError != null) Offer();
    }

    private void Offer()
    {
        backup = Owner.Files.NewestGoodBackup();
        restorebutton.SetActive(backup != null);
        nobackuptext.SetActive(backup == null);
        if (backup is { } b)
            restorebutton.Find("label")!.Label!.Text = "Restore the last good save\nfrom " + b.Written.ToString("d MMM yyyy, HH:mm", CultureInfo.CurrentCulture);
        filestext.Label!.Text = "Your files are in:\n" + Owner.Files.Folder;
        loading.SetActive(false);
        panel.SetActive(true);
        Run(FindCloudSave());
    }

    // The account key sits beside the save, so the cloud save can be asked for even when the save names no player.
    private async Task FindCloudSave()
    {
        var game = await Host.GameServices.OpenSavedGame(PlayServices.SavedGameName);
        if (game is not { Data.Length: > 0 } || !panel.ActiveSelf) return;
        cloud = game;
        cloudbutton.Find("label")!.Label!.Text = "Load the cloud save\n" + game.Description;
        cloudbutton.SetActive(true);
    }

    public void RestoreCloudSave()
    {
        if (cloud is null) return;
        if (SaveImport.Decode(cloud.Data, Owner.Files, out var why) is not { } record)
        {
            cloudbutton.Find("label")!.Label!.Text = "The cloud save cannot be used:\n" + why;
            cloudbutton.Button!.Interactable = false;
            return;
        }
        var description = cloud.Description;
        Ask("Load the cloud save?", new SaveSide("Cloud save", record, description), "Load it", () =>
        {
            Host.Log.Write($"restoring the cloud save ({description}); the damaged one is kept as {Owner.Files.SetAsideDamaged()}");
            Resume(record);
        });
    }

    public void RestoreLastGoodSave()
    {
        if (backup is not { } b) return;
        Ask("Restore the last good save?", new SaveSide("Last good save", b.Record, ReplaceConfirm.When(b.Written)), "Restore it", () =>
        {
            Host.Log.Write($"restoring the save from {b.Path}; the damaged one is kept as {Owner.Files.SetAsideDamaged()}");
            Resume(b.Record);
        });
    }

    public void StartNewGame()
    {
        var record = NewGameDefaults.CreateRecord();
        Ask("Start a new game from stage 1?", new SaveSide("New game", record, "now"), "Start anew", () =>
        {
            Host.Log.Write($"starting a new game; the damaged save is kept as {Owner.Files.SetAsideDamaged()}");
            Resume(record);
        });
    }

    // The save in play cannot be read, so the left side says so; the damaged file is kept whatever the player picks.
    private void Ask(string title, SaveSide coming, string confirm, Action go) =>
        Get<ReplaceConfirm>().Ask(title + " The damaged file is kept under a new name.",
            new SaveSide("Now", null, "cannot be read"), coming, confirm, go);

    public void QuitGame() => Host.RequestClose();

    private void Resume(Gamedatabase record)
    {
        panel.SetActive(false);
        loading.SetActive(true);
        Owner.BeginWith(record);
    }
}
