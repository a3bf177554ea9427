using System.Net.Sockets;
using System.Text;

namespace Taprealm.Server.Tests.Support;

/// <summary>A bare TCP connection to the server, for what a well-behaved HTTP client never does.</summary>
public sealed class RawSocket : IDisposable
{
    private readonly Socket _socket;

    private RawSocket(Socket socket) => _socket = socket;

    public static async Task<RawSocket> ConnectAsync(Uri server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(server.Host, server.Port);
        return new RawSocket(socket);
    }

    /// <summary>The head of a form post announcing <paramref name="contentLength"/> body bytes.</summary>
    public static string PostHead(string endpoint, string? secret, int contentLength) =>
        $"POST /{endpoint} HTTP/1.1\r\nHost: 127.0.0.1\r\n" +
        (secret is null ? "" : $"Authorization: Bearer {secret}\r\n") +
        $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {contentLength}\r\n\r\n";

    public async Task SendAsync(string text) => await _socket.SendAsync(Encoding.ASCII.GetBytes(text));

    /// <summary>Everything the server sends until it closes the connection or the time is up.</summary>
    public async Task<string> ReadToEndAsync(TimeSpan within)
    {
        using var timeout = new CancellationTokenSource(within);
        var received = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            int n;
            while ((n = await _socket.ReceiveAsync(buffer, timeout.Token)) > 0) received.Write(buffer, 0, n);
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        return Encoding.UTF8.GetString(received.ToArray());
    }

    /// <summary>Drops the connection with a reset, as a client whose network went away.</summary>
    public void Reset()
    {
        _socket.LingerState = new LingerOption(true, 0);
        _socket.Close();
    }

    public void Dispose() => _socket.Dispose();
}
