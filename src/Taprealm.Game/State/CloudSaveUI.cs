/*
 * Runs the dialog through which a player moves, uploads, exports, imports and restores a save.
 * Open shows it and calls Refresh, which rebuilds the labels and button visibility from the
 * current record, the play services and the kept replaced save. Uploads run asynchronously and
 * refresh the dialog when they finish. Both import routes meet in Offer, which parses the text and
 * asks for confirmation before the owner replaces the game. Outcomes and errors go to one notice
 * line, where each message overwrites the last.
 */
using Taprealm.Game.Online;
using Taprealm.Game.Platform;

namespace Taprealm.Game.State;

/// <summary>The cloud dialog of the settings: the recovery code that moves the game to another computer (with a Copy
/// button), the cloud save now (and, when the cloud holds more play, its confirmed replacement), and the save as a text,
/// through a file or the clipboard. An import first shows what comes back beside what is there now and asks; the save
/// it replaces is kept, and "Undo import" puts it back.</summary>
public sealed class CloudSaveUI : SingletonBehaviour<CloudSaveUI>
{
    public GameObject dialog = null!;
    public GameObject codetext = null!;
    public GameObject copycodebutton = null!;
    public GameObject statustext = null!;
    public GameObject replacebutton = null!;
    public GameObject undobutton = null!;
    public GameObject noticetext = null!;

    private Newplayer Owner => Get<Newplayer>();
    /// <summary>
    /// Export writes this path and Import reads it, so a text brought from another computer must be
    /// put here under the same name.
    /// </summary>
    private string TextPath => Path.Combine(Host.DataFolder, SaveImport.FileName);
    /// <summary>
    /// Null when no code can be formed; Refresh then hides the copy button and CopyCode does
    /// nothing.
    /// </summary>
    private string? Code => RecoveryCode.Format(Owner.gamedatabase.playerid, Host.Server.Secret.Value ?? "");

    public void Open()
    {
        dialog.SetActive(true);
        Notice("");
        Refresh();
    }

    public void Close() => dialog.SetActive(false);

    public void Refresh()
    {
        var db = Owner.gamedatabase;
        var code = Code;
        // The ranges split the code into three lines and skip the characters at index 24 and 49:
        // the first two lines hold 24 characters each (0 to 23, 25 to 48) and the third starts at
        // 50. A change to the code's length or grouping must be matched here.
        codetext.Label!.Text = code == null
            ? "No recovery code yet: this computer has no account key."
            : $"Player #{db.playerid}\n{code[..24]}\n{code[25..49]}\n{code[50..]}";
        copycodebutton.SetActive(code != null);
        var minutes = Host.Settings.CloudSaveMinutes;
        // The last upload's result wins; without one, the text describes the schedule, and an
        // interval of zero or less reads as saving on close only.
        statustext.Label!.Text = Get<PlayServices>()?.LastResult
            ?? (minutes > 0 ? $"Saved to the cloud every {minutes} minutes and on close." : "Saved to the cloud on close.");
        // Comparing with true also hides the button when there are no play services.
        replacebutton.SetActive(Get<PlayServices>()?.CloudHasMorePlay == true);
        var replaced = Owner.Files.Replaced();
        // Shown only while a replaced save is kept; its label names an import or, for another
        // kind, what replaced it.
        undobutton.SetActive(replaced != null);
        if (replaced is { } r)
            undobutton.Find("label")!.Label!.Text = (r.Kind == "import" ? "Undo import" : "Put back the save replaced by the " + r.Kind)
                                                    + "\n(the game replaced on " + ReplaceConfirm.When(r.Replaced) + ")";
    }

    public void SaveNow() => Run(Upload(restore: false));

    /// <summary>The player chose this computer's save over the cloud's longer one.</summary>
    public void ReplaceCloudSave() => Run(Upload(restore: true));

    private async Task Upload(bool restore)
    {
        if (Get<PlayServices>() is not { } services) return;
        Notice("Saving to the cloud...");
        await services.SaveToCloud(restore);
        // The await can outlast this dialog, so its objects must not be touched once it is
        // destroyed.
        if (IsDestroyed) return; // the scene changed meanwhile
        Notice("");
        // Picks up the new LastResult and whether the cloud still holds more play.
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
            // Overwrites an earlier export at the same path; the text is built from the record in
            // memory, so it holds progress made up to this moment.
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
            // A failed read has two meanings: the file exists but can't be read, or it is missing
            // and the player is told where to put it.
            Notice(File.Exists(TextPath) ? "The save text could not be read: " + e.Message : "Put the save text in:\n" + TextPath);
            return;
        }
        // The file's own time goes along as a fallback date for a text that states none.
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
        // A null record means the text was refused, and why then holds the message for the player.
        if (SaveImport.Read(text, Owner.Files, out var why, out var written) is not { } record)
        {
            Notice(why);
            return;
        }
        Notice("");
        // The time stated in the text comes first, then the file's; a pasted text without one has
        // neither and shows "not said".
        var when = written ?? fileTime;
        Get<ReplaceConfirm>().Ask("Import this save? The game you play now is kept: \"Undo import\" puts it back.",
            Now(), new SaveSide("From " + from, record, when is { } w ? ReplaceConfirm.When(w) : "not said"),
            "Import it", () =>
            {
                Host.Log.Write("importing a save text from " + from);
                // The kind "import" matches the word Refresh tests to label the button "Undo
                // import".
                Owner.ReplaceInPlay(record, "import");
            });
    }

    public void UndoImport()
    {
        // Looked up again at the press: if no replaced save is left, Refresh hides the outdated
        // button instead of asking.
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

    private void Notice(string text) => noticetext.Label!.Text = text;
}
