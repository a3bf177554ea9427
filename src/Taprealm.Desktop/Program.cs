using System.Runtime.InteropServices;
using Taprealm.Desktop;
using Taprealm.Engine;
using Taprealm.Server.Hosting;

NativeHeap.LimitArenas();

ScriptOptions options;
try { options = ScriptOptions.Parse(args); }
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ScriptOptions.Usage);
    return 2;
}

options.ReadEnvironment(Environment.GetEnvironmentVariable);

if (options.PrintVersion)
{
    Console.WriteLine("Taprealm " + GameVersion.Full);
    return 0;
}
if (options.ExportIconsTo is { } iconFolder)
{
    GameIcon.Export(iconFolder);
    return 0;
}

var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
Directory.CreateDirectory(dataFolder);
using var folderLock = DataFolderLock.TryTake(dataFolder);
if (folderLock == null)
{
    var message = $"Taprealm is already running with the data folder {dataFolder}; only one copy can use it at a time.";
    Console.Error.WriteLine(message);
    if (StartMessage.NeedsWindow(MessageWindow.StderrIsTerminal, StartMessage.HasDisplay(Environment.GetEnvironmentVariable), options.Frames != null))
        MessageWindow.Show("Taprealm is already running", message);
    return 3;
}
using var log = new GameLog(Path.Combine(dataFolder, "taprealm.log"));
NativeLogs.RouteTo(log);
log.Note($"Taprealm {GameVersion.Full} on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier})");
var settings = GameSettings.Load(dataFolder, Environment.GetEnvironmentVariable, log.Write);
// With no server configured the game runs its own on loopback, with SQLite in the data folder, so it plays out of
// the box. It starts while the window opens, which takes about as long, and is waited for before the first frame.
var server = settings.ServerUrl.Length == 0
    ? Task.Run(() => EmbeddedServer.StartAsync(Path.Combine(dataFolder, "server", "taprealm-server.db")))
    : null;

try
{
    return RunGame();
}
catch (Exception e) when (server is { IsFaulted: true })
{
    Console.Error.WriteLine("Taprealm could not start its own game server: " + e.Message);
    return 1;
}
finally
{
    // After the host is gone, so nothing waits on the game thread's context any more.
    if (server is { IsCompletedSuccessfully: true }) await server.Result.DisposeAsync();
}

int RunGame()
{
    using var audio = new SynthAudio();
    var seeded = options.Seed is { } seed ? new SceneSeededRandom(seed) : null;
    using var host = new GameHost(new GameHostOptions
    {
        DataFolder = dataFolder,
        Log = log,
        Audio = audio,
        OpenUrl = Links.Open,
        Clipboard = new SystemClipboard(),
        Random = seeded ?? (IRandomSource)new SystemRandomSource(),
    });
    if (seeded != null) seeded.ActiveScene = () => host.ActiveScene;
    GameHostServices.Install(host, settings);
    var window = new GameWindow(host, audio, options);
    // A terminal's Ctrl+C or a service manager's stop closes the window the normal way, so the game is saved.
    using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestClose(); });
    using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestClose(); });
    return window.Run(() => StartGame(host)) ? 0 : 1;
}

void StartGame(GameHost host)
{
    if (server != null)
    {
        settings.ServerUrl = server.GetAwaiter().GetResult().BaseUrl;
        log.Note("embedded server at " + settings.ServerUrl);
    }
    TaprealmGame.Start(host);
}
