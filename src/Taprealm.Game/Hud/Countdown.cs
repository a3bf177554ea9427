using System.Globalization;
using System.Text;

namespace Taprealm.Game.Hud;

/// <summary>How the game writes a time left: "mm:ss" under an hour, "h:mm:ss" from an hour on (days counted in the
/// hours), so a boost bought twice or an event two hours away never reads as a few minutes.</summary>
public static class Countdown
{
    // Parsed once and filled without boxing: the clocks on screen are written every second.
    private static readonly CompositeFormat WithHours = CompositeFormat.Parse("{0}:{1:00}:{2:00}");
    private static readonly CompositeFormat WithoutHours = CompositeFormat.Parse("{0:00}:{1:00}");

    public static string Clock(double seconds)
    {
        long s = (long)Math.Floor(Math.Max(0, double.IsNaN(seconds) ? 0 : Math.Min(seconds, 1e12)));
        long hours = s / 3600, minutes = s / 60 % 60, rest = s % 60;
        var c = CultureInfo.InvariantCulture;
        return hours > 0
            ? string.Format(c, WithHours, hours, minutes, rest)
            : string.Format(c, WithoutHours, minutes, rest);
    }

    public static string Clock(TimeSpan left) => Clock(left.TotalSeconds);
}
