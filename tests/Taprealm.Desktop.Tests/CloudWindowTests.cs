/*
 * Makes a new account in the desktop game, opens the cloud dialog through the settings, and checks
 * the form of the recovery code in the dumped labels.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The settings' cloud dialog in the real window, with the recovery code of the account just made.</summary>
public class CloudWindowTests
{
    [SkippableFact]
    public async Task The_cloud_dialog_of_the_settings_shows_the_accounts_recovery_code()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "cloud.png");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // The cloud button is clicked after the settings button because the dialog is reached
        // through the settings.
        var args = new List<string>
        {
            "--data", Path.Combine(folder.Path, "game"), "--frames", "200", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=cloud{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--click", "settingsbutton", "--click", "cloudbutton",
            "--screenshot", shot, "--dump-labels", labels,
        };

        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // Single fails when the label is missing and also when it is shown twice.
        var code = File.ReadAllLines(labels).Single(l => l.StartsWith("recoverycode\t"));
        // After the player number come three blocks, each of five groups of four characters joined
        // by hyphens, 60 characters in all. The set takes digits and capitals without I, L, O and
        // U.
        Assert.Matches(@"^recoverycode\tPlayer #\d+ ([0-9A-HJKMNP-TV-Z]{4}-){4}[0-9A-HJKMNP-TV-Z]{4}( ([0-9A-HJKMNP-TV-Z]{4}-){4}[0-9A-HJKMNP-TV-Z]{4}){2}$", code);
        Assert.Contains("title\tCloud save", File.ReadAllLines(labels));
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }
}
