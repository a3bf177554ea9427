using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Tests.Support;

/// <summary>The standalone server in a process of its own, on a free loopback port, so a test can kill it.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Starts the server with <paramref name="settings"/> on its command line and waits until it answers;
    /// with <paramref name="fileLimit"/>, under that many open files (soft and hard limit, through prlimit); with
    /// <paramref name="port"/>, on that port (a node started again where its balancer expects it).
    /// With <paramref name="https"/>, it serves https and is waited for through that transport (one that trusts its certificate).
    /// </summary>
    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string?> settings, string workFolder,
        int? fileLimit = null, HttpMessageHandler? https = null, int? port = null)
    {
        var baseUrl = new Uri($"{(https is null ? "http" : "https")}://127.0.0.1:{port ?? FreePort()}/");
        var start = new ProcessStartInfo(fileLimit is null ? "dotnet" : "prlimit")
        {
            WorkingDirectory = workFolder, // no appsettings.json there: the command line is all it reads
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileLimit is { } limit)
        {
            start.ArgumentList.Add($"--nofile={limit}:{limit}");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(typeof(ServerHost).Assembly.Location);
        start.ArgumentList.Add($"--urls={baseUrl.ToString().TrimEnd('/')}");
        foreach (var (key, value) in settings) start.ArgumentList.Add($"--{key}={value}");

        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the server");
        var server = new ServerProcess(process, baseUrl);
        process.OutputDataReceived += (_, e) => server.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => server.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await server.WaitUntilAnsweringAsync(https);
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    /// <summary>Runs the server with <paramref name="settings"/> and waits for it to stop by itself (within 60 s).</summary>
    public static async Task<(int ExitCode, string Output)> RunToExitAsync(IReadOnlyDictionary<string, string?> settings,
        string workFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ServerHost).Assembly.Location);
        start.ArgumentList.Add($"--urls=http://127.0.0.1:{FreePort()}");
        foreach (var (key, value) in settings) start.ArgumentList.Add($"--{key}={value}");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the server");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The server did not stop by itself:\n" + await output + await errors);
        }
        return (process.ExitCode, await output + await errors);
    }

    /// <summary>SIGKILL: no shutdown code runs, as when the machine's memory killer or an operator's kill -9 strikes.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    private async Task WaitUntilAnsweringAsync(HttpMessageHandler? https)
    {
        using var http = new HttpClient(https ?? new SocketsHttpHandler(), disposeHandler: false)
        {
            BaseAddress = BaseUrl,
            Timeout = TimeSpan.FromSeconds(2),
        };
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"The server exited with {_process.ExitCode}:\n{Output}");
            try
            {
                using var reply = await http.GetAsync("health");
                if (reply.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException($"The server did not answer within a minute:\n{Output}");
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}
