using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>
/// Floods of connections held open from a few addresses of the loopback: each address is held to its cap,
/// idle ones make room for a newcomer, and a player on another address logs in throughout.
/// </summary>
public abstract class ConnectionGuardTests(ServerFixture fixture) : ServerTest(fixture)
{
    private const int PerAddress = 40;
    private const int ServerCap = 200;
    private const int FloodPerAddress = 60;

    public enum Flood
    {
        Idle,          // connected, never a byte
        KeepAlive,     // one request answered, then nothing
        SlowHeaders,   // a request's head, never finished
        SlowBodies,    // a form post whose body never comes
    }

    [SkippableTheory]
    [InlineData(Flood.Idle, 1)]
    [InlineData(Flood.KeepAlive, 1)]
    [InlineData(Flood.SlowHeaders, 1)]
    [InlineData(Flood.SlowBodies, 1)]
    [InlineData(Flood.KeepAlive, 8)] // more than the server's cap in all: idle ones make room
    [InlineData(Flood.SlowHeaders, 8)]
    public async Task A_player_logs_in_while_connections_are_held_open(Flood kind, int addresses)
    {
        Fixture.SkipIfUnavailable();
        Skip.IfNot(OperatingSystem.IsLinux(), "the addresses 127.0.0.2 and up are loopback on Linux");
        var settings = await Fixture.FreshStorageAsync("guard_" + Guid.NewGuid().ToString("N")[..8]);
        settings["Server:MaxConnectionsPerAddress"] = PerAddress.ToString();
        settings["Server:MaxConnections"] = ServerCap.ToString();
        settings["Server:ConnectionWarningEvery"] = "00:00:01";
        settings["Server:RateLimits:AnonymousErrorReports:Permits"] = "100000";
        await using var server = await ServerProcess.StartAsync(settings, Path.GetTempPath());
        using var http = new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(5) };
        http.DefaultRequestHeaders.ConnectionClose = true; // every login a newcomer
        var player = new GameClient(http);
        var account = await player.CreatePlayerAsync();

        var started = Stopwatch.StartNew();
        var flood = new List<Socket>();
        try
        {
            for (var a = 0; a < addresses; a++)
                flood.AddRange(await OpenAsync(server.BaseUrl, IPAddress.Parse($"127.0.0.{2 + a}"), kind, FloodPerAddress));
            Assert.True(flood.Count >= addresses * PerAddress, $"only {flood.Count} connections opened");

            for (var i = 0; i < 20; i++) Assert.Equal("Success", (await player.LoginAsync(account))[0]);

            // What the flood still holds: never more than its addresses' caps, nor the server's.
            await Poll.UntilAsync(() => flood.Count(s => !ClosedByServer(s)) <= Math.Min(addresses * PerAddress, ServerCap));
        }
        finally
        {
            foreach (var socket in flood) socket.Dispose();
        }

        // Each interval sums up what was refused in one warning, however many connections there were.
        await Poll.UntilAsync(() => Warnings(server.Output) > 0).ContinueWith(t => Assert.True(t.IsCompletedSuccessfully, server.Output));
        var seconds = started.Elapsed.TotalSeconds;
        Assert.InRange(Warnings(server.Output), 1, 2 + (int)seconds);
        Assert.DoesNotContain("maximum number of concurrent connections", server.Output);
        // Closing for room ends a connection as its client would; a body cut off is Kestrel's own warning.
        if (kind != Flood.SlowBodies) Assert.DoesNotContain("ended abnormally", server.Output);
        Assert.False(server.HasExited, server.Output);
    }

    [SkippableFact]
    public async Task A_trusted_proxy_holds_more_than_one_address_may()
    {
        Fixture.SkipIfUnavailable();
        Skip.IfNot(OperatingSystem.IsLinux(), "the addresses 127.0.0.2 and up are loopback on Linux");
        var settings = await Fixture.FreshStorageAsync("proxy_" + Guid.NewGuid().ToString("N")[..8]);
        settings["Server:MaxConnectionsPerAddress"] = PerAddress.ToString();
        settings["Server:MaxConnections"] = ServerCap.ToString();
        settings["Server:TrustedProxies"] = "127.0.0.2";
        await using var server = await ServerProcess.StartAsync(settings, Path.GetTempPath());

        var proxy = await OpenAsync(server.BaseUrl, IPAddress.Parse("127.0.0.2"), Flood.KeepAlive, FloodPerAddress);
        var stranger = await OpenAsync(server.BaseUrl, IPAddress.Parse("127.0.0.3"), Flood.KeepAlive, FloodPerAddress);
        try
        {
            // The stranger is held to his cap; the proxy, carrying its clients, only to the server's.
            await Poll.UntilAsync(() => stranger.Count(s => !ClosedByServer(s)) <= PerAddress);
            Assert.Equal(FloodPerAddress, proxy.Count(s => !ClosedByServer(s)));
        }
        finally
        {
            foreach (var socket in proxy.Concat(stranger)) socket.Dispose();
        }
    }

    private static int Warnings(string output) =>
        output.Split('\n').Count(l => l.Contains("connections refused at the cap of", StringComparison.Ordinal));

    internal static bool ClosedByServer(Socket socket) => socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;

    /// <summary>Opens connections from one address a few at a time, so none is left unaccepted in an overflowing
    /// listen queue: each either stays open on the server or is closed by it.</summary>
    internal static async Task<List<Socket>> OpenAsync(Uri server, IPAddress from, Flood kind, int count)
    {
        using var pace = new SemaphoreSlim(16);
        var opened = await Task.WhenAll(Enumerable.Range(0, count).Select(async _ =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await pace.WaitAsync();
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(IPAddress.Loopback, server.Port, timeout.Token);
                var start = kind switch
                {
                    Flood.KeepAlive => "GET /health HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n",
                    Flood.SlowHeaders => "POST /UserIdGet4.php HTTP/1.1\r\nHost: 127.0.0.1\r\n",
                    Flood.SlowBodies => RawSocket.PostHead("Errors.php", null, 1000) + "id=0&error=",
                    _ => "",
                };
                if (start.Length > 0) await socket.SendAsync(Encoding.ASCII.GetBytes(start), timeout.Token);
                if (kind == Flood.KeepAlive)
                {
                    // Read the answer, so what is left is a keep-alive connection with nothing unread.
                    var buffer = new byte[4096];
                    await socket.ReceiveAsync(buffer, timeout.Token);
                }
                return socket;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                socket.Dispose();
                return null;
            }
            finally
            {
                pace.Release();
            }
        }));
        return [.. opened.OfType<Socket>()];
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteConnectionGuardTests(SqliteFixture fixture) : ConnectionGuardTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresConnectionGuardTests(PostgresFixture fixture) : ConnectionGuardTests(fixture);
