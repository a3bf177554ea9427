using System.Globalization;

namespace Taprealm.Game.Hud;

/// <summary>How amounts are written: the letter suffixes (the default), 1.23e45, or exponents in steps of three.</summary>
public enum Notation { Letters, Scientific, Engineering }

/// <summary>Shortens large amounts to a mantissa and a letter suffix for display.</summary>
public sealed class CurrencyConverter
{
    // The converter keeps no state (the notation is read from the current host's record), so one object serves
    // every host and thread.
#pragma warning disable IDE1006 // the established name
    public static CurrencyConverter instance { get; } = new();
#pragma warning restore IDE1006
    public static CurrencyConverter Instance => instance;

    // One row per three digits, starting at 4 to 6 digits ("K").
    private static readonly string[] Suffixes =
    [
        "K", "M", "B", "T", "Aa", "Ab", "Ac", "Ad", "Ae", "Af", "Ag", "Ah", "Ai", "Aj", "Ak", "Am", "An", "Ao", "Ap", "Ap",
        "Ar", "As", "At", "Au", "Av", "Ay", "Az", "Ba", "Bb", "Bc", "Bd", "Be", "Bf", "Bg", "Bh",
    ];

    private static readonly double[] Divisors = BuildDivisors();

    public static CurrencyConverter CreateInstance() => instance;

    public static string Convert(double valueToConvert, bool CurrencyPerSec, bool CurrencyPerClick) => Convert(valueToConvert, PlayersNotation, 2);

    public static string ConvertMissions(double valueToConvert, bool CurrencyPerSec, bool CurrencyPerClick) => Convert(valueToConvert, PlayersNotation, 0);

    /// <summary>The amount in the given notation with the given number of decimals.</summary>
    public static string Convert(double value, Notation notation, int decimals)
    {
        var culture = CultureInfo.CurrentCulture;
        // By the bits: -0 is written "-0.00", 0 is not.
        ref var slot = ref Recent.Slot(value, notation, decimals);
        if (slot.Text != null && BitConverter.DoubleToInt64Bits(slot.Value) == BitConverter.DoubleToInt64Bits(value) && slot.Notation == notation && slot.Decimals == decimals
            && ReferenceEquals(slot.Culture, culture))
            return slot.Text;
        var format = decimals == 0 ? "F0" : "F2";
        var text = notation switch
        {
            Notation.Scientific => WithExponent(value, format, decimals, 1),
            Notation.Engineering => WithExponent(value, format, decimals, 3),
            _ => Letters(value, format),
        };
        slot = new Written(value, notation, decimals, culture, text);
        return text;
    }

    private readonly record struct Written(double Value, Notation Notation, int Decimals, CultureInfo Culture, string Text);

    /// <summary>The last amounts written on this thread. Most amounts on screen (a tap's damage, a price, a total)
    /// are written again and again unchanged; they get the same text back instead of a new one every frame.</summary>
    private sealed class Recent
    {
        private const int Size = 64;

        [ThreadStatic] private static Written[]? slots;

        public static ref Written Slot(double value, Notation notation, int decimals)
        {
            slots ??= new Written[Size];
            int hash = HashCode.Combine(value, (int)notation, decimals);
            return ref slots[(hash & int.MaxValue) % Size];
        }
    }

    // Read at every call, so a replaced record (an import, a cloud restore) is followed at once.
    private static Notation PlayersNotation =>
        Newplayer.instance is { } player && Enum.IsDefined((Notation)player.gamedatabase.notation) ? (Notation)player.gamedatabase.notation : Notation.Letters;

    private static string Letters(double value, string format)
    {
        double digits = Math.Floor(Math.Log10(value) + 1);
        Span<char> text = stackalloc char[352];
        if (!(digits > 3 && digits <= 108))
        {
            value.TryFormat(text, out int plain, format, CultureInfo.CurrentCulture);
            return new string(text[..plain]);
        }
        int row = ((int)digits - 1) / 3 - 1;
        (value / Divisors[row]).TryFormat(text, out int n, format, CultureInfo.CurrentCulture);
        var suffix = Suffixes[row];
        suffix.AsSpan().CopyTo(text[n..]);
        return new string(text[..(n + suffix.Length)]);
    }

    // What rounds below 1000, and what has no finite logarithm (0, negatives, NaN), prints plainly as with letters.
    private static string WithExponent(double value, string format, int decimals, int step)
    {
        double log = Math.Log10(value);
        if (!(Math.Round(value, decimals) >= 1000 && double.IsFinite(log)))
            return value.ToString(format, CultureInfo.CurrentCulture);
        int exponent = (int)Math.Floor(log) / step * step;
        double mantissa = value / Math.Pow(10, exponent);
        // Rounding can carry the mantissa up to the next power: 999999.999 is 1.00e6, not 10.00e5.
        double limit = Math.Pow(10, step);
        if (Math.Round(mantissa, decimals) >= limit)
        {
            mantissa /= limit;
            exponent += step;
        }
        Span<char> text = stackalloc char[32];
        mantissa.TryFormat(text, out int n, format, CultureInfo.CurrentCulture);
        text[n++] = 'e';
        exponent.TryFormat(text[n..], out int e, provider: CultureInfo.InvariantCulture);
        return new string(text[..(n + e)]);
    }

    // K, M and B divide exactly; T to Ah by the single-precision powers of ten; from Ai on by floor(10^e).
    private static double[] BuildDivisors()
    {
        var divisors = new double[Suffixes.Length];
        for (int row = 0; row < divisors.Length; row++)
        {
            int exponent = 3 * (row + 1);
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
