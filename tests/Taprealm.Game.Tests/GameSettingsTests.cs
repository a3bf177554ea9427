
namespace Taprealm.Game.Tests;

/// <summary>Whole-number settings come from the data folder's file or the environment like the texts do, and a
/// wrong value is said and ignored rather than stopping the game.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("taprealm-settings-").FullName;

    [Theory]
    [InlineData("""{ "BackgroundFrameRate": 5 }""", null, 5, false)]
    [InlineData("""{ "BackgroundFrameRate": 5 }""", "3", 3, false)]
    [InlineData("""{ "BackgroundFrameRate": "fast" }""", null, 2, true)]
    [InlineData("""{ "BackgroundFrameRate": 2.5 }""", null, 2, true)]
    [InlineData("{}", "oops", 2, false)]
    public void The_background_frame_rate_comes_from_file_then_environment(string file, string? environment, int expected, bool complained)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), file);
        var said = new List<string>();
        var settings = GameSettings.Load(folder, name => name == "TAPREALM_BACKGROUNDFRAMERATE" ? environment : null, said.Add);
        Assert.Equal(expected, settings.BackgroundFrameRate);
        Assert.Equal(complained, said.Any(l => l.Contains("BackgroundFrameRate")));
        Assert.Equal("auto", settings.Msaa);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
