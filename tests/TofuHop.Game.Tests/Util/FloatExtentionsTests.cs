/*
 * Checks the float helpers in three groups: time texts, flooring to a number of decimals, and
 * easing curves. Each theory takes its rows from inline data or a static table, calls one or two
 * helpers and compares the result with a literal, so the tables hold the exact wording and
 * rounding that callers get. The tests share no changing state and can run in any order.
 */
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class FloatExtentionsTests
{
    /// <summary>
    /// A constant because attribute arguments must be compile-time values; it stands between
    /// seconds and milliseconds in the stopwatch text.
    /// </summary>
    private const string Q = "\"";

    /// <summary>
    /// Both texts round to the millisecond before splitting into units, which is why 59.9996
    /// carries into a full minute while 59.6 still counts down as 59. NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00'00" + Q + "000", "00")]
    [InlineData(5f, "00'05" + Q + "000", "05")]
    [InlineData(65f, "01'05" + Q + "000", "01:05")]
    [InlineData(75.5f, "01'15" + Q + "500", "01:15")]
    [InlineData(2.0006f, "00'02" + Q + "001", "02")]                  // rounded to the nearest millisecond
    [InlineData(59.6f, "00'59" + Q + "600", "59")]                    // the countdown drops the milliseconds
    [InlineData(59.9996f, "01'00" + Q + "000", "01:00")]
    [InlineData(3605f, "01:00'05" + Q + "000", "01:00:05")]
    [InlineData(90061.5f, "01:01'01" + Q + "500", "01:01:01")]        // the day is not shown
    [InlineData(float.NaN, "00'00" + Q + "000", "00")]
    public void Stopwatch_and_countdown(float seconds, string stopwatch, string countdown)
    {
        Assert.Equal(stopwatch, seconds.ToTimeString());
        Assert.Equal(countdown, seconds.ToTimerString());
    }

    /// <summary>
    /// The largest unit shown has no padding and the ones below it take two digits. Without isFull,
    /// zero units are skipped even in the middle: 86401 is one day and one second, so hours and
    /// minutes vanish. With isFull they stay, but only below the largest non-zero unit.
    /// </summary>
    public static TheoryData<float, bool, string> JapaneseDurations => new()
    {
        { 3725f, false, "1時間02分05秒" },
        { 3600f, false, "1時間" },
        { 3600f, true, "1時間00分00秒" },
        { 0f, false, "0秒" },
        { 0f, true, "0秒" },
        { 59.4f, false, "59秒" },
        { 60f, false, "1分" },
        { 61f, true, "1分01秒" },
        { 90000f, false, "1日01時間" },
        { 90000f, true, "1日01時間00分00秒" },
        { 86401f, false, "1日01秒" },
    };

    [Theory]
    [MemberData(nameof(JapaneseDurations))]
    public void Duration_with_unit_words(float seconds, bool isFull, string expected) =>
        Assert.Equal(expected, seconds.ToTimeStringJ(isFull));

    /// <summary>
    /// The words come in the order seconds, minutes, hours, days. With the hour word empty, 90000 s
    /// is one day plus 3600 s, which shows as 60 minutes. Hidden seconds have no smaller unit to go
    /// to, so 30 s gives an empty text.
    /// </summary>
    public static TheoryData<float, string, string, string, string, bool, string> HiddenUnits => new()
    {
        // an empty word hides its unit and carries its amount into the next smaller one
        { 3725f, "s", "", "", "", false, "3725s" },
        { 90000f, "s", "m", "h", "", false, "25h" },
        { 90000f, "s", "m", "", "d", false, "1d60m" },
        { 3725f, "", "m", "h", "d", false, "1h02m" },
        { 30f, "", "m", "h", "d", false, "" },
        { 3725f, "", "m", "", "", false, "62m" },           // only the minutes word: minutes carry the hours
        // 1e10 s (317 years): carrying days into seconds needs 64 bits
        { 1e10f, "s", "", "", "", false, "10000000000s" },
    };

    [Theory]
    [MemberData(nameof(HiddenUnits))]
    public void Duration_carries_hidden_units(float seconds, string s, string m, string h, string d, bool isFull, string expected) =>
        Assert.Equal(expected, seconds.ToTimeString(s, m, h, d, isFull));

    /// <summary>
    /// The short form shows the largest non-zero unit alone, raised by one: 125 s is 2 min 5 s and
    /// reads 3 minutes. The unit is picked before raising, so 59 s becomes 60 seconds and not 1
    /// minute. The full form raises the seconds.
    /// </summary>
    public static TheoryData<float, bool, string> JapaneseCountdowns => new()
    {
        { 3725f, false, "2時間" },
        { 125f, false, "3分" },
        { 59f, false, "60秒" },
        { 0f, false, "1秒" },
        { 90000f, false, "2日" },
        { 3725f, true, "1時間02分06秒" },
        { 3600f, true, "1時間00分01秒" },
        { 0f, true, "1秒" },
    };

    [Theory]
    [MemberData(nameof(JapaneseCountdowns))]
    public void Countdown_with_unit_words_rounds_up(float seconds, bool isFull, string expected) =>
        Assert.Equal(expected, seconds.ToTimerString("秒", "分", "時間", "日", isFull));

    [Fact]
    public void ToTimerStringJ_is_the_full_duration_of_one_second_more() =>
        Assert.Equal("1時間02分06秒", 3725f.ToTimerStringJ());

    /// <summary>
    /// Flooring goes towards negative infinity, so -1.21 becomes -1.3, not -1.2. In the last row
    /// the scale 10^40 itself is past the float range.
    /// </summary>
    [Theory]
    [InlineData(1.234f, 1, 1.2f)]
    [InlineData(1.29f, 0, 1f)]
    [InlineData(-1.21f, 1, -1.3f)]
    [InlineData(999.99f, 1, 999.9f)]
    [InlineData(5f, 2, 5f)]
    [InlineData(3e38f, 2, 3e38f)]      // too large to scale: whole already, not NaN
    [InlineData(1e30f, 40, 1e30f)]
    public void Floor_to_decimals(float f, int decimals, float expected) =>
        Assert.Equal(expected, f.Floor(decimals), 5);

    /// <summary>
    /// The key is more than a label: names starting with EaseInOut also get the midpoint check.
    /// </summary>
    public static TheoryData<string, Func<float, float>> Curves => new()
    {
        { "EaseInQuadratic", FloatExtentions.EaseInQuadratic },
        { "EaseOutQuadratic", FloatExtentions.EaseOutQuadratic },
        { "EaseInOutQuadratic", FloatExtentions.EaseInOutQuadratic },
        { "EaseInCubic", FloatExtentions.EaseInCubic },
        { "EaseOutCubic", FloatExtentions.EaseOutCubic },
        { "EaseInOutCubic", FloatExtentions.EaseInOutCubic },
        { "EaseInQuartic", FloatExtentions.EaseInQuartic },
        { "EaseOutQuartic", FloatExtentions.EaseOutQuartic },
        { "EaseInOutQuartic", FloatExtentions.EaseInOutQuartic },
        { "EaseInQuintic", FloatExtentions.EaseInQuintic },
        { "EaseOutQuintic", FloatExtentions.EaseOutQuintic },
        { "EaseInOutQuintic", FloatExtentions.EaseInOutQuintic },
        { "EaseInSinusoidal", FloatExtentions.EaseInSinusoidal },
        { "EaseOutSinusoidal", FloatExtentions.EaseOutSinusoidal },
        { "EaseInOutSinusoidal", FloatExtentions.EaseInOutSinusoidal },
        { "EaseInCircular", FloatExtentions.EaseInCircular },
        { "EaseOutCircular", FloatExtentions.EaseOutCircular },
        { "EaseInOutCircular", FloatExtentions.EaseInOutCircular },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_runs_from_0_to_1_without_going_back(string name, Func<float, float> curve)
    {
        Assert.Equal(0f, curve(0f), 6);
        Assert.Equal(1f, curve(1f), 6);
        // Starts at 0 because the curve was just shown to begin there.
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = curve(i / 100f);
            // The small allowance lets float rounding dip without counting as a fall.
            Assert.True(v >= previous - 1e-6f, $"{name} fell from {previous} to {v} at {i / 100f}");
            previous = v;
        }
        if (name.StartsWith("EaseInOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, curve(0.5f), 6);
    }

    /// <summary>
    /// Pins the actual shape, which the end points and the rising check leave open. At 0.25: 0.25²
    /// = 0.0625, 1 - 0.75² = 0.4375 and 2 × 0.25² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.0625f, 0.4375f, 0.125f)]
    [InlineData(0.75f, 0.5625f, 0.9375f, 0.875f)]
    public void Quadratic_curves_at_quarter_points(float t, float easeIn, float easeOut, float inOut)
    {
        Assert.Equal(easeIn, FloatExtentions.EaseInQuadratic(t), 6);
        Assert.Equal(easeOut, FloatExtentions.EaseOutQuadratic(t), 6);
        Assert.Equal(inOut, FloatExtentions.EaseInOutQuadratic(t), 6);
    }
}
