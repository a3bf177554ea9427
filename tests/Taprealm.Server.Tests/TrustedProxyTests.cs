using System.Net;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>
/// X-Forwarded-For counts only from a proxy the settings trust: then every forwarded client has its own limits;
/// from anyone else the header is ignored, so a stranger cannot buy himself fresh limits by writing it.
/// </summary>
public sealed class TrustedProxyTests
{
    private const int Permits = 3;
    private const int Clients = 5;

    [Theory]
    [InlineData(null, Permits)] // no proxy trusted: all from 127.0.0.1, one bucket
    [InlineData("10.0.0.0/8", Permits)] // a proxy elsewhere is trusted, this sender is not
    [InlineData("127.0.0.1", Clients)]
    [InlineData("192.0.2.0/24, 127.0.0.0/8", Clients)]
    public async Task Sign_ups_from_forwarded_addresses_count_apart_only_through_a_trusted_proxy(string? trusted, int created)
    {
        await using var server = await StartAsync(trusted);
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        var replies = new List<HttpStatusCode>();
        for (var i = 0; i < Clients; i++) replies.Add(await SignUpAsync(http, $"203.0.113.{i + 1}"));

        Assert.Equal(created, replies.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(Clients - created, replies.Count(s => s == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task Through_a_trusted_proxy_a_client_is_counted_by_the_address_the_proxy_saw_not_by_what_he_wrote()
    {
        await using var server = await StartAsync("127.0.0.1");
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        for (var i = 0; i < Permits; i++) Assert.Equal(HttpStatusCode.OK, await SignUpAsync(http, "203.0.113.9"));

        // He writes made-up addresses in front; the proxy appends the one it saw, which is the one counted.
        Assert.Equal(HttpStatusCode.TooManyRequests, await SignUpAsync(http, "198.51.100.1, 203.0.113.9"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await SignUpAsync(http, "10.1.2.3, 198.51.100.2, 203.0.113.9"));
        // His neighbour behind the same proxy is not held back.
        Assert.Equal(HttpStatusCode.OK, await SignUpAsync(http, "203.0.113.10"));
    }

    [Fact]
    public async Task The_trusted_proxies_may_be_given_as_a_list()
    {
        await using var server = await StartAsync(null, ("Server:TrustedProxies:0", "192.0.2.1"), ("Server:TrustedProxies:1", "127.0.0.1/32"));
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        for (var i = 0; i < Clients; i++) Assert.Equal(HttpStatusCode.OK, await SignUpAsync(http, $"203.0.113.{i + 1}"));
    }

    private static Task<OneServer> StartAsync(string? trusted, params (string Key, string Value)[] more)
    {
        var settings = new Dictionary<string, string?>
        {
            ["Server:TrustedProxies"] = trusted,
            ["Server:RateLimits:AccountCreation:Permits"] = Permits.ToString(),
            ["Server:RateLimits:AccountCreation:Window"] = "01:00:00",
        };
        foreach (var (key, value) in more) settings[key] = value;
        return OneServer.StartAsync(settings);
    }

    private static async Task<HttpStatusCode> SignUpAsync(HttpClient http, string forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "InsertUser.php")
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create("username", "p" + Guid.NewGuid().ToString("N")[..10])]),
        };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var reply = await http.SendAsync(request);
        return reply.StatusCode;
    }
}
