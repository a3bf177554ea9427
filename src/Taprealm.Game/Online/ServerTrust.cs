using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Taprealm.Game.Online;

/// <summary>
/// Which https certificates the game accepts: what the system trusts, and the one certificate the
/// <c>ServerCertificate</c> setting names (a PEM/CRT/DER file, or its SHA-256 fingerprint in hex), so a community
/// server with a certificate of its own can be played on without touching the system's trust store.
/// </summary>
public static class ServerTrust
{
    /// <summary>The transport for the game's HttpClient; a named certificate that cannot be read trusts nothing extra.</summary>
    public static SocketsHttpHandler Handler(string serverCertificate, string dataFolder, Action<string> log)
    {
        var handler = new SocketsHttpHandler();
        if (serverCertificate.Trim().Length == 0) return handler;
        var fingerprint = Fingerprint(serverCertificate, dataFolder, log);
        if (fingerprint is null) return handler;
        handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
            errors == SslPolicyErrors.None
            || (certificate is not null
                && CryptographicOperations.FixedTimeEquals(certificate.GetCertHash(HashAlgorithmName.SHA256), fingerprint));
        return handler;
    }

    /// <summary>The SHA-256 of the certificate the setting names, or null (logged) when it names none that can be read.</summary>
    internal static byte[]? Fingerprint(string setting, string dataFolder, Action<string> log)
    {
        var hex = setting.Replace(":", "").Replace(" ", "").Trim();
        if (hex.Length == 64 && hex.All(Uri.IsHexDigit)) return Convert.FromHexString(hex);
        var path = Path.Combine(dataFolder, setting.Trim()); // an absolute path stays as it is
        try
        {
            var text = File.ReadAllText(path);
            using var certificate = text.Contains("-----BEGIN CERTIFICATE-----", StringComparison.Ordinal)
                ? X509Certificate2.CreateFromPem(text)
                : X509CertificateLoader.LoadCertificateFromFile(path);
            return certificate.GetCertHash(HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            log($"settings: ServerCertificate '{setting}' is neither a readable certificate file nor a SHA-256 fingerprint ({e.Message}); only certificates the system trusts are accepted");
            return null;
        }
    }
}
