
/*
 * Follows the release version to the two places it shows: the help card's label and the User-Agent
 * header. The test plays a signed-in game whose HTTP traffic passes through a recording handler,
 * then compares both with GameVersion.Short.
 */
namespace Taprealm.Game.Tests;

/// <summary>The release version, set once for the build: the player reads it, the server is told it.</summary>
public class VersionTests
{
    [Fact]
    public void The_help_card_shows_the_version_and_every_request_carries_it()
    {
        var agents = new List<string>();
        using var game = TestGame.InMainScene(http: new UserAgentProbe(agents, new SocketsHttpHandler()));

        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Short);
        game.Key(InputKey.Help);
        Assert.Equal("v" + GameVersion.Short, game.Label("version"));
        lock (agents)
        {
            Assert.NotEmpty(agents);
            Assert.All(agents, a => Assert.Equal("Taprealm/" + GameVersion.Short, a));
        }
    }

    /// <summary>
    /// Notes the header before passing the request on. Requests may run on other threads, so writer
    /// and reader lock the same list.
    /// </summary>
    private sealed class UserAgentProbe(List<string> agents, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            lock (agents) agents.Add(request.Headers.UserAgent.ToString());
            return base.SendAsync(request, ct);
        }
    }
}
