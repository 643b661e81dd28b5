/*
 * Turns a level selection into inclusive one-based bounds, a null Last leaving the upper end open.
 */
using System.Globalization;

namespace Curbside.Desktop;

/// <summary>"all", "N" or "N-M": which one-based levels a run plays.</summary>
public readonly record struct LevelRange(int First, int? Last)
{
    public bool IsAll => First == 1 && Last == null;

    public static bool TryParse(string text, out LevelRange range)
    {
        range = default;
        if (text == "all")
        {
            range = new LevelRange(1, null);
            return true;
        }
        int dash = text.IndexOf('-');
        if (dash < 0)
        {
            if (Number(text, out int n))
            {
                range = new LevelRange(n, n);
                return true;
            }
            return false;
        }
        // "3-5" gives 3 to 5; "5-3" fails on order, "3-" on its empty half, and "1-2-3" because
        // "2-3" is no number.
        if (Number(text[..dash], out int a) && Number(text[(dash + 1)..], out int b) && a <= b)
        {
            range = new LevelRange(a, b);
            return true;
        }
        return false;
    }

    /// <summary>
    /// NumberStyles.None refuses signs and spaces.
    /// </summary>
    private static bool Number(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;
}
