/*
 * Checks the whole-number helpers: Chinese numerals, picking a digit, metric prefixes, digit
 * commas, minutes and seconds, and a random sign. Almost all are plain calls compared with a
 * literal; only the random sign needs a running TestGame, and the culture test changes the current
 * culture for a moment and restores it.
 */
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class IntExtensionsTests
{
    /// <summary>
    /// Digits are read in groups of four, each with its own unit. Inside a group a leading one is
    /// dropped before ten, hundred and thousand, but it stays before a group unit, as in 10000.
    /// Negative numbers use ordinary digits, which also covers long.MinValue, whose positive
    /// counterpart does not fit in a long.
    /// </summary>
    [Theory]
    [InlineData(0L, "〇")]
    [InlineData(-3L, "-3")]
    [InlineData(7L, "七")]
    [InlineData(10L, "十")]
    [InlineData(11L, "十一")]
    [InlineData(20L, "二十")]
    [InlineData(105L, "百五")]
    [InlineData(1111L, "千百十一")]
    [InlineData(10000L, "一万")]
    [InlineData(10001L, "一万一")]
    [InlineData(110000L, "十一万")]
    [InlineData(12345L, "一万二千三百四十五")]
    [InlineData(100000000L, "一億")]
    [InlineData(100010000L, "一億一万")]            // an empty group between two others writes no unit
    [InlineData(1_0000_0000_0000_0000L, "一京")]
    [InlineData(long.MaxValue, "九百二十二京三千三百七十二兆三百六十八億五千四百七十七万五千八百七")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void ChineseNumerals(long number, string expected)
    {
        Assert.Equal(expected, number.ToChineseNumerals());
        // The int overload must agree, but only where the cast keeps the value.
        if (number is >= int.MinValue and <= int.MaxValue)
            Assert.Equal(expected, ((int)number).ToChineseNumerals());
    }

    /// <summary>
    /// Digit i is value / 10^(i-1) modulo 10: for i = 2, 12345 gives 1234 and then 4. Positions
    /// outside the number give 0, and a negative number gives a negative digit because C#
    /// remainders keep the sign.
    /// </summary>
    [Theory]
    [InlineData(12345, 0, 0)]
    [InlineData(12345, -1, 0)]
    [InlineData(12345, 1, 5)]
    [InlineData(12345, 2, 4)]
    [InlineData(12345, 5, 1)]
    [InlineData(12345, 6, 0)]
    [InlineData(int.MaxValue, 10, 2)]
    [InlineData(int.MaxValue, 11, 0)]    // 10^10 is past the int range: counted out, not overflowed
    [InlineData(int.MaxValue, 40, 0)]
    [InlineData(-12345, 2, -4)]
    public void PickUp_takes_the_digit_counted_from_the_right(int value, int i, int expected) =>
        Assert.Equal(expected, value.PickUp(i));

    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1000UL, "1.0k")]
    [InlineData(1999UL, "1.9k")]                      // cut, not rounded
    [InlineData(12345UL, "12.3k")]
    [InlineData(1234567UL, "1.2M")]
    [InlineData(987654321UL, "987.6M")]
    [InlineData(1_000_000_000_000UL, "1.0T")]
    [InlineData(ulong.MaxValue, "18.4E")]
    public void MetricPrefix(ulong value, string expected) => Assert.Equal(expected, value.ToMetricPrefix());

    /// <summary>
    /// Minutes are not carried into hours: 1234567 s is 20576 × 60 + 7.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "00:00")]
    [InlineData(999, "999", "16:39")]
    [InlineData(1234567, "1,234,567", "20576:07")]
    [InlineData(-1234, "-1,234", "-20:-34")]
    [InlineData(6000, "6,000", "100:00")]
    public void Digit_commas_and_minutes_and_seconds(int value, string commas, string time)
    {
        Assert.Equal(commas, value.ToStringWithDigitCommas());
        Assert.Equal(time, value.ToTimeString());
    }

    [Fact]
    public void Digit_commas_do_not_follow_the_thread_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1,234,567", 1234567.ToStringWithDigitCommas());
            Assert.Equal("1.2M", 1234567UL.ToMetricPrefix());
            Assert.Equal("01'15\"500", 75.5f.ToTimeString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void RandomPlusMinus_gives_both_signs_and_nothing_else()
    {
        using var game = new TestGame(seed: 7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
            seen.Add(IntExtensions.RandomPlusMinus());
        // A HashSet promises no order, hence the sort. Exact equality fails on a missing sign as
        // well as on a stray 0.
        Assert.Equal(new[] { -1, 1 }, seen.Order());
    }
}
