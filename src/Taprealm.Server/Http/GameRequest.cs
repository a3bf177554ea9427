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

    public Task<GameForm> FormAsync(long maxBodyBytes) => GameForm.ReadAsync(Http.Request, maxBodyBytes, Ct);

    /// <summary>The player whose secret came with the request; a 401 when none came (on an open endpoint).</summary>
    public Caller Caller => Http.Features.Get<Caller>() ?? throw ReplyException.Unauthorized();

    /// <summary>The named player when it is the caller, else a 403.</summary>
    public long Own(long namedPlayer) =>
        Caller.Id == namedPlayer ? namedPlayer : throw ReplyException.Forbidden();

    /// <summary>On an endpoint whose write checks the secret itself: the hash of the secret that came.</summary>
    public string SecretHash => Http.Features.Get<CallerSecret>()?.Hash ?? throw ReplyException.Unauthorized();

    /// <summary>
    /// Why a write that checked the secret itself changed nothing: the refusal the gate and <see cref="Own"/>
    /// would have given. When there is none, the player changed between the write and this lookup.
    /// </summary>
    public async Task<ReplyException> RefusalAsync(AccountStore accounts, long namedPlayer)
    {
        var caller = await accounts.FindCallerAsync(SecretHash, Ct);
        if (caller is null) return await Http.WrongSecretAsync();
        if (caller.Banned) return ReplyException.Banned();
        if (caller.Id != namedPlayer) return ReplyException.Forbidden();
        return new ReplyException(StatusCodes.Status503ServiceUnavailable, "Busy\tTry again");
    }
}
