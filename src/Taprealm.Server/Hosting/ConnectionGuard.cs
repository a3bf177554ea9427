using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;
using Taprealm.Server.Http;

namespace Taprealm.Server.Hosting;

/// <summary>Connection settings of the guard. Section "Server", beside the server's own cap.</summary>
public sealed class ConnectionGuardOptions
{
    /// <summary>
    /// Connections one address may hold at once, whatever they do (idle keep-alive, slow headers, slow bodies).
    /// A game holds one or two; a household or a school behind one address fits.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 100;

    /// <summary>Refused and closed connections are summed up in one warning per this interval.</summary>
    public TimeSpan ConnectionWarningEvery { get; set; } = TimeSpan.FromSeconds(10);
}

/// <summary>
/// Every open connection with its address and whether a request is running on it. Holds each address to its
/// cap, and at the server's cap (or an address's) closes the connection idle longest to let a newcomer in, so
/// connections held open and doing nothing never keep a player out. A connection that has not finished a
/// request yet (slow headers) counts as idle since it opened. Kestrel's own cap sits above this one, between it and
/// the file limit, only as a backstop for bursts that come faster than the guard closes; its warning for each
/// refused connection, which a flood turns into megabytes of log, is filtered out, and this guard sums them up.
/// </summary>
internal sealed class ConnectionGuard
{
    private const string ItemKey = "taprealm.connection";

    private readonly object _lock = new();
    private readonly Dictionary<string, AddressConnections> _addresses = new();
    private readonly LinkedList<Tracked> _idle = new(); // idle longest first
    private readonly ILogger<ConnectionGuard> _log;
    private readonly TimeSpan _warningEvery;
    private int _open;

    // Counted since the last warning, with the newcomers' addresses behind them; the warning is due once per
    // interval, after the first event.
    private int _refusedAtAddressCap, _refusedAtServerCap, _closedForRoom;
    private readonly Dictionary<string, int> _refusedBy = new();
    private bool _warningDue;

    // A trusted proxy carries many players' connections from one address: only the server's cap holds it.
    private readonly List<System.Net.IPNetwork> _trustedProxies;

    public ConnectionGuard(IOptions<HttpOptions> http, IOptions<ConnectionGuardOptions> options, IConfiguration configuration,
        ILogger<ConnectionGuard> log)
    {
        _trustedProxies = ForwardedHeaders.Read(configuration).Networks;
        ServerCap = http.Value.ConnectionCap(FileLimit.Current());
        PerAddressCap = options.Value.MaxConnectionsPerAddress;
        _warningEvery = options.Value.ConnectionWarningEvery;
        _log = log;
    }

    /// <summary>Connections the server holds at most; null is no cap but the per-address one.</summary>
    public long? ServerCap { get; }

    public int PerAddressCap { get; }

    public int Open
    {
        get { lock (_lock) return _open; }
    }

    private sealed class AddressConnections
    {
        public int Open;
        public readonly LinkedList<Tracked> Idle = new();
    }

    private sealed class Tracked(ConnectionContext connection, string address)
    {
        public ConnectionContext Connection { get; } = connection;
        public string Address { get; } = address;
        public readonly LinkedListNode<Tracked>[] Nodes = new LinkedListNode<Tracked>[2];
        public int Requests;
        public bool Gone;
    }

