using System.Globalization;

namespace Taprealm.Game.Hud;

/// <summary>A label's text made of an amount between fixed words ("1.23M Hp", "Lv.120"), made again only when the
/// amount changes: labels rewritten on every hit, kill or second mostly show what they showed.</summary>
public sealed class WordedAmount(string before, string after = "")
{
    private string? amount;
    private long number;
    // Null until a number is written; a number is compared by its bits (-0 reads "-0").
    private CultureInfo? culture;
    private string text = "";

    /// <summary>The words around an amount already written (by <see cref="CurrencyConverter"/>).</summary>
    public string Of(string amountText)
    {
        if (amountText != amount) (amount, culture, text) = (amountText, null, before + amountText + after);
        return text;
    }

    /// <summary>The words around a number written plainly, as <c>"Lv." + level</c> writes it.</summary>
    public string Of(double value)
    {
        long bits = BitConverter.DoubleToInt64Bits(value);
        var now = CultureInfo.CurrentCulture;
        if (bits != number || !ReferenceEquals(now, culture))
        {
            (number, culture, amount) = (bits, now, null);
            text = before + value.ToString(now) + after;
        }
        return text;
    }
}
