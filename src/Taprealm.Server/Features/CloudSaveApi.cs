using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>
/// The cloud save: one per account, the longest played time wins. The secret names the account, so a device whose
/// save is damaged still reaches its own, and no form field can name another player's. A new install recovers the
/// account from its number and secret.
/// </summary>
public static class CloudSaveApi
{
    public const string RecoverEndpoint = "RecoverAccount.php";
    public const string Saved = "Saved";
    public const string NoSave = "No Save";
    public const int DescriptionMaxLength = 100;

    public static IEndpointRouteBuilder MapCloudSaveApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("CloudSave.php", Save);
        api.MapPost("CloudLoad.php", Load);
        api.MapPost(RecoverEndpoint, Recover).LimitedPerAddress(AccountLimits.Recovery);
        return api;
    }

    private static async Task<IResult> Save([AsParameters] GameRequest r, CloudSaveStore saves, IOptions<HttpOptions> http)
    {
        var max = http.Value.CloudSaveMaxBytes;
        var form = await r.FormAsync(CloudSaves.BodyLimit(max));
        var save = new CloudSave(CloudSaves.Data(form.Text("data"), max), form.Decimal("playtime"),
            CloudSaves.Description(form.Text("description")), r.Now);
        var restore = form.Integer("restore", 0, 1) == 1;
        var id = r.Caller.Id;
        if (await saves.SaveAsync(id, save, restore, r.Ct)) return Replies.Text(Saved);
        // Read after the refusal: the save that won, even if it came a moment ago from the other computer.
        var kept = await saves.LoadAsync(id, r.Ct);
        throw ReplyException.Conflict(string.Join('\t', "Newer Save", Wire.Decimal(kept?.Playtime ?? 0), kept?.Description ?? ""));
    }

    private static async Task<IResult> Load([AsParameters] GameRequest r, CloudSaveStore saves)
    {
        var save = await saves.LoadAsync(r.Caller.Id, r.Ct);
        return save is null ? Replies.Text(NoSave) : Replies.Pieces(["Success", .. CloudSaves.Pieces(save)]);
    }

    /// <summary>The player's number and secret from a recovery code: the account's name and its cloud save. Every
    /// failure gets the same answer, whether the number is unknown or the secret wrong.</summary>
    private static async Task<IResult> Recover([AsParameters] GameRequest r, CloudSaveStore saves)
    {
        var form = await r.FormAsync();
        var refused = ReplyException.Forbidden("Wrong or unknown recovery code");
        if (!Wire.TryParseInt(form.Text("id"), out var id) || id < 1) throw refused;
        var secret = form.Text("secret");
        if (secret.Length is 0 or > PlayerAuth.MaxSecretLength) throw refused;
        var account = await saves.AccountAsync(id, PlayerAuth.Hash(secret), r.Ct) ?? throw refused;
        // Said only to one who holds the secret: a banned account is not handed to a new install.
        if (account.Banned) throw ReplyException.Banned();
        var name = account.Name;
        var save = await saves.LoadAsync(id, r.Ct);
        return Replies.Pieces(["Success", name, .. save is null ? [NoSave] : CloudSaves.Pieces(save)]);
    }
}

internal static class CloudSaves
{
    /// <summary>The save travels as base64url, which a form carries without escapes: a third larger, plus the rest of the form.</summary>
    public static long BodyLimit(int maxSaveBytes) => (maxSaveBytes + 2L) / 3 * 4 + 4096;

    public static byte[] Data(string text, int maxBytes)
    {
        if (text.Length == 0) throw ReplyException.BadRequest("Field 'data' is empty");
        if (text.Length > (maxBytes + 2L) / 3 * 4) throw ReplyException.TooLarge();
        try
        {
            var bytes = WebEncoders.Base64UrlDecode(text);
            return bytes.Length <= maxBytes ? bytes : throw ReplyException.TooLarge();
        }
        catch (FormatException)
        {
            throw ReplyException.BadRequest("Field 'data' must be base64url");
        }
    }

    // It comes back in a TAB-separated reply, and another device shows it.
    public static string Description(string text) =>
        text.Length <= CloudSaveApi.DescriptionMaxLength && !text.Any(char.IsControl)
            ? text
            : throw ReplyException.BadRequest($"Field 'description' must be one line of at most {CloudSaveApi.DescriptionMaxLength} characters");

    public static string[] Pieces(CloudSave save) =>
        [Wire.Decimal(save.Playtime), save.Description, Wire.Date(save.SavedAt), WebEncoders.Base64UrlEncode(save.Data)];
}
