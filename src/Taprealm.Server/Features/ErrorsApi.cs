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

    private static async Task<IResult> Report([AsParameters] GameRequest r, ErrorReportStore reports)
    {
        var form = await r.FormAsync();
        var id = form.Integer("id", 0);
        var text = form.Text("error");
        // Player 0 is a device with no account, or one whose save (and so its number) could not be read.
        if (id != ErrorReports.NoAccount) r.Own(id);
        await reports.AddAsync(id, r.Now, ErrorReports.Clip(text, r.Rules.ErrorReportMaxLength), r.Ct);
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
