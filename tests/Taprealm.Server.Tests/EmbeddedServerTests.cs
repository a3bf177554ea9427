using System.Net;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

public sealed class EmbeddedServerTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-embedded-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public async Task Runs_on_loopback_and_keeps_accounts_across_restarts()
    {
        var file = Path.Combine(_folder.FullName, "saves", "server.db");
        Player player;
        await using (var first = await EmbeddedServer.StartAsync(file))
        {
            Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", first.BaseUrl);
            using var http = new HttpClient { BaseAddress = new Uri(first.BaseUrl) };
            player = await new GameClient(http).CreatePlayerAsync("Embedded_1");
        }
        Assert.True(File.Exists(file));

        // Starting again over the same file migrates nothing and finds the account.
        await using var second = await EmbeddedServer.StartAsync(file);
        using var http2 = new HttpClient { BaseAddress = new Uri(second.BaseUrl) };
        var client = new GameClient(http2);
        Assert.Equal("Embedded_1", (await client.LoginAsync(player))[2]);
        var twin = await client.PostAsync("InsertUser.php", null, ("username", "embedded_1"));
        Assert.Equal((HttpStatusCode.OK, "User Exists"), (twin.Status, twin.Body));
    }
}

public sealed class EventWindowTests
{
    private static readonly DateTimeOffset Now = new(2030, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(1, 2.0, 3.0, 2.0, 3.0)]     // planned: start in 2 h, lasts an hour
    [InlineData(1, -1.0, 1.0, -1.0, 1.0)]   // running
    [InlineData(2, -1.0, 1.0, null, null)]  // another event id: nothing planned
    public void Configured_window_is_answered_for_the_lucky_bat_only(long eventId, double startH, double endH,
        double? expectStartH, double? expectEndH)
    {
        var rules = new GameRules { LuckyBatEventStart = Now.AddHours(startH), LuckyBatEventEnd = Now.AddHours(endH) };
        var (start, end) = Events.Window(rules, eventId, Now);
        if (expectStartH is null)
        {
            Assert.True(start < Now && end < Now);
            return;
        }
        Assert.Equal((Now.AddHours(expectStartH.Value), Now.AddHours(expectEndH!.Value)), (start, end));
    }
}
