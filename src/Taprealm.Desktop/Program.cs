using System.Runtime.InteropServices;
using Raylib_cs;
using Taprealm.Desktop;
using Taprealm.Game.Platform;
using Taprealm.Game.Scenes;
using Taprealm.Server.Hosting;

ScriptOptions options;
try { options = ScriptOptions.Parse(args); }
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("flags: --data DIR --frames N --fixed-step --click NAME --type NAME=TEXT --click-interval K --screenshot PATH --dump-labels PATH");
    return 2;
}

var dataFolder = options.DataFolder ?? Environment.GetEnvironmentVariable("TAPREALM_DATA")
    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Taprealm");
Directory.CreateDirectory(dataFolder);
var log = new GameLog(Path.Combine(dataFolder, "taprealm.log"));
var settings = GameSettings.Load(dataFolder, Environment.GetEnvironmentVariable, log.Write);

// With no server configured the game runs its own on loopback, so it plays out of the box.
EmbeddedServer? embedded = null;
if (settings.ServerUrl.Length == 0)
{
    embedded = await EmbeddedServer.StartAsync(Path.Combine(dataFolder, "server", "taprealm-server.db"));
    settings.ServerUrl = embedded.BaseUrl;
    log.Write("embedded server at " + embedded.BaseUrl);
}

using var host = new GameHost(new GameHostOptions
{
    DataFolder = dataFolder,
    Settings = settings,
    Log = log,
    OpenUrl = Links.Open,
});

var window = new GameWindow(host, options);
using var stopOnSignal = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestClose(); });
using var stopOnInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestClose(); });
TaprealmGame.Start(host);
window.Run();
if (embedded != null) await embedded.DisposeAsync();
return 0;
