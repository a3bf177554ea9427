using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Time.Testing;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;
using Taprealm.Server.Testing;

namespace Taprealm.Server.Tests.Support;

/// <summary>A real server on 127.0.0.1 with a fake clock, over one storage provider.</summary>
public abstract class ServerFixture : IAsyncLifetime
{
    /// <summary>Version the fixture server expects, deliberately not the default, to prove it comes from settings.</summary>
    public const int DataVersion = 7;

    private EmbeddedServer? _server;

    /// <summary>A Monday morning; tests only ever move it forward.</summary>
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2030, 1, 7, 10, 0, 0, TimeSpan.Zero));

    public string? SkipReason { get; protected set; }

    /// <summary>
    /// A client of its own loopback address (127.1.x.y on Linux, where all of 127/8 is the loopback), so
    /// the per-address limits count each test apart.
    /// </summary>
    public GameClient NewClient()
    {
        if (_server is null) throw new InvalidOperationException("Server not started");
        var handler = new SocketsHttpHandler();
        if (OperatingSystem.IsLinux())
        {
            var n = Interlocked.Increment(ref _addresses);
            var local = new IPAddress([127, 1, (byte)(n / 250 % 250), (byte)(n % 250 + 1)]);
            handler.ConnectCallback = (context, ct) => ConnectFromAsync(local, context.DnsEndPoint, ct);
        }
        return new GameClient(new HttpClient(handler) { BaseAddress = BaseAddress });
    }

    private static int _addresses;

    private static async ValueTask<Stream> ConnectFromAsync(IPAddress local, DnsEndPoint server, CancellationToken ct)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.Bind(new IPEndPoint(local, 0));
            await socket.ConnectAsync(server, ct);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>What one address may do in the fixture's server; every test has an address of its own.</summary>
    public const int AddressPermits = 20;

    /// <summary>One feature's store, to set up and check what the requests cannot show.</summary>
    public T Store<T>() where T : notnull => _server!.Services.GetRequiredService<T>();

    public GameRules Rules => _server!.Services.GetRequiredService<IOptions<GameRules>>().Value;

    /// <summary>Storage settings, or null (with <see cref="SkipReason"/> set) when this provider can't run here.</summary>
    protected abstract Task<Dictionary<string, string?>?> StorageAsync();

    /// <summary>Settings for another, empty store of the same kind, for a server of a test's own.</summary>
    public abstract Task<Dictionary<string, string?>> FreshStorageAsync(string name);

    protected virtual Task CleanUpStorageAsync() => Task.CompletedTask;

    public async Task InitializeAsync()
    {
        var settings = await StorageAsync();
        if (settings is null) return;
        settings["Game:DataVersion"] = DataVersion.ToString();
        // Tests sync whatever stage they need at once; the rise per sync is shown with a server of its own.
        settings["Game:MaxStageRisePerSync"] = "100000";
        foreach (var limit in new[] { "AccountCreation", "AnonymousErrorReports", "AccountRecovery", "FailedSecretChecks" })
        {
            settings[$"Server:RateLimits:{limit}:Permits"] = AddressPermits.ToString();
            settings[$"Server:RateLimits:{limit}:Window"] = "01:00:00";
        }
        // Short enough that a test can wait it out; loopback bodies arrive at once, so no real request trips it.
        settings["Kestrel:Limits:MinRequestBodyDataRate:BytesPerSecond"] = "240";
        settings["Kestrel:Limits:MinRequestBodyDataRate:GracePeriod"] = BodyGracePeriod.ToString("c");
        _server = await EmbeddedServer.StartAsync(settings, services =>
        {
            services.AddSingleton(new GameClock(Clock));
            services.AddSingleton<ILoggerProvider>(Logs);
            services.AddLogging(logging => logging.AddFilter<CapturedLogs>(null, LogLevel.Debug));
        });
        BaseAddress = new Uri(_server.BaseUrl);
    }

    public static readonly TimeSpan BodyGracePeriod = TimeSpan.FromSeconds(2);

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Every line the server logged, debug and up.</summary>
    public CapturedLogs Logs { get; } = new();

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
        await CleanUpStorageAsync();
    }

    public void SkipIfUnavailable() => Skip.If(SkipReason is not null, SkipReason);
}

public sealed class SqliteFixture : ServerFixture
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-sqlite-");

    protected override async Task<Dictionary<string, string?>?> StorageAsync() => await FreshStorageAsync("game");

    public override Task<Dictionary<string, string?>> FreshStorageAsync(string name) =>
        Task.FromResult<Dictionary<string, string?>>(new()
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = $"Data Source={Path.Combine(_folder.FullName, name + ".db")}",
        });

    protected override Task CleanUpStorageAsync()
    {
        _folder.Delete(recursive: true);
        return Task.CompletedTask;
    }
}

public sealed class PostgresFixture : ServerFixture
{
    private TempPostgresCluster? _cluster;

    protected override async Task<Dictionary<string, string?>?> StorageAsync()
    {
        if (TempPostgresCluster.FindBinDir() is null)
        {
            SkipReason = TempPostgresCluster.MissingReason;
            return null;
        }
        _cluster = await TempPostgresCluster.StartAsync();
        return await FreshStorageAsync("taprealm");
    }

    public override async Task<Dictionary<string, string?>> FreshStorageAsync(string name) => new()
    {
        ["Storage:Provider"] = "postgres",
        ["Storage:ConnectionString"] = await _cluster!.CreateDatabaseAsync(name),
    };

    protected override async Task CleanUpStorageAsync()
    {
        if (_cluster is not null) await _cluster.DisposeAsync();
    }
}
