using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Taprealm.Server.Hosting;

/// <summary>
/// The certificate every https address in --urls is served with. Section "Server:Certificate": Path (a PEM/CRT file,
/// its key in KeyPath or in the same file, or a .pfx/.p12 with Password). Kestrel's own Kestrel:Certificates and
/// Kestrel:Endpoints settings work too.
/// </summary>
public sealed class CertificateOptions
{
    public const string Section = "Server:Certificate";

    public string? Path { get; set; }
    public string? KeyPath { get; set; }
    public string? Password { get; set; }

    /// <summary>The certificate, or null when none is set; throws with the reason when it cannot be read.</summary>
    internal X509Certificate2? Load()
    {
        if (string.IsNullOrWhiteSpace(Path)) return null;
        var extension = System.IO.Path.GetExtension(Path).ToLowerInvariant();
        return extension is ".pfx" or ".p12"
            ? X509CertificateLoader.LoadPkcs12FromFile(Path, Password)
            : string.IsNullOrEmpty(Password)
                ? X509Certificate2.CreateFromPemFile(Path, KeyPath)
                : X509Certificate2.CreateFromEncryptedPemFile(Path, Password, KeyPath);
    }

    internal IEnumerable<string> Problems()
    {
        if (string.IsNullOrWhiteSpace(Path))
        {
            if (!string.IsNullOrWhiteSpace(KeyPath)) yield return $"{Section}:KeyPath is set without {Section}:Path";
            yield break;
        }
        string? problem = null;
        try
        {
            using var certificate = Load();
            if (certificate is { HasPrivateKey: false }) problem = "the certificate has no private key (set KeyPath)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            problem = e.Message;
        }
        if (problem is not null)
            yield return $"{Section}:Path = '{Path}'{(KeyPath is null ? "" : $", KeyPath = '{KeyPath}'")}: cannot be used: {problem}";
    }
}

internal static class Tls
{
    public static WebApplicationBuilder AddGameTls(this WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<CertificateOptions>().BindConfiguration(CertificateOptions.Section);
        // Https addresses and Kestrel's certificate settings; the full builder has this already, the embedded one not.
        builder.WebHost.UseKestrelHttpsConfiguration();
        var options = builder.Configuration.GetSection(CertificateOptions.Section).Get<CertificateOptions>();
        if (options is null || string.IsNullOrWhiteSpace(options.Path) || options.Problems().Any()) return builder;
        var certificate = options.Load();
        builder.Services.Configure<KestrelServerOptions>(kestrel =>
            kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = certificate));
        return builder;
    }

    /// <summary>Once listening, a warning for every address that would carry secrets across a network in clear text.</summary>
    public static WebApplication WarnOfClearText(this WebApplication app)
    {
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
            var behindProxy = ForwardedHeaders.Read(app.Configuration).Networks.Count > 0;
            foreach (var address in ClearTextAddresses(addresses, behindProxy))
                app.Logger.LogWarning("Serving http on {Address}: account secrets cross the network in clear text. Serve " +
                                      "https (Server:Certificate) or put a TLS proxy in front (Server:TrustedProxies)", address);
        });
        return app;
    }

    /// <summary>http addresses others can reach (not loopback), unless a trusted proxy in front is taken to end TLS.</summary>
    internal static IEnumerable<string> ClearTextAddresses(IEnumerable<string> addresses, bool behindTrustedProxy) =>
        behindTrustedProxy ? [] : addresses.Where(a =>
            Uri.TryCreate(a.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"), UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttp
            && !(uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip))));
}
