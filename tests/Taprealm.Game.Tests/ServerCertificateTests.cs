/*
 * Checks which server certificates the game accepts by running a real https server with a
 * self-signed one and signing up against it. InitializeAsync starts the server before each case,
 * the test launches a game whose ServerCertificate setting differs from case to case, and
 * DisposeAsync takes everything down again. Success shows as a player id and the main scene,
 * refusal as the sign-up error with the game still in scene 0.
 */
using Taprealm.Server.Hosting;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Game.Tests;

/// <summary>A community server on https with a certificate of its own: the game plays on it once told to trust that
/// certificate, and refuses it (and any other the system does not trust) otherwise.</summary>
public sealed class ServerCertificateTests : IAsyncLifetime
{
    private readonly SelfSignedCertificate certificate = SelfSignedCertificate.Create();
    private readonly string folder = TestGame.NewDataFolder();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body. xUnit makes a new
    /// instance of the class for each case, so certificate, folder and server are not shared
    /// between cases.
    /// </summary>
    private EmbeddedServer server = null!;

    public async Task InitializeAsync()
    {
        server = await EmbeddedServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = $"Data Source={Path.Combine(folder, "server.db")}",
            ["Server:Certificate:Path"] = certificate.CertificatePath,
            ["Server:Certificate:KeyPath"] = certificate.KeyPath,
        }, configureServices: null, url: "https://127.0.0.1:0");
        // Port 0 lets the system pick a free port and BaseUrl carries the real one. The check also
        // makes sure that the server really speaks https, without which the tests would say
        // nothing about certificates.
        Assert.StartsWith("https://127.0.0.1:", server.BaseUrl);
    }

    /// <summary>
    /// Names the kinds of setting and not their values: member data is static, while the
    /// certificate belongs to the test instance.
    /// </summary>
    public static TheoryData<string> Trusted => new() { "file", "fingerprint", "fingerprint with colons" };

    [Theory]
    [MemberData(nameof(Trusted))]
    public void The_game_signs_up_over_https_when_its_settings_name_the_certificate(string how)
    {
        // The fingerprint goes in once in lower case without separators and once in the
        // certificate's own case with a colon after each two digits ("AB12" becomes "AB:12"), so
        // the game has to accept both spellings.
        var setting = how switch
        {
            "file" => certificate.CertificatePath,
            "fingerprint" => certificate.Sha256.ToLowerInvariant(),
            _ => string.Join(':', certificate.Sha256.Chunk(2).Select(pair => new string(pair))),
        };
        using var game = TestGame.Launch(serverUrl: server.BaseUrl, configure: s => s.ServerCertificate = setting);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index);
        Assert.NotEqual(0, game.Db.playerid);
    }

    [Theory]
    [InlineData("")] // only what the system trusts
    [InlineData("00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff")] // another certificate
    [InlineData("no-such-file.crt")]
    public void The_game_refuses_the_server_when_its_certificate_is_not_the_one_trusted(string setting)
    {
        using var game = TestGame.Launch(serverUrl: server.BaseUrl, configure: s => s.ServerCertificate = setting);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Shown("usernameerrorobject"));
        Assert.Equal("An error occured. Please try again!", game.Find("usernameerrorobject").GetChild(0).Label!.Text);
        // No player id and still scene 0: the refused connection left no half-finished sign-up
        // behind.
        Assert.Equal(0, game.Db.playerid);
        Assert.Equal(0, game.Host.ActiveScene);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        certificate.Dispose();
        // Pooled SQLite connections keep the database file open, so the order matters: stop the
        // server, clear the pools, then delete the folder. If a file is still held, the
        // IOException is swallowed and the folder stays without failing the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
