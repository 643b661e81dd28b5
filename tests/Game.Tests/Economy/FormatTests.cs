/*
 * Pins the exact text of the amount and countdown formatters in Utils, with rows on both sides of
 * each change of unit.
 */
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Economy;

public class FormatTests
{
    /// <summary>
    /// The unit is chosen before rounding to two decimals: 999,999 is still in thousands, and
    /// 999.999 rounds up to "1000K", not "1M".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1234, "1.23K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(999_999_999, "1000M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.15B")]
    [InlineData(-5, "-5")]
    [InlineData(-1_234_567, "-1234567")]
    public void Amounts_are_shortened_above_a_thousand_and_negatives_stay_plain(int number, string text) =>
        Assert.Equal(text, Utils.FormatNum(number));

    /// <summary>
    /// Past a day the minutes and seconds are dropped: 90,061 is 1 day, 1 hour, 1 minute and 1
    /// second, shown as "01d01h".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(125, "02:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86_399, "23:59:59")]
    [InlineData(86_400, "01d00h")]
    [InlineData(90_061, "01d01h")]
    [InlineData(-30, "00:00")]
    public void Countdowns_show_days_hours_or_minutes(int seconds, string text) =>
        Assert.Equal(text, Utils.FormatTime(seconds));

    /// <summary>
    /// 284,400 is three days (259,200) plus 25,200, which is 7 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00h 00m")]
    [InlineData(3599, "00h 59m")]
    [InlineData(7260, "02h 01m")]
    [InlineData(86_399, "23h 59m")]
    [InlineData(172_800, "02d 00h")]
    [InlineData(90_060, "01d 01h")]
    [InlineData(284_400, "03d 07h")]
    [InlineData(18_540, "05h 09m")]
    [InlineData(-1, "00h 00m")]
    public void The_treasure_countdown_shows_days_and_hours_or_hours_and_minutes(int seconds, string text) =>
        Assert.Equal(text, Utils.FormatEndlessTreasureTime(seconds));
}
