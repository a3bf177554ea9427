using System.Text;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Client error reports (failed save reads and writes).</summary>
public static class ErrorsApi
{
    public static IEndpointRouteBuilder MapErrorsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("Errors.php", Report).RequireRateLimiting(AddressRateLimits.AnonymousErrorReports);
        return api;
    }

    private static async Task<IResult> Report([AsParameters] GameRequest r, ErrorReportStore reports)
    {
        var form = await r.FormAsync();
        var id = form.Integer("id", 0);
        var text = form.Text("error");
        // Player 0 is a device with no account, or one whose save (and so its number) could not be read.
        if (id != ErrorReports.NoAccount) r.Own(id);
        var rules = r.Rules;
        var stored = ErrorReports.Clip(ErrorReports.Clean(text), rules.ErrorReportMaxLength);
        var anonymous = id == ErrorReports.NoAccount;
        if (!await reports.AddAsync(id, r.Now, stored, anonymous ? -1 : rules.ErrorReportsPerWindow, rules.ErrorReportWindow,
                anonymous ? rules.ErrorReportsKeptAnonymous : rules.ErrorReportsKept, r.Ct))
            throw new ReplyException(StatusCodes.Status429TooManyRequests, "Too Many Requests\tToo many error reports; try later");
        return Replies.Text("Success");
    }
}

internal static class ErrorReports
{
    public const long NoAccount = 0;

    /// <summary>
    /// Keeps line breaks (a stack trace needs them, as "\n") and drops every other control character:
    /// PostgreSQL refuses a NUL, and a TAB or a stray terminal escape would garble what an operator reads.
    /// </summary>
    public static string Clean(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var clean = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\r')
            {
                if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                clean.Append('\n');
            }
            else if (ch == '\t') clean.Append(' ');
            else if (ch == '\n' || !char.IsControl(ch)) clean.Append(ch);
        }
        return clean.ToString();
    }

    public static string Clip(string text, int max)
    {
        if (text.Length <= max) return text;
        // Don't split a surrogate pair at the cut.
        var cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..cut];
    }
}
