using System.Globalization;

namespace Taprealm.Server.Http;

/// <summary>Text forms of values on the wire, independent of any culture.</summary>
internal static class Wire
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public static string Date(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static string Int(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal that reads back to the same double.</summary>
    public static string Decimal(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParseInt(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// A decimal written in whatever culture the client runs: "11", "11.5" or "11,5".
    /// Default double formatting never adds group separators, so one separator is the decimal one; large
    /// floats come with an exponent ("1.2345679E+09").
    /// </summary>
    public static bool TryParseClientDecimal(string text, out double value)
    {
        var normal = text.Replace(',', '.').Replace('\u066B', '.');
        return double.TryParse(normal, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign | NumberStyles.AllowExponent,
                   CultureInfo.InvariantCulture, out value)
               && double.IsFinite(value);
    }
}
