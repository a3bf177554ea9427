using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Taprealm.Server.Hosting;

/// <summary>
/// The proxies whose X-Forwarded-For and X-Forwarded-Proto are believed. Setting "Server:TrustedProxies": addresses
/// or CIDR networks, as one comma-separated value or a list. Unset, the headers are ignored: anyone could write them.
/// </summary>
internal static class ForwardedHeaders
{
    public const string Key = "Server:TrustedProxies";

    public static IServiceCollection AddTrustedProxies(this IServiceCollection services, IConfiguration configuration)
    {
        var (networks, _) = Read(configuration);
        if (networks.Count == 0) return services;
        services.Configure<ForwardedHeadersOptions>(options =>
        {
            options.ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor
                                       | Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedProto;
            // The framework trusts loopback by default; only what the operator names is trusted here.
            options.KnownProxies.Clear();
            options.KnownIPNetworks.Clear();
            foreach (var network in networks) options.KnownIPNetworks.Add(network);
            // Walk back through a chain of trusted proxies; the first address not trusted is the client's, so
            // whatever a client writes into the header itself is never taken.
            options.ForwardLimit = null;
        });
        return services;
    }

    public static WebApplication UseTrustedProxies(this WebApplication app)
    {
        if (Read(app.Configuration).Networks.Count > 0) app.UseForwardedHeaders();
        return app;
    }

    /// <summary>The networks named, and a line for every entry that is not an address or a network.</summary>
    internal static (List<System.Net.IPNetwork> Networks, List<string> Problems) Read(IConfiguration configuration)
    {
        var section = configuration.GetSection(Key);
        var entries = (section.Value is { } one ? [one] : section.GetChildren().Select(c => c.Value ?? ""))
            .SelectMany(v => v.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var networks = new List<System.Net.IPNetwork>();
        var problems = new List<string>();
        foreach (var entry in entries)
        {
            if (System.Net.IPNetwork.TryParse(entry, out var network)) networks.Add(network);
            else if (IPAddress.TryParse(entry, out var address)) networks.Add(new System.Net.IPNetwork(address, address.GetAddressBytes().Length * 8));
            else problems.Add($"{Key} = '{entry}': not an address or a network such as 10.0.0.0/8");
        }
        return (problems.Count == 0 ? networks : [], problems);
    }
}
