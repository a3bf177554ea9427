using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;

namespace Taprealm.Server.Hosting;

/// <summary>
/// The game server running inside the game's own process, for play without a configured server:
/// loopback only, on a free port, with SQLite in one file.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private EmbeddedServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>The address endpoints are posted to, ending in "/": "http://127.0.0.1:&lt;port&gt;/" (https with a certificate).</summary>
    public string BaseUrl { get; }

    /// <summary>The host's services (the store, the options), for operator tools and tests.</summary>
    internal IServiceProvider Services => _app.Services;

    public static Task<EmbeddedServer> StartAsync(string sqliteFilePath, CancellationToken ct = default)
    {
        var connection = new SqliteConnectionStringBuilder { DataSource = Path.GetFullPath(sqliteFilePath) };
        return StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = connection.ToString(),
        }, configureServices: null, ct);
    }

    /// <summary>Starts with the given settings only (no files, no environment), optionally replacing services.</summary>
    internal static async Task<EmbeddedServer> StartAsync(IReadOnlyDictionary<string, string?> settings,
        Action<IServiceCollection>? configureServices, CancellationToken ct = default, string url = "http://127.0.0.1:0")
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        // The game has its own settings: nothing from files or the environment leaks in here.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(settings);
        builder.WebHost.UseUrls(url);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        configureServices?.Invoke(builder.Services);
        builder.AddGameServer();

        var app = builder.Build();
        app.MapGameServer();
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.First();
        return new EmbeddedServer(app, address.TrimEnd('/') + "/");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
