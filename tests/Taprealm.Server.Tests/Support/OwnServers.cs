using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Tests.Support;

/// <summary>
/// Server nodes of one test's own over one empty store of the fixture's kind, on one fake clock: for what the
/// shared server cannot show (whole boards, other settings, several nodes at once).
/// </summary>
public sealed class OwnServers : IAsyncDisposable
{
    private readonly List<EmbeddedServer> _nodes = [];
    private readonly List<HttpClient> _clients = [];

    private OwnServers(FakeTimeProvider clock, Dictionary<string, string?> settings)
    {
        Clock = clock;
        Settings = settings;
    }

    public FakeTimeProvider Clock { get; }

    /// <summary>The settings every node started with, the store's among them.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; }

    public static async Task<OwnServers> StartAsync(ServerFixture fixture, int nodes = 1,
        Dictionary<string, string?>? settings = null)
    {
        var storage = await fixture.FreshStorageAsync("own_" + Guid.NewGuid().ToString("N")[..10]);
        storage["Server:RateLimits:AccountCreation:Permits"] = "100000";
        foreach (var (key, value) in settings ?? []) storage[key] = value;
        var servers = new OwnServers(new FakeTimeProvider(fixture.Clock.GetUtcNow()), storage);
        try
        {
            for (var i = 0; i < nodes; i++)
                servers._nodes.Add(await EmbeddedServer.StartAsync(storage,
                    services => services.AddSingleton(new GameClock(servers.Clock))));
        }
        catch
        {
            await servers.DisposeAsync();
            throw;
        }
        return servers;
    }

    public GameClient Client(int node = 0)
    {
        var http = new HttpClient { BaseAddress = new Uri(_nodes[node].BaseUrl) };
        _clients.Add(http);
        return new GameClient(http);
    }

    public T Store<T>(int node = 0) where T : notnull => _nodes[node].Services.GetRequiredService<T>();

    public async ValueTask DisposeAsync()
    {
        foreach (var http in _clients) http.Dispose();
        foreach (var node in _nodes) await node.DisposeAsync();
    }
}
