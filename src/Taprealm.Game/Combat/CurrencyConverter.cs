/*
 * Formats an amount with the current culture, dividing it by a power of a thousand and adding a
 * letter suffix once it has four digits. Both public conversions go through one formatter and
 * differ only in decimals. The suffix and divisor tables are read with the same row index, so
 * their order must match.
 */
using System.Globalization;

namespace Taprealm.Game.Combat;

/// <summary>Shortens large amounts to a mantissa and a letter suffix for display.</summary>
public sealed class CurrencyConverter
{
    public static CurrencyConverter? instance;
    public static CurrencyConverter Instance => instance ?? CreateInstance();

    // One row per three digits, starting at 4 to 6 digits ("K").
    private static readonly string[] Suffixes =
    [
        "K", "M", "B", "T", "Aa", "Ab", "Ac", "Ad", "Ae", "Af", "Ag", "Ah", "Ai", "Aj", "Ak", "Am", "An", "Ao", "Ap", "Ap",
        "Ar", "As", "At", "Au", "Av", "Ay", "Az", "Ba", "Bb", "Bc", "Bd", "Be", "Bf", "Bg", "Bh",
    ];

    /// <summary>
    /// Must stay below Suffixes: static fields initialise in textual order, and BuildDivisors reads
    /// its length.
    /// </summary>
    private static readonly double[] Divisors = BuildDivisors();

    public CurrencyConverter()
    {
        // The first instance built stays the shared one; later ones do not replace it.
        instance ??= this;
    }

    public static CurrencyConverter CreateInstance() => instance ?? new CurrencyConverter();

    public static string Convert(double valueToConvert, bool CurrencyPerSec, bool CurrencyPerClick) => Format(valueToConvert, "F2");

    public static string ConvertMissions(double valueToConvert, bool CurrencyPerSec, bool CurrencyPerClick) => Format(valueToConvert, "F0");

    private static string Format(double value, string format)
    {
        double digits = Math.Floor(Math.Log10(value) + 1);
        Span<char> text = stackalloc char[352];
        // Zero gives minus infinity and a negative value NaN; the negated test sends both to plain
        // formatting. The limit of 108 digits is the last row, 34.
        if (!(digits > 3 && digits <= 108))
        {
            value.TryFormat(text, out int plain, format, CultureInfo.CurrentCulture);
            return new string(text[..plain]);
        }
        // 1500 has 4 digits, so row 0 and "1.50K"; 1000000 has 7, so row 1, "M".
        int row = ((int)digits - 1) / 3 - 1;
        (value / Divisors[row]).TryFormat(text, out int n, format, CultureInfo.CurrentCulture);
        var suffix = Suffixes[row];
        suffix.AsSpan().CopyTo(text[n..]);
        return new string(text[..(n + suffix.Length)]);
    }

    // K, M and B divide exactly; T to Ah by the single-precision powers of ten; from Ai on by floor(10^e).
    private static double[] BuildDivisors()
    {
        var divisors = new double[Suffixes.Length];
        for (int row = 0; row < divisors.Length; row++)
        {
            int exponent = 3 * (row + 1);
            // The cast stops at 36 because 10^39 overflows a float to infinity.
            divisors[row] = exponent switch
            {
                <= 9 => Math.Pow(10, exponent),
                <= 36 => (float)Math.Pow(10, exponent),
                _ => Math.Floor(Math.Pow(10, exponent)),
            };
        }
        return divisors;
    }
}
