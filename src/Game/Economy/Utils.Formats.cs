using System.Globalization;

// The shared helper class lives with the level helpers; this part holds the number and countdown formats.
namespace Curbside.Game.Levels;

public static partial class Utils
{
    /// <summary>Short amount: plain below 1000 (and for negatives), else K, M or B with at most two decimals.</summary>
    public static string FormatNum(int number)
    {
        if (number > 999_999_999)
        {
            return Abbreviate(number / 1_000_000_000f, "B");
        }
        if (number > 999_999)
        {
            return Abbreviate(number / 1_000_000f, "M");
        }
        if (number < 1000)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }
        // Rounding keeps 999,999 as "1000K" rather than jumping to "1M" early.
        return Abbreviate(number / 1000f, "K");
    }

    /// <summary>A countdown: "01d01h" with days, "01:02:05" with hours, else "02:05". Negative time shows as zero.</summary>
    public static string FormatTime(int seconds)
    {
        var (days, hours, minutes, secs) = Split(seconds);
        if (days > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}d{1:D2}h", days, hours);
        }
        if (hours > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, secs);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, secs);
    }

    /// <summary>The treasure track's countdown: "02d 00h" with days, else "00h 59m". Negative time shows as zero.</summary>
    public static string FormatEndlessTreasureTime(int seconds)
    {
        var (days, hours, minutes, _) = Split(seconds);
        return days > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}d {1:D2}h", days, hours)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m", hours, minutes);
    }

    private static string Abbreviate(float value, string unit) => value.ToString("0.##", CultureInfo.InvariantCulture) + unit;

    private static (int Days, int Hours, int Minutes, int Seconds) Split(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return (span.Days, span.Hours, span.Minutes, span.Seconds);
    }
}
