using System.Globalization;

namespace Curbside.Game.Levels;

// Number formats shown on screens.
public static partial class Utils
{
    /// <summary>
    /// 999 as it is, 1 500 as "1.5K", 1 234 567 as "1.23M", billions with "B" (at most two decimals, rounded,
    /// so 999 999 reads "1000K"); negative amounts as plain integers.
    /// </summary>
    public static string FormatNum(int number)
    {
        if (number > 999_999_999)
        {
            return Short(number / 1_000_000_000f) + "B";
        }
        if (number > 999_999)
        {
            return Short(number / 1_000_000f) + "M";
        }
        if (number < 1000)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }
        return Short(number / 1000f) + "K";
    }

    private static string Short(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
