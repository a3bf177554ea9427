/*
 * Checks the rules that choose the data folder by passing DataFolder.Resolve a made-up platform,
 * environment, home and set of existing folders, so every platform's rules run on any machine. The
 * theory packs those inputs into one string per case, and the last test covers the command-line
 * flag.
 */
using System.Runtime.InteropServices;

namespace Taprealm.Desktop.Tests;

/// <summary>The data folder lands where each desktop keeps applications' data, and a flag or variable overrides it.</summary>
public class DataFolderTests
{
    [Theory]
    [InlineData("linux", "", "/home/ann/.local/share/Taprealm")]
    [InlineData("linux", "XDG_DATA_HOME=/data/ann", "/data/ann/Taprealm")]
    [InlineData("linux", "XDG_DATA_HOME=relative/path", "/home/ann/.local/share/Taprealm")]
    [InlineData("osx", "", "/home/ann/Library/Application Support/Taprealm")]
    [InlineData("windows", "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local", "/w/Roaming/Taprealm")]
    [InlineData("windows", "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local;exists=/w/Local/Taprealm", "/w/Local/Taprealm")]
    [InlineData("windows", "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local;exists=/w/Local/Taprealm,/w/Roaming/Taprealm", "/w/Roaming/Taprealm")]
    [InlineData("linux", "TAPREALM_DATA=/srv/save;XDG_DATA_HOME=/data/ann", "/srv/save")]
    public void The_platforms_place_unless_overridden(string platform, string environment, string expected)
    {
        // The string holds name=value pairs split by semicolons. The name exists is no variable
        // but a comma-separated list of the folders that Resolve is told are there.
        var vars = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var existing = vars.TryGetValue("exists", out var list) ? list.Split(',') : [];
        var os = platform switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };

        // A variable missing from the case reads as null, as an unset one would. On Windows the
        // Local folder is chosen only if it exists and the Roaming one does not, and TAPREALM_DATA
        // is used as it stands, with no Taprealm added.
        var folder = DataFolder.Resolve(null, name => vars.GetValueOrDefault(name), os, "/home/ann", existing.Contains);

        // Separators are evened out because joined paths contain backslashes when the tests run on
        // Windows.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void The_flag_wins_over_everything()
    {
        // Every variable has a value and every folder exists here, so only the flag's precedence
        // can give this result.
        var folder = DataFolder.Resolve("/tmp/flagged", _ => "/elsewhere", OSPlatform.Linux, "/home/ann", _ => true);
        Assert.Equal("/tmp/flagged", folder);
    }
}
