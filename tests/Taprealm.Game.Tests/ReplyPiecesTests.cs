/*
 * Reads one tab-separated reply by position under three cultures and compares the numbers and the
 * date with fixed values, so parsing that followed the current culture's decimal comma would fail
 * here.
 */
using System.Globalization;

namespace Taprealm.Game.Tests;

/// <summary>Server replies read the same on a player's machine whatever its number format.</summary>
public class ReplyPiecesTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Numbers_and_dates_read_as_the_server_wrote_them(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var reply = new ReplyPieces("992.5\t1200\t2027-01-02 03:04:05\t1.5E+12");
            Assert.Equal(992.5, reply.Double(0));
            Assert.Equal(1200, reply.Int(1));
            Assert.Equal(new DateTime(2027, 1, 2, 3, 4, 5), reply.Date(2));
            Assert.Equal(1.5e12, reply.Double(3));
        }
        finally
        {
            // Put back even when an assertion throws, so later code does not inherit it.
            CultureInfo.CurrentCulture = before;
        }
    }
}
