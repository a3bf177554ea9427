/*
 * Starts the embedded server twice over the same database file to show that an account made in the
 * first run can log in during the second.
 */
using System.Net;
using Taprealm.Server.Hosting;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder is fresh and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-embedded-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public async Task Runs_on_loopback_and_keeps_accounts_across_restarts()
    {
        // The "saves" folder does not exist yet, so starting the server has to create it along
        // with the file.
        var file = Path.Combine(_folder.FullName, "saves", "server.db");
        Player player;
        // The block disposes the first server before the second opens the same file.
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
        // Differs from the stored name only in case, and is refused through the body while the
        // status stays 200.
        var twin = await client.PostAsync("InsertUser.php", null, ("username", "embedded_1"));
        Assert.Equal((HttpStatusCode.OK, "User Exists"), (twin.Status, twin.Body));
    }
}
