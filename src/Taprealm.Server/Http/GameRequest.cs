using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Http;

/// <summary>What every handler gets, bound with [AsParameters]: the request, its caller, the clock and the rules.</summary>
internal readonly record struct GameRequest(HttpContext Http, GameClock Clock, IOptions<GameRules> Options,
    CancellationToken Ct)
{
    public GameRules Rules => Options.Value;

    public DateTimeOffset Now => Clock.UtcNow;

    public Task<GameForm> FormAsync() => GameForm.ReadAsync(Http.Request, Ct);

    /// <summary>The player whose secret came with the request; a 401 when none came (on an open endpoint).</summary>
    public Caller Caller => CallerOrNull ?? throw ReplyException.Unauthorized();

    public Caller? CallerOrNull => Http.Features.Get<Caller>();

    /// <summary>The named player when it is the caller, else a 403.</summary>
    public long Own(long namedPlayer) =>
        Caller.Id == namedPlayer ? namedPlayer : throw ReplyException.Forbidden();
}
