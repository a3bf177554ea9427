/*
 * Checks the text CurrencyConverter gives for an amount in scientific, engineering and letter
 * notation, first by calling it directly and then through a running game whose settings button
 * changes the notation. The converter's text depends on CultureInfo.CurrentCulture, so each test
 * sets the culture it expects and puts the previous one back in a finally block, even when an
 * assertion fails. Without that, a changed separator could carry over into tests that run later.
 */
using System.Globalization;

namespace Taprealm.Game.Tests;

public class NotationTests
{
    // The converter's own amounts, written in the two exponent notations.
    [Theory]
    [InlineData(0, "0.00", "0", "0.00", "0")]
    [InlineData(512.37, "512.37", "512", "512.37", "512")]
    [InlineData(999, "999.00", "999", "999.00", "999")]
    [InlineData(999.999, "1.00e3", "1e3", "1.00e3", "1e3")]
    [InlineData(1000, "1.00e3", "1e3", "1.00e3", "1e3")]
    [InlineData(1234, "1.23e3", "1e3", "1.23e3", "1e3")]
    [InlineData(999999.999, "1.00e6", "1e6", "1.00e6", "1e6")]
    [InlineData(1234567, "1.23e6", "1e6", "1.23e6", "1e6")]
    [InlineData(12345678, "1.23e7", "1e7", "12.35e6", "12e6")]
    [InlineData(1e12, "1.00e12", "1e12", "1.00e12", "1e12")]
    [InlineData(2.5e58, "2.50e58", "2e58", "25.00e57", "25e57")]
    [InlineData(2.5e60, "2.50e60", "2e60", "2.50e60", "2e60")]
    [InlineData(5e107, "5.00e107", "5e107", "500.00e105", "500e105")]
    [InlineData(1e108, "1.00e108", "1e108", "1.00e108", "1e108")]
    [InlineData(1.7e308, "1.70e308", "2e308", "170.00e306", "170e306")]
    [InlineData(-5, "-5.00", "-5", "-5.00", "-5")]
    [InlineData(double.NaN, "NaN", "NaN", "NaN", "NaN")]
    public void Exponent_notations_write_the_amounts(double value, string scientific, string scientificWhole, string engineering, string engineeringWhole)
    {
        // The rows sit around the places where the exponent changes. 999.999 rounds up to 1000 at
        // two decimals, so it must read 1.00e3 and not 1000.00. Engineering keeps the exponent a
        // multiple of three: 12345678 is 12.35e6, and 5e107 becomes 500.00e105 because 107 is 105
        // + 2.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(scientific, CurrencyConverter.Convert(value, Notation.Scientific, 2));
            Assert.Equal(scientificWhole, CurrencyConverter.Convert(value, Notation.Scientific, 0));
            Assert.Equal(engineering, CurrencyConverter.Convert(value, Notation.Engineering, 2));
            Assert.Equal(engineeringWhole, CurrencyConverter.Convert(value, Notation.Engineering, 0));
            // Letters has no expected column. It only has to agree with the overload that takes
            // two booleans, both false here.
            Assert.Equal(CurrencyConverter.Convert(value, false, false), CurrencyConverter.Convert(value, Notation.Letters, 2));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void The_mantissa_uses_the_players_decimal_separator()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { Assert.Equal("1,23e6", CurrencyConverter.Convert(1234567, Notation.Scientific, 2)); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void The_setting_steps_through_the_notations_and_every_amount_on_screen_follows()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = TestGame.InMainScene(db => db.coin = 1234567);
            Assert.Equal("1.23M", game.Label("cointext"));
            game.Click("settingsbutton");
            Assert.Equal("Letters", game.Label("notationtext"));

            // Each click moves one notation on. 1234567 reads 1.23e6 in both exponent notations,
            // since 6 is already a multiple of three, so only notationtext tells the second click
            // from the first.
            game.Click("notationbutton");
            Assert.Equal("Scientific", game.Label("notationtext"));
            Assert.Equal("1.23e6", game.Label("cointext"));
            Assert.Equal(CurrencyConverter.Convert(EnemyScript.instance.enemycurrenthp, Notation.Scientific, 2) + " Hp", game.Label("enemyhptext"));

            game.Click("notationbutton");
            Assert.Equal("Engineering", game.Label("notationtext"));
            Assert.Equal("1.23e6", game.Label("cointext"));

            // The third click wraps round to Letters, which the record stores as 0.
            game.Click("notationbutton");
            Assert.Equal("Letters", game.Label("notationtext"));
            Assert.Equal("1.23M", game.Label("cointext"));
            Assert.Equal(0, game.Db.notation);
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }
}