    public async Task OnConnectionAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var ip = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        var address = AddressRateLimits.AddressKey(ip);
        bool proxy = ip is not null && _trustedProxies.Any(n => n.Contains(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip));
        var tracked = Admit(connection, address, proxy, out var making);
        if (making is not null) Close(making.Connection);
        if (tracked is null) return; // closing it is refusing it
        connection.Items[ItemKey] = tracked;
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(tracked);
        }
    }

    /// <summary>
    /// Ends a connection as if its client had hung up: Kestrel's read of the next request (or of the rest of a
    /// request's head) sees the end and closes it. Asking Kestrel to close it gracefully instead waits out a
    /// half-sent head.
    /// </summary>
    private static void Close(ConnectionContext connection)
    {
        if (connection.Features.Get<IConnectionSocketFeature>()?.Socket is { } socket)
        {
            try
            {
                socket.Shutdown(System.Net.Sockets.SocketShutdown.Both);
                return;
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
            {
                return; // gone already
            }
        }
        connection.Abort(new ConnectionAbortedException("Closed to make room for a newcomer"));
    }

    private Tracked? Admit(ConnectionContext connection, string address, bool proxy, out Tracked? closed)
    {
        closed = null;
        lock (_lock)
        {
            if (!_addresses.TryGetValue(address, out var own)) _addresses[address] = own = new AddressConnections();
            if (!proxy && own.Open >= PerAddressCap)
            {
                // Its own oldest idle one goes, never another address's.
                if (own.Idle.First is not { } oldest) return Refuse(address, atServerCap: false, own);
                closed = oldest.Value;
            }
            else if (ServerCap is { } cap && _open >= cap)
            {
                if (_idle.First is not { } oldest) return Refuse(address, atServerCap: true, own);
                closed = oldest.Value;
            }
            if (closed is not null)
            {
                Forget(closed);
                _closedForRoom++;
                Blame(address);
            }

            var tracked = new Tracked(connection, address);
            own.Open++;
            _open++;
            BecomeIdle(tracked, own);
            return tracked;
        }
    }

    private Tracked? Refuse(string address, bool atServerCap, AddressConnections own)
    {
        if (own.Open == 0) _addresses.Remove(address);
        if (atServerCap) _refusedAtServerCap++;
        else _refusedAtAddressCap++;
        Blame(address);
        return null;
    }

    /// <summary>Counts a refusal, or a close to make room, against the newcomer's address.</summary>
    private void Blame(string address)
    {
        if (_refusedBy.Count < 1000 || _refusedBy.ContainsKey(address))
            _refusedBy[address] = _refusedBy.GetValueOrDefault(address) + 1;
        WarnSoon();
    }

    private void BecomeIdle(Tracked tracked, AddressConnections own)
    {
        tracked.Nodes[0] = _idle.AddLast(tracked);
        tracked.Nodes[1] = own.Idle.AddLast(tracked);
    }

    private void StopIdle(Tracked tracked, AddressConnections own)
    {
        if (tracked.Nodes[0] is null) return;
        _idle.Remove(tracked.Nodes[0]);
        own.Idle.Remove(tracked.Nodes[1]);
        tracked.Nodes[0] = tracked.Nodes[1] = null!;
    }

    /// <summary>Takes a connection out of every count: it is gone, or being closed.</summary>
    private void Forget(Tracked tracked)
    {
        if (tracked.Gone) return;
        tracked.Gone = true;
        var own = _addresses[tracked.Address];
        StopIdle(tracked, own);
        own.Open--;
        _open--;
        if (own.Open == 0) _addresses.Remove(tracked.Address);
    }

    private void Leave(Tracked tracked)
    {
        lock (_lock) Forget(tracked);
    }

    /// <summary>A request started on the connection: it is busy until it ends.</summary>
    public void RequestStarted(HttpContext http)
    {
        if (Find(http) is not { } tracked) return;
        lock (_lock)
        {
            if (tracked.Gone) return;
            if (tracked.Requests++ == 0) StopIdle(tracked, _addresses[tracked.Address]);
        }
    }

    public void RequestEnded(HttpContext http)
    {
        if (Find(http) is not { } tracked) return;
        lock (_lock)
        {
            if (tracked.Gone) return;
            if (--tracked.Requests == 0) BecomeIdle(tracked, _addresses[tracked.Address]);
        }
    }

    private static Tracked? Find(HttpContext http) =>
        http.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(ItemKey, out var item) == true ? item as Tracked : null;

    private void WarnSoon()
    {
        if (_warningDue) return;
        _warningDue = true;
        _ = WarnLaterAsync();
    }

    private async Task WarnLaterAsync()
    {
        await Task.Delay(_warningEvery);
        try
        {
            Warn();
        }
        catch (Exception e)
        {
            _log.LogError(e, "Could not sum up the refused connections");
        }
    }

    private void Warn()
    {
        int atAddress, atServer, closed;
        KeyValuePair<string, int> most;
        lock (_lock)
        {
            (atAddress, atServer, closed) = (_refusedAtAddressCap, _refusedAtServerCap, _closedForRoom);
            most = _refusedBy.Count == 0 ? default : _refusedBy.MaxBy(a => a.Value);
            _refusedAtAddressCap = _refusedAtServerCap = _closedForRoom = 0;
            _refusedBy.Clear();
            _warningDue = false;
        }
        _log.LogWarning(
            "In the last {Seconds} s: {AtAddress} connections refused at the cap of {PerAddress} per address, " +
            "{AtServer} at the server's cap of {ServerCap}, {Closed} idle ones closed to make room; most came from {Address} ({ByAddress})",
            _warningEvery.TotalSeconds, atAddress, PerAddressCap, atServer, ServerCap?.ToString() ?? "none", closed,
            most.Key, most.Value);
    }
}

internal static class ConnectionGuardExtensions
{
    public static IServiceCollection AddConnectionGuard(this IServiceCollection services)
    {
        services.AddOptions<ConnectionGuardOptions>().BindConfiguration(HttpOptions.Section)
            .Validate(o => o.MaxConnectionsPerAddress > 0 && o.ConnectionWarningEvery > TimeSpan.Zero,
                "Server:MaxConnectionsPerAddress and Server:ConnectionWarningEvery must be positive")
            .ValidateOnStart();
        services.AddSingleton<ConnectionGuard>();
        services.AddOptions<KestrelServerOptions>().Configure<ConnectionGuard>((kestrel, guard) =>
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => c => guard.OnConnectionAsync(c, next))));
        return services;
    }

    /// <summary>Marks each request's connection busy while it runs, so only idle ones are closed for room.</summary>
    public static IApplicationBuilder UseConnectionGuard(this IApplicationBuilder app)
    {
        var guard = app.ApplicationServices.GetRequiredService<ConnectionGuard>();
        return app.Use(async (http, next) =>
        {
            guard.RequestStarted(http);
            try
            {
                await next(http);
            }
            finally
            {
                guard.RequestEnded(http);
            }
        });
    }
}
