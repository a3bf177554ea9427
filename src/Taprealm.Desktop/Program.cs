using System.Runtime.InteropServices;
using Taprealm.Desktop;
using Taprealm.Game.Platform;
using Taprealm.Game.Scenes;

ScriptOptions options;
try { options = ScriptOptions.Parse(args); }
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ScriptOptions.Usage);
    return 2;
}

var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
Directory.CreateDirectory(dataFolder);
var log = new GameLog(Path.Combine(dataFolder, "taprealm.log"));
var settings = GameSettings.Load(dataFolder, Environment.GetEnvironmentVariable, log.Write);
await using var server = await PrepareServer(settings, dataFolder);

using var audio = new SynthAudio();
using var host = new GameHost(new GameHostOptions
{
    DataFolder = dataFolder,
    Settings = settings,
    Log = log,
    Audio = audio,
    OpenUrl = Links.Open,
});

var window = new GameWindow(host, audio, options);
// A terminal's Ctrl+C or a service manager's stop closes the window the normal way, so the game is saved.
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestClose(); });
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestClose(); });
TaprealmGame.Start(host);
return window.Run() ? 0 : 1;

// Starts the embedded game server when no server address is configured (settings.ServerUrl empty) and points
// settings.ServerUrl at it; what it returns is disposed at exit. Not wired up yet: until it is, a player without
// a configured server cannot get past the login screen.
static ValueTask<IAsyncDisposable?> PrepareServer(GameSettings settings, string dataFolder)
{
    _ = settings;
    _ = dataFolder;
    return ValueTask.FromResult<IAsyncDisposable?>(null);
}
