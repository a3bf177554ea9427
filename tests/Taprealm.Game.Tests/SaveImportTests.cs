/*
 * Plays exports and imports through the cloud dialog, by file and by clipboard, and checks the
 * record in play, the labels and the files on disk. The text is a header line, a line saying when
 * it was written, which may be absent, and the enciphered save in Base64. A test exports, changes
 * the record so that old and new values differ, then imports; a valid text opens a dialog
 * comparing both games, and once it is confirmed the scene is built again, which RunUntil waits
 * for. A refused text stops before that dialog and only sets the notice.
 */
using System.Text;

namespace Taprealm.Game.Tests;

/// <summary>The save as a text, out and back in through the settings' cloud dialog; a text that fails a check is
/// refused with its reason and changes nothing.</summary>
public class SaveImportTests
{
    private static string TextPath(TestGame game) => Path.Combine(game.DataFolder, SaveImport.FileName);

    /// <summary>
    /// Expects the main scene with no dialog in the way, and leaves the cloud dialog open for the
    /// next click. After an import it has to be called again, because the dialog has closed.
    /// </summary>
    private static void OpenCloudDialog(TestGame game)
    {
        game.Click("settingsbutton");
        game.Click("cloudbutton");
    }

    [Fact]
    public void An_exported_save_imports_back_on_this_account_and_the_game_goes_on_from_it()
    {
        using var game = TestGame.InMainScene();
        int id = game.Db.playerid;
        game.Db.coin = 4242;
        game.Db.stage = 17;
        OpenCloudDialog(game);
        game.Click("exportbutton");
        Assert.Equal("The save is written as a text to:\n" + TextPath(game), game.Label("cloudnotice"));
        Assert.StartsWith(SaveImport.Header + "\n", File.ReadAllText(TextPath(game)));

        // Without other values here, an import that did nothing would pass the final comparison.
        game.Db.coin = 1;
        game.Db.stage = 2;
        game.Click("importbutton");
        CloudSaveTests.Confirm(game);
        // The import starts in scene 1 as well, so the scene number alone would be true at once;
        // the closed dialog is what shows that the import has gone through.
        game.RunUntil(() => game.Host.ActiveScene == 1 && !game.Shown("cloudekran"));

        Assert.Equal((id, 4242.0, 17), (game.Db.playerid, game.Db.coin, game.Db.stage));
        Assert.Equal(4242.0, SaveRecoveryTests.Read(game.SavePath).coin);
    }

    [Fact]
    public void An_import_shows_both_sides_and_asks_keeping_changes_nothing_and_undo_puts_the_replaced_game_back()
    {
        using var game = TestGame.InMainScene();
        game.Db.stage = 5;
        game.Db.coin = 100;
        game.Db.diamond = 40;
        game.Db.egg = 3;
        OpenCloudDialog(game);
        game.Click("exportbutton");
        // Taken right after the export, to match the time the dialog shows for the exported game.
        var written = ReplaceConfirm.When(DateTime.Now);
        // Play goes on after the export: 50 eggs bought with 1000 gems, ten stages.
        game.Db.stage = 15;
        game.Db.diamond = 1040;
        game.Db.egg = 53;
        game.Db.playtime = 75;
        Assert.False(game.Shown("undoimportbutton"));

        game.Click("importbutton");
        Assert.True(game.Shown("replaceekran"));
        // Reads one column of the comparison from its numbered labels, one for each entry of
        // ReplaceConfirm.Rows. The order is stage, coins, gems, eggs, play time and when it was
        // written.
        string[] Side(string which) => Enumerable.Range(0, ReplaceConfirm.Rows.Length).Select(i => game.Label($"replace{which}{i}")).ToArray();
        // Play time counts in minutes, so 75 reads as 1 h 15 min. The coins are equal on both
        // sides because they were not changed after the export.
        Assert.Equal(["15", CurrencyConverter.Convert(100, false, false), "1040", "53", "1 h 15 min", "now"], Side("now"));
        Assert.Equal(["5", CurrencyConverter.Convert(100, false, false), "40", "3", "0 min", written], Side("new"));
        game.Key(InputKey.Escape); // "Keep what I have"
        Assert.False(game.Shown("replaceekran"));
        Assert.Equal((15, 53f), (game.Db.stage, game.Db.egg));

        game.Click("importbutton");
        CloudSaveTests.Confirm(game);
        game.RunUntil(() => game.Host.ActiveScene == 1 && EnemyScript.instance.canAttackEnemy);
        Assert.Equal((5, 3f, 40), (game.Db.stage, game.Db.egg, game.Db.diamond));

        OpenCloudDialog(game);
        Assert.True(game.Shown("undoimportbutton"));
        Assert.StartsWith("Undo import", game.Find("undoimportbutton").Find("label")!.Label!.Text);
        game.Click("undoimportbutton");
        // Undo goes through the same dialog with the sides exchanged: the imported game, stage 5
        // with 3 eggs, is now the current one, and the replaced game, 15 with 53, is offered.
        Assert.Equal(["5", "3"], new[] { game.Label("replacenow0"), game.Label("replacenow3") });
        Assert.Equal(["15", "53"], new[] { game.Label("replacenew0"), game.Label("replacenew3") });
        CloudSaveTests.Confirm(game);
        game.RunUntil(() => game.Host.ActiveScene == 1 && EnemyScript.instance.canAttackEnemy);

        Assert.Equal((15, 53f, 1040), (game.Db.stage, game.Db.egg, game.Db.diamond));
        // Checked on disk too, since the record in memory would not show whether the undo was
        // saved.
        Assert.Equal(15, SaveRecoveryTests.Read(game.SavePath).stage);
        // The imported game is not thrown away either, and nothing is offered twice.
        Assert.Equal(5, SaveRecoveryTests.Read(Assert.Single(Directory.GetFiles(game.DataFolder, Newplayer.SaveFileName + ".undone-*"))).stage);
        OpenCloudDialog(game);
        Assert.False(game.Shown("undoimportbutton"));
    }

