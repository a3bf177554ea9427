using Taprealm.Server.Storage;

namespace Taprealm.Server.Http;

/// <summary>
/// The secret check of every endpoint in the group. A request must carry a player's secret unless its
/// endpoint is named open; on an open endpoint a secret that comes anyway must be valid, except on those
/// named as not reading it at all (sign-up: a secret left from a lost account must not keep a player from
/// making a new one). The caller found is kept for the
/// handler (<see cref="GameRequest.Caller"/>). A banned player is refused everywhere but on the endpoints
/// marked <see cref="AllowBannedPlayers"/>. An endpoint marked <see cref="SecretCheckedByWrite"/> gets the
/// secret's hash instead (<see cref="GameRequest.SecretHash"/>) and checks it in its own write, which saves
/// the lookup on the way of its most frequent request. Wrong secrets are counted per address
/// (<see cref="AccountLimits"/>); an address out of tries is refused before the lookup, except for a secret this
/// node has seen right lately.
/// </summary>
internal sealed class PlayerGate(string[] openEndpoints, string[] secretNotRead) : IEndpointFilter
{
    private readonly HashSet<string> _open = new(openEndpoints.Concat(secretNotRead), StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _secretNotRead = new(secretNotRead, StringComparer.OrdinalIgnoreCase);

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var endpoint = http.GetEndpoint();
        if (Named(_secretNotRead, endpoint)) return await next(context);
        var secret = PlayerAuth.BearerToken(http.Request);
        if (secret is null)
        {
            if (Named(_open, endpoint)) return await next(context);
            throw ReplyException.Unauthorized();
        }

        var hash = PlayerAuth.Hash(secret);
        http.RefuseAddressOutOfSecretTries(hash);
        if (endpoint?.Metadata.GetMetadata<SecretCheckedByWrite>() is not null)
        {
            http.Features.Set(new CallerSecret(hash));
            var result = await next(context);
            // The handler throws its refusal when the write found no such player: getting here, the secret was right.
            http.RememberRightSecret(hash);
            return result;
        }

        var accounts = http.RequestServices.GetRequiredService<AccountStore>();
        var caller = await accounts.FindCallerAsync(hash, http.RequestAborted)
                     ?? throw await http.WrongSecretAsync();
        http.RememberRightSecret(hash);
        if (caller.Banned && endpoint?.Metadata.GetMetadata<AllowBannedPlayers>() is null)
            throw ReplyException.Banned();
        http.Features.Set(caller);
        return await next(context);
    }

    private static bool Named(HashSet<string> names, Endpoint? endpoint) =>
        endpoint is RouteEndpoint { RoutePattern.PathSegments: [.., var last] }
        && last.Parts is [Microsoft.AspNetCore.Routing.Patterns.RoutePatternLiteralPart literal]
        && names.Contains(literal.Content);
}

/// <summary>Endpoint mark: a banned player may still call it (it changes nothing, or must report the ban).</summary>
internal sealed class AllowBannedPlayers
{
    public static readonly AllowBannedPlayers Instance = new();
}

/// <summary>
/// Endpoint mark: the handler's write itself checks that the secret is the named player's and that the player
/// is not banned, and asks <see cref="GameRequest.RefusalAsync"/> why when it wrote nothing.
/// </summary>
internal sealed class SecretCheckedByWrite
{
    public static readonly SecretCheckedByWrite Instance = new();
}

/// <summary>The hash of the secret a request carried, kept for an endpoint that checks it in its write.</summary>
internal sealed record CallerSecret(string Hash);

internal static class PlayerGateExtensions
{
    public static RouteHandlerBuilder AllowBannedPlayers(this RouteHandlerBuilder endpoint) =>
        endpoint.WithMetadata(Http.AllowBannedPlayers.Instance);

    public static RouteHandlerBuilder SecretCheckedByWrite(this RouteHandlerBuilder endpoint) =>
        endpoint.WithMetadata(Http.SecretCheckedByWrite.Instance);
}
