using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Taprealm.Server.Http;

/// <summary>
/// Player secrets. The client keeps the secret it got at account creation and sends it as
/// "Authorization: Bearer &lt;secret&gt;"; the server keeps only its SHA-256, which is enough for a random 256-bit token.
/// </summary>
internal static class PlayerAuth
{
    private const int SecretBytes = 32;
    public const int MaxSecretLength = 128;

    public static string NewSecret() => WebEncoders.Base64UrlEncode(RandomNumberGenerator.GetBytes(SecretBytes));

    public static string Hash(string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>The secret of a well-formed "Bearer" header, or null when there is none.</summary>
    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        if (header.Count != 1) return null;
        var value = header[0];
        const string scheme = "Bearer ";
        if (value is null || !value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = value[scheme.Length..].Trim();
        return token.Length is > 0 and <= MaxSecretLength ? token : null;
    }
}