    [Fact]
    public void A_text_from_the_clipboard_imports_as_a_file_does_and_an_empty_clipboard_says_what_to_do()
    {
        using var game = TestGame.InMainScene();
        game.Db.stage = 9;
        OpenCloudDialog(game);
        game.Click("copyexportbutton");
        Assert.StartsWith(SaveImport.Header + "\nwritten ", game.Host.Clipboard.GetText());
        var copied = game.Host.Clipboard.GetText();
        game.Db.stage = 20;

        // Blanks alone count as no text, so the player gets the hint and not a complaint about the
        // format.
        game.Host.Clipboard.SetText("  ");
        game.Click("pasteimportbutton");
        Assert.StartsWith("The clipboard holds no text.", game.Label("cloudnotice"));
        Assert.False(game.Shown("replaceekran"));

        game.Host.Clipboard.SetText(copied.Replace("\n", "\r\n")); // as another system's clipboard may hold it
        game.Click("pasteimportbutton");
        Assert.Equal(("20", "9"), (game.Label("replacenow0"), game.Label("replacenew0")));
        CloudSaveTests.Confirm(game);
        game.RunUntil(() => game.Host.ActiveScene == 1 && EnemyScript.instance.canAttackEnemy);
        Assert.Equal(9, game.Db.stage);
    }

    [Fact]
    public void A_text_exported_before_texts_said_when_they_were_written_still_imports()
    {
        using var game = TestGame.InMainScene();
        game.Db.stage = 7;
        // Built by hand with the header directly followed by the Base64 line. The reader must do
        // without the line that says when it was written, and reports null for it.
        var old = SaveImport.Header + "\n" + Convert.ToBase64String(Newplayer.instance.Files.Encode(game.Db)) + "\n";
        Assert.Equal(7, SaveImport.Read(old, Newplayer.instance.Files, out _, out var written)!.stage);
        Assert.Null(written);
    }

    /// <summary>
    /// The first two rows differ in where they fail. NaN is not JSON, so the parser stops at it;
    /// 1e999 is a well-formed number but beyond the largest double, about 1.8e308, so only the
    /// check for finite amounts catches it.
    /// </summary>
    [Theory]
    [InlineData("\"coin\":4242.0", "\"coin\":NaN", "The save cannot be read: 'N' is an invalid start of a value.")]
    [InlineData("\"coin\":4242.0", "\"coin\":1e999", "The save is refused: coin is not a finite number.")]
    [InlineData("\"firstbuildinglevel\":0.0", "\"firstbuildinglevel\":-3.0", "The save is refused: firstbuildinglevel is negative (-3).")]
    [InlineData("\"version\":3", "\"version\":9", "The save is of version 9; this game reads versions 1 to 3.")]
    [InlineData(null, null, "This is not a Taprealm save text (its first line must be \"taprealm-save 1\").")]
    public void A_text_that_fails_a_check_is_refused_with_its_reason_and_the_game_is_unchanged(string? field, string? changed, string reason)
    {
        using var game = TestGame.InMainScene();
        game.Db.coin = 4242;
        Newplayer.instance.SavetoJson();
        var saved = File.ReadAllBytes(game.SavePath);
        var json = Encoding.UTF8.GetString(RecordJson.Serialize(game.Db));
        // Guards the test itself: if the field were not in the JSON, Replace would change nothing
        // and a valid save would be imported. A null field becomes the empty text, which every
        // string contains.
        Assert.Contains(field ?? "", json);
        var settings = GameSettings.Defaults();
        // For the row without a field, the character searched for does not occur in the JSON, so
        // nothing is replaced; those bytes go unused, as the file then holds just "hello".
        var bytes = Newplayer.EncryptStringToBytes(json.Replace(field ?? "\0", changed),
            Encoding.ASCII.GetBytes(settings.CipherKey), Encoding.ASCII.GetBytes(settings.CipherIv));
        File.WriteAllText(TextPath(game), field == null ? "hello" : SaveImport.Header + "\n" + Convert.ToBase64String(bytes));
        // Kept to compare by reference later: a rebuilt scene would hold another object under the
        // same name.
        var screen = game.Find("taparea");

        OpenCloudDialog(game);
        game.Click("importbutton");
        game.Frames(2);
        Assert.False(game.Shown("replaceekran"));

        Assert.StartsWith(reason, game.Label("cloudnotice"));
        Assert.Equal(4242, game.Db.coin);
        Assert.Same(screen, game.Find("taparea")); // the scene was not built again
        Assert.Equal(saved, File.ReadAllBytes(game.SavePath));
    }
}
