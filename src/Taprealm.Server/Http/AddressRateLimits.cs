using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;

namespace Taprealm.Server.Http;

/// <summary>How many requests of a kind one address may send per window. Section "Server:RateLimits".</summary>
public sealed class RateLimitOptions
{
    public const string Section = "Server:RateLimits";

    /// <summary>Sign-ups. A household or a school behind one address still fits; a script does not.</summary>
    public AddressLimit AccountCreation { get; set; } = new() { Permits = 30, Window = TimeSpan.FromMinutes(10) };

    /// <summary>Error reports without a secret (from a device with no readable account).</summary>
    public AddressLimit AnonymousErrorReports { get; set; } = new() { Permits = 60, Window = TimeSpan.FromMinutes(10) };

    /// <summary>Recovery codes tried. A player moving house needs one or two; guessing needs billions.</summary>
    public AddressLimit AccountRecovery { get; set; } = new() { Permits = 10, Window = TimeSpan.FromMinutes(15) };

    /// <summary>
    /// Wrong secrets, on any endpoint. Only failures count: a player whose secret is right is never counted, and
    /// a game whose account is gone fails about once a minute.
    /// </summary>
    public AddressLimit FailedSecretChecks { get; set; } = new() { Permits = 60, Window = TimeSpan.FromMinutes(10) };
}

public sealed class AddressLimit
{
    public int Permits { get; set; }
    public TimeSpan Window { get; set; }

    internal bool Valid => Permits > 0 && Window > TimeSpan.Zero;
}

/// <summary>
/// Per-address limits on the endpoints anyone can call, answered with 429 before any work is done
/// (those that guard accounts are <see cref="AccountLimits"/>).
/// An IPv6 client is counted by its /64, which one machine usually has whole.
/// </summary>
internal static class AddressRateLimits
{
    public const string AnonymousErrorReports = "anonymous-error-reports";

    public static IServiceCollection AddAddressRateLimits(this IServiceCollection services)
    {
        // Checked, every limit by name, in Hosting/SettingsCheck.
        services.AddOptions<RateLimitOptions>().BindConfiguration(RateLimitOptions.Section).ValidateOnStart();
        // Sign-ups, recovery and wrong secrets guard accounts and hold across nodes (AccountLimits); this one
        // limiter, in each node's memory, only keeps a device without an account from flooding the error reports.
        services.AddAccountLimits();
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>()
            .Configure<IOptions<RateLimitOptions>>((limiter, settings) =>
            {
                var limits = settings.Value;
                limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                limiter.OnRejected = Reject;
                // A request with a secret is a player's own report: the secret is checked and the player known.
                limiter.AddPolicy(AnonymousErrorReports, http => PlayerAuth.BearerToken(http.Request) is null
                    ? PerAddress(http, limits.AnonymousErrorReports)
                    : RateLimitPartition.GetNoLimiter("player"));
            });
        return services;
    }

    private static RateLimitPartition<string> PerAddress(HttpContext http, AddressLimit limit) =>
        RateLimitPartition.GetFixedWindowLimiter(AddressKey(http.Connection.RemoteIpAddress), _ =>
            new FixedWindowRateLimiterOptions { PermitLimit = limit.Permits, Window = limit.Window, QueueLimit = 0 });

    internal static string AddressKey(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        return Convert.ToHexString(address.GetAddressBytes(), 0, 8) + "::/64";
    }

    private static async ValueTask Reject(OnRejectedContext context, CancellationToken ct)
    {
        var policy = context.HttpContext.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName;
        ServerMetrics.RateLimitRefused(policy ?? "unnamed");
        var response = context.HttpContext.Response;
        if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
            response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        response.ContentType = Replies.ContentType;
        await response.WriteAsync("Too Many Requests\tTry again later", ct);
    }
}
