/*
 * Starts a server on its own SQLite file and removes both on disposal, for tests whose settings
 * must not touch a shared server.
 */
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Tests.Support;

/// <summary>An embedded server of a test's own with settings of its own, over SQLite in a temporary folder.</summary>
internal sealed class OneServer : IAsyncDisposable
{
    private readonly DirectoryInfo _folder;

    private OneServer(EmbeddedServer server, DirectoryInfo folder)
    {
        Server = server;
        _folder = folder;
    }

    public EmbeddedServer Server { get; }
    public Uri BaseAddress => new(Server.BaseUrl);

    public static async Task<OneServer> StartAsync(Dictionary<string, string?> settings)
    {
        var folder = Directory.CreateTempSubdirectory("taprealm-one-");
        // TryAdd lets a caller's own storage settings win; the defaults are written into the
        // caller's dictionary.
        settings.TryAdd("Storage:Provider", "sqlite");
        settings.TryAdd("Storage:ConnectionString", $"Data Source={Path.Combine(folder.FullName, "game.db")}");
        try
        {
            return new OneServer(await EmbeddedServer.StartAsync(settings, configureServices: null), folder);
        }
        catch
        {
            // No instance exists yet to dispose, so a failed start has to clean up here.
            folder.Delete(recursive: true);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        // Pooled connections can keep the file open after the server stops, which would block the
        // delete on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Delete(recursive: true);
    }
}
