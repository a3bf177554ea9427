/*
 * Answers requests that fell through to the catch-all route ServerHost maps. Reply collects the
 * HTTP methods of the endpoints whose literal route equals the path, and their presence decides
 * between 405 and 404.
 */
using Microsoft.AspNetCore.Routing.Patterns;

namespace Taprealm.Server.Http;

/// <summary>The reply when no endpoint took a request: 405 with "Allow" for a known path, else 404.</summary>
internal static class UnknownRoute
{
    public static IResult Reply(HttpContext http, EndpointDataSource endpoints)
    {
        var path = http.Request.Path.Value ?? "";
        // A POST to the GET-only "/health" finds GET here and gets a 405. The catch-all itself is
        // a parameter, not a literal, so it never matches.
        var allowed = endpoints.Endpoints.OfType<RouteEndpoint>()
            .Where(e => IsLiteral(e.RoutePattern, path))
            .SelectMany(e => e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? [])
            .Distinct()
            .ToArray();
        if (allowed.Length == 0) return Replies.Text("Not Found", StatusCodes.Status404NotFound);
        http.Response.Headers.Allow = string.Join(", ", allowed);
        return Replies.Text("Method Not Allowed", StatusCodes.Status405MethodNotAllowed);
    }

    private static bool IsLiteral(RoutePattern pattern, string path)
    {
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // Counts are compared first because Zip stops at the shorter side and would accept a mere
        // prefix.
        return pattern.PathSegments.Count == segments.Length
               && pattern.PathSegments.Zip(segments).All(p =>
                   p.First.Parts is [RoutePatternLiteralPart literal]
                   && literal.Content.Equals(p.Second, StringComparison.OrdinalIgnoreCase));
    }
}
