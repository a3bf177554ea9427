using System.Runtime.InteropServices;
using Taprealm.Desktop;
using Taprealm.Game.Platform;
using Taprealm.Game.Scenes;
using Taprealm.Server.Hosting;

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
await using var server = await PrepareServer(settings, dataFolder, log);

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

// With no server configured the game runs its own on loopback, with SQLite in the data folder, so it plays
// out of the box; what this returns is disposed at exit.
static async ValueTask<IAsyncDisposable?> PrepareServer(GameSettings settings, string dataFolder, GameLog log)
{
    if (settings.ServerUrl.Length != 0) return null;
    var server = await EmbeddedServer.StartAsync(Path.Combine(dataFolder, "server", "taprealm-server.db"));
    settings.ServerUrl = server.BaseUrl;
    log.Write("embedded server at " + server.BaseUrl);
    return server;
}
