/*
 * Pins down how amounts become text: the shortened form with a suffix, the scientific form, and
 * WordedAmount, which puts fixed words around an amount. Both keep their last results and hand out
 * the same string again, so several tests change one thing at a time (amount, culture, notation or
 * sign) to catch a stale text. CultureScope sets the culture for a block, because the decimal
 * separator comes from it.
 */
using System.Globalization;

namespace Taprealm.Game.Tests;

public class CurrencyConverterTests
{
    /// <summary>
    /// The suffix is chosen before rounding: 999.999 has three digits before the point, gets no
    /// suffix and then rounds to 1000.00. In the same way 999999.999 stays with K and reads
    /// 1000.00K.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00", "0")]
    [InlineData(512.37, "512.37", "512")]
    [InlineData(999, "999.00", "999")]
    [InlineData(999.999, "1000.00", "1000")]
    [InlineData(1000, "1.00K", "1K")]
    [InlineData(1234, "1.23K", "1K")]
    [InlineData(999999.999, "1000.00K", "1000K")]
    [InlineData(1234567, "1.23M", "1M")]
    [InlineData(1e12, "1.00T", "1T")]
    [InlineData(2.5e58, "25.00Ap", "25Ap")]
    [InlineData(2.5e60, "2.50Ap", "2Ap")]
    [InlineData(5e107, "500.00Bh", "500Bh")]
    [InlineData(-5, "-5.00", "-5")]
    [InlineData(double.NaN, "NaN", "NaN")]
    public void Shortens_by_digit_count(double value, string twoDecimals, string noDecimals)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(twoDecimals, CurrencyConverter.Convert(value, false, false));
        Assert.Equal(noDecimals, CurrencyConverter.ConvertMissions(value, false, false));
    }

    [Fact]
    public void A_value_beyond_the_table_prints_all_its_digits()
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        var text = CurrencyConverter.Convert(1e108, false, false);
        // 1e108 is a 1 with 108 zeros, 109 digits in all, and ".00" adds three more characters.
        Assert.Equal(109 + 3, text.Length);
        Assert.EndsWith(".00", text);
    }

    [Fact]
    public void Uses_the_players_decimal_separator()
    {
        using var _ = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        Assert.Equal("1,23M", CurrencyConverter.Convert(1234567, false, false));
    }

    [Fact]
    public void An_amount_written_again_reads_the_same_and_follows_a_change_of_culture_notation_or_sign()
    {
        string first;
        using (new CultureScope(CultureInfo.InvariantCulture))
        {
            first = CurrencyConverter.Convert(1234567, false, false);
            // Same, not Equal: the second call has to return the very same string object and not
            // build a new one.
            Assert.Same(first, CurrencyConverter.Convert(1234567, false, false));
            Assert.Equal("1.23e6", CurrencyConverter.Convert(1234567, Notation.Scientific, 2));
            // The amount has not changed since the line above, only the notation, so a text kept
            // by amount alone would wrongly come back as 1.23e6.
            Assert.Equal("1.23M", CurrencyConverter.Convert(1234567, Notation.Letters, 2));
            Assert.Equal("1M", CurrencyConverter.Convert(1234567, Notation.Letters, 0));
            Assert.Equal("0.00", CurrencyConverter.Convert(0.0, Notation.Letters, 2));
            // 0.0 == -0.0 is true, so a plain comparison with the last amount would return the
            // text of positive zero here.
            Assert.Equal("-0.00", CurrencyConverter.Convert(-0.0, Notation.Letters, 2));
        }
        using (new CultureScope(CultureInfo.GetCultureInfo("de-DE")))
            Assert.Equal("1,23M", CurrencyConverter.Convert(1234567, false, false));
        // Back to the first culture with the same amount: the German text from just before must
        // not be reused.
        using (new CultureScope(CultureInfo.InvariantCulture))
            Assert.Equal("1.23M", CurrencyConverter.Convert(1234567, false, false));
    }

    [Fact]
    public void Worded_amounts_follow_every_change_of_the_amount_and_the_culture()
    {
        var level = new WordedAmount("Lv.");
        using (new CultureScope(CultureInfo.InvariantCulture))
        {
            Assert.Equal("Lv.1.5", level.Of(1.5));
            Assert.Same(level.Of(1.5), level.Of(1.5));
            Assert.Equal("Lv.2", level.Of(2));
            Assert.Equal("Lv.0", level.Of(0.0));
            Assert.Equal("Lv.-0", level.Of(-0.0));
            Assert.Equal("Lv.3K", level.Of("3K"));
            // The text given just before has to replace the remembered number, otherwise this 2
            // could still bring back an outdated result.
            Assert.Equal("Lv.2", level.Of(2));
        }
        using (new CultureScope(CultureInfo.GetCultureInfo("de-DE")))
            Assert.Equal("Lv.1,5", level.Of(1.5));
        // Words may also follow the amount; here the front part is empty.
        var hp = new WordedAmount("", " Hp");
        Assert.Equal("1.00K Hp", hp.Of("1.00K"));
        Assert.Equal("999.00 Hp", hp.Of("999.00"));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so this holds the old culture
        /// before the new one is set, and Dispose can put it back.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;
        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;
        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
