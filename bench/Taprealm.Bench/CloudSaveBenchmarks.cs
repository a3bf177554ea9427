/*
 * Compares a frame that starts a cloud save with one that starts none, using a real HTTP exchange
 * over loopback. Setup starts the listener first, since its address goes into the settings the
 * game is built from, then plays the late run. Before each iteration the clocks are held back and
 * the game ticks on until no upload is under way, so a measured frame does not overlap an earlier
 * upload. The answering loop runs beside the game until cleanup stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;

namespace Taprealm.Bench;

/// <summary>The cloud save of a late-game record: its cost on the frame that starts it, beside a frame that starts
/// none. The upload goes to a loopback listener off the game thread; each frame waits for the last one to be answered.</summary>
[MemoryDiagnoser]
public class CloudSaveBenchmarks
{
    private BenchGame game = null!;
    private HttpListener listener = null!;
    private Task answering = null!;

    [GlobalSetup]
    public void Setup()
    {
        var port = FreePort();
        listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        answering = Answer();
        game = new BenchGame(settings => settings.ServerUrl = $"http://127.0.0.1:{port}/");
        game.Host.Server.Secret.Store("bench");
        Newplayer.instance.gamedatabase.playerid = 1;
        game.PlayLateRun();
    }

    /// <summary>
    /// With an iteration setup, BenchmarkDotNet by default calls the benchmark once per iteration,
    /// so each measured frame gets its own wait.
    /// </summary>
    [IterationSetup]
    public void QuietUntilAnswered()
    {
        game.HoldPeriodicWork();
        game.HoldCloudSave();
        while (PlayServices.instance.Uploading)
        {
            Thread.Sleep(1);
            game.Host.Tick(BenchGame.Frame);
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutCloudSave() => game.Host.Tick(BenchGame.Frame);

    [Benchmark]
    public void FrameThatStartsTheCloudSave()
    {
        game.StartCloudSaveNextFrame();
        game.Host.Tick(BenchGame.Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        listener.Stop();
        listener.Close();
    }

    private async Task Answer()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, which ends the loop quietly.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            await context.Request.InputStream.CopyToAsync(Stream.Null);
            var reply = "Saved"u8.ToArray();
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(reply);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port; the probe is stopped once the number is read, so
    /// the HTTP listener can bind it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
