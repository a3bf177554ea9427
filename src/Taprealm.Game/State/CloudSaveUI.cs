/*
 * Drives the cloud dialog, which reads the record, the server secret and the last cloud result,
 * and writes them into the dialog's labels. Open and a finished upload both go through Refresh, so
 * the texts and the replace button follow the current state. Export and Import use one fixed file
 * in the data folder; an import that reads well is handed to Newplayer, which swaps the record and
 * loads the main scene again.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Platform;

namespace Taprealm.Game.State;

/// <summary>The cloud dialog of the settings: the recovery code that moves the game to another computer, the cloud
/// save now (and, when the cloud holds more play, its confirmed replacement), and the save's export and import as a text.</summary>
public sealed class CloudSaveUI : SingletonBehaviour<CloudSaveUI>
{
    public GameObject dialog = null!;
    public GameObject codetext = null!;
    public GameObject statustext = null!;
    public GameObject replacebutton = null!;
    public GameObject noticetext = null!;

    private static Newplayer Owner => Newplayer.instance;
    private string TextPath => Path.Combine(Host.DataFolder, SaveImport.FileName);

    public void Open()
    {
        // Clears the notice of an earlier visit before the texts are filled in.
        dialog.SetActive(true);
        Notice("");
        Refresh();
    }

    public void Close() => dialog.SetActive(false);

    public void Refresh()
    {
        var db = Owner.gamedatabase;
        var code = RecoveryCode.Format(db.playerid, Host.Server.Secret.Value ?? "");
        // The slices leave out the characters at positions 24 and 49, so the code shows as two
        // rows of 24 and a third with the rest. Format must give at least 50 characters or null.
        codetext.Label!.Text = code == null
            ? "No recovery code yet: this computer has no account key."
            : $"Player #{db.playerid}\n{code[..24]}\n{code[25..49]}\n{code[50..]}";
        var minutes = Host.Settings.CloudSaveMinutes;
        // The last cloud result wins over the general text, which depends on the period: 0 minutes
        // or less leaves only the save on close.
        statustext.Label!.Text = PlayServices.instance?.LastResult
            ?? (minutes > 0 ? $"Saved to the cloud every {minutes} minutes and on close." : "Saved to the cloud on close.");
        // Comparing with true also hides the button when there is no PlayServices instance.
        replacebutton.SetActive(PlayServices.instance?.CloudHasMorePlay == true);
    }

    public void SaveNow() => Run(Upload(restore: false));

    /// <summary>The player chose this computer's save over the cloud's longer one.</summary>
    public void ReplaceCloudSave() => Run(Upload(restore: true));

    private async Task Upload(bool restore)
    {
        if (PlayServices.instance is not { } services) return;
        Notice("Saving to the cloud...");
        await services.SaveToCloud(restore);
        if (IsDestroyed) return; // the scene changed meanwhile
        Notice("");
        Refresh();
    }

    public void Export()
    {
        try
        {
            File.WriteAllText(TextPath, SaveImport.Export(Owner.Files, Owner.gamedatabase));
            Notice("The save is written as a text to:\n" + TextPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice("The save text could not be written: " + e.Message);
        }
    }

    public void Import()
    {
        string text;
        // Reads first and asks questions afterwards: File.Exists only picks the message, telling a
        // file that failed to read from one that is not there yet.
        try { text = File.ReadAllText(TextPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice(File.Exists(TextPath) ? "The save text could not be read: " + e.Message : "Put the save text in:\n" + TextPath);
            return;
        }
        if (SaveImport.Read(text, Owner.Files, out var why) is not { } record)
        {
            Notice(why);
            return;
        }
        // Reached only with a record that was read; until here the game in play is untouched.
        // ReplaceInPlay keeps the current player id and saves at once.
        Host.Log.Write("importing the save text " + TextPath);
        Owner.ReplaceInPlay(record);
    }

    private void Notice(string text) => noticetext.Label!.Text = text;
}
