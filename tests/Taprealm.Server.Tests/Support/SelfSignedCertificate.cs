/*
 * Builds an ECDSA server certificate in memory and writes it and its private key as PEM files, so
 * that a server can load them from disk while a test client recognises the same certificate by
 * hash. Create signs it, the constructor writes the files, and TrustingHandler compares what a
 * server presents with Certificate. Dispose deletes the folder, so keep the instance until the
 * server and the handlers using it are done.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Taprealm.Server.Tests.Support;

/// <summary>A certificate for 127.0.0.1 that nobody's system trusts, written as PEM files into a folder of its own.</summary>
internal sealed class SelfSignedCertificate : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-cert-");

    /// <summary>
    /// The field initializer has made the folder before this body runs, so both paths already point
    /// into it.
    /// </summary>
    private SelfSignedCertificate(X509Certificate2 certificate, string keyPem)
    {
        Certificate = certificate;
        File.WriteAllText(CertificatePath, certificate.ExportCertificatePem());
        File.WriteAllText(KeyPath, keyPem);
    }

    public X509Certificate2 Certificate { get; }
    public string CertificatePath => Path.Combine(_folder.FullName, "server.crt");
    public string KeyPath => Path.Combine(_folder.FullName, "server.key");
    public string Sha256 => Convert.ToHexString(Certificate.GetCertHash(HashAlgorithmName.SHA256));

    public static SelfSignedCertificate Create(string name = "taprealm-test")
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, critical: true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        var now = DateTimeOffset.UtcNow;
        // Starting a day back tolerates a clock that runs behind; the validity spans 31 days in
        // all.
        var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        return new SelfSignedCertificate(certificate, key.ExportPkcs8PrivateKeyPem());
    }

    /// <summary>A transport that accepts this certificate and no other the system does not trust.</summary>
    public SocketsHttpHandler TrustingHandler() => new()
    {
        SslOptions =
        {
            RemoteCertificateValidationCallback = (_, presented, _, errors) =>
                errors == System.Net.Security.SslPolicyErrors.None || presented?.GetCertHashString() == Certificate.GetCertHashString(),
        },
    };

    public void Dispose()
    {
        Certificate.Dispose();
        _folder.Delete(recursive: true);
    }
}
