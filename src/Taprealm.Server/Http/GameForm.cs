using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Taprealm.Server.Http;

/// <summary>A URL-encoded request form with strict field readers; a bad field is a 400, never a 500.</summary>
internal sealed class GameForm
{
    private readonly IFormCollection _fields;

    private GameForm(IFormCollection fields) => _fields = fields;

    public static async Task<GameForm> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            throw ReplyException.BadRequest("Expected a URL-encoded form");

        try
        {
            return new GameForm(await request.ReadFormAsync(ct));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw ReplyException.TooLarge();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status408RequestTimeout)
        {
            // The body came slower than Kestrel's minimum data rate.
            throw ReplyException.Timeout();
        }
        catch (BadHttpRequestException)
        {
            throw ReplyException.BadRequest("Unreadable form");
        }
        catch (InvalidDataException e)
        {
            // The form reader's own words: a limit (field count, key or value length) or a character it refuses.
            throw ReplyException.BadRequest(e.Message);
        }
    }

    /// <summary>A form that may be larger than the server-wide body limit, up to <paramref name="maxBodyBytes"/>.</summary>
    public static Task<GameForm> ReadAsync(HttpRequest request, long maxBodyBytes, CancellationToken ct)
    {
        var http = request.HttpContext;
        // Must come before the body is read: once reading has begun the feature is read-only and
        // the server-wide limit stays.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = maxBodyBytes;
        var options = new FormOptions();
        Configure(options, maxBodyBytes);
        // ReadFormAsync goes through this feature, so setting it first replaces the FormOptions
        // registered at startup with this call's limits.
        http.Features.Set<IFormFeature>(new FormFeature(request, options));
        return ReadAsync(request, ct);
    }

    public string Text(string name)
    {
        if (!_fields.TryGetValue(name, out StringValues values) || values.Count == 0)
            throw ReplyException.BadRequest($"Missing field '{name}'");
        // Repeats are refused rather than one being picked: "a=1&a=2" fails, while "a=" passes as
        // an empty string.
        if (values.Count > 1) throw ReplyException.BadRequest($"Field '{name}' given more than once");
        return values[0] ?? "";
    }

    public long Integer(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        if (!Wire.TryParseInt(Text(name), out var value))
            throw ReplyException.BadRequest($"Field '{name}' must be an integer");
        // Both bounds are inclusive: with min 1, as in PlayerId, "1" passes and "0" is a 400.
        if (value < min || value > max)
            throw ReplyException.BadRequest($"Field '{name}' must be between {min} and {max}");
        return value;
    }

    /// <summary>Whether the form has the field at all (newer games send fields older ones lack).</summary>
    public bool Has(string name) => _fields.ContainsKey(name);

    /// <summary>A player number: positive.</summary>
    public long PlayerId(string name) => Integer(name, 1);

    /// <summary>
    /// Both "11,5" and "11.5" give 11.5; the default min refuses negatives, and the parser refuses
    /// NaN and infinity.
    /// </summary>
    public double Decimal(string name, double min = 0)
    {
        if (!Wire.TryParseClientDecimal(Text(name), out var value))
            throw ReplyException.BadRequest($"Field '{name}' must be a number");
        if (value < min) throw ReplyException.BadRequest($"Field '{name}' must be at least {min}");
        return value;
    }

    internal static void Configure(FormOptions options, long maxBodyBytes)
    {
        options.ValueCountLimit = 32;
        options.KeyLengthLimit = 64;
        // The option is an int, so a larger limit is clamped: 3,000,000,000 becomes 2,147,483,647.
        options.ValueLengthLimit = (int)Math.Min(int.MaxValue, maxBodyBytes);
        options.BufferBody = false;
    }
}
