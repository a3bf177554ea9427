
namespace Taprealm.Game.Cloud;

/// <summary>The cloud dialog of the settings: the recovery code that moves the game to another computer (with a Copy
/// button), the cloud save now (and, when the cloud holds more play, its confirmed replacement), and the save as a text,
/// through a file or the clipboard. An import first shows what comes back beside what is there now and asks; the save
/// it replaces is kept, and "Undo import" puts it back.</summary>
public sealed class CloudSaveUI : SingletonBehaviour<CloudSaveUI>
{
    /// <summary>The dialog's screen, opened on the host's stack.</summary>
    public const string CloudScreen = "cloudekran";

    private Newplayer Owner => Get<Newplayer>();
    private string TextPath => Path.Combine(Host.DataFolder, SaveImport.FileName);

    /// <summary>The account's recovery code, or null while this computer has no account key.</summary>
    public string? Code => RecoveryCode.Format(Owner.gamedatabase.playerid, Host.Server.Secret.Value ?? "");

    /// <summary>What the last thing the player did here came to, shown at the foot of the dialog.</summary>
    public string NoticeText { get; private set; } = "";

    public void Open()
    {
        NoticeText = "";
        Host.Screens.Push(CloudScreen);
    }

    public void Close() => Host.Screens.Close(CloudScreen);

    public void Refresh() => Host.Screens.Refresh(CloudScreen);

    public void SaveNow() => Run(Upload(restore: false));

    /// <summary>The player chose this computer's save over the cloud's longer one.</summary>
    public void ReplaceCloudSave() => Run(Upload(restore: true));

    private async Task Upload(bool restore)
    {
        if (Get<PlayServices>() is not { } services) return;
        Notice("Saving to the cloud...");
        await services.SaveToCloud(restore);
        if (IsDestroyed) return; // the scene changed meanwhile
        Notice("");
        Refresh();
    }

    public void CopyCode()
    {
        if (Code is not { } code) return;
        Host.Clipboard.SetText(code);
        Notice("The recovery code is copied. On the other computer, paste it with Ctrl+V.");
    }

    public void Export()
    {
        try
        {
            File.WriteAllText(TextPath, SaveImport.Export(Owner.Files, Owner.gamedatabase, DateTime.UtcNow));
            Notice("The save is written as a text to:\n" + TextPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice("The save text could not be written: " + e.Message);
        }
    }

    public void CopyExport()
    {
        Host.Clipboard.SetText(SaveImport.Export(Owner.Files, Owner.gamedatabase, DateTime.UtcNow));
        Notice("The save text is copied. On the other computer, choose \"Paste a text\".");
    }

    public void Import()
    {
        string text;
        try { text = File.ReadAllText(TextPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice(File.Exists(TextPath) ? "The save text could not be read: " + e.Message : "Put the save text in:\n" + TextPath);
            return;
        }
        Offer(text, "the text file", File.GetLastWriteTime(TextPath));
    }

    public void PasteImport()
    {
        var text = Host.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            Notice("The clipboard holds no text. Copy a save text first (\"Copy the text\" on the other computer).");
            return;
        }
        Offer(text, "the clipboard", null);
    }

    // Nothing changes until the player has seen both sides and confirmed.
    private void Offer(string text, string from, DateTime? fileTime)
    {
        if (SaveImport.Read(text, Owner.Files, out var why, out var written) is not { } record)
        {
            Notice(why);
            return;
        }
        Notice("");
        var when = written ?? fileTime;
        Get<ReplaceConfirm>().Ask("Import this save? The game you play now is kept: \"Undo import\" puts it back.",
            Now(), new SaveSide("From " + from, record, when is { } w ? ReplaceConfirm.When(w) : "not said"),
            "Import it", () =>
            {
                Host.Log.Write("importing a save text from " + from);
                Owner.ReplaceInPlay(record, "import");
            });
    }

    public void UndoImport()
    {
        if (Owner.Files.Replaced() is not { } replaced)
        {
            Refresh();
            return;
        }
        Get<ReplaceConfirm>().Ask("Put back the game from before the import? The one you play now is kept.",
            Now(), new SaveSide("Before", replaced.Record, ReplaceConfirm.When(replaced.Replaced)),
            "Put it back", () => Owner.PutBackReplaced(replaced.Record));
    }

    private SaveSide Now() => new("Now", Owner.gamedatabase, "now");

    private void Notice(string text)
    {
        NoticeText = text;
        Refresh();
    }
}
