using Taprealm.Server.Storage;

namespace Taprealm.Server.Http;

/// <summary>
/// The secret check of every endpoint in the group. A request must carry a player's secret unless its
/// endpoint is named open; a secret that comes anyway must be valid. The caller found is kept for the
/// handler (<see cref="GameRequest.Caller"/>). A banned player is refused everywhere but on the endpoints
/// marked <see cref="AllowBannedPlayers"/>.
/// </summary>
internal sealed class PlayerGate(params string[] openEndpoints) : IEndpointFilter
{
    private readonly HashSet<string> _open = new(openEndpoints, StringComparer.OrdinalIgnoreCase);

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var endpoint = http.GetEndpoint();
        var secret = PlayerAuth.BearerToken(http.Request);
        if (secret is null)
        {
            if (IsOpen(endpoint)) return await next(context);
            throw ReplyException.Unauthorized();
        }

        var accounts = http.RequestServices.GetRequiredService<AccountStore>();
        var caller = await accounts.FindCallerAsync(PlayerAuth.Hash(secret), http.RequestAborted)
                     ?? throw ReplyException.Unauthorized();
        if (caller.Banned && endpoint?.Metadata.GetMetadata<AllowBannedPlayers>() is null)
            throw ReplyException.Banned();
        http.Features.Set(caller);
        return await next(context);
    }

    private bool IsOpen(Endpoint? endpoint) =>
        endpoint is RouteEndpoint { RoutePattern.PathSegments: [.., var last] }
        && last.Parts is [Microsoft.AspNetCore.Routing.Patterns.RoutePatternLiteralPart literal]
        && _open.Contains(literal.Content);
}

/// <summary>Endpoint mark: a banned player may still call it (it changes nothing, or must report the ban).</summary>
internal sealed class AllowBannedPlayers
{
    public static readonly AllowBannedPlayers Instance = new();
}

internal static class PlayerGateExtensions
{
    public static RouteHandlerBuilder AllowBannedPlayers(this RouteHandlerBuilder endpoint) =>
        endpoint.WithMetadata(Http.AllowBannedPlayers.Instance);
}
