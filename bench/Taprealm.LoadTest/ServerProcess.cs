/*
 * Runs one server as a child process for a load test and pins processes to cores. StartAsync picks
 * a port, starts the server in an empty temporary folder and returns only when its health check
 * succeeds. From then on the caller owns the process and the folder, and DisposeAsync ends both.
 * Pinning covers processes that are already running, whereas StartAsync pins its server from the
 * start by launching it through taskset.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Taprealm.Server.Hosting;

/// <summary>
/// The standalone server as a process of its own, optionally pinned to cores, with the settings a load test needs:
/// no rest between raid attacks and no wait between chat messages (every request does the write), and room for
/// all the test's connections from its one address.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly DirectoryInfo _work;

    /// <summary>
    /// Only StartAsync constructs this, and it does so before the server is ready, so that a failed
    /// start can be cleaned up through DisposeAsync.
    /// </summary>
    private ServerProcess(Process process, DirectoryInfo work, string baseUrl)
    {
        _process = process;
        _work = work;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public static async Task<ServerProcess> StartAsync(StorageOptions storage, string? cores, CancellationToken ct)
    {
        var port = FreePort();
        var work = Directory.CreateTempSubdirectory("taprealm-load-server-");
        var start = new ProcessStartInfo(cores is null ? "dotnet" : "taskset")
        {
            // No appsettings.json there: only the settings given here count.
            WorkingDirectory = work.FullName,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Order matters: taskset takes its own option and the core list first, then the command to
        // run. Without cores dotnet is the started program itself, so the assembly path is its
        // first argument in both cases.
        if (cores is not null) foreach (var a in new[] { "-c", cores, "dotnet" }) start.ArgumentList.Add(a);
        foreach (var a in new[]
                 {
                     typeof(ServerHost).Assembly.Location, $"--urls=http://127.0.0.1:{port}",
                     $"--Storage:Provider={storage.Provider}", $"--Storage:ConnectionString={storage.ConnectionString}",
                     $"--Storage:SqliteSynchronous={storage.SqliteSynchronous}",
                     "--Game:RaidAttackRest=00:00:00", "--Game:RaidRespawn=00:00:00", "--Game:ChatWait=00:00:00",
                     "--Server:MaxConnectionsPerAddress=100000", "--Logging:LogLevel:Default=Warning",
                 })
            start.ArgumentList.Add(a);
        Process process;
        try
        {
            // If the start fails there is no ServerProcess yet to own the folder, so it is deleted
            // here; later failures leave that to DisposeAsync.
            process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the server");
        }
        catch
        {
            work.Delete(recursive: true);
            throw;
        }
        // The output is drained and dropped so that a full pipe cannot block the server; error
        // lines are passed on to the console.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine($"[server] {e.Data}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, work, $"http://127.0.0.1:{port}/");
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(2) };
            // Tries every 100 ms for a minute, but gives up at once if the process has exited. A
            // request that runs into the 2 s timeout is tried again, while cancellation by the
            // caller passes the filter below and ends the wait.
            for (var deadline = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < deadline; await Task.Delay(100, ct))
            {
                if (process.HasExited) throw new InvalidOperationException($"The server exited with {process.ExitCode}");
                try
                {
                    if ((await http.GetAsync("health", ct)).IsSuccessStatusCode) return server;
                }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) when (!ct.IsCancellationRequested) { }
            }
            throw new TimeoutException("The server did not answer within a minute");
        }
        catch
        {
            // Timeout, early exit and cancellation all come through here, so no failed start
            // leaves a process or folder behind.
            await server.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// The listener is released on return, which leaves the port free for the server to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        // The steps depend on their order: the process must be gone before its working directory
        // is deleted. The wait takes no cancellation, so clean-up also completes after a cancelled
        // start.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync(CancellationToken.None);
        _process.Dispose();
        _work.Delete(recursive: true);
    }
}

internal static class Pinning
{
    /// <summary>Pins a process (all its threads), and with <paramref name="withChildren"/> its children; later threads and children inherit it.</summary>
    public static void Pin(int pid, string cores, bool withChildren)
    {
        // The children are those alive at this moment, direct ones only. The process itself comes
        // first, so that whatever it starts after that inherits the cores.
        var pids = withChildren ? [pid, .. ScaleOut.ChildrenOf(pid)] : new[] { pid };
        foreach (var p in pids)
        {
            // The -a option covers all existing threads of the process; without it only the main
            // thread would move. Output is redirected to keep taskset's messages out of the
            // printed results.
            using var taskset = Process.Start(new ProcessStartInfo("taskset", ["-a", "-p", "-c", cores, p.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            taskset.WaitForExit();
            if (taskset.ExitCode != 0) throw new InvalidOperationException($"taskset could not pin process {p} to {cores}");
        }
    }
}
