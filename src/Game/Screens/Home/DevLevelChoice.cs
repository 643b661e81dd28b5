using System.Globalization;

namespace Curbside.Game.Screens.Home;

/// <summary>Reads the level a developer typed: a whole number from 1 to the number of levels, digits only.</summary>
public static class DevLevelChoice
{
    /// <summary>The one-based level, or false with the reason to show.</summary>
    public static bool TryParse(string text, int levelCount, out int level, out string refusal)
    {
        level = 0;
        string typed = text.Trim();
        // Digits only: no sign, no decimal point, no thousands separator, whatever the culture.
        if (levelCount < 1)
        {
            refusal = "There are no levels to choose from";
            return false;
        }
        if (typed.Length == 0 || !int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > levelCount)
        {
            refusal = string.Format(CultureInfo.InvariantCulture, "Type a whole number from 1 to {0}", levelCount);
            return false;
        }
        level = n;
        refusal = "";
        return true;
    }
}
