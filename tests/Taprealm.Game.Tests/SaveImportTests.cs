/*
 * Runs the cloud dialog's export and import buttons against a running game. The round trip
 * exports, overwrites the live record and imports again, so the old values can come back from the
 * text file alone. The refusal cases save first, then take the record's JSON, change one field,
 * encrypt it with the default settings' key and wrap it in the header and Base64 form the import
 * reads. Afterwards the notice, the record, the scene and the file on disk are compared with what
 * they were.
 */
using System.Text;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Tests;

/// <summary>The save as a text, out and back in through the settings' cloud dialog; a text that fails a check is
/// refused with its reason and changes nothing.</summary>
public class SaveImportTests
{
    private static string TextPath(TestGame game) => Path.Combine(game.DataFolder, SaveImport.FileName);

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

        game.Db.coin = 1;
        game.Db.stage = 2;
        game.Click("importbutton");
        // Waits for the dialog to be gone as well as for the scene, since the dialog is still open
        // at the moment of the click.
        game.RunUntil(() => game.Host.ActiveScene == 1 && !game.Shown("cloudekran"));

        Assert.Equal((id, 4242.0, 17), (game.Db.playerid, game.Db.coin, game.Db.stage));
        Assert.Equal(4242.0, SaveRecoveryTests.Read(game.SavePath).coin);
    }

    /// <summary>
    /// 1e999 is valid JSON syntax but overflows a double to infinity, so it gets past the parser
    /// and falls at the finite check, while NaN already fails in the parser.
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
        // Guards the replacement below: if the field were no longer written this way, Replace
        // would change nothing and a valid save would be imported.
        Assert.Contains(field ?? "", json);
        var settings = GameSettings.Defaults();
        var bytes = Newplayer.EncryptStringToBytes(json.Replace(field ?? "\0", changed),
            Encoding.ASCII.GetBytes(settings.CipherKey), Encoding.ASCII.GetBytes(settings.CipherIv));
        File.WriteAllText(TextPath(game), field == null ? "hello" : SaveImport.Header + "\n" + Convert.ToBase64String(bytes));
        var screen = game.Find("taparea");

        OpenCloudDialog(game);
        game.Click("importbutton");
        game.Frames(2);

        // Compares the start alone, so the notice may go on after the reason.
        Assert.StartsWith(reason, game.Label("cloudnotice"));
        Assert.Equal(4242, game.Db.coin);
        Assert.Same(screen, game.Find("taparea")); // the scene was not built again
        Assert.Equal(saved, File.ReadAllBytes(game.SavePath));
    }
}
