/*
 * Covers both sides of serving secrets: https with a configured certificate, and the detection of
 * plain http that other machines can reach. The first class starts a real server process, signs up
 * and logs in through a handler that accepts the test certificate, then checks that an ordinary
 * client refuses it. The second calls ClearTextAddresses directly, with no server.
 */
using System.Security.Authentication;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The standalone server serves https with the certificate its settings name, its own or Kestrel's.</summary>
public sealed class TlsTests : IDisposable
{
    /// <summary>
    /// Working directory of the server process; it stays empty of settings files, so the
    /// certificate paths come from the command line.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-tls-");

    [Theory]
    [InlineData("Server:Certificate")]
    [InlineData("Kestrel:Certificates:Default")]
    public async Task Secrets_travel_over_https_with_the_certificate_the_settings_name(string section)
    {
        using var certificate = SelfSignedCertificate.Create();
        // Both the start-up wait and the client below use this handler, hence disposeHandler:
        // false. Disposal runs in reverse order, so the server stops before the certificate's
        // files go.
        using var trusting = certificate.TrustingHandler();
        await using var server = await ServerProcess.StartAsync(new Dictionary<string, string?>
        {
            [$"{section}:Path"] = certificate.CertificatePath,
            [$"{section}:KeyPath"] = certificate.KeyPath,
        }, _folder.FullName, https: trusting);
        Assert.Equal("https", server.BaseUrl.Scheme);

        using var http = new HttpClient(trusting, disposeHandler: false) { BaseAddress = server.BaseUrl };
        var client = new GameClient(http);
        var player = await client.CreatePlayerAsync();
        await client.LoginAsync(player);

        // A client trusting only the system's authorities does not take this certificate.
        using var stranger = new HttpClient { BaseAddress = server.BaseUrl };
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => stranger.GetAsync("health"));
        // A refused connection would also throw HttpRequestException; the inner type shows that
        // the TLS handshake failed.
        Assert.IsType<AuthenticationException>(refused.InnerException);
    }

    public void Dispose() => _folder.Delete(recursive: true);
}

public sealed class ClearTextWarningTests
{
    [Theory]
    [InlineData("http://0.0.0.0:5080", false, true)]
    [InlineData("http://[::]:5080", false, true)]
    [InlineData("http://+:5080", false, true)]
    [InlineData("http://192.0.2.4:5080", false, true)]
    [InlineData("http://127.0.0.1:5080", false, false)] // this machine only, as the game's own server
    [InlineData("http://[::1]:5080", false, false)]
    [InlineData("http://localhost:5000", false, false)]
    [InlineData("https://0.0.0.0:5443", false, false)]
    [InlineData("http://0.0.0.0:5080", true, false)] // a trusted proxy in front ends TLS
    public void Http_that_others_can_reach_is_warned_of(string address, bool behindProxy, bool warned) =>
        Assert.Equal(warned, Taprealm.Server.Hosting.Tls.ClearTextAddresses([address], behindProxy).Any());
}
