using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Client error reports (failed save reads and writes).</summary>
public static class ErrorsApi
{
    public static IEndpointRouteBuilder MapErrorsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("Errors.php", Report);
        return api;
    }

    private static async Task<IResult> Report(HttpContext http, AccountStore accounts, ErrorReportStore reports, IOptions<GameRules> rules,
        GameClock clock, CancellationToken ct)
    {
        var form = await GameForm.ReadAsync(http.Request, ct);
        var id = form.Integer("id", 0);
        var text = form.Text("error");
        // Player 0 is a device with no account, or one whose save (and so its number) could not be read.
        if (id != ErrorReports.NoAccount) await PlayerAuth.RequireOwnAsync(http, accounts, id, ct);
        await reports.AddAsync(id, clock.UtcNow, ErrorReports.Clip(text, rules.Value.ErrorReportMaxLength), ct);
        return Replies.Text("Success");
    }
}

internal static class ErrorReports
{
    public const long NoAccount = 0;

    public static string Clip(string text, int max)
    {
        if (text.Length <= max) return text;
        // Don't split a surrogate pair at the cut.
        var cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..cut];
    }
}
